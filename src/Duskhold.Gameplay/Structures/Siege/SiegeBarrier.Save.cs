using System.Collections;

namespace Duskhold;

// A barrier comes back in the state it was saved in, once the island has loaded and its pusher and cave can be found again.
public sealed partial class SiegeBarrier
{
    public object RetrieveData() => new SiegeBarrierSaveData
    {
        State = _fsm.Current,
        TargetPortalLink = new IslandSaveData.PersistentLink(_cliffPortalTarget.OrNull()?.GetComponent<Portal>()),
        ActiveBuildProjectLink = new IslandSaveData.PersistentLink(_buildProject.UnderConstruction ? _buildProject : null),
    };

    public void ApplyData(object data)
    {
        if (data is not SiegeBarrierSaveData saved)
            return;
        if (!State.IsValid(saved.State))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stands idle.", this);
            return;
        }

        // Links resolve only while the island's records are applied: the cave is found now and taken up once play begins.
        StartFrameRoutine(RestoreRoutine(saved.State, saved.TargetPortalLink.GetComponent<Portal>()));
    }

    IEnumerator RestoreRoutine(int state, Portal? target)
    {
        while (!Managers.InstExists || Managers.Inst.game.state == Game.State.Loading)
            yield return null;

        if (State.HasAssignedPusher(state))
            AssignPusher();
        if (target.OrNull() is { } portal && IsCave(portal)
            && portal.GetComponent<CliffPortalStateNeonage>().OrNull() is { } cave)
        {
            CliffPortalTarget = cave;
            if (cave.IsAttackerAtWaitPosition)
                state = State.WaitingToEnterCave;
            cave.SetupAttacker(this);
        }

        if (State.HasFormation(state))
        {
            _mover.SetDirection(Side);
            _formation.SetSide((Side)Side);
            _formation.StartRecruiting();
        }

        _fsm.GoToAndUpdate(state);
        UpdateHealthSprite();
    }
}

[Serializable]
public class SiegeBarrierSaveData
{
    public int State;
    public IslandSaveData.PersistentLink TargetPortalLink;
    public IslandSaveData.PersistentLink ActiveBuildProjectLink;
}
