namespace Duskhold.Art;

/// <summary>A triad, written as its root and then nothing (major), m, sus, 5 or dim.</summary>
sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Parse(string text, Node origin)
    {
        int[]? intervals = !Pitch.TryParseClass(text, out int root, out string quality) ? null : quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "sus" => [0, 5, 7],
            "5" => [0, 7, 7],
            "dim" => [0, 3, 6],
            _ => null,
        };
        return new Chord(root, intervals ?? throw origin.Fault($"'{text}' is not a chord"));
    }

    /// <summary>The key of a chord tone, counted upwards from 1 for the first root at or above <paramref name="lowest"/>.</summary>
    public int Tone(int number, int lowest)
    {
        int root = lowest + ((Root - lowest) % 12 + 12) % 12;
        (int octave, int index) = Math.DivRem(number - 1, Intervals.Length);
        return root + 12 * octave + Intervals[index];
    }
}
