namespace Quillfen.Common;

/// <summary>A damped spring that pulls a body toward a position, once for each fixed step.</summary>
public sealed class WisketPositionRigidbody
{
    public float strengthPerDist;
    public float dampeningPerSpeed;

    /// <summary>Limits the pull and the damping, each by itself.</summary>
    public float maxForce;

    public IRigidbody3D? rigidbody;
    public Vector3 targWorldPos;
    public Vector3 localOrigin;

    public IEnumerator<Routine.Yield> Run()
    {
        yield return Wait.For.FixedUpdates(1, allowPreMetNow: true);
        while (true)
        {
            if (EngineObject.IsAlive(rigidbody))
            {
                Vector3 offset = targWorldPos - rigidbody.Transform.TransformPoint(localOrigin);
                rigidbody.AddForce((offset * strengthPerDist).ClampedToMagnitude(maxForce));
                rigidbody.AddForce((-dampeningPerSpeed * rigidbody.Velocity).ClampedToMagnitude(maxForce));
            }

            yield return Wait.ForFixedUpdate;
        }
    }
}
