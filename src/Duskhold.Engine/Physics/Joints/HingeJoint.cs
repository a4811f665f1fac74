using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Duskhold.Engine;

/// <summary>Lets a body turn about a pin in the connected body, or in the world when there is none.</summary>
public sealed class HingeJoint : ConnectedJoint
{
    /// <summary>The least and the greatest angle in degrees, counted from the pose in which the joint formed.</summary>
    [Setting] public Vector2? Limits { get; set => Change(ref field, value); }

    private protected override SolverJoint? Create(PhysicsWorld world, Body body)
    {
        if ((ConnectedBody is null ? world.Ground : ConnectedBody.SolverBody) is not { } other || other == body)
            return null;

        var hinge = new RevoluteJoint(other, body, ConnectedWorldAnchor, WorldAnchor.ToSolver(), useWorldCoordinates: true);
        hinge.CollideConnected = CollideConnected;
        if (Limits is { } limits)
        {
            hinge.SetLimits(float.DegreesToRadians(limits.X), float.DegreesToRadians(limits.Y));
            hinge.LimitEnabled = true;
        }

        return hinge;
    }
}
