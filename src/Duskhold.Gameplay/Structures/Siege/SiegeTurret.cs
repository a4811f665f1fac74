/*
 * Moves a siege turret along with a barrier's formation by a small state machine that FixedUpdate
 * steps. Being recruited sets the formation and fetches a pusher; once that pusher is in position
 * the turret leaves Idle and rolls to its slot. Losing the formation, the pusher or its position
 * brings it back to Idle, and death overrides everything. The formation and pusher fields are the
 * shared state: Abandon clears both together, and the conditions and routines read them again at
 * each step.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// A turret on a plated, wheeled bed. It joins a siege barrier's formation while the realm has a Nerd to push it, and rolls to
/// its slot as the barrier advances. It fires nothing itself: its head, a turret of its own, does that.
/// </summary>
public sealed class SiegeTurret : Component, Formation.IFormationUnit
{
    public const Follower.FollowerType PUSHER_FOLLOWER_TYPE = Follower.FollowerType.Nerd;
    const float FollowStepSeconds = 0.1f;
    const float DestroyedSeconds = 5;

    /// <summary>
    /// The order must match the numbers in State, which index this list.
    /// </summary>
    static readonly string[] StateNames = ["Idle", "WaitingForPusher", "FollowingBarrier", "Destroyed"];
    static readonly Formation.UnitTypes[] FormationUnitTypes = [Formation.UnitTypes.SiegeTurret];
    static readonly AnimatorKey APDestroy = AnimatorKey.Trigger("Destroy");

    /// <summary>By the distance to its slot, the speed at which it rolls there while nobody sees it.</summary>
    [Setting] Curve _speedCurve = Curve.Constant(1.5f);
    [Setting] FixedJoint _pusherJoint = null!;
    [Setting] ParticleSystem? _deathEffect;
    [Setting] AudioEmitter? _movementLoopSound;
    [Setting] AudioEmitter? _movementStartSound;
    [Setting] AudioEmitter? _movementStopSound;

    StateMachine _fsm = null!;
    Damageable _damageable = null!;
    Mover _mover = null!;
    Animator _animator = null!;
    /// <summary>
    /// Null means the turret is free to be recruited.
    /// </summary>
    Formation? _currentFormation;
    ISiegePusher? _pusher;
    RollingSounds _sounds = null!;
    MainCamera? _mainCamera;

    public static class State
    {
        public const int Idle = 0;
        public const int WaitingForPusher = 1;
        public const int FollowingBarrier = 2;
        public const int Destroyed = 3;
    }

    public int CurrentState => _fsm.Current;
    public ISiegePusher? Pusher => _pusher;

    /// <summary>How far it stands from its slot in the formation.</summary>
    public float DistanceToGoal => _currentFormation == null ? 0 : MathF.Abs(_currentFormation.GetXPosForUnit(this) - Transform.Position.X);

    static Dominion Realm => Managers.Inst.dominion;

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitTypes;

    /// <summary>
    /// Neither the type nor the side is looked at: any formation will do if the turret is free and
    /// the realm has a pusher.
    /// </summary>
    public bool CanJoinFormation(Formation.FormationType type, Side side) =>
        _currentFormation == null && Realm.GetSiegePusher(PUSHER_FOLLOWER_TYPE) != null;

    public bool TryRecruit(Formation formation)
    {
        // A failed registration leaves the turret untouched, so it can be offered to a formation
        // again later.
        if (!CanJoinFormation(formation.formationType, formation.side) || !formation.RegisterUnit(this))
            return false;

        // Has to be set before AssignPusher, which takes the facing from the formation and ties
        // nothing on without one.
        _currentFormation = formation;
        _mover.StopAndFaceDirection((int)formation.side);
        AssignPusher();
        return true;
    }

    public void FormationDestroy() => Abandon();

    public void OnLeaveFormation() => Abandon();

    public Formation? GetFormation() => _currentFormation;

    public void OnFormationChangedSide(Side side) => StartFrameRoutine(ReassignPushableRoutine(side));

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _damageable = Require.Component<Damageable>(this);
        _animator = Require.Component<Animator>(this);
        _sounds = new RollingSounds(Transform, _movementStartSound, _movementStopSound, _movementLoopSound);
        _fsm = new StateMachine(State.Idle, this, verbose: true, stateNames: StateNames);
        _fsm.AddState(State.Idle, routine: IdleRoutine());
        _fsm.AddState(State.FollowingBarrier, routine: FollowingBarrierRoutine(), nextState: State.Idle);
        _fsm.AddState(State.Destroyed, routine: DestroyedRoutine());
        // Checked from every state, so a turret dies while idle as well as while rolling.
        _fsm.AddTransition(null, () => _damageable.isDead, State.Destroyed, canInterrupt: true);
        _fsm.AddTransition(State.Idle, ShouldFollowBarrier, State.FollowingBarrier, canInterrupt: true);
        _fsm.AddTransition(State.FollowingBarrier, () => !ShouldFollowBarrier(), State.Idle, canInterrupt: true);
        _fsm.AddManualTransition(State.FollowingBarrier, State.Idle);
    }

    protected override void Start() => _mainCamera = CameraMarshaller.Inst.GetCamera(0);

    protected override void OnEnable()
    {
        Managers.Inst.targetCache.RegisterLowPriorityTarget(_damageable);
        Realm.AddSiegeTurret(this);
        _mover.SetDirection(Transform.Position.X >= Realm.CampfireWorldPosition ? 1 : -1);
    }

    protected override void OnDisable()
    {
        // The formation must be told before Abandon clears the reference, or it would keep a slot
        // for a disabled turret.
        if (_currentFormation != null)
            _currentFormation.UnregisterUnit(this);
        Abandon();
        if (Managers.InstExists)
        {
            Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
            Realm.RemoveSiegeTurret(this);
        }

        _sounds.StopLoop();
    }

    protected override void FixedUpdate()
    {
        _fsm.Update();
        _fsm.StepFrameRoutine();
        _sounds.Update(_fsm.Current == State.FollowingBarrier, _mover.rigidbody.Velocity.X);
    }

    bool ShouldFollowBarrier() => _currentFormation != null && _pusher != null && _pusher.IsInPosition;

    void AssignPusher()
    {
        _pusher = Realm.GetSiegePusher(PUSHER_FOLLOWER_TYPE);
        if (_pusher != null && _currentFormation != null)
            _pusher.AssignPushable(_pusherJoint, (Mover.FacingMode)(int)_currentFormation.side);
    }

    /// <summary>
    /// Can run twice in a row, as when both leaving the formation and being disabled call it: the
    /// second time both fields are already null.
    /// </summary>
    void Abandon()
    {
        _pusher?.UnassignPushable();
        _pusher = null;
        _currentFormation = null;
    }

    IEnumerator IdleRoutine()
    {
        // Stops the roll once; the routine then ends and the turret rests until
        // ShouldFollowBarrier holds.
        _mover.ForceStop();
        yield return null;
    }

    IEnumerator FollowingBarrierRoutine()
    {
        while (_currentFormation != null && ShouldFollowBarrier())
        {
            _mover.SetDirection((int)_currentFormation.side);
            bool seen = _mainCamera != null && _mainCamera.IsPositionWithinBounds(Transform.Position);
            // On screen the turret keeps to the speed of the curve's first key, whatever the
            // distance; off screen the distance to its slot sets the speed. A curve without keys
            // is evaluated in both cases.
            float speed = seen && _speedCurve.Keys.Count > 0 ? _speedCurve.Keys[0].Value : _speedCurve.Evaluate(DistanceToGoal);
            _mover.SetGoal(_currentFormation.GetXPosForUnit(this), speed);
            // The slot moves with the barrier, so goal, side and speed are worked out again every
            // 0.1 seconds.
            yield return StateMachine.WaitForSeconds(FollowStepSeconds);
        }
    }

    IEnumerator ReassignPushableRoutine(Side side)
    {
        // Kept in a local because Abandon may clear the field during the wait, and the loop must
        // still watch the pusher that was let go.
        ISiegePusher? pusher = _pusher;
        pusher?.UnassignPushable();
        while (pusher != null && pusher.IsInPosition)
            yield return null;

        if (_currentFormation != null)
            _mover.SetDirection((int)_currentFormation.side);
        // Reads the field and not the local: if the turret was abandoned meanwhile it is null, and
        // no pusher is tied to a turret without a formation.
        _pusher?.AssignPushable(_pusherJoint, (Mover.FacingMode)(int)side);
        // Restarts from Idle, so the turret rolls again only after the pusher has taken up its new
        // position.
        _fsm.GoToAndUpdate(State.Idle, manual: true);
    }

    IEnumerator DestroyedRoutine()
    {
        _deathEffect.OrNull()?.Play();
        _animator.SetTrigger(APDestroy);
        _mover.ForceStop();
        // The pusher is let go at once and not after the five seconds, so it is not bound to the
        // wreck.
        _pusher?.UnassignPushable();
        _pusher = null;
        yield return StateMachine.WaitForSeconds(DestroyedSeconds);
        StopAllFrameRoutines();
        Destroy(Entity);
    }
}
