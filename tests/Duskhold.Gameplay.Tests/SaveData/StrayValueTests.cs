using System.Text.RegularExpressions;

namespace Duskhold.Tests;

/// <summary>
/// A save whose checksum holds can still hold a number that is out of range, if the game that wrote it went wrong. What the game
/// can mend it mends; what would select something that the game does not have is damage.
/// </summary>
public sealed class StrayValueTests
{
    [Scenario]
    public void TheCampaignStillOpens()
    {
        using var island = TestIsland.Flat();
        island.Run(1);
        island.Save();
        string[] keys = ["difficultyLevel", "model", "hat", "patternIndex", "furthestUnlockedLand"];
        Spoil(island.SaveFile("global"), keys, "9");

        island.Game.Reload();
        island.Arrive();
        island.Run(1);

        Assert.Equal(9, CampaignSaveData.current.furthestUnlockedLand);
        Assert.Equal(DifficultyData.DifficultyLevel.Normal, CampaignSaveData.current.difficultyLevel);
    }

    [Scenarios]
    [InlineData("-3")]
    [InlineData("99")]
    public void ALandThatIsNotThereNeitherHangsTheLoadingScreenNorStopsTheSaves(string land)
    {
        using var island = TestIsland.Flat();
        island.Run(1);
        island.Save();
        island.Save();
        Spoil(island.SaveFile("global"), ["currentLand"], land);

        island.ExpectError("");
        island.Game.Reload();
        island.TapUntil(Key.Enter, () => Menu.Inst.ShowGenericDialog.started);
        island.Arrive();
        island.Save();

        Assert.Equal(0, CampaignSaveData.current.currentLand);
        Assert.True(island.Game.WasLastSaveWritten);
    }

    [Scenario]
    public void AShortTableOfSecuredIslandsGrowsWhenAnIslandIsSecured()
    {
        using var island = TestIsland.Flat();
        island.Run(1);
        island.Save();
        string global = island.SaveFile("global");
        SaveText.Unseal(File.ReadAllText(global), out string json, out _);
        Assert.Contains("\"securedIslands\":[false", json);
        File.WriteAllBytes(global, SaveText.Encode(Regex.Replace(json, "(?<=\"securedIslands\":)\\[[^\\]]*\\]", "[]"), out _).ToArray());

        island.Game.Reload();
        island.Arrive();
        island.Game.DefeatGreed(hasDied: false);
        island.TapUntil(Key.Enter, () => island.State == Game.State.Playing, seconds: 120);

        Assert.True(CampaignSaveData.current.securedIslands[0]);
    }

    /// <summary>Sets the values, and seals the file again, as a faulty version of the game could have written it.</summary>
    static void Spoil(string global, string[] keys, string value)
    {
        SaveText.Unseal(File.ReadAllText(global), out string json, out _);
        File.WriteAllBytes(global, SaveText.Encode(Regex.Replace(json, $"(?<=\"({string.Join('|', keys)})\":)-?\\d+", value), out _).ToArray());
    }
}
