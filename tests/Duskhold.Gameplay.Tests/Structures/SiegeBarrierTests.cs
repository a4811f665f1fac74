/*
 * Drives the barrier through its states on a flat island, without a cave: locked, waiting for a
 * pusher, rolling, turning, under repair, stopped and destroyed. Island builds the ground, and
 * PaidBarrier adds a Jock and pays, leaving the barrier waiting for him to take hold. Most tests
 * then wait for Active before disturbing something, such as the pusher, the path, the health or
 * the saved state. RunUntil gives each change a time limit, while a plain Run is used where a
 * fixed time must pass.
 */
namespace Duskhold.Tests;

/// <summary>The neon age's siege barrier, pushed by the shipped Jock on a flat island with a portal far out on the right.</summary>
public sealed class SiegeBarrierTests
{
    const string Barrier = "Structures/Siege/SiegeBarrier";
    const float PortalX = 80;

    /// <summary>
    /// The box is 3 high and raised by 1.5, so it stands on the ground. At 0.6 wide it reaches 0.3
    /// to either side of its position.
    /// </summary>
    const string Blocker = "{ layer: PlayerObstacles, BoxCollider: { size: [0.6, 3], offset: [0, 1.5] }, SiegeBarrierBlocker: }";

    /// <summary>
    /// The blocker template is registered while the host is being prepared, so a test can spawn it
    /// by name later. Without the portal the barrier has nothing to head for and turns home.
    /// </summary>
    static TestIsland Island(bool withPortal = true)
    {
        var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Test/Blocker", Blocker)).WithCampLit();
        if (withPortal)
            island.Spawn("Greed/Portal", x: PortalX);
        return island;
    }

    /// <summary>
    /// The island runs 3.5 seconds between spawning and paying, because the barrier stays locked
    /// until the Jock follows the monarch. Callers get the barrier back while it still waits for
    /// its pusher.
    /// </summary>
    static SiegeBarrier PaidBarrier(TestIsland island, out Jock jock, float x = 8)
    {
        jock = island.Spawn<Jock>("Followers/Jock", x: -4);
        var barrier = island.Spawn<SiegeBarrier>(Barrier, x: x);
        island.Run(3.5f);
        island.WithCoins(2).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
        return barrier;
    }

    [Scenario]
    public void OnlyAMonarchWithTheJockMaySetTheBarrierGoingForACoin()
    {
        using var island = Island();
        var barrier = island.Spawn<SiegeBarrier>(Barrier, x: 8);
        var payable = barrier.GetComponent<PayableComponent>()!;
        island.Run(1);
        // With no Jock on the island the barrier must be locked and name him as the reason,
        // although its price of 1 can already be read.
        Assert.True(barrier.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsFollowerJock, reason);
        Assert.False(barrier.CanPay(island.Monarch.Player));
        Assert.Equal(1, payable.Price);

        island.Spawn<Jock>("Followers/Jock", x: -4);
        island.Run(3.5f);
        Assert.False(barrier.IsLocked(island.Monarch.Player, out _));
        Assert.True(barrier.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void TheJockTakesHoldAndTheBarrierRollsAheadOfTheMonarchUntilAbandoned()
    {
        using var island = Island();
        var barrier = PaidBarrier(island, out Jock jock);
        Assert.Equal(SiegeBarrier.State.WaitingForPusher, barrier.CurrentState);
        // The barrier cannot be hurt while it waits for a pusher and becomes vulnerable once it is
        // Active.
        Assert.True(barrier.GetComponent<Damageable>()!.invulnerable);

        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        Assert.Same(jock, barrier.Pusher);
        Assert.False(barrier.GetComponent<Damageable>()!.invulnerable);

        island.Monarch.RideTo(30);
        island.RunUntil(() => barrier.Transform.Position.X > 28, seconds: 40);
        Assert.True(jock.IsInPosition);
        // The Jock pushes from behind, so when rolling right he is on the left: with the barrier
        // at 28, between 26.8 and 27.7.
        Assert.InRange(jock.Transform.Position.X, barrier.Transform.Position.X - 1.2f, barrier.Transform.Position.X - 0.3f);

        island.RunUntil(() => barrier.CanPay(island.Monarch.Player), seconds: 20);
        // Paying a barrier that is already rolling stops it, which leaves it Inactive and lets go
        // of the pusher.
        island.WithCoins(1).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
        Assert.Equal(SiegeBarrier.State.Inactive, barrier.CurrentState);
        Assert.Null(barrier.Pusher);
        island.RunUntil(() => jock.CurrentState != Follower.State.Push, seconds: 5);
    }

    [Scenario]
    public void TheBarrierStopsShortOfABlockerThatTheMonarchRidesPast()
    {
        using var island = Island();
        var blocker = island.Spawn("Test/Blocker", x: 24);
        Assert.NotNull(blocker.GetComponent<SiegeBarrierBlocker>());
        var barrier = PaidBarrier(island, out _);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);

        island.Monarch.RideTo(23);
        // A fixed run, not a wait for a position, so that a barrier that slowly creeps past its
        // stop is caught as well.
        island.Run(20);
        // The blocker's near edge is at 23.7, so the barrier has to halt between 1.5 and 3.2 short
        // of it.
        Assert.InRange(barrier.Transform.Position.X, 20.5f, 22.2f);
    }

    [Scenario]
    public void ABarrierWhosePusherIsGoneTakesUpTheNextOne()
    {
        using var island = Island();
        var barrier = PaidBarrier(island, out Jock jock);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);

        // Destroying the Jock's entity takes the pusher away without any payment or order to stop.
        // The barrier must go back to waiting, invulnerable again, and not to Inactive.
        Component.Destroy(jock.Entity);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingForPusher, seconds: 3);
        island.Run(2);
        Assert.True(barrier.GetComponent<Damageable>()!.invulnerable);
        // No second payment is made: the barrier is still waiting, so the new Jock can take hold
        // straight away.
        var next = island.Spawn<Jock>("Followers/Jock", x: -4);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        Assert.Same(next, barrier.Pusher);
    }

    [Scenario]
    public void APushedBarrierWithNoPortalOnItsSideTurnsHomeAndTheJockTakesHoldOnTheOtherSide()
    {
        using var island = Island(withPortal: false);
        var barrier = PaidBarrier(island, out Jock jock);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Turning, seconds: 4);

        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        Assert.Equal(-1, barrier.GetComponent<Mover>()!.GetDirection());
        Assert.True(jock.IsInPosition);
        // Now that the barrier faces left, the Jock's range is mirrored to its right side; at 8 he
        // would stand between 8.3 and 9.2.
        Assert.InRange(jock.Transform.Position.X, barrier.Transform.Position.X + 0.3f, barrier.Transform.Position.X + 1.2f);
    }

    [Scenario]
    public void ABarrierLoadedWithoutAPusherTurnsHomeAndWaitsForOne()
    {
        using var island = Island(withPortal: false);
        var barrier = island.Spawn<SiegeBarrier>(Barrier, x: 8);
        island.Run(0.5f);
        // Puts the barrier into Active with no Jock on the island, which a payment could not do.
        // It must turn first and then wait, keeping its new direction.
        barrier.ApplyData(new SiegeBarrierSaveData { State = SiegeBarrier.State.Active });
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Turning, seconds: 4);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingForPusher, seconds: 2);
        Assert.Equal(-1, barrier.GetComponent<Mover>()!.GetDirection());
        Assert.Null(barrier.Pusher);

        var jock = island.Spawn<Jock>("Followers/Jock", x: -4);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        Assert.Same(jock, barrier.Pusher);
    }

    /// <summary>
    /// Tries a number below zero, 8, and the largest int. Each must leave the barrier Inactive, and
    /// the second that follows shows that it stays there.
    /// </summary>
    [Scenarios]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void ASavedStateThatTheBarrierDoesNotHaveIsDropped(int state)
    {
        using var island = Island();
        var barrier = island.Spawn<SiegeBarrier>(Barrier, x: 8);
        island.Run(0.5f);
        barrier.ApplyData(new SiegeBarrierSaveData { State = state });
        island.Run(1);
        Assert.Equal(SiegeBarrier.State.Inactive, barrier.CurrentState);
    }

    [Scenario]
    public void APushedBarrierComesBackPushedAfterTheIslandIsLoaded()
    {
        using var island = Island();
        var barrier = PaidBarrier(island, out _);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);

        island.SaveAndReload();
        barrier = island.The<SiegeBarrier>();
        // Waits for Active again after the load instead of checking at once, as the loaded barrier
        // may need time to get its pusher back.
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        Assert.Same(island.The<Jock>(), barrier.Pusher);
    }

    [Scenario]
    public void TheHickMendsADamagedBarrierWhileTheAreaIsSafe()
    {
        using var island = Island();
        var barrier = PaidBarrier(island, out _);
        island.Spawn<Hick>("Followers/Hick", x: -5);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        var damageable = barrier.GetComponent<Damageable>()!;
        island.Hit(barrier, amount: 10);
        // Confirms that the hit did damage, without which there would be nothing to mend and the
        // wait for BeingRepaired would fail for the wrong reason.
        Assert.True(damageable.IsDamaged);

        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.BeingRepaired, seconds: 10);
        // Full health and the return to Active are asked for together, so a barrier that is mended
        // but stuck in repair does not pass.
        island.RunUntil(() => !damageable.IsDamaged && barrier.CurrentState == SiegeBarrier.State.Active, seconds: 30);
    }

    [Scenario]
    public void ABrokenBarrierCrumblesAndIsGoneAFewSecondsLater()
    {
        using var island = Island();
        var barrier = PaidBarrier(island, out Jock jock);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);

        barrier.GetComponent<Damageable>()!.KillNow();
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Destroyed, seconds: 1.2f);
        Assert.Null(barrier.Pusher);
        // The broken barrier stays in its Destroyed state for a while before it is removed. Both
        // the island and the realm's own list are checked, since an entry left in the list would
        // outlive the object.
        island.Run(5.5f);
        Assert.Empty(island.All<SiegeBarrier>());
        Assert.Empty(island.Realm.SiegeBarriers);
        // The Jock must also let go, or he would go on pushing a barrier that no longer exists.
        island.RunUntil(() => jock.CurrentState != Follower.State.Push, seconds: 5);
    }
}
