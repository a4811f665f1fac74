/*
 * Turns the command line into PlayOptions, lets a Playthrough run with them, prints its report as
 * JSON and judges that report for the exit code. Describe declares the options and works out the
 * default number of days; Run does the rest. Before the game starts, Run tells whether the folder
 * of saves already holds one, since the run then goes on from it. Standard output therefore may
 * carry that sentence ahead of the JSON.
 */
using System.CommandLine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Duskhold.Tools;

sealed class PlayTool : ITool
{
    /// <summary>
    /// The Web defaults give camel-case property names but write enums as numbers; the converter
    /// writes their names instead, so PlayOutcome.Sailed reads "sailed".
    /// </summary>
    static readonly JsonSerializerOptions ReportFormat =
        new(JsonSerializerOptions.Web) { Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) } };

    /// <summary>Every island is sailed to and its mine waited for before iron arms a bomb, and the days add up over the islands.</summary>
    const int DaysOfACampaign = 400;

    public Command Describe()
    {
        var seed = new Option<int>("--seed");
        var days = new Option<int?>("--days") { Description = "Stop after so many days: by default 5, 30 with --until sail, or 400 with --until win." };
        var style = new Option<PlayStyle>("--style");
        var difficulty = new Option<DifficultyData.DifficultyLevel?>("--difficulty");
        var until = new Option<PlayGoal?>("--until") { Description = "Fail unless this is reached." };
        var data = new Option<string>("--data") { Description = "The folder of saves to continue and keep." };
        var reload = new Option<float?>("--reload-every") { Description = "Save and load again after so many of the game's hours. A load starts the wild over, and it takes about ten to come back." };
        var reloadDiff = new Option<string>("--reload-diff")
        {
            Description = "A folder for a file a reload: each field of the island's components that came back from the save otherwise.",
        };
        var shots = new Option<string>("--shots") { Description = "A folder for a picture every few hours." };
        var log = new Option<string>("--log") { Description = "A file for every line of the game's log, after what it already holds." };
        var verbose = new Option<bool>("--verbose") { Description = "Tell of every errand." };
        var measure = new Option<bool>("--measure")
        {
            Description = "Time logic and physics, and weigh the process on the mornings of days 5, 20 and 60.",
        };
        var land = new Option<int>("--land") { Description = "The island to begin on, from 0, leaving the first for it at once." };
        var stopAt = new Option<int?>("--stop-at-land")
        {
            Description = "Stop on arriving at this island, from 0, once its arrival is saved in the folder of saves.",
        };
        var biome = BiomeChoice.Describe();
        var challenge = new Option<ChallengeData.ChallengeType?>("--challenge")
        {
            Description = "Take this challenge from the menu and play it; without --days, to its end, failing unless it ends with a rank.",
        };
        var command = new Command("play", "Has a bot play the real program from start-up.")
        {
            seed, days, style, difficulty, until, data, reload, reloadDiff, shots, log, verbose, land, stopAt, measure, biome, challenge,
        };
        // An explicit --days wins over every default. Without it a challenge gets 400 days,
        // whatever --until says, and only then does the goal decide: 30 for Sail, 400 for Win, 5
        // for anything else or none. Whether --days was left out is handed on separately, because
        // Run could not tell a default of 400 from a typed one.
        command.SetAction(result => Run(playsToEnd: result.GetValue(days) == null, new PlayOptions
        {
            Seed = result.GetValue(seed),
            Days = result.GetValue(days) ?? (result.GetValue(challenge) != null ? DaysOfACampaign : result.GetValue(until) switch
            {
                PlayGoal.Sail => 30,
                PlayGoal.Win => DaysOfACampaign,
                _ => 5,
            }),
            Style = result.GetValue(style),
            Difficulty = result.GetValue(difficulty),
            Until = result.GetValue(until),
            DataFolder = result.GetValue(data),
            ReloadHours = result.GetValue(reload),
            ReloadDiffFolder = result.GetValue(reloadDiff),
            ShotFolder = result.GetValue(shots),
            LogFile = result.GetValue(log),
            Verbose = result.GetValue(verbose),
            Land = result.GetValue(land),
            StopAtLand = result.GetValue(stopAt),
            Biome = BiomeChoice.Read(result.GetValue(biome)),
            Measure = result.GetValue(measure),
            Challenge = result.GetValue(challenge),
        }));
        return command;
    }

    static int Run(bool playsToEnd, PlayOptions options)
    {
        // Comes before the playthrough is made, so that what it finds was there before this run.
        TellOfEarlierGame(options.DataFolder);
        using var playthrough = new Playthrough(options);
        PlayReport report = playthrough.Run();
        Console.WriteLine(JsonSerializer.Serialize(report, ReportFormat));

        // Weighed only when --until is given: the run must have ended by sailing, winning or
        // arriving.
        bool missedGoal = options.Until != null && report.Outcome is not (PlayOutcome.Sailed or PlayOutcome.Won or PlayOutcome.Arrived);
        // A challenge is held to its end only when --days was left out. It must then have outcome
        // Ended and a rank other than None; a run limited by --days is not failed for stopping
        // early.
        missedGoal |= options.Challenge != null && playsToEnd && (report.Outcome != PlayOutcome.Ended || report.Rank == nameof(ChallengeRank.None));
        // The conditional binds more loosely than the ors, so any one of the five conditions makes
        // the exit code 1. A failed last save counts even if the goal was reached.
        return report.Errors > 0 || report.Outcome == PlayOutcome.Stuck || missedGoal || report.LastSaveFailed != null ? 1 : 0;
    }

    /// <summary>A folder of saves that holds a game already is gone on from, not begun afresh: says so before anything else.</summary>
    static void TellOfEarlierGame(string? dataFolder)
    {
        // Path.Combine refuses null, so an empty string stands in for it here; the null test below
        // returns before that path is looked at.
        var saves = new DirectoryInfo(Path.Combine(dataFolder ?? "", "Release"));
        if (dataFolder == null || !saves.Exists)
            return;

        // Files ending in .prev are passed over, so "island-3.prev" never counts as the latest
        // island. Among the others the newest write time decides, not the number in the name.
        FileInfo? latest = saves.EnumerateFiles("island-*").Where(file => file.Extension != ".prev")
            .OrderByDescending(file => file.LastWriteTimeUtc).FirstOrDefault();
        // A "global" file alone is enough to count as an earlier game, told as "no island yet".
        // With neither it nor an island, nothing is said.
        if (latest == null && !File.Exists(Path.Combine(saves.FullName, "global")))
            return;

        string island = latest == null ? "no island yet" : $"{latest.Name} saved {latest.LastWriteTimeUtc:yyyy-MM-dd HH:mm} UTC";
        Console.WriteLine($"The folder of saves {dataFolder} holds an earlier game ({island}): this run goes on from it.");
    }
}
