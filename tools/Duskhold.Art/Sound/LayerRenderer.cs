/*
 * Expands a recipe's layers into a flat list of placed sounds, which still have to be mixed.
 * Render checks each layer and repeats it stroke by stroke; a stroke either renders a named part
 * recursively, plays an instrument's note, or excites, modulates and envelops a raw signal. Every
 * random choice draws on the one shared dice, so the order of the draws affects the outcome.
 */
namespace Duskhold.Art;

/// <summary>One stroke of a layer, and where it goes in the mix.</summary>
readonly record struct PlacedSound(float[] Samples, float At, float Gain, float Pan)
{
    public float End => At + (float)Samples.Length / Signal.Rate;
}

/// <summary>Turns the layers of a recipe into strokes of sound.</summary>
/// <param name="parts">The named lists of layers that "use" refers to.</param>
/// <param name="loop">The recipe's length in seconds if it loops, or 0.</param>
/// <param name="sharedParts">Where a part is looked for that <paramref name="parts"/> lacks: a library's, say.</param>
sealed class LayerRenderer(Node? parts, float loop, Dice dice, Node? sharedParts = null)
{
    /// <summary>Seconds by which an unbroken layer overlaps its own start in a loop.</summary>
    const float LoopOverlap = 1;
    /// <summary>
    /// Nesting beyond this is taken for a part that refers to itself, which would otherwise recurse
    /// without end.
    /// </summary>
    const int DeepestUse = 8;

    static readonly string[] Settings =
    [
        "ring", "noise", "rumble", "tone", "voice", "play", "use", "pitch", "notes", "speed", "mouth", "rough", "q", "vibrato",
        "length", "attack", "fall", "tremolo", "gust", "rate",
        "at", "gain", "pan", "count", "every", "over", "fade", "rise", "spread", "width",
    ];

    /// <summary>
    /// The pitch is a factor on the layers' own frequencies, not a frequency; depth counts the
    /// "use" steps taken so far.
    /// </summary>
    public List<PlacedSound> Render(Node layers, float pitch, int depth = 0)
    {
        if (depth > DeepestUse)
            throw layers.Fault("this part uses itself");

        List<PlacedSound> sounds = [];
        foreach (Node layer in layers.Items)
        {
            layer.AllowOnly(Settings);
            AddStrokes(sounds, layer, pitch, depth);
        }

        return sounds;
    }

    void AddStrokes(List<PlacedSound> sounds, Node layer, float basePitch, int depth)
    {
        // With "play", the notes set the number of strokes, one each, and "count" is not read.
        float[]? notes = layer.Has("play") ? layer["notes"].AsFrequencies() : null;
        int count = notes?.Length ?? layer.Int("count", 1);
        for (int stroke = 0; stroke < count; stroke++)
        {
            // Runs from 0 at the first stroke to 1 at the last; the floor of 1 avoids dividing by
            // zero for a single stroke.
            float progress = stroke / Math.Max(1f, count - 1);
            // Each stroke lands at random within its own equal slot of "over": with over 2 and
            // count 4, stroke 1 falls between 0.5 and 1 second.
            float scatter = layer.Float("over", 0) * (stroke + dice.Next()) / count;
            float at = layer.Float("at", 0) + stroke * layer.Float("every", 0) + scatter;
            // "rise" is the total factor reached by the last stroke: with rise 2, three strokes
            // get 1, 1.41 and 2. "fade" does the same to the gain.
            float pitch = basePitch * MathF.Pow(layer.Float("rise", 1), progress) * MathF.Exp(layer.Float("spread", 0) * dice.Spread(1));
            float pan = layer.Float("pan", 0) + layer.Float("width", 0) * dice.Spread(1);
            float gain = layer.Float("gain", 1) * MathF.Pow(layer.Float("fade", 1), progress);
            if (scatter > 0)
                gain *= float.Lerp(0.4f, 1, dice.Next());

            if (layer.Find("use") is { } name)
            {
                // The recipe's own parts come first, so they can override a shared part of the
                // same name.
                Node part = parts?.Find(name.Text) ?? sharedParts?.Find(name.Text) ?? throw name.Fault($"no part is named '{name.Text}'");
                // The part is rendered afresh for every stroke, so its random details differ.
                // Times and pans add up while gains multiply; "speed" changes the pitch but not
                // the timing.
                foreach (PlacedSound inner in Render(part, pitch * layer.Float("speed", 1), depth + 1))
                    sounds.Add(new PlacedSound(inner.Samples, at + inner.At, gain * inner.Gain, pan + inner.Pan));
            }
            else if (notes != null)
            {
                float[] note = layer["play"].OneOf(Instrument.ByName).Play(notes[stroke] * pitch, layer.Float("length", 0.5f), dice);
                sounds.Add(new PlacedSound(note, at, gain, pan));
            }
            else
            {
                sounds.Add(new PlacedSound(Stroke(layer, pitch), at, gain, pan));
            }
        }
    }

    float[] Stroke(Node layer, float pitch)
    {
        // In a loop, a layer without a length sounds throughout. It is made one second too long
        // and faded over a second at both ends, so that its tail crossfades with its start once
        // the mix is wrapped.
        bool unbroken = loop > 0 && !layer.Has("length");
        float[] samples = Excite(layer, pitch, unbroken ? loop + LoopOverlap : layer["length"].AsFloat());
        Modulate(samples, layer.Float("tremolo", 0), layer.Float("gust", 0), layer.Float("rate", 10));
        if (unbroken)
            Signal.FadeEnds(samples, LoopOverlap, LoopOverlap);
        else
            Envelop(samples, layer.Float("attack", 0.0007f), layer.Float("fall", layer.Has("ring") ? 0 : 2));
        return Signal.Normalise(samples);
    }

    /// <summary>
    /// The first entry of the layer names the source, so the order in which settings are written
    /// matters.
    /// </summary>
    float[] Excite(Node layer, float pitch, float seconds)
    {
        int length = Signal.Samples(seconds);
        float vibrato = layer.Float("vibrato", 0);
        float rate = layer.Float("rate", 10);
        (string kind, Node value) = layer.Entries.First();
        return kind switch
        {
            "ring" => value.OneOf(Body.ByName).Ring(layer["pitch"].AsGlide().Start * pitch, seconds),
            "noise" => Excitation.Noise(length, value.AsGlide().Times(pitch), layer.Float("q", 1), lowPass: false, dice),
            "rumble" => Excitation.Noise(length, value.AsGlide().Times(pitch), layer.Float("q", 0.7f), lowPass: true, dice),
            "tone" => Excitation.Tone(length, value.AsGlide().Times(pitch), vibrato, rate),
            "voice" => Excitation.Voice(
                length, value.AsGlide().Times(pitch), layer["mouth"].AsGlide().Times(pitch), vibrato, rate, layer.Float("rough", 0), dice),
            _ => throw layer.Fault("a layer starts with ring, noise, rumble, tone, voice, play or use"),
        };
    }

    /// <summary>Tremolo dips the level regularly, gusts by chance.</summary>
    void Modulate(float[] samples, float tremolo, float gust, float rate)
    {
        if (tremolo == 0 && gust == 0)
            return;

        int period = Signal.Samples(1 / rate);
        // The first pass of the loop moves this first draw into "from", so the opening gust level
        // is random too.
        float from = 0;
        float to = dice.Next();
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % period == 0)
                (from, to) = (to, dice.Next());

            float phase = (float)(i % period) / period;
            float eased = phase * phase * (3 - 2 * phase);
            // The term 4 * eased * (1 - eased) is 0 at the ends of a period and 1 in its middle,
            // where the level dips to 1 - tremolo.
            samples[i] *= (1 - tremolo * 4 * eased * (1 - eased)) * (1 - gust * float.Lerp(from, to, eased));
        }
    }

    static void Envelop(float[] samples, float attack, float fall)
    {
        int peak = Signal.Samples(attack);
        // The fall runs from the end of the attack to the last sample: with fall 2, a quarter of
        // the level is left halfway. A fall of 0 skips it, the default for "ring".
        for (int i = peak; i < samples.Length && fall > 0; i++)
            samples[i] *= MathF.Pow(1 - (float)(i - peak) / (samples.Length - peak), fall);
        // The short closing fade applies even without a fall, so the end does not click.
        Signal.FadeEnds(samples, attack, 0.003f);
    }
}
