/*
 * Follows a wave from its curves to the trolls on the ground: how GetEnemies turns counts into an
 * ordered list, how the forecast prints them, and how portals and wave spawners send them out.
 * Tests of numbers set the difficulty multiplier to 1 so that the curves alone decide. Tests of
 * behaviour place a portal or spawner at a known x, move the monarch or damage the portal, and
 * step until the answer comes. Reloads and pooled respawns check that nothing is doubled,
 * forgotten or carried over.
 */
namespace Duskhold.Tests;

public sealed class WaveTests
{
    /// <summary>
    /// A constant curve gives the same count on whichever day it is read.
    /// </summary>
    static Wave Trolls(float count) => new() { numTrolls = Curve.Constant(count) };

    [Scenario]
    public void CountsRoundToEvenAndKnightsBringArchers()
    {
        using var island = TestIsland.Flat();
        EnemyManager greed = island.Managers.enemies;
        // Both multipliers are set, so it makes no difference which of them a boss wave uses.
        greed.difficultyMultiplier = greed.difficultyMultiplierBosses = 1;
        var wave = new Wave
        {
            numTrolls = Curve.Constant(2.5f),
            numSquids = Curve.Constant(3.5f),
            numKnights = Curve.Constant(1),
            bossWave = true,
        };

        List<EnemyBlueprint> enemies = greed.GetEnemies(wave, 1, multiplierDay: 1000, 1);

        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4, where rounding up
        // would give 3 trolls. The single knight brings five archers that no curve asks for.
        Assert.Equal(
            [(EnemyType.TrollWeak, 2), (EnemyType.Squid, 4), (EnemyType.Knight, 1), (EnemyType.Archer, 5)],
            enemies.CountBy(enemy => enemy.type).Select(kind => (kind.Key, kind.Value)));
        Assert.All(enemies, enemy => Assert.Equal((WaveType.BossWave, false), (enemy.waveType, enemy.trollRetreatAtDawn)));
    }

    [Scenario]
    public void EveryKindHasOneRowAndAWaveBringsItsKindsInTheirFixedOrder()
    {
        // Sorting the rows and comparing them with the whole enum catches a missing kind as well
        // as a doubled one.
        Assert.Equal(Enum.GetValues<EnemyType>(), GreedKinds.All.Select(kind => kind.Kind).Order());
        using var island = TestIsland.Flat();
        EnemyManager greed = island.Managers.enemies;
        greed.difficultyMultiplier = greed.difficultyMultiplierBosses = 1;
        // The fields are set in another order than the one expected below, with stealers before
        // crushers for instance, so the result cannot simply follow this list.
        var wave = new Wave
        {
            numTrolls = Curve.Constant(1),
            numToughTrolls = Curve.Constant(1),
            numSquids = Curve.Constant(1),
            numBosses = Curve.Constant(1),
            numKillerBosses = Curve.Constant(1),
            numStealers = Curve.Constant(1),
            numBossWithStealers = Curve.Constant(1),
            numGauntletBosses = Curve.Constant(1),
            numCrushers = Curve.Constant(1),
            numKnights = Curve.Constant(2),
            numArchers = Curve.Constant(1),
        };

        // What comes first leads the way and is met first, so the order is the wave's own; archers are five to each knight.
        Assert.Equal(
            [
                EnemyType.TrollWeak, EnemyType.ToughTroll, EnemyType.Squid, EnemyType.Boss, EnemyType.GauntletBoss, EnemyType.KillerBoss,
                EnemyType.BossWithStealer, EnemyType.Crusher, EnemyType.Stealer, EnemyType.Knight, EnemyType.Archer,
            ],
            greed.GetEnemies(wave, 1, multiplierDay: 1000, 1).Select(enemy => enemy.type).Distinct());
        // Two knights at five archers each make ten; the wave's own count of one archer is not
        // added on top.
        Assert.Equal(10, greed.GetEnemies(wave, 1, multiplierDay: 1000, 1).Count(enemy => enemy.type == EnemyType.Archer));
    }

    [Scenario]
    public void TheForecastShowsEachKindThatItsRowPlacesThere()
    {
        using var island = TestIsland.Flat();
        island.Managers.enemies.difficultyMultiplier = 1;
        // The fractions test the rounding, 2.5 to 2 and 1.4 to 1. The stealers' curve returns the
        // day it is given, so the 3 in the text proves that it is read at island day 3 and not at
        // day 5. The nine knights have no place in the text.
        var wave = new Wave
        {
            numTrolls = Curve.Constant(2.5f),
            numToughTrolls = Curve.Constant(1),
            numBosses = Curve.Constant(1),
            numBossWithStealers = Curve.Constant(2),
            numGauntletBosses = Curve.Constant(1.4f),
            numStealers = Curve.Linear(0, 0, 10, 10),
            numSquids = Curve.Constant(3),
            numCrushers = Curve.Constant(4),
            numKnights = Curve.Constant(9),
        };
        WaveProfile profile = island.Managers.director.GetWaveProfileForDay(5)!;
        // The same wave fills all three slots, so the test does not depend on what sort of day the
        // fifth is.
        profile.regularWave = profile.bossWave = profile.recoveryWave = wave;

        string text = "";
        new DebugPanel(island).Tools.AddSpawninfoToText(5, islandDay: 3, multiplierDay: 1000, ref text);

        Assert.Equal(
            "\n<b>Multiplier: 1</b>\nNum Trolls: 2 Tough: 1\nNum Bosses: 1 W/Stealers: 2 Tough: 1\nNum Stealers: 3\nNum Squids: 3\nNum Crushers: 4",
            text);
    }

    [Scenario]
    public void AWaveComesOutOneByOneEndangersTheRealmAndGoesHomeAtDawn()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Portal portal = island.SpawnPortal(45);
        island.Managers.enemies.difficultyMultiplier = 1;
        // The only portal stands on the right, so a wave for the left finds no way out and
        // SpawnWave returns false.
        Assert.False(island.Managers.enemies.SpawnWave(Trolls(4), 1, 1000, 1, Side.Left));
        Assert.True(island.Managers.enemies.SpawnWave(Trolls(4), 1, 1000, 1, Side.Right));

        island.Run(1.3f);
        // After 1.3 seconds one troll is out; the other three follow before the portal closes, so
        // the wave does not come in one burst.
        Assert.Single(island.All<Troll>());
        island.RunUntil(() => portal.state == Portal.State.Closed, seconds: 3);
        Assert.Equal(4, island.All<Troll>().Length);

        island.RunUntil(() => island.All<Troll>().Any(troll => troll.Transform.Position.X < 20), seconds: 40);
        Assert.False(island.Realm.isSafe);
        // Skipping to the next day sends the regular trolls home; the realm is safe again once
        // they are gone.
        island.Realm.OnDebugSkipDay();
        island.RunUntil(() => island.All<Troll>().Length == 0 && island.Realm.isSafe, seconds: 40);
    }

    [Scenario]
    public void AFallenPortalStopsTheClockUntilTheRetaliationIsBeaten()
    {
        using var island = TestIsland.Flat().WithCampLit().WithClockRunning();
        Portal near = island.SpawnPortal(40);
        // A second portal stays standing when the near one falls.
        island.SpawnPortal(80);
        var health = near.GetComponent<Damageable>()!;

        health.ReceiveDamage(health.hitPoints, null, DamageSource.Knight);
        island.RunUntil(() => island.All<Troll>().Length > 3, seconds: 60);

        // The fallen portal is destroyed, which makes the reference compare equal to null, while
        // the clock stands still under the darkness.
        Assert.True(near == null && island.Managers.director.IsTimePaused && island.Managers.enemies.isDarkness);
        Assert.All(island.All<Troll>(), troll => Assert.Equal(WaveType.Retaliation, troll.waveType));
        Assert.Single(island.All<TeleporterRift>());

        // The kill reaches only trolls that are already out, so twelve seconds are allowed for the
        // rest of the retaliation to arrive.
        island.Run(12);
        Array.ForEach(island.All<Troll>(), troll => troll.KillNow());
        island.RunUntil(() => !island.Managers.director.IsTimePaused && !island.Managers.enemies.isDarkness, seconds: 15);
    }

    [Scenario]
    public void APortalIsProvokedByTheCrownAndTheDocksLashHurts()
    {
        using var island = TestIsland.Flat().WithCoins(10);
        island.SpawnPortal(40, "DockPortal");
        island.Monarch.PlaceAt(38.6f);

        // Coins must be missing while no troll is on the island yet, so the loss comes from the
        // portal's own lash. The trolls may follow later.
        island.RunUntil(() => island.Monarch.Coins < 10 && island.All<Troll>().Length == 0, seconds: 4);
        island.RunUntil(() => island.All<Troll>().Length > 0, seconds: 20);
    }

    /// <summary>
    /// A crowned monarch who gallops past a portal is gone before it answers; but the mall's portals guard the road to its crown
    /// statue: crown stealers lie in wait beside them and take the crown off the rider.
    /// </summary>
    [Scenarios]
    [InlineData("Portal", false)]
    [InlineData("World/Sites/MallPortal", true)]
    public void APortalAnswersAMonarchWhoGallopsPastOnlyOnTheRoadToTheMallsStatue(string portal, bool takesTheCrown)
    {
        using var island = TestIsland.Flat().WithCoins(20);
        island.Managers.enemies.difficultyMultiplier = 1;
        island.SpawnPortal(40, portal);

        island.Hold(Key.D);
        island.Hold(Key.LeftShift);
        // Ends either well past the portal at 40 or at the moment the crown is lost, whichever
        // comes first.
        island.RunUntil(() => island.Monarch.X > 75 || !island.Monarch.Player.hasCrown, seconds: 30);
        island.Release(Key.D);
        island.Release(Key.LeftShift);
        if (takesTheCrown)
            island.RunUntil(() => island.Game.HasLost, seconds: 30);
        else
            island.Run(10);

        // The two cases are mirror images: past a plain portal the crown is kept and no enemy is
        // about ten seconds later; past the mall's the crown is gone and enemies are there.
        Assert.Equal((!takesTheCrown, takesTheCrown), (island.Monarch.Player.hasCrown, island.All<Enemy>().Length > 0));
        if (takesTheCrown)
            Assert.Equal(EnemyType.Stealer, CampaignSaveData.current.currentReign.crownStolenBy);
    }

    /// <summary>The ambush beside a mall portal is part of it: each load brings it back once with its portal, and it goes when the portal
    /// falls, for good.</summary>
    [Scenario]
    public void AMallPortalsAmbushComesBackOnceWithItAndFallsWithIt()
    {
        using var island = TestIsland.Flat();
        island.SpawnPortal(40, "World/Sites/MallPortal");
        island.Step(2);
        // Loading twice shows up a spawner that is both saved by itself and brought back by its
        // portal, since it would multiply with the loads.
        for (int load = 0; load < 2; load++)
            island.SaveAndReload();
        Assert.Single(island.All<EnemyWaveSpawner>());
        // The dominion's own list must agree with what stands on the island, without entries left
        // from earlier loads.
        Assert.Single(island.Managers.dominion.AllWaveSpawners);

        island.The<Portal>().GetComponent<Damageable>()!.KillNow();
        island.Run(12);
        Assert.Empty(island.All<EnemyWaveSpawner>());
        // This reload shows that neither the portal nor its ambush returns from the save once
        // fallen.
        island.SaveAndReload();
        Assert.Empty(island.All<EnemyWaveSpawner>());
        Assert.Empty(island.All<Portal>());
    }

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void AWaveSpawnerSendsItsWaveWhileTheMonarchIsThereAndASingleOneNeverAgain(bool isSingle)
    {
        // With two dollar signs single braces are plain text and only doubled ones insert a value.
        // The scale of -1 turns the spawn area to the left: 2 to 3 units from a spawner at 50 is
        // 47 to 48, and the check below allows half a unit on either side.
        string spawner = $$"""
            scale: [-1, 1, 1]
            layer: NotBuildable
            BoxCollider: { size: [2, 4], offset: [0, 2], isTrigger: true }
            EnemyWaveSpawner: { wave: Data/Waves/Pair, isSingleSpawn: {{(isSingle ? "true" : "false")}}, spawnCooldown: 4, spawnArea: [2, 3] }
            Persistent:
            """;
        // The wave and the template are added while the host is prepared, before the island is
        // used to spawn them.
        using var island = TestIsland.Flat(prepare: host =>
        {
            host.AddContent("Data/Waves/Pair", "asset: Wave\nnumTrolls: [[0, 2], [100, 2]]");
            host.AddContent("Templates/Spawner", spawner);
        });
        island.Managers.enemies.difficultyMultiplier = 1;
        island.Spawn("Spawner", 50, y: 0);
        island.Monarch.PlaceAt(50);
        island.Run(1);

        Troll[] first = island.All<Troll>();
        Assert.NotEmpty(first);
        Assert.All(first, troll => Assert.InRange(troll.Transform.Position.X, 46.5f, 48.5f));
        Assert.All(first, troll => Assert.Equal(WaveType.None, troll.waveType));
        // The first trolls are removed by hand, so what is counted next can only be newly sent.
        Array.ForEach(first, troll => Pool.Despawn(troll.Entity));

        island.Run(4);
        // Five seconds in all have outlasted the cooldown of 4 once: a repeating spawner has sent
        // exactly one more wave, a single one nothing.
        Assert.Equal(isSingle ? 0 : first.Length, island.All<Troll>().Length);
        island.Monarch.PlaceAt(20);
        Array.ForEach(island.All<Troll>(), troll => Pool.Despawn(troll.Entity));
        // Longer than the cooldown, so an empty island shows that the spawner waits for the
        // monarch and not just for the time to pass.
        island.Run(5);
        Assert.Empty(island.All<Troll>());

        island.SaveAndReload();
        island.Monarch.PlaceAt(50);
        island.Run(1);
        // The single spawner remembers through the save that it is spent; the other sends its wave
        // again as soon as the monarch is back.
        Assert.Equal(isSingle ? 0 : first.Length, island.All<Troll>().Length);
    }

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void ASquidTakesASubjectHomeUnlessItIsShotDown(bool isShotDown)
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Peasant", 22);
        island.SpawnPortal(45);
        var squid = island.Spawn<Squid>("Greed/Squid", 24, y: 3);

        island.RunUntil(() => squid.Victims.Count == 1, seconds: 40);
        island.Run(2);
        if (isShotDown)
            squid.KillNow();
        // Set in both cases; for the squid already shot down, the wait below is for its body to go
        // back to the pool.
        squid.shouldRetreat = true;
        island.RunUntil(() => !squid.Entity.ActiveSelf, seconds: 60);

        // A squid that gets home takes the peasant along, leaving none; one shot down lets go, and
        // the peasant remains.
        Assert.Equal(isShotDown ? 1 : 0, island.All<Character>().Length);
        Entity feet = squid.Transform.Find("Feet")!.Entity;
        // Whether it died or went home, the same instance must come back with its feet on their
        // usual layer and no victims.
        Assert.Same(squid, island.Spawn<Squid>("Greed/Squid", 40, y: 3));
        Assert.Equal(LayerMask.NameToLayer(Layers.CollideWithObstacles), feet.Layer);
        Assert.Empty(squid.Victims);
    }
}
