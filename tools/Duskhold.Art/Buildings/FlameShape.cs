/*
 * Paints a flame as glowing daubs in whole tones, wherever Heat is high enough. Heat falls off
 * with distance from a belly low in the flame and is disturbed by noise that climbs with the
 * phase.
 */
namespace Duskhold.Art;

/// <summary>Paints one moment of a flame whose tongues rise and repeat as the phase goes from 0 to 1.</summary>
static class FlameShape
{
    const int TonguesInLoop = 3;
    const float FaintestHeat = 0.1f;

    public static void Paint(Facade facade, Ramp ramp, Vector2 foot, Vector2 size, float phase)
    {
        for (int y = 0; y < size.Y * 1.3f; y++)
        {
            // Spans twice the width, leaving room for sway and stray tongues.
            for (int x = -(int)size.X; x < size.X; x++)
            {
                float heat = Heat((x + 0.5f) / size.X * 2, (y + 0.5f) / size.Y, phase);
                // Heat just above 0.1 gives floor(1.32) = tone 1, and heat 1 gives tone 5.
                if (heat > FaintestHeat)
                    facade.Daubs[((int)foot.X + x, (int)foot.Y + y)] = new Daub(ramp, MathF.Floor(0.9f + heat * 4.2f), Glows: true);
            }
        }
    }

    static float Heat(float across, float up, float phase)
    {
        const float Belly = 0.2f;
        across += float.SinPi(2 * (up - phase)) * 0.25f * up;
        // Over one loop the noise slides by exactly its period, so the last frame runs on into the
        // first.
        float tongues = Noise.Smooth(across * 2.4f + 8, up * 2 - phase * TonguesInLoop, periodY: TonguesInLoop) - 0.5f;
        float rise = up < Belly ? (Belly - up) * 2 : (up - Belly) / (1 - Belly);
        return 1 - float.Hypot(across * (0.9f + up * 0.6f), rise * 0.9f) + tongues * (0.2f + Math.Min(up, 0.9f) * 0.9f);
    }
}
