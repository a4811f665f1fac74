namespace Duskhold.Engine;

/// <summary>
/// The root of a tree of interface elements, which it lays out and draws parents first. Its units are art pixels, y up.
/// Without a camera it covers the window, on top of everything, and world positions within it are window pixels.
/// </summary>
public sealed partial class Canvas : Renderer
{
    static readonly List<Canvas> Shown = [];

    /// <summary>Counts what has changed in the tree; the tree was last laid out as it stood at <see cref="_laidOutAt"/>.</summary>
    int _changes = 1;
    int _laidOutAt;

    /// <summary>Covers this camera's view and is drawn among its sprites, instead of over the window.</summary>
    [Setting]
    public Camera? Camera { get; set; }

    /// <summary>Stays where its entity is, at the size of its <see cref="UiRect"/>, instead of covering a view.</summary>
    [Setting]
    public bool InWorld { get; set; }

    /// <summary>The least room, in art pixels, that the canvas offers whatever the window's size and shape.</summary>
    [Setting]
    public Vector2 ReferenceSize { get; set; } = new(384, 216);

    /// <summary>Enlarges by whole numbers only, so that art pixels stay square and sharp.</summary>
    [Setting]
    public bool WholeScale { get; set; } = true;

    /// <summary>The size of what the canvas covers, in real pixels.</summary>
    public Vector2 PixelSize => Camera != null ? new(Camera.PixelWidth, Camera.PixelHeight) : new(Screen.Width, Screen.Height);

    /// <summary>Real pixels to an art pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            Vector2 fit = Vector2.Max(PixelSize, Vector2.One) / ReferenceSize;
            float scale = MathF.Min(fit.X, fit.Y);
            return WholeScale && scale > 1 ? MathF.Floor(scale) : scale;
        }
    }

    public UiRect UiRect => UiRect.Of(Entity);

    protected override Rect WorldArea => UiRect.WorldArea;

    bool IsOverlay => Camera == null && !InWorld;

    /// <summary>Lays the tree out at once, for code that needs sizes before the frame's own layout.</summary>
    public void LayOutNow()
    {
        FitRoot();
        Arrange();
    }

    /// <summary>The frame's interface phase, between the late updates and drawing.</summary>
    internal static void UpdateAll()
    {
        Selectable.RefreshAll();
        for (int i = 0; i < Shown.Count; i++)
            Log.Guard(Shown[i], static canvas => canvas.LayOutIfChanged());
    }

    /// <summary>The nearest canvas at or above a transform, whose tree it is part of.</summary>
    internal static Canvas? Holding(Transform? transform)
    {
        for (; transform != null; transform = transform.Parent)
        {
            if (transform.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }

        return null;
    }

    internal void NoteChange() => _changes++;

    protected override void OnEnable()
    {
        base.OnEnable();
        Shown.Add(this);
        LayOutNow();

        // Below another canvas this entity stops being one of its elements, and becomes one again when this goes.
        UiRect.NoteChange(Transform.Parent);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Shown.Remove(this);
        UiRect.NoteChange(Transform.Parent);
    }

    /// <summary>The root follows the view, a camera's moving one too, every frame; the tree is laid out when that or it changed.</summary>
    void LayOutIfChanged()
    {
        Rect room = UiRect.Area;
        FitRoot();
        if (_laidOutAt != _changes || UiRect.Area != room)
            Arrange();
    }

    void FitRoot()
    {
        if (InWorld)
            UiRect.Resize(UiRect.Size);
        else
            CoverView();
    }

    /// <summary>What changes while the tree is laid out, and a layout that fails, leave the canvas to lay it out again.</summary>
    void Arrange()
    {
        int changes = _changes;
        UiRect.ArrangeChildren();
        _laidOutAt = changes;
    }

    /// <summary>An insertion sort: it keeps equals in order, and allocates nothing.</summary>
    static void SortBackToFront()
    {
        for (int i = 1; i < Shown.Count; i++)
        {
            for (int j = i; j > 0 && Shown[j].IsBehind(Shown[j - 1]); j--)
                (Shown[j], Shown[j - 1]) = (Shown[j - 1], Shown[j]);
        }
    }

    bool IsBehind(Canvas other) =>
        (IsOverlay, SortingLayer, SortingOrder).CompareTo((other.IsOverlay, other.SortingLayer, other.SortingOrder)) < 0;

    void CoverView()
    {
        Rect view = Camera != null ? Camera.SnappedView : new Rect(Vector2.Zero, PixelSize);
        UiRect root = UiRect;
        root.Resize(PixelSize / ScaleFactor);

        Vector2 scale = view.Size / Vector2.Max(root.Area.Size, Vector2.One);
        Transform.LocalScale = new Vector3(scale / (Transform.Parent?.WorldScale.XY ?? Vector2.One), 1);
        Transform.Position = new Vector3(view.Min - root.Area.Min * scale, Transform.Position.Z);
    }
}
