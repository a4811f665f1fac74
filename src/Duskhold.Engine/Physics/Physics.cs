namespace Duskhold.Engine;

/// <summary>
/// Queries of the physics world. They see triggers, and colliders made or moved earlier in the frame. Each collider is found once:
/// overlaps list the oldest first and casts the nearest first, and a buffer that is too small keeps the first ones.
/// </summary>
public static class Physics
{
    /// <summary>Stands in for an endless ray: beyond any world, yet short enough to compute with.</summary>
    const float LongestRay = 1e5f;

    static readonly List<Collider> Overlaps = [];
    static readonly List<RaycastHit> Hits = [];
    static PhysicsSettings? _settings;

    public static PhysicsSettings Settings => _settings ??= Assets.Load<PhysicsSettings>(PhysicsSettings.AssetPath) ?? new();

    public static Vector2 Gravity => Settings.Gravity;

    public static int OverlapPoint(Vector2 point, Span<Collider> results, LayerMask layers) => OverlapCircle(point, 0, results, layers);

    public static Collider? OverlapPoint(Vector2 point, LayerMask layers) => OverlapCircle(point, 0, layers);

    public static int OverlapCircle(Vector2 center, float radius, Span<Collider> results, LayerMask layers) =>
        CopyOldest(FindInCircle(center, radius, layers), results);

    public static Collider? OverlapCircle(Vector2 center, float radius, LayerMask layers) => Oldest(FindInCircle(center, radius, layers));

    /// <summary>The upright rectangle between any two opposite corners.</summary>
    public static int OverlapArea(Vector2 corner, Vector2 opposite, Span<Collider> results, LayerMask layers) =>
        CopyOldest(FindInArea(corner, opposite, layers), results);

    public static Collider? OverlapArea(Vector2 corner, Vector2 opposite, LayerMask layers) => Oldest(FindInArea(corner, opposite, layers));

    /// <summary>A rectangle turned by an angle in degrees.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, Span<Collider> results, LayerMask layers) =>
        CopyOldest(FindInBox(center, size, angle, layers), results);

    public static Collider? OverlapBox(Vector2 center, Vector2 size, float angle, LayerMask layers) =>
        Oldest(FindInBox(center, size, angle, layers));

    /// <summary>A collider that holds the origin is hit at distance 0. A negative distance casts backwards.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, Span<RaycastHit> results, LayerMask layers) =>
        Copy(Cast(origin, direction, distance, layers), results);

    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layers) =>
        First(Cast(origin, direction, distance, layers));

    public static int Linecast(Vector2 start, Vector2 end, Span<RaycastHit> results, LayerMask layers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), results, layers);

    public static RaycastHit Linecast(Vector2 start, Vector2 end, LayerMask layers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), layers);

    internal static void Step(float seconds) => PhysicsWorld.Current.Step(seconds);

    internal static void Reset()
    {
        _settings = null;
        PhysicsWorld.Reset();
    }

    static List<Collider> FindInCircle(Vector2 center, float radius, LayerMask layers) =>
        Find(new ConvexShape([center], radius), center - new Vector2(radius), center + new Vector2(radius), layers);

    static List<Collider> FindInArea(Vector2 corner, Vector2 opposite, LayerMask layers)
    {
        var min = Vector2.Max(Vector2.Min(corner, opposite), new Vector2(-LongestRay));
        var max = Vector2.Min(Vector2.Max(corner, opposite), new Vector2(LongestRay));
        return Find(new ConvexShape(min == max ? [min] : [min, new(max.X, min.Y), max, new(min.X, max.Y)]), min, max, layers);
    }

    static List<Collider> FindInBox(Vector2 center, Vector2 size, float angle, LayerMask layers)
    {
        var half = Vector2.Abs(size) / 2;
        if (angle == 0)
            return FindInArea(center - half, center + half, layers);

        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(angle));
        var along = new Vector2(cos, sin) * half.X;
        var across = new Vector2(-sin, cos) * half.Y;
        var reach = Vector2.Abs(along) + Vector2.Abs(across);
        var box = new ConvexShape([center - along - across, center + along - across, center + along + across, center - along + across]);
        return Find(box, center - reach, center + reach, layers);
    }

    static List<Collider> Find(ConvexShape shape, Vector2 min, Vector2 max, LayerMask layers)
    {
        Overlaps.Clear();
        foreach (var collider in PhysicsWorld.Current.Index.Search(min, max, layers))
        {
            if (collider.Outline.Overlaps(shape))
                Overlaps.Add(collider);
        }

        return Overlaps;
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

    static Collider? Oldest(List<Collider> found)
    {
        Collider? oldest = null;
        foreach (var collider in found)
        {
            if (oldest is null || collider.InstanceId < oldest.InstanceId)
                oldest = collider;
        }

        return oldest;
    }

    /// <summary>The oldest of those found, as many as the buffer holds, oldest first: the others need no order.</summary>
    static int CopyOldest(List<Collider> found, Span<Collider> results)
    {
        if (results.IsEmpty)
            return 0;

        int count = 0;
        foreach (var collider in found)
        {
            int id = collider.InstanceId;
            if (count == results.Length && id >= results[count - 1].InstanceId)
                continue;

            int at = count < results.Length ? count++ : count - 1;
            for (; at > 0 && results[at - 1].InstanceId > id; at--)
                results[at] = results[at - 1];

            results[at] = collider;
        }

        return count;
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
