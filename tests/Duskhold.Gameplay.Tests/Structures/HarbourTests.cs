/*
 * Follows a boat from loose parts at the wharf through building, launch and boarding to sailing,
 * with saves in between. The wharf's parts move through the states Available, Stacked and Built,
 * and Count reads how many stand in a given state at that moment. Once the boat is
 * WaitingForPlayer, the bell calls the crew and paying the sail position sends it off. WithHarbour
 * supplies the common setting, while the sentry test places a finished boat directly.
 */
namespace Duskhold.Tests;

public sealed class HarbourTests
{
    /// <summary>
    /// Serves both as the number of built parts that means a finished hull and as the upper bound
    /// for saved counts.
    /// </summary>
    const int HullParts = 24;

    [Scenario]
    public void TheBoatIsBuiltPushedBoardedAndSails()
    {
        using var island = WithHarbour(out Wharf wharf).WithSubject("Worker", x: 18, count: 3);
        island.Monarch.Pay(wharf);
        // The loop ends because each StackPart call is expected to take a part out of Available; a
        // call that moved nothing would keep it running for ever.
        while (Count(island, BoatPart.State.Available) > 0)
            wharf.StackPart();
        Assert.False(wharf.CanPay(island.Monarch.Player));

        island.RunUntil(() => Count(island, BoatPart.State.Built) == HullParts, seconds: 180);
        island.Monarch.Pay();
        // The property pattern is false while the realm has no boat, so the wait needs no separate
        // null check.
        island.RunUntil(() => island.Realm.boat is { state: Boat.State.WaitingForPlayer }, seconds: 120);

        island.Monarch.Pay(island.The<BoatSummoningBell>());
        island.RunUntil(() => island.Realm.boat!.numWorkers.Count == 3, seconds: 60);
        island.Run(1);
        // Searches the whole log so far, so a "no parameter" message from building, pushing or
        // boarding fails the test even where the behaviour looked right.
        Assert.DoesNotContain(island.Host.Entries, entry => entry.Message.Contains("no parameter", StringComparison.Ordinal));
        island.SaveAndReload();
        // Looked up after the reload, so the checks below concern the loaded boat and the hull
        // that must refer to it.
        Boat boat = island.The<Boat>();
        Assert.Equal(3, boat.numWorkers.Count);
        PayableBoat hull = island.The<PayableBoat>();
        Assert.Same(boat, hull.Boat);
        Assert.False(hull.CanPay(island.Monarch.Player));

        island.Monarch.Pay(island.The<BoatSailPosition>());
        island.RunUntil(() => boat.state == Boat.State.Sailing, seconds: 5);
        Assert.True(island.Monarch.Player.Transform.IsChildOf(boat.body));
        Assert.NotEqual(Game.State.Playing, island.State);
    }

    [Scenario]
    public void ASquireAndHisBandAnswerTheBellAndAreStillAboardAfterASave()
    {
        using var island = WithHarbour(out Wharf wharf).WithSubject("Worker", x: 18, count: 3);
        island.WithSubject("Squire").WithSubject("Archer", count: 4);
        while (Count(island, BoatPart.State.Available) > 0)
            wharf.StackPart();
        island.RunUntil(() => Count(island, BoatPart.State.Built) == HullParts, seconds: 180);
        island.Monarch.Pay(wharf);
        island.RunUntil(() => island.Realm.boat is { state: Boat.State.WaitingForPlayer }, seconds: 120);

        island.Monarch.Pay(island.The<BoatSummoningBell>());
        // Four archers are on the island, but two are expected aboard. With the squire that makes
        // the three passengers counted after the load.
        island.RunUntil(() => island.Realm.boat!.numArchers.Count == 2, seconds: 90);
        island.Run(1);
        island.SaveAndReload();
        island.Run(5);

        Boat boat = island.The<Boat>();
        Assert.Equal((1, 2), (boat.squireCoinCounts.Count, boat.numArchers.Count));
        // Workers may be aboard too, so they are left out by tag; what remains is one squire and
        // two archers.
        Assert.Equal(3, island.All<Character>().Count(subject => !subject.HasTag(Tags.Worker) && subject.Transform.IsChildOf(boat.body)));
    }

    [Scenarios]
    [InlineData(1)]
    [InlineData(-1)]
    public void SentriesKeepTheirPostsOnDeckOverASaveAndTheBoatWaitsForDogAndHermit(int side)
    {
        // Multiplying by side mirrors the whole scene: the sail position is at 24 or -24, and its
        // X scale is set to match.
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Archer", x: 15 * side, count: 5);
        island.Build<BoatSailPosition>("SailPosition", x: 24 * side).Transform.ReplaceScaleX(side);
        island.Build<Boat>("Boat", x: 23.9f * side);
        island.Build<Cabin>("CabinHorn", x: 14 * side).FakePay();
        island.Spawn<Dog>("Wildlife/Dog", x: 0).SetupDog(0);
        island.Monarch.PlaceAt(20 * side);
        island.The<BoatSummoningBell>().FakePay();
        // Three of the five archers are expected to take guard slots, and the same number must
        // hold them after the load.
        island.RunUntil(() => Sentries().Length == 3, seconds: 40);

        island.SaveAndReload();

        Assert.Equal(3, Sentries().Length);
        Boat boat = island.The<Boat>();
        island.Monarch.Pay(island.The<BoatSailPosition>());
        island.RunUntil(() => boat.state == Boat.State.Sailing, seconds: 40);
        Component[] passengers = [island.The<Hermit>(), .. Sentries()];
        Assert.All(passengers, passenger => Assert.True(passenger.Transform.IsChildOf(boat.body)));
        Dog dog = island.The<Dog>();
        // The dog gets a wait of its own instead of joining the assertion above, so it may become
        // a child of the boat's body after the state has turned to Sailing.
        island.RunUntil(() => dog.Transform.IsChildOf(boat.body));

        // Queries the island on each call, so after the reload it returns the loaded archers and
        // not the earlier ones.
        Archer[] Sentries() => [.. island.All<Archer>().Where(archer => archer.inGuardSlot)];
    }

    [Scenario]
    public void AnUnlaunchedHullKeepsItsPartsOverASave()
    {
        using var island = WithHarbour(out Wharf wharf);
        while (Count(island, BoatPart.State.Available) > 3)
            wharf.StackPart();
        // With 24 parts, the first loop leaves 3 Available and this one leaves 2 Stacked, so the
        // other 19 have been placed. Different numbers for the two states make a mix-up in the
        // save visible.
        while (Count(island, BoatPart.State.Stacked) > 2)
            wharf.PlacePart();

        island.SaveAndReload();

        Assert.Equal((3, 2), (Count(island, BoatPart.State.Available), Count(island, BoatPart.State.Stacked)));
        Assert.True(island.Realm.CheckWork(island.The<WorkableWharf>()));
    }

    /// <summary>
    /// Available parts are bounded first, and stacked ones get what is left: -5 and 1000 become 0
    /// and 24, while 1000 and 1000 become 24 and 0.
    /// </summary>
    [Scenarios]
    [InlineData(-5, 1000, 0, HullParts)]
    [InlineData(1000, 1000, HullParts, 0)]
    public void ImpossibleCountsOfPartsAreBroughtWithinTheHull(int available, int stacked, int expectedAvailable, int expectedStacked)
    {
        using var island = TestIsland.Flat();
        var wharf = island.Spawn<Wharf>("Structures/Wharf", x: 20);

        wharf.ApplyData(new WharfData { numAvailableParts = available, numStackedParts = stacked });

        Assert.Equal(expectedAvailable, Count(island, BoatPart.State.Available));
        Assert.Equal(expectedStacked, Count(island, BoatPart.State.Stacked));
    }

    [Scenario]
    public void ATrollRunsOffWithALookAlikeAndThePartIsForSaleAgain()
    {
        using var island = WithHarbour(out Wharf wharf);
        wharf.StackPart();
        island.Run(2);
        // Counted after a part has been stacked and before the troll comes, so the later rise by
        // one can be put down to the theft.
        int available = Count(island, BoatPart.State.Available);

        var troll = island.Spawn<Troll>("Greed/Troll", x: 25);
        island.RunUntil(() => troll.GetComponentInChildren<Droppable>() != null, seconds: 15);

        Assert.NotNull(troll.GetComponentInChildren<StolenBoatPart>());
        Assert.Equal(available + 1, Count(island, BoatPart.State.Available));
    }

    static int Count(TestIsland island, BoatPart.State state) => island.All<BoatPart>().Count(part => part.state == state);

    /// <summary>
    /// The caller owns the returned island and must dispose it. No workers are added here, so parts
    /// stay unbuilt unless a test brings its own.
    /// </summary>
    static TestIsland WithHarbour(out Wharf wharf)
    {
        var island = TestIsland.Flat().WithCampLit().WithStructure("SailPosition", x: 34);
        wharf = island.Build<Wharf>("Wharf", x: 20);
        return island;
    }
}
