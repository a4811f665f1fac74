/*
 * Works out a heat for each pixel and turns it into a ramp colour, with noise that climbs as time
 * passes.
 */
namespace Duskhold.Art;

/// <summary>A looping tongue of flame.</summary>
sealed class TongueKind : ISourceKind
{
    const int Period = 3;

    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        Ramp ramp = context.Palette.Ramp(source["ramp"]);
        Sheet flame = source.Clip(time => Frame.Standing(Canvas.Generate(width, height, (x, y) =>
        {
            float up = 1 - (y + 0.5f) / height;
            // Time running from 0 to 1 moves the noise by Period, which is also its periodY, so
            // the end of the clip meets its start.
            float lick = Noise.Fractal(x / (1.5f + width * 0.1f), (time - up * 0.9f) * Period, 2, width, periodY: Period) - 0.5f;
            float across = (x + 0.5f) / width * 2 - 1 + 0.3f * up * float.SinPi(2 * (time - up));
            // The last term cools the lowest 15% of the flame, by up to 0.3 at the very bottom.
            float heat = 1 - up - across * across * (1 + up * 2) + lick * (0.3f + up * 1.3f) - MathF.Max(0, 0.15f - up) * 2;
            return heat < 0.16f ? Pixel.Clear : ramp.Shade(0.1f + heat * 1.05f);
        })));
        context.AddSheet("", flame with { Loop = true });
    }
}
