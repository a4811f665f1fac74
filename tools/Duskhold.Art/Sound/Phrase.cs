namespace Duskhold.Art;

/// <summary>A note of a phrase: a fixed key, or the number of a tone of whichever chord is sounding.</summary>
readonly record struct WrittenNote(float Beat, float Beats, int Value, bool IsChordTone);

/// <summary>
/// Bars of notes parted by "|". "D5:2" is two beats of D5, "r" a rest, "3" the chord's third tone, and "1+3" two notes at once.
/// A length holds until the next is written.
/// </summary>
sealed class Phrase
{
    public Phrase(Node source, int beatsPerBar)
    {
        float beat = 0;
        float length = 1;
        foreach (string bar in source.Text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            foreach (string word in bar.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                string[] halves = word.Split(':');
                if (halves.Length > 1 && !(float.TryParse(halves[1], out length) && length > 0))
                    throw source.Fault($"'{word}' has no proper length");

                foreach (string name in halves[0].Split('+').Where(name => name != "r"))
                    Notes.Add(Read(name, beat, length, source));
                beat += length;
            }

            Beats += beatsPerBar;
            if (Math.Abs(beat - Beats) > 0.01f)
                throw source.Fault($"the bar '{bar}' is not {beatsPerBar} beats long");
        }

        if (Beats == 0)
            throw source.Fault("a phrase needs a bar");
    }

    public List<WrittenNote> Notes { get; } = [];
    public int Beats { get; }

    static WrittenNote Read(string name, float beat, float length, Node source) => int.TryParse(name, out int tone) && tone > 0
        ? new WrittenNote(beat, length, tone, IsChordTone: true)
        : new WrittenNote(beat, length, Pitch.Key(name) ?? throw source.Fault($"'{name}' is not a note"), IsChordTone: false);
}
