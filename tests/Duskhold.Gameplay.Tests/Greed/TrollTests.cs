/*
 * Tests a single troll's life: which coin it goes for, how it strikes, carries loot, loses its
 * mask, is pushed, retreats and returns to its pool. Scenarios spawn trolls straight onto the
 * island through SpawnTroll, which lets only regular-wave trolls retreat at dawn, and then step
 * until the behaviour shows. Pool tests despawn or kill a troll and spawn again, expecting the
 * same instance with its former state wiped. Tests with a reload look the troll up again
 * afterwards.
 */
namespace Duskhold.Tests;

public sealed class TrollTests
{
    [Scenario]
    public void ATrollTakesACoinHomeAndItIsGone()
    {
        using var island = TestIsland.Flat();
        Portal portal = island.SpawnPortal(40);
        Coin coin = island.Spawn<Coin>("Items/Coin", 25, y: 1.2f);
        Troll troll = island.SpawnTroll(30);

        island.RunUntil(() => troll.IsCarryingLoot, seconds: 20);
        island.RunUntil(() => !troll.Entity.ActiveSelf, seconds: 30);

        // The coin has to vanish with its carrier, so it gets a tenth of a second and no more.
        island.RunUntil(() => !coin.Entity.ActiveSelf, seconds: 0.1f);
        Assert.Equal(Portal.State.Open, portal.state);
        island.RunUntil(() => portal.state == Portal.State.Closed, seconds: 15);
    }

    [Scenario]
    public void ATrollGoesBackForTheCoinDroppedFirstThoughALaterOneLiesNearerOnItsWay()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        island.SpawnPortal(40);
        // Coins rank by the order in which they are spawned. From the troll at 30 the first lies 4
        // units off, back towards the portal, and the later one only 2 units off.
        Coin first = island.Spawn<Coin>("Items/Coin", 34, y: 1.2f);
        Coin later = island.Spawn<Coin>("Items/Coin", 28, y: 1.2f);
        Troll troll = island.SpawnTroll(30);

        island.RunUntil(() => troll.IsCarryingLoot, seconds: 20);
        Assert.True(first.pickedUp && !later.pickedUp);
    }

    [Scenario]
    public void ATrollPassesOverACoinClaimedByAnotherForTheNextDroppedNotTheNearest()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        Portal portal = island.SpawnPortal(40);
        // Distances from the troll at 30 are 3.5, 4 and 2. With the first coin claimed, going by
        // age picks the one at 26, while going by distance would pick the one at 32.
        Coin claimed = island.Spawn<Coin>("Items/Coin", 33.5f, y: 1.2f);
        Coin second = island.Spawn<Coin>("Items/Coin", 26, y: 1.2f);
        Coin nearest = island.Spawn<Coin>("Items/Coin", 32, y: 1.2f);
        // The portal's entity serves as the other claimer; it never comes for the coin, so the
        // claim lasts through the test.
        claimed.enemyClaimer = portal.Entity;
        Troll troll = island.SpawnTroll(30);

        island.RunUntil(() => troll.IsCarryingLoot, seconds: 20);
        Assert.Equal((false, true, false), (claimed.pickedUp, second.pickedUp, nearest.pickedUp));
    }

    [Scenario]
    public void ATrollKnocksOffTheCrownAndCarriesOffTheReign()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        island.SpawnPortal(40);
        Troll troll = island.SpawnTroll(island.Monarch.X + 6);

        island.RunUntil(() => !island.Monarch.Player.hasCrown, seconds: 30);
        island.RunUntil(() => troll.IsCarryingLoot, seconds: 30);
        // Losing the crown is not yet defeat; the game is lost only after the thief has picked it
        // up and had time to get away.
        island.RunUntil(() => island.Game.HasLost, seconds: 30);

        Assert.Equal(EnemyType.TrollWeak, CampaignSaveData.current.currentReign.crownStolenBy);
        var health = troll.GetComponent<Damageable>()!;
        // A troll that has got away with the crown can be neither hurt nor burnt. That must not
        // outlast this life, so the checks after the respawn expect the opposite.
        Assert.True(health.invulnerable && !health.IsDamagedBy(DamageSource.Fire));
        Pool.Despawn(troll.Entity);
        Assert.Same(troll, island.SpawnTroll(60));
        Assert.True(!health.invulnerable && health.IsDamagedBy(DamageSource.Fire) && troll.GetComponent<Ignitable>()!.Enabled);
    }

    [Scenario]
    public void AMaskTakesTheFirstHitsAndThePoolGivesBackAPlainTroll()
    {
        using var island = TestIsland.Flat();
        Troll troll = island.SpawnTroll(60, EnemyType.ToughTroll);
        var health = troll.GetComponent<Damageable>()!;
        island.Step(2);
        Assert.NotNull(troll.mask);

        // One point short of the full hit points, so the mask breaks while the troll lives. The
        // freeze and the death that follow leave more state for the pool to clear.
        health.ReceiveDamage(health.hitPoints - 1, null, DamageSource.Arrow);
        Assert.Null(troll.mask);
        troll.OnFreeze(20, Color.Blue);
        troll.KillNow();
        island.RunUntil(() => !troll.Entity.ActiveSelf);

        Assert.Same(troll, island.SpawnTroll(60));
        island.Run(4);
        // The instance comes back as a plain troll: one hit point where the tough one had more,
        // chasing, and with no mask.
        Assert.Equal((1, Troll.Chase, null), (health.hitPoints, troll.State, troll.mask));
        // Two units covered in four seconds show that the twenty-second freeze did not carry over.
        Assert.True(troll.Transform.Position.X < 58);
    }

    [Scenario]
    public void AMaskedTrollKeepsItsMaskThroughAReloadAndGetsPastAWallOnlyByBreakingIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall1", x: 20);
        island.SpawnTroll(26, EnemyType.ToughTroll);
        island.Run(1);

        island.SaveAndReload();
        var (troll, wall) = (island.The<Troll>(), island.The<Wall>().GetComponent<Damageable>()!);
        // The wall stands at 20 and the troll starts at 26, so x below 19 means that it is past
        // the wall.
        island.RunUntil(() => troll.Transform.Position.X < 19, seconds: 90);

        Assert.NotNull(troll.mask);
        // A destroyed component compares equal to null, so a wall that is already gone counts as
        // broken, as does a dead one still standing there.
        Assert.True(wall == null || wall.isDead);
    }

    /// <summary>
    /// A troll leaps at a turret tower in its way, and a leap that could not hurt it would come again for ever: the trolls stood
    /// at the tower all night, and a red moon's night never ended.
    /// </summary>
    [Scenario]
    public void ATrollLeapsAtATurretTowerInItsWayUntilItBreaks()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Run(1.5f);
        var tower = island.Spawn<TurretTower>("Structures/Neonage/TurretTower", 20);
        island.Step(2);
        tower.FullyRepairTower();
        island.Step();
        var troll = island.SpawnTroll(26);
        // Its leaps are what is tried here, not the turret's aim.
        troll.GetComponent<Damageable>()!.invulnerable = true;

        island.RunUntil(() => tower.IsBroken, seconds: 90);
    }

    [Scenario]
    public void APushedTrollDropsItsLootAndComesOnAgain()
    {
        using var island = TestIsland.Flat();
        Troll troll = island.SpawnTroll(60);
        // Loot is handed over directly, so the push is tried without waiting for a theft.
        troll.PickupLoot(island.Spawn<Coin>("Items/Coin", 60));
        island.Run(0.5f);

        troll.OnPush(new Vector2(2, 2));
        island.Step(2);

        Assert.Equal((false, Troll.Stunned), (troll.IsCarryingLoot, troll.State));
        island.RunUntil(() => troll.State == Troll.Chase, seconds: 3);
    }

    [Scenario]
    public void AfterAReloadOnlyTheRegularWaveLeavesAtDawnAndAThiefKeepsItsLoot()
    {
        using var island = TestIsland.Flat();
        island.SpawnPortal(90);
        // One troll for each case: regular at -70, retaliation at -80, boss wave at -60, and a
        // regular thief with a bow at 40.
        island.SpawnTroll(-70);
        island.SpawnTroll(-80, wave: WaveType.Retaliation);
        island.SpawnTroll(-60, wave: WaveType.BossWave);
        island.SpawnTroll(40).PickupLoot(island.Spawn<Droppable>("Items/Bow", 40));
        island.Run(1);

        island.SaveAndReload();
        island.Realm.OnDebugSkipDay();
        island.Run(1);

        // Sorted by position, since a reload promises no order: retaliation, regular, boss wave,
        // thief. The expected states follow that order.
        Troll[] trolls = [.. island.All<Troll>().OrderBy(troll => troll.Transform.Position.X)];
        Assert.Equal([Troll.Chase, Troll.Retreat, Troll.Chase, Troll.Retreat], trolls.Select(troll => troll.State));
        Assert.True(trolls[3].IsCarryingLoot);
    }

    [Scenario]
    public void ATrollSavedAsTheDawnMakesTheRealmSafeStillLeavesAfterTheLoad()
    {
        using var island = TestIsland.Flat();
        island.SpawnPortal(90);
        island.LetNightFall();
        island.SpawnTroll(-70);
        island.WithClockRunning().Save();

        // The realm's becoming safe at dawn is what saves the game.
        island.RunToTheSaveAsTheRealmTurnsSafe();
        // No save is made here, so the load reads what the dawn wrote at the moment the realm
        // turned safe.
        island.Game.Reload();
        island.Arrive();
        island.Run(1);

        Assert.Equal(Troll.Retreat, island.The<Troll>().State);
    }

    /// <summary>A siege's hits and deaths come by the hundred; each allocation among them is a stutter in the end.</summary>
    [Scenario]
    public void APooledTrollIsHitAndDiesAgainWithoutAllocating()
    {
        using var island = TestIsland.Flat().WithCoins(0);
        Troll troll = island.SpawnTroll(60);
        island.Run(1);
        // A first life and death come before the measuring, so that one-time costs such as
        // compiling methods and filling the pool are already paid.
        troll.KillNow();
        island.RunUntil(() => !troll.Entity.ActiveSelf, seconds: 10);
        Assert.Same(troll, island.SpawnTroll(60));
        island.Run(1);

        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        troll.KillNow();
        island.Step();
        // The second reading is taken before Assert.Equal runs, so the assertion's own allocations
        // are not counted; the kill and one whole step are.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // And it still fades away and goes back to its pool.
        island.RunUntil(() => !troll.Entity.ActiveSelf, seconds: 10);
    }
}
