using System.Collections;

namespace Duskhold;

/// <summary>
/// A burning stone thrown out by the volcano, or a meteor. It lands once, hurts and throws what stands near, may break open and let
/// out trolls, then lies smouldering in the ground for a while before it goes back to its pool. The host's rocks reach a co-op
/// client through their pool, where they fall and land as a sight only: what they hurt and let out is the host's, and reaches the
/// client with the units themselves.
/// </summary>
public sealed class FallingVolcanoRock : Component, INetSpawnable
{
    const int MaxHits = 16;
    const float NearlyZero = 0.00001f;
    const float FirstShake = 1;
    const float SecondShake = 0.6f;
    const float TrollSpread = 0.5f;
    const float SinkSecondsMax = 0.2f;
    const float EmbeddedSeconds = 9;
    const float FadeSeconds = 1;
    const float DespawnSeconds = 1.5f;

    static readonly string[] RockLayers = [Layers.Player, Layers.EnemyObstacles, Layers.Citizens, Layers.Obstacles];
    static readonly Collider[] Hits = SharedBuffer.Of<Collider>(MaxHits);
    static LayerMask _rockMask;

    /// <summary>How many trolls a rock that breaks open lets out; each further troll needs a fresh draw above those already out.</summary>
    [Setting] IntRange _trollsToSpawn;

    [Setting] bool _spawnToughTrolls = true;

    /// <summary>The trolls it lets out go home at dawn.</summary>
    [Setting] bool _shouldRetreat = true;

    /// <summary>The chance that a rock breaks open, before the difficulty's event multiplier.</summary>
    [Setting, ZeroByDefault] float _spawningGreedChance;

    public Sprite nonSpawningSprite = null!;
    public Sprite spawningSprite = null!;
    public SpriteRenderer spriteRenderer = null!;

    /// <summary>Units a second: y is the fall, and x the widest sideways speed of a launch and the sinking into the ground.</summary>
    public Vector3 initialVelocity = new(0, -2, 0);

    public Rigidbody thisRigidBody = null!;
    public Collider thisCollider = null!;

    /// <summary>Radius of the impact, in units.</summary>
    public float attackRange = 1;

    public int damage = 2;

    /// <summary>Speed, in units a second, at which a hit unit is thrown up and away.</summary>
    public float jumpVelocity = 5;

    public AudioEmitter? impactSound;
    [Setting] AudioEmitter? _spawnSound;
    [Setting] ParticleSystem? _dustEffect;

    AudioEmitter? _spawnEmitter;
    bool _shouldSpawn;
    bool _hasCollided;
    SpriteRendererFX _spriteRendererFX = null!;
    TrailRenderer? _trailRenderer;

    public bool HasLanded => _hasCollided;

    /// <summary>This rock lets out trolls where it lands.</summary>
    public bool ReleasesGreed => _shouldSpawn;

    /// <summary>Launches a rock just taken from its pool. A direction other than zero is its sideways speed.</summary>
    public void Init(bool forceSpawn, float forceDirection)
    {
        Ignite(forceSpawn || Rng.Value < _spawningGreedChance * EnemyManager.Difficulty.eventMultiplier);
        float sideways = MathX.Approximately(forceDirection, 0) ? Rng.Range(-initialVelocity.X, initialVelocity.X) : forceDirection;
        thisRigidBody.Velocity = new Vector2(sideways, initialVelocity.Y);
    }

    public void StopSpawningSound() => AudioEmitter.StopAndForget(ref _spawnEmitter);

    /// <summary>
    /// On a client, the host's rock: the spawn tells where it starts, not how it was thrown, so it drops straight down, among the
    /// island's things as the host's does.
    /// </summary>
    public void OnRemoteSpawn()
    {
        Transform.SetParent(Managers.Inst.world.gameLayer);
        Ignite(shouldSpawn: false);
        thisRigidBody.Velocity = new Vector2(0, initialVelocity.Y);
    }

    void Ignite(bool shouldSpawn)
    {
        _shouldSpawn = shouldSpawn;
        if (_spawnSound != null)
            _spawnEmitter = _spawnSound.PlayAndFollow(Transform);
        spriteRenderer.Sprite = BiomeData.GetAssetSwap(_shouldSpawn ? spawningSprite : nonSpawningSprite);
    }

    protected override void Awake()
    {
        if (_rockMask == default)
            _rockMask = LayerMask.Of(RockLayers);
        _spriteRendererFX = Require.Component<SpriteRendererFX>(this);
        _trailRenderer = GetComponentInChildren<TrailRenderer>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        _hasCollided = false;
        (thisRigidBody.IsKinematic, thisRigidBody.Simulated) = (false, true);
        thisCollider.Enabled = true;
        _spriteRendererFX.alpha = 1;
        if (_trailRenderer != null)
        {
            _trailRenderer.Clear();
            _trailRenderer.Enabled = true;
        }
    }

    protected override void OnDisable() => StopSpawningSound();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hasCollided)
            return;

        StopSpawningSound();
        if (_trailRenderer != null)
            _trailRenderer.Enabled = false;
        impactSound.OrNull()?.Play(Transform.Position);
        _hasCollided = true;

        Vector2 impact = Transform.Position.XY;
        MainCamera camera = CameraMarshaller.Inst.GetClosestCamera(Transform);
        camera.Shake(impact, FirstShake, 1);
        _dustEffect.OrNull()?.Play(withChildren: true);
        StartFrameRoutine(EmbedRock());
        camera.Shake(impact, SecondShake, 1);

        // The blows and the trolls are the host's, and reach a client with the units; a client's rock neither hurts nor lets out.
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        HurtWhatIsNear(impact);
        if (_shouldSpawn && !Portal.DebugDisableSpawns)
            ReleaseTrolls();
    }

    /// <summary>Every hit unit is thrown up and away from the rock. One with two colliders in range is hurt twice.</summary>
    void HurtWhatIsNear(Vector2 impact)
    {
        int count = Physics.OverlapCircle(impact, attackRange, Hits, _rockMask);
        for (int i = 0; i < count; i++)
        {
            Collider hit = Hits[i];
            Hits[i] = null!;
            if (hit.GetComponentInParent<Damageable>().OrNull() is not { } target || !target.IsDamagedBy(DamageSource.Ogre))
                continue;

            if (target.GetComponent<Mover>().OrNull() is { } mover)
            {
                Vector2 away = target.Transform.Position.XY - impact;
                Vector2 direction = away.Length() < NearlyZero ? Vector2.Zero : Vector2.Normalize(away);
                mover.Jump(new Vector2(jumpVelocity * direction.X, jumpVelocity * MathF.Abs(direction.Y)));
            }

            target.ReceiveDamage(damage, Entity, DamageSource.Ogre);
        }
    }

    /// <summary>Trolls come out one at a time while a fresh draw, scaled by the difficulty, stays above those already out.</summary>
    void ReleaseTrolls()
    {
        float multiplier = EnemyManager.Difficulty.eventMultiplier;
        Entity template = Managers.Inst.holder.trollTemplate;
        int released = 0;
        while (released < MathF.Max(multiplier * _trollsToSpawn.Random(), 1))
        {
            released++;
            var position = new Vector3(Transform.Position.X + Rng.Range(-TrollSpread, TrollSpread), Transform.Position.Y, template.Transform.Position.Z);
            if (Pool.SpawnEntity(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer).OrNull() is not { } troll
                || troll.GetComponent<Enemy>().OrNull() is not { } enemy)
                continue;

            enemy.waveType = WaveType.EventWave;
            enemy.retreatAtDawn = _shouldRetreat;
            if (_spawnToughTrolls)
                troll.GetComponent<Troll>().OrNull()?.MakeToughTroll();
        }
    }

    /// <summary>The rock sinks a little into the ground, lies there, fades and goes back to its pool.</summary>
    IEnumerator EmbedRock()
    {
        thisCollider.Enabled = false;
        thisRigidBody.Velocity = new Vector2(initialVelocity.X, initialVelocity.Y);
        yield return FrameWait.SecondsOnce(Rng.Range(0, SinkSecondsMax));

        (thisRigidBody.IsKinematic, thisRigidBody.Simulated) = (true, false);
        thisCollider.Enabled = true;
        thisRigidBody.Velocity = Vector2.Zero;
        yield return FrameWait.SecondsOnce(EmbeddedSeconds);

        _spriteRendererFX.FadeOut(FadeSeconds);
        Pool.Despawn(Entity, DespawnSeconds);
    }
}
