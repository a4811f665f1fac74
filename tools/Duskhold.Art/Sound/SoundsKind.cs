/*
 * Bakes each entry under "sounds" into one WAV file per variant. For every variant, Bake works out
 * a pitch factor, has a LayerRenderer turn the layers into placed sounds, and Render mixes those
 * down to bytes.
 */
namespace Duskhold.Art;

/// <summary>Sound effects and ambience, each a recipe of layers.</summary>
sealed class SoundsKind : ISourceKind
{
    /// <summary>The stretch over which a short sound's loudness is judged, in seconds.</summary>
    const float LoudnessWindow = 0.2f;

    public void Bake(Node source, BakeContext context)
    {
        foreach ((string name, Node recipe) in source["sounds"].Entries)
        {
            recipe.AllowOnly("layers", "variants", "vary", "scale", "level", "room", "tail", "loop", "channels");
            int variants = recipe.Int("variants", 1);
            for (int variant = 0; variant < variants; variant++)
            {
                // The path names the file and also seeds the dice, so a sound's randomness hangs
                // on its name and number. Going from one variant to two turns "hit" into "hit1"
                // and "hit2", which changes the seed as well.
                string path = $"{context.Path}/{name}{(variants > 1 ? variant + 1 : "")}";
                var layers = new LayerRenderer(source.Find("parts"), recipe.Float("loop", 0), new Dice(path));
                context.AddFile(path + ".wav", Render(recipe, layers.Render(recipe["layers"], PitchOf(recipe, variant, variants))));
            }
        }
    }

    /// <summary>Variants climb a scale, or else lie evenly around the written pitch.</summary>
    static float PitchOf(Node recipe, int variant, int variants)
    {
        if (recipe.Find("scale") is { } scale)
        {
            float[] steps = scale.AsFrequencies();
            // Factors are relative to the first note, so the first variant keeps the written
            // pitch.
            return steps.Length == variants ? steps[variant] / steps[0] : throw scale.Fault("expected a note for each variant");
        }

        // Three variants with 0.05 give 0.95, 1 and 1.05. A single variant is handled apart, as it
        // would divide by zero.
        return variants == 1 ? 1 : 1 + recipe.Float("vary", 0.05f) * (2f * variant / (variants - 1) - 1);
    }

    static byte[] Render(Node recipe, List<PlacedSound> sounds)
    {
        float loop = recipe.Float("loop", 0);
        float room = recipe.Float("room", 0);
        float tail = recipe.Float("tail", 1.2f);
        // Long enough for the loop or the last sound to end, whichever is later, plus room for the
        // reverb to ring out.
        var mix = new Mixdown(recipe.Int("channels", 1), Math.Max(loop, sounds.Max(sound => sound.End)) + (room > 0 ? tail : 0.05f));
        foreach (PlacedSound sound in sounds)
            mix.Add(sound.Samples, sound.At, sound.Gain, sound.Pan);

        mix.AddReverb(room, tail);
        mix.CutLows();
        // Wrapping follows the reverb, so that the tail past the loop's end is already in the mix,
        // and precedes the level, which is then set on the finished loop.
        if (loop > 0)
            mix.Wrap(loop);

        mix.SetLevel(recipe["level"].AsFloat(), loop > 0 ? loop : LoudnessWindow);
        if (loop == 0)
            mix.TrimSilence();
        return mix.ToWave();
    }
}
