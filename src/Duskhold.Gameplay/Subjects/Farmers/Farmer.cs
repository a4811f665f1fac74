/*
 * Sets up a farmer, holds its state and takes its orders. Assignments come in through AssignToFarm
 * and AssignJob, which store the field or job and trigger the behaviour routine to act on it.
 * Awake gathers the components and creates the routine, OnEnable wipes what an earlier use left
 * and restarts it, and OnDisable stops it, gives up the job and takes the farmer off the lists. A
 * field outranks foraging: assigning one drops the job, and a farmer with a field isn't available
 * for other jobs.
 */
namespace Duskhold;

/// <summary>A subject with a scythe, who works a field, or picks berries for want of one.</summary>
public partial class Farmer : Actor, Persistent.IBehaviour
{
    const float EnemyScansPerSecond = 2;
    const float EnemySightHeight = 6;
    const float FarmhouseIdleRange = 0.5f;
    const float CampfireIdleRange = 2.5f;

    static readonly AnimatorKey APFarm = AnimatorKey.Trigger("Farm");
    static readonly AnimatorKey APForage = AnimatorKey.Bool("Forage");
    static readonly AnimatorKey APWinter = AnimatorKey.Bool("Winter");

    public AudioEmitter? farmSound;
    public AudioEmitter? forageSound;

    [Setting] float _walkSpeed;
    [Setting] float _runSpeed;
    [Setting] float _fleeSpeed = 1.5f;

    /// <summary>Seconds of one round of work on a field.</summary>
    [Setting] float _farmTime;

    /// <summary>The least seconds of one picking.</summary>
    [Setting] float _forageTime;
    [Setting] float _fleeRange;
    [Setting] float _fleeRangeOutsideDominion;
    [Setting] bool _shelterAtFarmsWinter = true;

    /// <summary>How far outside the borders an idle farmer may stand before it comes home.</summary>
    [Setting] float _borderPadding = 20;

    Mover _mover = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    PositionSync _positionSync = null!;
    Character _character = null!;
    Damageable _damageable = null!;
    Scanner _enemyScanner = null!;
    IWisket behaviour = null!;
    Farmland? _farmland;
    /// <summary>
    /// The job being picked; _queuedJob is the one assigned, perhaps not yet reached. Both point at
    /// the same job when picking begins.
    /// </summary>
    Doable? _currentJob;
    Doable? _queuedJob;
    AudioEmitter? _playingForageSound;
    bool _isForaging;
    bool _lastWinterAnimSend;
    bool _isEmbarked;

    /// <summary>Having fled from outside the borders, it shelters at the campfire until the realm is safe.</summary>
    bool fleeToCampfire;

    public Farmer() => _control = new(this);

    public Farmland? target => _farmland;
    public bool summonedToBoat { get; set; }

    static Dominion Realm => Managers.Inst.dominion;

    public override bool IsAvailable() => _currentJob == null && behaviour.latestGoto != Fleeing && !_character.inert && _farmland == null;

    public override void AssignJob(Doable? job)
    {
        _queuedJob = job;
        Wake();
    }

    /// <summary>
    /// The job it already holds comes out cheaper, which keeps the farmer from swapping over small
    /// differences: a base cost of 10 with a bonus of 3 counts as 7.
    /// </summary>
    public override int GetJobCost(Doable job, int actorsNeeded) =>
        GetBaseJobCost(job) - (job == _queuedJob ? Managers.Inst.jobPriorities.currentWorkBonus : 0);

    /// <summary>
    /// At a distance of 12.4, with a bonus of 5 for its own field and a job priority of 2, the cost
    /// is 12 - 5 - 2 = 5.
    /// </summary>
    public int GetTaskCost(Farmland farmland) =>
        MathX.RoundToInt(Transform.DistanceTo(farmland.Transform))
        - (farmland == _farmland ? Managers.Inst.jobPriorities.currentWorkBonus : 0)
        - farmland.GetJobPriority();

    /// <summary>
    /// Null takes the field away. The forage job is dropped in that case too, and the trigger makes
    /// a waiting routine choose again.
    /// </summary>
    public void AssignToFarm(Farmland? farmland)
    {
        _farmland = farmland;
        DropForageJob();
        Wake();
    }

    /// <summary>
    /// Draws a new random spot at each call, so a caller that needs one goal twice must keep the
    /// result, as GoToShelter does.
    /// </summary>
    public float GetIdlePosition()
    {
        var farmhouse = fleeToCampfire ? null : FindShelter();
        return farmhouse != null
            ? farmhouse.Transform.Position.X + Rng.Range(-FarmhouseIdleRange, FarmhouseIdleRange)
            : Realm.campfirePosition + Rng.Range(-CampfireIdleRange, CampfireIdleRange);
    }

    public void Embark(Boat boat)
    {
        // ForgetLastLife reads this to learn that the position sync, turned off below, has to be
        // turned on again.
        _isEmbarked = true;
        boat.numFarmers++;
        Boarding.HopAboard(Transform, boat);
        _character.BecomeInert();
        _positionSync.Enabled = false;
        Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
        parentHeaderRef.TellClient(_embarkIndex);
    }

    [ClipEvent]
    public void OnForageStart() => _isForaging = true;

    [ClipEvent]
    public void OnForageComplete()
    {
        _isForaging = false;
        if (_playingForageSound != null)
            _playingForageSound.Stop();
        _playingForageSound = null;
    }

    public void OnForageSound() => _playingForageSound = forageSound.OrNull()?.Play(Transform.Position);

    /// <summary>
    /// Field and jobs are not saved here; a loaded farmer has to be assigned its work again.
    /// </summary>
    public object RetrieveData() => new FarmerData { despawnOnLoad = DespawnOnLoad };

    public void ApplyData(object data) => _control.Restore(((FarmerData)data).despawnOnLoad);

    protected override void Awake()
    {
        _workTypePriorities.Add<Forageable>(WorkTypePriority.Normal);
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _positionSync = Require.Component<PositionSync>(this);
        _character = Require.Component<Character>(this);
        _damageable = Require.Component<Damageable>(this);
        var enemies = LayerMask.Of(Layers.Enemies);
        _enemyScanner = new Scanner(Transform, enemies, _fleeRange, EnemyScansPerSecond, EnemySightHeight, excludeDead: true);
        Wisket.Create(out behaviour, Behaviour, startNow: true);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        ForgetLastLife();
        behaviour.Start(resetIfStarted: true);
        Realm.AddFarmer(this);
        Managers.Inst.stats.Increment(Stat.Farmers);
        Managers.Inst.targetCache.RegisterLowPriorityTarget(_damageable);
    }

    protected override void Update()
    {
        bool isArmed = Managers.Inst.world.IsWinter || (_canAttack && !Realm.isSafe);
        // Sent only when it changes. GetSerializationData passes on the last value sent, so a copy
        // set up later gets it too.
        if (isArmed != _lastWinterAnimSend)
        {
            _lastWinterAnimSend = isArmed;
            _animSync.SetAndSendAnimationBool(_animator, APWinter, isArmed);
        }

        if (Realm.isSafe)
            fleeToCampfire = false;
    }

    protected override void OnDisable()
    {
        behaviour.Stop();
        DropForageJob();
        if (!_shouldPlayerFarm)
            _control.Controller?.ReleaseControl();
        // At shutdown the managers may be gone already, and the steps below reach through them.
        if (!Managers.InstExists)
            return;

        Realm.RemoveFarmer(this);
        Managers.Inst.stats.Decrement(Stat.Farmers);
        Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    static bool OffersShelter(Farmhouse? farmhouse) => farmhouse != null && farmhouse.level > 1;

    /// <summary>
    /// The farmhouse of the farmer's own field counts in any season; another only in winter and
    /// with _shelterAtFarmsWinter on. Either needs a level above 1. Null sends GetIdlePosition to
    /// the campfire.
    /// </summary>
    Farmhouse? FindShelter()
    {
        if (_farmland != null && OffersShelter(_farmland.farmhouse))
            return _farmland.farmhouse;
        if (!_shelterAtFarmsWinter || !Managers.Inst.world.IsWinter)
            return null;

        var closest = Realm.GetClosestFarmhouseThisSide(Transform.Position.X);
        return OffersShelter(closest) ? closest : null;
    }

    void ForgetLastLife()
    {
        if (_isEmbarked)
            _positionSync.Enabled = true;

        _isEmbarked = false;
        summonedToBoat = false;
        fleeToCampfire = false;
        _isForaging = false;
        _lastWinterAnimSend = false;
        _shouldPlayerFarm = false;
        _farmland = null;
        _control.Release();
        ResetAttackState();
    }

    void Wake()
    {
        // A change made from within the routine, as through ReassignForages, needs no trigger: the
        // routine reads the fields again as it goes on.
        if (!Routine.In(behaviour))
            behaviour.Trigger();
    }

    void DropForageJob()
    {
        // The fields are emptied before CancelJob, so a call back into this method finds nothing
        // more to cancel.
        var job = _currentJob != null ? _currentJob : _queuedJob;
        _currentJob = null;
        _queuedJob = null;
        if (job != null)
            job.CancelJob(this);
    }
}

[Serializable]
public class FarmerData
{
    public bool despawnOnLoad;
}
