namespace Duskhold.Engine;

/// <summary>How a sprite covers an element's rectangle.</summary>
public enum ImageMode
{
    /// <summary>Stretched; a sprite with a border keeps that at its size.</summary>
    Stretched,

    /// <summary>As large as fits without changing its shape.</summary>
    Fitted,
    Tiled,

    /// <summary>At its own size with its pivot on the element's, so that frames of different sizes stay in place.</summary>
    Pivoted,
}

/// <summary>Shows a sprite, a texture or, with neither, a plain colour.</summary>
public class Image : Graphic, ISpriteHolder
{
    public Image() => BlocksPointer = true;

    [Setting]
    public Sprite? Sprite { get; set => Change(ref field, value); }

    /// <summary>Shown, stretched, in place of the sprite.</summary>
    [Setting]
    public Texture? Texture { get; set; }

    [Setting]
    public ImageMode Mode { get; set; }

    /// <summary>Canvas pixels to one of the sprite's.</summary>
    [Setting]
    public float PixelSize { get; set => Change(ref field, value); } = 1;

    /// <summary>The share of the image that shows.</summary>
    [Setting]
    public float FillAmount { get; set => field = MathX.Clamp01(value); } = 1;

    /// <summary>The edge or corner from which the image fills.</summary>
    [Setting]
    public Anchor FillFrom { get; set; } = Anchor.Left;

    Vector2 OwnSize => (Sprite?.PixelSize ?? Vector2.Zero) * PixelSize;

    /// <summary>A pivoted sprite lies at its own size about the element's pivot, within the area or not.</summary>
    public override Rect DrawnArea(Rect area) =>
        Texture == null && Sprite is { } sprite && Mode == ImageMode.Pivoted ? PlaceOf(sprite, area) : area;

    public override float MeasureWidth() => OwnSize.X;

    public override float MeasureHeight(float width) => OwnSize.Y;

    protected override void Draw(SpriteBatch batch, Rect area, in Matrix3x2 toWorld, Color color)
    {
        Rect part = FilledPart();
        var filled = new Rect(area.Min + area.Size * part.Min, area.Size * part.Size);
        if (Texture != null)
            batch.DrawQuad(filled, toWorld, color, Texture, part, Material);
        else if (Sprite is not { } sprite)
            batch.DrawQuad(filled, toWorld, color, Material);
        else if (Mode == ImageMode.Tiled)
            batch.DrawTiled(sprite, filled, PixelSize, toWorld, color, Material);
        else if (Mode == ImageMode.Stretched && sprite.Border != default)
            batch.DrawSliced(sprite, filled, PixelSize, toWorld, color, Material);
        else
            batch.DrawStretched(sprite, PlaceOf(sprite, area), toWorld, color, Material, part);
    }

    Rect FilledPart()
    {
        Vector2 origin = FillFrom.Point();
        var size = new Vector2(
            FillFrom is Anchor.Top or Anchor.Bottom ? 1 : FillAmount,
            FillFrom is Anchor.Left or Anchor.Right ? 1 : FillAmount);
        return new Rect(origin * (Vector2.One - size), size);
    }

    Rect PlaceOf(Sprite sprite, Rect area)
    {
        if (Mode == ImageMode.Pivoted)
            return new Rect(-sprite.Pivot * PixelSize, sprite.PixelSize * PixelSize);
        if (Mode != ImageMode.Fitted)
            return area;

        Vector2 fit = area.Size / sprite.PixelSize;
        Vector2 size = sprite.PixelSize * MathF.Min(fit.X, fit.Y);
        return new Rect(area.Center - size / 2, size);
    }
}
