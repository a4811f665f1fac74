using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Duskhold.Engine;

/// <summary>Makes two bodies move as one. Without a connected body it holds nothing.</summary>
public sealed class FixedJoint : ConnectedJoint
{
    private protected override SolverJoint? Create(PhysicsWorld world, Body body) => ConnectedBody?.SolverBody is { } other && other != body
        ? new WeldJoint(other, body, ConnectedWorldAnchor, WorldAnchor.ToSolver(), true) { CollideConnected = CollideConnected }
        : null;
}
