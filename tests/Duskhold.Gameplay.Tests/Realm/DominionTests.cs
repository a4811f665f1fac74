/*
 * Checks the realm's borders, its guards and its clock. Walls are built at known positions, and
 * the tests then read the border, the banner, the background wall and the guard positions that
 * follow from them. A horn or a red moon can override where guards stand, and the tests follow
 * that override from its start to its dismissal. Some results are there as soon as the call
 * returns, while others need time to run, so the Run and RunUntil calls between steps matter.
 */
namespace Duskhold.Tests;

public sealed class DominionTests
{
    [Scenario]
    public void TheBorderIsTheOutermostWallAndTheBannerFollowsIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Dominion realm = island.Realm;
        Wall outer = island.BuiltWall(level: 1, x: 30);
        Wall inner = island.BuiltWall(level: 3, x: 12);

        // There is no wall on the left, so that border falls back to the minimum extent. On the
        // right the outermost wall decides.
        Assert.Equal((-realm.minDominionExtents, 30), (realm.border.left, realm.border.right));
        // Index 0 is the innermost wall and -1 the outermost, although the outer one was built
        // first.
        Assert.Equal((inner, outer), (realm.GetWall(Side.Right, 0), realm.GetWall(Side.Right, -1)));
        // The age comes from the wall that shields the position: 5 lies behind the level 3 wall,
        // 20 only behind the level 1 wall, and 35 beyond both.
        Assert.Equal(
            [TechnologyAge.Stone, TechnologyAge.Wood, TechnologyAge.None], new[] { 5f, 20, 35 }.Select(realm.GetTechAgeForPosition));
        island.Run(7);
        // The banner stands 3 beyond the wall at 30.
        Assert.Equal(new Vector2(33, 0), island.The<PayableBorder>().Transform.Position.XY);

        realm.DestroyWall(outer);
        // The border falls back to the inner wall at once, whereas the banner takes some time to
        // disappear.
        Assert.Equal(12, realm.border.right);
        island.RunUntil(() => island.All<PayableBorder>().Length == 0);
    }

    [Scenario]
    public void TheWallBehindTheCampRisesToTheBorderInTheAgeOfTheWallBeforeItAndSinksWithIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Dominion realm = island.Realm;
        // The castle has to stand before the stone wall is added, so this wait must come first.
        island.RunUntil(() => realm.castleBuilt, seconds: 30);
        Wall stone = island.BuiltWall(level: 3, x: 30);
        island.Run(6);

        PopupSegment[] right = [.. realm.bgWallSegments.Where(segment => segment.Transform.Position.X > 1)];
        // Segments within 1 of the wall at 30 are left unchecked on both sides, so the test does
        // not depend on how the one at the wall itself is treated.
        Assert.All(right.Where(segment => segment.Transform.Position.X < 29), segment =>
            Assert.Equal((true, TechnologyAge.Stone), (segment.IsActive(), segment.currentTechAge)));
        Assert.All(right.Where(segment => segment.Transform.Position.X > 31), segment => Assert.False(segment.IsActive()));

        realm.DestroyWall(stone);
        island.Run(6);
        // The border is read again after the wall has gone, so this covers the segments that have
        // lost their cover.
        Assert.All(right.Where(segment => segment.Transform.Position.X > realm.border.right + 1), segment =>
            Assert.False(segment.IsActive()));
    }

    [Scenario]
    public void AHornCallsBothSidesToItsWallUntilItIsBlownAgain()
    {
        using var island = TestIsland.Flat();
        Wall wall = island.BuiltWall(level: 3, x: 12);

        Assert.True(island.Realm.TryHornCall(12, wall, hornWallOffset: 0.75f));
        // Guards of the left side are sent to the right, to 12 + 0.75 = 12.75.
        Assert.Equal((Side.Right, 12.75f), island.Realm.GetGuardPosition(Side.Left));
        // False means that this second call ended the summons, after which the left guards return
        // to their own border.
        Assert.False(island.Realm.TryHornCall(12, wall, hornWallOffset: 0.75f));
        Assert.Equal((Side.Left, -island.Realm.minDominionExtents), island.Realm.GetGuardPosition(Side.Left));
    }

    /// <summary>
    /// In the neon age the red moon's wave comes from the cave, so its rising calls the guards to the cave side's wall, unless a
    /// Greed is already at the other side. Elsewhere the guards keep their own walls.
    /// </summary>
    [Scenarios]
    [InlineData("Neonage", false, true)]
    [InlineData("Neonage", true, false)]
    [InlineData("OakAndBirch", false, false)]
    public void TheNeonAgesRedMoonCallsTheGuardsToTheCaveSidesWallUnlessTheOtherSideIsAttacked(
        string biome, bool attackedBehind, bool called)
    {
        using var island = TestIsland.Generated(seed: 1, biome: biome).WithCampLit();
        island.BuiltWall(level: 3, x: -12);
        island.BuiltWall(level: 3, x: 12);
        island.LetNightFall();
        // The troll stands at 20, outside the right wall, which is the side away from the cave.
        if (attackedBehind)
            Assert.True(Enemy.IsActiveThreat(island.SpawnTroll(20)));

        // The red moon's start is a routine spread over frames, so it has to be started on the
        // manager and then waited for.
        island.Managers.enemies.StartFrameRoutine(island.Managers.enemies.StartRedMoon());
        island.RunUntil(() => island.Managers.enemies.isRedMoon, seconds: 2);
        island.Run(1);

        Assert.Equal(called, island.Realm.HasOverrideGuardPosition);
        // Asks on behalf of the right-hand guards: they move to the left wall if called and
        // otherwise keep their own.
        Assert.Equal(called ? Side.Left : Side.Right, island.Realm.GetGuardPosition(Side.Right).side);
    }

    [Scenario]
    public void AWallsHornIsBlownToCallAndAgainToDismissAndMorningDismissesToo()
    {
        using var island = TestIsland.Flat().WithClockRunning().WithCoins(3);
        island.Build<Wall>("WallHorn4", 12);
        PayableHorn horn = island.The<PayableHorn>();
        Dominion realm = island.Realm;

        island.Monarch.Pay(horn);
        Assert.True(horn.isActive && realm.HasOverrideGuardPosition);
        Assert.Equal(Side.Right, realm.GetGuardPosition(Side.Left).side);
        island.Monarch.Pay(horn);
        Assert.False(horn.isActive || realm.HasOverrideGuardPosition);

        // A third payment calls the guards again, so there is a summons for the morning to end.
        island.Monarch.Pay(horn);
        Assert.True(realm.HasOverrideGuardPosition);
        island.Managers.director.currentTime = 23.9f;
        // Night must be seen first. Otherwise the wait for daytime could end at once on the day
        // that is just finishing.
        island.RunUntil(() => !realm.isDaytime);
        island.RunUntil(() => realm.isDaytime, seconds: 120);
        Assert.False(realm.HasOverrideGuardPosition);
    }

    [Scenario]
    public void TheClockRaisesEachEventOnceAndANightIsNeverSafe()
    {
        using var island = TestIsland.Flat();
        Dominion realm = island.Realm;
        island.Managers.director.currentTime = 12;
        // Lets the clock settle at noon before the handlers are attached, so the jump to noon is
        // not recorded.
        island.Step(2);
        List<string> events = [];
        realm.OnDayStart += () => events.Add("dawn");
        realm.OnDayEnd += () => events.Add("dusk");
        realm.OnBecameSafe += () => events.Add("safe");
        realm.OnBecameUnsafe += () => events.Add("unsafe");

        // The hours run forward from evening through midnight to the next morning. Six are set but
        // four events are expected, so repeated checks within the same part of the day must stay
        // silent.
        foreach (float hour in (float[])[19, realm.dayEnd, 23, realm.dayStart, 7, 8])
        {
            island.Managers.director.currentTime = hour;
            island.Step(2);
            // Asked at the night hours too, where a wrong answer would add an extra "safe" to the
            // list.
            realm.CheckBecomeSafe();
        }

        Assert.Equal(["unsafe", "dusk", "safe", "dawn"], events);
    }

    [Scenario]
    public void StolenCatsAndGemsOutlastASave()
    {
        using var island = TestIsland.Flat();
        island.Realm.stolenCats.Add(new() { domesticated = true, color = new(0.25f, 0.5f, 0.75f, 1) });
        island.Realm.NumStolenGems = 2;
        island.SaveAndReload();

        // Single shows that the cat is restored once, and the values show that its state and
        // colour come back with it.
        Cat.CatSaveStatusData cat = Assert.Single(island.Realm.stolenCats);
        Assert.Equal((true, 0.5f), (cat.domesticated, cat.color.g));
        Assert.Equal(2, island.Realm.NumStolenGems);
    }
}
