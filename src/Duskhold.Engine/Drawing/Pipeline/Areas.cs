namespace Duskhold.Engine;

/// <summary>Rectangle arithmetic for culling.</summary>
static class Areas
{
    /// <summary>The upright rectangle around a transformed one, whose size may be negative.</summary>
    public static Rect Transform(in Rect area, in Matrix3x2 transform)
    {
        var center = Vector2.Transform(area.Center, transform);
        var size = Vector2.Abs(transform.X * area.width) + Vector2.Abs(transform.Y * area.height);
        return Rect.FromMinMax(center - size / 2, center + size / 2);
    }

    public static bool Touch(in Rect a, in Rect b) =>
        a.x <= b.x + b.width && b.x <= a.x + a.width && a.y <= b.y + b.height && b.y <= a.y + a.height;
}
