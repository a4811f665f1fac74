/*
 * Evaluates cardinal splines through points and Bezier curves over control values. The spline
 * methods all go through _CubicEvaluate and differ only in the powers of t and the tension they
 * pass. Bezier sums its values with the weights from BezierWeight, after CanMakeBezier has
 * accepted their number.
 */
namespace Quillfen.Common;

public static partial class ScalarMathX
{
    const float CatmullRomTension = 0.5f;

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        Cubic(p0, p1, p2, p3, t, CatmullRomTension);

    /// <summary>The cardinal spline that runs from p1 at t = 0 to p2 at t = 1.</summary>
    public static Vector3 Cubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t, float tension) =>
        _CubicEvaluate(p0, p1, p2, p3, new Vector4(1, t, t * t, t * t * t), tension);

    /// <summary>
    /// Passes the derivatives of 1, t, t² and t³, so the same polynomial yields the tangent, whose
    /// length depends on the spacing of the points.
    /// </summary>
    public static Vector3 CubicDeravative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t, float tension) =>
        _CubicEvaluate(p0, p1, p2, p3, new Vector4(0, 1, 2 * t, 3 * t * t), tension);

    public static Vector3 _CubicEvaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector4 coef, float tension)
    {
        float s = tension;
        // The tangent at p1. The outer points p0 and p3 only shape the tangents; at t = 1 their
        // terms cancel and p2 alone remains.
        Vector3 linear = s * (p2 - p0);
        Vector3 quadratic = 2 * s * p0 + (s - 3) * p1 + (3 - 2 * s) * p2 - s * p3;
        Vector3 cubic = -s * p0 + (2 - s) * p1 + (s - 2) * p2 + s * p3;
        return coef.X * p1 + coef.Y * linear + coef.Z * quadratic + coef.W * cubic;
    }

    /// <summary>The Bezier curve of the control values. Only a straight line, of two values, clamps t.</summary>
    public static float Bezier(float[] p, float t)
    {
        // Too few values give 0 after a logged error, not an exception.
        if (!CanMakeBezier(p.Length))
            return 0;

        float sum = 0;
        for (int i = 0; i < p.Length; i++)
            sum += BezierWeight(p.Length - 1, i, t) * p[i];
        return sum;
    }

    internal static bool CanMakeBezier(int pointCount)
    {
        if (pointCount < 2)
            Log.Error("WARNING: A class attempted to get a Bezier Curve with less than two points!");
        return pointCount >= 2;
    }

    internal static float BezierWeight(int degree, int index, float t)
    {
        // A degree of 1 means two points, a straight line, which therefore stops at its ends.
        if (degree == 1)
            t = MathX.Clamp01(t);

        double binomial = 1;
        // Multiplying before dividing keeps each intermediate value whole: degree 4 and index 2 go
        // 1, 4, 6.
        for (int i = 1; i <= index; i++)
            binomial = binomial * (degree - i + 1) / i;
        // MathF.Pow(0, 0) is 1, so at t = 0 the first point has weight 1 and the others 0, and the
        // curve starts exactly on it.
        return (float)binomial * MathF.Pow(t, index) * MathF.Pow(1 - t, degree - index);
    }
}
