namespace Duskhold.Engine;

/// <summary>
/// Queries of the physics world. They see triggers, and colliders made or moved earlier in the frame. Each collider is found once:
/// overlaps list the oldest first and casts the nearest first, and a buffer that is too small keeps the first ones.
/// </summary>
public static class Physics
{
    /// <summary>Stands in for an endless ray: beyond any world, yet short enough to compute with.</summary>
    const float LongestRay = 1e5f;

    static readonly List<RaycastHit> Hits = [];
    static readonly Collider[] Single = SharedBuffer.Of<Collider>(1);
    static int[] _keptIds = new int[16];
    static PhysicsSettings? _settings;

    public static PhysicsSettings Settings => _settings ??= Assets.Load<PhysicsSettings>(PhysicsSettings.AssetPath) ?? new();

    public static Vector2 Gravity => Settings.Gravity;

    public static int OverlapPoint(Vector2 point, Span<Collider> results, LayerMask layers) => OverlapCircle(point, 0, results, layers);

    public static Collider? OverlapPoint(Vector2 point, LayerMask layers) => OverlapCircle(point, 0, layers);

    public static int OverlapCircle(Vector2 center, float radius, Span<Collider> results, LayerMask layers) =>
        FindInCircle(center, radius, layers, results);

    public static Collider? OverlapCircle(Vector2 center, float radius, LayerMask layers) =>
        TakeSingle(FindInCircle(center, radius, layers, Single));

    /// <summary>The upright rectangle between any two opposite corners.</summary>
    public static int OverlapArea(Vector2 corner, Vector2 opposite, Span<Collider> results, LayerMask layers) =>
        FindInArea(corner, opposite, layers, results);

    public static Collider? OverlapArea(Vector2 corner, Vector2 opposite, LayerMask layers) =>
        TakeSingle(FindInArea(corner, opposite, layers, Single));

    /// <summary>A rectangle turned by an angle in degrees.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, Span<Collider> results, LayerMask layers) =>
        FindInBox(center, size, angle, layers, results);

    public static Collider? OverlapBox(Vector2 center, Vector2 size, float angle, LayerMask layers) =>
        TakeSingle(FindInBox(center, size, angle, layers, Single));

    /// <summary>A collider that holds the origin is hit at distance 0. A negative distance casts backwards.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, Span<RaycastHit> results, LayerMask layers) =>
        Copy(Cast(origin, direction, distance, layers), results);

    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layers) =>
        First(Cast(origin, direction, distance, layers));

    public static int Linecast(Vector2 start, Vector2 end, Span<RaycastHit> results, LayerMask layers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), results, layers);

    public static RaycastHit Linecast(Vector2 start, Vector2 end, LayerMask layers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), layers);

    /// <summary>What the last searches found is let go with its scene.</summary>
    internal static void ForgetFound()
    {
        Hits.Clear();
        PhysicsWorld.Current.Index.ForgetFound();
    }

    internal static void Step(float seconds) => PhysicsWorld.Current.Step(seconds);

    internal static void Reset()
    {
        _settings = null;
        PhysicsWorld.Reset();
    }

    static int FindInCircle(Vector2 center, float radius, LayerMask layers, Span<Collider> results) =>
        FindOldest(new ConvexShape([center], radius), center - new Vector2(radius), center + new Vector2(radius), false, layers, results);

    static int FindInArea(Vector2 corner, Vector2 opposite, LayerMask layers, Span<Collider> results)
    {
        var min = Vector2.Max(Vector2.Min(corner, opposite), new Vector2(-LongestRay));
        var max = Vector2.Min(Vector2.Max(corner, opposite), new Vector2(LongestRay));
        var area = new ConvexShape(min == max ? [min] : [min, new(max.X, min.Y), max, new(min.X, max.Y)]);
        return FindOldest(area, min, max, true, layers, results);
    }

    static int FindInBox(Vector2 center, Vector2 size, float angle, LayerMask layers, Span<Collider> results)
    {
        var half = Vector2.Abs(size) / 2;
        if (angle == 0)
            return FindInArea(center - half, center + half, layers, results);

        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(angle));
        var along = new Vector2(cos, sin) * half.X;
        var across = new Vector2(-sin, cos) * half.Y;
        var reach = Vector2.Abs(along) + Vector2.Abs(across);
        var box = new ConvexShape([center - along - across, center + along - across, center + along + across, center - along + across]);
        return FindOldest(box, center - reach, center + reach, false, layers, results);
    }

    /// <summary>The oldest of the colliders that meet the shape, as many as the buffer holds, oldest first: the others need no order.</summary>
    static int FindOldest(ConvexShape shape, Vector2 min, Vector2 max, bool isBox, LayerMask layers, Span<Collider> results)
    {
        if (results.IsEmpty)
            return 0;

        if (_keptIds.Length < results.Length)
            _keptIds = new int[Math.Max(results.Length, 2 * _keptIds.Length)];

        return PhysicsWorld.Current.Index.FindOldest(min, max, layers, shape, isBox, results, _keptIds.AsSpan(0, results.Length));
    }

    static List<RaycastHit> Cast(Vector2 origin, Vector2 direction, float length, LayerMask layers)
    {
        direction = direction == Vector2.Zero ? direction : Vector2.Normalize(length < 0 ? -direction : direction);
        length = MathF.Min(MathF.Abs(length), LongestRay);
        var end = origin + direction * length;

        Hits.Clear();
        foreach (var collider in PhysicsWorld.Current.Index.Search(Vector2.Min(origin, end), Vector2.Max(origin, end), layers))
        {
            if (collider.Outline.Raycast(origin, direction, length, out float distance, out var normal))
                Hits.Add(new RaycastHit(collider, origin + direction * distance, normal, distance));
        }

        Hits.Sort(static (first, second) =>
            (first.Distance, first.Collider.InstanceId).CompareTo((second.Distance, second.Collider.InstanceId)));
        return Hits;
    }

    /// <summary>Takes the one collider found out of the shared buffer, so that it holds on to nothing.</summary>
    static Collider? TakeSingle(int count)
    {
        var found = count > 0 ? Single[0] : null;
        Single[0] = null!;
        return found;
    }

    static T? First<T>(List<T> found) => found.Count > 0 ? found[0] : default;

    static int Copy<T>(List<T> found, Span<T> results)
    {
        int count = Math.Min(found.Count, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = found[i];

        return count;
    }
}
