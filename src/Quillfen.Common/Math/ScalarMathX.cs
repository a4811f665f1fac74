namespace Quillfen.Common;

/// <summary>Remaps, eases, wraps and springs on plain numbers.</summary>
public static partial class ScalarMathX
{
    public const float tau = MathF.Tau;
    public const float radsPerDeg = MathF.PI / 180;
    public const float epsilon = 1e-6f;

    const float QuarterTurn = MathF.PI / 2;
    const float ThreeQuarterTurn = 4.712389f;

    public enum SineRemapEaseType
    {
        In,
        Out,
        InOut,
    }

    /// <summary>The remainder with the sign of the modulus.</summary>
    public static float Modulus(float value, float modulus) => value - MathF.Floor(value / modulus) * modulus;

    public static float Percent(float min, float max, float value) => (value - min) / (max - min);

    public static bool CloseTo(this float source, float other, float maxDist) => MathF.Abs(source - other) < maxDist;

    public static bool EqualAbs(float a, float b, float epsilon = epsilon) => a.CloseTo(b, epsilon);

    public static int Wrap(int left, int right) => (left % right + right) % right;

    public static float Wrap(float left, float right) => (left % right + right) % right;

    public static float Max(float a, float b, float c) => MathF.Max(MathF.Max(a, b), c);

    public static float Min(float a, float b, float c) => MathF.Min(MathF.Min(a, b), c);

    public static float Min(float a, float b, float c, float d) => MathF.Min(Min(a, b, c), d);

    public static float Min(float a, float b, float c, float d, float e) => Min(Min(a, b, c), d, e);

    public static float Step(float edge, float x) => x < edge ? 0 : 1;

    public static float LinearRemapLerp(
        float value, float valueStart = 0, float valueEnd = 1, float resultStart = 0, float resultEnd = 1) =>
        Percent(valueStart, valueEnd, value) * (resultEnd - resultStart) + resultStart;

    /// <summary>Maps one range onto another along a piece of a sine wave, without clamping.</summary>
    public static float SineRemapLerp(
        float value,
        SineRemapEaseType easeType = SineRemapEaseType.InOut,
        float valueStart = 0,
        float valueEnd = 1,
        float resultStart = 0,
        float resultEnd = 1)
    {
        (float startAngle, float endAngle, float low, float high) = easeType switch
        {
            SineRemapEaseType.In => (ThreeQuarterTurn, tau, -1f, 0f),
            SineRemapEaseType.Out => (0f, QuarterTurn, 0f, 1f),
            _ => (ThreeQuarterTurn, QuarterTurn, -1f, 1f),
        };
        float sine = MathF.Sin(LinearRemapLerp(value, valueStart, valueEnd, startAngle, endAngle));
        return LinearRemapLerp(sine, low, high, resultStart, resultEnd);
    }

    public static float EaseInCurve(float t) => 1 - MathF.Sin((MathX.Clamp01(t) + 1) * QuarterTurn);

    public static float EaseOutCurve(float t) => MathF.Sin(MathX.Clamp01(t) * QuarterTurn);

    public static float EaseInOutCurve(float t) => MathF.Sin(MathX.Clamp01(t) * MathF.PI + ThreeQuarterTurn) * 0.5f + 0.5f;

    /// <summary>Rises from 0, overshoots to 1.2 and settles on 1.</summary>
    public static float BounceCurve(float t)
    {
        const float Sweep = 1.25f;
        const float Phase = 1.5142477f;
        const float HalfPeak = 0.6f;
        return t switch
        {
            >= 1 => 1,
            <= 0 => 0,
            _ => MathF.Sin(t * MathF.PI * Sweep - Phase) * HalfPeak + HalfPeak,
        };
    }

    public static float ForceAtEndsOfSpring(float springConst, float displacement, float dampingCoefficient, float velocity) =>
        -MathF.Abs(springConst) * displacement - MathF.Abs(dampingCoefficient) * velocity;

    public static Vector2 ForceAtEndsOfSpring(float springConst, Vector2 displacement, float dampingCoefficient, Vector2 velocity) =>
        -MathF.Abs(springConst) * displacement - MathF.Abs(dampingCoefficient) * velocity;

    public static Vector3 ForceAtEndsOfSpring(float springConst, Vector3 displacement, float dampingCoefficient, Vector3 velocity) =>
        -MathF.Abs(springConst) * displacement - MathF.Abs(dampingCoefficient) * velocity;
}
