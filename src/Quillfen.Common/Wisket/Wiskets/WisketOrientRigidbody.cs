namespace Quillfen.Common;

/// <summary>A damped torque spring that turns a body toward an orientation, once for each fixed step.</summary>
public sealed class WisketOrientRigidbody
{
    public float strengthPerRadian;
    public float dampening;
    public IRigidbody3D? rigidbody;
    public Vector3 targWorldFwd;
    public Vector3 targWorldUp;
    public Vector3 localFwd;
    public Vector3 localUp;

    public IEnumerator<Routine.Yield> Run()
    {
        yield return Wait.For.FixedUpdates(1, allowPreMetNow: true);
        while (true)
        {
            if (EngineObject.IsAlive(rigidbody))
            {
                Turn(rigidbody, localFwd, targWorldFwd);
                Turn(rigidbody, localUp, targWorldUp);
                rigidbody.AddTorque(-dampening * rigidbody.AngularVelocity);
            }

            yield return Wait.ForFixedUpdate;
        }
    }

    void Turn(IRigidbody3D body, Vector3 localAxis, Vector3 target)
    {
        var error = Vector3.Cross(target.Normalized, body.Transform.TransformDirection(localAxis));
        float sine = error.Length();

        // Rounding can take the sine of a right angle past 1, where it has no angle.
        if (sine > 0)
            body.AddTorque(-strengthPerRadian * MathF.Asin(MathF.Min(sine, 1)) * error / sine);
    }
}
