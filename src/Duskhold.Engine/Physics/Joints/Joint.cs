using nkast.Aether.Physics2D.Dynamics;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Duskhold.Engine;

/// <summary>Ties the <see cref="Rigidbody"/> of its entity to something, for as long as it is enabled.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public abstract class Joint : Component
{
    SolverJoint? _joint;
    bool _isStale;

    /// <summary>Where the joint holds its own body, in the entity's space.</summary>
    [Setting] public Vector2 Anchor { get; set => Change(ref field, value); }

    private protected Vector2 WorldAnchor => Vector2.Transform(Anchor, Transform.PlaneToWorld);

    internal void Sync(PhysicsWorld world)
    {
        if (_isStale)
            Release(world);

        _isStale = false;
        if (_joint is null && Entity.GetComponent<Rigidbody>()?.SolverBody is { } body && Create(world, body) is { } joint)
        {
            _joint = joint;
            world.Solver.Add(joint);
            body.Awake = true;
        }

        if (_joint is not null)
            Refresh(_joint);
    }

    /// <summary>Lets go of a body that leaves the world. The joint forms again when the body is back.</summary>
    internal void Forget(PhysicsWorld world, Body body)
    {
        if (_joint is not null && (_joint.BodyA == body || _joint.BodyB == body))
            Release(world);
    }

    protected override void OnEnable() => PhysicsWorld.Current.Joints.Add(this);

    protected override void OnDisable()
    {
        PhysicsWorld.Current.Joints.Remove(this);
        Release(PhysicsWorld.Current);
    }

    private protected abstract SolverJoint? Create(PhysicsWorld world, Body body);

    /// <summary>Hands over, before each step, what may change without forming the joint anew.</summary>
    private protected virtual void Refresh(SolverJoint joint)
    {
    }

    private protected void Change<T>(ref T setting, T value)
    {
        _isStale |= !EqualityComparer<T>.Default.Equals(setting, value);
        setting = value;
    }

    void Release(PhysicsWorld world)
    {
        if (_joint is not null)
            world.Solver.Remove(_joint);

        _joint = null;
    }
}
