namespace Duskhold.Engine;

/// <summary>The scalar and vector maths that the standard library lacks.</summary>
public static class MathX
{
    public const float DegreesToRadians = MathF.PI / 180;
    public const float RadiansToDegrees = 180 / MathF.PI;

    /// <summary>A vector shorter than this has no direction.</summary>
    public const float ShortestLength = 1e-5f;

    /// <summary>Unlike <see cref="Math.Clamp(float, float, float)"/> this accepts crossed limits: the lower one is tested first.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0, 1);

    public static float Lerp(float from, float to, float t) => LerpUnclamped(from, to, Clamp01(t));

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * Clamp01(t);

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * Clamp01(t);

    public static float LerpUnclamped(float from, float to, float t) => from + (to - from) * t;

    public static float InverseLerp(float from, float to, float value) => from == to ? 0 : Clamp01((value - from) / (to - from));

    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Clamp01(t);

    /// <summary>The shortest turn between two headings, in degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float turn = Repeat(to - from, 360);
        return turn > 180 ? turn - 360 : turn;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        return LerpUnclamped(from, to, t * t * (3 - 2 * t));
    }

    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + Sign(target - current) * maxStep;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep) =>
        MoveTowards(current.ToVector3(), target.ToVector3(), maxStep).XY;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        float distance = Vector3.Distance(current, target);
        return distance <= maxStep || distance == 0 ? target : current + (target - current) / distance * maxStep;
    }

    /// <summary>Follows a target like a critically damped spring, arriving in about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(
        float current, float target, ref float velocity, float smoothTime, float maxSpeed = float.PositiveInfinity, float? deltaTime = null)
    {
        float step = deltaTime ?? Time.DeltaTime;
        smoothTime = MathF.Max(smoothTime, 1e-4f);
        float stiffness = 2 / smoothTime;
        float offset = Clamp(current - target, -maxSpeed * smoothTime, maxSpeed * smoothTime);
        float decay = MathF.Exp(-stiffness * step);
        float drift = (velocity + stiffness * offset) * step;
        float next = current - offset + (offset + drift) * decay;
        velocity = (velocity - stiffness * drift) * decay;

        bool overshot = (target > current) == (next > target);
        if (!overshot)
            return next;

        velocity = 0;
        return target;
    }

    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed = float.PositiveInfinity,
        float? deltaTime = null) => new(
        SmoothDamp(current.X, target.X, ref velocity.X, smoothTime, maxSpeed, deltaTime),
        SmoothDamp(current.Y, target.Y, ref velocity.Y, smoothTime, maxSpeed, deltaTime),
        SmoothDamp(current.Z, target.Z, ref velocity.Z, smoothTime, maxSpeed, deltaTime));

    public static float Repeat(float value, float length) => Clamp(value - MathF.Floor(value / length) * length, 0, length);

    public static float PingPong(float value, float length) => length - MathF.Abs(Repeat(value, length * 2) - length);

    /// <summary>1 or -1; zero counts as positive, so the result is always a facing.</summary>
    public static float Sign(float value) => value >= 0 ? 1 : -1;

    /// <summary>Rounds half to even.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) <= MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    /// <summary>A turn in the picture's plane, counter-clockwise.</summary>
    public static Quaternion RotationZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * DegreesToRadians);

    /// <summary>A turn about z, then x, then y, in degrees.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);

    /// <summary>The first place in an ascending run of values whose value is at or above x; the run's length if there is none.</summary>
    public static int FirstAtOrAbove(ReadOnlySpan<float> ascending, float x)
    {
        var (low, high) = (0, ascending.Length);
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (ascending[middle] < x)
                low = middle + 1;
            else
                high = middle;
        }

        return low;
    }
}
