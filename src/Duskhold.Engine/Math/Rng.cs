namespace Duskhold.Engine;

/// <summary>The game's one source of chance. The same seed gives the same draws on every machine.</summary>
public static class Rng
{
    const int FractionBits = 24;

    /// <summary>The whole state of the generator; store it and put it back to make draws that leave no trace.</summary>
    public static ulong State { get; set; }

    /// <summary>From 0 to 1, both included.</summary>
    public static float Value => (Next() >> (64 - FractionBits)) / (float)((1 << FractionBits) - 1);

    public static Vector2 InsideUnitCircle => new Vector2(MathF.Sqrt(Value), 0).Rotated(Range(0f, 360f));

    public static void Seed(int seed) => State = (ulong)seed * 0xD1342543DE82EF95;

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>From <paramref name="min"/> towards <paramref name="max"/>, which is left out; an empty range gives its start.</summary>
    public static int Range(int min, int max)
    {
        long span = (long)max - min;
        return span == 0 ? min : (int)(min + Math.Sign(span) * (long)(Next() % (ulong)Math.Abs(span)));
    }

    // SplitMix64.
    static ulong Next()
    {
        ulong bits = State += 0x9E3779B97F4A7C15;
        bits = (bits ^ (bits >> 30)) * 0xBF58476D1CE4E5B9;
        bits = (bits ^ (bits >> 27)) * 0x94D049BB133111EB;
        return bits ^ (bits >> 31);
    }
}
