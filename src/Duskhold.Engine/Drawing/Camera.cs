namespace Duskhold.Engine;

/// <summary>An orthographic view of the world, centred on its entity.</summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class Camera : Component
{
    static readonly List<Camera> Active = [];

    public static IReadOnlyList<Camera> All => Active;

    /// <summary>Half the height of the view in units. A negative size turns the view upside down.</summary>
    [Setting]
    public float OrthographicSize { get; set; } = 3.375f;

    [Setting]
    public LayerMask CullingMask { get; set; } = LayerMask.All;

    [Setting]
    public Color Background { get; set; } = Color.Black;

    /// <summary>Cameras are drawn from the lowest order to the highest.</summary>
    [Setting]
    public int Order { get; set; }

    /// <summary>Where the camera draws; null is the screen.</summary>
    public RenderTexture? Target { get; set; }

    public int PixelWidth => Target?.Width ?? Screen.Width;
    public int PixelHeight => Target?.Height ?? Screen.Height;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The part of the world that the camera shows.</summary>
    public Rect VisibleArea => Areas.Transform(View, Matrix3x2.Identity);

    /// <summary>The view moved onto the grid of its own pixels, so that still things do not shimmer against each other.</summary>
    public Rect SnappedView
    {
        get
        {
            var view = View;
            float pixelsPerUnit = PixelHeight / view.height;
            var corner = Vector2.Round(view.Min * pixelsPerUnit) / pixelsPerUnit;
            return new Rect(corner.X, corner.Y, view.width, view.height);
        }
    }

    Rect View
    {
        get
        {
            var center = Transform.Position.XY;
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            return Rect.FromMinMax(center - half, center + half);
        }
    }

    Vector2 PixelSize => new(PixelWidth, PixelHeight);

    /// <summary>Where a point is in the view, from (0, 0) at the bottom left to (1, 1).</summary>
    public Vector2 WorldToViewport(Vector3 point) => (point.XY - View.Min) / View.Size;

    public Vector3 ViewportToWorld(Vector2 point) => new(View.Min + point * View.Size, 0);

    /// <summary>Where a point is in pixels from the bottom left.</summary>
    public Vector2 WorldToScreen(Vector3 point) => WorldToViewport(point) * PixelSize;

    public Vector3 ScreenToWorld(Vector2 point) => ViewportToWorld(point / PixelSize);

    internal static void CopyInOrder(List<Camera> ordered)
    {
        ordered.Clear();
        foreach (var camera in Active)
        {
            int index = ordered.Count;
            while (index > 0 && ordered[index - 1].Order > camera.Order)
                index--;
            ordered.Insert(index, camera);
        }
    }

    internal static void Reset() => Active.Clear();

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);
}
