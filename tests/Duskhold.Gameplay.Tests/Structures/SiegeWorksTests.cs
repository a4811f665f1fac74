/*
 * Pays for siege works with the monarch's coins and follows what they do on a lit, flat island.
 * The shop and drawbridge scenarios first check the lock and its reason, then spawn the follower
 * it asks for and let 3.5 seconds pass so that it joins before payment. The turret scenarios need
 * a pushed barrier, because a turret takes its formation from one. The drawbridge scenarios either
 * lower the bridge in play or set it through ApplyData, which lets them begin from a half-done,
 * lowered or impossible state.
 */
namespace Duskhold.Tests;

/// <summary>The siege shops, the siege turret that follows a barrier, and the drawbridge that the Nerd lowers, as shipped.</summary>
public sealed class SiegeWorksTests
{
    /// <summary>
    /// In expressions this constant hides the type of the same name, so the type's states and event
    /// are written Duskhold.Drawbridge. Type arguments such as Spawn&lt;Drawbridge&gt; still mean
    /// the type.
    /// </summary>
    const string Drawbridge = "Structures/Siege/Drawbridge";

    static TestIsland Island() => TestIsland.Flat().WithCampLit();

    [Scenario]
    public void TheBarrierShopSellsOneBarrierAtATimeAndOnlyToTheJocksMonarch()
    {
        using var island = Island();
        var shop = island.Spawn<SiegeBarrierShop>("Structures/Siege/SiegeBarrierShop", x: 12);
        island.Run(1);
        Assert.True(shop.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsFollowerJock, reason);

        island.Spawn<Jock>("Followers/Jock", x: -4);
        island.Run(3.5f);
        Assert.False(shop.IsLocked(island.Monarch.Player, out _));
        island.WithCoins(8).Monarch.Pay(shop.GetComponent<PayableComponent>()!);
        var barrier = island.The<SiegeBarrier>();
        Assert.Equal(12, barrier.Transform.Position.X, 0.3f);
        Assert.Equal(Mover.GroundHeight, barrier.Transform.Position.Y, 0.1f);
        Assert.Equal(1, island.Managers.stats.GetStat(Stat.SiegeBarriersBuilt));
        // The barrier just bought blocks the next sale; destroying it below opens the shop again.
        Assert.False(shop.CanPay(island.Monarch.Player));

        Component.Destroy(barrier.Entity);
        island.Run(0.5f);
        Assert.True(shop.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void TheTurretShopWantsTheNerdAndItsTurretJoinsAPushedBarrier()
    {
        using var island = Island();
        island.Spawn("Greed/Portal", x: 80);
        var shop = island.Spawn<SiegeTurretShop>("Structures/Siege/SiegeTurretShop", x: 5);
        island.Run(1);
        Assert.True(shop.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsFollowerNerd, reason);
        Assert.False(shop.CanPay(island.Monarch.Player));

        // Two followers are needed: the Nerd becomes the turret's Pusher, while the Jock serves
        // the barrier.
        var nerd = island.Spawn<Nerd>("Followers/Nerd", x: -5);
        island.Spawn<Jock>("Followers/Jock", x: -4);
        island.Run(3.5f);
        island.WithCoins(8).Monarch.Pay(shop.GetComponent<PayableComponent>()!);
        var turret = island.The<SiegeTurret>();
        Assert.Equal(SiegeTurret.State.Idle, turret.CurrentState);

        var barrier = island.Spawn<SiegeBarrier>("Structures/Siege/SiegeBarrier", x: 9);
        island.Run(0.5f);
        island.WithCoins(2).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
        // The waits follow the turret's own order: it joins the barrier's formation, then reaches
        // the following state, then closes to within 0.6 of its place.
        island.RunUntil(() => turret.GetFormation() == barrier.Formation, seconds: 25);
        Assert.Same(nerd, turret.Pusher);
        island.RunUntil(() => turret.CurrentState == SiegeTurret.State.FollowingBarrier, seconds: 25);
        island.RunUntil(() => turret.DistanceToGoal < 0.6f, seconds: 10);
        Assert.True(turret.Transform.Position.X < barrier.Transform.Position.X);

        // The barrier has been moving, so the enemy is placed six units ahead of where it stands
        // now.
        Damageable enemy = island.SpawnTarget(x: barrier.Transform.Position.X + 6);
        island.RunUntil(() => enemy.IsDamaged, seconds: 10);
    }

    [Scenario]
    public void WithoutANerdATurretNeverJoinsAFormation()
    {
        using var island = Island();
        island.Spawn("Greed/Portal", x: 80);
        var turret = island.Spawn<SiegeTurret>("Structures/Siege/SiegeTurret", x: 5);
        // With a Jock the barrier does become Active, so the turret has a formation on offer and
        // stays out of it only for want of a Nerd.
        island.Spawn<Jock>("Followers/Jock", x: -4);
        var barrier = island.Spawn<SiegeBarrier>("Structures/Siege/SiegeBarrier", x: 9);
        island.Run(3.5f);
        island.WithCoins(2).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
        island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
        // Five more seconds after the barrier is Active give the turret time to join, if it were
        // going to.
        island.Run(5);
        Assert.Null(turret.GetFormation());
        Assert.Equal(SiegeTurret.State.Idle, turret.CurrentState);
    }

    [Scenario]
    public void TheNerdLowersTheDrawbridgeThroughThreeWavesAndTheWayOpens()
    {
        using var island = Island();
        var bridge = island.Spawn<Drawbridge>(Drawbridge, x: 30);
        var payable = bridge.GetComponent<PayableComponent>()!;
        island.Run(1);
        // This is the price of a bridge not lowered at all; one already 0.3 of the way down costs
        // 3.
        Assert.Equal(7, payable.Price);
        Assert.True(bridge.IsLocked(island.Monarch.Player, out var reason));
        Assert.Equal(LockIndicator.LockReason.NeedsFollowerNerd, reason);

        var nerd = island.Spawn<Nerd>("Followers/Nerd", x: -5);
        island.Run(3.5f);
        Assert.False(bridge.IsLocked(island.Monarch.Player, out _));
        var activated = new List<Drawbridge>();
        // The event is static and would outlive this scenario, so the finally block takes the
        // handler off even when an assertion fails.
        Duskhold.Drawbridge.OnDrawbridgeActivated += activated.Add;
        try
        {
            island.Monarch.RideTo(26);
            island.WithCoins(8).Monarch.Pay(payable);
            Assert.Equal(Duskhold.Drawbridge.State.Lowering, bridge.CurrentState);
            // One payment raises the event exactly once, with this bridge as its argument.
            Assert.Equal([bridge], activated);
            island.RunUntil(() => nerd.CurrentState == Follower.State.FixDrawbridge, seconds: 2);
            island.RunUntil(() => island.All<Troll>().Length > 0, seconds: 20);
            // The first trolls appear only when the Nerd has reached the bridge, not when the
            // coins are paid.
            Assert.Equal(30, nerd.Transform.Position.X, 0.6f);
            var trolls = new HashSet<Troll>(island.All<Troll>());
            // Taking the handler off twice is harmless: removing a delegate that is no longer in
            // the list does nothing.
            Duskhold.Drawbridge.OnDrawbridgeActivated -= activated.Add;

            // Nothing may stop the Nerd here, so the bridge comes down in its time.
            foreach (Troll troll in island.All<Troll>())
                troll.Entity.SetActive(false);
            island.RunUntil(() => bridge.IsDrawbridgeLowered, seconds: 7);
            // The way is open when both children that block it, RoadBlock and Wall, are switched
            // off.
            Assert.False(bridge.Transform.Find("RoadBlock")!.Entity.ActiveSelf);
            Assert.False(bridge.Transform.Find("Wall")!.Entity.ActiveSelf);
            // A lowered bridge is locked even with the Nerd present, and the reason changes from
            // NeedsFollowerNerd to Invalid.
            Assert.True(bridge.IsLocked(island.Monarch.Player, out reason));
            Assert.Equal(LockIndicator.LockReason.Invalid, reason);
            Assert.True(island.All<Troll>().Length > 0);
        }
        finally
        {
            Duskhold.Drawbridge.OnDrawbridgeActivated -= activated.Add;
        }
    }

    [Scenario]
    public void ABrokenOffLoweringKeepsItsWayAndResumesForLessWithoutTheFirstWaveAgain()
    {
        using var island = Island();
        var bridge = island.Spawn<Drawbridge>(Drawbridge, x: 30);
        var payable = bridge.GetComponent<PayableComponent>()!;
        island.Run(1);
        // Raised with a fraction of 0.3 is how a broken-off lowering is saved: the state falls
        // back while the way already made is kept.
        bridge.ApplyData(new DrawbridgeSaveData { State = Duskhold.Drawbridge.State.Raised, DrawbridgeLoweredPercentage = 0.3f });
        Assert.Equal(3, payable.Price);

        island.Spawn<Nerd>("Followers/Nerd", x: -5);
        island.Run(3.5f);
        island.Monarch.RideTo(26);
        island.WithCoins(4).Monarch.Pay(payable);
        // Passing 0.31 proves that the lowering went on from 0.3, and no troll has come by then,
        // so the first wave is not repeated.
        island.RunUntil(() => bridge.LoweredPercentage > 0.31f, seconds: 25);
        Assert.Empty(island.All<Troll>());
        island.RunUntil(() => bridge.LoweredPercentage >= 0.5f, seconds: 3);
        // The wave due at half way gets a moment to appear after the fraction is reached.
        island.Run(0.1f);
        Assert.NotEmpty(island.All<Troll>());

        bridge.CancelDrawbridgeAction();
        // Read right after the cancel and compared a second later, to show that the bridge neither
        // sinks on nor springs back.
        float reached = bridge.LoweredPercentage;
        Assert.Equal(Duskhold.Drawbridge.State.Raised, bridge.CurrentState);
        Assert.Equal(3, payable.Price);
        island.Run(1);
        Assert.Equal(reached, bridge.LoweredPercentage);
    }

    /// <summary>
    /// Two rows pair an unknown state with a usable fraction, and the third pairs state 0 with NaN.
    /// The save is refused as a whole: even the usable 0.5 ends as 0.
    /// </summary>
    [Scenarios]
    [InlineData(-1, 0.5f)]
    [InlineData(3, 0.5f)]
    [InlineData(0, float.NaN)]
    public void AnImpossibleSavedDrawbridgeStaysRaised(int state, float fraction)
    {
        using var island = Island();
        var bridge = island.Spawn<Drawbridge>(Drawbridge, x: 30);
        island.Run(0.5f);
        bridge.ApplyData(new DrawbridgeSaveData { State = state, DrawbridgeLoweredPercentage = fraction });
        island.Run(0.5f);
        Assert.Equal(Duskhold.Drawbridge.State.Raised, bridge.CurrentState);
        Assert.Equal(0, bridge.LoweredPercentage);
    }

    /// <summary>The bridge comes back down and open, without the thud of its deck and the music of the way out that it made then.</summary>
    [Scenario]
    public void ALoweredDrawbridgeOnTheLeftIsStillDownAfterTheIslandIsLoadedAndComesBackQuietly()
    {
        using var island = Island();
        var bridge = island.Spawn<Drawbridge>(Drawbridge, x: -30);
        island.Run(0.5f);
        // A bridge on the left mirrors itself, which puts its RoadBlock on the outer side, beyond
        // x -30.
        Assert.Equal(-1, bridge.Transform.LocalScale.X);
        Assert.True(bridge.Transform.Find("RoadBlock")!.Position.X < -30);
        bridge.ApplyData(new DrawbridgeSaveData { State = Duskhold.Drawbridge.State.Lowered, DrawbridgeLoweredPercentage = 1 });
        Assert.True(bridge.IsDrawbridgeLowered);

        island.SaveAndReload();
        bridge = island.The<Drawbridge>();
        Assert.True(bridge.IsDrawbridgeLowered);
        Assert.False(bridge.Transform.Find("RoadBlock")!.Entity.ActiveSelf);
        Assert.False(bridge.Transform.Find("Wall")!.Entity.ActiveSelf);
        // The clips are checked after every one of the 30 steps, since a single look at the end
        // could miss a sound that started and stopped.
        for (int frame = 0; frame < 30; frame++)
        {
            island.Step();
            Assert.DoesNotContain(PlayingClips(), clip => clip is "Sounds/Neonage/DrawbridgeDown" or "Music/Neonage/Departure");
        }
    }

    /// <summary>
    /// Gathers the asset paths of clips now playing from the audio sources in the scenes; sources
    /// without a clip are passed over.
    /// </summary>
    static string[] PlayingClips() =>
        [.. Scenes.FindAll<AudioSource>().Where(source => source.IsPlaying && source.Clip != null).Select(source => source.Clip!.Path)];
}
