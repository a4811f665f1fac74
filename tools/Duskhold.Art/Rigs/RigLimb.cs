namespace Duskhold.Art;

/// <summary>Chains of tapering round segments, melted into one body and shaded by the light from the upper right.</summary>
sealed class RigLimb(RigInk ink, IReadOnlyList<RigNode[]> chains) : RigShape
{
    const float LitAbove = 0.8f;
    const float ShadedBelow = 0.22f;
    const float DarkBelow = -0.28f;
    static readonly Vector3 Light = Vector3.Normalize(new Vector3(0.4f, 0.75f, 0.52f));

    // Sampling just off the pixel's centre makes a limb of radius 1 two pixels wide rather than one or three.
    static readonly Vector2 SampleBias = new(0.02f, 0.03f);

    public override void Draw(RigPainter painter)
    {
        var normals = new Dictionary<(int X, int Y), Vector3>();
        foreach (var chain in chains)
        {
            for (int i = 0; i < Math.Max(1, chain.Length - 1); i++)
                AddSegment(painter, chain[i], chain[Math.Min(i + 1, chain.Length - 1)], normals);
        }

        var shades = normals.ToDictionary(pixel => pixel.Key, pixel => ShadeOf(Vector3.Normalize(pixel.Value)));
        foreach (var at in shades.Keys)
            Paint(painter, at, ink, WithoutSpeck(shades, at.X, at.Y));
    }

    /// <summary>A lone pixel amid another shade reads as dirt and flickers in motion, so it takes that shade.</summary>
    static int WithoutSpeck(Dictionary<(int X, int Y), int> shades, int x, int y)
    {
        (int, int)[] neighbours = [(x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1)];
        if (!neighbours.All(shades.ContainsKey) || neighbours.Any(at => shades[at] == shades[(x, y)]))
            return shades[(x, y)];

        return neighbours.CountBy(at => shades[at]).MaxBy(count => count.Value).Key;
    }

    static void AddSegment(RigPainter painter, RigNode start, RigNode end, Dictionary<(int X, int Y), Vector3> normals)
    {
        var from = painter.Locate(start);
        var to = painter.Locate(end);
        var axis = to - from;
        foreach (var at in RigPainter.Around([from, to], MathF.Max(start.Radius, end.Radius) * painter.Scale + 1))
        {
            var sample = new Vector2(at.X, at.Y) + SampleBias;
            float along = axis == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(sample - from, axis) / axis.LengthSquared(), 0, 1);
            float radius = float.Lerp(start.Radius, end.Radius, along) * painter.Scale;
            var outward = sample - (from + axis * along);
            if (outward.Length() > radius)
                continue;

            // Where segments overlap, the one that bulges most towards the viewer decides the shading.
            float rounded = radius + 0.2f;
            float height = MathF.Sqrt(rounded * rounded - outward.LengthSquared());
            normals[at] = normals.GetValueOrDefault(at) + new Vector3(outward, height) / rounded * MathF.Pow(height, 4);
        }

        // However thin a limb gets, it never breaks.
        foreach (var at in RigPainter.Trace(from - SampleBias, to - SampleBias))
            normals.TryAdd(at, Vector3.UnitZ);
    }

    static int ShadeOf(Vector3 normal) => Vector3.Dot(normal, Light) switch
    {
        > LitAbove => 1,
        < DarkBelow => -2,
        < ShadedBelow => -1,
        _ => 0,
    };
}
