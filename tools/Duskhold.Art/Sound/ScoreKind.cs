namespace Duskhold.Art;

/// <summary>A piece of music: players, phrases, runs of chords, and the form that puts them together section by section.</summary>
sealed class ScoreKind : ISourceKind
{
    const float HallDecay = 2.8f;
    const float RingOut = 6;
    const float LeadIn = 0.05f;
    const float OffbeatStrength = 0.8f;

    /// <summary>Pieces are matched by their loudest stretch of this many seconds.</summary>
    const float LoudnessWindow = 10;

    public void Bake(Node source, BakeContext context)
    {
        source.AllowOnly("kind", "name", "tempo", "beats", "level", "room", "loop", "players", "chords", "phrases", "form");
        var score = new Score(source, new Dice(context.Path));
        float length = LengthOf(source, score);
        var mix = new Mixdown(2, length + RingOut);
        PerformForm(mix, source, score, LeadIn);
        mix.AddReverb(source.Float("room", 0.5f), HallDecay);
        mix.CutLows();
        bool loops = source.Bool("loop");
        if (loops)
            mix.Wrap(length);

        mix.SetLevel(source.Float("level", -21), LoudnessWindow);
        if (!loops)
            mix.TrimSilence();
        context.AddFile(context.Path + ".wav", mix.ToWave());
    }

    /// <summary>The seconds of the form's bars, before the last notes ring out.</summary>
    public static float LengthOf(Node source, Score score) =>
        source["form"].Items.Sum(section => score.ChordsOf(section).Length * score.BarSeconds);

    /// <summary>Plays the form section by section into the mix, beginning <paramref name="start"/> seconds in.</summary>
    public static void PerformForm(Mixdown mix, Node source, Score score, float start)
    {
        foreach (Node section in source["form"].Items)
        {
            foreach ((string player, Node phrase) in section.Entries.Where(entry => entry.Key is not ("chords" or "strength")))
                Perform(mix, score, section, score.Player(player, phrase), phrase.OneOf(score.Phrases), start);
            start += score.ChordsOf(section).Length * score.BarSeconds;
        }
    }

    /// <summary>Plays a phrase over and over until the section's chords run out.</summary>
    static void Perform(Mixdown mix, Score score, Node section, Performer player, Phrase phrase, float start)
    {
        Chord[] chords = score.ChordsOf(section);
        int sectionBeats = chords.Length * score.BeatsPerBar;
        for (int offset = 0; offset < sectionBeats; offset += phrase.Beats)
        {
            foreach (WrittenNote note in phrase.Notes.Where(note => offset + note.Beat < sectionBeats))
            {
                float beat = offset + note.Beat;
                float strength = section.Float("strength", 1) * (beat % score.BeatsPerBar == 0 ? 1 : OffbeatStrength);
                Chord chord = chords[(int)beat / score.BeatsPerBar];
                player.Play(mix, note, chord, start + beat * score.BeatSeconds, note.Beats * score.BeatSeconds, strength);
            }
        }
    }
}
