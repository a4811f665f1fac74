/*
 * Follows a canoe from Unpaid through WaitingForCarriers, Carried and DropOff to Delivered, with
 * Dropped as the detour that needs a second payment. Paying offers the canoe's CanoeCarryPosition
 * children as work, builders fill them and walk to the boathouse, and only the delivery lets the
 * boathouse take the payment that ends the land. Most scenarios start from WithCanoe and wait for
 * a state before they interfere. Others apply a saved state directly, or use Train to play the
 * siege for a canoe in a cave.
 */
namespace Duskhold.Tests;

/// <summary>The neon age's way off a land: the shipped canoe, carried by builders to the shipped boathouse.</summary>
public sealed class CanoeTests
{
    const float CanoeX = 24;
    const float BoathouseX = -8;

    /// <summary>
    /// The caller owns the island and must dispose of it. The canoe and boathouse handed out serve
    /// only until a reload, after which they must be fetched again.
    /// </summary>
    static TestIsland WithCanoe(out Canoe canoe, out Boathouse boathouse, int builders)
    {
        var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 4, count: builders);
        canoe = island.Spawn<Canoe>("Structures/Neonage/Canoe", CanoeX);
        boathouse = island.Spawn<Boathouse>("Structures/Neonage/Boathouse", BoathouseX, y: 0);
        island.Run(1);
        return island.WithCoins(20);
    }

    [Scenario]
    public void BuildersCarryThePaidCanoeToTheBoathouseAndPayingThereLeavesForTheNextLand()
    {
        using var island = WithCanoe(out Canoe canoe, out Boathouse boathouse, builders: 2);
        // The boathouse refuses payment until the canoe has arrived, however many coins the
        // monarch has.
        Assert.False(boathouse.GetComponent<PayableComponent>()!.CanPay(island.Monarch.Player));

        island.Monarch.Pay(canoe.GetComponent<PayableComponent>()!);
        Assert.Equal(Canoe.State.WaitingForCarriers, canoe.CurrentState);
        island.RunUntil(() => canoe.CurrentState == Canoe.State.Carried, seconds: 30);
        Assert.True(canoe.Transform.Position.Y > Mover.GroundHeight + 0.3f);
        // The two hull sprites must swap together; showing both or neither fails.
        Assert.True(canoe.Transform.Find("Flipped")!.Entity.ActiveSelf && !canoe.Transform.Find("Body")!.Entity.ActiveSelf);
        // The carriers walk under the upturned hull, just behind it, so that it hides their heads.
        island.Run(1);
        Assert.All(canoe.GetComponentsInChildren<CanoeCarryPosition>(), position =>
            Assert.InRange(position.Carrier!.Transform.Position.Z - canoe.Transform.Position.Z, 0.00005f, 0.001f));

        island.RunUntil(() => canoe.CurrentState == Canoe.State.Delivered, seconds: 90);
        Assert.InRange(canoe.Transform.Position.X, BoathouseX - 0.2f, BoathouseX + 0.2f);
        Assert.Equal(1, island.Stat(Stat.CanoeDelivered));
        Assert.True(boathouse.IsCanoeDelivered);
        Assert.False(canoe.GetComponent<PayableComponent>()!.CanPay(island.Monarch.Player));

        island.Monarch.Pay(boathouse.GetComponent<PayableComponent>()!);
        Assert.True(boathouse.StartedNextLevel);
        // StartedNextLevel is set as soon as the payment is made, but the game's result follows
        // later and has to be waited for.
        island.RunUntil(() => island.Game.result == Game.Result.StartedNextLevel, seconds: 10);
    }

    [Scenario]
    public void WithTooFewBuildersTheCanoeIsLockedAndCannotBePaid()
    {
        using var island = WithCanoe(out Canoe canoe, out _, builders: 1);
        var payable = canoe.GetComponent<PayableComponent>()!;

        // Outside a cave the canoe's own CanPay ignores the number of builders. The lock alone
        // makes the payable component refuse, so both answers are checked.
        Assert.True(canoe.CanPay(island.Monarch.Player));
        Assert.True(canoe.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsWorkers, reason);
        Assert.False(payable.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void ACarrierDemotedOnTheWayDropsTheCanoeWhichIsPaidAgainAndStillArrives()
    {
        // Three builders, because one is demoted below and two must remain for the canoe to be
        // paid for and carried again.
        using var island = WithCanoe(out Canoe canoe, out _, builders: 3);
        island.Monarch.Pay(canoe.GetComponent<PayableComponent>()!);
        island.RunUntil(() => canoe.CurrentState == Canoe.State.Carried, seconds: 30);
        island.Run(2);

        Worker carrier = island.All<Worker>().First(worker => IsCarrying(canoe, worker));
        carrier.GetComponent<Character>()!.Demote();
        // The demotion drops the canoe within the same call, so the state is read without a step.
        Assert.Equal(Canoe.State.Dropped, canoe.CurrentState);
        // Losing one carrier frees the other as well, and the carry positions leave the realm's
        // work until the canoe is paid for again. Otherwise builders could take up an unpaid
        // canoe.
        Assert.DoesNotContain(canoe.GetComponentsInChildren<CanoeCarryPosition>(), position => position.Carrier != null);
        Assert.DoesNotContain(canoe.GetComponentsInChildren<CanoeCarryPosition>()[0], island.Realm.GetTotalWork());
        island.Run(3);
        Assert.True(canoe.Transform.Position.Y <= Mover.GroundHeight + Canoe.DROP_DIST_ABOVE_GROUND);

        island.Monarch.Pay(canoe.GetComponent<PayableComponent>()!);
        island.RunUntil(() => canoe.CurrentState == Canoe.State.Delivered, seconds: 120);
    }

    [Scenario]
    public void ACanoeSavedWhileBeingSetDownIsDeliveredAfterTheLoad()
    {
        using var island = WithCanoe(out Canoe canoe, out _, builders: 2);
        island.Monarch.Pay(canoe.GetComponent<PayableComponent>()!);
        // DropOff lasts only a few seconds between arrival and Delivered, so the save has to be
        // made as soon as it is reached.
        island.RunUntil(() => canoe.CurrentState == Canoe.State.DropOff, seconds: 120);

        island.SaveAndReload();
        canoe = island.The<Canoe>();
        Assert.Equal(Canoe.State.DropOff, canoe.CurrentState);
        island.RunUntil(() => canoe.CurrentState == Canoe.State.Delivered, seconds: 10);
        // The delivery after the load must also reach the boathouse of the reloaded island, or the
        // land could not be left.
        Assert.True(island.The<Boathouse>().IsCanoeDelivered);
    }

    /// <summary>
    /// The first number seeds the random draw and the second picks the moment of the loss: early at
    /// 0.5 seconds, or close to the end at 2.3 and 2.45.
    /// </summary>
    [Scenarios]
    [InlineData(1, 0.5f)]
    [InlineData(4, 0.5f)]
    [InlineData(10, 2.3f)]
    [InlineData(14, 2.45f)]
    public void ACarrierLostWhileTheCanoeIsBeingSetDownStillLetsItBeDelivered(int fall, float secondsIntoTheSettingDown)
    {
        using var island = WithCanoe(out Canoe canoe, out Boathouse boathouse, builders: 2);
        island.Monarch.Pay(canoe.GetComponent<PayableComponent>()!);
        island.RunUntil(() => canoe.CurrentState == Canoe.State.DropOff, seconds: 120);
        island.Run(secondsIntoTheSettingDown);

        // Collected before the demotion, because IsCarrying looks at the positions' current
        // carriers and those may change with it.
        Worker[] carriers = island.All<Worker>().Where(worker => IsCarrying(canoe, worker)).ToArray();
        // Whatever the draw of the push that a fall would have, and however late in the setting down, it is set down where it was
        // going; the other carrier giving the job up after the first was lost changes nothing either.
        Rng.Seed(fall);
        carriers[0].GetComponent<Character>()!.Demote();
        Assert.Equal(Canoe.State.DropOff, canoe.CurrentState);
        island.Run(0.2f);
        // The late rows may already be delivered after the extra 0.2 seconds, so the second
        // carrier gives up only if the setting down is still going on.
        if (canoe.CurrentState == Canoe.State.DropOff)
            canoe.GetComponentsInChildren<CanoeCarryPosition>()[1].CancelJob(carriers[1]);
        island.RunUntil(() => canoe.CurrentState == Canoe.State.Delivered, seconds: 10);
        Assert.True(boathouse.IsCanoeDelivered);
        Assert.InRange(canoe.Transform.Position.X, BoathouseX - 0.2f, BoathouseX + 0.2f);
    }

    /// <summary>
    /// 7 and -1 match no state of the canoe and fall back to Unpaid, while Carried is kept.
    /// </summary>
    [Scenarios]
    [InlineData(Canoe.State.Carried, Canoe.State.Carried)]
    [InlineData(7, Canoe.State.Unpaid)]
    [InlineData(-1, Canoe.State.Unpaid)]
    public void ASavedStateIsTakenOnlyWhenTheCanoeHasItAndACarriedOneIsLiftedAndOffered(int saved, int restored)
    {
        using var island = WithCanoe(out Canoe canoe, out _, builders: 2);
        canoe.ApplyData(new CanoeSaveData { State = saved });

        Assert.Equal(restored, canoe.CurrentState);
        // No builder has lifted this canoe, so ApplyData itself must raise it and offer its
        // positions, and must do neither for an unpaid one.
        bool carried = restored == Canoe.State.Carried;
        Assert.Equal(carried, canoe.Transform.Position.Y > Mover.GroundHeight + 0.3f);
        Assert.Equal(carried, island.Realm.GetTotalWork().Contains(canoe.GetComponentsInChildren<CanoeCarryPosition>()[0]));
    }

    [Scenarios]
    [InlineData(Boathouse.State.CanoeDelivered)]
    [InlineData(Boathouse.State.StartNextLevel)]
    [InlineData(3)]
    public void ABoathouseTakesItsSavedStateAndOneSavedLeavingLeavesAgain(int saved)
    {
        using var island = WithCanoe(out _, out Boathouse boathouse, builders: 2);
        boathouse.ApplyData(new BoathouseSaveData { State = saved });

        // Only a delivered canoe makes the boathouse payable. One saved while leaving goes on to
        // the next land without a second payment, and the value 3 leaves it idle.
        Assert.Equal(saved == Boathouse.State.CanoeDelivered, boathouse.GetComponent<PayableComponent>()!.CanPay(island.Monarch.Player));
        Assert.Equal(saved == 3, boathouse.IsIdle);
        if (saved == Boathouse.State.StartNextLevel)
            island.RunUntil(() => island.Game.result == Game.Result.StartedNextLevel, seconds: 10);
    }

    [Scenario]
    public void InACaveOnlyTheSiegeTrainsBuildersCountAndAFailedAssaultPutsTheCanoeBack()
    {
        // Four workers on the island would be enough for a canoe in the open. The refusals below
        // therefore show that a canoe beyond the portal counts only the attacker's builders: 1 is
        // too few and 2 will do.
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", x: 4, count: 4);
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", 40, y: 0);
        var canoe = island.Spawn<Canoe>("Structures/Neonage/Canoe", 60);
        island.Run(1);
        Assert.True(canoe.IsInCave);
        Assert.Same(canoe, island.Managers.caveHelper.GetData(Side.Right).canoe);

        var attacker = new Train();
        cave.SetupAttacker(attacker);
        attacker.Builders = 1;
        // Unlike in the open, too few builders here make the canoe's own CanPay false as well as
        // locking it.
        Assert.False(canoe.CanPay(island.Monarch.Player));
        Assert.True(canoe.IsLocked(island.Monarch.Player, out var reason) && reason == LockIndicator.LockReason.NeedsWorkers);
        attacker.Builders = 2;
        Assert.True(canoe.CanPay(island.Monarch.Player));
        Assert.False(canoe.IsLocked(island.Monarch.Player, out _));

        canoe.GetComponent<PayableComponent>()!.Pay();
        Assert.Equal(Canoe.State.WaitingForCarriers, canoe.CurrentState);
        // Moved by hand from 60 to 61, so that ResetCanoe has to restore the place as well as the
        // state.
        canoe.Transform.Position = canoe.Transform.Position.WithX(61);
        canoe.ResetCanoe();
        Assert.Equal((Canoe.State.Unpaid, 60f), (canoe.CurrentState, canoe.Transform.Position.X));
    }

    static bool IsCarrying(Canoe canoe, Worker worker) =>
        Array.Exists(canoe.GetComponentsInChildren<CanoeCarryPosition>(), position => position.Carrier == worker);

    /// <summary>
    /// A siege that never moves: it reports the monarch as present and ignores its orders, leaving
    /// Builders as the one thing a scenario varies.
    /// </summary>
    sealed class Train : ICaveAttacker
    {
        /// <summary>
        /// The empty accessors accept subscribers and forget them, so none of these events is ever
        /// raised.
        /// </summary>
        public event Action? OnStartedMovingToCaveWaitPosition { add { } remove { } }

        public event Action? OnWaitingAtCaveWaitPosition { add { } remove { } }

        public event Action? OnStartedMovingToCaveEntrance { add { } remove { } }

        public event Action? OnAttackerDisabled { add { } remove { } }

        public int Builders { get; set; }

        public bool IsPlayerPresent(float distanceTreshold) => true;

        /// <summary>
        /// Only a query for exactly Worker sees the builders; any other unit type counts as 0.
        /// </summary>
        public int GetFormationUnitCount<T>() => typeof(T) == typeof(Worker) ? Builders : 0;

        public void AbandonSiege() { }

        public void MoveTo(float xPosition, float offset, bool leftToRight) { }
    }
}
