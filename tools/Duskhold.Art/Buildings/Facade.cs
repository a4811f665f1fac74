namespace Duskhold.Art;

/// <summary>A pixel that still knows its ramp, so that shadows cast on it later keep to the palette.</summary>
readonly record struct Daub(Ramp Ramp, float Tone, bool Glows = false, float Alpha = 1, bool IsRoof = false, bool Caps = false)
{
    static readonly Pixel DeepShadow = Pixel.FromRgb(0x120e1a);

    /// <summary>Tones are kept to half steps: more would blur the pixels' edges, fewer would speckle large walls.</summary>
    public Pixel ToPixel()
    {
        float tone = MathF.Round(Tone * 2) / 2;
        int below = (int)MathF.Floor(tone);
        Pixel pixel = Ramp[below].Mix(Ramp[below + 1], tone - below);
        if (tone < 0)
            pixel = pixel.Mix(DeepShadow, Math.Min(-tone * 0.3f, 0.6f));
        return pixel.Glowing(Glows ? 1 : 0).WithAlpha(Alpha);
    }
}

/// <summary>A building's picture while it is painted. It has no bounds; places count from the pivot, with y up.</summary>
sealed class Facade
{
    public Dictionary<(int X, int Y), Daub> Daubs { get; } = [];
    public Dictionary<string, Vector2> Points { get; } = [];

    public void Darken((int X, int Y) place, float tones)
    {
        if (Daubs.TryGetValue(place, out Daub daub) && !daub.Glows)
            Daubs[place] = daub with { Tone = daub.Tone - tones };
    }

    /// <summary>Shades what lies below and to the left of a shape that stands proud of it.</summary>
    public void CastShadow(Stencil shape, int depth)
    {
        HashSet<(int X, int Y)> shaded = [];
        foreach ((int x, int y) in shape.Pixels)
        {
            for (int step = 1; step <= depth; step++)
                shaded.Add((x - (step + 1) / 2, y - step));
        }

        foreach ((int x, int y) in shaded.Where(place => !shape.Covers(place.X, place.Y)))
            Darken((x, y), depth > 1 ? 1.3f : 0.9f);
    }

    /// <summary>Grows moss in patches on upward edges and near the ground.</summary>
    public void GrowMoss(Ramp moss, float amount)
    {
        const int DampHeight = 9;
        foreach (((int x, int y), Daub daub) in Daubs.Where(entry => !entry.Value.Glows).ToArray())
        {
            bool facesSky = !Daubs.ContainsKey((x, y + 2 + (int)(Noise.Hash(x, 0) * 3)));
            float damp = facesSky ? 0.9f : y < DampHeight ? 0.45f : 0.25f;
            if (Noise.Fractal(x / 6f, y / 4f, 2) < amount * damp)
                Daubs[(x, y)] = new Daub(moss, daub.Tone * 0.7f + 0.5f + Noise.Hash(x, y) * 0.8f);
        }
    }

    /// <summary>The winter overlay: a blanket on the roofs that leaves their eaves bare, and a crust on every ledge under the sky.</summary>
    public Facade SnowCover(Ramp snow)
    {
        var cover = new Facade();
        foreach (((int x, int y), Daub daub) in Daubs.Where(entry => !entry.Value.Glows))
        {
            int bareEaves = 2 + (int)(Noise.Smooth(x / 3f, 0) * 5);
            if (daub.IsRoof && IsRoof(x, y - bareEaves))
                cover.Daubs[(x, y)] = new Daub(snow, IsRoof(x, y - bareEaves - 1) ? RoofLight(x, y) : 1.5f);

            // A capped top holds a pad of snow, deeper here and there, however narrow it is.
            if (daub.Caps && !Daubs.ContainsKey((x, y + 1)))
            {
                cover.Daubs[(x, y)] = new Daub(snow, 3);
                cover.Daubs[(x, y + 1)] = new Daub(snow, 4);
                if (Noise.Hash(x, y, 5) > 0.55f)
                    cover.Daubs[(x, y + 2)] = new Daub(snow, 4);
                continue;
            }

            bool isLedge = Daubs.ContainsKey((x - 1, y)) && Daubs.ContainsKey((x + 1, y));
            if (y < 0 || !isLedge || Daubs.ContainsKey((x, y + 1)) || Daubs.ContainsKey((x, y + 2)))
                continue;

            cover.Daubs[(x, y + 1)] = new Daub(snow, 4);
            cover.Daubs[(x, y)] = new Daub(snow, 3);
        }
        return cover;
    }

    public Frame ToFrame()
    {
        (int X, int Y)[] places = [.. Daubs.Keys, (0, 0)];
        int left = places.Min(place => place.X);
        int top = places.Max(place => place.Y) + 1;
        var canvas = new Canvas(places.Max(place => place.X) + 1 - left, top - places.Min(place => place.Y));
        foreach (((int x, int y), Daub daub) in Daubs)
            canvas[x - left, top - 1 - y] = daub.ToPixel();

        return new Frame(canvas, new Vector2(-left, top))
        {
            Points = Points.ToDictionary(point => point.Key, point => new Vector2(point.Value.X - left, top - point.Value.Y)),
        };
    }

    bool IsRoof(int x, int y) => Daubs.TryGetValue((x, y), out Daub daub) && daub.IsRoof;

    /// <summary>Snow keeps a roof's light and shade, but smooths its grain away.</summary>
    float RoofLight(int x, int y)
    {
        const int Blur = 3;
        IEnumerable<int> around = Enumerable.Range(-Blur, 2 * Blur + 1);
        float tone = around.SelectMany(_ => around, (right, up) => (X: x + right, Y: y + up))
            .Where(place => IsRoof(place.X, place.Y))
            .Average(place => Daubs[place].Tone);
        return Math.Clamp(1.4f + 0.8f * tone, 1.5f, 4);
    }
}
