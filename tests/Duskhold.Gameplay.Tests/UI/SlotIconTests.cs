namespace Duskhold.Tests;

public sealed class SlotIconTests
{
    /// <summary>
    /// The north rides its reindeer where the other lands ride the stag, the valley rides its steeds in tack of its own and its
    /// hermits go under straw hats, and the slot says so, over a scene of the slot's own land.
    /// </summary>
    [Scenarios]
    [InlineData("Frostmark", "Stag", "Frostmark/Status/MountReindeer", "Status", "Frostmark/Scenes/SlotWood")]
    [InlineData("Frostmark", "Stag Reindeer_Frostmark P1Wolf", "Frostmark/Status/MountReindeer Frostmark/Status/MountWolf", "Status", "Frostmark/Scenes/SlotWood")]
    [InlineData("OakAndBirch", "Stag Unicorn", "Status/MountStag Status/MountUnicorn", "Status", "Scenes/SlotWood")]
    [InlineData("Bamboo", "Stag P1Griffin", "Bamboo/Status/MountGriffin Bamboo/Status/MountStag", "Bamboo/Status", "Bamboo/Scenes/SlotWood")]
    public void ASlotShowsTheSteedsItsBiomeRides(string word, string won, string icons, string hermits, string scene)
    {
        using var island = TestIsland.Generated(seed: 1, biome: word);
        var menu = new TestMenu(island);
        foreach (string type in won.Split(' '))
            CampaignSaveData.current.SetSteedStatus(Enum.Parse<Steed.SteedType>(type), Steed.SteedPosition.Roaming);
        CampaignSaveData.current.SetHermitStatus(Hermit.HermitType.Baker, Hermit.HermitPosition.Roaming);
        island.Save();
        menu.Open();
        menu.Click("Campaigns");

        // Only the played slot holds a campaign.
        Image[] strip = [.. Scenes.FindAll<SaveIconPanel>().SelectMany(panel => panel.Entity.GetComponentsInChildren<Image>())];
        IEnumerable<string> Shown(string kind) => strip.Where(image => image.Entity.Name.StartsWith($"Icon{kind}", StringComparison.Ordinal))
            .Select(image => image.Sprite.OrNull()?.Path ?? "none");
        Assert.Equal(icons.Split(' ').Select(icon => $"Sprites/Interface/{icon}"), Shown("Mount"));
        Assert.Equal([$"Sprites/Interface/{hermits}/HermitBaker"], Shown("Hermit"));
        Assert.Contains($"Sprites/Interface/{scene}", Scenes.FindAll<Image>().Select(image => image.Sprite.OrNull()?.Path));
    }

    public static TheoryData<string, TechnologyAge> Stages => new()
    {
        { "OakAndBirch", TechnologyAge.Wood }, { "OakAndBirch", TechnologyAge.Stone }, { "OakAndBirch", TechnologyAge.Iron },
        { "Bamboo", TechnologyAge.Wood }, { "Bamboo", TechnologyAge.Stone }, { "Bamboo", TechnologyAge.Iron },
        { "Frostmark", TechnologyAge.Wood }, { "Frostmark", TechnologyAge.Stone }, { "Frostmark", TechnologyAge.Iron },
        { "Ashmoor", TechnologyAge.Wood }, { "Ashmoor", TechnologyAge.Stone }, { "Ashmoor", TechnologyAge.Iron },
        { "Neonage", TechnologyAge.Wood }, { "Neonage", TechnologyAge.Stone }, { "Neonage", TechnologyAge.Iron },
    };

    /// <summary>A slot shows its own biome's seat at each stage of its realm, never another biome's.</summary>
    [Scenarios]
    [MemberData(nameof(Stages))]
    public void ASlotShowsItsBiomesOwnSeatAtEachStage(string word, TechnologyAge age)
    {
        using var island = TestIsland.Generated(seed: 1, biome: word);
        var menu = new TestMenu(island);
        CampaignSaveData.current.FurthestUnlockedTech = age;
        island.Save();
        menu.Open();
        menu.Click("Campaigns");

        string own = word == "OakAndBirch" ? "" : $"{word}/";
        Assert.Contains($"Sprites/Interface/{own}Scenes/Slot{age}", Scenes.FindAll<Image>().Select(image => image.Sprite.OrNull()?.Path));
    }
}
