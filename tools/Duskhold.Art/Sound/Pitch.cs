namespace Duskhold.Art;

/// <summary>Note names such as C4, F#3 and Bb5, as key numbers (A4 is 69).</summary>
static class Pitch
{
    const string Naturals = "C.D.EF.G.A.B";

    /// <summary>Reads the letter and accidental that a text starts with; <paramref name="rest"/> is what follows.</summary>
    public static bool TryParseClass(string text, out int semitone, out string rest)
    {
        rest = "";
        semitone = text is [>= 'A' and <= 'G', ..] ? Naturals.IndexOf(text[0]) : -1;
        if (semitone < 0)
            return false;

        int accidental = text switch
        {
            [_, '#', ..] => 1,
            [_, 'b', ..] => -1,
            _ => 0,
        };
        semitone += accidental;
        rest = text[(accidental == 0 ? 1 : 2)..];
        return true;
    }

    public static int? Key(string name) =>
        TryParseClass(name, out int semitone, out string rest) && int.TryParse(rest, out int octave) ? semitone + 12 * (octave + 1) : null;
}
