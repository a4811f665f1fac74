namespace Quillfen.Common;

/// <summary>A body that moves in three dimensions. The engine's own bodies are flat, so the springs ask only for this.</summary>
public interface IRigidbody3D
{
    Transform Transform { get; }
    Vector3 Velocity { get; }
    Vector3 AngularVelocity { get; }

    void AddForce(Vector3 force);
    void AddTorque(Vector3 torque);
}
