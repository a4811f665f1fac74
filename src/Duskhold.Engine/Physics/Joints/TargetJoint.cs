using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SolverBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Duskhold.Engine;

/// <summary>Pulls the anchor of a dynamic body towards a point of the world, like a spring.</summary>
public sealed class TargetJoint : Joint
{
    Vector2? _target;

    /// <summary>Until it is set, where the anchor is when the joint forms.</summary>
    public Vector2 Target { get => _target ?? WorldAnchor; set => _target = value; }

    [Setting] public float MaxForce { get; set => Change(ref field, value); } = 1000;

    /// <summary>The spring's swings a second.</summary>
    [Setting] public float Frequency { get; set => Change(ref field, value); } = 5;

    /// <summary>1 settles without swinging.</summary>
    [Setting] public float DampingRatio { get; set => Change(ref field, value); } = 1;

    private protected override SolverJoint? Create(PhysicsWorld world, Body body) => body.BodyType == SolverBodyType.Dynamic
        ? new FixedMouseJoint(body, WorldAnchor.ToSolver()) { MaxForce = MaxForce, Frequency = Frequency, DampingRatio = DampingRatio }
        : null;

    private protected override void Refresh(SolverJoint joint)
    {
        if (joint.BodyA.BodyType != SolverBodyType.Dynamic)
            Forget(PhysicsWorld.Current, joint.BodyA);
        else if (_target is { } target)
            joint.WorldAnchorB = target.ToSolver();
    }
}
