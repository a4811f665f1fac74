using System.CommandLine;

namespace Duskhold.Tools;

/// <summary>
/// Writes the island that a prebuilt challenge begins on: the challenge's first island is generated as for any other, its realm
/// raised, and the island saved as the game saves it, into the shipped content where the challenge looks for it.
/// </summary>
sealed class PrebuildTool : ITool
{
    /// <summary>Long enough for those raised to find their posts and for the builders to leave the last site.</summary>
    const float SecondsToSettle = 30;

    public Command Describe()
    {
        var challenge = new Option<ChallengeData.ChallengeType>("--challenge") { Required = true };
        var seed = new Option<int>("--seed") { Description = "The seed that the island is generated from." };
        var castle = new Option<int>("--castle") { Description = "Settles the realm up to this castle level, 1 to 7." };
        var turrets = new Option<int>("--turrets") { Description = "Builds so many of the turret towers nearest the camp." };
        var folder = new Option<string?>("--content") { Description = "The content folder to write into; by default the shipped one." };
        var command = new Command("prebuild", "Writes the first island of a prebuilt challenge into the content.")
        {
            challenge, seed, castle, turrets, folder,
        };
        command.SetAction(result =>
        {
            ChallengeData.ChallengeType type = result.GetValue(challenge);
            using var game = new StagedGame(result.GetValue(seed));
            game.ArriveInChallenge(type, isGenerated: true);
            var realm = new StagedRealm(game.Host);
            if (result.GetValue(castle) > 0)
                realm.Settle(result.GetValue(castle));
            realm.RaiseTurrets(result.GetValue(turrets));
            game.Host.Run(SecondsToSettle);

            ChallengeData played = ChallengeData.Current!;
            string content = result.GetValue(folder) ?? Assets.FindShippedFolders().FirstOrDefault()
                ?? throw new InvalidOperationException("No content folder was found.");
            string file = Path.Combine(content, played.GetStreamPath(CampaignSaveData.current.currentLand));
            Write(file);
            Console.WriteLine($"{type}: {file} ({new FileInfo(file).Length} bytes)");
            return game.ReportErrors();
        });
        return command;
    }

    static void Write(string file)
    {
        GlobalSaveData global = GlobalSaveData.loaded;
        Filer.SaveFile island = IslandSaveData.Capture(global.currentCampaign, CampaignSaveData.current.currentLand, global.currentChallenge,
            out SaveLoadResult failure, out _) ?? throw new InvalidOperationException($"The island could not be captured: {failure}.");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using FileStream written = File.Create(file);
            island.stream.Position = 0;
            island.stream.CopyTo(written);
        }
        finally
        {
            IslandSaveData.EndSave();
        }
    }
}
