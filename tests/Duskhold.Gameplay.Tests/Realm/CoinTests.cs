/*
 * Follows dropped items through their life: who may take a coin and when, how it fades, sinks or
 * is saved, and which carrier is sent for which tool. Coins and subjects come from a pool, so some
 * tests use the same object twice to catch state left over from its first life. The last two tests
 * register Carrier fakes with the registrar and call ReassignClaimers themselves, then read the
 * target each was given.
 */
namespace Duskhold.Tests;

public sealed class CoinTests
{
    [Scenario]
    public void ADroppedCoinLiesAtTheMonarchsFeetAndCanBeFetchedBack()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(20);
        island.Monarch.DropCoin();
        island.Run(1.5f);

        Coin coin = island.The<Coin>();
        Assert.Equal(0, island.Monarch.Coins);
        Assert.InRange(coin.Transform.Position.X, 19, 21);
        // The speed must be almost nothing, so the coin has come to rest and is not just passing
        // the monarch's feet.
        Assert.InRange(coin.Body.Velocity.Length(), 0, 0.05f);

        // Rides away first and then back across the whole range in which the coin may lie.
        island.Monarch.RideTo(23);
        island.Monarch.RideTo(19);
        Assert.Equal(1, island.Monarch.Coins);
    }

    /// <summary>What is carried is no loot to look for; one let go is where the Greed look at once, whether or not the places
    /// were taken afresh while it was carried.</summary>
    [Scenario]
    public void ACarriedCoinIsLeftOutOfTheLoosePlacesAndOneLetGoIsBackInTheSameFrame()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        Coin coin = island.Spawn<Coin>("Items/Coin", 40, y: 1.2f);
        island.Run(0.5f);
        PlaceIndex<Droppable> places = Managers.Inst.dropManager.ItemPlaces;
        Assert.Equal([coin], Near());

        for (int round = 0; round < 2; round++)
        {
            // No frame runs inside this loop, so the index has to reflect PickUp and Drop
            // immediately.
            coin.PickUp(island.Monarch.Player.Entity);
            Assert.Empty(Near());
            if (round == 1)
            {
                places.MarkChanged();
                Assert.Empty(Near());
            }

            coin.Drop();
            Assert.Equal([coin], Near());
        }

        // Asks the index again on each call, so no earlier answer is reused.
        Droppable[] Near() => [.. places.Between(38, 42).ToArray().Select(place => place.Member)];
    }

    [Scenario]
    public void ThePolicyRunsFromVagrantsThroughMonarchsToAnybody()
    {
        using var island = TestIsland.Flat();
        Entity vagrant = island.Spawn("Subjects/Beggar", -60);
        Entity peasant = island.Spawn("Subjects/Peasant", -60);
        Entity monarch = island.Monarch.Player.Entity;
        Coin coin = island.Spawn<Coin>("Items/Coin", 40, y: 1.2f);
        coin.Drop(null, Vector2.Zero, Vector2.Zero, Droppable.PickUpPolicy.Nobody, switchToAnyPlayer: true);
        // Shortened after the drop, so the cooldown is evidently read while it runs and not fixed
        // when the coin is let go.
        coin.nobodyCooldown = 0.06f;

        // Even under the Nobody policy a beggar may take the coin, while the peasant and the
        // monarch may not.
        Assert.Equal([vagrant], Takers());
        // 0.1 is past the 0.06 cooldown, so the turn passes from the beggar to the monarch.
        island.Run(0.1f);
        Assert.Equal([monarch], Takers());
        // Once this further cooldown has run out, everybody in the list may take it.
        island.Run(coin.onlyReceiverCooldown);
        Assert.Equal([vagrant, peasant, monarch], Takers());

        Entity[] Takers() => [.. new[] { vagrant, peasant, monarch }.Where(coin.CanBePickedUp)];
    }

    [Scenario]
    public void ACoinThatNobodyTakesInTimeFadesAwayAndASecondDropRunsItsPoliciesAgain()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        Coin coin = island.Spawn<Coin>("Items/Coin", 40, y: 1.2f);
        (coin.selfDestruct, coin.exceptDropperCooldown, coin.anybodyCooldown) = (true, 0.2f, 0.5f);
        for (int drop = 0; drop < 2; drop++)
        {
            // Assigning the policy starts its timers again, which the second round depends on.
            coin.CurrentPickUpPolicy = Droppable.PickUpPolicy.AnybodyExceptDropper;
            // 0.3 is past the 0.2 cooldown, so the dropper is no longer excluded.
            island.Run(0.3f);
            Assert.Equal(Droppable.PickUpPolicy.Anybody, coin.CurrentPickUpPolicy);
            island.Run(0.4f);
            // 0.7 has gone by, 0.2 + 0.5, and the coin is still there: it fades for a while before
            // it is switched off.
            Assert.True(coin.Entity.ActiveSelf);
            island.RunUntil(() => !coin.Entity.ActiveSelf, seconds: 1.5f);
            // The pool returns the very same object, so the next round meets whatever state the
            // first one left.
            Assert.Same(coin, island.Spawn<Coin>("Items/Coin", 40, y: 1.2f));
        }
    }

    [Scenario]
    public void ASubjectPaysTaxesEvenIfItsLastLifeEndedMidThrow()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(20);
        Wallet purse = island.Spawn<Wallet>("Subjects/Worker", 20);
        purse.FastSetCoins(purse.payTaxesAbove + 2);
        Assert.True(purse.TryToPayTaxes(island.Monarch.Player.GetComponent<Collider>()!));
        // Returned to the pool with no frame run since the payment began, so the throw never
        // finishes.
        Pool.Despawn(purse.Entity);

        Assert.Same(purse, island.Spawn<Wallet>("Subjects/Worker", 20));
        // Fills the reused purse again. If it still believed itself in the middle of a throw, it
        // would not pay this time.
        purse.FastSetCoins(purse.payTaxesAbove + 2);
        island.RunUntil(() => island.Monarch.Coins + island.All<Coin>().Count(coin => !coin.pickedUp) == 2);
        // The two coins above the limit are paid and the purse stops exactly there.
        Assert.Equal(purse.payTaxesAbove, purse.coins);
    }

    [Scenario]
    public void ACoinOnItsWayIntoAPurseIsSavedOnce()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        // The coin is still far away at x = 60 when the game is saved. It must be stored in the
        // purse or in the world, not in both.
        island.Monarch.Player.wallet.SuckCoin(island.Spawn<Coin>("Items/Coin", 60));
        island.SaveAndReload();

        Assert.Equal(1, island.Monarch.Coins);
        Assert.Empty(island.All<Coin>());
    }

    [Scenario]
    public void ABlockedCoinSinksInTheRiver()
    {
        using var island = TestIsland.Flat().WithCoins(1);
        // Under the Blocked policy the monarch cannot snatch the coin back before it sinks.
        island.Monarch.Player.wallet.DropCoin(isGem: false, Droppable.PickUpPolicy.Blocked)!.DropInWater();
        island.RunUntil(() => island.All<Coin>().Length == 0, seconds: 2);
        Assert.Equal(0, island.Monarch.Coins);
    }

    [Scenario]
    public void ACoinSavedWhileSinkingIsLostToTheRiverAndNotBroughtBackInsideTheGround()
    {
        using var island = TestIsland.Flat().WithCoins(1);
        Coin coin = island.Monarch.Player.wallet.DropCoin(isGem: false, Droppable.PickUpPolicy.Blocked)!;
        coin.DropInWater();
        // Waits until the coin is well below the surface, because restoring it at that height
        // would place it inside the ground.
        island.RunUntil(() => coin.Transform.Position.Y < World.GroundLevelHeight / 2, seconds: 2);
        island.SaveAndReload();

        Assert.Empty(island.All<Coin>());
        Assert.Equal(0, island.Monarch.Coins);
    }

    [Scenario]
    public void ToolsAreFetchedAtTheLeastWalkingInAllRatherThanNearestFirst()
    {
        using var island = TestIsland.Flat();
        DroppableRegistrar registrar = island.Managers.dropManager;
        Droppable near = island.Spawn<Droppable>("Items/Bow", 21, y: 1.2f);
        Droppable far = island.Spawn<Droppable>("Items/Bow", 17, y: 1.2f);
        Carrier[] carriers = [new(20), new(24), new(50)];
        Array.ForEach(carriers, registrar.RegisterCarrier);

        registrar.ReassignClaimers();
        // Nearest first would send 20 to 21 and 24 to 17, walking 1 + 7 = 8. The expected pairing
        // walks 3 + 3 = 6. The carrier at 50 gets nothing because there are just two bows.
        Assert.Equal([far, near, null], carriers.Select(carrier => carrier.Target));
    }

    [Scenario]
    public void ACarrierIsSentOnlyForWhatItsOwnKindFetches()
    {
        using var island = TestIsland.Flat();
        DroppableRegistrar registrar = island.Managers.dropManager;
        Droppable bow = island.Spawn<Droppable>("Items/Bow", 21, y: 1.2f);
        // The first carrier stands on the bow and the third is 1 away, but neither may fetch it.
        // It goes to the one at 30, which is 9 away.
        Carrier[] carriers = [new(21, fetchesTools: false), new(30), new(22, fetchesTools: false)];
        Array.ForEach(carriers, registrar.RegisterCarrier);

        registrar.ReassignClaimers();
        Assert.Equal([null, bow, null], carriers.Select(carrier => carrier.Target));

        // With nobody left who may fetch it, a target once given is taken back.
        registrar.UnregisterCarrier(carriers[1]);
        carriers[0].SetDroppableTarget(bow);
        registrar.ReassignClaimers();
        Assert.Null(carriers[0].Target);
    }

    sealed class Carrier(float x, bool fetchesTools = true) : IDroppableCarrier
    {
        /// <summary>
        /// Static, so carriers of the same kind return the same object and can be grouped by it.
        /// </summary>
        static readonly object ToolFetchers = new(), Idlers = new();

        public Transform CarrierTransform { get; } = new Entity { Transform = { Position = new(x, 0, 0) } }.Transform;
        public Droppable? Target { get; private set; }
        /// <summary>
        /// Wider than any distance used here, the longest being 50 - 17 = 33, so range never
        /// decides a pairing.
        /// </summary>
        public float ToolSpotRange => 100;
        /// <summary>
        /// With no penalty for changing state, walking distance alone settles who goes.
        /// </summary>
        public int StateChangePenalty => 0;
        public object FetchKind => fetchesTools ? ToolFetchers : Idlers;

        public bool MayFetch(Droppable droppable) => fetchesTools && droppable is DroppableTool;

        public bool CanPickupDroppable(Droppable droppable) => MayFetch(droppable);

        public bool IsTargetingDroppable(Droppable droppable) => droppable == Target;

        public void SetDroppableTarget(Droppable? droppable) => Target = droppable;
    }
}
