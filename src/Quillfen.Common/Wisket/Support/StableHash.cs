namespace Quillfen.Common;

/// <summary>A hash that is the same on every run, which the platform's hash of a text is not.</summary>
struct StableHash(int seed, int multiplier)
{
    const int TextMultiplier = 31;

    public int Value { get; private set; } = seed;

    public static StableHash ForRoutines() => new(seed: -664979872, multiplier: -1521134295);

    /// <summary>Mixes in the parts that are present.</summary>
    public void Add(params ReadOnlySpan<object?> parts)
    {
        foreach (object? part in parts)
        {
            if (part != null)
                Value = unchecked(Value * multiplier + (part is string text ? OfText(text) : part.GetHashCode()));
        }
    }

    static int OfText(string text) => text.Aggregate(0, (hash, unit) => unchecked(hash * TextMultiplier + unit));
}
