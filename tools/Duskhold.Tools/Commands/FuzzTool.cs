/*
 * Offers the "fuzz" command, whose one subcommand "saves" spoils the files of a campaign and loads
 * them in a headless host. The host and SaveFuzz.Run get the same seed, and the outcome is printed
 * and turned into the exit code: 0 without faults, otherwise 1.
 */
using System.CommandLine;

namespace Duskhold.Tools;

/// <summary>Feeds the game what it reads from outside, spoiled at random. The messages of a peer are fuzzed by the tests.</summary>
sealed class FuzzTool : ITool
{
    public Command Describe()
    {
        var cases = new Option<int>("--cases") { Description = "How many saves to spoil.", DefaultValueFactory = _ => 100_000 };
        var seed = new Option<int>("--seed") { Description = "The seed of the spoiling.", DefaultValueFactory = _ => 1 };
        var from = new Option<string?>("--from") { Description = "The data folder of a played game (play's --data), whose saves are spoiled." };
        var saves = new Command("saves", "Spoils a campaign's files and loads them, again and again.") { cases, seed, from };
        saves.SetAction(result =>
        {
            string? folder = SaveFuzz.ScratchFolder();
            try
            {
                // Declared inside the try, so the host is disposed before the finally block
                // deletes the folder it works in. A null folder is passed on as it is, and nothing
                // is deleted then.
                using var host = new HeadlessHost(result.GetValue(seed), shippedContent: true, folder);
                SaveFuzz.Outcome outcome = SaveFuzz.Run(host, result.GetValue(cases), result.GetValue(seed), result.GetValue(from));
                Console.WriteLine(outcome);
                return outcome.Faults.Count == 0 ? 0 : 1;
            }
            finally
            {
                if (folder != null && Directory.Exists(folder))
                    Directory.Delete(folder, recursive: true);
            }
        });

        return new Command("fuzz", "Feeds the game spoiled saves.") { saves };
    }
}
