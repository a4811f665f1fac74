namespace Duskhold.Engine;

/// <summary>Triangles over a list of vertices. An attribute is either empty or as long as <see cref="Positions"/>.</summary>
public sealed class Mesh : Asset
{
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector4[] Tangents { get; set; } = [];
    public Color[] Colors { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public Vector2[] Uv2 { get; set; } = [];

    /// <summary>Three vertex numbers for each triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>A white unit square around the origin: bottom left, bottom right, top left, top right.</summary>
    public static Mesh Quad() => new()
    {
        Positions = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)],
        Colors = [Color.White, Color.White, Color.White, Color.White],
        Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        Uv2 = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        Triangles = [0, 1, 3, 0, 3, 2],
    };

    internal Rect MeasureArea()
    {
        if (Positions.Length == 0)
            return default;

        var min = Positions[0];
        var max = min;
        foreach (var position in Positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        return Rect.FromMinMax(min.XY, max.XY);
    }
}
