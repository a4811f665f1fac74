/*
 * Builds a flat strip of quads on request and repaints its material every frame with two blended
 * colours, scaled by a blended intensity. Awake must have run before GenerateBandMesh, because it
 * fetches the renderer that takes the mesh. The seed is drawn once in Awake, so it stays the same
 * while the colours change.
 */
namespace Duskhold;

/// <summary>The curtain of an aurora: a strip that its shader fills from a seed and the look's two colours.</summary>
public sealed class AuroraBorealis : Component
{
    static readonly ShaderProperty Seed = "seed";
    static readonly ShaderProperty TopColor = "topColor";
    static readonly ShaderProperty BottomColor = "bottomColor";

    public BlenderFloatReference blenderIntensity = null!;
    public BlenderColorReference blenderTopColor = null!;
    public BlenderColorReference blenderBottomColor = null!;

    MeshRenderer _renderer = null!;

    public void GenerateBandMesh(int sectors, float width, float height, float endHeightRatio, float endVerticalOffset)
    {
        List<Vector3> positions = [];
        List<Vector2> uv = [];
        List<int> triangles = [];
        for (int i = 0; i <= sectors; i++)
        {
            float along = i / (sectors + 1f);
            var hem = new Vector3(width / sectors * i, -along * endVerticalOffset, 0);
            // Column i puts its top vertex at index 2i and its hem vertex at 2i + 1, so the quad
            // between columns 0 and 1 is made of the triangles 0, 2, 1 and 1, 2, 3.
            positions.AddRange(hem + new Vector3(0, height * MathX.LerpUnclamped(1, endHeightRatio, along), 0), hem);
            uv.AddRange(new Vector2(along, 1), new Vector2(along, 0));
            if (i > 0)
                triangles.AddRange(2 * i - 2, 2 * i, 2 * i - 1, 2 * i - 1, 2 * i, 2 * i + 1);
        }

        _renderer.Mesh = new Mesh { Positions = [.. positions], Uv = [.. uv], Triangles = [.. triangles] };
    }

    protected override void Awake()
    {
        _renderer = Require.Component<MeshRenderer>(this);
        _renderer.Material.SetFloat(Seed, Rng.Value);
        // Zero intensity keeps the material's own colours from showing before the first Update.
        Paint(0);
    }

    protected override void Update() => Paint(blenderIntensity.GetValue());

    void Paint(float intensity)
    {
        _renderer.Material.SetColor(TopColor, blenderTopColor.GetValue() * intensity);
        _renderer.Material.SetColor(BottomColor, blenderBottomColor.GetValue() * intensity);
    }
}
