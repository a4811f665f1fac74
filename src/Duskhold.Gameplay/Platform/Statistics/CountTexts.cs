using System.Globalization;

namespace Duskhold;

/// <summary>
/// The texts of whole counts, as the campaign keeps its counters. A counter mostly grows by one, at each kill or purchase, and
/// would have its text made anew each time: the texts of whole counts are made a block at a time, once, and kept.
/// </summary>
static class CountTexts
{
    const int BlockLength = 256;

    /// <summary>Counts from here on are rare enough to be written out each time.</summary>
    const int KeptCounts = 1 << 16;

    static readonly string[]?[] Blocks = new string[]?[KeptCounts / BlockLength];

    /// <summary>The same text as the value's own in the invariant culture.</summary>
    public static string Of(float value)
    {
        if (!(value is >= 0 and < KeptCounts) || value != MathF.Floor(value) || float.IsNegative(value))
            return value.ToString(CultureInfo.InvariantCulture);

        int count = (int)value;
        var block = Blocks[count / BlockLength] ??= MakeBlock(count / BlockLength * BlockLength);
        return block[count % BlockLength];
    }

    static string[] MakeBlock(int first)
    {
        var block = new string[BlockLength];
        for (int i = 0; i < BlockLength; i++)
            block[i] = ((float)(first + i)).ToString(CultureInfo.InvariantCulture);

        return block;
    }
}
