using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>
/// Something that cameras draw. Renderers are drawn by sorting layer, order, material queue, and then from high z
/// to low.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public abstract class Renderer : Component, ILayerWatcher
{
    static readonly List<Renderer> ActiveRenderers = [];

    /// <summary>The place among the renderers whose visibility is watched; -1 when not watched.</summary>
    internal int watchIndex = -1;

    int _activeIndex = -1;

    [Setting]
    Material? _material;

    [Setting]
    public int SortingLayer { get; set; }

    [Setting]
    public int SortingOrder { get; set; }

    /// <summary>The renderer's own material. Asking for it while the renderer holds a shared one makes a copy.</summary>
    public Material Material
    {
        get
        {
            if (!ReferenceEquals(_material?.Owner, this))
                _material = new Material(SharedMaterial) { Owner = this };
            return _material;
        }
        set => _material = value;
    }

    /// <summary>The material as it is, which other renderers may be drawing with too.</summary>
    public Material SharedMaterial
    {
        get => _material ?? DefaultMaterial;
        set => _material = value;
    }

    /// <summary>The box around what is drawn, in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            var area = WorldArea;
            return new Bounds(new Vector3(area.Center, Transform.Position.Z), new Vector3(area.Size, 0));
        }
    }

    /// <summary>Whether any camera of the last frame has it in view.</summary>
    public bool IsVisible => _activeIndex >= 0 && Visibility.Sees(this);

    internal static ReadOnlySpan<Renderer> Active => CollectionsMarshal.AsSpan(ActiveRenderers);

    /// <summary>The rectangle around what is drawn, in the world.</summary>
    protected abstract Rect WorldArea { get; }

    protected virtual Material DefaultMaterial => Material.Default;

    /// <summary>From the entity's own plane to the world's.</summary>
    protected Matrix3x2 ToWorld
    {
        get
        {
            ref readonly Matrix4x4 matrix = ref Transform.LocalToWorld;
            return new Matrix3x2(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);
        }
    }

    /// <summary>Adds the renderer's geometry to the batch, whose view, clip and depth are restored afterwards.</summary>
    protected internal abstract void Draw(SpriteBatch batch);

    /// <summary>
    /// For the pass from the front into a target with depth: draws, as its own turn would, only what lets nothing behind it through,
    /// and nothing where it cannot tell; and tells how much of itself that was, which its own turn need not draw again.
    /// </summary>
    internal virtual SolidPart DrawSolid(SpriteBatch batch) => SolidPart.None;

    /// <summary>Hands the batch what the renderer covers, so that nothing drawn before it need be drawn there.</summary>
    internal virtual void AddCovers(SpriteBatch batch)
    {
        if (Covers(batch, out Rect covered))
            batch.AddCovered(covered);
    }

    /// <summary>A rectangle of the world that the renderer covers, so that nothing drawn before it need be drawn there.</summary>
    internal virtual bool Covers(SpriteBatch batch, out Rect covered)
    {
        covered = default;
        return false;
    }

    /// <summary>Whether a camera that shows <paramref name="view"/> sees any of it.</summary>
    protected internal virtual bool IsWithin(in Rect view) => Areas.Touch(WorldArea, view);

    /// <summary>
    /// For a renderer that tests its visibility by its world area alone and tells <see cref="Visibility.Forget"/> whenever that may
    /// change: gives the area, and goes on telling until <see cref="LetAreaGo"/>. Others say no, and are asked in every frame.
    /// </summary>
    internal virtual bool KeepArea(out Rect area)
    {
        area = default;
        return false;
    }

    internal virtual void LetAreaGo() { }

    internal static void Reset() => ActiveRenderers.Clear();

    void ILayerWatcher.OnLayerChanged() => Visibility.Relayer(this);

    protected override void OnEnable()
    {
        _activeIndex = ActiveRenderers.Count;
        ActiveRenderers.Add(this);
        Visibility.Forget(this);
        Visibility.Introduce(this);
    }

    protected override void OnDisable()
    {
        var last = ActiveRenderers[^1];
        ActiveRenderers[_activeIndex] = last;
        last._activeIndex = _activeIndex;
        ActiveRenderers.RemoveAt(ActiveRenderers.Count - 1);
        _activeIndex = -1;
        Visibility.Forget(this);
    }
}

/// <summary>How much of a renderer the pass from the front drew.</summary>
internal enum SolidPart
{
    None,

    /// <summary>The solid rectangles of its sprites.</summary>
    Rectangles,

    /// <summary>All that it draws.</summary>
    All,
}
