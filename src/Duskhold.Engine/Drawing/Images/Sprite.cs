using System.Collections.Frozen;

namespace Duskhold.Engine;

/// <summary>The widths, in pixels, of the edges that keep their size when a sprite is stretched.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top);

/// <summary>One picture cut from a texture, placed by its pivot.</summary>
public sealed class Sprite : Asset, ILoadable<Sprite>, ILoadableSet<Sprite>
{
    public const float PixelsPerUnit = 32f;

    /// <param name="texture">The page that holds the picture.</param>
    /// <param name="pixelRect">Where it is on the page, counted from the bottom left.</param>
    /// <param name="pivot">Pixels from the picture's bottom left.</param>
    public Sprite(Texture texture, Rect pixelRect, Vector2 pivot)
    {
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        Area = new Rect(-pivot.X / PixelsPerUnit, -pivot.Y / PixelsPerUnit, Size.X, Size.Y);
        Uv = new Rect(
            pixelRect.x / texture.Width,
            pixelRect.y / texture.Height,
            pixelRect.width / texture.Width,
            pixelRect.height / texture.Height);
    }

    public Texture Texture { get; }

    /// <summary>
    /// The page's twin, holding the weights of the three recolour channels and the emission; null where this picture's part of it
    /// is blank, so that batches of such pictures are drawn without reading it.
    /// </summary>
    public Texture? Mask { get; init; }

    /// <summary>The page of the atlas that the sprite was baked into, where several pages share its texture.</summary>
    internal int Page { get; init; }

    public Rect PixelRect { get; }
    public Vector2 Pivot { get; }
    public SpriteBorder Border { get; init; }

    /// <summary>The rectangle that the sprite covers, in units from its pivot.</summary>
    public Rect Area { get; }

    public Rect Uv { get; }
    public Vector2 PixelSize => new(PixelRect.width, PixelRect.height);

    /// <summary>Width and height in units.</summary>
    public Vector2 Size => PixelSize / PixelsPerUnit;

    public Bounds Bounds => new(new Vector3(Area.Center, 0), new Vector3(Size, 0));

    /// <summary>The convex outline of a debris chunk in units from the pivot; empty for other sprites.</summary>
    public Vector2[] Polygon { get; init; } = [];

    /// <summary>
    /// The longest run of rows, in pixels from the bottom, through which nothing behind the sprite shows: the first row and the one
    /// after the last. Empty where there is none, or where nobody has looked.
    /// </summary>
    public (int From, int To) OpaqueRows { get; init; }

    /// <summary>Rectangles, as shares of the picture from its bottom left, through which nothing behind it shows.</summary>
    public Rect[] Solid { get; init; } = [];

    /// <summary>The share of the picture, from 0 to 1 from its bottom left, outside which nothing shows.</summary>
    public Rect Painted { get; init; } = new(0, 0, 1, 1);

    /// <summary>
    /// Rectangles, as shares of the picture, that hold everything that shows, where they leave out much of <see cref="Painted"/>;
    /// empty where they would not.
    /// </summary>
    public Rect[] Shown { get; init; } = [];

    /// <summary>
    /// Rectangles, as shares of the picture, that hold everything that shows outside <see cref="Solid"/>: all that is left to draw
    /// once those are drawn. Empty where nothing is left; null where nobody has looked.
    /// </summary>
    public Rect[]? Rest { get; init; }

    /// <summary>
    /// As <see cref="Shown"/>, finer, for where each art pixel covers many of the target's pixels and more quads pay; null where
    /// they are the same.
    /// </summary>
    public Rect[]? CloseShown { get; init; }

    /// <summary>As <see cref="Rest"/>, finer, as <see cref="CloseShown"/> is; null where they are the same.</summary>
    public Rect[]? CloseRest { get; init; }

    /// <summary>Named places such as a hand or a chimney, in units from the pivot.</summary>
    public IReadOnlyDictionary<string, Vector2> Points { get; init; } = FrozenDictionary<string, Vector2>.Empty;

    public bool TryGetPoint(string name, out Vector2 point) => Points.TryGetValue(name, out point);

    /// <summary>A sheet's path names its first frame, and "path@3" another.</summary>
    static Sprite? ILoadable<Sprite>.Load(string path)
    {
        string[] parts = path.Split('@', 2);
        int frame = 0;
        if (parts.Length > 1 && !int.TryParse(parts[1], out frame))
            return null;

        return Assets.Load<SpriteSheet>(parts[0])?.Frames.ElementAtOrDefault(frame);
    }

    static IReadOnlyList<Sprite>? ILoadableSet<Sprite>.LoadSet(string path) => Assets.Load<SpriteSheet>(path)?.Frames;
}
