namespace Duskhold.Tests;

/// <summary>What holds in every biome, played from its card on the biome screen.</summary>
public sealed class EveryBiomeTests
{
    [Scenarios]
    [InlineData("OakAndBirch")]
    [InlineData("Bamboo")]
    [InlineData("Frostmark")]
    public void ACampaignChosenOnItsCardIsPlayedInItsBiomeAWallIsPaidANightComesAndTheSaveLoads(string word)
    {
        int biome = BiomeHolder.IndexOfFolderWord(word);
        using var program = new TestProgram(seed: 1);
        ChooseOnBiomeScreen(program, biome);
        program.RunUntilPlaying();

        Assert.Equal(biome, CampaignSaveData.current.biomeIndex);
        Assert.Equal(word, BiomeHolder.Inst.GetBiomePathByIndex());
        Assert.Same(Assets.Load<BiomeData>(BiomeHolder.DataPathOf(biome)), BiomeHolder.Inst.curBiomeData);
        Assert.Same(BiomeHolder.Inst.curBiomeData.levelConfigs[0], program.Game.currentLevelConfig);
        Assert.NotNull(program.Managers.blender.FindBlenderState("Clear Spring Day"));

        Entity camp = Scenes.FindAll<PayableUpgrade>().Single(upgrade => upgrade.Entity.TemplatePath == "Templates/Structures/Castle0").Entity;
        program.Monarch.Pay(camp.GetComponent<Payable>()!);
        Entity[] foundations = Scenes.FindAllWithTag(Tags.WallFoundation);
        Entity nearest = foundations.MinBy(wall => Math.Abs(wall.Transform.Position.X - program.Monarch.X))!;
        program.Monarch.Pay(nearest.GetComponent<Payable>()!);
        program.Run(seconds: 1);
        Assert.Equal(foundations.Length - 1, Scenes.FindAllWithTag(Tags.WallFoundation).Length);

        Director clock = program.Managers.director;
        clock.AdjustTime(10);
        program.RunUntil(() => clock.IsNight, seconds: 120);
        clock.ResumeTime();

        GlobalSaveData.loaded.HasSeenSurvivalPrompt = true;
        program.Save();
        program.Game.Reload();
        program.RunUntil(() => program.State == Game.State.Loading);
        program.RunUntilPlaying();
        Assert.False(IslandSaveData.loaded.isNew);
        Assert.Equal(biome, CampaignSaveData.current.biomeIndex);
        Assert.Equal(word, BiomeHolder.Inst.GetBiomePathByIndex());
        Assert.Equal(foundations.Length - 1, Scenes.FindAllWithTag(Tags.WallFoundation).Length);
    }

    [Scenario]
    public void TheBiomeScreenOffersACardForEachBiomeThatExistsAndNoOther()
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntil(() => Scenes.Find<BiomeSelect>() is { isShown: true }, seconds: 30);
        var screen = Scenes.Find<BiomeSelect>()!;
        List<int> offered = [screen.SelectedBiomeIndex];
        for (int step = 0; step < BiomeHolder.FolderWords.Count; step++)
        {
            program.Tap(Key.Down);
            program.Run(seconds: 0.2f);
            if (!offered.Contains(screen.SelectedBiomeIndex))
                offered.Add(screen.SelectedBiomeIndex);
        }

        Assert.Equal(BiomeHolder.ExistingBiomes.Order(), offered.Order());
        Assert.Equal(StartingBiome.Index, offered[0]);
        Assert.DoesNotContain(BiomeHolder.AshmoorBiomeIndex, offered);
    }

    /// <summary>Moves down the cards to the biome's, as a player would, and begins.</summary>
    static void ChooseOnBiomeScreen(TestProgram program, int biome)
    {
        program.RunUntil(() => Scenes.Find<BiomeSelect>() is { isShown: true }, seconds: 30);
        var screen = Scenes.Find<BiomeSelect>()!;
        for (int step = 0; step < BiomeHolder.FolderWords.Count && screen.SelectedBiomeIndex != biome; step++)
        {
            program.Tap(Key.Down);
            program.Run(seconds: 0.2f);
        }

        Assert.Equal(biome, screen.SelectedBiomeIndex);
    }
}
