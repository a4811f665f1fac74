/*
 * Sets a builder up, enters it in the realm's registers and handles its jobs. Awake gathers
 * components once; OnEnable wipes the state of an earlier life before joining the realm, and
 * OnDisable leaves it. AssignJob puts a job in _queuedWork and wakes behaviour, SetCurrentWork
 * changes the job in hand, and ResetWorkState gives it up and has the realm share out work again.
 * Embark takes the builder out of service until it is next enabled.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A builder: a subject with a hammer, who works whatever job the realm hands it.</summary>
public partial class Worker : Actor, Persistent.IBehaviour
{
    const float EnemySightHeight = 6;
    const DamageSource GroundAttacks = DamageSource.Troll | DamageSource.Ogre;

    public static readonly AnimatorKey ASStand = AnimatorKey.State("Stand");
    public static readonly AnimatorKey APHammer = AnimatorKey.Bool("Hammer");
    public static readonly AnimatorKey APPush = AnimatorKey.Bool("Push");

    /// <summary>Set by a job that is worked standing still (boarding, manning a siege engine); it moves the builder nowhere.</summary>
    public static readonly AnimatorKey APStand = AnimatorKey.Bool("Stand");

    static readonly IntRange WorksAtOneSpot = new(3, 4);

    public float walkSpeed = 0.65f;
    public float runSpeed = 1.4f;

    /// <summary>The least time, in seconds, that one unit of work takes.</summary>
    public float workTime = 1;

    /// <summary>How near an enemy may come within the walls; also how far inside the border the builder idles.</summary>
    public float fleeRange = 5;
    public float fleeRangeOutsideDominion = 10;

    /// <summary>Scans a second.</summary>
    public int enemyScannerFrequency = 2;
    public AudioEmitter? buildingSound;

    Animator _animator = null!;
    Mover _mover = null!;
    Character _character = null!;
    Damageable _damageable = null!;
    SpriteRenderer _spriteRenderer = null!;
    AnimationSync _animSyncRef = null!;
    PositionSync _positionSync = null!;
    Scanner _enemyScanner = null!;
    IWisket behaviour = null!;
    Doable? _currentWork;
    Doable? _queuedWork;
    float _originalZ;
    int _numWorksBeforeMoving;
    Side _targetSide;
    bool _isEmbarked;

    public Worker() => _control = new(this);

    /// <summary>Where along a job this builder stands for now, from -1 to 1.</summary>
    public float workPositionOffset { get; private set; }

    /// <summary>True also without any job: either way, real work may be given.</summary>
    public bool IsDoingLowPriorityWork =>
        _currentWork == null || _workTypePriorities.GetPriorityFor(_currentWork) < _workTypePriorities.GetPriorityFor<Workable>();

    static Dominion Realm => Managers.Inst.dominion;

    bool IsWithinWalls => Realm.IsWithinWalls(Transform.Position.X);

    /// <summary>
    /// A builder without a job can still be unavailable: while fleeing, inert or carrying a quest
    /// item it should get no new work.
    /// </summary>
    public override bool IsAvailable() => IsDoingLowPriorityWork && behaviour.latestGoto != Flee && !_character.inert && !IsCarryingItem;

    public override void AssignJob(Doable? job)
    {
        // Null is allowed: it empties the queue, and behaviour is still woken to react.
        _queuedWork = job;
        if (!Routine.In(behaviour))
            behaviour.Trigger();
    }

    public override int GetJobCost(Doable job, int actorsNeeded)
    {
        var priorities = Managers.Inst.jobPriorities;
        // A lower cost wins. Given a base of 100, a priority of 20 and a currentWorkBonus of 10,
        // the queued job costs 70 and a like one 80, which stops builders swapping between equal
        // jobs.
        return GetBaseJobCost(job)
            - _workTypePriorities.GetPriorityFor(job)
            - (job == _queuedWork ? priorities.currentWorkBonus : 0)
            - (currentFormation != null && !job.IsHighPriority ? priorities.formationPrio : 0);
    }

    public override IEnumerator PlayJobFinishedAnimation(int finishAnim, float pauseDuration) =>
        PauseForAnimation(_animator, _mover, finishAnim, pauseDuration);

    public void SetCurrentWork(Doable? work)
    {
        // Trolls and ogres cannot hurt a builder working off the ground. Change _currentWork only
        // through this method, or that protection would outlast the job.
        if (work != null && work.jobIsOffGround)
            _damageable.DisableDamagedBy(GroundAttacks);
        else
            _damageable.EnableDamagedBy(GroundAttacks);
        _currentWork = work;
    }

    /// <summary>Puts the hammer down.</summary>
    /// <param name="keepWork">Come back to the job later.</param>
    public void ResetWorkState(bool keepWork)
    {
        _animator.SetBool(APHammer, false);
        _animator.SetBool(APPush, false);
        // Returns the builder to its own depth, except aboard a boat, where boarding has placed
        // it.
        if (!_isEmbarked)
            Transform.Position = Transform.Position.WithZ(_originalZ);

        // Taken into a local first, so that _currentWork is already null when CancelJob runs.
        var work = _currentWork;
        SetCurrentWork(null);
        if (work != null)
        {
            _animSyncRef.SetAndSendAnimationBool(_animator, work.GetActionAnimation(), false);
            work.CancelJob(this);
            // Set before ReassignWork, so that GetJobCost favours a kept job. With no current job
            // this is skipped, and a queued one survives even when keepWork is false.
            _queuedWork = keepWork ? work : null;
        }

        Realm.ReassignWork();
    }

    public void SetWorkerSide(Side side) => _targetSide = side;

    /// <summary>Hides the builder inside the structure that it mans, or shows it again.</summary>
    public void SetHideStatus(bool hidden)
    {
        // This is also the flag that GetSerializationData sends as the hidden state.
        _character.overriden = hidden;
        _spriteRenderer.Enabled = !hidden;
        parentHeaderRef.TellClient(_hideStatusIndex, hidden);
    }

    public void Embark(Boat boat)
    {
        // ForgetLastLife undoes this flag and the two position sync settings, so a change to one
        // place needs the same in the other.
        _isEmbarked = true;
        _positionSync.ignoreKinematic = true;
        _positionSync.Enabled = false;
        boat.numWorkers.Add(0);
        Boarding.HopAboard(Transform, boat);
        // Only lets go of the job, without cancelling it or asking the realm to reassign work as
        // ResetWorkState would.
        SetCurrentWork(null);
        _animator.Play(ASStand);
        _character.BecomeInert();
        Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
        parentHeaderRef.TellClient(_embarkIndex);
    }

    [ClipEvent]
    public void OnAnimHammerHit()
    {
        // The job's own sound comes first, then buildingSound; with neither set, the blow is
        // silent.
        var sound = _currentWork != null && _currentWork.jobSoundOverride != null ? _currentWork.jobSoundOverride : buildingSound;
        sound.OrNull()?.Play(Transform.Position);
    }

    public object RetrieveData() => new WorkerData { despawnOnLoad = DespawnOnLoad };

    public void ApplyData(object data) => _control.Restore(((WorkerData)data).despawnOnLoad);

    protected override void Awake()
    {
        // Makes an Actionable job rank below a Workable one, so IsDoingLowPriorityWork holds
        // during it and the builder can be called away.
        _workTypePriorities.Add<Workable>(WorkTypePriority.Normal);
        _workTypePriorities.Add<Actionable>(WorkTypePriority.Low);
        _animator = Require.Component<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _character = Require.Component<Character>(this);
        _damageable = Require.Component<Damageable>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _animSyncRef = Require.Component<AnimationSync>(this);
        _positionSync = Require.Component<PositionSync>(this);
        // Unlike the required components above, the carrier and the pusher may be absent, so their
        // users check for null.
        _itemCarrier = GetComponent<ItemCarrier>();
        pusher = GetComponent<PushablePusher>();

        var enemies = LayerMask.Of(Layers.Enemies);
        // Scans at the larger default range, since ShouldFlee can only measure enemies that the
        // scanner reports. The range is read once, here.
        _enemyScanner = new Scanner(Transform, enemies, fleeRangeOutsideDominion, enemyScannerFrequency, EnemySightHeight, canAttack);
        _enemyScanner.SetExtraCondition(enemy => !enemy.TryGetComponent(out NerdRemotePortal? _));
        _mover.SetMovementObstacleLayers(LayerMask.Of(Layers.PlayerObstacles));

        var placement = Require.Component<FixedTransform>(this);
        _originalZ = placement.z + Rng.Range(0, placement.randomOffsetRange);
        Wisket.Create(out behaviour, Behaviour, startNow: true);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        // Must come before AddWorker, or a job handed out on joining could be wiped again.
        ForgetLastLife();
        // The count is read before this builder is added, so the first one goes right and later
        // ones go by coin toss.
        _targetSide = Realm.Workers.Count == 0 || Util.FlipCoin() ? Side.Right : Side.Left;
        ShiftWorkSpot();
        _character.OnGrabbed += FinishWorkWhenGrabbed;
        behaviour.Start(resetIfStarted: true);
        // Checked only on enabling: setting canAttack later starts no routine until the builder is
        // enabled again.
        if (canAttack)
            StartFrameRoutine(AttackRoutine());

        var managers = Managers.Inst;
        Realm.AddWorker(this);
        managers.stats.Increment(Stat.Workers);
        managers.targetCache.RegisterLowPriorityTarget(_damageable);
        managers.dropManager.RegisterCarrier(this);
    }

    protected override void OnDisable()
    {
        behaviour.Stop();
        _character.OnGrabbed -= FinishWorkWhenGrabbed;
        _control.Controller?.ReleaseControl();
        // When the managers are already gone, as on shutdown, there are no registers left to
        // leave.
        if (!Managers.InstExists)
            return;

        var managers = Managers.Inst;
        managers.dropManager.UnregisterCarrier(this);
        managers.stats.Decrement(Stat.Workers);
        managers.targetCache.DeregisterLowPriorityTarget(_damageable);
        LeaveFormation();

        // In this order, so that the job goes to somebody else.
        Realm.RemoveWorker(this);
        ResetWorkState(keepWork: false);
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    void ForgetLastLife()
    {
        if (_isEmbarked)
        {
            _isEmbarked = false;
            _positionSync.ignoreKinematic = false;
            _positionSync.Enabled = true;
        }

        _queuedWork = null;
        _forceWork = false;
        _spriteRenderer.Enabled = true;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        // Also makes the builder open to ground attacks again, in case its last life ended off the
        // ground.
        SetCurrentWork(null);
        OnFormationRushEnd();
        ResetAttackState();
    }

    void ShiftWorkSpot()
    {
        workPositionOffset = Rng.Range(-1f, 1f);
        _numWorksBeforeMoving = WorksAtOneSpot.Random();
    }

    void FinishWorkWhenGrabbed()
    {
        if (_currentWork != null)
            _currentWork.FinishJob(this);
    }

    /// <summary>The animation parameters by which a job says how it is worked.</summary>
    public static class WorkAnimation
    {
        public static int None => APStand;
        public static int Hammer => APHammer;
        /// <summary>
        /// Shares the hammer's parameter, so ResetWorkState ends cutting by clearing APHammer.
        /// </summary>
        public static int Cut => APHammer;
        public static int Push => APPush;
    }
}

/// <summary>
/// The saved state of a builder. ApplyData casts to this type, so RetrieveData must keep returning
/// it.
/// </summary>
[Serializable]
public class WorkerData
{
    public bool despawnOnLoad;
}
