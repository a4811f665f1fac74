namespace Duskhold.Engine;

/// <summary>
/// Keeps its entity on a named point of a changing sprite, as a rider on a saddle. A frame without the point leaves it be.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public sealed class FollowSpritePoint : Component
{
    [Setting] public string Point { get; set; } = "";

    /// <summary>Left out, the nearest sprite renderer above this entity.</summary>
    [Setting] public SpriteRenderer? Source { get; set; }

    [Setting] public Vector2 Offset { get; set; }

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

        if (!_hasPoint)
            return;

        var point = _point;

        var place = ((point + Offset) * new Vector2(source.FlipX ? -1 : 1, source.FlipY ? -1 : 1)).ToVector3();
        bool isOnParent = ReferenceEquals(source, _parentRenderer) && ReferenceEquals(_parentRendererTransform, parent);
        if (!isOnParent && !ReferenceEquals(source.Transform, parent))
        {
            place = source.Transform.TransformPoint(place);
            place = parent?.InverseTransformPoint(place) ?? place;
        }

        transform.LocalPosition = place.WithZ(transform.LocalPosition.Z);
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
