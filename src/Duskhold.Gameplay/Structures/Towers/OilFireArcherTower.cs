/*
 * Mans the tower and runs its shooting cycle. Job callbacks fill and clear _worker, and the guard
 * slot's events do the same for _archer. Where this peer has world authority, the Behaviour
 * routine alternates between Idle, which looks for a target, and Shoot, which triggers the
 * animation and waits for its clip events. Those events only raise the three _should flags; the
 * routine reads them and calls the release methods.
 */
namespace Duskhold;

/// <summary>A tower with two posts: a builder throws flasks of oil, and an archer lights them with fire arrows.</summary>
public sealed partial class OilFireArcherTower : Workable
{
    /// <summary>
    /// Behaviour yields these to mark where each state begins, and Routine.Goto takes them to jump
    /// there.
    /// </summary>
    public const int Idle = 1 << 0;
    public const int Shoot = 1 << 1;

    const float ScansPerSecond = 2;
    const float ScanHeight = 6;

    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");

    /// <summary>Manned only near the border.</summary>
    [Setting] bool _useOccupyTowerDistance;

    [Setting] AudioEmitter? _workerClimbTowerSound;

    /// <summary>Drawn in place of the builder, who is hidden at his post.</summary>
    [Setting] SpriteRenderer _fakeWorker = null!;

    /// <summary>Carries the archer's guard slot.</summary>
    [Setting] Entity _fakeArcher = null!;

    Animator _animator = null!;
    AnimationSync? _animSync;
    IWisket _behaviour = null!;
    Scanner _enemyScanner = null!;
    GuardSlot? _fakeArcherGuardSlot;
    Archer? _archer;
    Worker? _worker;
    /// <summary>
    /// Keeps a repeated job start from playing the climb again; cleared when the builder leaves.
    /// </summary>
    bool _workerClimbTowerSoundPlayed;
    bool _shouldIdle;
    bool _shouldReleaseFlask;
    bool _shouldReleaseArrow;

    public bool ArcherPresent => _archer != null;
    public bool WorkerPresent => _worker != null;
    public bool BothUnitsPresent => ArcherPresent && WorkerPresent;

    public override int GetJobPriority() => Managers.Inst.jobPriorities.towerPrio;

    public override bool IsFixedJobPosition() => true;

    public override bool GetCanFlee() => false;

    public override float GetJobHeight() => _fakeWorker.Transform.Position.Y;

    public override float GetJobOffset(Actor? actor) => _fakeWorker.Transform.LocalPosition.X;

    public override int GetActionAnimation() => Worker.WorkAnimation.None;

    /// <summary>
    /// Without the setting the post is open wherever the tower stands; with it, the border test is
    /// made afresh on each call.
    /// </summary>
    public override bool JobAvailable() => !_useOccupyTowerDistance || Tower.IsNearBorder(Transform.Position.X);

    protected override bool OnJobFinish(Actor? actor) => true;

    protected override void OnJobStart(Actor actor)
    {
        _worker = (Worker)actor;
        _worker.SetHideStatus(true);
        ShowWorker(withSound: !_workerClimbTowerSoundPlayed);
        // Sends the flag as it was before this start, so it must go out before the next line sets
        // it.
        if (NetworkRoles.IsHostingPeer)
            _parentHeaderRef.Send(_workerClimbTowerIndex, _workerClimbTowerSoundPlayed);
        _workerClimbTowerSoundPlayed = true;
    }

    protected override void OnJobCancel(Actor actor)
    {
        // Makes a cancel without a builder at the post do nothing, so no leave message is sent for
        // it.
        if (_worker == null)
            return;

        _fakeWorker.Enabled = false;
        _worker = null;
        ((Worker)actor).SetHideStatus(false);
        _workerClimbTowerSoundPlayed = false;
        Notify(_workerLeaveTowerIndex);
    }

    protected override void Awake()
    {
        NetworkPostbox.AddAuthDependentObject(this);
        _animator = Require.Component<Animator>(this);
        _animSync = GetComponent<AnimationSync>();
        // Looks as far to each side as _attackRange, so AimAtTarget's limit and the search share
        // one setting.
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), _attackRange, ScansPerSecond, ScanHeight, excludeDead: true);
        // The slot is optional; without it no archer is ever reported by these events and _archer
        // stays as it is.
        if (_fakeArcher.TryGetComponent(out _fakeArcherGuardSlot))
        {
            _fakeArcherGuardSlot.OnArcherEnter += OnArcherEnter;
            _fakeArcherGuardSlot.OnArcherLeave += OnArcherLeave;
        }

        // The routine has to exist before the component is enabled, because OnEnable starts it.
        // Without world authority it is neither started nor enabled here.
        Wisket.Create(out _behaviour, Behaviour, startNow: NetworkBigBoss.HasWorldAuth);
        Enabled = NetworkBigBoss.HasWorldAuth;
    }

    protected override void OnEnable() => _behaviour.Start();

    protected override void Start() => Managers.Inst.dominion.AddWork(this);

    protected override void OnDisable()
    {
        if (!Routine.In(_behaviour))
            _behaviour.Stop();
    }

    protected override void OnDestroy()
    {
        _fakeArcherGuardSlot.OrNull()?.OnArcherEnter -= OnArcherEnter;
        _fakeArcherGuardSlot.OrNull()?.OnArcherLeave -= OnArcherLeave;
        // The managers may already be gone when the whole scene is torn down.
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveWork(this);
        NetworkPostbox.RemoveAuthDependentObject(this);
    }

    /// <summary>
    /// One pass is a full shot: flask first, then arrow, then back to Idle once the idle clip has
    /// begun.
    /// </summary>
    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        yield return Routine.StartsHere;

        yield return Idle;
        _shouldIdle = false;
        // Waits before it looks, so at least one update passes between two shots even with a
        // target at hand.
        do
            yield return Wait.ForUpdate;
        while (!TryChooseTarget());
        FaceTarget();
        yield return Routine.Goto(Shoot);

        yield return Shoot;
        // Chosen again because the target found in Idle may have died or moved out of reach since.
        if (!TryChooseTarget())
            yield return Routine.Goto(Idle);
        BeginShot();
        yield return Wait.ForUpdate;
        // Cleared an update after the trigger, so a throw event raised before this point does not
        // count for this shot.
        _shouldReleaseFlask = false;
        yield return Wait.ForUpdate;

        while (!_shouldReleaseFlask)
            yield return Wait.ForUpdate;
        ReleaseFlask();

        // This flag was cleared in BeginShot, so an arrow event that came while the flask was
        // still awaited counts, and the arrow follows at once.
        while (!_shouldReleaseArrow)
            yield return Wait.ForUpdate;
        ReleaseArrow();

        // Last cleared on entering Idle; OnAnimIdleStart raises it.
        while (!_shouldIdle)
            yield return Wait.ForUpdate;
        yield return Routine.Goto(Idle);
    }

    /// <summary>
    /// Drops an arrow event left from an earlier clip before the trigger starts a new one, then
    /// passes the trigger on to the other peers.
    /// </summary>
    void BeginShot()
    {
        _shouldReleaseArrow = false;
        _animator.SetTrigger(APShoot);
        ByteBuffer.PrepWriteBuffer();
        PassthroughAnimationSend(APShoot);
    }

    void ShowWorker(bool withSound)
    {
        _fakeWorker.Enabled = true;
        if (withSound)
            _workerClimbTowerSound.OrNull()?.Play(Transform.Position);
    }

    void OnArcherEnter(Archer archer) => _archer = archer;

    void OnArcherLeave() => _archer = null;

    /// <summary>
    /// Raises a flag and no more, so the flask is spawned from the routine and not in the middle of
    /// the animation's callback.
    /// </summary>
    [ClipEvent]
    void OnAnimThrowFlask() => _shouldReleaseFlask = true;

    [ClipEvent]
    void OnAnimShootArrow() => _shouldReleaseArrow = true;

    [ClipEvent]
    void OnAnimIdleStart() => _shouldIdle = true;
}
