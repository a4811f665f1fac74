/*
 * Tells whether a stretch of ground is free for a new payable. CanPayableFit hands the payable's
 * own half-width to OverlapsAnyExclusions, which tests the payables found by
 * RetrievePayablesByExclusion and then the blockers. That search starts at the payable with the
 * nearest pay point and walks outwards both ways. Its result is a shared buffer that the next
 * search overwrites.
 */
namespace Duskhold;

// Whether a new payable would crowd those that stand already.
public partial class PayableManager
{
    /// <summary>Zones differ in width, so the walk passes this many that do not match before it gives up.</summary>
    const int MostMissesInARow = 14;

    readonly List<Payable> _internalRefBuffer = [];
    readonly List<PayableBlocker> _allBlockers = [];

    public void AddBlocker(PayableBlocker blocker)
    {
        if (!_allBlockers.Contains(blocker))
            _allBlockers.Add(blocker);
    }

    public void RemoveBlocker(PayableBlocker blocker) => _allBlockers.Remove(blocker);

    public bool CanPayableFit(Payable payable, float position, bool ignoreTrees = false) =>
        !OverlapsAnyExclusions(position, payable.payablePlacementExclusionDistance, ignoreTrees);

    public bool OverlapsAnyExclusions(float position, float distance, bool ignoreTrees = false)
    {
        RetrievePayablesByExclusion(position, distance, out List<Payable> overlapping);
        foreach (Payable payable in overlapping)
        {
            // These kinds never stand in the way of a placement; trees do unless the caller asks
            // to ignore them.
            bool givesWay = payable is Steed or PayablePlayer or Merchant or PayableBush || (ignoreTrees && payable is PayableTree);
            if (!givesWay)
                return true;
        }

        foreach (PayableBlocker blocker in _allBlockers)
        {
            // Touching counts as overlap here, unlike between payables: with half-widths 2 and 1,
            // a gap of exactly 3 is refused by a blocker but allowed by a payable.
            if (MathF.Abs(blocker.ExclusionPoint - position) <= blocker.exclusionDistance + distance)
                return true;
        }

        return false;
    }

    /// <summary>The payables, in order, whose exclusion zone comes within range of the position.</summary>
    public void RetrievePayablesByExclusion(float position, float range, out List<Payable> list)
    {
        list = _internalRefBuffer;
        list.Clear();
        // An empty list gives -1, and then neither walk takes a step.
        int nearest = FindNearest(position);
        CollectExcluding(position, range, nearest, step: -1);
        // The leftward walk adds the nearest first, so indices 5, 4, 2 become 2, 4, 5 before the
        // right side is appended.
        list.Reverse();
        CollectExcluding(position, range, nearest + 1, step: 1);
    }

    void CollectExcluding(float position, float range, int start, int step)
    {
        int misses = 0;
        // The list is ordered by pay point, not by exclusion zone, so one miss does not end the
        // walk; the fifteenth in a row does.
        for (int i = start; i >= 0 && i < _payables.Count && misses <= MostMissesInARow; i += step)
        {
            Payable payable = _payables[i];
            bool matches = MathF.Abs(payable.PayableExclusionPoint - position) < payable.payablePlacementExclusionDistance + range;
            misses = matches ? 0 : misses + 1;
            if (matches)
                _internalRefBuffer.Add(payable);
        }
    }
}
