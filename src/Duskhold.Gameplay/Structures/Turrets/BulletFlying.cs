namespace Duskhold;

/// <summary>A bullet that flies straight at a constant speed, by itself rather than by the physics.</summary>
public class BulletFlying : BulletBase
{
    /// <summary>Seconds before a bullet that hit nothing goes back to its pool.</summary>
    [Setting] float _timeToLiveSeconds = 10;

    /// <summary>The sprite is turned along the flight at launch.</summary>
    [Setting] bool _orientToDirection = true;

    /// <summary>Obstacles do not stop it.</summary>
    [Setting] bool _penetrateObstacles = true;

    /// <summary>When the time to live runs out; infinite while it is not running. A field, not a routine: bullets come by the hundred.</summary>
    float _liveUntil = float.PositiveInfinity;
    float _spawnOffset;
    Collider _collider = null!;
    SpriteRenderer _spriteRenderer = null!;
    PushablePusher? _pushablePusher;

    /// <summary>A body without gravity lets the physics see what it flies into; it is moved at the same constant speed.</summary>
    Rigidbody? _body;
    TrailRenderer? _optionalTrail;
    bool _isDespawning;

    public bool IsDespawning => _isDespawning;

    /// <summary>What the template lacks, a line for each part.</summary>
    public virtual List<string> Validate()
    {
        List<string> faults = [];
        if (GetComponent<Collider>() == null)
            faults.Add("Collider is Required!");
        if (GetComponent<SpriteRenderer>() == null)
            faults.Add("Sprite Renderer is Required!");
        if (audioHitObstacle == null)
            faults.Add("Missing Audio for Hit Obstacle");
        if (audioHitGreed == null)
            faults.Add("Missing Audio for Hit Greed");
        if (particleHitGreed == null)
            faults.Add("Missing Particle for Hit Greed");
        if (particleHitObstacle == null)
            faults.Add("Missing Particle for Hit Obstacle");
        return faults;
    }

    public override void SetStartingPosition(IBulletSource shooter, Vector3 shotDirection)
    {
        Vector3 start = shooter.ShotSource.Position + shotDirection.Normalized * _spawnOffset;
        startingPosition = start;
        Quaternion rotation = _orientToDirection ? Util.RotateZTowards(shotDirection) : Quaternion.Identity;
        Transform.SetPositionAndRotation(start, rotation);
        _optionalTrail.OrNull()?.Clear();
    }

    protected override void Awake() => Create();

    protected override void OnEnable()
    {
        base.OnEnable();
        _liveUntil = Time.Now + _timeToLiveSeconds;
        _collider.Enabled = true;
        _spriteRenderer.Enabled = true;
        _isDespawning = false;
    }

    protected override void FixedUpdate()
    {
        if (Time.Now >= _liveUntil)
        {
            _liveUntil = float.PositiveInfinity;
            Pool.Despawn(Entity);
            return;
        }

        Fly();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        owner = null;
        _liveUntil = float.PositiveInfinity;
    }

    protected override void OnTriggerEnter(Collider other) => Judge(other.Entity, physicalHit: false);

    protected override void OnCollisionEnter(Collision collision) => Judge(collision.Collider.Entity, physicalHit: true);

    protected override void OnCollisionExit(Collision collision) => Judge(collision.Collider.Entity, physicalHit: true);

    /// <summary>Finds its parts; an arcing bullet also needs its body.</summary>
    protected virtual void Create()
    {
        _collider = Require.Component<Collider>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _pushablePusher = GetComponent<PushablePusher>();
        _optionalTrail = GetComponentInChildren<TrailRenderer>();
        _body = GetComponent<Rigidbody>();
        _spawnOffset = _collider.Bounds.Extents.X;
    }

    /// <summary>Moves by its speed each step, with no forces.</summary>
    protected virtual void Fly()
    {
        if (_body != null)
            _body.Velocity = direction.XY * speed;
        else
            Transform.Position += direction * speed * Time.FixedDeltaTime;
    }

    protected virtual void Stop()
    {
        _liveUntil = float.PositiveInfinity;
        _collider.Enabled = false;
    }

    void Judge(Entity other, bool physicalHit)
    {
        switch (TryHitObject(other, physicalHit))
        {
            case BulletImpactType.Obstacle:
                Splash(audioHitObstacle, particleHitObstacle);
                if (!_penetrateObstacles)
                    Finish();
                break;
            case BulletImpactType.Ground:
                Splash(audioHitObstacle, particleHitObstacle);
                Finish();
                break;
            case BulletImpactType.Enemy:
                Splash(audioHitGreed, particleHitGreed);
                Finish();
                break;
        }
    }

    void Splash(AudioEmitter? sound, Entity? effect)
    {
        sound.OrNull()?.Play(Transform.Position);
        PlayEffect(effect, Transform.Position);
    }

    /// <summary>Hidden at once; it goes back to its pool only once, however many contacts follow.</summary>
    void Finish()
    {
        _spriteRenderer.Enabled = false;
        _collider.Enabled = false;
        if (_isDespawning)
            return;

        _pushablePusher.OrNull()?.DoPush(1, pushAwayFromCenter: true);
        _isDespawning = true;
        _liveUntil = float.PositiveInfinity;
        Pool.Despawn(Entity);
    }
}
