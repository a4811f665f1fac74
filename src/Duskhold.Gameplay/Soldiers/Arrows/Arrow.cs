/*
 * Carries a missile from the shot to its end. Collisions and triggers both lead to HitObject,
 * which under world authority lets the first hit that counts choose between wall, crusher, flesh,
 * structure and ground, and then calls EndFlight to stick or release the arrow and despawn it.
 * DropInWater is the other way out and bypasses all of that. Arrows are pooled, so OnEnable has to
 * undo whatever the last flight changed. Clients learn of a perfect shot through ReceiveInitialise
 * and of a stuck arrow through PostRecvStop.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A missile that flies under physics and, at its first hit, hurts, sticks or bounces off. The host decides which.</summary>
public class Arrow : Component, IAuthorityReq, ISoftsimReceiver
{
    const float LingerSeconds = 2;
    const float LingerInFleshSeconds = 0.2f;
    const float WallBounceProbability = 0.5f;
    const float ArmourRebound = -0.4f;
    const float GlancingSlowdown = 0.3f;
    const float TumbleImpulse = 0.05f;
    const float WaterDepth = -2;
    const float DriftToWaterSeconds = 0.5f;

    static readonly FloatRange WaterLine = new(-0.8f, -0.2f);
    static readonly Vector3 SplashOffset = new(0, 0.125f, -0.01f);
    /// <summary>A state of the splash that the arrow leaves, not of the arrow.</summary>
    static readonly AnimatorKey APSplash = AnimatorKey.State("Splash", optional: true);

    public int hitDamage = 1;
    /// <summary>
    /// Multiplies the direct strike only: 1 damage becomes 2. Burning does not use it.
    /// </summary>
    public int perfectDamageMultiplier = 2;
    public bool shouldOrientate = true;
    public bool canBounce = true;

    /// <summary>Sets alight what can burn, in place of striking it.</summary>
    public bool isFireArrow;
    public int damagePerTick = 1;
    /// <summary>
    /// With the defaults a burning target is dealt 3 ticks of 1 damage.
    /// </summary>
    public int damageTicks = 3;
    public float damageDelayOffset = 0.5f;
    public float damageDelayTime = 1.5f;
    public AudioEmitter? wallHitSound;
    public AudioEmitter? groundHitSound;
    public AudioEmitter? waterHitSound;

    /// <summary>The shooter.</summary>
    [NonSerialized] public Entity? archer;

    [Setting] DamageSource _damageSource = DamageSource.Arrow;
    [Setting] bool _alwaysDrawTrail;

    /// <summary>An effect that takes the arrow's place when it hits.</summary>
    [Setting] ParticleSystem? _impactSpawner;

    Collider _collider = null!;
    TrailRenderer _trail = null!;
    NetworkSoftSimulator _softSimulator = null!;
    SpriteRenderer _spriteRenderer = null!;
    /// <summary>
    /// Set by EndFlight or by a stop from the network. It blocks further hits and ends the turning
    /// of the arrow along its path.
    /// </summary>
    bool _hasHit;
    bool _perfect;
    /// <summary>
    /// True until HandleAuthorityChange says otherwise. Damage, the fall into water and the despawn
    /// after a hit depend on it.
    /// </summary>
    bool authorityActive = true;

    public Rigidbody Body { get; private set; } = null!;

    public void PerfectShot()
    {
        _perfect = true;
        EnableTrail();
    }

    public void EnableTrail()
    {
        // A pooled arrow may still hold points of its last flight, which would draw a streak
        // across to the new one.
        _trail.Clear();
        _trail.Enabled = true;
    }

    /// <summary>The shot goes wide: it touches nothing and ends in the river.</summary>
    public void DropInWater()
    {
        if (authorityActive)
            StartFrameRoutine(FallIntoWater());
    }

    /// <param name="physicalHit">A collision, as opposed to entering a trigger.</param>
    public void HitObject(Entity target, bool physicalHit)
    {
        // One arrow can touch several colliders, and only the first hit that counts is resolved. A
        // target that fits no branch below leaves _hasHit false, and the arrow flies on.
        if (_hasHit || !NetworkBigBoss.HasWorldAuth)
            return;

        Damageable? damageable = target.GetComponentInParent<Damageable>();
        // Tested first because a wall can have a Damageable too. Entering a wall's trigger does
        // not count here and falls through to the later branches.
        if (physicalHit && target.GetComponentInParent<Wall>().OrNull() is { } wall)
        {
            HitWall(wall, damageable);
        }
        else if (target.GetComponentInParent<Crusher>().OrNull() is { } crusher && !crusher.IsStunned)
        {
            // Nothing is damaged: an unstunned crusher throws the arrow back, while a stunned one
            // is handled below like any other target.
            PlaySound(wallHitSound);
            Deflect(ArmourRebound);
            EndFlight(sticks: false, LingerSeconds);
        }
        else if (damageable != null && damageable.IsDamagedBy(_damageSource))
        {
            HitDamageable(damageable, physicalHit);
        }
        else if (target.HasTag(Tags.Ground))
        {
            PlaySound(groundHitSound);
            EndFlight(sticks: true, LingerSeconds);
        }
    }

    public void TryDamage(Damageable? damageable)
    {
        if (!authorityActive || damageable == null)
            return;

        // Burning replaces the strike. A fire arrow that hits something fire cannot hurt falls
        // through to ordinary damage.
        if (isFireArrow && damageable.IsDamagedBy(DamageSource.Fire))
            damageable.ApplyDelayedDamage(damageDelayTime, damageDelayOffset, damagePerTick, damageTicks, Entity, DamageSource.Fire, true);
        else if (damageable.IsDamagedBy(_damageSource))
            damageable.ReceiveDamage(_perfect ? hitDamage * perfectDamageMultiplier : hitDamage, archer, _damageSource);
    }

    public void HandleAuthorityChange(bool newAuthorityState) => authorityActive = newAuthorityState;

    public void ReceiveInitialise()
    {
        // Fire arrows read no data here; for the others the message is one bool that marks a
        // perfect shot.
        if (isFireArrow)
            return;

        // The length is checked before reading, so a message of another size is logged and the
        // arrow flies as an ordinary one.
        int length = ByteBuffer.PollDataAvailableLength();
        if (length != sizeof(bool))
            Log.Error($"Arrow Softsim received incorrect data signature: Expected 1 byte, but received {length}", this);
        else if (ByteBuffer.ReadBool())
            PerfectShot();
    }

    /// <summary>
    /// Marks the arrow as spent, so LateUpdate keeps the angle at which it stopped.
    /// </summary>
    public void PostRecvStop() => _hasHit = true;

    protected override void Awake()
    {
        Body = Require.Component<Rigidbody>(this);
        _collider = Require.Component<Collider>(this);
        _trail = Require.Component<TrailRenderer>(this);
        _softSimulator = Require.Component<NetworkSoftSimulator>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        Body.BodyType = BodyType.Dynamic;
        // FallIntoWater switches the collider off and an impact effect hides the sprite, so both
        // are restored for the next flight.
        _collider.Enabled = true;
        _spriteRenderer.Enabled = true;
        _trail.Enabled = false;
        _hasHit = false;
        _perfect = false;
        // Comes after the trail is switched off above, or the setting would have no effect.
        if (_alwaysDrawTrail)
            EnableTrail();
    }

    protected override void LateUpdate()
    {
        // Points the arrow along its velocity: 1 across and 1 up give 45 degrees. After a hit it
        // stops, so a stuck arrow stays as it is and a deflected one can tumble.
        if (shouldOrientate && !_hasHit)
            Transform.Angle = MathF.Atan2(Body.VelocityY, Body.VelocityX) * MathX.RadiansToDegrees;
    }

    /// <summary>
    /// A tween towards the water could otherwise go on moving the object after it returns to the
    /// pool.
    /// </summary>
    protected override void OnDisable() => Transform.KillTweens();

    protected override void OnDestroy() => this.StopFollowingAuthority();

    protected override void OnCollisionEnter(Collision collision) => HitObject(collision.Entity, physicalHit: true);

    protected override void OnTriggerEnter(Collider other) => HitObject(other.Entity, physicalHit: false);

    void HitWall(Wall wall, Damageable? damageable)
    {
        PlaySound(wallHitSound);
        // Decided before TryDamage, since the damage may change whether the wall is intact. An
        // intact wall throws back about half the arrows that can bounce.
        bool bounces = wall.isIntact && Rng.Value < WallBounceProbability && canBounce;
        TryDamage(damageable);
        EndFlight(sticks: !bounces, LingerSeconds);
    }

    void HitDamageable(Damageable damageable, bool physicalHit)
    {
        TryDamage(damageable);
        // Anything but a structure holds the arrow and lets it vanish after 0.2 seconds in place
        // of 2.
        if (damageable.surface != DamageSurface.Structure)
        {
            EndFlight(sticks: true, LingerInFleshSeconds);
            return;
        }

        PlaySound(wallHitSound);
        // A trigger does not slow the arrow, so that is done by hand. In a collision the physics
        // has already answered.
        if (canBounce && !physicalHit)
            Deflect(GlancingSlowdown);
        EndFlight(sticks: !canBounce, LingerSeconds);
    }

    void Deflect(float velocityFactor)
    {
        // A factor of -0.4 turns a speed of 10 into 4 the other way; 0.3 leaves 3 in the same
        // direction. The impulse grows with mass, so light and heavy missiles get a comparable
        // spin.
        Body.Velocity *= velocityFactor;
        Body.AddTorque(Rng.Range(-TumbleImpulse, TumbleImpulse) * Body.Mass, ForceMode.Impulse);
    }

    void EndFlight(bool sticks, float lingerSeconds)
    {
        // Set before anything else, so a further contact during the linger time is ignored.
        _hasHit = true;
        if (sticks)
        {
            Body.HoldStill();
            Body.AngularVelocity = 0;
            // Clients are told of a stop only when the arrow sticks; a bouncing one moves on under
            // physics.
            if (NetworkBigBoss.IsClientPresent)
                _softSimulator.SendStop();
        }

        if (_impactSpawner != null)
        {
            // The effect takes over from the sprite, and its longest lifetime replaces the linger
            // time passed in, so it can play to its end.
            _impactSpawner.Play();
            _spriteRenderer.Enabled = false;
            lingerSeconds = _impactSpawner.Lifetime.Max();
        }

        if (authorityActive)
            Pool.DespawnOrDestroy(Entity, lingerSeconds);
    }

    IEnumerator FallIntoWater()
    {
        // Switched off first, so the arrow touches nothing on its way down and HitObject cannot
        // end the flight.
        _collider.Enabled = false;
        // Drawn once per fall, so the loop waits for a fixed height between -0.8 and -0.2.
        float waterLine = WaterLine.Random();
        Transform.TweenZ(WaterDepth, DriftToWaterSeconds);
        while (Transform.Position.Y >= waterLine)
            yield return null;

        Entity template = Managers.Inst.holder.splashMidTemplate;
        Entity? splash = Pool.SpawnEffect(template, Transform.Position + SplashOffset, Quaternion.Identity, Transform.Parent);
        // The splash may not have been spawned or may lack an animator; the arrow still sounds and
        // despawns.
        if (splash != null && splash.TryGetComponent(out Animator? animator))
            animator.Play(APSplash);
        PlaySound(waterHitSound);
        Pool.DespawnOrDestroy(Entity);
    }

    void PlaySound(AudioEmitter? sound) => sound.OrNull()?.Play(Transform.Position);
}
