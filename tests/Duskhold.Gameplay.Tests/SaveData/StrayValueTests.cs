using System.Text.RegularExpressions;

namespace Duskhold.Tests;

/// <summary>The global save is plain text, so a flipped bit can leave it well-formed, with a number that is out of range.</summary>
public sealed class StrayValueTests
{
    [Scenario]
    public void TheCampaignStillOpens()
    {
        using var island = TestIsland.Flat();
        island.Run(1);
        island.Save();
        string global = island.SaveFile("global");
        string[] keys = ["difficultyLevel", "biomeIndex", "model", "hat", "unlockedCoinBagType", "furthestUnlockedLand", "patternIndex"];
        File.WriteAllText(global, Regex.Replace(File.ReadAllText(global), $"(?<=\"({string.Join('|', keys)})\":)\\d+", "9"));

        island.Game.Reload();
        island.Arrive();
        island.Run(1);

        Assert.Equal(9, CampaignSaveData.current.furthestUnlockedLand);
        Assert.Equal(DifficultyData.DifficultyLevel.Normal, CampaignSaveData.current.difficultyLevel);
    }
}
