namespace Quillfen.Common;

/// <summary>
/// Knuth's subtractive generator. Islands are rebuilt from their seeds, on every device, so the sequence must never change:
/// that includes the overflow which large seeds cause.
/// </summary>
public class SubtractiveRandom
{
    const int Modulus = int.MaxValue;
    const int SeedConstant = 161803398;
    const int TableLength = 55;
    const int CursorGap = 21;
    const int MixingGap = 30;
    const int MixingPasses = 4;
    const double StepToSample = 1.0 / Modulus;

    /// <summary>Entry 0 is not used.</summary>
    readonly int[] _table = new int[TableLength + 1];
    int _firstCursor;
    int _secondCursor = CursorGap;

    /// <summary>Takes its seed from the engine's source, so that a seeded run of the game repeats.</summary>
    public SubtractiveRandom()
        : this(Rng.Range(0, int.MaxValue))
    {
    }

    public SubtractiveRandom(int seed)
    {
        int previous = SeedConstant - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        _table[TableLength] = previous;
        int entry = 1;
        for (int i = 1; i < TableLength; i++)
        {
            _table[CursorGap * i % TableLength] = entry;
            (previous, entry) = (entry, Subtract(previous, entry));
        }

        for (int pass = 0; pass < MixingPasses; pass++)
        {
            for (int i = 1; i <= TableLength; i++)
                _table[i] = Subtract(_table[i], _table[1 + (i + MixingGap) % TableLength]);
        }
    }

    /// <summary>An integer from 0 to 2147483646.</summary>
    public int Next()
    {
        _firstCursor = _firstCursor % TableLength + 1;
        _secondCursor = _secondCursor % TableLength + 1;
        int value = unchecked(_table[_firstCursor] - _table[_secondCursor]);
        if (value == Modulus)
            value--;
        if (value < 0)
            value += Modulus;
        return _table[_firstCursor] = value;
    }

    /// <summary>An integer from 0 up to, but not including, <paramref name="max"/>.</summary>
    public int Next(int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(max);
        return (int)(NextDouble() * max);
    }

    /// <summary>An integer from <paramref name="min"/> up to, but not including, <paramref name="max"/>.</summary>
    public int Next(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        long range = (long)max - min;
        double sample = range <= int.MaxValue ? NextDouble() : LargeRangeSample();
        return unchecked((int)(long)(sample * range) + min);
    }

    /// <summary>A number from 0 up to, but not including, 1.</summary>
    public double NextDouble() => Next() * StepToSample;

    static int Subtract(int a, int b)
    {
        int difference = unchecked(a - b);
        return difference < 0 ? difference + Modulus : difference;
    }

    // One step has only 31 bits, so a second one gives the sign.
    double LargeRangeSample()
    {
        int value = Next();
        if (Next() % 2 == 0)
            value = -value;
        return (value + (Modulus - 1.0)) / (2.0 * Modulus - 1);
    }
}
