/*
 * Builds and fills the two strips of the menu. LoadLands appends one clone for each template, so
 * ClearLands has to run before it, and UpdateLands then shows those that a reign had reached.
 * UpdateReigns keeps one row for each reign; the row number is also the index that the focus
 * fields use.
 */
namespace Duskhold;

public sealed partial class MapTimelineMenu
{
    /// <summary>The strip's last child, which hides what lies beyond the known lands.</summary>
    const string CloudsName = "clouds";

    readonly List<UILand> lands = [];

    /// <summary>The current reign, then the earlier ones from the newest.</summary>
    readonly List<UIReign> reigns = [];

    public void LoadLands(IEnumerable<Entity> templates)
    {
        foreach (Entity template in templates)
        {
            Transform land = Clone(BiomeData.GetAssetSwap(template), landScroller.Transform).Transform;
            land.LocalScale = Vector3.One;
            // The place in the strip equals the index in the list, which keeps the clouds behind
            // the lands as the last child.
            land.SiblingIndex = lands.Count;
            lands.Add(Require.Component<UILand>(land));
        }
    }

    public void ClearLands()
    {
        // The children are copied first, because DestroyImmediate changes the collection during
        // the walk.
        foreach (Transform child in landScroller.Transform.Children.ToArray())
        {
            if (!child.Name.Equals(CloudsName, StringComparison.OrdinalIgnoreCase))
                DestroyImmediate(child.Entity);
        }

        lands.Clear();
    }

    /// <summary>Shows the lands that a reign had reached, as they stood in it.</summary>
    public void UpdateLands(in CampaignSaveData.PreviousReignInfo reign)
    {
        for (int land = 0; land < lands.Count; land++)
        {
            // The furthest land is an index, not a count: 2 shows lands 0, 1 and 2.
            bool isReached = land <= reign.furthestUnlockedLand;
            lands[land].Entity.SetActive(isReached);
            if (isReached)
                lands[land].UpdateLand(reign, land);
        }
    }

    public void UpdateReigns(CampaignSaveData campaign)
    {
        campaign.UpdatePlayerAppearancesAndReign();
        int rows = campaign.previousReigns.Count + 1;
        while (reigns.Count > rows)
        {
            DestroyImmediate(reigns[^1].Entity);
            reigns.RemoveAt(reigns.Count - 1);
        }

        while (reigns.Count < rows)
            reigns.Add(Clone(reignTemplate, reignScroller.Transform));
        for (int row = 0; row < rows; row++)
            UpdateReign(row, ReignInRow(campaign, row));
    }

    /// <summary>
    /// Counts back from the end of the earlier reigns: with three stored, row 1 is index 2 and row
    /// 3 is index 0.
    /// </summary>
    static CampaignSaveData.PreviousReignInfo ReignInRow(CampaignSaveData campaign, int row) =>
        row == 0 ? campaign.currentReign : campaign.previousReigns[^row];

    void UpdateReign(int row, in CampaignSaveData.PreviousReignInfo reign) =>
        reigns[row].SetData(reign.playerAppearance, reign.crownStolenBy, reign.crownLostInExplosion, reign.daysSurvived, reign.isCurrent);

    /// <summary>
    /// UpdateLands shows an unbroken run from land 0, so the number of active lands gives the last
    /// index. With three shown, 7 becomes 2 and -1 becomes 0; with none shown the result is 0.
    /// </summary>
    int ClampToShownLands(int land) => Math.Max(0, Math.Min(land, lands.Count(each => each.Entity.ActiveSelf) - 1));
}
