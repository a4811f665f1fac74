/*
 * Checks how payments behave on a test island: buying at a shop, holding and letting go of the pay
 * key, coins and stock across a save, the registry that finds the closest payable, payments a
 * client sends, and locks. Each test builds its own island, puts the monarch by a payable, and
 * either pays at once or holds the key and runs the island until a condition holds. Toll and
 * LockedOwner are minimal helpers that keep the registry, network and lock tests free of a shop's
 * own rules.
 */
namespace Duskhold.Tests;

public sealed class PayingTests
{
    const float ShopX = 20;

    [Scenario]
    public void PayingInFullPutsAToolOnTheRackForAPeasant()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        PayableShop shop = island.BuiltShop("ShopHammer", ShopX);
        island.Monarch.PlaceAt(ShopX);
        island.Monarch.Pay();

        Assert.Equal(5 - shop.price, island.Monarch.Coins);
        Assert.Equal(1, shop.GetItemCount());
        Assert.Equal(1, island.Stat(Stat.HammersBought));
        // The paid coins are entities of their own for a while, and none may be left behind by the
        // purchase.
        island.RunUntil(() => island.All<Coin>().Length == 0);

        // The peasant starts three units from the shop and has to fetch the hammer himself;
        // becoming a worker uses it up, so the count falls from 1 back to 0.
        island.WithSubject("Peasant", ShopX - 3);
        island.RunUntil(() => island.Realm.Workers.Count == 1, seconds: 30);
        Assert.Equal(0, shop.GetItemCount());
    }

    // A booth is about two units wide and the steed's head is half a unit ahead of its rider: here the head overlaps the booth.
    [Scenarios]
    [InlineData("ShopBow", -1.4f)]
    [InlineData("ShopHammer", 1.4f)]
    public void HoldingThePayKeyAtTheEdgeOfAShopBuysFromItAndDropsNoCoin(string shopName, float fromMiddle)
    {
        // At 1.4 from the middle the rider is outside a booth that reaches about 1 to each side,
        // while a head half a unit nearer is at 0.9, just inside.
        using var island = TestIsland.Flat().WithCoins(5);
        PayableShop shop = island.BuiltShop(shopName, ShopX);
        island.Monarch.PlaceAt(ShopX + fromMiddle);
        // Read before the sale, since a sale can raise a shop's price.
        int price = shop.price;

        island.Hold(Key.S);
        island.RunUntil(() => shop.GetItemCount() == 1, seconds: 5, "the shop has sold an item");
        island.Release(Key.S);
        Assert.Equal(0, island.Stat(Stat.CoinDroppedOnGround));
        Assert.Equal(5 - price, island.Monarch.Coins);
    }

    [Scenario]
    public void LettingGoHalfWayGivesTheCoinsBack()
    {
        using var island = TestIsland.Flat().WithCoins(10);
        PayableShop shop = island.BuiltShop("ShopHammer", ShopX);
        island.Monarch.PlaceAt(ShopX);
        island.RunUntil(() => island.Monarch.Player.selectedPayable == shop);

        island.Hold(Key.S);
        // Two of the ten coins have left the purse and the price is not yet met, so letting go
        // must bring back exactly those two.
        island.RunUntil(() => island.Monarch.Coins == 8, seconds: 1);
        island.Release(Key.S);
        island.RunUntil(() => island.Monarch.Coins == 10, seconds: 5);
        Assert.Equal(0, shop.GetItemCount());
    }

    [Scenario]
    public void ASaveInTheMiddleOfAPaymentLosesNoCoin()
    {
        using var island = TestIsland.Flat().WithStructure("Tower1", 20).WithCampLit().WithCoins(10);
        island.Monarch.PlaceAt(20);
        island.Hold(Key.S);
        // When the save is taken, two coins are out of the purse and exist only as entities in the
        // world.
        island.RunUntil(() => island.All<Coin>().Length == 2);
        island.Release(Key.S);

        island.SaveAndReload();

        island.RunUntil(() => island.Monarch.Coins == 10);
        // The extra second would reveal a coin that was both refunded and left lying about.
        island.Run(1);
        Assert.Empty(island.All<Coin>());
    }

    [Scenario]
    public void APriceRisesToSixteenAndStaysInViewInTwoRows()
    {
        using var island = TestIsland.Flat();
        PayableShop shop = island.BuiltShop("ShopBow", ShopX);
        (shop.price, shop.priceIncrease) = (7, 12);
        island.Monarch.PlaceAt(ShopX);
        island.RunUntil(() => Slots().Length == 7);
        // Slot 1 is in the lower row, so four slots above it and three beside it make up the
        // seven.
        Assert.Equal(4, Slots().Count(slot => slot.Position.Y > Slots()[1].Position.Y + 0.1f));

        island.Monarch.Pay();
        // The sale adds 12 to 7, but the price stops at 16 instead of reaching 19; the sale itself
        // is still charged at the old 7.
        Assert.Equal(16, Slots().Length);
        Assert.Equal(7, island.Stat(Stat.CoinsSpent));

        Transform[] Slots() => [.. shop.Transform.Children.Where(child => child.HasTag(Tags.PayableHighlight) && child.Entity.ActiveSelf)];
    }

    [Scenario]
    public void AFullRackCannotBePaidAndComesBackFromASave()
    {
        using var island = TestIsland.Flat();
        island.BuiltShop("ShopBow", ShopX).Resupply(9);
        island.SaveAndReload();
        island.Run(1);

        // The reload calls for a fresh lookup, and the shop is known by where it stands.
        PayableShop shop = island.All<PayableShop>().Single(found => found.Transform.Position.X == ShopX);
        Assert.Equal(shop.maxItems, shop.GetItemCount());
        // Counting the kinematic bows as well as the stock shows that the tools themselves came
        // back, not just a number.
        Assert.Equal(shop.maxItems, island.All<DroppableTool>().Count(bow => bow.Body.IsKinematic));
        Assert.False(shop.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void TheRegistryFindsTheClosestOfAnyNumberAndLetsGoOfOneThatMoved()
    {
        using var island = TestIsland.Flat();
        PayableManager registry = island.Managers.payables;
        int before = registry.currentPayableCount;
        // The crowd stands 0.01 apart from x = 30, so number 500 is at 35, where the first lookup
        // asks.
        Toll[] crowd = [.. Enumerable.Range(0, 2100).Select(i => Toll.At(30 + i * 0.01f))];
        Toll left = Toll.At(9.5f);
        Toll right = Toll.At(10.5f);

        Assert.Same(crowd[500], registry.GetClosestPayable(35, 0.5f));
        // Both are half a unit from 10, and the tie goes to the left one, which was also added
        // first.
        Assert.Same(left, registry.GetClosestPayable(10, 0.5f));
        left.forceBlockPayment = true;
        // From 9.8 the blocked toll is nearer, 0.3 against 0.7, and must be passed over. As 0.7
        // exceeds the 0.5 given, that argument is no plain limit on the distance between
        // positions.
        Assert.Same(right, registry.GetClosestPayable(9.8f, 0.5f));

        // Moved before it is disabled, so its position no longer tells where it was registered;
        // removal must find it all the same.
        right.Transform.Position = new(-50, 0, 0);
        right.Enabled = false;
        Assert.DoesNotContain(right, registry.AllPayables);
        Assert.Equal(before + crowd.Length + 1, registry.currentPayableCount);
    }

    [Scenario]
    public void AGallopingMonarchIsOfferedEachThingAsItIsReached()
    {
        using var island = TestIsland.Flat();
        Toll[] tolls = [.. Enumerable.Range(0, 8).Select(i => Toll.At(10 + i * 3))];
        island.Monarch.PlaceAt(5);
        foreach (Toll toll in tolls)
        {
            // No step runs between the jump and the lookup, so the registry must answer for the
            // new place at once. The next toll is three units on, well behind this one in
            // distance.
            island.Monarch.PlaceAt(toll.PlayerPayPoint + 0.5f);
            Assert.Same(toll, island.Managers.payables.GetClosestPayable(island.Monarch.X, 0.5f));
        }
    }

    [Scenarios]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void AClientPaysOnlyAsItsOwnMonarchAndChoosesNoId(int claimedPlayer, int payments)
    {
        const int ForgedId = 4242;
        using var island = TestIsland.Flat();
        // The island's monarch is made player two, so a claim of 1 is the one that is accepted,
        // while 0 and -1 pay nothing.
        island.Realm.playerTwo = island.Monarch.Player;
        Toll toll = Toll.At(ShopX);
        CRPCHeader header = NetworkPostbox.Instance.RegisterObject(toll.Entity, CRPCType.SemiStatic)!;
        ScriptedRouter.Install();

        // The payload is three four-byte integers and one closing byte, 13 bytes in all, with the
        // forged id as the third integer.
        ScriptedRouter.Deliver(header, 0, [.. new[] { claimedPlayer, -1, ForgedId }.SelectMany(BitConverter.GetBytes), 0]);
        Assert.Equal(payments, toll.Payments);
        Assert.NotEqual(ForgedId, toll.nextObjectNetId);
    }

    [Scenario]
    public void AShieldRackKeepsItsOneShieldThroughASave()
    {
        using var island = TestIsland.Flat().WithStructure("ShieldRack", ShopX);
        island.Monarch.PlaceAt(ShopX);
        island.Monarch.Pay();
        island.SaveAndReload();

        PayableShield rack = island.The<PayableShield>();
        Assert.False(rack.CanPay(island.Monarch.Player));
        // Removing the reloaded shield must empty the rack, which shows that the two are still
        // tied together after the save.
        Pool.Despawn(island.The<DroppableShield>().Entity);
        Assert.Equal(PayableShield.ShieldStatus.Empty, rack.Status);
    }

    [Scenarios]
    [InlineData(LockIndicator.LockReason.IronTechRequired, true)]
    [InlineData(LockIndicator.LockReason.InvalidRegion, false)]
    public void ALockThatCanBeLiftedIsShownAndOneThatCannotHidesThePayable(LockIndicator.LockReason reason, bool isShown)
    {
        using var island = TestIsland.Flat().WithCoins(5);
        var bucket = island.Spawn<PayableComponent>("Items/BucketPickup", ShopX);
        bucket.Init(new LockedOwner(reason));
        Player monarch = island.Monarch.Player;

        // The owner itself would allow payment, so this refusal comes from the lock alone.
        Assert.False(bucket.CanPay(monarch));
        Assert.Equal(isShown, bucket.CanSelect(monarch));

        bucket.Select(monarch);
        Assert.Single(island.All<LockIndicator>());
        bucket.Deselect(monarch);
        // The indicator is looked for only after a step, which gives its removal time to take
        // effect.
        island.Step();
        Assert.Empty(island.All<LockIndicator>());
    }

    sealed class LockedOwner(LockIndicator.LockReason reason) : IPayableComponentOwner
    {
        public Action<Player>? OnPay => null;

        public bool CanPay(Player? player) => true;

        public bool IsLocked(Player? player, out LockIndicator.LockReason why)
        {
            why = reason;
            return true;
        }
    }

    sealed class Toll : Payable
    {
        public int Payments { get; private set; }

        /// <summary>
        /// The position is set before the component is added, so that the toll is already in its
        /// place when it becomes a payable.
        /// </summary>
        public static Toll At(float x)
        {
            var entity = new Entity("Toll");
            entity.Transform.Position = new(x, 0, 0);
            return entity.AddComponent<Toll>();
        }

        public override void Pay() => Payments++;
    }
}
