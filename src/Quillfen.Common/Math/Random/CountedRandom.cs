namespace Quillfen.Common;

/// <summary>A seeded generator that counts its draws, so that two devices can tell whether they built the same island.</summary>
public class CountedRandom(int seed)
{
    readonly SubtractiveRandom sysRand = new(seed);

    public int seed { get; } = seed;
    public int count { get; private set; }

    public int Next() => Draw().Next();

    public int Next(int end) => Draw().Next(end);

    public int Next(int start, int end) => Draw().Next(start, end);

    public float RandomFloat(float start, float end) => Draw().RandomFloat(start, end);

    public override string ToString() => $"Seed: {seed} Rand count {count}";

    SubtractiveRandom Draw()
    {
        count++;
        return sysRand;
    }
}
