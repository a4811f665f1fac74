/*
 * Plays written notes into a mix with one instrument, using settings read once from the source.
 * Play resolves a note to a key, renders or reuses its samples, and varies time and gain at each
 * stroke.
 */
namespace Duskhold.Art;

/// <summary>One player of a score, whose timing and touch are a little uneven.</summary>
sealed class Performer
{
    const float TimingSlack = 0.008f;
    const float TouchSlack = 0.12f;

    /// <summary>
    /// Rendered notes by key and duration. Reuse is possible because Mixdown.Add only reads the
    /// samples.
    /// </summary>
    readonly Dictionary<(int Key, float Seconds), float[]> _played = [];
    readonly Instrument _instrument;
    readonly Dice _dice;
    readonly float _gain;
    readonly float _pan;
    readonly int _lowestRoot;
    readonly int _shift;

    public Performer(Node source, Dice dice)
    {
        source.AllowOnly("plays", "gain", "pan", "from", "octave");
        _dice = dice;
        _instrument = source["plays"].OneOf(Instrument.ByName);
        _gain = source.Float("gain", 1);
        _pan = source.Float("pan", 0);
        _shift = 12 * source.Int("octave", 0);
        _lowestRoot = Pitch.Key(source.String("from", "A2")) ?? throw source["from"].Fault("expected a note");
    }

    public void Play(Mixdown mix, WrittenNote note, Chord chord, float at, float seconds, float strength)
    {
        // The octave shift comes after the chord tone is placed, so it moves chord tones and fixed
        // notes alike.
        int key = _shift + (note.IsChordTone ? chord.Tone(note.Value, _lowestRoot) : note.Value);
        if (!_played.TryGetValue((key, seconds), out float[]? samples))
            _played[(key, seconds)] = samples = _instrument.Play(Signal.Frequency(key), seconds, _dice);

        mix.Add(samples, at + TimingSlack * _dice.Spread(1), _gain * strength * (1 + TouchSlack * _dice.Spread(1)), _pan);
    }
}
