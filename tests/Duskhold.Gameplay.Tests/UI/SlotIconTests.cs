namespace Duskhold.Tests;

public sealed class SlotIconTests
{
    /// <summary>
    /// The north rides its reindeer where the other lands ride the stag, the valley rides its steeds in tack of its own, and the
    /// slot says so, over a scene of the slot's own land.
    /// </summary>
    [Scenarios]
    [InlineData("Frostmark", "Stag", "Frostmark/Status/MountReindeer", "Scenes/SlotWood")]
    [InlineData("Frostmark", "Stag Reindeer_Frostmark P1Wolf", "Frostmark/Status/MountReindeer Frostmark/Status/MountWolf", "Scenes/SlotWood")]
    [InlineData("OakAndBirch", "Stag Unicorn", "Status/MountStag Status/MountUnicorn", "Scenes/SlotWood")]
    [InlineData("Bamboo", "Stag P1Griffin", "Bamboo/Status/MountGriffin Bamboo/Status/MountStag", "Bamboo/Scenes/SlotWood")]
    public void ASlotShowsTheSteedsItsBiomeRides(string word, string won, string icons, string scene)
    {
        using var island = TestIsland.Generated(seed: 1, biome: word);
        var menu = new TestMenu(island);
        foreach (string type in won.Split(' '))
            CampaignSaveData.current.SetSteedStatus(Enum.Parse<Steed.SteedType>(type), Steed.SteedPosition.Roaming);
        island.Save();
        menu.Open();
        menu.Click("Campaigns");

        // Only the played slot holds a campaign.
        IEnumerable<string> mounts = Scenes.FindAll<SaveIconPanel>().SelectMany(strip => strip.Entity.GetComponentsInChildren<Image>())
            .Where(image => image.Entity.Name.StartsWith("IconMount", StringComparison.Ordinal))
            .Select(image => image.Sprite.OrNull()?.Path ?? "none");
        Assert.Equal(icons.Split(' ').Select(icon => $"Sprites/Interface/{icon}"), mounts);
        Assert.Contains($"Sprites/Interface/{scene}", Scenes.FindAll<Image>().Select(image => image.Sprite.OrNull()?.Path));
    }
}
