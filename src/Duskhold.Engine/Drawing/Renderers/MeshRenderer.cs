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

    // Meshes tend to be as large as the screen, so skipping one that has faded out saves a great deal.
    static bool IsFullyTransparent(Color[] colors) => colors.Length > 0 && Array.TrueForAll(colors, static color => color.A <= 0);
}
