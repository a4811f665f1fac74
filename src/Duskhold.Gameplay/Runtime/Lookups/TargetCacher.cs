/*
 * Keeps two separate lists of targets and answers, along the x axis only, which is nearest or
 * which are in range. Each list has a PlaceIndex built over it, and the two must change together,
 * which is why additions and removals go through Register and Deregister. Nearest searches let the
 * index narrow the candidates and then measure where those stand now. Range collections walk the
 * list itself and do not use the index.
 */
namespace Duskhold;

/// <summary>What the Greed attack, so that each can find its nearest target without a physics query. Soldiers come first.</summary>
public sealed class TargetCacher : Component
{
    /// <summary>How far beyond the range the search looks among where the targets stood, lest rounding leave one out.</summary>
    const float PlaceSlack = 0.5f;

    readonly List<Damageable> _trollPriorityTargets = [];
    readonly List<Damageable> _trollLowPriorityTargets = [];
    readonly PlaceIndex<Damageable> _priorityPlaces;
    readonly PlaceIndex<Damageable> _lowPriorityPlaces;

    public TargetCacher()
    {
        // Each index is built over the very list that Register and Deregister change, so a list
        // must not be swapped for another.
        _priorityPlaces = new PlaceIndex<Damageable>(_trollPriorityTargets);
        _lowPriorityPlaces = new PlaceIndex<Damageable>(_trollLowPriorityTargets);
    }

    public void RegisterPriorityTarget(Damageable target) => Register(_trollPriorityTargets, _priorityPlaces, target);

    public void RegisterLowPriorityTarget(Damageable target) => Register(_trollLowPriorityTargets, _lowPriorityPlaces, target);

    public void DeregisterPriorityTarget(Damageable target) => Deregister(_trollPriorityTargets, _priorityPlaces, target);

    public void DeregisterLowPriorityTarget(Damageable target) => Deregister(_trollLowPriorityTargets, _lowPriorityPlaces, target);

    /// <summary>The nearest that is strictly within range; of two as near, the one that registered first.</summary>
    public Damageable? GetClosestPriorityTargetWithinRange(
        float pos, float range, Func<Damageable, bool>? targetCondition = null, Func<Damageable, bool>? ignoreCondition = null) =>
        Closest(_priorityPlaces, _trollPriorityTargets, pos, range, targetCondition, ignoreCondition);

    public Damageable? GetClosestLowPriorityTargetWithinRange(float pos, float range, Func<Damageable, bool>? targetCondition = null) =>
        Closest(_lowPriorityPlaces, _trollLowPriorityTargets, pos, range, targetCondition, null);

    /// <summary>Looks at no more targets than the buffer could hold. One exactly at the range counts.</summary>
    public void GetPriorityTargetInRange(
        float pos, float range, Damageable[] outBuffer, out int count, Func<Damageable, bool>? targetCondition = null) =>
        count = Collect(_trollPriorityTargets, pos, range, outBuffer, targetCondition);

    public void GetLowPriorityTargetInRange(
        float pos, float range, Damageable[] outBuffer, out int count, Func<Damageable, bool>? targetCondition = null) =>
        count = Collect(_trollLowPriorityTargets, pos, range, outBuffer, targetCondition);

    /// <summary>
    /// A target registered twice is held twice, and needs two removals to be gone.
    /// </summary>
    static void Register(List<Damageable> targets, PlaceIndex<Damageable> places, Damageable target)
    {
        targets.Add(target);
        // The index is told only that something was added, not what, so the list has to hold the
        // target first.
        places.MarkAdded();
    }

    static void Deregister(List<Damageable> targets, PlaceIndex<Damageable> places, Damageable target)
    {
        int order = targets.IndexOf(target);
        // A target that is not registered is ignored, and the index hears nothing of it.
        if (order < 0)
            return;

        // Later targets move down by one, so the index needs the old position: after removing 2,
        // the target that was at 3 is at 2.
        targets.RemoveAt(order);
        places.MarkRemovedAt(order);
    }

    /// <summary>Looks only among those that stood near; what the whole list in its order would give, but faster.</summary>
    static Damageable? Closest(
        PlaceIndex<Damageable> places, List<Damageable> targets, float pos, float range, Func<Damageable, bool>? accepts,
        Func<Damageable, bool>? ignores)
    {
        // NaN makes useless bounds for the index. The plain walk then finds nothing, as no
        // distance compares as less.
        if (float.IsNaN(pos) || float.IsNaN(range))
            return Closest(targets, pos, range, accepts, ignores);

        var nearest = new Nearest(pos, range, accepts, ignores);
        // The index knows only earlier positions, so Consider measures anew. With pos 10 and range
        // 4 it is asked for 5.5 to 14.5; a target now at 14 is considered, but dropped because 4
        // is not below 4.
        foreach (PlaceIndex<Damageable>.Place place in places.Between(pos - range - PlaceSlack, pos + range + PlaceSlack))
            nearest.Consider(place);
        // These have no place to be found by, so a search by bounds alone would miss them.
        foreach (PlaceIndex<Damageable>.Place place in places.Unplaced)
            nearest.Consider(place);
        return nearest.Found;
    }

    /// <summary>
    /// The limit shrinks to each accepted distance. With limit 6 and distances 4, 2 and 2, the
    /// second target wins, since the third is not strictly nearer.
    /// </summary>
    static Damageable? Closest(
        List<Damageable> targets, float pos, float limit, Func<Damageable, bool>? accepts, Func<Damageable, bool>? ignores)
    {
        Damageable? closest = null;
        foreach (Damageable target in targets)
        {
            if (ignores?.Invoke(target) == true)
                continue;

            float distance = MathF.Abs(target.Transform.Position.X - pos);
            if (distance < limit && accepts?.Invoke(target) != false)
                (closest, limit) = (target, distance);
        }

        return closest;
    }

    static int Collect(List<Damageable> targets, float pos, float range, Damageable[] buffer, Func<Damageable, bool>? accepts)
    {
        int count = 0;
        // Bounding i by the buffer also keeps count within it, because count cannot pass i.
        // Entries from count onwards keep their old contents.
        for (int i = 0; i < targets.Count && i < buffer.Length; i++)
        {
            if (MathF.Abs(targets[i].Transform.Position.X - pos) <= range && accepts?.Invoke(targets[i]) != false)
                buffer[count++] = targets[i];
        }

        return count;
    }

    /// <summary>The nearest strictly within range; of two as near, the one earlier in the list.</summary>
    struct Nearest(float pos, float range, Func<Damageable, bool>? accepts, Func<Damageable, bool>? ignores)
    {
        float _distance = float.PositiveInfinity;
        /// <summary>
        /// Together with the infinite distance, this lets the first acceptable candidate win
        /// whatever its order.
        /// </summary>
        int _order = int.MaxValue;

        public Damageable? Found { get; private set; }

        public void Consider(PlaceIndex<Damageable>.Place place)
        {
            float distance = MathF.Abs(place.Member.Transform.Position.X - pos);
            // Candidates need not arrive in list order, so ties are settled by Order: at equal
            // distance, 3 replaces 7.
            bool isNearer = distance < _distance || (distance == _distance && place.Order < _order);
            // The conditions run last, and only for a candidate that would win. An absent one
            // gives null, which neither ignores nor rejects.
            if (distance < range && isNearer && ignores?.Invoke(place.Member) != true && accepts?.Invoke(place.Member) != false)
                (Found, _distance, _order) = (place.Member, distance, place.Order);
        }
    }
}
