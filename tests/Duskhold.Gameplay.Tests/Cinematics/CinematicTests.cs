namespace Duskhold.Tests;

/// <summary>What a cinematic takes from the island while it plays, and gives back afterwards.</summary>
public sealed class CinematicTests
{
    [Scenario]
    public void ACinematicStopsTheClockAndBlanksTheLooksAndCleaningUpPutsBackEvenALookThatEndedMeanwhile()
    {
        using var island = TestIsland.Flat().WithClockRunning();
        Blender blender = island.Managers.blender;
        BlenderState fog = Assets.Load<BlenderState>("Blender/Neonage/Forest Autumn")!;
        Assert.DoesNotContain(blender.stackP1, fader => fader.state.Name == fog.Name);
        BlenderStateFader added = blender.AddStateP1(fog, duration: 4, startWeight: 0.2f, targetWeight: 0.8f);
        var manager = island.The<CinematicManager>();

        manager.Init();
        Assert.False(island.Managers.director.playing);
        Assert.False(island.Managers.ambient.Entity.ActiveSelf);
        Assert.All(blender.stackP1, fader => Assert.Equal(0, fader.weight));
        blender.stackP1.Remove(added);

        manager.CleanUp();
        Assert.True(island.Managers.director.playing);
        Assert.True(island.Managers.ambient.Entity.ActiveSelf);
        BlenderStateFader back = Assert.Single(blender.stackP1, fader => fader.state.Name == fog.Name);
        Assert.NotSame(added, back);
        Assert.Equal(0.2f, back.weight, 3);
        Assert.Equal(0.8f, back.GetData().targetWeight, 3);
    }

    [Scenario]
    public void TheDayClockStaysStoppedAfterACinematicThatFoundItStopped()
    {
        using var island = TestIsland.Flat();
        var manager = island.The<CinematicManager>();

        manager.Init();
        manager.CleanUp();

        Assert.False(island.Managers.director.playing);
    }
}
