using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Duskhold.Engine;

/// <summary>A joint between two bodies.</summary>
public abstract class ConnectedJoint : Joint
{
    [Setting] public Rigidbody? ConnectedBody { get; set => Change(ref field, value); }

    /// <summary>Where the joint holds the connected body, in that entity's space. Ignored while <see cref="AutoConnect"/> is on.</summary>
    [Setting] public Vector2 ConnectedAnchor { get; set => Change(ref field, value); }

    /// <summary>Holds the two as they stand when the joint forms, instead of pulling the anchors together.</summary>
    [Setting] public bool AutoConnect { get; set => Change(ref field, value); } = true;

    [Setting] public bool CollideConnected { get; set => Change(ref field, value); }

    private protected SolverVector ConnectedWorldAnchor => AutoConnect || ConnectedBody == null
        ? WorldAnchor.ToSolver()
        : Vector2.Transform(ConnectedAnchor, ConnectedBody.Transform.PlaneToWorld).ToSolver();
}
