using System.Collections;

namespace Duskhold;

/// <summary>Something that is held and then thrown: a boulder, a barrel, a flask. What a hit does is up to its kind.</summary>
public abstract class Launchable : Component, IAuthorityReq, ISoftsimReceiver, INetSpawnable, IRPCable
{
    /// <summary>The least spin of a throw, in degrees a second; the most is twice that.</summary>
    const float LeastSpin = 180;

    /// <summary>The chance that it sticks where it lands, once it has used up its bounces.</summary>
    public float StuckProbability = 0.5f;
    public int hitDamage;

    /// <summary>Seconds after the throw during which it meets only the ground.</summary>
    public float ghostTime = 0.4f;
    public PoolSpawner? dustSpawner;
    public PoolSpawner? fragmentsSpawner;
    public AudioEmitter? collisionSound;
    public AudioEmitter? explosionSound;

    protected readonly HashSet<Entity> _hitObjects = [];
    protected State _state = State.Launched;
    protected CRPCHeader? parentHeaderRef;
    protected double _lastCollided;
    protected int _bounces;
    protected bool _ghost;
    protected bool _launchedByEnemies;
    protected Rigidbody _rigidbody = null!;
    protected Collider _collider = null!;
    protected SpriteRenderer _spriteRenderer = null!;
    protected NetworkSoftSimulator? _softSim;

    int _fakeSyncIndex = -1;

    public enum State
    {
        Fake,
        Launched,
        Stuck,
    }

    public bool isStuck => _state == State.Stuck;

    public Rigidbody Rigidbody => _rigidbody;

    /// <summary>Makes it something that is only held.</summary>
    public void SetFake()
    {
        _spriteRenderer.Enabled = true;
        _state = State.Fake;
        (_rigidbody.IsKinematic, _rigidbody.Velocity, _rigidbody.AngularVelocity) = (true, Vector2.Zero, 0);
        Transform.LocalScale = Vector3.One;
    }

    public void SyncFake() => parentHeaderRef?.CallWithoutPayload(_fakeSyncIndex);

    /// <param name="force">The change in its velocity.</param>
    public void Launch(Vector2 force, Entity launcher)
    {
        _state = State.Launched;
        _launchedByEnemies = launcher.GetComponent<Catapult>() == null && launcher.GetComponent<OilFireArcherTower>() == null;
        _bounces = 0;
        _hitObjects.Clear();

        _collider.IsTrigger = false;
        _rigidbody.IsKinematic = false;
        _rigidbody.AddForce(force * _rigidbody.Mass, ForceMode.Impulse);
        _rigidbody.AngularVelocity = -MathX.Sign(force.X) * LeastSpin * (1 + Rng.Value);
        StartFrameRoutine(GhostRoutine());
    }

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void ReceiveInitialise()
    {
    }

    public void PostRecvStop()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            LaunchableLandedClientside();
    }

    /// <summary>On the other side it is first seen in the spoon of the nearest catapult.</summary>
    public void OnRemoteSpawn()
    {
        SetFake();
        if (!NetworkBigBoss.HasWorldAuth && Util.FindClosestObject(Transform.Position.X, Scenes.FindAll<Catapult>()).OrNull() is { } catapult)
            Transform.SetParent(catapult.spoon);
    }

    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // The log names the object; the message stays a constant, so that registering costs nothing.
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register an existing network object"))
            return false;

        _fakeSyncIndex = headerRef.RegisterRPC(SetFake);
        return true;
    }

    public virtual void GetSerializationData(ref Type type)
    {
        type = typeof(Launchable);
        ByteBuffer.Write(_state == State.Fake);
    }

    public virtual void DeserializeFromData()
    {
        if (ByteBuffer.ReadBool())
            SetFake();
    }

    /// <param name="physicalHit">It struck something solid, rather than entered a trigger.</param>
    protected abstract void HitObject(Entity target, bool physicalHit);

    public virtual void LaunchableLandedClientside()
    {
    }

    protected override void Awake()
    {
        NetworkPostbox.AddAuthDependentObject(this);
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);
        _collider = Require.Component<Collider>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _softSim = GetComponent<NetworkSoftSimulator>();
    }

    protected override void OnDestroy() => NetworkPostbox.RemoveAuthDependentObject(this);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_rigidbody.IsKinematic)
            HitObject(collision.Collider.Entity, physicalHit: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_rigidbody.IsKinematic)
            HitObject(other.Entity, physicalHit: false);
    }

    IEnumerator GhostRoutine()
    {
        (Entity.Layer, _ghost) = (LayerMask.NameToLayer(Layers.CollideWithGround), true);
        yield return FrameWait.Seconds(ghostTime);
        (Entity.Layer, _ghost) = (LayerMask.NameToLayer(Layers.Projectiles), false);
    }
}
