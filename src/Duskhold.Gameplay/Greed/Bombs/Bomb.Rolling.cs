/*
 * Moves the bomb and answers the builders and the escort about it. Update runs UpdateState, which
 * reads the cave's state, gives the mover a goal or stops it, and then works out the speed from
 * the builders at work and the monarchs who lag. That speed is kept in _speed, so a goal set in
 * one frame uses the speed found in the frame before. FollowEscort takes its goal from the
 * formation that TryRecruit stored.
 */
using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold;

// Builders give it its speed, and its slot in the escort gives it its goal.
public sealed partial class Bomb : IWorkPositionOwner, Formation.IFormationUnit
{
    static readonly Formation.UnitTypes[] FormationUnitType = [Formation.UnitTypes.Bomb];

    public float perWorkerRollSpeed;
    public float perWorkerRollSpeedCave = 1;
    public float spawnerAvoidanceRange = 4;

    /// <summary>How far behind it a monarch still counts as beside it.</summary>
    public float playerPushRange = 2;

    public AudioEmitter barrelRollSound = null!;

    /// <summary>Shown while one of two monarchs lags behind.</summary>
    public Entity hintTriggers = null!;

    /// <summary>
    /// Empty until Start collects the spots, so CountPushers gives 0 before then.
    /// </summary>
    WorkPosition[] _workPositions = [];
    Mover _mover = null!;
    Formation? _currentFormation;
    AudioEmitter? _currentRollSound;
    float _speed;

    public bool ShouldWaitForKnight => Cave.SpawnedFormation.OrNull()?.IsWaitingForUnits ?? false;

    static Player FirstMonarch => Managers.Inst.dominion.playerOne;
    static Player? SecondMonarch => Managers.IsP2Active ? Managers.Inst.dominion.playerTwo : null;

    /// <summary>
    /// A monarch any distance ahead counts, as does one less than playerPushRange behind. With a
    /// range of 2, places 10 ahead and 1.5 behind count, but 3 behind does not.
    /// </summary>
    public int NumPlayersinFront() => (IsBeside(FirstMonarch) ? 1 : 0) + (SecondMonarch.OrNull() is { } second && IsBeside(second) ? 1 : 0);

    /// <summary>
    /// Stricter than NumPlayersinFront, as a monarch too far ahead fails too. A second monarch who
    /// is not active is not asked for.
    /// </summary>
    public bool IsPlayerPresent() => IsNear(FirstMonarch) && (SecondMonarch.OrNull() is not { } second || IsNear(second));

    public bool IsWorkPositionWorkable(WorkPosition spot) =>
        Entity.ActiveInHierarchy && Cave.CurrentState is not (CaveState.Detonating or CaveState.PrematureDetonation);

    public bool IsWorkComplete(WorkPosition spot) => Cave.CurrentState == CaveState.Detonating;

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitType;

    public bool CanJoinFormation(Formation.FormationType type, Side formationSide) =>
        _currentFormation == null && type == Formation.FormationType.Bomb;

    public bool TryRecruit(Formation formation)
    {
        // The formation is stored only once it has accepted the bomb, since CanJoinFormation
        // refuses while one is set.
        if (!formation.RegisterUnit(this))
            return false;

        _currentFormation = formation;
        return true;
    }

    public Formation? GetFormation() => _currentFormation;

    public void FormationDestroy()
    {
    }

    public void OnLeaveFormation()
    {
    }

    /// <summary>How far towards the cave a place lies from the bomb.</summary>
    float Ahead(float x) => (x - Transform.Position.X) * (int)side;

    bool IsBeside(Player monarch) => Ahead(monarch.Transform.Position.X) > -playerPushRange;

    bool IsNear(Player monarch) => MathF.Abs(Ahead(monarch.Transform.Position.X)) < playerPushRange;

    void UpdateState()
    {
        CaveState state = Cave.CurrentState;
        // Only the way into the cave waits for monarchs. With two of them and one beside the bomb
        // this is 2 - 1 = 1, which shows the hint and sets the speed to 0; with both behind it is
        // 2, which sets the speed to 0 without the hint.
        int laggards = state == CaveState.GoingInsideCave ? (SecondMonarch == null ? 1 : 2) - NumPlayersinFront() : 0;
        hintTriggers.SetActive(laggards == 1 && SecondMonarch != null);

        switch (state)
        {
            case CaveState.None:
                // A wreck destroys itself when its routine ends, so a bomb whose premature
                // explosion has started is left alone here.
                if (NetworkBigBoss.HasWorldAuth && !_prematureExplosion.started)
                    Destroy(Entity);
                return;
            case CaveState.GoingToCave or CaveState.TraversingCave or CaveState.FightingBoss:
                FollowEscort();
                break;
            case CaveState.GoingInsideCave:
                _mover.SetGoalNoWisket(CaveEnterPosition, _speed);
                break;
            case CaveState.ExitCavePrematurely:
                Destroy(Entity);
                states.SetBombDestroyed();
                break;
        }

        _speed = laggards > 0 ? 0 : CountPushers() * (Caves.InCave ? perWorkerRollSpeedCave : perWorkerRollSpeed);
        if (_mover.ActualSpeed != 0)
            barrelRollSound.PlayUnlessPlaying(Transform.Position, ref _currentRollSound);
        else
            AudioEmitter.StopAndForget(ref _currentRollSound);
    }

    void FollowEscort()
    {
        // Without a formation the slot is the bomb's own place, 0 ahead, so the bomb stops. It
        // also stops for a slot behind it, and so is not rolled back.
        float slot = _currentFormation != null ? _currentFormation.GetXPosForUnit(this) : Transform.Position.X;
        bool isBarred = Cave.NextSpawner.OrNull() is { } spawner && MathF.Abs(Ahead(spawner.Transform.Position.X)) < spawnerAvoidanceRange;
        if (Ahead(slot) > 0 && !isBarred)
            _mover.SetGoalNoWisket(slot, _speed);
        else
            _mover.Stop();
    }

    int CountPushers()
    {
        int pushers = 0;
        foreach (WorkPosition spot in _workPositions)
            pushers += spot.beingWorked ? 1 : 0;
        return pushers;
    }
}
