/*
 * Checks how looks stack and fade in the blender, and how loud wind and indoor places come out of
 * the ambient mixer. Each test builds its own flat island, advances it with Run, whose seconds set
 * how far a fade has got, and then reads faders, blended state or mixer gains. Timings and
 * expected numbers therefore belong together: changing a duration means changing the weights
 * asserted after it.
 */
namespace Duskhold.Tests;

public sealed class BlenderTests
{
    [Scenario]
    public void ANewLookFadesInOverTheLastOfItsKindWhichGoesOnlyOnceItIsInEvenAcrossASave()
    {
        using var island = TestIsland.Flat();
        Blender blender = island.Managers.blender;
        BlenderState dawn = blender.GetBlenderState("Clear Summer Dawn");
        BlenderState day = blender.GetBlenderState("Clear Summer Day");
        BlenderStateFader under = blender.AddStateP1(dawn);
        island.Run(4);

        BlenderStateFader over = blender.AddStateP1(day, duration: 2);
        // Adding a look that is already fading in returns its fader and leaves the two-second fade
        // alone; with nine seconds the weight below would be near 0.11, not 0.5.
        Assert.Same(over, blender.AddStateP1(day, duration: 9));
        Assert.Equal(blender.stackP1.IndexOf(under) + 1, blender.stackP1.IndexOf(over));
        Assert.Single(blender.stackP1, fader => fader.state.category == BlenderState.Category.Weather && fader != over);
        island.Run(1);
        // The old look keeps its full weight beneath the new one, so nothing else shows through
        // halfway.
        Assert.Equal(1, under.weight);
        Assert.Equal(0.5f, over.weight, 0.05f);

        island.SaveAndReload();
        // Faders are looked up again by state, as those held so far come from before the reload.
        blender = island.Managers.blender;
        BlenderStateFader restored = blender.FindState(dawn, 0)!;
        Assert.Equal(blender.stackP1.IndexOf(restored) + 1, blender.stackP1.IndexOf(blender.FindState(day, 0)!));
        Assert.True(restored.weight > 0.9f && restored.HasTimeToLive);
        // Longer than what is left of the fade, so the lower look has expired and the blend is
        // exactly the day's.
        island.Run(3.5f);
        Assert.Null(blender.FindState(dawn, 0));
        Assert.Equal(day.skyTopColor.value, blender.stateP1.skyTopColor.value);
    }

    [Scenario]
    public void AnIslandIsEnteredAndReloadedInItsOwnSeasonsForestLooksWithoutAFadeFromWinter()
    {
        using var island = TestIsland.Flat();
        AssertForestsIn(island, "Spring");

        island.SaveAndReload();
        AssertForestsIn(island, "Spring");
    }

    static void AssertForestsIn(TestIsland island, string season)
    {
        foreach (List<BlenderStateFader> stack in new[] { island.Managers.blender.stackP1, island.Managers.blender.stackP2 })
        {
            string[] forests =
                [.. stack.Where(fader => fader.state.category is BlenderState.Category.Forest or BlenderState.Category.GreedForest)
                    .Select(fader => fader.state.Name)];
            // The whole list is compared, in stack order, so a winter forest still fading out
            // would fail as an extra entry.
            Assert.Equal([$"Forest {season}", $"Greed Forest {season}"], forests);
        }
    }

    [Scenario]
    public void TheWindIsHeardAsStrongAsItBlows()
    {
        using var island = TestIsland.Flat();
        island.Run(3);

        float speed = MathF.Abs(island.Managers.world.WindSpeedCapped());
        // Decibels from wind speed: still air gives about -10.5 dB, speed 1 about 0 dB.
        float expected = 20 * MathF.Log10(speed * 0.7f + 0.3f + 0.0001f);
        Mixer mixer = island.Managers.ambient.ambientMixer;
        Assert.Equal(expected, mixer.GetFloat("WindVol")!.Value, 0.00002f);
        Assert.Equal(expected, mixer.GetFloat("ForestWindVol")!.Value, 0.00002f);
    }

    /// <summary>The mall's interior and the motor pool are heard only as far in as the view stands in their zones.</summary>
    [Scenarios]
    [InlineData(AmbientManager.Region.Mall, "Mall", "Motorpool")]
    [InlineData(AmbientManager.Region.Motorpool, "Motorpool", "Mall")]
    public void AnIndoorPlaceIsHeardInsideItsZoneAndNowhereElse(AmbientManager.Region zone, string inside, string other)
    {
        using var island = TestIsland.Flat();
        island.Run(3);
        AmbientManager ambient = island.Managers.ambient;
        Mixer mixer = ambient.ambientMixer;
        MixerGroup heard = mixer.FindGroup(inside)!;
        // -3 dB as a linear gain, about 0.708.
        float full = MathF.Pow(10, -3 / 20f);
        float openOutside = mixer.FindGroup("Open")!.Gain;

        Assert.True(heard.Gain < 0.001f, $"{inside} is heard outside its zone at {heard.Gain}");

        ambient.SetRegionWeight(zone, 1, 0);
        island.Run(0.5f);
        Assert.Equal(full, heard.Gain, 0.01f);
        Assert.True(mixer.FindGroup(other)!.Gain < 0.001f);
        Assert.True(mixer.FindGroup("Open")!.Gain < openOutside / 3, "the open air stays as loud indoors");

        ambient.SetRegionWeight(zone, 0.5f, 0);
        island.Run(0.5f);
        // Half the weight gives about half the linear gain, 0.354, give or take a fifth.
        Assert.InRange(heard.Gain, full * 0.4f, full * 0.6f);
    }
}
