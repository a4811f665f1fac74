/*
 * Synthesises noise, tones and throat-like voices as mono buffers, leaving envelope and final
 * level to the caller. Each method walks its buffer once and re-reads its glides at the start of
 * each block to retune filters or the oscillator. Tone and Voice count phase in cycles and share
 * one step calculation.
 */
namespace Duskhold.Art;

/// <summary>The raw, unshaped signals that sound effects are made of.</summary>
static class Excitation
{
    /// <summary>
    /// Samples between control updates: glides and vibrato move in stairs of this size, which
    /// spares a retune for each sample.
    /// </summary>
    const int Block = 16;

    public static float[] Noise(int length, Glide centre, float resonance, bool lowPass, Dice dice)
    {
        var samples = new float[length];
        var filter = new SoundFilter();
        var softener = new SoundFilter();
        for (int i = 0; i < length; i++)
        {
            if (i % Block == 0)
            {
                float hertz = centre.At((float)i / length);
                filter.Tune(hertz, resonance);
                softener.Tune(hertz * 3, 0.7f);
            }

            filter.Feed(dice.Spread(1));
            softener.Feed(lowPass ? filter.Low : filter.Band);
            samples[i] = softener.Low;
        }

        return samples;
    }

    /// <summary>A whistle or a thump: a sine with a trace of its octave.</summary>
    public static float[] Tone(int length, Glide pitch, float vibrato, float vibratoRate)
    {
        var samples = new float[length];
        float phase = 0;
        float step = 0;
        for (int i = 0; i < length; i++)
        {
            if (i % Block == 0)
                step = Step(i, length, pitch, vibrato, vibratoRate);

            samples[i] = MathF.Sin(MathF.Tau * phase) + 0.12f * MathF.Sin(2 * MathF.Tau * phase);
            // Keeping just the fraction of a cycle preserves float precision in long sounds, and
            // both sines repeat at whole cycles, so the wrap is seamless.
            phase = (phase + step) % 1;
        }

        return samples;
    }

    /// <summary>A throat: uneven pulses and breath through three resonances. At a low pitch it creaks like rope or timber.</summary>
    public static float[] Voice(int length, Glide pitch, Glide mouth, float vibrato, float vibratoRate, float roughness, Dice dice)
    {
        var samples = new float[length];
        var first = new SoundFilter();
        var second = new SoundFilter();
        var third = new SoundFilter();
        float phase = 0;
        float step = 0;
        float waver = 0;
        for (int i = 0; i < length; i++)
        {
            if (i % Block == 0)
            {
                step = Step(i, length, pitch, vibrato, vibratoRate) * (1 + waver * roughness * 0.2f);
                float hertz = mouth.At((float)i / length);
                first.Tune(hertz, 4);
                second.Tune(hertz * 1.9f, 6);
                third.Tune(hertz * 3.6f, 7);
            }

            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
                // Drawn once per cycle: it alters the pulse's strength at once, but the pitch from
                // the next block on.
                waver = dice.Spread(1);
            }

            // The breath grows with the phase and drops back as each new cycle starts.
            float pulse = Sawtooth(phase, step) * (1 + waver * roughness) + dice.Spread(1) * roughness * phase;
            first.Feed(pulse);
            second.Feed(pulse);
            third.Feed(pulse);
            samples[i] = first.Band + 0.6f * second.Band + 0.25f * third.Band;
        }

        return samples;
    }

    /// <summary>
    /// The result is in cycles per sample, hence the division by the sample rate.
    /// </summary>
    static float Step(int sample, int length, Glide pitch, float vibrato, float vibratoRate) =>
        pitch.At((float)sample / length) * (1 + vibrato * MathF.Sin(MathF.Tau * vibratoRate * sample / Signal.Rate)) / Signal.Rate;

    /// <summary>The jump is rounded over two samples, so that it does not alias.</summary>
    static float Sawtooth(float phase, float step)
    {
        // With step 0.1, phase 0.05 gives -0.9 + 0.25 = -0.65 and phase 0.95 gives 0.9 - 0.25 =
        // 0.65. Further than one step from the jump, both corrections are 0.
        float after = Math.Max(0, 1 - phase / step);
        float before = Math.Max(0, 1 - (1 - phase) / step);
        return 2 * phase - 1 + after * after - before * before;
    }
}
