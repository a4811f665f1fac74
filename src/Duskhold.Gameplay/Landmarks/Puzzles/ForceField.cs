namespace Duskhold;

/// <summary>
/// Pulls the loose bodies inside its trigger toward its centre, at a speed that follows how far out they are, and holds them there
/// against gravity; it can also turn them to an angle. Only the side with world authority moves them.
/// </summary>
public sealed class ForceField : Component
{
    const float AtCentre = 0.00001f;
    const float AngleSettled = 0.5f;

    public enum ForceDirection
    {
        Center,
    }

    public ForceDirection forceDirection;

    /// <summary>Pull speed in units a second, over the distance from the centre as a share of the radius.</summary>
    public Curve velocityOverDistance = Curve.Constant(1);

    public float rotateTo;

    /// <summary>Degrees a second; 0 turns nothing.</summary>
    public float rotateToAngVelocity;

    /// <summary>Share of the turning speed, over the angle still to turn divided by 180.</summary>
    public Curve angVelocityOverAngle = Curve.Constant(1);

    public Collider? fieldCollider;

    /// <summary>Only colliders with this tag are pulled; empty pulls every body.</summary>
    public string affectsTag = "";

    [NonSerialized] public List<Rigidbody> affectedBodies = [];

    public List<Rigidbody> GetAffectedBodies() => affectedBodies;

    /// <summary>The distance from the centre as a share of a circular field's radius; 1 anywhere in a field of another shape.</summary>
    public float GetFieldRelativePosition(float distance)
    {
        if (fieldCollider is not CircleCollider circle)
            return 1;
        float radius = circle.Bounds.Extents.X;
        return radius > 0 ? Math.Clamp(distance / radius, 0, 1) : 1;
    }

    public void ApplyForce(Rigidbody body)
    {
        if (forceDirection != ForceDirection.Center)
            return;

        float step = Time.FixedDeltaTime;
        if (step <= 0)
            return;

        Vector2 toCentre = Transform.Position.XY - body.Position;
        float distance = toCentre.Length();
        Vector2 direction = distance > AtCentre ? toCentre / distance : Vector2.Zero;
        float speed = velocityOverDistance.Evaluate(GetFieldRelativePosition(distance));
        if (distance < speed * step)
            speed = distance / step;
        body.AddForce((body.Mass * (direction * speed - body.Velocity) / step) - (body.GravityScale * Physics.Gravity));

        if (rotateToAngVelocity == 0)
            return;
        float error = MathX.DeltaAngle(body.Rotation, rotateTo);
        if (MathF.Abs(error) < AngleSettled)
        {
            body.AngularVelocity = 0;
            return;
        }

        float turn = step * rotateToAngVelocity * angVelocityOverAngle.Evaluate(MathF.Min(MathF.Abs(error) / 180, 1)) * MathF.Sign(error);
        body.Rotation += MathF.Abs(error) < MathF.Abs(turn) ? error : turn;
    }

    protected override void Awake()
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;
        Enabled = false;
        if (fieldCollider != null)
            fieldCollider.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedBody.OrNull() is not { } body || (affectsTag.Length > 0 && other.Tag != affectsTag))
            return;
        affectedBodies.Add(body);
        Enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedBody.OrNull() is not { } body)
            return;
        affectedBodies.Remove(body);
        if (affectedBodies.Count == 0)
            Enabled = false;
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < affectedBodies.Count; i++)
        {
            if (affectedBodies[i] != null)
                ApplyForce(affectedBodies[i]);
        }
    }
}
