namespace Duskhold.Art;

/// <summary>Seeded chance that gives the same run on every machine and runtime.</summary>
public sealed class Dice(int seed)
{
    int _rolls;

    public Dice(string seed) : this(seed.Aggregate(17, (hash, letter) => unchecked(hash * 31 + letter)))
    {
    }

    /// <summary>From 0 up to but not including 1.</summary>
    public float Next() => Noise.Hash(_rolls++, 0, seed);

    public float Range(float min, float max) => float.Lerp(min, max, Next());

    /// <summary>A whole number, both ends included.</summary>
    public int Between(int min, int max) => min + (int)(Next() * (max - min + 1));

    /// <summary>From minus to plus the given reach.</summary>
    public float Spread(float reach) => Range(-reach, reach);

    public bool Chance(float probability) => Next() < probability;

    public T Pick<T>(IReadOnlyList<T> choices) => choices[Between(0, choices.Count - 1)];

    public int NextSeed() => Between(0, 1 << 23);
}
