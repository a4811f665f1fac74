namespace Duskhold.Engine;

/// <summary>What a curve does outside its first and last key.</summary>
public enum WrapMode { Clamp, Loop, PingPong }

/// <summary>A point of a curve, with its slopes on either side. An infinite slope holds the value until the next key.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>A value over time, running through keys along cubic segments. Immutable, so clones share it.</summary>
public sealed class Curve : IContentValue<Curve>
{
    readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys) => _keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<CurveKey> Keys => _keys;

    public WrapMode Wrap { get; init; }

    /// <summary>The time of the last key.</summary>
    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public static Curve Constant(float value) => new(new CurveKey(0, value), new CurveKey(1, value));

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue) =>
        Linear([new(startTime, startValue), new(endTime, endValue)]);

    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    /// <summary>Straight lines between (time, value) points given in order.</summary>
    public static Curve Linear(IReadOnlyList<Vector2> points, WrapMode wrap = WrapMode.Clamp) =>
        Through(points, wrap, (before, after) => (before, after));

    /// <summary>Rounded lines between the points that never overshoot one.</summary>
    public static Curve Smooth(IReadOnlyList<Vector2> points, WrapMode wrap = WrapMode.Clamp) =>
        Through(points, wrap, (before, after) =>
        {
            float slope = before * after > 0 ? 2 * before * after / (before + after) : 0;
            return (slope, slope);
        });

    /// <summary>Each point's value holds until the next point.</summary>
    public static Curve Stepped(IReadOnlyList<Vector2> points, WrapMode wrap = WrapMode.Clamp) =>
        Through(points, wrap, (_, _) => (float.PositiveInfinity, float.PositiveInfinity));

    /// <summary>
    /// A number, a list of [time, value] points joined by lines, or such a list under linear, smooth or steps beside a wrap.
    /// </summary>
    public static Curve Read(ContentNode node, ContentReader reader)
    {
        if (node is ContentScalar)
            return Constant(reader.Read<float>(node));

        if (node is not ContentMap map)
            return Linear(ReadPoints(node));

        map.Expect("linear", "smooth", "steps", "wrap");
        var wrap = map["wrap"] is { } mode ? reader.Read<WrapMode>(mode) : WrapMode.Clamp;

        // The last one holds, since an inherited curve's shape is still in the map.
        return map.Without("wrap").Entries.LastOrDefault() switch
        {
            ("linear", var points) => Linear(ReadPoints(points), wrap),
            ("smooth", var points) => Smooth(ReadPoints(points), wrap),
            ("steps", var points) => Stepped(ReadPoints(points), wrap),
            _ => throw map.Fault("expected the points under linear, smooth or steps"),
        };

        Vector2[] ReadPoints(ContentNode points) => [.. reader.Read<Vector2[]>(points).OrderBy(point => point.X)];
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0;

        time = Wrapped(time);
        if (time <= _keys[0].Time)
            return _keys[0].Value;

        for (int i = 1; i < _keys.Length; i++)
        {
            if (time < _keys[i].Time)
                return Between(_keys[i - 1], _keys[i], time);
        }

        return _keys[^1].Value;
    }

    float Wrapped(float time)
    {
        float start = _keys[0].Time;
        float span = EndTime - start;
        if (Wrap == WrapMode.Clamp || span <= 0)
            return time;

        float period = Wrap == WrapMode.Loop ? span : 2 * span;
        float offset = time - start - MathF.Floor((time - start) / period) * period;
        return start + (offset > span ? period - offset : offset);
    }

    static float Between(in CurveKey from, in CurveKey to, float time)
    {
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
            return from.Value;

        float span = to.Time - from.Time;
        float t = (time - from.Time) / span;
        float rest = 1 - t;
        float blend = t * t * (3 - 2 * t);
        return from.Value + (to.Value - from.Value) * blend + span * t * rest * (rest * from.OutTangent - t * to.InTangent);
    }

    static Curve Through(IReadOnlyList<Vector2> points, WrapMode wrap, Func<float, float, (float In, float Out)> tangents)
    {
        var keys = new CurveKey[points.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            var (into, outOf) = tangents(SlopeAfter(points, i - 1), SlopeAfter(points, i));
            keys[i] = new CurveKey(points[i].X, points[i].Y, into, outOf);
        }

        return new Curve(keys) { Wrap = wrap };
    }

    static float SlopeAfter(IReadOnlyList<Vector2> points, int index)
    {
        if (index < 0 || index + 1 >= points.Count)
            return 0;

        var step = points[index + 1] - points[index];
        return step.X > 0 ? step.Y / step.X : 0;
    }
}
