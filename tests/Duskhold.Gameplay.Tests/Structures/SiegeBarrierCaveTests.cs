/*
 * Plays a siege of the cave from the first payment to its end, checking barrier and cave against
 * each other at each stage. Siege sets the scene and pays the barrier, after which tests wait for
 * Active, ride near the cave and wait for WaitingToEnterCave. A second payment sends the barrier
 * in, and from there the siege is abandoned, given up from inside or won by carrying the canoe
 * out. The cave follows the barrier with a slight delay, so several checks run the island briefly
 * first. The remaining tests cover retreat from the mouth and saving.
 */
namespace Duskhold.Tests;

/// <summary>A siege barrier at the shipped neon-age cave, whose state follows what the barrier tells it.</summary>
public sealed class SiegeBarrierCaveTests
{
    /// <summary>
    /// The monarch's rides are measured from here: CaveX - 5 brings the barrier to the mouth, CaveX
    /// - 3 is used for coming out, and CaveX - 20 is far enough to call the barrier away.
    /// </summary>
    const float CaveX = 40;

    /// <summary>Inside the cave, beyond its rock.</summary>
    const float CanoeX = CaveX + 16;

    /// <summary>
    /// Returns the island with the barrier already paid for but not necessarily pushed yet, so
    /// callers wait for Active themselves. The island comes back inside a tuple, and the caller
    /// must dispose it, hence the using statement in each test.
    /// </summary>
    static (TestIsland Island, CliffPortalStateNeonage Cave, SiegeBarrier Barrier) Siege(int builders = 0)
    {
        var island = TestIsland.Flat().WithCampLit();
        // The canoe is spawned along with the builders. Without them there is none in the cave, so
        // a siege can be entered and given up but not won.
        if (builders > 0)
            island.WithSubject("Worker", x: 4, count: builders).Spawn<Canoe>("Structures/Neonage/Canoe", x: CanoeX);
        var cave = island.Spawn<CliffPortalStateNeonage>("Caves/Neonage/CliffPortal", x: CaveX, y: 0);
        island.Spawn<Jock>("Followers/Jock", x: -4);
        var barrier = island.Spawn<SiegeBarrier>("Structures/Siege/SiegeBarrier", x: 8);
        // The Jock needs time to join the monarch, as the barrier is locked to a monarch who does
        // not have him.
        island.Run(3.5f);
        island.WithCoins(2).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
        return (island, cave, barrier);
    }

    [Scenario]
    public void TheBarrierTakesTheCaveWaitsAtItsMouthAndIsPaidIn()
    {
        var (island, cave, barrier) = Siege();
        using (island)
        {
            // The payment alone must tie the two together, each holding the other, before any
            // pusher has taken hold.
            Assert.Same(cave, barrier.CliffPortalTarget);
            Assert.Same(barrier, cave.Attacker);
            Assert.Equal(CliffPortalStateNeonage.State.AttackerMovingToWaitPosition, cave.CurrentState);

            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            island.Monarch.RideTo(CaveX - 5);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);
            // The upper bound is about 4.21, so with the cave at 40 the barrier has to wait
            // between roughly 35.79 and 36.5.
            Assert.InRange(CaveX - barrier.Transform.Position.X, 3.5f, 4 / 0.95f);
            // At the mouth the price is 3, where setting the barrier going cost 1, so the next
            // payment needs more coins.
            Assert.Equal(3, barrier.GetComponent<PayableComponent>()!.Price);
            Assert.True(cave.IsAttackerAtWaitPosition);

            // A fountain that still stands cannot be entered; a cliff's cave can while it stands.
            var portal = cave.GetComponent<Portal>()!;
            portal.type = Portal.Type.Fountain;
            Assert.False(barrier.CanPay(island.Monarch.Player));
            portal.type = Portal.Type.Cliff;
            island.WithCoins(4).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
            Assert.Equal(SiegeBarrier.State.EnteringCave, barrier.CurrentState);
            // The barrier changes state on payment, but the cave is given half a second to follow.
            island.Run(0.5f);
            Assert.Equal(CliffPortalStateNeonage.State.AttackerMovingToEnterCave, cave.CurrentState);

            // Abandoning while entering must undo the link from both ends: the barrier loses its
            // target, and the cave loses its attacker and returns to idle.
            barrier.AbandonSiege();
            Assert.Equal(SiegeBarrier.State.Destroyed, barrier.CurrentState);
            island.Run(0.1f);
            Assert.Null(barrier.CliffPortalTarget);
            Assert.True(cave.IsIdle);
            Assert.Null(cave.Attacker);
        }
    }

    [Scenario]
    public void ABarrierPaidInRollsIntoTheMouthAndTheCaveTakesItInside()
    {
        var (island, cave, barrier) = Siege();
        using (island)
        {
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            island.Monarch.RideTo(CaveX - 5);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);
            island.WithCoins(4).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);

            island.RunUntil(() => cave.IsAttackerInsideCave, seconds: 30);
            // The target is dropped on entry and found again further down, so a null here does not
            // mean that the siege is over.
            Assert.Null(barrier.CliffPortalTarget);
            Assert.True(island.Managers.caveHelper.InCave);

            // The Jock is taken in on the push bar: left at the mouth, he would drag the barrier back out, and its train with it.
            island.Run(3);
            var jock = Scenes.Find<Jock>()!;
            Assert.Equal(SiegeBarrier.State.Active, barrier.CurrentState);
            Assert.True(island.Managers.caveHelper.IsPositionInCave(barrier.Transform.Position.X), $"the barrier at {barrier.Transform.Position.X}");
            Assert.True(island.Managers.caveHelper.IsPositionInCave(jock.Transform.Position.X), $"the Jock at {jock.Transform.Position.X}");
            Assert.True(jock.IsInPosition);

            // Rolling on inside with nothing about, it looks round for its target again and finds the cave it is in: already the
            // cave's attacker, it is not set up or sent to the wait position a second time.
            island.Run(3);
            Assert.Same(cave, barrier.CliffPortalTarget);
            Assert.Same(barrier, cave.Attacker);
            // A second set-up would show in the log and not in the state, so the messages are
            // searched as well.
            Assert.DoesNotContain(island.Host.Entries, entry => entry.Message.Contains("already set cave attacker", StringComparison.Ordinal));
            Assert.DoesNotContain(island.Host.Entries, entry => entry.Message.Contains("invalid transition", StringComparison.Ordinal));
            Assert.True(cave.IsAttackerInsideCave);

            // Given up without the canoe, the assault brings everyone out, the Jock too, ready for the next barrier.
            island.Monarch.RideTo(CaveX - 3);
            // Both conditions are needed: the cave must be idle again and the party must be out of
            // it.
            island.RunUntil(() => cave.IsIdle && !island.Managers.caveHelper.InCave, seconds: 20);
            Assert.False(island.Managers.caveHelper.IsPositionInCave(jock.Transform.Position.X), $"the Jock at {jock.Transform.Position.X}");
        }
    }

    [Scenario]
    public void TheBarriersBuildersCarryTheCanoeOutOfTheCaveWhichFallsForGoodAndOnToTheBoathouse()
    {
        // Lies on the far side of the camp, so the canoe has to be carried about 48 units from the
        // cave mouth at 40.
        const float BoathouseX = -8;
        var (island, cave, barrier) = Siege(builders: 2);
        using (island)
        {
            var canoe = Scenes.Find<Canoe>()!;
            var boathouse = island.Spawn<Boathouse>("Structures/Neonage/Boathouse", BoathouseX, y: 0);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            // Both workers must be in the formation before the monarch rides on, because the same
            // two are counted again inside the cave and are needed to carry the canoe.
            island.RunUntil(() => barrier.GetFormationUnitCount<Worker>() == 2, seconds: 10);
            island.Monarch.RideTo(CaveX - 5);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);
            island.WithCoins(4).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
            island.RunUntil(() => cave.IsAttackerInsideCave, seconds: 30);
            Assert.True(canoe.IsInCave);
            Assert.Equal(2, barrier.GetFormationUnitCount<Worker>());

            island.WithCoins(10).Monarch.Pay(canoe.GetComponent<PayableComponent>()!);
            island.RunUntil(() => canoe.CurrentState == Canoe.State.Carried, seconds: 30);
            // Gives the cave a moment to notice that the canoe has been picked up.
            island.Run(0.1f);
            Assert.Equal(CliffPortalStateNeonage.State.ItemRetrieved, cave.CurrentState);

            // Carried to the mouth and set outside, the canoe waits there for the monarch to come out behind it.
            island.RunUntil(() => !canoe.IsInCave, seconds: 60);
            Assert.Equal(Canoe.State.Carried, canoe.CurrentState);
            island.Monarch.RideTo(CaveX - 3);
            // Coming out with the canoe destroys the cave, whereas coming out without it leaves
            // the cave idle and open to another siege.
            island.RunUntil(() => cave.CurrentState == CliffPortalStateNeonage.State.Destroyed, seconds: 20);
            Assert.False(island.Managers.caveHelper.InCave);
            Assert.False(cave.CanSpawnWave);

            island.RunUntil(() => canoe.CurrentState == Canoe.State.Delivered, seconds: 120);
            Assert.True(boathouse.IsCanoeDelivered);
            // The canoe must be delivered first; paying at the boathouse then ends the level.
            island.Monarch.Pay(boathouse.GetComponent<PayableComponent>()!);
            island.RunUntil(() => island.Game.result == Game.Result.StartedNextLevel, seconds: 10);
        }
    }

    [Scenario]
    public void AWaitingBarrierRollsOnWhenTheMonarchRidesAway()
    {
        var (island, _, barrier) = Siege();
        using (island)
        {
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            island.Monarch.RideTo(CaveX - 5);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);

            // Riding back to 20 leaves the waiting barrier behind, which must become Active within
            // three seconds and drop its price from 3 to 1.
            island.Monarch.RideTo(CaveX - 20);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 3);
            Assert.Equal(1, barrier.GetComponent<PayableComponent>()!.Price);
        }
    }

    /// <summary>The save links the barrier to its cave; the link is read while the island is made, not once play has begun.</summary>
    [Scenarios]
    [InlineData(false)]
    [InlineData(true)]
    public void ABarrierSavedOnItsWayToACaveOrAtItsMouthStillHasTheCaveAfterALoad(bool atTheMouth)
    {
        var (island, _, barrier) = Siege();
        using (island)
        {
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            if (atTheMouth)
            {
                island.Monarch.RideTo(CaveX - 5);
                island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);
            }

            // Kept as a number from before the reload, since the variable is then pointed at the
            // loaded barrier. The expected state is Active or WaitingToEnterCave, depending on the
            // case.
            int saved = barrier.CurrentState;
            island.SaveAndReload();
            barrier = island.The<SiegeBarrier>();
            var cave = island.The<CliffPortalStateNeonage>();
            island.Run(1);
            Assert.Empty(island.Host.Errors);
            Assert.Same(cave, barrier.CliffPortalTarget);
            Assert.Equal(saved, barrier.CurrentState);
            // A barrier saved on its way must not be reported at the mouth, and one saved there
            // must be.
            Assert.Equal(atTheMouth, cave.IsAttackerAtWaitPosition);
        }
    }

    [Scenario]
    public void ABarrierSavedBesideACaveThatHoldsItAtTheMouthComesBackWaiting()
    {
        var (island, cave, barrier) = Siege();
        using (island)
        {
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            var record = (SiegeBarrierSaveData)barrier.RetrieveData();
            Assert.True(record.TargetPortalLink.IsNotNull());

            // The record was taken while the barrier was Active, but the cave is now put into the
            // state that holds an attacker at its mouth. The barrier must follow the cave here and
            // end up waiting.
            cave.ApplyData(new CliffPortalStateSaveData(CliffPortalStateNeonage.State.AttackerAtWaitPosition, DamageSource.Arrow));
            // Cleared so that the match at the end has to come from applying the record and what
            // follows, not from the link made by the payment.
            barrier.CliffPortalTarget = null;
            barrier.ApplyData(record);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 2);
            Assert.Same(cave, barrier.CliffPortalTarget);
        }
    }
}
