namespace Duskhold;

public static partial class Util
{
    /// <summary>Turns a wheel as far as rolling this distance to the right would.</summary>
    public static void Roll(this CircleCollider wheel, float distance) =>
        wheel.Transform.Rotate(-distance / wheel.Radius * MathX.RadiansToDegrees);

    /// <summary>The downward pull on a body, as a positive number.</summary>
    public static float GravityOn(Component thrown) => -Physics.Gravity.Y * Require.Component<Rigidbody>(thrown).GravityScale;

    /// <summary>How far a target walks in a time, signed, and at most the limit.</summary>
    public static float LeadOn(Entity target, float seconds, float limit) =>
        target.TryGetComponent(out Rigidbody? body) && body.VelocityX != 0
            ? MathF.CopySign(MathF.Min(limit, MathF.Abs(seconds * body.VelocityX)), body.VelocityX)
            : 0;
}
