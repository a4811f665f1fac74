/*
 * Keeps a stable supplied with keepers and steeds. FetchStableKeepers fills the keepers' places
 * when the farmhouse starts, and the SteedGathering routine, which Awake creates and OnEnable and
 * OnDisable start and stop, looks for steeds at a fixed interval. Each round takes in free steeds
 * first and then clones unlocked types that are missing, so steeds already on the island get the
 * places before new ones. Both steps ask CanAddSteed, whose limit is either a fixed number or the
 * count of keepers.
 */
namespace Duskhold;

// A farmhouse that is a stable keeps steeds for the monarch, and brings back those unlocked on other islands.
public sealed partial class Farmhouse
{
    const float GatheringInterval = 30;
    const float SteedBehind = 0.1f;

    public bool isStable;
    public int maxNumSteeds = 2;

    /// <summary>The most that a steed brought back here costs.</summary>
    public int stabledSteedCost = 3;

    /// <summary>Each keeper looks after one steed.</summary>
    public bool useStableKeepers;

    /// <summary>The ends of the paddock, from the house.</summary>
    public float stableMinX;

    public float stableMaxX;

    PayableShop? _payableShop;
    IWisket? _steedGathering;

    public List<StableKeeper> stableKeepers { get; } = [];
    public List<Steed> stabledSteeds { get; } = [];

    /// <summary>
    /// With keepers in use, a stable with maxNumSteeds of 2 and one keeper holds one steed, and
    /// none at all without a keeper.
    /// </summary>
    public int GetMaxSteeds() => useStableKeepers ? stableKeepers.Count : maxNumSteeds;

    public bool CanAddStableKeeper() => useStableKeepers && stableKeepers.Count < maxNumSteeds;

    public bool TryFetchStableKeeper()
    {
        if (!CanAddStableKeeper()
            || Realm.GetClosestStableKeeper(Transform.Position.X, skipAlreadyAssigned: true).OrNull() is not { } keeper)
            return false;

        keeper.AssignToStable(this);
        return true;
    }

    public void AddStableKeeper(StableKeeper keeper)
    {
        if (stableKeepers.Contains(keeper))
        {
            Log.Error($"Tried to add already existing stable keeper {keeper.Name}", this);
            return;
        }

        stableKeepers.Add(keeper);
        UpdateItemLimit();
    }

    public void RemoveStableKeeper(StableKeeper keeper)
    {
        stableKeepers.Remove(keeper);
        UpdateItemLimit();
        // Losing a keeper lowers the limit by one at most, so one steed is enough to let go: two
        // steeds and one remaining keeper means 2 > 1, and one of the two, picked at random, goes
        // free.
        if (stabledSteeds.Count > GetMaxSteeds())
            stabledSteeds[Rng.Range(0, stabledSteeds.Count)].SetMode(Steed.Mode.Free);
    }

    public bool CanAddSteed() => stabledSteeds.Count < GetMaxSteeds();

    public void AddSteed(Steed steed)
    {
        if (stabledSteeds.Contains(steed))
        {
            Log.Error("Tried to add already added steed to Stable", this);
            return;
        }

        stabledSteeds.Add(steed);
        steed.Stable();
    }

    public void RemoveSteed(Steed steed) => stabledSteeds.Remove(steed);

    /// <summary>The shop sells only as many tools as there are keepers missing.</summary>
    public void UpdateItemLimit()
    {
        if (useStableKeepers && _payableShop != null && Managers.Inst.game.InPlayableState)
            _payableShop.LimitNumberOfItems(maxNumSteeds - stableKeepers.Count);
    }

    static bool IsRidden(Steed.SteedType type, Player? monarch) =>
        monarch != null && monarch.steed != null && monarch.steed.steedType == type;

    /// <summary>
    /// A type is missing when neither monarch rides it, the campaign has it unlocked and no spawned
    /// steed is of that type. Without a current campaign nothing counts as missing.
    /// </summary>
    static bool IsMissing(Steed.SteedType type) =>
        !IsRidden(type, Realm.playerOne)
        && !IsRidden(type, Realm.playerTwo)
        && CampaignSaveData.current?.GetSteedUnlocked(type) == true
        && !Realm.spawnedSteeds.Exists(steed => steed.steedType == type);

    void FetchStableKeepers()
    {
        // Counting places bounds the loop at maxNumSteeds attempts, whatever happens to the keeper
        // list; it ends sooner when no unassigned keeper is found.
        for (int places = maxNumSteeds; places > 0; places--)
        {
            if (!TryFetchStableKeeper())
                return;
        }
    }

    IEnumerator<Routine.Yield> SteedGathering()
    {
        while (Routine.Always)
        {
            // The wait comes first, so a stable gathers nothing in its first 30 seconds.
            yield return Wait.For.Seconds(GatheringInterval);
            GatherFreeSteeds();
            BringBackMissingSteeds();
        }
    }

    void GatherFreeSteeds()
    {
        // Sorting works on a copy, so changing a steed's mode may alter spawnedSteeds during the
        // loop. The nearest steeds come first, and room is checked anew for each.
        foreach (Steed steed in Realm.spawnedSteeds.OrderBy(steed => MathF.Abs(steed.Transform.Position.X - Transform.Position.X)))
        {
            if (CanAddSteed() && steed.CurrentMode == Steed.Mode.Free)
                steed.SetMode(Steed.Mode.Stabled);
        }
    }

    void BringBackMissingSteeds()
    {
        for (Steed.SteedType type = 0; type < Steed.SteedType.Total && CanAddSteed(); type++)
        {
            if (IsMissing(type) && Holder.FindBiomeAssets().OrNull()?.GetSteedByType(type).OrNull() is { } template)
                BringBack(template);
        }
    }

    void BringBack(Steed template)
    {
        Vector3 offset = new(Rng.Range(stableMinX, stableMaxX), Mover.GroundHeight, template.IsGriffin ? 0 : SteedBehind);
        Steed steed = Clone(template, Transform.Position + offset, Quaternion.Identity, Transform.Parent);
        // Only ever lowers the price: with a cap of 3, a price of 8 becomes 3 and a price of 2
        // stays.
        steed.Price = Math.Min(steed.Price, stabledSteedCost);
        steed.ClearRiderVisual();
        steed.SetMode(Steed.Mode.Stabled);
        CampaignSaveData.current?.SetSteedStatus(steed.steedType, Steed.SteedPosition.Roaming, 0, Managers.Inst.game.currentLand);
    }
}
