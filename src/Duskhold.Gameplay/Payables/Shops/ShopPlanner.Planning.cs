/*
 * Keeps the placed shops in step with walls, borders and the queue through one long routine,
 * PlanShops, which calls the others and waits for each to end. A level load releases its first
 * pass, which places whatever fits without pauses; later passes follow TriggerPlanning. Taking a
 * shop down puts its type back in the queue with its items, so it can be placed elsewhere. Changes
 * to the placed records trigger planning too, so passes repeat until one leaves the records alone.
 * Queue and records are shared with the rest of the planner and may change whenever a routine
 * yields.
 */
using ShopType = Duskhold.PayableShop.ShopType;

namespace Duskhold;

// The host's loop: take down what may no longer stand, place what waits, and move the edge shops outward.
public partial class ShopPlanner
{
    /// <summary>
    /// Marks the trigger that OnLevelLoaded sends once the scene's shops are recorded. PlanShops
    /// waits for it before its first pass.
    /// </summary>
    const int InitialValidateTrigger = 439584;

    /// <summary>The updates that a loaded island's walls and shops get to register.</summary>
    const int SettleUpdates = 5;

    /// <summary>The shops were validated at the load, and are left in peace this long after it.</summary>
    const float ValidationGraceSeconds = 5;

    const float SecondsBetweenShops = 1;
    const float SinkSeconds = 1;
    const float DefaultBuildingHeight = 2;

    /// <summary>
    /// Refilled for each side and read across yields, so two shuffles must not overlap; PlanShops
    /// waits for the left one before it starts the right.
    /// </summary>
    readonly List<Payable> _edgePrefPayableCache = new(8);
    /// <summary>
    /// Stays null where Init finds no world authority, hence the null-conditional calls.
    /// </summary>
    IWisket? _coreRoutine;
    IWisket<Side> _shuffleEdgeRoutine = null!;
    IWisket<ShopType> _despawnShop = null!;
    IWisket<Entity?> _actuallyDespawnShop = null!;
    IWisket _validateShops = null!;

    /// <summary>Something changed during a pass, perhaps after the pass had looked at it.</summary>
    bool _needsAnotherPass;

    static bool IsClientCatchingUp() => NetworkBigBoss.IsClientPresent && !NetworkBigBoss.HasClientCaughtUp;

    /// <summary>
    /// Compares distances from x = 0, so one order serves both sides: 7 comes before -12.
    /// </summary>
    static int MidToOuterPayables(Payable a, Payable b) => MathF.Abs(a.Transform.Position.X).CompareTo(MathF.Abs(b.Transform.Position.X));

    static int ItemsToTakeAlong(Entity shop) => shop.TryGetComponent(out PayableShop? rack) ? rack.ItemsToTakeAlong : 0;

    static IEnumerator<Routine.Yield> DespawnBuildingRoutine(Entity? despawnObject)
    {
        Close(despawnObject!);
        // The drop per second equals the height, so within the one second of SinkSeconds a
        // building 3 high sinks by about 3. An entity without a sprite renderer of its own counts
        // as 2 high.
        float downSpeed = despawnObject!.TryGetComponent(out SpriteRenderer? picture) ? picture.Bounds.size.Y : DefaultBuildingHeight;
        // The entity may be destroyed between two updates, so it is tested again before each move.
        for (float t = 0; t <= SinkSeconds && despawnObject != null; t += Time.DeltaTime)
        {
            despawnObject.Transform.Position -= new Vector3(0, downSpeed * Time.DeltaTime, 0);
            yield return Wait.ForUpdate;
        }

        Destroy(despawnObject);
    }

    static void Close(Entity building)
    {
        foreach (Payable payable in building.GetComponentsInChildren<Payable>())
        {
            payable.Enabled = false;
            if (payable is PayableShop shop)
                shop.HandleTools();
        }
    }

    void TriggerPlanning()
    {
        // A routine in the middle of a pass is not waiting for a trigger; the flag makes it go
        // round again on the next update.
        _needsAnotherPass = true;
        _coreRoutine?.TryTrigger();
    }

    void RefreshFreeGround()
    {
        Managers.Inst.payables.SortNow();
        UpdateIdlingPositions();
    }

    IEnumerator<Routine.Yield> PlanShops()
    {
        yield return Routine.ResetToHere;
        yield return Wait.Until.Triggered(InitialValidateTrigger);
        yield return Wait.For.Updates(SettleUpdates);
        yield return _validateShops.Call();
        ValidateSidedShopStatus();
        // The placing below already takes in what the validation queued. Shops placed there set
        // the flag again and bring on another pass.
        _needsAnotherPass = false;
        PlaceAllAtOnce();

        while (Routine.Always)
        {
            yield return _needsAnotherPass ? Wait.ForUpdate : Wait.UntilTriggered;
            // Cleared before the work, so that a change made during any yield below survives into
            // the next round.
            _needsAnotherPass = false;
            if (Time.Now - _levelLoadTime > ValidationGraceSeconds)
                yield return _validateShops.Call();

            // The index moves only past an entry that stays. When entry 0 is removed, the next one
            // slides into its place, and an increment would skip it.
            for (int i = 0; i < _queuedShopPlacements.Count;)
            {
                if (DropIfStanding(i))
                    continue;
                if (TryPlaceQueued(i))
                    yield return Wait.For.Seconds(SecondsBetweenShops);
                else
                    i++;
            }

            yield return _shuffleEdgeRoutine.Call(Side.Left);
            yield return _shuffleEdgeRoutine.Call(Side.Right);
        }
    }

    void PlaceAllAtOnce()
    {
        for (int i = 0; i < _queuedShopPlacements.Count;)
        {
            if (!DropIfStanding(i) && !TryPlaceQueued(i))
                i++;
        }
    }

    /// <summary>
    /// A type ordered while a loaded shop of that type had yet to make itself known is dropped from the queue: the loaded one
    /// stands for it, and a second would take its place in the records.
    /// </summary>
    bool DropIfStanding(int index)
    {
        if (!HasPlacedShop(_queuedShopPlacements[index].shopType))
            return false;

        _queuedShopPlacements.RemoveAt(index);
        return true;
    }

    bool TryPlaceQueued(int index)
    {
        ShopPlaceQueueData entry = _queuedShopPlacements[index];
        // The entry is still queued, so a primary call that found no room would add it a second
        // time. It leaves the queue only on success.
        if (!AttemptPlaceShop(entry.shopType, entry.shopSide, isPrimaryCall: false, entry.numItems))
            return false;

        _queuedShopPlacements.RemoveAt(index);
        RefreshFreeGround();
        return true;
    }

    /// <summary>Takes down the shops whose wall is no longer good enough.</summary>
    IEnumerator<Routine.Yield> ValidateShops()
    {
        for (int i = 0; i < _placedShops.Length; i++)
        {
            // An empty slot has no position and is passed over. The forge, for example, asks for
            // Iron and is taken down where the ground rates lower.
            if (GetShopPosition((ShopType)i) is { } x && Realm.GetTechAgeForPosition(x) < GetTechAgeForShop((ShopType)i))
                yield return _despawnShop.Call((ShopType)i);
        }
    }

    IEnumerator<Routine.Yield> DespawnShop(ShopType type)
    {
        Entity? cachedPrevShopEntity = Placed(type);
        if (cachedPrevShopEntity == null)
        {
            Log.Error($"Asked to despawn null shop for type {type}", this);
            yield break;
        }

        if (cachedPrevShopEntity.TryGetComponent(out Persistent? marker))
            marker.persistObject = false;
        // The record is cleared along with the queuing, because DropIfStanding discards a queued
        // type that still has one. No yield comes between the two, so other code never finds the
        // type missing from both.
        SetPlacedShop(type, null);
        _queuedShopPlacements.Add(new(type, PayableShop.GetSidedShopSide(type), ItemsToTakeAlong(cachedPrevShopEntity)));

        // While a present client is still catching up, the building stays up on the host too,
        // although its record is already gone.
        if (IsClientCatchingUp())
            yield return Wait.Until.False(IsClientCatchingUp);
        SendDespawnShop(type);
        yield return _actuallyDespawnShop.Call(cachedPrevShopEntity);
    }

    IEnumerator<Routine.Yield> ShuffleEdgePreferenceShops(Side side)
    {
        CollectEdgeShops(side);
        for (int i = 0; i < _edgePrefPayableCache.Count; i++)
        {
            // The payables were gathered before the first yield, so one may have been destroyed
            // since; the search answers null for it.
            if (FindPlaceFartherOut(_edgePrefPayableCache[i], side, out ShopType shopType) is { } fp)
            {
                // Read now, because the despawn call returns only after the old building is
                // destroyed.
                int numItems = ItemsToTakeAlong(_edgePrefPayableCache[i].Entity);
                yield return _despawnShop.Call(shopType);
                CreateShop(GetShopTemplate(shopType)!, shopType, fp, numItems);
                // DespawnShop queued the type again, but its new shop already stands, so that
                // entry is withdrawn.
                Unqueue(shopType);
                RefreshFreeGround();
            }

            yield return Wait.ForUpdate;
        }
    }

    void CollectEdgeShops(Side side)
    {
        _edgePrefPayableCache.Clear();
        foreach (Entity? shop in _placedShops)
        {
            Payable? payable = shop != null ? shop.GetComponentInChildren<Payable>() : null;
            if (payable != null && PrefersEdge(payable) && Realm.GetBuildingSide(payable.Transform.Position.X) == side)
                _edgePrefPayableCache.Add(payable);
        }

        // The innermost shop moves first and so has the first pick of the free places farther out.
        _edgePrefPayableCache.Sort(MidToOuterPayables);
    }

    bool IsQueued(ShopType type) => _queuedShopPlacements.Exists(entry => entry.shopType == type);

    /// <summary>Returns whether the type was queued.</summary>
    bool Unqueue(ShopType type)
    {
        int index = _queuedShopPlacements.FindIndex(entry => entry.shopType == type);
        if (index >= 0)
            _queuedShopPlacements.RemoveAt(index);
        return index >= 0;
    }

    /// <summary>Old saves know a single pike shop, or have lost one of the two.</summary>
    void ValidateSidedShopStatus()
    {
        // Splitting the old entry first lets the check below find both sides queued.
        if (Unqueue(ShopType.Pike_OLDHANDLE))
            _queuedShopPlacements.AddRange([new(ShopType.PikeLeft, Side.Left), new(ShopType.PikeRight, Side.Right)]);

        bool isOakAndBirch = BiomeHolder.Inst.BiomeIndex == BiomeHolder.OakAndBirchBiomeIndex;
        if (!isOakAndBirch || Realm.castle == null || Realm.castle.level < Castle.Level.Castle5)
            return;

        // A type counts whether it stands or waits. If only PikeLeft is found, PikeRight is queued
        // for the right side; if neither is, nothing is queued.
        bool hasLeft = IsQueued(ShopType.PikeLeft) || HasPlacedShop(ShopType.PikeLeft);
        bool hasRight = IsQueued(ShopType.PikeRight) || HasPlacedShop(ShopType.PikeRight);
        if (!hasLeft && !hasRight)
        {
            Log.Warning("Couldn't find left OR right versions of 'PikeShop'! Something's wrong!", this);
        }
        else if (hasLeft != hasRight)
        {
            Log.Warning($"Didn't find a {(hasLeft ? "right" : "left")} pikeshop anywhere in rotation, adding to queue...", this);
            _queuedShopPlacements.Add(hasLeft ? new(ShopType.PikeRight, Side.Right) : new(ShopType.PikeLeft, Side.Left));
        }
    }
}
