/*
 * Keeps the world's list of forests and sorts forest items into them. GenerateForests measures the
 * enabled items, hands them from left to right to FindOrCreateForest, then trims every forest and
 * sets its ambience. An item joins a forest it overlaps or, with authority, founds one; a forest
 * that has grown into its neighbours swallows them in MergeForest. Forests enter and leave the
 * list through AddForest and RemoveForest, which also keep the statistic in step.
 */
namespace Duskhold;

public sealed partial class World
{
    const float NarrowestForest = 0.1f;

    public Forest forestTemplate = null!;

    public List<Forest> forests { get; } = [];

    public void AddForest(Forest forest)
    {
        if (forests.Contains(forest))
            Log.Error("Tried to add already added forest to World", forest);
        else
            forests.Add(forest);
        CountForests();
    }

    public void RemoveForest(Forest forest)
    {
        forests.Remove(forest);
        CountForests();
    }

    /// <summary>
    /// The probe takes its height from the region's own centre, so x alone decides.
    /// </summary>
    public Forest? GetForestForPosition(float x) =>
        forests.Find(forest => forest.GetRegion().Contains(new Vector2(x, forest.GetRegion().Center.Y)));

    /// <summary>The first forest in which either end of the span lies.</summary>
    public Forest? GetForestForPositionRange(float left, float right)
    {
        foreach (Forest forest in forests)
        {
            if (forest.GetRegion().Intersects(left, right))
                return forest;
        }

        return null;
    }

    /// <summary>Groups the forest items whose extents overlap into forests.</summary>
    public void GenerateForests()
    {
        ForestItem[] items = Array.FindAll(Scenes.FindAll<ForestItem>(), item => item.Enabled);
        foreach (ForestItem item in items)
            item.UpdateRect();

        foreach (ForestItem item in items.OrderBy(item => item.rect.Center.X))
        {
            if (FindOrCreateForest(item, mayCreate: HasAuth).OrNull() is { } forest)
                item.SetForest(forest);
            else
                Log.Error($"Could not find forest for ForestItem {item.Name}, ForestItem may linger", item);
        }

        // Runs backwards because a forest left empty by the cleaning takes itself out of this
        // list.
        for (int i = forests.Count - 1; i >= 0; i--)
            forests[i].ForceCleanForest();
        foreach (Forest forest in forests)
            forest.UpdateForestAmbientRegionType();
    }

    public Forest? FindOrCreateForest(ForestItem item, bool mayCreate)
    {
        Forest? forest = forests.Find(item.OverlapsForest);
        if (forest != null)
        {
            // The new item can bridge a gap: item 4..9 stretches forest 0..5 to 0..9, which now
            // overlaps a forest at 8..12, and the merge makes 0..12.
            forest.Add(item);
            MergeForest(forest);
        }
        else if (mayCreate)
        {
            forest = Cloner.Clone(forestTemplate);
            forest.Transform.SetParent(gameLayer);

            // An item without a sprite has no width. Left at the origin, its forest would stretch from there over the camp.
            forest.SetRegion(item.rect with { width = MathF.Max(item.rect.width, NarrowestForest) });
            forest.Add(item);
        }

        CountForests();
        return forest;
    }

    public void MergeForest(Forest forest)
    {
        // Searches afresh after each merge, since the wider region may reach further forests. The
        // neighbour's items are moved over before it is destroyed, and it must leave the list or
        // the search would find it again.
        while (forests.Find(other => other != forest && forest.Overlaps(other)).OrNull() is { } neighbour)
        {
            forest.MergeWith(neighbour);
            RemoveForest(neighbour);
            DestroyImmediate(neighbour.Entity);
        }
    }

    void CountForests() => Managers.Inst.stats.SetStat(Stat.Forests, forests.Count);
}
