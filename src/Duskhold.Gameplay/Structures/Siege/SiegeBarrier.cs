/*
 * Runs the siege barrier as a state machine stepped from FixedUpdate: the surroundings or the
 * missing pusher are checked first, then the machine, its frame routines and the rolling sounds
 * follow. Payments, damage, repairs and the drawbridge push it from state to state, and the state
 * in turn decides the price, the invulnerability and whether it counts as moving. Awake has to
 * find the components before it builds the machine, because the conditions and routines read them.
 * The pusher comes from the realm's register and is tied on by a joint, so leaving service means
 * releasing it and disbanding the formation.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// A rolling shield of sheet metal that the Jock pushes ahead of the first monarch towards the Greed on its side of the realm. It stops
/// short of the first portal, spawner, wall or blocker in front of it; soldiers and siege turrets march behind it in its formation.
/// Paid again it is abandoned where it stands. While the area is safe a follower mends it. At a neon-age cave it becomes the
/// cave's attacker and leads the assault inside.
/// </summary>
public sealed partial class SiegeBarrier : Component, IPayableComponentOwner, Persistent.IBehaviour, ICaveAttacker, Formation.IFormationUnit,
    IBuildableProject
{
    public const Follower.FollowerType PUSHER_FOLLOWER_TYPE = Follower.FollowerType.Jock;
    const float MINIMUM_REPAIR_PLAYER_DIST = 7.5f;
    const float DestroyedSeconds = 5;
    const float AdvanceStepSeconds = 0.1f;

    /// <summary>
    /// Indexed by the State constants, so the order must match their numbers: index 6 is "Turning"
    /// because State.Turning is 6.
    /// </summary>
    static readonly string[] StateNames =
        ["Inactive", "WaitingForPusher", "Active", "Destroyed", "WaitingToEnterCave", "EnteringCave", "Turning", "BeingRepaired"];

    /// <summary>
    /// One shared array is handed out on every call of GetFormationUnitTypes, so a caller that
    /// changed it would change it for all barriers.
    /// </summary>
    static readonly Formation.UnitTypes[] FormationUnitType = [Formation.UnitTypes.SiegeBarrier];

    [Setting] float _movementSpeed = 1.2f;

    /// <summary>By the distance to the goal, the share of the full speed.</summary>
    [Setting] Curve _followSpeedCurve = Curve.Constant(1);

    /// <summary>The speed of those who march behind, as a share of the barrier's.</summary>
    [Setting] float _followerSpeedMultiplier = 1.2f;

    /// <summary>How far ahead the Greed are seen, and how high.</summary>
    [Setting] Vector2 _enemyDetectionRange = new(8, 3);
    [Setting] Vector2 _obstacleDetectionRange = new(6, 3);

    /// <summary>The first monarch must stay this near for the barrier to roll into a cave.</summary>
    [Setting] float _playerPushRange = 6;
    [Setting] FixedJoint _pusherJoint = null!;
    [Setting] AudioEmitter? _movementLoopSound;
    [Setting] AudioEmitter? _movementStartSound;
    [Setting] AudioEmitter? _movementStopSound;
    [Setting] int _priceAbandonSiege = 1;
    [Setting] int _priceEnterCave = 3;

    /// <summary>The health sprites, least damaged first.</summary>
    [Setting] List<Sprite> _sprites = [];
    [Setting] ParticleSystem? _destroyEffect;
    [Setting] SpriteRenderer _barrierSpriteRenderer = null!;
    [Setting] Collider _physicalCollider = null!;
    [Setting] DebrisGroup? _debrisGroup;
    [Setting] WorkableBuilding? _siegeConstructionWorkable;

    readonly Dictionary<Portal.Type, float> _minChargeDistForPortalTypes = new()
    {
        [Portal.Type.Regular] = 2,
        [Portal.Type.Cliff] = 4,
        [Portal.Type.Dock] = 2,
        [Portal.Type.Motorpool] = 2,
        [Portal.Type.Fountain] = 3,
        [Portal.Type.Drawbridge] = 3,
    };

    Mover _mover = null!;
    Damageable _damageable = null!;
    Formation _formation = null!;
    Rigidbody _rigidbody = null!;
    PayableComponent _payable = null!;
    FollowerBuildProject _buildProject = null!;
    StateMachine _fsm = null!;
    /// <summary>
    /// Null while no pusher is held, and still null after AssignPusher when the realm has none
    /// registered.
    /// </summary>
    ISiegePusher? _pusher;
    CaveHelper? _caveHelper;
    Player? _followingPlayer;
    RollingSounds _sounds = null!;

    public event Action? OnStartedMovingToCaveWaitPosition;
    public event Action? OnWaitingAtCaveWaitPosition;
    public event Action? OnStartedMovingToCaveEntrance;
    /// <summary>
    /// Raised on going inactive, on destruction and on disabling, so one barrier can raise it
    /// several times and listeners must bear repeats.
    /// </summary>
    public event Action? OnAttackerDisabled;

    /// <summary>
    /// These numbers are written into saves and index StateNames; renumbering them would make an
    /// old save restore into a different state.
    /// </summary>
    public static class State
    {
        public const int Inactive = 0;
        public const int WaitingForPusher = 1;
        public const int Active = 2;
        public const int Destroyed = 3;
        public const int WaitingToEnterCave = 4;
        public const int EnteringCave = 5;
        public const int Turning = 6;
        public const int BeingRepaired = 7;

        /// <summary>
        /// Relies on Inactive being the lowest and BeingRepaired the highest number: a new state 8
        /// would be refused on load until the upper bound is moved.
        /// </summary>
        public static bool IsValid(int state) => state is >= Inactive and <= BeingRepaired;

        public static bool IsInvulnerable(int state) => state is WaitingForPusher or Destroyed;

        /// <summary>
        /// WaitingForPusher is left out although a pusher is assigned in it, so a barrier restored
        /// in that state does not start recruiting at once.
        /// </summary>
        public static bool HasFormation(int state) => state is Active or WaitingToEnterCave or EnteringCave or Turning or BeingRepaired;

        public static bool HasAssignedPusher(int state) => state is not (Inactive or Destroyed);

        public static bool ShouldBeCheckingForEnemies(int state) => state is Active or BeingRepaired;

        /// <summary>
        /// Entering a cave counts as moving only while the player is near; the advance in Active
        /// does not depend on the player.
        /// </summary>
        public static bool IsMoving(int state, bool isPlayerPresent) => state == Active || (state == EnteringCave && isPlayerPresent);
    }

    public Action<Player>? OnPay => Pay;
    public int CurrentState => _fsm.Current;
    public ISiegePusher? Pusher => _pusher;
    public Formation Formation => _formation;
    public bool UnderConstruction => _siegeConstructionWorkable != null && _siegeConstructionWorkable.UnderConstruction;

    /// <summary>+1 right of the campfire, -1 left of it: the way out, towards the Greed of its side.</summary>
    public int Side => Transform.Position.X >= Realm.CampfireWorldPosition ? 1 : -1;

    int Facing => _mover.GetDirection();
    float X => Transform.Position.X;
    static Dominion Realm => Managers.Inst.dominion;
    Player? PlayerOne
    {
        // Looked up on first use and kept; the lookup is repeated while the kept player is null,
        // and without managers the result is null.
        get
        {
            if (_followingPlayer == null && Managers.InstExists)
                _followingPlayer = Realm.playerOne;
            return _followingPlayer;
        }
    }

    /// <summary>
    /// Each state that accepts coins here needs its own case in Pay, whose default branch merely
    /// logs. An active barrier can be abandoned only when the area is safe and it stands still.
    /// </summary>
    public bool CanPay(Player? player) => _fsm.Current switch
    {
        State.Inactive => Realm.GetSiegePusher(PUSHER_FOLLOWER_TYPE) != null && !UnderConstruction,
        State.Active => _isSafe && !_mover.IsRigidbodyMoving,
        State.WaitingToEnterCave => _cliffPortalTarget != null && _cliffPortalTarget.CanEntranceBeTriggered,
        _ => false,
    };

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason) =>
        SiegeShops.IsLockedWithout(PUSHER_FOLLOWER_TYPE, player, LockIndicator.LockReason.NeedsFollowerJock, out reason);

    public bool NeedsMoreWork => _damageable.IsDamaged;

    /// <summary>
    /// Undoes the conditions of ShouldGetRepaired with the same distance of 7.5, so a repair stops
    /// when the player leaves, danger comes or the barrier rolls.
    /// </summary>
    public bool ShouldCancelBuild =>
        !(_damageable.IsDamaged && _isSafe) || !IsPlayerPresent(MINIMUM_REPAIR_PLAYER_DIST) || _mover.IsRigidbodyMoving;

    /// <summary>
    /// Nothing to prepare: the progress of a repair is the hit points themselves, which
    /// IncrementBuild raises.
    /// </summary>
    public void InitializeBuild()
    {
    }

    public void IncrementBuild(int addPoints)
    {
        // Negative points count as zero, so work can never take health away: -3 adds 0.
        _damageable.hitPoints += Math.Max(0, addPoints);
        UpdateHealthSprite();
    }

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitType;

    /// <summary>
    /// Refuses every formation because the barrier carries its own; TryRecruit registers it without
    /// asking here.
    /// </summary>
    public bool CanJoinFormation(Formation.FormationType type, Side side) => false;

    public bool TryRecruit(Formation formation) => formation.RegisterUnit(this);

    public void FormationDestroy()
    {
    }

    public void OnLeaveFormation()
    {
    }

    public Formation? GetFormation() => _formation;

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _damageable = Require.Component<Damageable>(this);
        _formation = Require.Component<Formation>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _payable = Require.Component<PayableComponent>(this);
        _buildProject = Require.Component<FollowerBuildProject>(this);
        _mover.RubberBandDist *= 2;
        _sounds = new RollingSounds(Transform, _movementStartSound, _movementStopSound, _movementLoopSound);
        // Creating the routines here runs none of their code; an iterator's body starts when it is
        // first stepped.
        _fsm = BuildStateMachine();
        CreateScanners();
        _payable.Init(this);
    }

    protected override void Start() => _caveHelper = Managers.Inst.caveHelper;

    protected override void OnEnable()
    {
        _damageable.OnDeath += OnDeathHandler;
        _damageable.OnReceiveDamage += OnReceiveDamageHandler;
        // This event belongs to the type and not to one drawbridge, so it would keep a disabled
        // barrier subscribed if OnDisable did not remove the handler.
        Drawbridge.OnDrawbridgeCrossed += OnDrawbridgeCrossedHandler;
        _buildProject.OnProjectCompleted += OnRepairEnded;
        _buildProject.OnProjectCanceled += OnRepairEnded;
        _pusher = null;
        Managers.Inst.targetCache.RegisterLowPriorityTarget(_damageable);
        Realm.AddSiegeBarrier(this);
        // The debris stays hidden until OnDeathHandler switches it on.
        if (_debrisGroup != null)
            _debrisGroup.Entity.SetActive(false);
    }

    protected override void OnDisable()
    {
        OnAttackerDisabled?.Invoke();
        _damageable.OnDeath -= OnDeathHandler;
        _damageable.OnReceiveDamage -= OnReceiveDamageHandler;
        Drawbridge.OnDrawbridgeCrossed -= OnDrawbridgeCrossedHandler;
        if (_buildProject != null)
        {
            _buildProject.OnProjectCompleted -= OnRepairEnded;
            _buildProject.OnProjectCanceled -= OnRepairEnded;
        }

        _pusher = null;
        // At shutdown the managers may already be gone, and then there is no cache or realm left
        // to sign off from.
        if (Managers.InstExists)
        {
            Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
            Realm.RemoveSiegeBarrier(this);
        }

        CliffPortalTarget = null;
        _sounds.StopLoop();
    }

    protected override void FixedUpdate()
    {
        // Comes before the machine's update so that its conditions judge by this tick's scan. The
        // other states skip the scan, and only waiting for a pusher has a check of its own.
        if (State.ShouldBeCheckingForEnemies(_fsm.Current))
            ScanSurroundings();
        else if (_fsm.Current == State.WaitingForPusher)
            RetryPusher();
        _fsm.Update();
        _fsm.StepFrameRoutine();
        _sounds.Update(State.IsMoving(_fsm.Current, IsPlayerPresent(_playerPushRange)), _rigidbody.Velocity.X);
    }

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Inactive, this, verbose: false, OnChangeState, StateNames);
        fsm.AddState(State.Inactive, function: OnInactive);
        fsm.AddState(State.WaitingForPusher, function: OnWaitingForPusher);
        fsm.AddState(State.Active, routine: ActiveRoutine());
        fsm.AddState(State.Destroyed, routine: DestroyRoutine());
        fsm.AddState(State.WaitingToEnterCave, function: OnWaitingToEnterCave);
        fsm.AddState(State.EnteringCave, routine: EnteringCaveRoutine());
        // After a turn the barrier waits again, as the pusher has to be back in position before it
        // may roll.
        fsm.AddState(State.Turning, routine: TurningRoutine(), nextState: State.WaitingForPusher);
        fsm.AddState(State.BeingRepaired, function: OnBeingRepaired);

        // Death has no source state, since it can strike in any of them, and it may interrupt
        // whatever is running.
        fsm.AddTransition(null, () => _damageable.isDead, State.Destroyed, canInterrupt: true);
        fsm.AddTransition(State.WaitingForPusher, IsPusherInPosition, State.Active, canInterrupt: true);
        // Together with the transition above, this swaps between waiting and rolling as the pusher
        // arrives or drops back. A null pusher does not trigger it.
        fsm.AddTransition(State.Active, () => _pusher != null && !_pusher.IsInPosition, State.WaitingForPusher, canInterrupt: true);
        fsm.AddTransition(State.Active, ShouldWaitToEnterCave, State.WaitingToEnterCave, canInterrupt: true);
        fsm.AddTransition(State.Active, ShouldGetRepaired, State.BeingRepaired, canInterrupt: true);
        fsm.AddTransition(State.Active, ShouldTurnAround, State.Turning, canInterrupt: true);
        fsm.AddTransition(State.WaitingToEnterCave, () => !IsPlayerPresent(MINIMUM_SEPARATION_TO_STOP_WAITING), State.Active, canInterrupt: true);
        fsm.AddTransition(State.EnteringCave, ShouldTraverseCave, State.Active, canInterrupt: true);

        // These are the steps taken by a direct call with manual set, as Pay and OnRepairEnded do,
        // and not by a condition.
        fsm.AddManualTransition(State.Inactive, State.WaitingForPusher);
        fsm.AddManualTransition(State.Active, State.Inactive);
        fsm.AddManualTransition(State.WaitingForPusher, State.Inactive);
        fsm.AddManualTransition(State.WaitingToEnterCave, State.EnteringCave);
        fsm.AddManualTransition(State.BeingRepaired, State.Active);
        return fsm;
    }

    void OnChangeState(int from, int to)
    {
        // The price follows the state being entered: by default 3 coins while waiting at a cave
        // and 1 in every other state, including the one for setting out from Inactive.
        int price = to == State.WaitingToEnterCave ? _priceEnterCave : _priceAbandonSiege;
        _payable.UpdatePrice(price, PayableCurrency.Coins);
        _damageable.invulnerable = State.IsInvulnerable(to);
    }

    void Pay(Player player)
    {
        switch (_fsm.Current)
        {
            case State.WaitingToEnterCave:
                _fsm.GoToAndUpdate(State.EnteringCave, manual: true);
                break;
            case State.Active:
                _fsm.GoToAndUpdate(State.Inactive, manual: true);
                break;
            case State.Inactive:
                UpdateTargetPortal();
                // Must come before AssignPusher, which hands the barrier's current facing to the
                // pusher; otherwise the pusher could be tied on for the old direction.
                _mover.StopAndFaceDirection(Side);
                Managers.Inst.stats.Increment(Stat.PaidForSiegeBarrier);
                AssignPusher();
                _fsm.GoToAndUpdate(State.WaitingForPusher, manual: true);
                break;
            default:
                Log.Warning($"Called SiegeBarrier.OnPay, but in incorrect state. Current state:{_fsm.Current}", this);
                break;
        }
    }

    void OnInactive()
    {
        _mover.SetDirection(Side);
        ReleasePusher();
        // Raised while the cave target is still set, so listeners can read it before the next line
        // clears it.
        OnAttackerDisabled?.Invoke();
        CliffPortalTarget = null;
        _mover.ForceStop();
        _formation.Disband();
    }

    void OnWaitingForPusher() => _mover.ForceStop();

    void OnWaitingToEnterCave()
    {
        _mover.SetDirection(Side);
        _mover.ForceStop();
        OnWaitingAtCaveWaitPosition?.Invoke();
    }

    void OnBeingRepaired()
    {
        // Starting a build on top of a running one is refused with an error; the barrier then
        // stays in this state until the running project completes or is cancelled.
        if (_buildProject.IsBuildInProgress || _buildProject.UnderConstruction)
        {
            Log.Error("[SiegeBarrier.RepairRoutine] Routine started but build project is already active", this);
            return;
        }

        _buildProject.StartBuild();
    }

    /// <summary>
    /// Serves completion and cancellation alike. Back in Active, ShouldGetRepaired is judged
    /// afresh, so a barrier still damaged can begin another repair once its conditions hold.
    /// </summary>
    void OnRepairEnded() => _fsm.GoToAndUpdate(State.Active, manual: true);

    bool IsPusherInPosition() => _pusher != null && _pusher.IsInPosition;

    /// <summary>
    /// A barrier that waits for a pusher who is gone, or was never there, would wait for ever, shielded and unpayable: it takes
    /// the realm's pusher as soon as there is one that it does not hold.
    /// </summary>
    void RetryPusher()
    {
        ISiegePusher? registered = Realm.GetSiegePusher(PUSHER_FOLLOWER_TYPE);
        // Forgetting the pusher here matters when the same one comes back: it then differs from
        // null and is assigned again, where a kept reference would look unchanged.
        if (registered == null)
            _pusher = null;
        else if (registered != _pusher)
            AssignPusher();
    }

    /// <summary>
    /// Hit points alone are not enough: the player must be within 7.5, the area safe, the barrier
    /// at rest and the project free to start.
    /// </summary>
    bool ShouldGetRepaired() =>
        _damageable.IsDamaged && _isSafe && !_mover.IsRigidbodyMoving && _buildProject.CanStartProject && !_buildProject.UnderConstruction
        && IsPlayerPresent(MINIMUM_REPAIR_PLAYER_DIST);

    void AssignPusher()
    {
        _pusher = Realm.GetSiegePusher(PUSHER_FOLLOWER_TYPE);
        // Facing is 1 or -1 and is cast straight to the facing mode, so both must keep the same
        // numbers.
        _pusher?.AssignPushable(_pusherJoint, (Mover.FacingMode)Facing);
    }

    void ReleasePusher()
    {
        // The null check lets this run again after the pusher is gone, as when an inactive barrier
        // is destroyed.
        _pusher?.UnassignPushable();
        _pusher = null;
    }

    void OnReceiveDamageHandler(int amount, Entity? damager, DamageSource source) => UpdateHealthSprite();

    /// <summary>
    /// Handles the visible wreck alone; the change of state comes from the machine's own check of
    /// isDead.
    /// </summary>
    void OnDeathHandler(Entity? killer)
    {
        _destroyEffect.OrNull()?.Play();
        if (_debrisGroup != null)
        {
            // The debris was switched off in OnEnable and has to be active before it can crumble.
            _debrisGroup.Entity.SetActive(true);
            _debrisGroup.CrumblePercentage(1);
        }
    }

    void OnDrawbridgeCrossedHandler()
    {
        // Asks for Inactive without looking at the current state, then has the payable selected
        // anew so that it reflects the change.
        _fsm.GoToState(State.Inactive);
        _payable.ForceReselect();
    }

    void UpdateHealthSprite()
    {
        float damage = _damageable.DamagePercentage;
        // Full damage hides the shield. Without any sprites there is nothing to choose, so the
        // renderer keeps its own picture until the damage is full.
        if (MathX.Approximately(damage, 1) || _sprites.Count == 0)
        {
            _barrierSpriteRenderer.Enabled = _sprites.Count == 0 && !MathX.Approximately(damage, 1);
            return;
        }

        _barrierSpriteRenderer.Enabled = true;
        // Damage from 0 to 1 is spread evenly over the sprites: with four of them, 0 gives index
        // 0, 0.5 gives 2 and 0.99 gives 3. The clamp keeps values outside that range on the list.
        _barrierSpriteRenderer.Sprite = _sprites[Math.Clamp((int)MathF.Floor(damage * _sprites.Count), 0, _sprites.Count - 1)];
    }

    IEnumerator DestroyRoutine()
    {
        OnAttackerDisabled?.Invoke();
        ReleasePusher();
        CliffPortalTarget = null;
        _formation.Disband();
        // The collider goes at once so that the wreck blocks nobody during the five seconds before
        // the entity is removed.
        _physicalCollider.Enabled = false;
        yield return StateMachine.WaitForSeconds(DestroyedSeconds);
        // Pending routines are stopped first, as they would otherwise work on a destroyed entity.
        StopAllFrameRoutines();
        Destroy(Entity);
    }
}
