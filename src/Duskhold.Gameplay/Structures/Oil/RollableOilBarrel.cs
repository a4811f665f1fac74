/*
 * Moves a barrel to the catapult on its side for as long as builders push it, and loads it there.
 * AssignBarrel finds the workshop and through it the catapult; Update, under world authority, sets
 * the speed from the number of builders and calls Arrive beside a standing catapult. DelayDespawn
 * then hands the oil over and removes the barrel. From arrival on, _delivered stops both the
 * rolling and the offer of work.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A barrel of oil that a builder rolls from the workshop to the catapult of its side.</summary>
public sealed class RollableOilBarrel : Workable, Persistent.IBehaviour, IPosSyncListener
{
    const float PushOffset = -0.35f;
    const float LoadingSeconds = 1;

    [NonSerialized] public Side side;

    /// <summary>This near to the catapult it has arrived.</summary>
    public float targetCatapultDistance;

    public float perWorkerRollSpeed;

    /// <summary>Its speed beside a catapult that is still being pushed.</summary>
    public float perWorkerCaughtUpSpeed;

    public float findNewWorkshopCooldown = 5;
    public AudioEmitter? barrelLoadedSound;
    public AudioEmitter? barrelRollSound;

    [NonSerialized] public Catapult? targetCatapult;

    /// <summary>
    /// Starts at 0, so if Start found no workshop the first Update tries again at once, and later
    /// ones every findNewWorkshopCooldown seconds.
    /// </summary>
    float _findNextWorkshopTime;
    Rigidbody _rigidbody = null!;
    CircleCollider _cachedCollider = null!;
    bool _delivered;
    PayableWorkshopBarrel? _parentWorkshop;
    AudioEmitter? _playingEmitter;
    RollableOilBarrelData? _data;

    public void SetSideAndTarget(Side newSide, Catapult? catapult, PayableWorkshopBarrel workshop)
    {
        side = newSide;
        targetCatapult = catapult;
        _parentWorkshop = workshop;
    }

    public override int GetActionAnimation() => Worker.WorkAnimation.Push;

    public override bool IsFixedJobPosition() => true;

    public override float GetJobOffset(Actor? actor) => PushOffset;

    public override bool JobAvailable() => targetCatapult != null && !_delivered;

    /// <summary>
    /// Turns the barrel by the distance covered; a mirrored one has to turn the other way.
    /// </summary>
    public void OnPositionUpdated(float deltaX) => _cachedCollider.Roll(deltaX * MathX.Sign(Transform.LocalScale.X));

    public object RetrieveData() => new RollableOilBarrelData { side = side };

    /// <summary>
    /// The data are only stored here; AssignBarrel takes the side from them.
    /// </summary>
    public void ApplyData(object data) => _data = (RollableOilBarrelData)data;

    // Off the list, the barrel is not handed to another builder; the one who has it rolls on.
    protected override bool OnJobFinish(Actor? actor)
    {
        Realm.RemoveWork(this);
        return true;
    }

    protected override void Awake()
    {
        _rigidbody = Require.Component<Rigidbody>(this);
        _cachedCollider = Require.ComponentInChildren<CircleCollider>(this);
    }

    protected override void OnEnable()
    {
        // A barrel from the pool may still be marked from its last trip.
        _delivered = false;
        Realm.AddWork(this);
    }

    protected override void Start() => AssignBarrel();

    protected override void Update()
    {
        if (_parentWorkshop == null && Time.Now >= _findNextWorkshopTime)
        {
            _findNextWorkshopTime = Time.Now + findNewWorkshopCooldown;
            AssignBarrel();
        }

        if (targetCatapult == null || _delivered || !NetworkBigBoss.HasWorldAuth)
            return;

        float distance = targetCatapult.Transform.Position.X - Transform.Position.X;
        bool isBeside = MathF.Abs(distance) < targetCatapultDistance;
        if (isBeside && !targetCatapult.IsMoving())
        {
            Arrive();
            return;
        }

        // OnJobFinish takes the barrel off the list, so with nobody left pushing it has to be
        // offered again.
        if (_currentActors.Count == 0 && !Realm.CheckWork(this))
            Realm.AddWork(this);

        // Beside a moving catapult a builder's share is capped at the catapult's own speed: 0.8
        // against 0.5 gives 0.5. Away from it, two builders at 0.4 with the catapult to the left
        // give -0.8; no builders give 0, and the barrel stops.
        float speedPerWorker = isBeside ? MathX.Clamp(perWorkerCaughtUpSpeed, 0, MathF.Abs(targetCatapult.speed)) : perWorkerRollSpeed;
        Roll(MathX.Sign(distance) * speedPerWorker * _currentActors.Count);
    }

    protected override void OnDisable()
    {
        // Saved data belong to one life of the barrel; a reused one must work out its side anew.
        _data = null;
        AudioEmitter.StopAndForget(ref _playingEmitter);
        if (Managers.InstExists)
            Realm.RemoveWork(this);
    }

    void AssignBarrel()
    {
        // A saved side wins; without one, a barrel to the right of the campfire belongs to the
        // right.
        side = _data?.side ?? (Realm.campfirePosition < Transform.Position.X ? Side.Right : Side.Left);
        _delivered = _data is { delivered: true };

        PayableWorkshop? workshop = Catapult.FindWorkshop(side);
        // This leaves _parentWorkshop as it was; while that is null, Update searches again.
        if (workshop == null)
            return;

        targetCatapult = workshop.catapult;
        _parentWorkshop = workshop.barrelCounterpart;
        if (_parentWorkshop != null)
            _parentWorkshop.AddActiveBarrel(this);
    }

    void Roll(float speed)
    {
        _rigidbody.Velocity = new Vector2(speed, 0);
        if (speed == 0)
            AudioEmitter.StopAndForget(ref _playingEmitter);
        else
            barrelRollSound.OrNull()?.PlayUnlessPlaying(Transform.Position, ref _playingEmitter);
    }

    void Arrive()
    {
        // Has to precede ReassignWork: JobAvailable reads it, and must already refuse this barrel.
        _delivered = true;
        Realm.RemoveWork(this);
        Realm.ReassignWork();
        StartFrameRoutine(DelayDespawn());
        Roll(0);
    }

    IEnumerator DelayDespawn()
    {
        yield return FrameWait.Seconds(LoadingSeconds);

        // If the catapult was destroyed meanwhile, the barrel waits for the next one.
        if (targetCatapult == null)
        {
            _delivered = false;
            yield break;
        }

        targetCatapult.QueueOilBarrel();
        if (_parentWorkshop != null)
            _parentWorkshop.OnBarrelComplete(this);
        barrelLoadedSound.OrNull()?.Play(Transform.Position);
        Pool.DespawnOrDestroy(Entity);
    }
}

[Serializable]
public sealed class RollableOilBarrelData
{
    public Side side;
    public bool delivered;
}
