namespace Duskhold.Art;

/// <summary>The noon light that scenery is painted in: from the upper right and a little from the front.</summary>
static class Daylight
{
    static readonly Vector3 ToSun = Vector3.Normalize(new Vector3(0.55f, -0.75f, 0.38f));

    /// <summary>From -1 to 1, for a surface facing this way (y down, z towards the viewer).</summary>
    public static float On(Vector3 normal) => Vector3.Dot(Vector3.Normalize(normal), ToSun);

    /// <summary>The light on a ball, at an offset from its centre measured in radii.</summary>
    public static float OnBall(Vector2 offset) => On(new Vector3(offset, MathF.Sqrt(MathF.Max(0.01f, 1 - offset.LengthSquared()))));
}
