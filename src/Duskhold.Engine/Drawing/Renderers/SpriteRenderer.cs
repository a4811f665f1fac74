namespace Duskhold.Engine;

public enum SpriteFill
{
    /// <summary>The sprite once, at its own size.</summary>
    Simple,

    /// <summary>Repeated over the renderer's size.</summary>
    Tiled,

    /// <summary>Stretched over the renderer's size, its border kept.</summary>
    Sliced,
}

/// <summary>Draws a sprite with its pivot at the entity.</summary>
public sealed class SpriteRenderer : Renderer, ISpriteHolder, ITransformWatcher
{
    Sprite? _sprite;
    bool _flipX;
    bool _flipY;
    List<FollowSpritePoint>? _followers;

    /// <summary>Whether the watch on its visibility keeps its area, and so hears of each change to it.</summary>
    bool _isAreaKept;

    [Setting]
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
                return;

            _sprite = value;
            Keeper?.Disturb();
            TellFollowers();
            Visibility.Forget(this);
        }
    }

    [Setting]
    public Color Color { get; set; } = Color.White;

    [Setting]
    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (_flipX == value)
                return;

            _flipX = value;
            TellFollowers();
            Visibility.Forget(this);
        }
    }

    [Setting]
    public bool FlipY
    {
        get => _flipY;
        set
        {
            if (_flipY == value)
                return;

            _flipY = value;
            TellFollowers();
            Visibility.Forget(this);
        }
    }

    [Setting]
    public SpriteFill Fill
    {
        get;
        set
        {
            field = value;
            Visibility.Forget(this);
        }
    }

    /// <summary>The units that a tiled or sliced sprite covers; a zero stands for the sprite's own width or height.</summary>
    [Setting]
    public Vector2 Size
    {
        get;
        set
        {
            field = value;
            Visibility.Forget(this);
        }
    }

    /// <summary>The animator that passes over its updates while this renderer shows the frame that it last gave it.</summary>
    internal Animator? Keeper { get; set; }

    /// <summary>The keeper's own change of frame, which it need not hear of.</summary>
    internal void ShowFrame(Sprite? sprite)
    {
        _sprite = sprite;
        TellFollowers();
        Visibility.Forget(this);
    }

    /// <summary>A follower that rests until the sprite or a flip changes, or the renderer stops: see <see cref="FollowSpritePoint"/>.</summary>
    internal void AddFollower(FollowSpritePoint follower)
    {
        _followers ??= [];
        if (!_followers.Contains(follower))
            _followers.Add(follower);
    }

    internal void RemoveFollower(FollowSpritePoint follower) => _followers?.Remove(follower);

    protected override void OnDisable()
    {
        base.OnDisable();
        TellFollowers();
    }

    // Also for one that was disabled already: a follower then looks for another renderer.
    protected override void OnDestroy() => TellFollowers();

    void TellFollowers()
    {
        if (_followers is not { } followers)
            return;

        foreach (var follower in followers)
            follower.Wake();
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected override Rect WorldArea => Areas.Transform(Sprite is { } sprite ? LocalArea(sprite) : default, Placement);

    // Tested by its area alone, which the sprite, the flips, the fill, the size and the world matrix make.
    internal override bool KeepArea(out Rect area)
    {
        if (!_isAreaKept)
        {
            Transform.Watch(this);
            _isAreaKept = true;
        }

        area = WorldArea;
        return true;
    }

    internal override void LetAreaGo()
    {
        if (_isAreaKept)
            Transform.Unwatch(this);

        _isAreaKept = false;
    }

    void ITransformWatcher.OnMoved() => Visibility.Forget(this);

    Matrix3x2 Placement => FlipX || FlipY ? Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * ToWorld : ToWorld;

    protected internal override void Draw(SpriteBatch batch)
    {
        const float PixelSize = 1 / Sprite.PixelsPerUnit;
        if (Sprite is not { } sprite || Color.A <= 0)
            return;

        if (Fill == SpriteFill.Simple)
            batch.Draw(sprite, Placement, Color, SharedMaterial);
        else if (Fill == SpriteFill.Tiled)
            batch.DrawTiled(sprite, LocalArea(sprite), PixelSize, Placement, Color, SharedMaterial);
        else
            batch.DrawSliced(sprite, LocalArea(sprite), PixelSize, Placement, Color, SharedMaterial);
    }

    internal override SolidPart DrawSolid(SpriteBatch batch)
    {
        if (Fill == SpriteFill.Sliced || Sprite is not { Solid.Length: > 0 } sprite || Color.A < 1 ||
            !SpriteBatch.IsCovering(SharedMaterial, sprite.Texture))
            return SolidPart.None;

        batch.SolidOnly = true;
        try
        {
            Draw(batch);
        }
        finally
        {
            batch.SolidOnly = false;
        }

        // An outline is drawn in the renderer's own turn, beside the sprite.
        bool outlined = SharedMaterial.look[SpriteLook.Slot.Outline].W > 0;
        return sprite.Rest is [] && !outlined ? SolidPart.All : SolidPart.Rectangles;
    }

    /// <summary>Covers its opaque rows, and every solid rectangle that it would draw from the front.</summary>
    internal override void AddCovers(SpriteBatch batch)
    {
        base.AddCovers(batch);
        batch.AddCoversOf(this);
    }

    /// <summary>
    /// A sprite, or a strip of one row of its tiles, covers the rows through which nothing of it shows. Sliced ones do not, nor those
    /// that the wind bends or the water line cuts.
    /// </summary>
    internal override bool Covers(SpriteBatch batch, out Rect covered)
    {
        covered = default;
        if (Fill == SpriteFill.Sliced || Sprite is not { OpaqueRows: var (from, to) } sprite || to <= from || Color.A < 1 ||
            !SpriteBatch.IsCovering(SharedMaterial, sprite.Texture))
            return false;

        SpriteLook look = SharedMaterial.look;
        if (Fill == SpriteFill.Simple && (look[SpriteLook.Slot.Wind].X != 0 || float.IsFinite(look[SpriteLook.Slot.CutoffHeight].X) ||
            look[SpriteLook.Slot.Outline].W > 0))
            return false;

        Rect area = LocalArea(sprite);
        if (MathF.Abs(area.height - sprite.Size.Y) > 1e-4f)
            return false;

        Rect rows = new(area.x, area.y + from / Sprite.PixelsPerUnit, area.width, (to - from) / Sprite.PixelsPerUnit);
        return batch.CoveredBy(rows, batch.SnapToTarget(Placement), out covered);
    }

    Rect LocalArea(Sprite sprite)
    {
        if (Fill == SpriteFill.Simple)
            return sprite.Area;

        var size = new Vector2(Size.X > 0 ? Size.X : sprite.Size.X, Size.Y > 0 ? Size.Y : sprite.Size.Y);
        var corner = sprite.Area.Min * size / sprite.Size;
        return Rect.FromMinMax(corner, corner + size);
    }
}
