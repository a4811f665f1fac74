namespace Duskhold.Tests;

public sealed class SlotIconTests
{
    /// <summary>The north rides its reindeer where the other lands ride the stag, and its slot says so.</summary>
    [Scenarios]
    [InlineData("Frostmark", "Stag", "MountReindeer")]
    [InlineData("Frostmark", "Stag Reindeer_Frostmark P1Wolf", "MountReindeer MountWolf")]
    [InlineData("OakAndBirch", "Stag Unicorn", "MountStag MountUnicorn")]
    [InlineData("Bamboo", "Stag", "MountStag")]
    public void ASlotShowsTheSteedsItsBiomeRides(string word, string won, string icons)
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
            .Select(image => image.Sprite.OrNull()?.Name ?? "none");
        Assert.Equal(icons.Split(' '), mounts);
    }
}
