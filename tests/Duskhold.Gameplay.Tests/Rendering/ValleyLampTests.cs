namespace Duskhold.Tests;

public sealed class ValleyLampTests
{
    /// <summary>Only the valley, whose walls are whitewashed, has its lamps ease pale paint towards a warm glow.</summary>
    [Scenarios]
    [InlineData("OakAndBirch", false)]
    [InlineData("Frostmark", false)]
    [InlineData("Bamboo", true)]
    public void OnlyTheValleysLampsEasePalePaintTowardsAWarmGlow(string biome, bool soft)
    {
        Shader.EnableKeyword(Blender.SoftLamplightKeyword);
        using var island = TestIsland.Generated(biome: biome);
        Assert.Equal(soft, Shader.IsKeywordEnabled(Blender.SoftLamplightKeyword));
    }

    /// <summary>A tower's torch burns everywhere but in the valley, where a paper lantern hangs in its place, dark until dusk.</summary>
    [Scenarios]
    [InlineData("OakAndBirch", true)]
    [InlineData("Bamboo", false)]
    public void ATowersTorchBurnsOnlyOutsideTheValleyWhereItsLanternLightsAtDusk(string biome, bool burns)
    {
        using var island = TestIsland.Generated(biome: biome).WithCampLit();
        // Finished by day, it keeps the lantern dark, though a finished building switches on every light it has.
        Tower tower = island.Build<Tower>("Tower3", island.Realm.campfirePosition + 6);
        island.Run(1);
        Assert.Equal(burns, tower.GetComponentsInChildren<Fire>(includeInactive: true).Length == 1);
        BambooLamp[] lamps = tower.GetComponentsInChildren<BambooLamp>(includeInactive: true);
        if (burns)
        {
            Assert.Empty(lamps);
            return;
        }

        BambooLamp lamp = Assert.Single(lamps);
        SpriteRendererFX glow = lamp.GetComponent<SpriteRendererFX>()!;
        Light light = lamp.GetComponentInChildren<Light>(includeInactive: true)!;
        Assert.Equal((0f, false), (glow.alpha, light.Entity.ActiveInHierarchy));

        // Dusk lights it over some seconds, its light rising with the paper's glow.
        island.Managers.director.AdvanceTimeTo(island.Realm.dayEnd - 1, canSkipDays: false);
        island.WithClockRunning().RunUntil(() => glow.alpha > 0, seconds: 120);
        Assert.True(light.Entity.ActiveInHierarchy);
        island.Run(1);
        Assert.InRange(glow.alpha, 0.05f, 0.95f);
        Assert.Equal(glow.alpha * 1.2f, light.Intensity, 0.05f);
        island.RunUntil(() => glow.alpha == 1, seconds: 10);

        // Put away, it goes dark at once; back at night, it is lit at once, with no fade.
        lamp.Enabled = false;
        Assert.Equal((0f, false), (glow.alpha, light.Entity.ActiveInHierarchy));
        lamp.Enabled = true;
        Assert.Equal((1f, true), (glow.alpha, light.Entity.ActiveInHierarchy));
    }
}
