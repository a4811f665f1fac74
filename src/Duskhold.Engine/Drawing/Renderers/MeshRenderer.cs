namespace Duskhold.Engine;

/// <summary>Draws a mesh, by default a unit square that the entity's scale stretches.</summary>
public sealed class MeshRenderer : Renderer
{
    Mesh? _mesh;

    /// <summary>The renderer's own mesh. Changes to its arrays show in the next frame.</summary>
    public Mesh Mesh
    {
        get => _mesh ??= Mesh.Quad();
        set => _mesh = value;
    }

    [Setting]
    public Color Color { get; set; } = Color.White;

    protected override Rect WorldArea => Areas.Transform(Mesh.MeasureArea(), ToWorld);

    protected internal override void Draw(SpriteBatch batch)
    {
        if (Color.A > 0 && !IsFullyTransparent(Mesh.Colors))
            batch.DrawMesh(Mesh, ToWorld, Color, SharedMaterial);
    }

    /// <summary>A shader that replaces what is behind it, and says so, lets nothing through anywhere.</summary>
    internal override SolidPart DrawSolid(SpriteBatch batch)
    {
        Material material = SharedMaterial;
        if (!material.Shader.Covers || material.Shader.BlendOf(0) != BlendMode.Opaque || !SpriteBatch.IsCovering(material, material.MainTexture))
            return SolidPart.None;

        Draw(batch);
        return SolidPart.All;
    }

    /// <summary>An upright rectangle that a shader replaces whole covers all of itself.</summary>
    internal override bool Covers(SpriteBatch batch, out Rect covered)
    {
        covered = default;
        Material material = SharedMaterial;
        if (!material.Shader.Covers || material.Shader.BlendOf(0) != BlendMode.Opaque || !SpriteBatch.IsCovering(material, null) ||
            Mesh is not { Positions.Length: 4, Triangles.Length: 6 } mesh)
            return false;

        Rect area = mesh.MeasureArea();
        foreach (Vector3 position in mesh.Positions)
        {
            if ((position.X != area.XMin && position.X != area.XMax) || (position.Y != area.YMin && position.Y != area.YMax) || position.Z != 0)
                return false;
        }

        return batch.CoveredBy(area, ToWorld, out covered);
    }

    // Meshes tend to be as large as the screen, so skipping one that has faded out saves a great deal.
    static bool IsFullyTransparent(Color[] colors) => colors.Length > 0 && Array.TrueForAll(colors, static color => color.A <= 0);
}
