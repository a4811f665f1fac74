namespace Duskhold.Art;

/// <summary>
/// A film's own sound, as long as the film: music written as a score is, from its first second, and sounds written as effects
/// are, each layer placed at its second of the film.
/// </summary>
/// <remarks>
/// <c>sound:</c> takes <c>score</c> (the keys of a piece of music: tempo, beats, players, chords, phrases, form), <c>layers</c>
/// and <c>parts</c> (as a file of sounds has them, with <c>at</c> in seconds of the film), <c>level</c> (the loudest ten seconds,
/// in dB) and <c>room</c>. A part that the film lacks is looked for under <c>sounds</c> in its library, where the sounds that
/// several films share are kept, as their pieces are.
/// </remarks>
static class FilmSound
{
    const float HallDecay = 2.4f;
    const float LoudnessWindow = 10;
    const float LastFade = 1.2f;

    public static byte[] Bake(Node sound, float seconds, string path, Node? library)
    {
        sound.AllowOnly("score", "layers", "parts", "level", "room");
        var dice = new Dice(path + "/sound");
        var mix = new Mixdown(2, seconds);
        if (sound.Find("score") is { } written)
        {
            written.AllowOnly("tempo", "beats", "players", "chords", "phrases", "form");
            ScoreKind.PerformForm(mix, written, new Score(written, dice), 0);
        }

        if (sound.Find("layers") is { } layers)
        {
            foreach (PlacedSound placed in new LayerRenderer(sound.Find("parts"), 0, dice, library?.Find("sounds")).Render(layers, 1))
            {
                if (placed.At >= seconds)
                    throw layers.Fault($"a sound at {placed.At:0.##} s is past the film's end at {seconds:0.##} s");
                mix.Add(placed.Samples, placed.At, placed.Gain, placed.Pan);
            }
        }

        mix.AddReverb(sound.Float("room", 0.4f), HallDecay);
        mix.CutLows();
        mix.SetLevel(sound.Float("level", -22), Math.Min(LoudnessWindow, seconds));
        mix.FadeOut(LastFade);
        return mix.ToWave();
    }
}
