/*
 * Colours a layer's sheet and lays it over the picture that holds the layers below. Apply runs the
 * steps that the layer asks for in a fixed order. Fill, bleach and bevel recolour the pixels
 * painted at the start; outline and shadow then grow the shape, so they keep their own colours.
 * Lay comes last and decides how the result meets the picture.
 */
namespace Duskhold.Art;

/// <summary>Colours a collage layer, gives it its edges, and lays it on the picture.</summary>
sealed class LayerFinish(Node layer, Palette palette)
{
    /// <summary>
    /// A two by two tile averaging 0.5, so dithering roughens the border between bands without
    /// moving it.
    /// </summary>
    static readonly float[] DitherThresholds = [0.35f, 0.55f, 0.65f, 0.45f];

    public static float Lightness(Pixel pixel) => (0.3f * pixel.R + 0.55f * pixel.G + 0.15f * pixel.B) / byte.MaxValue;

    public void Apply(Canvas sheet, Canvas picture)
    {
        (int X, int Y)[] places = [.. sheet.Painted()];
        // Fill reads the first and last place, so an empty sheet must stop here.
        if (places.Length == 0)
            return;

        // Steps above 1 lengthen the list: 3 colours and 4 steps give 9 bands.
        if (layer.Has("fill"))
            Fill(sheet, places, Blended(Colors("fill"), layer.Int("steps", 1)));
        if (layer.Bool("bleach"))
            Bleach(sheet, places);
        if (layer.Has("bevel"))
            Bevel(sheet, places, Colors("bevel"));
        // Each further colour adds a ring outside the last.
        foreach (Pixel color in Colors("outline"))
            sheet = Surrounded(sheet, color, [(1, 0), (-1, 0), (0, 1), (0, -1)]);
        // Looks only at the pixel above, so each colour falls one row lower, beneath the outline
        // too.
        foreach (Pixel color in Colors("shadow"))
            sheet = Surrounded(sheet, color, [(0, -1)]);

        Lay(sheet, picture);
    }

    /// <summary>Divides the way from each colour to the next into steps.</summary>
    static Pixel[] Blended(Pixel[] colors, int steps) =>
    [
        .. colors.Zip(colors.Skip(1)).SelectMany(pair =>
            Enumerable.Range(0, steps).Select(step => pair.First.Mix(pair.Second, (float)step / steps))),
        colors[^1],
    ];

    static void Bleach(Canvas sheet, (int X, int Y)[] places)
    {
        foreach ((int x, int y) in places)
            sheet[x, y] = Pixel.Grey(Math.Min(1, 0.45f + 0.8f * Lightness(sheet[x, y])));
    }

    /// <summary>The first colour lights the upper and right edges; the last shades the lower and left.</summary>
    static void Bevel(Canvas sheet, (int X, int Y)[] places, Pixel[] colors)
    {
        foreach ((int x, int y) in places)
        {
            // A right edge with nothing beneath it falls through to the shade, so the lower right
            // corner of a block is dark.
            if (!sheet.IsPainted(x, y - 1) || (!sheet.IsPainted(x + 1, y) && sheet.IsPainted(x, y + 1)))
                sheet[x, y] = colors[0];
            else if (!sheet.IsPainted(x, y + 1) || !sheet.IsPainted(x - 1, y))
                sheet[x, y] = colors[^1];
        }
    }

    static Canvas Surrounded(Canvas sheet, Pixel color, (int X, int Y)[] neighbours) => Canvas.Generate(sheet.Width, sheet.Height, (x, y) =>
    {
        if (sheet.IsPainted(x, y))
            return sheet[x, y];

        foreach ((int across, int down) in neighbours)
        {
            if (sheet.IsPainted(x + across, y + down))
                return color;
        }

        return Pixel.Clear;
    });

    Pixel[] Colors(string key) => [.. layer.List(key).Select(color => palette.Color(color))];

    /// <summary>Several colours run from top to bottom in dithered bands, or in patches of the size that "mottle" gives.</summary>
    void Fill(Canvas sheet, (int X, int Y)[] places, Pixel[] colors)
    {
        float top = places[0].Y;
        // At least 1, so a shape one row tall doesn't divide by zero.
        float height = Math.Max(1, places[^1].Y - top);
        float mottle = layer.Float("mottle", 0);
        bool dithers = height > colors.Length * 6;
        foreach ((int x, int y) in places)
        {
            float along = mottle > 0 ? Noise.Fractal(x / mottle, y * 1.5f / mottle, 3) * 1.8f - 0.4f : (y - top) / height;
            float threshold = dithers && mottle == 0 ? DitherThresholds[x % 2 + y % 2 * 2] : 0.5f;
            // With 3 colours, 0.3 of the way down gives 0.6: threshold 0.35 picks colour 0 and
            // 0.65 picks colour 1.
            sheet[x, y] = colors[Math.Clamp((int)(along * (colors.Length - 1) + threshold), 0, colors.Length - 1)];
        }
    }

    void Lay(Canvas sheet, Canvas picture)
    {
        bool erases = layer.Bool("erase");
        bool staysInside = layer.Bool("inside");
        // Painted is asked again, as outlines and shadows have added pixels.
        foreach ((int x, int y) in sheet.Painted())
        {
            Pixel pixel = sheet[x, y];
            if (erases)
                picture[x, y] = Pixel.Clear;
            else if (!staysInside)
                picture.Blend(x, y, pixel);
            else if (picture.IsPainted(x, y))
                picture[x, y] = pixel.A == byte.MaxValue ? pixel : picture[x, y].Mix(pixel, (float)pixel.A / byte.MaxValue);
        }
    }
}
