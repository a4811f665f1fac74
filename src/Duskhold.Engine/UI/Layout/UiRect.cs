namespace Duskhold.Engine;

/// <summary>
/// An element's rectangle, anchored within its parent's. The entity's transform sits at the pivot, so moving, turning or scaling
/// it does the same to the element. An entity below a canvas that has none is given one that fills its parent.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class UiRect : Component
{
    /// <summary>Where the last layout put the pivot, before <see cref="Position"/>. A setting, so that clones stay in place.</summary>
    [Setting] Vector2 _origin;

    Vector2? _anchorMin;
    Vector2? _anchorMax;
    Vector2? _pivot;

    public event Action? OnResized;

    /// <summary>The usual way to give the anchors and the pivot at once.</summary>
    [Setting]
    public Anchor Anchor
    {
        get;
        set
        {
            (field, _anchorMin, _anchorMax, _pivot) = (value, null, null, null);
            NoteChange(this);
        }
    }

    /// <summary>The share of the parent, from its bottom left, to which the bottom left corner is tied.</summary>
    [Setting]
    public Vector2 AnchorMin { get => _anchorMin ?? Anchor.Point() - Anchor.Stretch() / 2; set => Change<Vector2?>(ref _anchorMin, value); }

    [Setting]
    public Vector2 AnchorMax { get => _anchorMax ?? Anchor.Point() + Anchor.Stretch() / 2; set => Change<Vector2?>(ref _anchorMax, value); }

    [Setting]
    public Vector2 Pivot { get => _pivot ?? Anchor.Point(); set => Change<Vector2?>(ref _pivot, value); }

    /// <summary>How far the element is moved from where its anchors, or its parent's layout, put it.</summary>
    [Setting]
    public Vector2 Position
    {
        get => Transform.LocalPosition.XY - _origin;
        set => Transform.LocalPosition = new Vector3(_origin + value, Transform.LocalPosition.Z);
    }

    /// <summary>On an axis with 0 the element is as large as its content. On a stretched axis this is added to the stretch.</summary>
    [Setting]
    public Vector2 Size { get; set => Change(ref field, value); }

    /// <summary>Room kept free inside the parent's edges.</summary>
    [Setting]
    public Insets Margin { get; set => Change(ref field, value); }

    /// <summary>In a row or a column, this element's share of the room that is left over.</summary>
    [Setting]
    public float Grow { get; set => Change(ref field, value); }

    /// <summary>Follows its own anchors although its parent has a layout.</summary>
    [Setting]
    public bool IgnoreLayout { get; set => Change(ref field, value); }

    /// <summary>The rectangle that the last layout gave, from the pivot.</summary>
    public Rect Area { get; private set; }

    public Rect WorldArea => Areas.Transform(Area, ToWorld);

    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The width that the element asks for.</summary>
    public float PreferredWidth => Size.X > 0 ? Size.X : Content?.MeasureWidth() ?? 0;

    internal Matrix3x2 ToWorld
    {
        get
        {
            ref readonly Matrix4x4 matrix = ref Transform.LocalToWorld;
            return new Matrix3x2(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);
        }
    }

    IMeasurable? Content => (IMeasurable?)Running<Layout>() ?? Running<Graphic>();

    /// <summary>
    /// Tells the canvas that holds this part of the tree to lay it out again: whatever changes what a layout reads calls this, for
    /// a canvas lays its tree out only when something has changed or its own room has.
    /// </summary>
    internal static void NoteChange(Component? part)
    {
        // Settings are filled in before a component is attached or wakes; its waking tells the canvas then.
        if (part is not null && (object?)part.Entity != null && part.Entity.ActiveInHierarchy)
            Canvas.Holding(part.Transform)?.NoteChange();
    }

    public static UiRect Of(Entity entity) =>
        entity.GetComponent<UiRect>() ?? entity.AddComponent<UiRect>(static rect => rect.Anchor = Anchor.Fill);

    /// <summary>The height that the element asks for when it is so wide.</summary>
    public float PreferredHeight(float width) => Size.Y > 0 ? Size.Y : Content?.MeasureHeight(width) ?? 0;

    /// <summary>A point of the window, in the coordinates of <see cref="Area"/>.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Transform.InverseTransformPoint(Canvas?.ScreenToWorld(screenPoint) ?? screenPoint.ToVector3()).XY;

    /// <summary>Null for a child that is no part of its parent's tree: an inactive one, or a canvas of its own.</summary>
    internal static UiRect? OfElement(Transform child) =>
        child.Entity.ActiveSelf && child.GetComponent<Canvas>() == null ? Of(child.Entity) : null;

    internal T? Running<T>() where T : class => GetComponent<T>() is { } found and Component { Enabled: true } ? found : null;

    /// <summary>Puts the element on a rectangle of its parent, on whole art pixels.</summary>
    internal void PlaceAt(Rect place)
    {
        Resize(place.Size);
        Vector2 origin = RoundHalfUp(place.Min) - Area.Min;
        if (origin != _origin)
        {
            Vector2 offset = Position;
            _origin = origin;
            Position = offset;
        }

        ArrangeChildren();
    }

    internal void Resize(Vector2 size)
    {
        bool changed = size != Area.Size;
        Area = new Rect(-RoundHalfUp(size * Pivot), size);
        if (changed)
            OnResized?.Invoke();
    }

    internal void ArrangeChildren()
    {
        Transform.HoldsElements = true;
        Layout? layout = Running<Layout>();
        layout?.Arrange(Area);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (OfElement(Transform.GetChild(i)) is { } child && (layout == null || child.IgnoreLayout))
                child.AnchorWithin(Area);
        }
    }

    protected override void OnEnable() => NoteChange(this);

    protected override void OnDisable() => NoteChange(this);

    void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        field = value;
        NoteChange(this);
    }

    static Vector2 RoundHalfUp(Vector2 value) => Vector2.Round(value + new Vector2(0.5f), MidpointRounding.ToNegativeInfinity);

    void AnchorWithin(Rect parent)
    {
        Rect room = Margin.Shrink(parent);
        Vector2 stretch = AnchorMax - AnchorMin;
        Vector2 span = room.Size * stretch;
        float width = stretch.X == 0 ? PreferredWidth : span.X + Size.X;
        float height = stretch.Y == 0 ? PreferredHeight(width) : span.Y + Size.Y;
        var size = Vector2.Max(new Vector2(width, height), Vector2.Zero);
        PlaceAt(new Rect(room.Min + room.Size * AnchorMin + (span - size) * Pivot, size));
    }
}
