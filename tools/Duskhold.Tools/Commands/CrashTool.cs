using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;

namespace Duskhold.Tools;

/// <summary>
/// Kills the program at random moments while it saves, or at each step of a save in turn, and starts it again each time. The
/// campaign must always continue from the last save that it finished or the one that it was writing, with the island and the
/// campaign's record from the same save, nothing set aside and nothing logged as an error.
/// </summary>
sealed partial class CrashTool : ITool
{
    /// <summary>A start that takes longer than this is stuck.</summary>
    static readonly TimeSpan LongestStart = TimeSpan.FromMinutes(5);

    public Command Describe()
    {
        var times = new Option<int>("--times") { Description = "How often to kill it.", DefaultValueFactory = _ => 50 };
        var seed = new Option<int>("--seed") { Description = "The seed of the island and of the moments.", DefaultValueFactory = _ => 1 };
        var data = new Option<string>("--data") { Description = "The folder of saves; by default a new one, deleted afterwards." };
        var longest = new Option<int>("--longest")
        {
            Description = "The longest wait in milliseconds from its first save to the kill.",
            DefaultValueFactory = _ => 1000,
        };
        var lanes = new Option<int>("--lanes") { Description = "How many campaigns to kill side by side.", DefaultValueFactory = _ => 3 };
        var steps = new Option<bool>("--steps")
        {
            Description = "Kill it at each step of a save in turn, from the first change of a file to the last, instead of at random.",
        };
        var dieAt = new Option<int>("--die-at") { Description = "The step of a save at which to die.", Hidden = true, DefaultValueFactory = _ => -1 };
        var saver = new Option<bool>("--saver") { Description = "Be the program that saves and is killed.", Hidden = true };
        var cloud = new Option<bool>("--cloud")
        {
            Description = "Keep the saves in step with a cloud folder, and kill it also while it synchronises; the folder must always hold the last save too.",
        };
        var cloudFolder = new Option<string>("--cloud-folder") { Description = "The cloud folder of the program that saves.", Hidden = true };
        var dieAtSync = new Option<int>("--die-at-sync")
        {
            Description = "The step of synchronising at which to die.",
            Hidden = true,
            DefaultValueFactory = _ => -1,
        };
        var command = new Command("crash", "Kills the program while it saves, again and again; its campaign must always continue.")
        {
            times, lanes, seed, data, longest, steps, cloud, saver, dieAt, cloudFolder, dieAtSync,
        };
        command.SetAction(result => result.GetValue(saver)
            ? Saver.Run(
                result.GetValue(seed), result.GetRequiredValue(data), result.GetValue(dieAt), result.GetValue(cloudFolder),
                result.GetValue(dieAtSync))
            : Run(
                result.GetValue(times), Math.Max(1, result.GetValue(lanes)), result.GetValue(seed), result.GetValue(data),
                result.GetValue(longest), result.GetValue(steps), result.GetValue(cloud)));
        return command;
    }

    /// <summary>Shares the kills among campaigns that run side by side, each in a folder of its own.</summary>
    static int Run(int times, int lanes, int seed, string? data, int longestWait, bool atSteps, bool withCloud)
    {
        string folder = data ?? Directory.CreateTempSubdirectory("duskhold-crash-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            Lane[] results =
            [
                .. Enumerable.Range(0, lanes).AsParallel().WithDegreeOfParallelism(lanes).Select(lane => withCloud
                    ? RunCloudLane(times / lanes + (lane < times % lanes ? 1 : 0), seed + lane, Path.Combine(folder, $"campaign{lane}"), longestWait)
                    : RunLane(
                        times / lanes + (lane < times % lanes ? 1 : 0), seed + lane, Path.Combine(folder, $"campaign{lane}"), longestWait,
                        atSteps)),
            ];
            foreach (Lane failed in results.Where(lane => lane.Fault != null))
                Console.Error.WriteLine($"After {failed.Kills} kills of the campaign of seed {failed.Seed}: {failed.Fault}");
            if (results.Any(lane => lane.Fault != null))
                return 1;

            Console.WriteLine(withCloud
                ? $"Killed {results.Sum(lane => lane.Kills)} times, {results.Sum(lane => lane.Cloud.Synchronising)} of them in a transfer to or "
                    + $"from the cloud folder, with {results.Sum(lane => lane.Cloud.Forgotten)} starts on a device without saves and "
                    + $"{results.Sum(lane => lane.Cloud.Asked)} conflicts answered, in {clock.Elapsed.TotalSeconds:F0} s: each campaign always "
                    + "continued from its last save, and once in step the cloud folder held the same saves."
                : $"Killed {results.Sum(lane => lane.Kills)} times, {results.Sum(lane => lane.WhileSaving)} of them with a save under way, "
                    + $"in {clock.Elapsed.TotalSeconds:F0} s: each campaign always continued, with its island and its record saved together.");
            return 0;
        }
        finally
        {
            if (data == null)
                Directory.Delete(folder, recursive: true);
        }
    }

    static Lane RunLane(int times, int seed, string folder, int longestWait, bool atSteps)
    {
        var moments = new Random(seed);
        var saves = new Saves();
        var lane = new Lane(seed);
        for (; ; lane.Kills++)
        {
            // A lane of its own starts at a step of its own, so that lanes side by side try different steps.
            int step = atSteps && lane.Kills < times ? (lane.Kills + seed) % Saver.StepsOfASave : -1;
            using var child = new Child(seed, folder, step);
            if (Verdict(lane.Kills, child.Next(LongestStart), saves) is { } fault)
                return lane with { Fault = fault };
            if (lane.Kills == times)
                return lane;

            // Each start saves once before it may be killed, so that every kill can spoil a file of its own.
            for (int written = saves.Count; saves.Count == written;)
            {
                if (child.Next(LongestStart) is var line && !saves.Follow(line))
                    return lane with { Fault = line };
            }

            if (step < 0)
            {
                Thread.Sleep(moments.Next(longestWait + 1));
                child.Kill();
            }
            foreach (string line in child.Rest())
            {
                if (!saves.Follow(line))
                    return lane with { Fault = line };
            }

            lane.WhileSaving += saves.BeingWritten != null ? 1 : 0;
            if (SetAside(folder) is { } aside)
                return lane with { Fault = $"a save was set aside: {aside}" };
        }
    }

    /// <summary>What is wrong with how a start began, or null.</summary>
    static string? Verdict(int kills, string start, Saves saves)
    {
        if (kills == 0)
            return start == Saver.Began || start.StartsWith(Saver.Continued, StringComparison.Ordinal) ? null : start;
        if (!start.StartsWith(Saver.Continued, StringComparison.Ordinal))
            return $"the campaign did not continue: {start}";

        string restored = start[Saver.Continued.Length..];
        if (Saver.Mismatch(restored) is { } mismatch)
            return mismatch;
        return Saver.ClockOf(restored) == Saver.ClockOf(saves.Written) || Saver.ClockOf(restored) == Saver.ClockOf(saves.BeingWritten)
            ? null
            : $"it continued at {restored}, but the last save was at {saves.Written} "
                + $"and the one being written at {saves.BeingWritten ?? "none"}";
    }

    static string? SetAside(string folder) => Directory.Exists(folder)
        ? Directory.EnumerateFiles(folder, "*.damaged*", SearchOption.AllDirectories).FirstOrDefault()
        : null;

    /// <summary>How the kills of one campaign went.</summary>
    sealed record Lane(int Seed)
    {
        public int Kills { get; set; }

        public int WhileSaving { get; set; }

        /// <summary>Kills at a step of synchronising, starts that had to take the saves from the cloud, and conflicts answered.</summary>
        public (int Synchronising, int Forgotten, int Asked) Cloud { get; set; }

        public string? Fault { get; init; }
    }

    /// <summary>This tool again, as the program that saves.</summary>
    sealed class Child : IDisposable
    {
        static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

        readonly Process _process;
        readonly BlockingCollection<string> _lines = [];

        public Child(int seed, string folder, int dieAt, string? cloud = null, int dieAtSync = -1)
        {
            string host = Environment.ProcessPath!;
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(host) == "dotnet")
                start.ArgumentList.Add(typeof(CrashTool).Assembly.Location);
            foreach (string argument in (string[])["crash", "--saver", "--seed", $"{seed}", "--data", folder, "--die-at", $"{dieAt}"])
                start.ArgumentList.Add(argument);
            if (cloud != null)
            {
                foreach (string argument in (string[])["--cloud-folder", cloud, "--die-at-sync", $"{dieAtSync}"])
                    start.ArgumentList.Add(argument);
            }

            _process = Process.Start(start)!;
            _process.OutputDataReceived += (_, line) =>
            {
                if (line.Data == null)
                    _lines.CompleteAdding();
                else if (line.Data.StartsWith(Saver.Mark, StringComparison.Ordinal))
                    _lines.Add(line.Data[Saver.Mark.Length..]);
            };
            _process.BeginOutputReadLine();
        }

        /// <summary>The next line, or what went wrong if there is none.</summary>
        public string Next(TimeSpan patience)
        {
            if (_lines.TryTake(out string? line, patience))
                return line;
            return _lines.IsCompleted && _process.WaitForExit(Patience)
                ? $"the program left with code {_process.ExitCode}"
                : "the program is stuck";
        }

        public void Kill()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        /// <summary>The lines that it wrote before it was killed.</summary>
        public IEnumerable<string> Rest() => _lines.GetConsumingEnumerable();

        public void Dispose()
        {
            if (!_process.HasExited)
                Kill();
            _process.Dispose();
            _lines.Dispose();
        }
    }

    /// <summary>What the program said of its saves: the moments of the last that it finished and of the one under way.</summary>
    sealed class Saves
    {
        public int Count { get; private set; }

        public string? Written { get; private set; }

        public string? BeingWritten { get; private set; }

        /// <summary>Whether the line told of a save.</summary>
        public bool Follow(string line)
        {
            if (line.StartsWith(Saver.Saving, StringComparison.Ordinal))
                BeingWritten = line[Saver.Saving.Length..];
            else if (line == Saver.Saved)
                (Written, BeingWritten, Count) = (BeingWritten, null, Count + 1);
            else
                return false;
            return true;
        }
    }
}
