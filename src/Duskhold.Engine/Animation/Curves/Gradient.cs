namespace Duskhold.Engine;

/// <summary>A colour at a point of a gradient.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>A colour over time, usually 0..1. Immutable, so clones share it.</summary>
public sealed class Gradient : IContentValue<Gradient>
{
    readonly GradientKey[] _keys;

    public Gradient(params GradientKey[] keys) => _keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>Picks from a palette instead of blending: each key's colour fills the stretch that ends at it.</summary>
    public bool Stepped { get; init; }

    /// <summary>The time of the last key.</summary>
    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public static Gradient Between(Color start, Color end) => new(new GradientKey(0, start), new GradientKey(1, end));

    /// <summary>A list of colours spread evenly, or of [time, colour] pairs; under "steps" for a palette.</summary>
    public static Gradient Read(ContentNode node, ContentReader reader)
    {
        bool stepped = node is ContentMap;
        var items = (stepped ? node.AsMap()["steps"] ?? throw node.Fault("expected the colours under steps") : node).AsItems();
        return new Gradient([.. items.Select(ReadKey)]) { Stepped = stepped };

        GradientKey ReadKey(ContentNode item, int index) => item is ContentList { Items: [var time, var color] }
            ? new GradientKey(reader.Read<float>(time), reader.Read<Color>(color))
            : new GradientKey(stepped ? (index + 1f) / items.Count : index / MathF.Max(items.Count - 1, 1), reader.Read<Color>(item));
    }

    public Color Evaluate(float time)
    {
        if (_keys.Length == 0)
            return Color.White;

        for (int i = 0; i < _keys.Length; i++)
        {
            var next = _keys[i];
            if (time > next.Time)
                continue;

            if (i == 0 || Stepped)
                return next.Color;

            var previous = _keys[i - 1];
            return Color.Lerp(previous.Color, next.Color, (time - previous.Time) / (next.Time - previous.Time));
        }

        return _keys[^1].Color;
    }
}
