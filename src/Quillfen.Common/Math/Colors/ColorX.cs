/*
 * Builds colours from bytes or a vector, returns copies with some channels replaced, and steps one
 * colour towards another.
 */
namespace Quillfen.Common;

/// <summary>Changing colours one channel at a time.</summary>
public static class ColorX
{
    public static Color RGB(int r, int g, int b, int a = byte.MaxValue) => Color.FromBytes(r, g, b, a);

    public static Color From(Vector3 rgb, float a) => new(rgb.X, rgb.Y, rgb.Z, a);

    /// <summary>
    /// The with expression changes a copy, so callers must use the result.
    /// </summary>
    public static Color RepR(this Color color, float newVal) => color with { R = newVal };
    public static Color RepG(this Color color, float newVal) => color with { G = newVal };
    public static Color RepB(this Color color, float newVal) => color with { B = newVal };
    public static Color RepA(this Color color, float newVal) => color with { A = newVal };
    public static Color RepRGB(this Color color, Vector3 rgb) => From(rgb, color.A);
    public static Vector3 GetRGB(this Color color) => new(color.R, color.G, color.B);

    /// <summary>Steps towards the target, measuring distance over all four channels.</summary>
    public static Color MoveTowards(Color current, Color target, float maxDistanceDelta)
    {
        float distance = (target - current).ToVector4().Length();
        // A step that reaches the target returns it exactly, without rounding. Otherwise the step
        // becomes a fraction: 0.1 over a distance of 0.5 blends by 0.2. The test for zero distance
        // keeps a negative step from dividing by zero.
        return maxDistanceDelta >= distance || distance == 0 ? target : ColorFunctions.Lerp(current, target, maxDistanceDelta / distance);
    }
}
