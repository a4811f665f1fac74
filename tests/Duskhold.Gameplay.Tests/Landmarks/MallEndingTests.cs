namespace Duskhold.Tests;

/// <summary>What the crown on its statue sets off across the mall: the queen's lair bursts and the fountain runs again.</summary>
public sealed class MallEndingTests
{
    [Scenario]
    public void TheLairBurstsAtTheStatuesDelayAndTheFountainRunsFourteenSecondsAfter()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<CrownStatue>("Landmarks/Neonage/CrownStatue", x: 6);
        var fountain = island.Spawn<MallFountain>("Landmarks/Neonage/MallFountain", x: 2);
        var lair = island.Spawn<GreedQueenLair>("Landmarks/Neonage/GreedQueenLair", x: 12);
        Entity water = fountain.Transform.Find("Water")!.Entity;
        Entity growth = fountain.Transform.Find("Growth")!.Entity;
        island.Step(2);
        Assert.False(water.ActiveSelf);

        // The statue's delay is its 1.2 seconds of placing and 3 after.
        statue.PlaceCrown(animate: false);
        island.Run(seconds: 4.1f);
        Assert.False(lair.HasExploded);
        island.Run(seconds: 0.2f);
        Assert.True(lair.HasExploded);

        island.Run(seconds: 13.9f);
        Assert.False(fountain.IsRunning);
        Assert.True(growth.ActiveSelf);
        island.Run(seconds: 0.3f);
        Assert.True(fountain.IsRunning);
        Assert.True(water.ActiveSelf);
        Assert.False(growth.ActiveSelf);
    }

    [Scenario]
    public void AGameSavedWithTheCrownOnItsStatueBurstsTheLairAndRunsTheFountainAfterTheLoad()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<CrownStatue>("Landmarks/Neonage/CrownStatue", x: 6);
        island.Spawn<MallFountain>("Landmarks/Neonage/MallFountain", x: 2);
        island.Spawn<GreedQueenLair>("Landmarks/Neonage/GreedQueenLair", x: 12);
        island.Step(2);
        statue.PlaceCrown(animate: false);
        island.Step();

        // Its record holds the crown; the lair and the fountain keep none, and the ending is then too short for their own delays.
        island.SaveAndReload();
        island.Run(seconds: 1);

        Assert.True(island.The<GreedQueenLair>().HasExploded);
        Assert.True(island.The<MallFountain>().IsRunning);
    }
}
