namespace Duskhold;

/// <summary>Small helpers that the whole game uses. Here: sides, and distances along the island.</summary>
public static partial class Util
{
    public const float POSITION_EPSILON = 0.0625f;

    const float MoveScatter = 2;

    /// <summary>1 at or right of the realm's centre, else -1.</summary>
    public static int GetSideRaw(this Transform transform) => (int)transform.GetSide();

    public static Side GetSide(this Transform transform) =>
        SideApproximately(transform.Position.X - Managers.Inst.dominion.CampfireWorldPosition);

    public static Side Opposite(this Side side) => side == Side.Left ? Side.Right : Side.Left;

    /// <summary>Whether <paramref name="a"/> lies strictly on that side of <paramref name="b"/>.</summary>
    public static bool OnSideOf(float a, Side side, float b) => side == Side.Left ? a < b : a > b;

    /// <summary>The side of 0, not of the realm's centre.</summary>
    public static Side SideApproximately(float a) => a < 0 ? Side.Left : Side.Right;

    public static Side SideApproximately(Entity entity) => SideApproximately(entity.Transform);

    public static Side SideApproximately(Transform transform) => SideApproximately(transform.Position.X);

    public static float DistanceTo(this Transform transform, Transform other) => MathF.Abs(transform.Position.X - other.Position.X);

    /// <summary>Puts something at least <paramref name="offset"/> beyond a place, and up to two units further.</summary>
    public static void MoveTo(this Transform transform, float newPositionX, float offset, bool leftToRight)
    {
        float distance = Rng.Range(0, MoveScatter) + offset;
        transform.Position = transform.Position.WithX(newPositionX + (leftToRight ? distance : -distance));
    }

    /// <summary>The ends may come in either order.</summary>
    public static bool Between(float target, float pointA, float pointB, bool inclusive = false, bool allowFudge = false)
    {
        if (inclusive && (MathX.Approximately(target, pointA) || MathX.Approximately(target, pointB)))
            return true;

        float middle = (pointA + pointB) * 0.5f;
        return MathF.Abs(middle - target) - (allowFudge ? POSITION_EPSILON : 0) < MathF.Abs(middle - pointA);
    }

    /// <summary>Searches the parent and everything below it.</summary>
    public static T? GetComponentInSibling<T>(this Component self, bool includeInactive = false) where T : class =>
        self.Transform.Parent!.GetComponentInChildren<T>(includeInactive);
}
