/*
 * Turns a mono signal into a stereo reverberation of the same length, without the dry sound in it.
 * Reflect smears a copy of the input through three diffusers in turn, then runs it sample by
 * sample through eight looped delay lines that each hear all the others. State lives in local
 * arrays, so calls share nothing.
 */
namespace Duskhold.Art;

/// <summary>A hall made of eight delay lines that feed each other.</summary>
static class Reverb
{
    const float Brightness = 0.55f;

    /// <summary>Keeps silence out of the denormal range, where arithmetic is slow.</summary>
    const float Floor = 1e-15f;

    static readonly int[] LineLengths = [1031, 1327, 1523, 1871, 2053, 2311, 2677, 3001];
    static readonly int[] DiffuserLengths = [113, 283, 419];

    /// <summary>What the hall returns for <paramref name="dry"/>, left and right.</summary>
    public static float[][] Reflect(float[] dry, float decay)
    {
        float[] input = [.. dry];
        foreach (int length in DiffuserLengths)
            Diffuse(input, length);

        float[][] wet = [new float[dry.Length], new float[dry.Length]];
        float[][] lines = [.. LineLengths.Select(length => new float[length])];
        // The loss for one trip round a line, longer lines losing more, so that they all fall by
        // 60 dB in decay seconds. With a decay of 2.8, 1031 samples give exp(-6.9078 * 1031 /
        // 89600), about 0.92.
        float[] gains = [.. LineLengths.Select(length => MathF.Exp(-Signal.DecayExponent * length / (decay * Signal.Rate)))];
        var heads = new int[lines.Length];
        var taps = new float[lines.Length];
        for (int i = 0; i < input.Length; i++)
        {
            float sum = 0;
            for (int line = 0; line < lines.Length; line++)
            {
                // A one-pole low-pass whose state is the tap itself, so high tones die sooner than
                // low ones.
                taps[line] += Brightness * (lines[line][heads[line]] * gains[line] - taps[line]);
                sum += taps[line];
            }

            // Taking a quarter of the sum from every tap keeps the total energy: a lone tap of 1
            // becomes 0.75 and seven of -0.25, whose squares add up to 1. Only the gains and the
            // low-pass make the sound fade.
            float feed = input[i] + Floor - sum * 2 / lines.Length;
            for (int line = 0; line < lines.Length; line++)
            {
                lines[line][heads[line]] = taps[line] + feed;
                heads[line] = heads[line] + 1 == lines[line].Length ? 0 : heads[line] + 1;
            }

            wet[0][i] = (taps[0] - taps[2] + taps[4] - taps[6]) / 2;
            wet[1][i] = (taps[1] - taps[3] + taps[5] - taps[7]) / 2;
        }

        return wet;
    }

    static void Diffuse(float[] samples, int length)
    {
        const float Feedback = 0.6f;
        var line = new float[length];
        for (int i = 0, head = 0; i < samples.Length; i++, head = head + 1 == length ? 0 : head + 1)
        {
            // An all-pass step: the same factor feeds back here and forward below, which spreads a
            // click over time but leaves the balance of tones alone.
            float fed = samples[i] + Floor + Feedback * line[head];
            samples[i] = line[head] - Feedback * fed;
            line[head] = fed;
        }
    }
}
