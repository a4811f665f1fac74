namespace Duskhold.Engine;

/// <summary>
/// Keeps its entity on a named point of a changing sprite, as a rider on a saddle. A frame without the point leaves it be.
/// </summary>
/// <remarks>
/// A follower of its parent's own renderer rests once it has put itself in place: the frame passes it by until the renderer
/// shows another sprite, is flipped or stops, someone moves the follower, hands it to another parent, or changes its settings.
/// Until then each late update would find it where it is.
/// </remarks>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class FollowSpritePoint : Component, ILocalMoveListener
{
    string _pointSetting = "";
    SpriteRenderer? _source;
    Vector2 _offset;

    [Setting]
    public string Point
    {
        get => _pointSetting;
        set
        {
            _pointSetting = value;
            Wake();
        }
    }

    /// <summary>Left out, the nearest sprite renderer above this entity.</summary>
    [Setting]
    public SpriteRenderer? Source
    {
        get => _source;
        set
        {
            _source = value;
            Wake();
        }
    }

    [Setting]
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Wake();
        }
    }

    /// <summary>Whether followers rest while nothing that they read changes; off only to weigh the two ways, or to test them.</summary>
    internal static bool Rests { get; set; } = true;

    // The renderer that wakes this follower, once it has rested on it.
    SpriteRenderer? _heardFrom;

    // The point of the sprite last looked up: a sprite's points never change, and most frames show the sprite of the last.
    Sprite? _pointSprite;
    string? _pointName;
    bool _hasPoint;
    Vector2 _point;

    // An entity keeps its transform for good, and so does a component its entity: the follower holds on to its own, and to that
    // of the renderer it found, so that a frame reads neither entity, nor the parent's transform.
    Transform? _transform;

    protected override void FetchAhead()
    {
        CacheHint.Prefetch(_transform);
        CacheHint.Prefetch(_parentRenderer);
        CacheHint.Prefetch(_parentRendererTransform);
    }

    protected override void LateUpdate()
    {
        var transform = _transform ??= Transform;
        var parent = transform.Parent;
        var source = Source != null ? Source : FindSource(parent);
        if (source?.Sprite is not { } sprite)
            return;

        if (!ReferenceEquals(sprite, _pointSprite) || !ReferenceEquals(Point, _pointName))
            LookUp(sprite);

        bool isOnParent = ReferenceEquals(source, _parentRenderer) && ReferenceEquals(_parentRendererTransform, parent);
        if (_hasPoint)
        {
            var place = ((_point + Offset) * new Vector2(source.FlipX ? -1 : 1, source.FlipY ? -1 : 1)).ToVector3();
            if (!isOnParent && !ReferenceEquals(source.Transform, parent))
            {
                place = source.Transform.TransformPoint(place);
                place = parent?.InverseTransformPoint(place) ?? place;
            }

            transform.LocalPosition = place.WithZ(transform.LocalPosition.Z);
        }

        // Elsewhere than on the parent's own renderer, a move of either transform would move the point; and of two followers of
        // one entity, the one that did not hear of a move would not put the entity back where it would have put it.
        if (isOnParent && Source == null && Rests && (transform.LocalMoveListener == null || ReferenceEquals(transform.LocalMoveListener, this)))
            Rest(source, transform);
    }

    /// <summary>Something that the next late update reads has changed, or may have.</summary>
    internal void Wake() => SkipsLateUpdate = false;

    void ILocalMoveListener.OnLocalMove() => Wake();

    void Rest(SpriteRenderer source, Transform transform)
    {
        if (!ReferenceEquals(_heardFrom, source))
        {
            _heardFrom?.RemoveFollower(this);
            source.AddFollower(this);
            _heardFrom = source;
        }

        if (transform.LocalMoveListener == null)
            transform.LocalMoveListener = this;
        SkipsLateUpdate = true;
    }

    protected override void OnParentChanged() => Wake();

    protected override void OnDisable()
    {
        Wake();
        _heardFrom?.RemoveFollower(this);
        _heardFrom = null;
        if (ReferenceEquals(Transform.LocalMoveListener, this))
            Transform.LocalMoveListener = null;
    }

    /// <summary>
    /// Finds the point on a sprite that the source has just taken. A walk goes round the same few sprites, and the last ones
    /// looked up are kept, so that each is looked up in its sheet once.
    /// </summary>
    void LookUp(Sprite sprite)
    {
        if (!ReferenceEquals(Point, _pointName))
        {
            Array.Clear(_known);
            _pointName = Point;
        }

        _pointSprite = sprite;
        for (int i = 0; i < _known.Length; i++)
        {
            if (ReferenceEquals(_known[i].Sprite, sprite))
            {
                (_hasPoint, _point) = (_known[i].HasPoint, _known[i].Point);
                return;
            }
        }

        _hasPoint = sprite.TryGetPoint(Point, out _point);
        _known[_nextKnown] = new KnownPoint(sprite, _hasPoint, _point);
        _nextKnown = (_nextKnown + 1) % _known.Length;
    }

    const int SpritesKept = 8;
    readonly KnownPoint[] _known = new KnownPoint[SpritesKept];
    int _nextKnown;

    readonly record struct KnownPoint(Sprite? Sprite, bool HasPoint, Vector2 Point);

    // A renderer found on the parent itself stays the first there until it is destroyed, as components are only ever added after it.
    SpriteRenderer? _parentRenderer;
    Transform? _parentRendererTransform;

    SpriteRenderer? FindSource(Transform? parent)
    {
        if (_parentRenderer is { IsDestroyed: false } known && ReferenceEquals(_parentRendererTransform, parent))
            return known;

        var found = parent?.GetComponentInParent<SpriteRenderer>();
        _parentRenderer = found != null && ReferenceEquals(found.Entity, parent!.Entity) ? found : null;
        _parentRendererTransform = _parentRenderer?.Transform;
        return found;
    }
}
