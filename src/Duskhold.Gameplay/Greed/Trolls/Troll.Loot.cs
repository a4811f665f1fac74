using System.Collections;
using System.Runtime.CompilerServices;

namespace Duskhold;

public sealed partial class Troll
{
    static readonly Vector3 CarryOffset = new(0.1875f, 0.25f, 0.2f);
    const int LootLookLimit = 250;

    /// <summary>How far beyond its range it looks among where the items lay, lest rounding leave one out.</summary>
    const float PlaceSlack = 0.5f;

    public float lootRange = 5;

    /// <summary>It takes only the crown, and charges only monarchs.</summary>
    public bool lootCrownOnly;

    /// <summary>It takes only the crown; so it does while it is frozen.</summary>
    public bool ignoreCoins;
    public AudioEmitter? coinPickupSound;
    public AudioEmitter? toolPickupSound;

    Droppable? _targetLoot;
    FrameRoutine? _pickupDroppableRoutine;

    static LayerMask LootLayers
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => field.Bits != 0 ? field : field = LayerMask.Of(Layers.Tools, Layers.Coins, Layers.Citizens, Layers.Default);
    }

    public void PickupLoot(Droppable item, bool dropIfCarrying = false)
    {
        if (dropIfCarrying)
            DropLoot();
        if (loot != null || (_control.IsControlled && !item.CanBePickedUp(Entity)))
            return;

        Log.Info($"[TROLL] {Name} - Pickup loot {item.Name}");
        Hold(item);
        if (Managers.Inst.game.state == Game.State.Playing)
            (item.HasTag(Tags.Coin) ? coinPickupSound : toolPickupSound).OrNull()?.Play(Transform.Position);

        if (item.IsLoseCondition)
            Restart(PickUpCriticalLootRoutine(item));
        else if (NetworkBigBoss.HasWorldAuth && item.TryGetComponent(out Crown? crown))
            Restart(PickupCrown(crown, head, mask != null ? EnemyType.ToughTroll : EnemyType.TrollWeak, _control.Controller));
        else if (NetworkBigBoss.HasWorldAuth && item.TryGetComponent(out Dog? dog))
            Restart(PickupDog(dog));
    }

    public override void DropLoot()
    {
        this.ClearFrameRoutine(ref _pickupDroppableRoutine);
        _animator.SetBool(APHolding, false);
        if (loot is Coin coin)
            coin.doneMove = false;
        base.DropLoot();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Wants(Droppable item) => item.CanBePickedUp(Entity) && (!(lootCrownOnly || ignoreCoins) || item.HasTag(Tags.Crown));

    /// <summary>
    /// The first loose item in range that it wants and that is neither a fake nor another's claim, in the order the items were
    /// dropped; of the wanted ones, no more are looked at than a range query would hold. Called each frame by every troll, so it
    /// looks only at the items that lay near it.
    /// </summary>
    bool ShouldGrabLoot()
    {
        float x = X;
        PlaceIndex<Droppable> places = Managers.Inst.dropManager.ItemPlaces;
        ReadOnlySpan<PlaceIndex<Droppable>.Place> near = places.Between(x - lootRange - PlaceSlack, x + lootRange + PlaceSlack);
        ReadOnlySpan<PlaceIndex<Droppable>.Place> unplaced = places.Unplaced;

        // Past the limit, or from nowhere, the order of the whole list decides which are looked at. Carried items are not among
        // those near, but none of them is ever wanted, so within the limit the first wanted one is the same either way.
        if (!float.IsFinite(x) || near.Length + unplaced.Length > LootLookLimit)
            return ShouldGrabLootFromAll(x);

        Droppable? first = null;
        int firstOrder = int.MaxValue;
        foreach (PlaceIndex<Droppable>.Place place in near)
        {
            if (place.Order < firstOrder && IsLootFor(place.Member, x))
                (first, firstOrder) = (place.Member, place.Order);
        }

        foreach (PlaceIndex<Droppable>.Place place in unplaced)
        {
            if (place.Order < firstOrder && IsLootFor(place.Member, x))
                (first, firstOrder) = (place.Member, place.Order);
        }

        if (first == null)
            return false;

        _targetLoot = first;
        return true;
    }

    bool ShouldGrabLootFromAll(float x)
    {
        List<Droppable> items = Managers.Inst.dropManager.droppedItemList;
        for (int i = 0, wanted = 0; i < items.Count && wanted < LootLookLimit; i++)
        {
            Droppable item = items[i];
            if (!IsInLootRange(item, x) || !Wants(item))
                continue;

            wanted++;
            if (IsFreeToTake(item))
            {
                _targetLoot = item;
                return true;
            }
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsLootFor(Droppable item, float x) => IsInLootRange(item, x) && Wants(item) && IsFreeToTake(item);

    // An item whose place is not a number is never out of range.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsInLootRange(Droppable item, float x) => !(MathF.Abs(item.Transform.Position.X - x) > lootRange);

    // A claim goes with the one who made it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsFreeToTake(Droppable item) =>
        !item.IsFake && !(item.enemyClaimer != null && item.enemyClaimer != Entity && item.enemyClaimer.ActiveInHierarchy);

    /// <summary>
    /// Most of what touches a troll that is not charging is on no layer of loot (the arrows stuck around it, above all), so that
    /// test comes first; the others only read, so their order decides nothing.
    /// </summary>
    void TryTakeFromGround(Collider other, int state)
    {
        if (!LootLayers.Contains(other.Entity.Layer))
            return;

        bool hasFreeHands = loot == null && !damageable.isDead && _despawnRoutine == null && state is not (Birthing or Frozen or Stunned);
        if (hasFreeHands && NetworkBigBoss.HasWorldAuth && other.GetComponent<Droppable>() is { pickedUp: false, IsFake: false } item &&
            Wants(item))
        {
            PickupLoot(item);
        }
    }

    void Hold(Droppable item)
    {
        loot = item;
        item.ThiefRef = Entity;
        item.SetFake(true);
        item.PickUp(Entity);

        // A wharf answers the theft of a part by handing over a dummy in its place.
        if (loot != item)
            return;

        item.GetComponent<Hermit>().OrNull()?.SendHermitStolen();

        _animator.SetBool(APHolding, true);
        item.Transform.SetParent(Transform);
        item.Transform.LocalRotation = Quaternion.Identity;
        item.Transform.LocalPosition = CarryOffset;
        item.Transform.LocalScale = new Vector3(-1, 1, 1);
        (item as Coin).OrNull()?.MoveTo(Transform, CarryOffset, destroyAfter: false);
    }

    /// <summary>One getaway at a time; dropping the loot ends it.</summary>
    void Restart(IEnumerator getaway)
    {
        StopFrameRoutine(_pickupDroppableRoutine);
        _pickupDroppableRoutine = StartFrameRoutine(getaway);
    }

    IEnumerator PickupDog(Dog dog)
    {
        while (!IsMonarchPresent() || dog.Transform.DistanceTo(Realm.playerOne.Transform) < GetawayDistance)
            yield return GetawayCheckInterval;

        if (!IsLossOnDogStolen || damageable.isDead)
            yield break;

        Managers.Inst.world.SetTimeScale(1);
        BecomeUntouchable();
        Managers.Inst.game.Lose();
        Watch(0, dog.Entity);
    }
}
