/*
 * Takes activity buildings through payment, work, rest and reload. A paid front opens the cabinets
 * its router lists; each finished job uses up activity points, and when none are left the building
 * pays coins and cools down before it fills up again. Some scenarios wait for a peasant to find
 * the work, while others call StartJob and FinishJob in that order themselves. Coins are judged by
 * comparing CoinsOf before and after, and objects must be fetched again after SaveAndReload.
 */
namespace Duskhold.Tests;

/// <summary>The neon age's activity buildings, played with the shipped arcade, lawn mower and bramble on the first test island.</summary>
public sealed class ActivityTests
{
    [Scenario]
    public void AnOpenedArcadePaysAPlayerAndRestsUntilItsCooldownEnds()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Peasant", x: 2);
        var front = island.Spawn<PayableActivityBuilding>("Structures/Neonage/Arcade", x: 6);
        ActivityBuilding[] cabinets = front.GetComponent<ActivityBuildingRouter>()!.ActivityBuildings;
        island.Run(1.5f);
        Assert.Equal(2, cabinets.Length);
        // The cabinets exist before the payment, but the realm must not offer them as work until
        // the front is open.
        Assert.All(cabinets, cabinet => Assert.False(island.Realm.CheckActionable(cabinet)));
        Assert.True(front.IsHintOn);
        Assert.Equal("Dark", Screens(island));

        island.Monarch.Pay(front.GetComponent<PayableComponent>()!);
        island.Monarch.RideTo(-12);
        Assert.Equal(PayableActivityBuilding.State.BuildingPaidFor, front.CurrentState);
        Assert.False(front.CanPay(island.Monarch.Player));
        Assert.False(front.IsHintOn);
        Assert.All(cabinets, cabinet => Assert.True(island.Realm.CheckActionable(cabinet)));
        Assert.NotEqual("Dark", Screens(island));

        // An open front that is switched off and on again does not offer itself once more.
        front.Enabled = false;
        front.Enabled = true;
        island.Run(1.5f);
        Assert.False(front.IsHintOn);

        // Counted only after the ride and the wait, because coins still flying into the payment
        // are included until they land. An earlier count would be too high and could mask the
        // cabinet's payout.
        int coins = CoinsOf(island);
        island.RunUntil(() => cabinets.Any(cabinet => cabinet.IsCoolingDown), seconds: 40);
        ActivityBuilding played = cabinets.First(cabinet => cabinet.IsCoolingDown);
        Assert.False(played.JobAvailable());
        island.RunUntil(() => CoinsOf(island) > coins, seconds: 3);

        // Saved while it rests: it comes back open and resting, and fills up when its cooldown has run.
        island.Run(5);
        island.SaveAndReload();
        // The load builds new objects, so the front and its cabinets are looked up again before
        // anything is checked.
        front = island.The<PayableActivityBuilding>();
        Assert.True(front.IsActive);
        Assert.False(front.IsHintOn);
        cabinets = front.GetComponent<ActivityBuildingRouter>()!.ActivityBuildings;
        played = Assert.Single(cabinets, cabinet => cabinet.IsCoolingDown);
        // A resting cabinet has no points left, so points above 0 are the sign that its cooldown
        // has ended.
        Assert.Equal(0, played.RemainingActivityPoints);
        island.RunUntil(() => played.RemainingActivityPoints > 0, seconds: 45);
        Assert.False(played.IsCoolingDown);
        Assert.NotEqual("Dark", Screens(island));

        static string Screens(TestIsland island) =>
            island.The<PayableActivityBuilding>().Transform.Find("Cabinets")!.Entity.GetComponent<Animator>()!.CurrentState.Name;
    }

    [Scenario]
    public void AFrontOutsideTheRealmWaitsForTheBordersAndThenHints()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var front = island.Spawn<PayableActivityBuilding>("Structures/Neonage/Arcade", x: 40);
        island.Run(2);
        Assert.True(front.IsLocked(island.Monarch.Player, out LockIndicator.LockReason reason));
        Assert.Equal(LockIndicator.LockReason.NeedsDominionBorders, reason);
        Assert.False(front.IsHintOn);

        // The front stands ten units beyond this wall and must still unlock, so it need not lie
        // behind the wall itself. The hint has to follow on its own, without the monarch coming
        // near.
        island.Build<Wall>("Wall1", x: 30);
        island.RunUntil(() => front.IsHintOn, seconds: 2.5f);
        Assert.False(front.IsLocked(island.Monarch.Player, out _));
    }

    [Scenarios]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void ACabinetPaysOutTheCountItsRangeDraws(int least, int most)
    {
        // The peasant starts far from the cabinet at 4, since the jobs below are started and
        // finished by hand in his name.
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Peasant", x: 30);
        var cabinet = island.Spawn<ActivityBuilding>("Structures/Neonage/ArcadeCabinets", x: 4, y: Mover.GroundHeight);
        var player = island.The<Peasant>();
        cabinet.coinYieldRange = new IntRange(least, most);
        island.Run(2);
        int coins = CoinsOf(island);
        Assert.True(cabinet.IsGatheringPoint);
        Assert.True(cabinet.JobAvailable());

        bool staysOn = true;
        // Runs until the points are gone instead of a fixed number of times. FinishJob tells
        // whether the worker stays on, so only its last answer matters here and it must be false.
        while (cabinet.RemainingActivityPoints > 0)
        {
            cabinet.StartJob(player);
            staysOn = cabinet.FinishJob(player);
        }

        Assert.False(staysOn);
        Assert.False(cabinet.JobAvailable());
        // Leaves a further second for each coin due: 2 seconds for none, 4 seconds for two.
        island.Run(2 + most);
        Assert.Equal(coins + least, CoinsOf(island));
    }

    [Scenario]
    public void NoActivityIsOfferedAtNightOrFarOutsideTheRealm()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var near = island.Spawn<ActivityBuilding>("Structures/Neonage/ArcadeCabinets", x: 4, y: Mover.GroundHeight);
        var far = island.Spawn<ActivityBuilding>("Structures/Neonage/ArcadeCabinets", x: 60, y: Mover.GroundHeight);
        var mower = island.Spawn<ActivityLawnmower>("Structures/Neonage/LawnMower", x: 60);
        island.Step(2);
        Assert.True(near.JobAvailable());
        Assert.False(far.JobAvailable());
        // The mower stands as far out as the refused cabinet at 60 but is still offered, so the
        // distance rule doesn't bind it. Nightfall below stops both kinds.
        Assert.True(mower.JobAvailable());

        island.LetNightFall();
        Assert.False(near.JobAvailable());
        Assert.False(mower.JobAvailable());
    }

    [Scenario]
    public void APeasantMowsFromOneEndOfTheRealmToTheOtherAndCoinsFallBehind()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Peasant", x: 3);
        var mower = island.Spawn<ActivityLawnmower>("Structures/Neonage/LawnMower", x: 5);
        float left = island.Realm.border.left;
        float right = island.Realm.border.right;
        int coins = CoinsOf(island);

        island.RunUntil(() => !mower.IsLawnmowerInactive, seconds: 20);
        Actor mowing = mower.CurrentActor!;
        // The mower has to travel with its actor, not stay where it was spawned.
        Assert.Equal(mowing.Transform.Position.X, mower.Transform.Position.X, 0.2f);

        // It heads out past the border on its side of the campfire, and turns for the far end once it is near this one.
        island.RunUntil(() => mowing.Transform.Position.X > right - 8, seconds: 30);
        island.RunUntil(() => mowing.Transform.Position.X < left + 8, seconds: 60);
        island.RunUntil(() => CoinsOf(island) > coins, seconds: 60);
        // One peasant must do the whole crossing; a change of worker on the way would fail here.
        Assert.Same(mowing, mower.CurrentActor);
    }

    [Scenario]
    public void ABrambleIsPickedCleanOnceAndStaysSoAfterALoad()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Peasant", x: 2);
        var heap = island.Spawn<ActivitySingleUse>("Structures/Neonage/Bramble", x: 6);
        island.Run(2);
        int coins = CoinsOf(island);
        island.RunUntil(() => heap.HasBeenUsed, seconds: 30);
        Assert.False(heap.JobAvailable());
        island.RunUntil(() => CoinsOf(island) >= coins + 2, seconds: 5);
        // The bramble yields two or three coins. The wait above ends at the second, so these
        // seconds let a third appear before the total is read.
        island.Run(3);
        int paid = CoinsOf(island) - coins;
        Assert.InRange(paid, 2, 3);
        Assert.Equal("BerryBushPicked", heap.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        island.SaveAndReload();
        heap = island.The<ActivitySingleUse>();
        Assert.True(heap.HasBeenUsed);
        Assert.False(heap.JobAvailable());
        Assert.Equal("BerryBushPicked", heap.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // Loading a picked heap must restore its look as well as its flag: the picked sprite is
        // shown and the Glint child is gone.
        Assert.Null(heap.Entity.Transform.Find("Glint"));
    }

    /// <summary>Bins that no land has: they fill up again at once, or hide while they rest and are saved.</summary>
    static void AddBins(HeadlessHost host)
    {
        // Equal bounds fix the draw at two points and no coins, so only the cooldown of 0 shapes
        // the result.
        host.AddContent("Templates/Structures/EndlessBins", """
            base: Templates/Structures/Neonage/RecycleBins
            ActivityBuilding: { activityPointsRange: [2, 2], activityCooldown: 0, coinYieldRange: [0, 0] }
            """);
        // One point means a single job starts the rest of 10 seconds. The Persistent entry is
        // there so that the bins are written to the save.
        host.AddContent("Templates/Structures/HidingBins", """
            base: Templates/Structures/Neonage/RecycleBins
            Persistent:
            ActivityBuilding: { activityPointsRange: [1, 1], activityCooldown: 10, coinYieldRange: [0, 0], shouldHideSpriteWhenDone: true }
            """);
    }

    [Scenario]
    public void BinsWithoutACooldownFillUpAtOnceAndKeepTheirSorter()
    {
        using var island = TestIsland.Flat(prepare: AddBins).WithCampLit().WithSubject("Peasant", x: 30);
        var bins = island.Spawn<ActivityBuilding>("Structures/EndlessBins", x: 4, y: Mover.GroundHeight);
        var sorter = island.The<Peasant>();
        island.Step(2);

        bins.StartJob(sorter);
        Assert.True(bins.FinishJob(sorter));
        bins.StartJob(sorter);
        // The second job takes the last of the two points. With no cooldown the bins refill inside
        // FinishJob, so it returns true and the count reads 2 again without a step.
        Assert.True(bins.FinishJob(sorter));
        Assert.Equal(2, bins.RemainingActivityPoints);
        Assert.True(bins.JobAvailable());
    }

    [Scenario]
    public void BinsThatHideWhileTheyRestAreSavedHiddenAndShowAgainWhenTheirCooldownEnds()
    {
        using var island = TestIsland.Flat(prepare: AddBins).WithCampLit().WithSubject("Peasant", x: 30);
        var bins = island.Spawn<ActivityBuilding>("Structures/HidingBins", x: 4, y: Mover.GroundHeight);
        var sorter = island.The<Peasant>();
        island.Step(2);
        bins.StartJob(sorter);
        Assert.False(bins.FinishJob(sorter));
        Assert.False(bins.GetComponent<SpriteRenderer>()!.Enabled);

        // The record's flag holds whether the sprite shows, so a resting heap is written with false.
        var record = (ActivityBuildingSaveData)bins.RetrieveData()!;
        Assert.False(record.IsSpriteHidden);
        island.Run(6);
        island.SaveAndReload();
        bins = island.The<ActivityBuilding>();
        // The sprite must be hidden again from the record alone, since the loaded bins never ran
        // the job that hid them.
        Assert.False(bins.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(bins.JobAvailable());

        // The four seconds left of the rest go on from the load (the reload itself takes about one).
        Assert.InRange(((ActivityBuildingSaveData)bins.RetrieveData()!).RemainingCooldownTime, 2.5f, 4);
        island.RunUntil(() => bins.RemainingActivityPoints == 1, seconds: 4);
        Assert.True(bins.GetComponent<SpriteRenderer>()!.Enabled);
    }

    /// <summary>Every coin on the island, wherever it has got to. Those still flying into a payment count until they land.</summary>
    static int CoinsOf(TestIsland island) => island.CoinsAbroad + island.Monarch.Coins;
}
