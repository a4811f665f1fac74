/*
 * Decides what a thrown boulder does to what it hits and what becomes of it. HitObject first lets
 * SurviveImpact choose between bouncing, sticking and breaking, then lets Strike do the damage,
 * and last removes the boulder at once or after a delay. The host shows each impact itself and
 * sends it with SendBounce; RecvBounce replays it on the other peer. The bounce count, the time of
 * the last impact and the set of things hit carry over from one hit to the next.
 */
namespace Duskhold;

/// <summary>The stone that a catapult throws at the Greed, and that a boss picks up and throws back.</summary>
public class Boulder : Launchable
{
    const int MaxBounces = 3;
    /// <summary>
    /// A physical hit sooner than this after the last impact is not counted as a new one, so it
    /// uses up no bounce.
    /// </summary>
    const float ShortestTimeBetweenImpacts = 0.1f;
    const float StuckHeight = 0.9375f;
    const float LingerSeconds = 30;

    static readonly FloatRange SpeedKeptInBounce = new(0.7f, 1);

    /// <summary>How many things a boulder thrown by the Greed can hit.</summary>
    public int maxHitCitizens;

    /// <summary>
    /// True once the delayed despawn has been booked, though the boulder is still there.
    /// </summary>
    bool hasBeenDestroyed;
    int bounceRPCIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        bounceRPCIndex = headerRef.RegisterRPC(RecvBounce);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        type = typeof(Boulder);
    }

    public override void LaunchableLandedClientside()
    {
        base.LaunchableLandedClientside();
        ShakeCamera(Transform.Position);
        Raise(dustSpawner, Transform.Position, _rigidbody.VelocityX > 0);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Boulders return to a pool, so a reused one must be able to book its despawn again.
        hasBeenDestroyed = false;
    }

    protected override void HitObject(Entity target, bool physicalHit)
    {
        if (_state != State.Launched || _ghost || !Entity.ActiveInHierarchy)
            return;

        // Read before SurviveImpact, because sticking brings the boulder to rest and its direction
        // would be lost.
        bool right = _rigidbody.VelocityX > 0;
        // SurviveImpact has effects of its own and runs only if the tests before it pass, so their
        // order matters.
        bool breaks = physicalHit && Time.Now - _lastCollided > ShortestTimeBetweenImpacts && !SurviveImpact(right);
        // Unlike ||, this operator runs Strike even if the boulder already breaks, so the last
        // blow still hurts. A Huge victim breaks it even without a physical hit.
        breaks |= Strike(target) == DamageSurface.Huge;
        if (breaks)
        {
            ShowImpact(Transform.Position, breaks: true, right);
            SendBounce(breaks: true, right);
            if (NetworkBigBoss.HasWorldAuth)
                Pool.Despawn(Entity);
        }
        else if (NetworkBigBoss.HasWorldAuth && !hasBeenDestroyed)
        {
            // The first hit it survives starts the 30 seconds; the flag keeps later hits from
            // booking another despawn.
            hasBeenDestroyed = true;
            Pool.Despawn(Entity, LingerSeconds);
        }
    }

    static void ShakeCamera(Vector3 position) => CameraMarshaller.Inst.GetClosestCamera(position.X).Shake(position.XY);

    static void Raise(PoolSpawner? spawner, Vector3 position, bool right)
    {
        if (spawner.OrNull()?.Spawn(position).OrNull() is { } effect)
            effect.Transform.LocalScale = new(right ? 1 : -1, 1, 1);
    }

    /// <summary>A catapult's boulder bounces a few times and may then stick in the ground; the Greed's never lasts.</summary>
    bool SurviveImpact(bool right)
    {
        _lastCollided = Time.Now;
        // Chance plays a part only after three bounces. If StuckProbability were 0.4, a draw of
        // 0.6 would break the boulder and 0.2 would let it stick.
        if (_launchedByEnemies || (_bounces >= MaxBounces && Rng.Value >= StuckProbability))
        {
            Raise(dustSpawner, Transform.Position, right);
            return false;
        }

        // The count is compared before it is raised: 0, 1 and 2 bounce, and 3 sticks.
        if (_bounces++ < MaxBounces)
            _rigidbody.Velocity *= SpeedKeptInBounce.Random();
        else
            Stick();

        ShowImpact(Transform.Position, breaks: false, right);
        SendBounce(breaks: false, right);
        return true;
    }

    void Stick()
    {
        // HitObject ignores a boulder that is not Launched, so a stuck one hurts nothing more.
        _state = State.Stuck;
        _collider.IsTrigger = true;
        _rigidbody.HoldStill();
        _rigidbody.AngularVelocity = 0;
        Transform.Position = Transform.Position.WithY(StuckHeight);
    }

    /// <returns>What the target is made of, if it was hurt.</returns>
    DamageSurface? Strike(Entity target)
    {
        if ((_launchedByEnemies && _hitObjects.Count >= maxHitCitizens)
            || target.GetComponentInParent<Damageable>().OrNull() is not { } victim)
            return null;

        var source = _launchedByEnemies ? DamageSource.BoulderEnemy : DamageSource.BoulderFriendly;
        // Add fails for a victim already in the set, so nobody is hurt twice. Immunity is tested
        // first, so that the immune do not use up maxHitCitizens.
        if (!victim.IsDamagedBy(source) || !_hitObjects.Add(victim.Entity))
            return null;

        victim.ReceiveDamage(hitDamage, Entity, source);
        return victim.surface;
    }

    void ShowImpact(Vector3 position, bool breaks, bool right)
    {
        Raise(breaks ? fragmentsSpawner : dustSpawner, position, right);
        (breaks ? explosionSound : collisionSound).OrNull()?.Play(Transform.Position);
        ShakeCamera(position);
    }

    void SendBounce(bool breaks, bool right)
    {
        if (parentHeaderRef == null || !NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        NetworkCompression.DowncastToBuffer(Transform.Position);
        ByteBuffer.Write(breaks);
        ByteBuffer.Write(right);
        parentHeaderRef.CallMethodRemotely(bounceRPCIndex);
    }

    /// <summary>
    /// Arguments are read from left to right, so they must keep the order in which SendBounce
    /// writes them: position, breaks, right.
    /// </summary>
    void RecvBounce() => ShowImpact(NetworkCompression.UpcastVec3FromBuffer(), ByteBuffer.ReadBool(), ByteBuffer.ReadBool());
}
