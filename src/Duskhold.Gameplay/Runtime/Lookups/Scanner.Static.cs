/*
 * Answers one-off questions about which entities stand in a strip around an observer. The
 * tag-aware calls go through ScanAll, which turns its arguments into two corners and wraps them in
 * Sightings. Nothing is asked of the physics until the first MoveNext, which fills the static
 * buffer; Current then reads from it. The overloads without tags ask for one collider directly and
 * pass no buffer.
 */
using System.Collections;

namespace Duskhold;

// Single looks, without a scanner. They share one buffer, so one is finished before the next begins. Null tags let all pass.
public sealed partial class Scanner
{
    const int MaxStaticResults = 50;

    static readonly Collider[] _colliders = SharedBuffer.Of<Collider>(MaxStaticResults);

    /// <summary>The nearest in all three dimensions.</summary>
    public static Entity? ScanClosest(Transform observer, float range, LayerMask layers, string[]? tags, float rangeBehind, float height)
    {
        Entity? closest = null;
        float least = float.PositiveInfinity;
        foreach (Entity seen in ScanAll(observer, range, layers, tags, rangeBehind, height))
        {
            // Strictly nearer, so of two at the same distance the one met first stays.
            if (Vector3.Distance(observer.Position, seen.Transform.Position) is var distance && distance < least)
                (closest, least) = (seen, distance);
        }

        return closest;
    }

    public static Entity? ScanAny(Transform observer, float range, LayerMask layers, string[]? tags, float rangeBehind, float height)
    {
        // Kept in a local because MoveNext advances the struct itself, and Current must read that
        // same copy. The first match in the query's order is returned, which need not be the
        // nearest.
        Sightings sightings = ScanAll(observer, range, layers, tags, rangeBehind, height);
        return sightings.MoveNext() ? sightings.Current : null;
    }

    public static Entity? ScanAny(Transform observer, float range, LayerMask layers, float rangeBehind, float height) =>
        ScanAny(observer.LocalScale, observer.Position, range, layers, rangeBehind, height);

    public static Entity? ScanAny(Vector3 scale, Vector3 position, float range, LayerMask layers, float rangeBehind, float height)
    {
        var (a, b) = Corners(scale, position, range, rangeBehind, height);
        return Physics.OverlapArea(a, b, layers).OrNull()?.Entity;
    }

    public static Sightings ScanAll(Transform observer, float range, LayerMask layers, string[]? tags, float rangeBehind, float height) =>
        ScanAll(observer.LocalScale, observer.Position, range, layers, tags, rangeBehind, height);

    /// <summary>
    /// With scale x -1, position x 10, range 5 and rangeBehind 2, the corners lie at x 5 and x 12:
    /// the strip turns with the observer.
    /// </summary>
    public static Sightings ScanAll(
        Vector3 scale, Vector3 position, float range, LayerMask layers, string[]? tags, float rangeBehind, float height) =>
        new(Corners(scale, position, range, rangeBehind, height), layers, tags);

    /// <summary>What is in an area. Each walk looks anew, and a <c>foreach</c> allocates nothing.</summary>
    public struct Sightings((Vector2 A, Vector2 B) corners, LayerMask layers, string[]? tags) : IEnumerable<Entity>, IEnumerator<Entity>
    {
        /// <summary>
        /// Null until the first MoveNext has looked; a count of 0 is remembered too, so an empty
        /// look is not repeated.
        /// </summary>
        int? _count;
        int _next;

        /// <summary>
        /// Valid only after MoveNext has returned true, since before that the index is -1.
        /// </summary>
        public readonly Entity Current => _colliders[_next - 1].Entity;

        readonly object IEnumerator.Current => Current;

        public readonly Sightings GetEnumerator() => new(corners, layers, tags);

        public bool MoveNext()
        {
            _count ??= Physics.OverlapArea(corners.A, corners.B, _colliders, layers);
            while (_next < _count)
            {
                // The index moves on before the tags are judged. If colliders 0 and 1 fail and 2
                // passes, _next is 3 and Current reads 2.
                if (HasOneOf(_colliders[_next++].Entity, tags))
                    return true;
            }

            return false;
        }

        readonly IEnumerator<Entity> IEnumerable<Entity>.GetEnumerator() => GetEnumerator();

        readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        readonly void IEnumerator.Reset() => throw new NotSupportedException();

        readonly void IDisposable.Dispose()
        {
        }
    }
}
