/*
 * Carries a bolt between two conditions, held and in flight, told apart by _stuck. Hold freezes it
 * on the ballista or in the ground, and Launch frees it with one impulse. In flight LateUpdate
 * turns it along its velocity and triggers pass entities to HitObject, until a collision holds it
 * again and the authority queues its removal. ReceiveInitialise and PostRecvStop mark the start
 * and end of a flight that is received from another peer.
 */
namespace Duskhold;

/// <summary>A ballista's missile. It passes through a whole file of enemies before it sticks in the ground.</summary>
public sealed class Bolt : Component, IAuthorityReq, ISoftsimReceiver
{
    const float StuckSeconds = 10;
    const float FullTurn = 360;

    public int damage;
    public AudioEmitter? impactSound;

    /// <summary>The most things that it touches in one flight, whether it can hurt them or not.</summary>
    public int maxHits = 8;

    [NonSerialized] public float shootForce;

    readonly HashSet<Entity> _hitObjects = [];
    Rigidbody _rigidbody = null!;
    Collider _collider = null!;
    TrailRenderer _trail = null!;
    bool _stuck;

    public void Hold()
    {
        _stuck = true;
        _rigidbody.HoldStill();
        _collider.Enabled = false;
    }

    public void Launch()
    {
        // Bolts are pooled, so hits left from an earlier flight would shield the same entities in
        // this one.
        _hitObjects.Clear();
        _stuck = false;
        _rigidbody.IsKinematic = false;
        _collider.Enabled = true;
        Transform.LocalScale = Vector3.One;

        // Worked out while still parented, because the parent's mirroring gives the direction;
        // SetParent must stay below.
        Vector2 impulse = Transform.TransformVector(Vector3.UnitX).XY * shootForce;
        _rigidbody.AddForce(impulse, ForceMode.Impulse);
        if (NetworkRoles.IsHostingPeer && TryGetComponent(out NetworkSoftSimulator? simulator))
        {
            ByteBuffer.PrepWriteBuffer();
            // Wrapped into 0 to 360, so -15 is sent as 345; ReceiveInitialise reads it back.
            ByteBuffer.Write(MathX.Repeat(Transform.Angle, FullTurn));
            simulator.SendVelocity(_rigidbody.Velocity, _rigidbody.AngularVelocity);
        }

        Transform.SetParent(Managers.Inst.world.gameLayer);
        _trail.Enabled = true;
    }

    public void HitObject(Entity target)
    {
        // Add is tested last since it also records: an entity is hit once a flight, and with
        // maxHits 8 a ninth is passed without harm.
        if (_stuck || _hitObjects.Count >= maxHits || !_hitObjects.Add(target))
            return;

        if (target.TryGetComponent(out Damageable? victim) && victim.IsDamagedBy(DamageSource.Bolt))
        {
            impactSound.OrNull()?.Play(Transform.Position);
            victim.ReceiveDamage(damage, Entity, DamageSource.Bolt);
        }
    }

    public void HandleAuthorityChange(bool newAuthorityState)
    {
    }

    public void ReceiveInitialise()
    {
        Transform.Angle = ByteBuffer.ReadFloat();
        Transform.SetParent(Managers.Inst.world.gameLayer);
        _stuck = false;
    }

    public void PostRecvStop()
    {
        // Tested before Hold sets it, so a landing that already sounded here is not heard twice.
        if (!_stuck)
            impactSound.OrNull()?.Play(Transform.Position);
        Hold();
    }

    protected override void Awake()
    {
        _rigidbody = Require.Component<Rigidbody>(this);
        _collider = Require.Component<Collider>(this);
        _trail = Require.ComponentInChildren<TrailRenderer>(this);
    }

    protected override void OnEnable()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            Hold();
        _trail.Clear();
        _trail.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_stuck)
            return;

        Transform.LocalScale = Vector3.One;
        // A velocity of (10, -10) points the nose at -45 degrees. Leftward flight is a turn of 180
        // and not a mirroring, which is why the scale is put back to 1.
        Transform.Angle = MathF.Atan2(_rigidbody.VelocityY, _rigidbody.VelocityX) * MathX.RadiansToDegrees;
    }

    protected override void OnTriggerEnter(Collider other) => HitObject(other.Entity);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_stuck)
            return;

        Hold();
        impactSound.OrNull()?.Play(Transform.Position);
        if (NetworkBigBoss.HasWorldAuth)
            Pool.DespawnOrDestroy(Entity, StuckSeconds);
    }
}
