using System.Collections;

namespace Duskhold;

// At a neon-age cave the barrier becomes the cave's attacker: it waits at the mouth to be paid in, then rolls inside.
public sealed partial class SiegeBarrier
{
    const float MINIMUM_SEPARATION_TO_STOP_WAITING = 10;

    /// <summary>Only so much of the distance to the cave counts, so that a barrier just short of its stop still waits.</summary>
    const float CaveWaitDistanceShare = 0.95f;

    CliffPortalStateNeonage? _cliffPortalTarget;
    Damageable? _watchedFountain;

    /// <summary>The cave that the barrier assaults.</summary>
    public CliffPortalStateNeonage? CliffPortalTarget
    {
        get => _cliffPortalTarget;
        set
        {
            if (_cliffPortalTarget == value)
                return;

            if (_watchedFountain != null)
                _watchedFountain.OnDeath -= OnFountainDeathHandler;
            _watchedFountain = null;
            _cliffPortalTarget = value;
            if (value != null && PortalOf(value) is { type: Portal.Type.Fountain } && value.GetComponent<Damageable>().OrNull() is { } fountain)
            {
                _watchedFountain = fountain;
                fountain.OnDeath += OnFountainDeathHandler;
            }
        }
    }

    /// <summary>Rolled into a cave's mouth, it has reached its target: the cave takes it in from here.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<BombablePortalEntranceTrigger>() != null)
            CliffPortalTarget = null;
    }

    public bool IsPlayerPresent(float distanceTreshold) =>
        Managers.InstExists && PlayerOne.OrNull() is { } player && MathF.Abs(player.Transform.Position.X - X) < distanceTreshold;

    public int GetFormationUnitCount<T>() => _formation.GetUnitCountByType<T>();

    public void AbandonSiege()
    {
        _damageable.KillNow();
        _fsm.GoToAndUpdate(State.Destroyed);
    }

    public void MoveTo(float xPosition, float offset, bool leftToRight)
    {
        float before = X;
        Transform.MoveTo(xPosition, offset, leftToRight);

        // The pusher is welded to the push bar: left standing where it was, it would drag the barrier straight back to itself.
        if (_pusherJoint.ConnectedBody.OrNull() is { } pusher)
            pusher.Position += new Vector2(X - before, 0);
        _formation.TeleportAllToFormationPosition();
    }

    static Portal? PortalOf(CliffPortalStateNeonage state) => state.GetComponent<Portal>();

    static bool IsCave(Portal? portal) => portal is { type: Portal.Type.Cliff or Portal.Type.Fountain };

    /// <summary>Takes the nearest portal of its side as its target, if that is a cave.</summary>
    Portal? UpdateTargetPortal()
    {
        Portal? portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        if (portal == null)
        {
            CliffPortalTarget = null;
            return null;
        }

        if (!IsCave(portal))
        {
            CliffPortalTarget = null;
            return portal;
        }

        CliffPortalStateNeonage? state = portal.GetComponent<CliffPortalStateNeonage>();
        if (state == null || state == _cliffPortalTarget)
            return portal;

        // The cave's mouth takes the target from a barrier that rolls into it, and the next look round finds the same cave again.
        // Its assault under way, the cave is not to be told again that the barrier sets out for it, which would refresh its gate.
        CliffPortalTarget = state;
        if (ReferenceEquals(state.Attacker, this) && !state.IsIdle)
            return portal;

        state.SetupAttacker(this);
        OnStartedMovingToCaveWaitPosition?.Invoke();
        return portal;
    }

    void OnFountainDeathHandler(Entity? killer)
    {
        if (_watchedFountain != null)
            _watchedFountain.OnDeath -= OnFountainDeathHandler;
        _watchedFountain = null;
        if (OnStartedMovingToCaveWaitPosition == null)
        {
            Log.Error($"SiegeBarrier.OnFountainDeathHandler(killer: {killer}) -> cliffPortalTarget={_cliffPortalTarget} event:{""}", this);
            return;
        }

        OnStartedMovingToCaveWaitPosition.Invoke();
    }

    bool ShouldWaitToEnterCave()
    {
        if (_caveHelper == null || _caveHelper.InCave || _cliffPortalTarget == null || PortalOf(_cliffPortalTarget).OrNull() is not { } portal)
            return false;

        float stop = _minChargeDistForPortalTypes.GetValueOrDefault(portal.type);
        return CaveWaitDistanceShare * MathF.Abs(X - portal.Transform.Position.X) <= stop && _cliffPortalTarget.CanEntranceBeTriggered;
    }

    bool ShouldTraverseCave() => _caveHelper != null && _caveHelper.InCave && (_pusher == null || _pusher.IsInPosition);

    IEnumerator EnteringCaveRoutine()
    {
        ForgetSurroundings();
        OnStartedMovingToCaveEntrance?.Invoke();
        float caveX = _cliffPortalTarget != null ? _cliffPortalTarget.Transform.Position.X : X;
        while (true)
        {
            if (IsPlayerPresent(_playerPushRange))
                MoveToTargetPos(caveX);
            yield return StateMachine.WaitForSeconds(AdvanceStepSeconds);
        }
    }
}
