using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

/// <summary>
/// How a unit looks around: a query of the strip ahead of it and behind it, repeated no more than so many times a second. Its
/// answers come from the last look.
/// </summary>
public sealed partial class Scanner
{
    /// <summary>The most colliders that one look takes in, before any of them is filtered out.</summary>
    public const int MaxResults = 12;

    /// <summary>Every scan reaches down to this height, just below the ground.</summary>
    const float Floor = 0.5f;

    static readonly Collider[] _staticResults = SharedBuffer.Of<Collider>(MaxResults);

    public float range;
    public float rangeBehind;
    public Transform observer;
    public ObjectCondition? additionalRequirements;

    readonly Entity[] _filtered = new Entity[MaxResults];
    readonly LayerMask _layers;
    readonly float _height;
    readonly float _interval;
    readonly bool _excludeDead;
    string[]? _tags;
    float _lastRefresh;
    int _numFiltered;

    /// <param name="maxRate">The most looks in a second.</param>
    /// <param name="height">How far above the observer the strip ends.</param>
    /// <param name="excludeDead">Only what can be damaged, and lives, is seen.</param>
    public Scanner(Transform observer, LayerMask layers, float range, float maxRate, float height = 1, bool excludeDead = false)
    {
        (this.observer, this.range, rangeBehind) = (observer, range, range);
        (_layers, _height, _interval, _excludeDead) = (layers, height, 1 / maxRate, excludeDead);

        // Scanners that are made together look at different moments.
        _lastRefresh = Time.Now - Rng.Range(0, _interval);
    }

    public delegate bool ObjectCondition(Entity candidate);

    public void SetTags(params string[]? tags) => _tags = tags is { Length: > 0 } ? tags : null;

    public void SetExtraCondition(ObjectCondition? condition) => additionalRequirements = condition;

    /// <summary>Returns the count. The array is the scanner's own, and changes at the next call.</summary>
    public int GetAll(out Entity[] results)
    {
        Refresh();

        // Asked every frame by every unit, and nearly always of what is all still there: nothing is written until one is gone.
        Span<Entity> filtered = _filtered.AsSpan(0, _numFiltered);
        int kept = 0;
        while (kept < filtered.Length && IsPresent(filtered[kept]))
            kept++;
        for (int i = kept + 1; i < filtered.Length; i++)
        {
            if (IsPresent(filtered[i]))
                filtered[kept++] = filtered[i];
        }

        results = _filtered;
        return _numFiltered = kept;
    }

    public Entity? GetClosest()
    {
        int count = GetAll(out Entity[] results);
        Entity? closest = null;
        float least = float.PositiveInfinity;
        float x = count > 0 ? observer.Position.X : 0;
        foreach (Entity seen in results.AsSpan(0, count))
        {
            if (MathF.Abs(x - seen.Transform.Position.X) is var distance && distance < least)
                (closest, least) = (seen, distance);
        }

        return closest;
    }

    public bool GetClosest([NotNullWhen(true)] out Entity? closest) => (closest = GetClosest()) != null;

    public Entity? GetAny()
    {
        Refresh();
        foreach (Entity seen in _filtered.AsSpan(0, _numFiltered))
        {
            if (IsPresent(seen))
                return seen;
        }

        _numFiltered = 0;
        return null;
    }

    public bool IsAny() => GetAny() != null;

    public int GetCount()
    {
        Refresh();
        int count = 0;
        foreach (Entity seen in _filtered.AsSpan(0, _numFiltered))
            count += IsPresent(seen) ? 1 : 0;
        return count;
    }

    public void DrawGizmo()
    {
        var (a, b) = Corners(observer.LocalScale, observer.Position, range, rangeBehind, _height);
        DebugX.DrawBox(((a + b) / 2).ToVector3(), Quaternion.Identity, ((a - b) / 2).ToVector3(), Color.Yellow);
    }

    static bool IsPresent(Entity entity) => entity != null && entity.ActiveInHierarchy;

    static bool HasOneOf(Entity entity, string[]? tags) => tags == null || Array.IndexOf(tags, entity.Tag) >= 0;

    /// <summary>The x scale says which way is ahead, and stretches both reaches.</summary>
    static (Vector2, Vector2) Corners(Vector3 scale, Vector3 position, float range, float rangeBehind, float height) =>
        (new Vector2(position.X + scale.X * range, position.Y + height), new Vector2(position.X - scale.X * rangeBehind, Floor));

    void Refresh()
    {
        if (Time.Now < _lastRefresh + _interval)
            return;

        _lastRefresh = Time.Now;
        var (a, b) = Corners(observer.LocalScale, observer.Position, range, rangeBehind, _height);
        int found = Physics.OverlapArea(a, b, _staticResults, _layers);

        // Taken out of the shared buffer first, since a condition may consult another scanner.
        for (int i = 0; i < found; i++)
            _filtered[i] = _staticResults[i].Entity;

        _numFiltered = 0;
        foreach (Entity seen in _filtered.AsSpan(0, found))
        {
            if (Passes(seen))
                _filtered[_numFiltered++] = seen;
        }
    }

    bool Passes(Entity seen) =>
        (!_excludeDead || seen.GetComponent<Damageable>() is { isDead: false }) && HasOneOf(seen, _tags) &&
        (additionalRequirements?.Invoke(seen) ?? true);
}
