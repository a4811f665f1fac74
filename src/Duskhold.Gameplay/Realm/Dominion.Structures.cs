/*
 * Records the towers, farms, racks, trees, camps and other fixed things of the realm, and answers
 * questions about them such as which is closest or whether one is too near. Most entries are just
 * stored, but a new guard slot sends for archers at once, and a change of farmland reassigns the
 * farms. ResetLists empties these registries together with those of the subjects, jobs, walls and
 * portals. Some methods hand out the live collections, so a change made by a caller changes the
 * registry.
 */
namespace Duskhold;

// The registries of everything that stands still. The collections are for reading; things enter and leave through the methods.
public partial class Dominion
{
    const int TopTowerLevel = 6;

    readonly HashSet<Tower> _towers = [];
    readonly HashSet<GuardSlot> _guardSlots = [];
    readonly HashSet<Farmhouse> _farmHouses = [];
    readonly HashSet<QuestItem> _questItems = [];
    /// <summary>
    /// A list because racks are fetched by index. Unlike the sets, it would hold a rack twice if it
    /// were added twice, and one removal would take out only one entry.
    /// </summary>
    readonly List<PayableShield> _payableShields = [];
    readonly List<PayableTree> _payableTrees = [];

    public HashSet<Farmland> Farmlands { get; } = [];
    public HashSet<BeggarCamp> BeggarCamps { get; } = [];
    public HashSet<Chest> GemChests { get; } = [];
    public HashSet<SiegeTurret> SiegeTurrets { get; } = [];
    public HashSet<SiegeBarrier> SiegeBarriers { get; } = [];
    public List<GreedWall> AllGreedWalls { get; } = [];
    public Sided<Catapult?> catapults { get; } = new();

    /// <summary>From the campfire outward.</summary>
    public Sided<List<HidingSpot>> hidingSpots { get; } = new() { left = [], right = [] };

    public Campfire? campfire { get; private set; }

    // Shrines and monuments list themselves.
    public List<SteedSpawn> steedSpawns { get; } = [];
    public List<Monument> monuments { get; } = [];

    /// <summary>Forgets everything that has registered, as when the level is cleared.</summary>
    public void ResetLists()
    {
        // The collections are cleared directly, not through the Remove methods, so knights aren't
        // ranked and farms aren't reassigned once for each entry that goes.
        ResetSubjects();
        ResetJobs();
        _walls.Clear();
        _towers.Clear();
        _guardSlots.Clear();
        _farmHouses.Clear();
        _questItems.Clear();
        _payableShields.Clear();
        _payableTrees.Clear();
        Farmlands.Clear();
        BeggarCamps.Clear();
        GemChests.Clear();
        SiegeTurrets.Clear();
        SiegeBarriers.Clear();
        AllPortals.Clear();
        AllGreedWalls.Clear();
        AllWaveSpawners.Clear();
        steedSpawns.Clear();
        monuments.Clear();
    }

    public void AddTower(Tower tower)
    {
        // Added before the count, so that the new tower counts itself: with two top-level towers
        // standing, a third reports 3. Adding the same tower again leaves the count unchanged, as
        // the set ignores duplicates.
        _towers.Add(tower);
        if (tower.level == TopTowerLevel)
            Managers.Inst.stats.SetMax(Stat.TopLevelTowers, _towers.Count(other => other.level == TopTowerLevel));
    }

    public void DestroyTower(Tower tower) => _towers.Remove(tower);

    public void AddGuardSlot(GuardSlot slot)
    {
        // The slot must be in the set first, because DistributeTowerArchers walks the set to find
        // posts without an archer. Nothing called during that walk may add another slot, or the
        // enumeration throws.
        _guardSlots.Add(slot);
        DistributeTowerArchers();
    }

    public void RemoveGuardSlot(GuardSlot slot) => _guardSlots.Remove(slot);

    public void AddFarmland(Farmland farmland)
    {
        Farmlands.Add(farmland);
        ReassignFarms();
    }

    public void RemoveFarmland(Farmland farmland)
    {
        // Farms are reassigned only if the farmland was registered, so a second removal costs
        // nothing.
        if (Farmlands.Remove(farmland))
            ReassignFarms();
    }

    public void AddFarmhouse(Farmhouse farmhouse) => _farmHouses.Add(farmhouse);

    public void RemoveFarmhouse(Farmhouse farmhouse) => _farmHouses.Remove(farmhouse);

    public HashSet<Farmhouse> GetFarmHouses() => _farmHouses;

    public void AddGreedWall(GreedWall wall) => AllGreedWalls.Add(wall);

    public void RemoveGreedWall(GreedWall wall) => AllGreedWalls.Remove(wall);

    public void AddGemChest(Chest chest) => GemChests.Add(chest);

    public void RemoveGemChest(Chest chest) => GemChests.Remove(chest);

    public void AddBeggarCamp(BeggarCamp camp) => BeggarCamps.Add(camp);

    public void RemoveBeggarCamp(BeggarCamp camp) => BeggarCamps.Remove(camp);

    public void AddSiegeTurret(SiegeTurret turret) => SiegeTurrets.Add(turret);

    public void RemoveSiegeTurret(SiegeTurret turret) => SiegeTurrets.Remove(turret);

    public void AddSiegeBarrier(SiegeBarrier barrier) => SiegeBarriers.Add(barrier);

    public void RemoveSiegeBarrier(SiegeBarrier barrier) => SiegeBarriers.Remove(barrier);

    public void AddQuestItem(QuestItem item) => _questItems.Add(item);

    public void RemoveQuestItem(QuestItem item) => _questItems.Remove(item);

    public int GetQuestItemCount(string tag) => _questItems.Count(item => item != null && item.HasTag(tag));

    public void AddPayableShield(PayableShield rack) => _payableShields.Add(rack);

    public void RemovePayableShield(PayableShield rack) => _payableShields.Remove(rack);

    /// <summary>
    /// The index is the rack's place in the list as it stands. Removing a rack moves those after it
    /// down by one, and an index outside the list throws.
    /// </summary>
    public PayableShield GetPayableShieldLeftToRight(int i) => _payableShields[i];

    public void AddPayableTree(PayableTree tree) => _payableTrees.Add(tree);

    public void RemovePayableTree(PayableTree tree) => _payableTrees.Remove(tree);

    /// <summary>
    /// ForEach throws if the list changes under it, so a tree must not add or remove trees while it
    /// updates. The monument calls below are bound by the same rule.
    /// </summary>
    public void UpdateTreeSelectableStatus() => _payableTrees.ForEach(tree => tree.UpdateSelectableStatus());

    public void AddCampfire(Campfire newCampfire) => campfire = newCampfire;

    public void RemoveCampfire(Campfire oldCampfire)
    {
        // Only the current campfire can clear the property. If B is added after A, a late removal
        // of A leaves B in place.
        if (campfire == oldCampfire)
            campfire = null;
    }

    public void SetCatapult(Catapult? catapult, Side side) => catapults[side] = catapult;

    public void RegisterHidingSpot(HidingSpot spot)
    {
        Side side = GetBorderSideForPosition(XOf(spot));
        hidingSpots[side].Add(spot);
        // The sign of the side turns the order round on the left, where outward means falling x:
        // spots at 30 and 10 are kept as 10, 30 on the right, and those at -30 and -10 as -10, -30
        // on the left.
        hidingSpots[side].Sort((a, b) => LeftToRight(a, b) * (int)side);
    }

    /// <summary>
    /// The side is worked out again from the spot's present position, so the spot is found only if
    /// it still lies on the side where it was registered.
    /// </summary>
    public void UnregisterHidingSpot(HidingSpot spot) => hidingSpots[GetBorderSideForPosition(XOf(spot))].Remove(spot);

    public List<HidingSpot> GetHidingSpotList(Side side) => hidingSpots[side];

    public void ActivateMonuments() => monuments.ForEach(monument => monument.Activate());

    public void DeactivateMonuments() => monuments.ForEach(monument => monument.Deactivate());

    public void UpdateDaysLeft(int daysLeft) => monuments.ForEach(monument => monument.UpdateDaysLeft(daysLeft));

    public BeggarCamp? GetClosestBeggarCamp(float x) => Util.FindClosestObject(x, BeggarCamps);

    public Farmhouse? GetClosestFarmhouse(float x) => Util.FindClosestObject(x, _farmHouses);

    public Farmhouse? GetClosestFarmhouseThisSide(float x) => Util.FindClosestObjectOnSameSide(x, _farmHouses, campfirePosition);

    public Farmland? GetClosestFarmland(float x) => Util.FindClosestObject(x, Farmlands);

    /// <summary>Whether any of the set lies nearer to x than the distance. Destroyed ones are dropped from it first.</summary>
    public bool CheckIfIntersect<T>(float x, float minDistance, HashSet<T>? set) where T : Component
    {
        if (set == null)
            return false;

        // This prunes the caller's own set: passing Farmlands, for example, shortens the registry
        // itself.
        set.RemoveWhere(static item => item == null);
        foreach (T item in set)
        {
            if (CheckIfIntersectSingle(x, minDistance, item))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The limit itself is outside: for x 10 and distance 6, an item at 15 intersects and one at 16
    /// doesn't. A null item never does.
    /// </summary>
    public bool CheckIfIntersectSingle<T>(float x, float minDistance, T? item) where T : Component =>
        item != null && MathF.Abs(XOf(item) - x) < minDistance;
}
