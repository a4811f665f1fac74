using System.Collections;

namespace Duskhold;

/// <summary>Knows every loose item, and decides several times a second which carrier fetches which, at the least cost in all.</summary>
public class DroppableRegistrar : Manager
{
    public const int BONUS_WITHIN_DOMINION = 100;
    public const int BONUS_HIGH_PRIO_ITEM = 50;
    public const int BONUS_ALREADY_TARGETING = 100;
    public const int BONUS_NEARLY_THERE = 100;
    public const int PENALTY_UNSAFE_DOMINION = 8500;
    public const int COST_LIMIT = 10000;
    public const float SAFETY_LOOKAHEAD_DISTANCE = 5;
    public const float NEARLY_THERE_DISTANCE = 5;

    const int CostPerUnitWalked = 100;
    const int Forbidden = int.MaxValue;
    const float ReassignSeconds = 0.35f;
    const float ClaimSeconds = 60;

    static readonly Droppable[] _toolGrabCache = new Droppable[250];

    readonly List<IDroppableCarrier> _registeredCarriers = [];
    readonly List<(IDroppableCarrier Carrier, Droppable? Item)> _orders = [];
    readonly JobAssigner.ComputeCost _carrierScore;
    FrameRoutine? _reassignRoutine;

    public DroppableRegistrar() => _carrierScore = CalculateCarrierScore;

    /// <summary>In the order they were enabled.</summary>
    public List<Droppable> droppedItemList { get; } = new(50);

    public override void Init() => droppedItemList.Clear();

    public void AddDroppedItem(Droppable item) => droppedItemList.Add(item);

    public void RemoveDroppedItem(Droppable item)
    {
        if (!droppedItemList.Remove(item))
            Log.Error($"Tried to remove droppable {item.Name} that is not in the list!", item);
    }

    public void RegisterCarrier(IDroppableCarrier carrier) => _registeredCarriers.Add(carrier);

    public void UnregisterCarrier(IDroppableCarrier carrier)
    {
        carrier.SetDroppableTarget(null);
        _registeredCarriers.Remove(carrier);
    }

    /// <summary>Fills the buffer, as far as it goes, with the items of a class that lie within range and meet the condition.</summary>
    public void GetDroppablesInRange<T>(float position, float range, T[] buffer, out int count, Func<T, bool>? condition = null)
        where T : Droppable
    {
        count = 0;
        for (int i = 0; i < droppedItemList.Count && count < buffer.Length; i++)
        {
            bool isInRange = MathF.Abs(droppedItemList[i].Transform.Position.X - position) <= range;
            if (isInRange && droppedItemList[i] is T item && condition?.Invoke(item) != false)
                buffer[count++] = item;
        }
    }

    /// <summary>Claims the nearest item that the claimer may have; while there is danger, one inside the walls comes first.</summary>
    public Droppable? ClaimBestDroppable(Entity claimer, float range, Func<Droppable, bool>? condition = null)
    {
        float x = claimer.Transform.Position.X;
        Dominion realm = Managers.Inst.dominion;
        GetDroppablesInRange(x, range, _toolGrabCache, out int count, condition);

        Droppable? best = null;
        (bool IsExposed, float Distance) bestRank = (true, float.PositiveInfinity);
        foreach (Droppable item in _toolGrabCache.AsSpan(0, count))
        {
            float itemX = item.Transform.Position.X;
            (bool, float) rank = (!realm.isSafe && !realm.IsWithinWalls(itemX), MathF.Abs(itemX - x));
            if (rank.CompareTo(bestRank) < 0 && item.CanFriendlyClaim(claimer))
                (best, bestRank) = (item, rank);
        }

        if (best != null)
            best.TryFriendlyClaim(claimer, ClaimSeconds);
        return best;
    }

    /// <summary>
    /// A loose item thrown past the ground's end, as coins knocked from a monarch at the island's end can be, is lost to the sea as
    /// one dropped in the river is. A crown has rules of its own and is left to them.
    /// </summary>
    public void SinkDroppablesOverTheSea()
    {
        World? world = Managers.Inst.world;
        if (world == null)
            return;

        for (int i = droppedItemList.Count - 1; i >= 0; i--)
        {
            Droppable item = droppedItemList[i];
            if (item.IsFake || item.pickedUp || item.HasTag(Tags.Crown) || !world.IsOverTheSea(item.Transform.Position))
                continue;

            item.CurrentPickUpPolicy = Droppable.PickUpPolicy.Blocked;
            item.DropInWater();
        }
    }

    public void DestroyDroppablesInCave()
    {
        for (int i = droppedItemList.Count - 1; i >= 0; i--)
        {
            Droppable item = droppedItemList[i];
            if (Managers.Inst.caveHelper.IsPositionInCave(item.Transform.Position.X, allowFudge: true))
                Pool.Despawn(item.Entity, true);
        }
    }

    public void ReassignClaimers()
    {
        if (_registeredCarriers.Count == 0)
            return;

        // Everything is decided before anyone is told: a carrier may take its tool, and so leave both lists, at once.
        var itemIndices = Managers.Inst.dominion.JobAssigner.Compute(_registeredCarriers.Count, droppedItemList.Count, _carrierScore);
        _orders.Clear();
        for (int i = 0; i < _registeredCarriers.Count; i++)
        {
            int item = itemIndices[i];
            bool isWorthFetching = item < droppedItemList.Count && CalculateCarrierScore(i, item) < COST_LIMIT;
            _orders.Add((_registeredCarriers[i], isWorthFetching ? droppedItemList[item] : null));
        }

        foreach ((IDroppableCarrier carrier, Droppable? item) in _orders)
            carrier.SetDroppableTarget(item);
    }

    /// <summary>What it costs to send a carrier for an item.</summary>
    public int CalculateCarrierScore(int carrierIndex, int itemIndex)
    {
        IDroppableCarrier carrier = _registeredCarriers[carrierIndex];
        Droppable item = droppedItemList[itemIndex];
        float from = carrier.CarrierTransform.Position.X;
        float to = item.Transform.Position.X;
        float distance = MathF.Abs(to - from);
        if (item.IsFake || distance > carrier.ToolSpotRange || !carrier.CanPickupDroppable(item) || IsDangerousWalk(from, to))
            return Forbidden;

        Dominion realm = Managers.Inst.dominion;
        int cost = (int)(distance * CostPerUnitWalked);
        if (realm.IsWithinWalls(to))
            cost -= BONUS_WITHIN_DOMINION;
        else if (!realm.isSafe)
            cost += PENALTY_UNSAFE_DOMINION;

        if (item.isHighPriority)
            cost -= BONUS_HIGH_PRIO_ITEM;
        if (carrier.IsTargetingDroppable(item))
            cost -= BONUS_ALREADY_TARGETING + (distance < NEARLY_THERE_DISTANCE ? BONUS_NEARLY_THERE : 0);
        else
            cost += carrier.StateChangePenalty;
        return Math.Max(cost, 0);
    }

    protected override void Update()
    {
        if (HasAuth)
            SinkDroppablesOverTheSea();
    }

    protected override void OnEnable() => _reassignRoutine = StartFrameRoutine(ReassignRoutine());

    protected override void OnDisable()
    {
        StopFrameRoutine(_reassignRoutine);
        _registeredCarriers.Clear();
    }

    /// <summary>An enemy counts from twice as far, since it walks to meet the carrier.</summary>
    static bool IsDangerousWalk(float from, float to)
    {
        Managers managers = Managers.Inst;
        float lookout = to + SAFETY_LOOKAHEAD_DISTANCE * Math.Sign(to - from);
        return Util.FindClosestObject(managers.enemies.AllEnemies, from, lookout + (to - from), Enemy.IsActiveThreat) != null
            || Util.FindClosestObject(managers.dominion.AllPortals, from, lookout) != null
            || Util.FindClosestObject(managers.dominion.AllWaveSpawners, from, lookout, EnemyWaveSpawner.IsActiveThreat) != null;
    }

    IEnumerator ReassignRoutine()
    {
        while (true)
        {
            ReassignClaimers();
            yield return FrameWait.Seconds(ReassignSeconds);
        }
    }
}
