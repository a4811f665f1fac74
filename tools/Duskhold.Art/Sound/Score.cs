/*
 * Reads the tempo, phrases, players and chord runs of a source once, up front, so that a mistake
 * in any of them surfaces before a note is played. The form then looks them up by name, and bars
 * and beats become seconds through BarSeconds and BeatSeconds.
 */
namespace Duskhold.Art;

/// <summary>The material of a piece, as its form refers to it by name.</summary>
sealed class Score
{
    readonly Dictionary<string, Performer> _players;
    readonly Dictionary<string, Chord[]> _chords;

    public Score(Node source, Dice dice)
    {
        // Must come before the phrases, which check each bar against it.
        BeatsPerBar = source["beats"].AsInt();
        // A tempo of 120 gives half a second a beat.
        BeatSeconds = 60 / source["tempo"].AsFloat();
        Phrases = source["phrases"].Entries.ToDictionary(entry => entry.Key, entry => new Phrase(entry.Value, BeatsPerBar));
        _players = source["players"].Entries.ToDictionary(entry => entry.Key, entry => new Performer(entry.Value, dice));
        _chords = source["chords"].Entries.ToDictionary(
            entry => entry.Key, entry => entry.Value.Words().Select(word => Chord.Parse(word, entry.Value)).ToArray());
    }

    public int BeatsPerBar { get; }
    public float BeatSeconds { get; }
    public float BarSeconds => BeatsPerBar * BeatSeconds;
    public IReadOnlyDictionary<string, Phrase> Phrases { get; }

    /// <summary>A section's chords, one to a bar.</summary>
    public Chord[] ChordsOf(Node section) => section["chords"].OneOf(_chords);

    /// <summary>
    /// The origin is the node that gets the blame, so the fault points at the line in the form and
    /// not at the list of players.
    /// </summary>
    public Performer Player(string name, Node origin) =>
        _players.GetValueOrDefault(name) ?? throw origin.Fault($"no player is named '{name}'");
}
