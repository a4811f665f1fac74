namespace Duskhold.Art;

/// <summary>Small helpers that the scenery generators share.</summary>
static class SceneryTools
{
    /// <summary>The same ramp in more, closer tones, for large forms on which five would band.</summary>
    public static Ramp Stretched(this Ramp ramp, int tones) => new([.. Enumerable.Range(0, tones).Select(tone =>
    {
        float place = tone * (Ramp.Length - 1f) / (tones - 1);
        return ramp[(int)place].Mix(ramp[(int)place + 1], place % 1);
    })]);

    public static Vector2 InDisc(this Dice dice) => Heading(dice.Range(0, MathF.Tau)) * MathF.Sqrt(dice.Next());

    /// <summary>A direction by its angle from straight up, clockwise.</summary>
    public static Vector2 Heading(float radians) => new(MathF.Sin(radians), -MathF.Cos(radians));

    /// <summary>Makes a source's "variants", each with dice of its own so that adding one leaves the others as they were.</summary>
    public static T[] Variants<T>(this BakeContext context, Node source, Func<Dice, T> make)
    {
        string seed = $"{context.Path}{source.Int("seed", 0)}";
        return [.. Enumerable.Range(0, source.Int("variants", 1)).Select(index => make(new Dice($"{seed}/{index}")))];
    }

    /// <summary>Makes a source's "frames", giving each its place in the clip from 0 up to but not including 1.</summary>
    public static Sheet Clip(this Node source, Func<float, Frame> paint)
    {
        int count = source["frames"].AsInt();
        return new Sheet([.. Enumerable.Range(0, count).Select(index => paint((float)index / count))]).WithSettings(source);
    }

    public static (int Width, int Height) Size(this Node source) => ((int)source["size"].AsVector().X, (int)source["size"].AsVector().Y);

    /// <summary>Rolls a number within a source's [least, most].</summary>
    public static float Within(this Dice dice, Node range) => dice.Range(range.AsVector().X, range.AsVector().Y);

    public static void Dot(this Canvas canvas, Vector2 place, Pixel pixel) =>
        canvas.Blend((int)MathF.Floor(place.X), (int)MathF.Floor(place.Y), pixel);

    public static Canvas Repainted(this Canvas canvas, Func<int, int, Pixel, Pixel> change) =>
        Canvas.Generate(canvas.Width, canvas.Height, (x, y) => canvas.IsPainted(x, y) ? change(x, y, canvas[x, y]) : Pixel.Clear);

    public static Pixel Times(this Pixel pixel, Pixel tint) =>
        pixel with { R = (byte)(pixel.R * tint.R / 255), G = (byte)(pixel.G * tint.G / 255), B = (byte)(pixel.B * tint.B / 255) };

    /// <summary>Draws a picture on a strip that tiles sideways: what leaves one end comes in at the other.</summary>
    public static void DrawWrapped(this Canvas strip, Canvas picture, int left, int top)
    {
        foreach ((int x, int y) in picture.Painted())
            strip.Blend(Noise.Wrap(left + x, strip.Width), top + y, picture[x, y]);
    }

    /// <summary>The snow that would settle on a picture's upward faces, as an overlay of the same size.</summary>
    public static Canvas SnowCap(this Canvas picture, Ramp snow, int depth)
    {
        var cap = new Canvas(picture.Width, picture.Height);
        foreach ((int x, int y) in picture.Painted())
        {
            bool isLedge = picture.IsPainted(x - 1, y) || picture.IsPainted(x + 1, y);
            if (!isLedge || picture.IsPainted(x, y - 1) || picture.IsPainted(x, y - 2))
                continue;

            int drift = (int)MathF.Round(depth * (0.4f + Noise.Smooth(x / 4f, y / 6f)));
            for (int down = 0; down < drift && picture.IsPainted(x, y + down); down++)
                cap[x, y + down] = snow[down == 0 ? 4 : down == drift - 1 ? 2 : 3];
        }
        return cap;
    }
}
