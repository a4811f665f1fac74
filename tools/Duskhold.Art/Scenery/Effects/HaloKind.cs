/*
 * Computes a strength for each pixel from its place in the frame, either as a ball or as a slanted
 * shaft, and turns it into the alpha of white. The presence of "slant" picks both the formula and
 * the kind of frame.
 */
namespace Duskhold.Art;

/// <summary>White light that fades from the middle, for the game to tint. With "slant" it is a shaft that stands on its pivot.</summary>
sealed class HaloKind : ISourceKind
{
    const int Levels = 32;

    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        Canvas canvas = Canvas.Generate(width, height, (x, y) =>
        {
            Vector2 offset = new Vector2(x + 0.5f, y + 0.5f) / new Vector2(width, height) * 2 - Vector2.One;
            float strength = source.Find("slant") is { } slant ? Shaft(offset, slant.AsFloat()) : Ball(offset, source.Float("ragged", 0));
            // Alpha moves in steps of 1/32, so the faintest rim rounds to zero and becomes clear.
            // With the default falloff, strength 0.5 gives 0.25.
            float alpha = MathF.Round(MathF.Pow(strength, source.Float("falloff", 2)) * Levels) / Levels;
            return alpha > 0 ? Pixel.White.WithAlpha(alpha).Glowing(source.Float("emission", 0)) : Pixel.Clear;
        });
        context.AddSheet("", new Sheet([source.Has("slant") ? Frame.Standing(canvas) : Frame.Centred(canvas)]) { Trim = false });
    }

    static float Ball(Vector2 offset, float ragged) =>
        MathF.Max(0, 1 - offset.Length()) * (1 - ragged * Noise.Fractal(offset.X * 5, offset.Y * 4, 2));

    static float Shaft(Vector2 offset, float slant)
    {
        // The centre line shifts by the slant while the half-width shrinks to 1 - slant, which
        // just fits the frame: slant 0.4 spans -0.2 to 1 at offset.Y = -1 and -1 to 0.2 at 1. The
        // slant must stay below 1.
        float across = (offset.X + offset.Y * slant) / (1 - slant);
        return MathF.Max(0, 1 - across * across) * (1 - offset.Y * offset.Y) * (0.5f + 0.5f * Noise.Smooth(across * 5, 0));
    }
}
