using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

    /// <summary>How far the walk to an item to be delivered counts in full; each unit beyond adds only one to the cost.</summary>
    const float ErrandDistanceCountedInFull = 90;
    const int Forbidden = int.MaxValue;
    const float ReassignSeconds = 0.35f;
    const float ClaimSeconds = 60;

    static readonly Droppable[] _toolGrabCache = SharedBuffer.Of<Droppable>(250);

    readonly List<IDroppableCarrier> _registeredCarriers = [];
    readonly List<(IDroppableCarrier Carrier, Droppable? Item)> _orders = [];
    readonly JobAssigner.ComputeCost _matchCost;
    readonly MatchSnapshot _match = new();
    readonly List<PlaceIndex<Droppable>.Place> _overTheSea = [];
    FrameRoutine? _reassignRoutine;

    public DroppableRegistrar()
    {
        _matchCost = (row, column) => _match.CostOf(_match.rows[row], _match.columns[column]);
        ItemPlaces = new PlaceIndex<Droppable>(droppedItemList, static item => LeavesCarriedOut && item.pickedUp);
    }

    /// <summary>Whether the places leave out what is carried; off only while a benchmark weighs one way against the other, and a
    /// change is followed by <see cref="PlaceIndex{T}.MarkChanged"/>.</summary>
    public static bool LeavesCarriedOut { get; set; } = true;

    /// <summary>In the order they were enabled.</summary>
    public List<Droppable> droppedItemList { get; } = new(50);

    /// <summary>
    /// The loose items by their x, for those who look for one near them every frame. What is carried is left out: no search
    /// takes an item that is picked up, and the items near a troll are mostly the coins that others carry past it.
    /// </summary>
    public PlaceIndex<Droppable> ItemPlaces { get; }

    public override void Init()
    {
        droppedItemList.Clear();
        ItemPlaces.MarkChanged();
    }

    public void AddDroppedItem(Droppable item)
    {
        droppedItemList.Add(item);
        ItemPlaces.MarkAdded();
    }

    public void RemoveDroppedItem(Droppable item)
    {
        int order = droppedItemList.IndexOf(item);
        if (order < 0)
        {
            Log.Error($"Tried to remove droppable {item.Name} that is not in the list!", item);
            return;
        }

        droppedItemList.RemoveAt(order);
        ItemPlaces.MarkRemovedAt(order);
    }

    /// <summary>To be called just before an item is picked up or let go, while <see cref="Droppable.pickedUp"/> still says what it was.</summary>
    public void TellOfPickUp(Droppable item, bool pickedUp)
    {
        int order = LeavesCarriedOut ? droppedItemList.IndexOf(item) : -1;
        if (order < 0)
            return;

        if (pickedUp)
            ItemPlaces.MarkLeftOut(order);
        else
            ItemPlaces.MarkTakenIn(order);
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
        if (world == null || !(world.GroundEnds.left < world.GroundEnds.right))
            return;

        // Only those beyond the ground's ends can be over the sea; they are sunk from the last dropped back, as before.
        _overTheSea.Clear();
        AddPast(ItemPlaces.Between(float.NegativeInfinity, MathF.BitDecrement(world.GroundEnds.left)));
        AddPast(ItemPlaces.Between(MathF.BitIncrement(world.GroundEnds.right), float.PositiveInfinity));
        _overTheSea.Sort(static (a, b) => b.Order.CompareTo(a.Order));

        foreach (PlaceIndex<Droppable>.Place place in _overTheSea)
        {
            Droppable item = place.Member;
            if (item.IsFake || item.pickedUp || item.HasTag(Tags.Crown) || !world.IsOverTheSea(item.Transform.Position))
                continue;

            item.CurrentPickUpPolicy = Droppable.PickUpPolicy.Blocked;
            item.DropInWater();
        }
    }

    void AddPast(ReadOnlySpan<PlaceIndex<Droppable>.Place> places)
    {
        foreach (PlaceIndex<Droppable>.Place place in places)
            _overTheSea.Add(place);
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
        // Where no item is worth any carrier's walk, whatever the pairing, every carrier is told to leave off.
        bool isAnyWorthFetching = _match.Take(this);
        ReadOnlySpan<int> columns = isAnyWorthFetching
            ? Managers.Inst.dominion.JobAssigner.Compute(_match.rowCount, _match.columnCount, _matchCost)
            : [];
        _orders.Clear();
        for (int i = 0; i < _registeredCarriers.Count; i++)
            _orders.Add((_registeredCarriers[i], null));
        for (int row = 0; row < columns.Length; row++)
        {
            int carrier = _match.rows[row];
            int item = columns[row] < _match.columnCount ? _match.columns[columns[row]] : droppedItemList.Count;
            if (item < droppedItemList.Count && _match.CostOf(carrier, item) < COST_LIMIT)
                _orders[carrier] = (_registeredCarriers[carrier], droppedItemList[item]);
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
        return Cost(carrier, item, distance, realm.IsWithinWalls(to), realm.isSafe);
    }

    static int Cost(IDroppableCarrier carrier, Droppable item, float distance, bool isWithinWalls, bool isSafe)
    {
        int cost = WalkCost(item, distance);
        if (isWithinWalls)
            cost -= BONUS_WITHIN_DOMINION;
        else if (!isSafe)
            cost += PENALTY_UNSAFE_DOMINION;

        if (item.isHighPriority)
            cost -= BONUS_HIGH_PRIO_ITEM;
        if (carrier.IsTargetingDroppable(item))
            cost -= BONUS_ALREADY_TARGETING + (distance < NEARLY_THERE_DISTANCE ? BONUS_NEARLY_THERE : 0);
        else
            cost += carrier.StateChangePenalty;
        return Math.Max(cost, 0);
    }

    /// <summary>
    /// An item to be delivered, as a quest item that a monarch has paid for, goes to a building that may stand far out, and may be let
    /// fall on the way there: counted in full, so long a walk would cost more than any carrier is ever sent for, and it would lie there
    /// for good. Past a long walk it costs only a little more for each further unit, so that it is still fetched when nothing near is
    /// at stake, and by the nearer carrier.
    /// </summary>
    static int WalkCost(Droppable item, float distance) => distance <= ErrandDistanceCountedInFull || !item.NeedsToBeDelivered()
        ? (int)(distance * CostPerUnitWalked)
        : (int)(ErrandDistanceCountedInFull * CostPerUnitWalked + (distance - ErrandDistanceCountedInFull));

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

    /// <summary>
    /// A match weighs every carrier against every item, and so would ask the same of each of them, and of every enemy, many
    /// times over: this takes the answers once, before the costs are all written down. Nothing moves while the match is made.
    /// </summary>
    /// <remarks>
    /// Most loose items are coins, which no carrier may fetch, and most carriers in a crowd may fetch nothing within their reach.
    /// Where the items outnumber the carriers, the match is made among the carriers that may fetch something and the items that
    /// someone may fetch, with, in their places among those, only as many of the other items as those carriers would leave over:
    /// the others cost the most to every carrier alike, so however many more of them there were, nobody would be sent for one, nor
    /// would the least cost in all be any other. So a siege's hundreds of coins and idle hands no longer make the match wide and long.
    /// </remarks>
    sealed class MatchSnapshot
    {
        public int[] costs = [];
        public int itemCount;

        /// <summary>The carriers that the match is made among, by their index in the list, in its order.</summary>
        public int[] rows = [];

        public int rowCount;

        /// <summary>The items that the match is made among, by their index in the list, in its order.</summary>
        public int[] columns = [];

        public int columnCount;
        bool[] _isFetchable = [];
        bool[] _mayFetch = [];

        float[] _carrierX = [];
        float[] _itemX = [];
        bool[] _itemWithinWalls = [];
        int[] _carrierKind = [];
        int[] _fetchable = [];
        int[] _fetchableStart = [];
        readonly List<object> _kinds = [];
        readonly List<float> _threats = [];
        readonly List<float> _portals = [];
        readonly List<float> _spawners = [];

        /// <returns>Whether any pair costs less than the most that a walk may cost.</returns>
        /// <remarks>
        /// Compiled at its best from the first: it runs only a few times a second, so its loops would otherwise have it compiled
        /// again in the middle of a frame long after play began, holding that frame up by several milliseconds.
        /// </remarks>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Take(DroppableRegistrar registrar)
        {
            List<IDroppableCarrier> carriers = registrar._registeredCarriers;
            List<Droppable> items = registrar.droppedItemList;
            Managers managers = Managers.Inst;
            Dominion realm = managers.dominion;
            bool isSafe = realm.isSafe;
            itemCount = items.Count;
            Grow(ref costs, carriers.Count * itemCount);
            Grow(ref _carrierX, carriers.Count);
            Grow(ref _itemX, itemCount);
            Grow(ref _itemWithinWalls, itemCount);

            for (int i = 0; i < itemCount; i++)
            {
                _itemX[i] = items[i].Transform.Position.X;
                _itemWithinWalls[i] = realm.IsWithinWalls(_itemX[i]);
            }

            // The kinds are few, so an item is asked once for each kind, not once for each carrier; and most loose items are coins,
            // which no carrier fetches, so each kind keeps only the items that it may fetch, in their order.
            _kinds.Clear();
            Grow(ref _carrierKind, carriers.Count);
            Grow(ref _fetchableStart, 1);
            _fetchableStart[0] = 0;
            for (int c = 0; c < carriers.Count; c++)
            {
                object kind = carriers[c].FetchKind;
                int k = 0;
                while (k < _kinds.Count && !ReferenceEquals(_kinds[k], kind))
                    k++;
                if (k == _kinds.Count)
                {
                    _kinds.Add(kind);
                    int start = _fetchableStart[k];
                    GrowKeeping(ref _fetchable, start + itemCount);
                    int end = start;
                    for (int i = 0; i < itemCount; i++)
                    {
                        if (carriers[c].MayFetch(items[i]))
                            _fetchable[end++] = i;
                    }

                    GrowKeeping(ref _fetchableStart, k + 2);
                    _fetchableStart[k + 1] = end;
                }

                _carrierKind[c] = k;
            }

            Gather(_threats, managers.enemies.AllEnemies, Enemy.IsActiveThreat);
            Gather(_portals, realm.AllPortals, null);
            Gather(_spawners, realm.AllWaveSpawners, EnemyWaveSpawner.IsActiveThreat);

            bool isAnyWorthFetching = false;
            Grow(ref _isFetchable, itemCount);
            _isFetchable.AsSpan(0, itemCount).Clear();
            Grow(ref _mayFetch, carriers.Count);
            _mayFetch.AsSpan(0, carriers.Count).Clear();
            for (int c = 0; c < carriers.Count; c++)
            {
                IDroppableCarrier carrier = carriers[c];
                float from = carrier.CarrierTransform.Position.X;
                float range = carrier.ToolSpotRange;
                Span<int> row = costs.AsSpan(c * itemCount, itemCount);
                row.Fill(Forbidden);
                int kind = _carrierKind[c];
                foreach (int i in _fetchable.AsSpan(_fetchableStart[kind], _fetchableStart[kind + 1] - _fetchableStart[kind]))
                {
                    Droppable item = items[i];
                    float to = _itemX[i];
                    float distance = MathF.Abs(to - from);
                    row[i] = item.IsFake || distance > range || !carrier.CanPickupDroppable(item) || IsDangerousWalk(from, to)
                        ? Forbidden
                        : Cost(carrier, item, distance, _itemWithinWalls[i], isSafe);
                    isAnyWorthFetching |= row[i] < COST_LIMIT;
                    _isFetchable[i] |= row[i] != Forbidden;
                    _mayFetch[c] |= row[i] != Forbidden;
                }
            }

            Choose(carriers.Count);
            return isAnyWorthFetching;
        }

        public int CostOf(int carrier, int item) => costs[carrier * itemCount + item];

        /// <summary>Where the carriers outnumber the items, every column takes part, and so does every row.</summary>
        void Choose(int carriers)
        {
            bool isWhole = itemCount <= carriers;
            Grow(ref rows, carriers);
            rowCount = 0;
            for (int c = 0; c < carriers; c++)
            {
                if (isWhole || _mayFetch[c])
                    rows[rowCount++] = c;
            }

            Grow(ref columns, itemCount);
            int spare = isWhole ? itemCount : Math.Max(rowCount - _isFetchable.AsSpan(0, itemCount).Count(true), 0);
            columnCount = 0;
            for (int i = 0; i < itemCount; i++)
            {
                if (_isFetchable[i] || spare-- > 0)
                    columns[columnCount++] = i;
            }
        }

        bool IsDangerousWalk(float from, float to)
        {
            float lookout = to + SAFETY_LOOKAHEAD_DISTANCE * Math.Sign(to - from);
            return AnyBetween(_threats, from, lookout + (to - from)) || AnyBetween(_portals, from, lookout)
                || AnyBetween(_spawners, from, lookout);
        }

        /// <summary>Whether one of the sorted places lies between the two, both included.</summary>
        static bool AnyBetween(List<float> places, float one, float other)
        {
            float min = MathF.Min(one, other);
            float max = MathF.Max(one, other);
            int low = MathX.FirstAtOrAbove(CollectionsMarshal.AsSpan(places), min);
            return low < places.Count && places[low] <= max;
        }

        static void Gather<T>(List<float> places, HashSet<T> things, Func<T, bool>? isThreat) where T : Component
        {
            places.Clear();
            foreach (T thing in things)
                Add(places, thing, isThreat);
            places.Sort();
        }

        static void Gather<T>(List<float> places, List<T> things, Func<T, bool>? isThreat) where T : Component
        {
            places.Clear();
            foreach (T thing in things)
                Add(places, thing, isThreat);
            places.Sort();
        }

        static void Add<T>(List<float> places, T thing, Func<T, bool>? isThreat) where T : Component
        {
            if (thing == null || isThreat?.Invoke(thing) == false)
                return;

            float x = thing.Transform.Position.X;
            if (!float.IsNaN(x))
                places.Add(x);
        }

        static void Grow<T>(ref T[] array, int length)
        {
            if (array.Length < length)
                array = new T[Math.Max(length, array.Length * 2)];
        }

        static void GrowKeeping<T>(ref T[] array, int length)
        {
            if (array.Length < length)
                Array.Resize(ref array, Math.Max(length, array.Length * 2));
        }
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
