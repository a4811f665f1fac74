namespace Duskhold.Engine;

/// <summary>
/// A shape on its entity's layer. It belongs to the nearest <see cref="Rigidbody"/> at or above it; without one it stands still.
/// </summary>
[CallbackOrder(CallbackOrderAttribute.Engine)]
public abstract class Collider : Component, ITransformWatcher, ILayerWatcher
{
    Outline? _outline;
    TouchLink[] _links = [];
    int _touchCount;
    Fixtures? _fixtures;
    Rigidbody? _body;
    bool _isWatching;

    /// <summary>The shape's centre in the entity's space.</summary>
    [Setting] public Vector2 Offset { get; set => Change(ref field, value); }

    /// <summary>A trigger reports what overlaps it and stops nothing.</summary>
    [Setting] public bool IsTrigger { get; set => Change(ref field, value); }

    /// <summary>Without one, the body's material holds.</summary>
    [Setting] public PhysicsMaterial? Material { get; set => Change(ref field, value); }

    /// <summary>The body this collider belongs to.</summary>
    public Rigidbody? AttachedBody => _isWatching ? _body : FindBody();

    /// <summary>The upright box around the shape in the world. Also true of a disabled collider and of a template's.</summary>
    public Bounds Bounds
    {
        get
        {
            var outline = TraceInWorld();
            return outline.Count == 0
                ? new Bounds(Transform.Position, Vector3.Zero)
                : new Bounds(new Vector3(outline.Center, Transform.Position.Z), new Vector3(outline.Max - outline.Min, 0));
        }
    }

    /// <summary>The shape in the world as the index last saw it.</summary>
    internal Outline Outline => _outline ??= new Outline();

    /// <summary>
    /// Its touches in the order in which they began, each beside the other collider and whether it is a trigger's, so that a touch
    /// is looked up, and a trigger's are gone through, without visiting the touches that do not match.
    /// </summary>
    internal ReadOnlySpan<TouchLink> Links => new(_links, 0, _touchCount);

    internal int TouchCount => _touchCount;

    /// <summary>The layer under which the index holds the collider, and its place there; -1 while it takes no part.</summary>
    internal int IndexedLayer { get; set; } = -1;

    internal int IndexSlot { get; set; }

    /// <summary>Counts the times that a collider stopped watching, moved to another body, or its body was taken in or out.</summary>
    internal static int LiveChanges { get; set; }

    internal int TriggerSlot { get; set; } = -1;

    /// <summary>The pass over the triggers before which the index last took the collider in, or moved it among the triggers.</summary>
    internal int IndexedIn { get; set; }

    internal bool IsQueuedForIndex { get; set; }

    /// <summary>
    /// Whether, as a trigger that stayed steady, it holds the touches that it found again: the tracker keeps them going without
    /// the pass seeing them again, until it or anything near it changes.
    /// </summary>
    internal bool HoldsTouches { get; set; }

    /// <summary>Whether it is listed to let go of what it holds as the next pass begins.</summary>
    internal bool IsLettingGo { get; set; }

    /// <summary>
    /// Whether it has no body, or one at rest for the last few steps: kept here by the body, so that a touch between two at rest is
    /// seen again without reading either body.
    /// </summary>
    internal bool RestsWithBody { get; set; } = true;

    internal bool IsQueuedForSolver { get; set; }

    /// <summary>Whether anything but its transform's pose changed since the solver last took the collider in.</summary>
    internal bool HasStaleShape { get; set; } = true;

    /// <summary>Whether queries and other colliders can meet it.</summary>
    internal bool IsLive => _isWatching && (_body is null || _body.Simulated);

    /// <summary>Whether it follows its transform, and knows its body without looking for it.</summary>
    internal bool IsWatching => _isWatching;

    /// <summary>Two things that never move have nothing to tell each other.</summary>
    internal bool CanMove => _body is { BodyType: not BodyType.Static };

    public bool OverlapPoint(Vector2 point) => TraceInWorld().Overlaps(new ConvexShape([point]));

    public Vector2 ClosestPoint(Vector2 point) => TraceInWorld().ClosestPoint(point);

    /// <summary>Whether the two collided, or overlapped as triggers, in the last physics step.</summary>
    public bool IsTouching(Collider other)
    {
        foreach (ref readonly var link in Links)
        {
            if (ReferenceEquals(link.Partner, other))
                return true;
        }

        return false;
    }

    /// <summary>Fills the buffer with the solid contacts of the last physics step, and returns how many it holds.</summary>
    public int GetContacts(Span<Collision> results)
    {
        int count = 0;
        foreach (ref readonly var link in Links)
        {
            if (!link.IsTrigger && count < results.Length)
                results[count++] = link.Touch.As(this);
        }

        return count;
    }

    void ITransformWatcher.OnMoved() => HearMove();

    internal void HearMove()
    {
        if (_isWatching)
            PhysicsWorld.Current.Follow(this);
    }

    void ILayerWatcher.OnLayerChanged() => Invalidate();

    /// <summary>Finds the body anew, after one came, went or stopped being simulated.</summary>
    internal void Rebind()
    {
        if (!_isWatching)
            return;

        var body = FindBody();
        if (!ReferenceEquals(body, _body))
        {
            _body?.Colliders.Remove(this);
            body?.Colliders.Add(this);
            _body = body;
            RestsWithBody = body is not { HasRested: false };
            LiveChanges++;

            // Only its own touches hear through the body.
            if (_touchCount > 0)
                Entity.HeardTouchesChanges++;
        }

        PhysicsWorld.Current.Invalidate(this);
    }

    /// <summary>For a pass that looks up many touches: fetches from memory where this collider's are listed.</summary>
    internal void FetchTouches() => CacheHint.Prefetch(_links);

    /// <summary>Fetches the first two touches and the colliders that they are with, once <see cref="FetchTouches"/> has come.</summary>
    internal void FetchFirstTouches()
    {
        for (int i = 0; i < Math.Min(_touchCount, 2); i++)
        {
            CacheHint.Prefetch(_links[i].Touch);
            CacheHint.Prefetch(_links[i].Partner);
        }
    }

    internal void Link(TouchingPair touch, Collider partner)
    {
        if (_touchCount == _links.Length)
            _links = TouchLinks.Grow(_links);

        _links[_touchCount++] = new TouchLink(touch, partner, touch.IsTrigger, touch.Slot);
    }

    /// <summary>Notes the touch's new place in the tracker's list.</summary>
    internal void Reslot(TouchingPair touch)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (ReferenceEquals(_links[i].Touch, touch))
            {
                _links[i] = _links[i] with { Slot = touch.Slot };
                return;
            }
        }
    }

    /// <summary>Once its touches have all ended, as when it is despawned, its list goes to the next collider that needs one.</summary>
    internal void GiveUpLinks()
    {
        if (_touchCount != 0)
            return;

        TouchLinks.GiveBack(_links);
        _links = [];
    }

    /// <summary>Takes the touch out, keeping the order of the rest.</summary>
    internal void Unlink(TouchingPair touch)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (!ReferenceEquals(_links[i].Touch, touch))
                continue;

            Array.Copy(_links, i + 1, _links, i, _touchCount - i - 1);
            _links[--_touchCount] = default;
            return;
        }
    }

    internal Outline TraceInWorld()
    {
        Trace(Outline, Matrix3x2.Identity);
        return Outline;
    }

    /// <summary>Refills the outline with the shape as seen from the given space.</summary>
    internal void Trace(Outline outline, in Matrix3x2 worldToSpace)
    {
        outline.Clear();
        var matrix = Matrix3x2.CreateTranslation(Offset) * Transform.PlaneToWorld * worldToSpace;

        // Scaled to nothing, or at a place that is no number, a shape has no inside and no edges to test.
        if (MathF.Abs(matrix.GetDeterminant()) > 0 && float.IsFinite(matrix.M31 + matrix.M32))
            AddShape(outline, matrix);
    }

    /// <summary>Its body is leaving the world, and takes the fixtures off first.</summary>
    internal void LetGoOf(nkast.Aether.Physics2D.Dynamics.Body body) => _fixtures?.LetGoOf(body);

    internal void SyncFixtures(PhysicsWorld world)
    {
        if (IsLive && !IsTrigger)
            (_fixtures ??= new Fixtures(this)).Sync(world, HasStaleShape);
        else
            _fixtures?.Remove(world);

        HasStaleShape = false;
    }

    /// <summary>
    /// What it is traced into for the index and the solver, and its fixtures, are made as it wakes, in the frame that made it, so
    /// that the step in which it enters allocates nothing.
    /// </summary>
    protected override void Awake()
    {
        _outline ??= new Outline();
        if (!IsTrigger)
            (_fixtures ??= new Fixtures(this)).MakeAhead();
    }

    protected override void OnEnable()
    {
        _isWatching = true;
        Transform.Watch(this);
        Rebind();
    }

    protected override void OnDisable()
    {
        _isWatching = false;
        LiveChanges++;
        Transform.Unwatch(this);
        _body?.Colliders.Remove(this);
        _body = null;
        RestsWithBody = true;

        // Its touches all end here, and each looks up anew who hears of it, for the collider no longer watches.
        PhysicsWorld.Current.Invalidate(this);
        PhysicsWorld.Current.Touches.EndAll(this);
    }

    protected override void OnParentChanged() => Rebind();

    private protected abstract void AddShape(Outline outline, in Matrix3x2 matrix);

    private protected void Change<T>(ref T setting, T value)
    {
        setting = value;
        Invalidate();
    }

    void Invalidate()
    {
        if (_isWatching)
            PhysicsWorld.Current.Invalidate(this);
    }

    Rigidbody? FindBody()
    {
        for (var transform = Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.Entity.GetComponent<Rigidbody>() is { Enabled: true, IsRemoved: false } body)
                return body;
        }

        return null;
    }
}
