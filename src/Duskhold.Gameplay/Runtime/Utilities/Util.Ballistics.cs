namespace Duskhold;

// Aiming. "Force" is a launch speed. The world's gravity points down, so its y is negative.
public static partial class Util
{
    public const float OneOverSqrtTwo = 0.70710677f;

    const float DefaultMaxLead = 4;
    const float DefaultLeadTime = 0.5f;
    const float SlowestLaunch = 0.01f;
    const int CastSegments = 7;

    public static bool TargetInRange(Entity source, Entity target, float maxForce) =>
        Discriminant((target.Transform.Position - source.Transform.Position).XY, maxForce, Physics.Gravity.Y) >= 0;

    /// <param name="gravity">The projectile's own, as a positive number; it only feeds the estimate of the flight time.</param>
    public static bool PredictedTargetInRange(
        Entity source, Entity target, float maxForce, float leadVelocityFactor = 0.5f, float maxLead = DefaultMaxLead,
        float gravity = float.NaN, float launchAngle = 45)
    {
        Vector2 from = source.Transform.Position.XY;
        Vector2 offset = target.Transform.Position.XY - from;
        if (target.GetComponent<Rigidbody>().OrNull() is { } body)
        {
            float flightTime = MathF.Abs(offset.X) / GetProjectileForce(from, from + offset, launchAngle, gravity).X;
            float lead = MathF.Abs(flightTime * body.VelocityX * leadVelocityFactor);
            offset.X += float.IsNaN(lead) ? 0 : MathF.Min(lead, maxLead) * MathX.Sign(body.VelocityX);
        }

        return Discriminant(offset, maxForce, Physics.Gravity.Y) >= 0;
    }

    /// <summary>Whether the target is within range now or will be soon, or passes by on the way.</summary>
    public static bool PredictWithinAttackRange(Entity self, float attackRange, float predictAheadTime, Entity target)
    {
        if (target.GetComponent<Rigidbody>().OrNull() is not { } body)
        {
            Engine.Log.Error($"{nameof(PredictWithinAttackRange)}: {target} has no rigid body and must be given one.");
            return false;
        }

        float now = target.Transform.Position.X - self.Transform.Position.X;
        float soon = now + body.VelocityX * predictAheadTime;
        return MathF.Min(MathF.Abs(now), MathF.Abs(soon)) < attackRange || now * soon < 0;
    }

    /// <summary>The launch velocity that carries a shot onto the target. The angle of the result is taken from the vertical.</summary>
    /// <param name="gravity">A positive number; by default the world's.</param>
    public static Vector2 GetProjectileForce(Vector2 shooter, Vector2 target, float initialAngle, float gravity = float.NaN)
    {
        gravity = float.IsNaN(gravity) ? -Physics.Gravity.Y : gravity;
        var (sin, cos) = MathF.SinCos(initialAngle * MathX.DegreesToRadians);
        float distance = MathF.Abs(target.X - shooter.X);
        float drop = shooter.Y - target.Y;
        float speed = MathF.Sqrt(1 / cos) * distance * MathF.Sqrt(gravity) / MathF.Sqrt(2 * distance * sin + 2 * drop * cos);
        return new Vector2(speed * sin * MathX.Sign(target.X - shooter.X), speed * cos);
    }

    /// <summary>The directions of the flat and the lobbed shot at an offset. Out of reach, both are at 45 degrees.</summary>
    /// <param name="gravity">A negative number; by default the world's.</param>
    public static bool ComputeTrajectoryAngle(
        Vector2 target, float force, out Vector2 lowShot, out Vector2 highShot, float gravity = float.NaN)
    {
        gravity = float.IsNaN(gravity) ? Physics.Gravity.Y : gravity;
        float discriminant = Discriminant(target, force, gravity);
        if (discriminant < 0)
        {
            lowShot = highShot = new Vector2(target.X > 0 ? OneOverSqrtTwo : -OneOverSqrtTwo, OneOverSqrtTwo);
            return false;
        }

        float root = MathF.Sqrt(discriminant);
        lowShot = new Vector2(-gravity * target.X, force * force - root).Normalized;
        highShot = new Vector2(-gravity * target.X, force * force + root).Normalized;
        return true;
    }

    /// <summary>The launch velocity of about the least effort that reaches a point. Straight above or below, it points up.</summary>
    public static Vector3 ComputeTrajectoryAngleAndForce(Vector3 targetPos, Vector3 startPos, float gravity, float maxForce)
    {
        Vector3 level = (targetPos - startPos).WithY(0);
        float distance = level.Length();
        float rise = targetPos.Y - startPos.Y;
        float angle = distance > MathX.ShortestLength ? MathF.PI / 4 + rise / distance / 2 : MathF.PI / 2;
        float speed = MathX.Clamp(MathF.Sqrt(MathF.Abs(gravity) * (rise + float.Hypot(rise, distance))), SlowestLaunch, maxForce);
        return (level.Normalized * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle)) * speed;
    }

    /// <summary>Aims at where the target will be when the shot arrives.</summary>
    public static Vector3 GetPredictedProjectileAngleAndForce(Entity target, Vector3 startPos, float gravity, float maxForce)
    {
        Vector3 aim = target.GetCollider2DHighPosition(leadTarget: false, DefaultMaxLead, DefaultLeadTime);
        float levelSpeed = ComputeTrajectoryAngleAndForce(aim, startPos, gravity, maxForce).WithY(0).Length();
        float flightTime = levelSpeed > 0 ? (aim - startPos).WithY(0).Length() / levelSpeed : 0;
        aim = target.GetCollider2DHighPosition(leadTarget: true, DefaultMaxLead, flightTime);
        return ComputeTrajectoryAngleAndForce(aim, startPos, gravity, maxForce);
    }

    /// <summary>The reach on level ground at the best angle, for a negative gravity.</summary>
    public static float GetProjectileRange(float force, float gravity) => force * force / -gravity;

    /// <summary>Points of a shot's arc, from its launch point, evenly spaced up to the target's x.</summary>
    public static IEnumerable<Vector2> PointsOnParabola(Vector2 startForce, Vector2 target, int samples = 3) =>
        Enumerable.Range(1, samples).Select(step => PointOnParabola(startForce, target.X * step / samples));

    /// <summary>Whether something on those layers is in the way of a shot.</summary>
    public static bool ParabolaCast(Vector2 startForce, Vector2 startPosition, Vector2 relativeTarget, LayerMask layerMask)
    {
        Vector2 previous = startPosition;
        for (int step = 1; step <= CastSegments; step++)
        {
            Vector2 next = startPosition + PointOnParabola(startForce, relativeTarget.X * step / CastSegments);
            DebugX.DebugDrawLine(previous.ToVector3(), next.ToVector3(), Color.Cyan);
            if (float.IsFinite(next.Y) && Physics.Linecast(previous, next, layerMask))
                return true;
            previous = next;
        }

        return false;
    }

    static Vector2 PointOnParabola(Vector2 launch, float x)
    {
        float time = x / launch.X;
        return new Vector2(x, launch.Y * time + time * (time * (Physics.Gravity.Y * 0.5f)));
    }

    /// <summary>Of the equation for the launch angle: below zero, no angle reaches the offset.</summary>
    static float Discriminant(Vector2 offset, float force, float gravity)
    {
        float squared = force * force;
        return squared * squared + gravity * (2 * offset.Y * squared - gravity * offset.X * offset.X);
    }
}
