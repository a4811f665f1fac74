using System.Diagnostics;

namespace Duskhold.Tools;

/// <summary>
/// Weighs two ways of the game's own work inside one run of the one-crowd siege: a switch is flipped in blocks of frames whose
/// order is drawn by chance (a chance of its own, so that the game's goes as it would), and the first frame after each flip is not
/// counted. Either way must play the same game; only the time differs. Switched on by the environment, after every timed figure.
/// </summary>
static class SiegeTurns
{
    public const string Switch = "DUSKHOLD_SIEGE_TURNS";

    const int Blocks = 600;
    const int FramesOfABlock = 10;

    /// <summary>The ways that can be weighed, by the name that the switch gives; each is given whether to take the new way.</summary>
    static readonly Dictionary<string, Action<bool>> Ways = new()
    {
        // Both ways alike, for the noise of the weighing itself.
        ["none"] = _ => { },
        ["carried"] = on =>
        {
            DroppableRegistrar.LeavesCarriedOut = on;
            Managers.Inst.dropManager.ItemPlaces.MarkChanged();
        },
    };

    public static void PrintIfAsked()
    {
        if (Environment.GetEnvironmentVariable(Switch) is not { } names)
            return;

        foreach (string name in names.Split(','))
        {
            if (Ways.TryGetValue(name, out var way))
                Print(name, way);
            else
                Console.Error.WriteLine($"     no way called {name}; there are {string.Join(", ", Ways.Keys)}");
        }
    }

    static void Print(string name, Action<bool> use)
    {
        using var game = SiegeBenchmark.Gather(crowds: 1);
        int greed = Managers.Inst.enemies.AllEnemies.Count;
        var chance = new Random(11);
        List<double>[] frames = [[], []];
        string loadBefore = SiegeBenchmark.LoadAverage();
        for (int block = 0; block < Blocks; block++)
        {
            int way = chance.Next(2);
            use(way == 1);
            for (int frame = 0; frame < FramesOfABlock; frame++)
            {
                SiegeBenchmark.HoldGreed(greed);
                long start = Stopwatch.GetTimestamp();
                game.Host.Step();
                double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (frame > 0)
                    frames[way].Add(milliseconds);
            }
        }

        use(true);
        double old = frames[0].Average(), now = frames[1].Average();
        Console.Error.WriteLine(
            $"     in turns, '{name}': the old way {old * 1000:0.0} µs a frame over {frames[0].Count} frames, the new {now * 1000:0.0} µs " +
            $"over {frames[1].Count}: {(now / old - 1) * 100:+0.00;-0.00} per cent; medians {Median(frames[0]) * 1000:0.0} and " +
            $"{Median(frames[1]) * 1000:0.0} µs ({(Median(frames[1]) / Median(frames[0]) - 1) * 100:+0.00;-0.00}), the fastest nine tenths " +
            $"{Trimmed(frames[0]) * 1000:0.0} and {Trimmed(frames[1]) * 1000:0.0} µs ({(Trimmed(frames[1]) / Trimmed(frames[0]) - 1) * 100:+0.00;-0.00}); load {loadBefore} to {SiegeBenchmark.LoadAverage()}");
    }

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    static double Trimmed(List<double> values) => values.Order().Take(values.Count * 9 / 10).Average();
}
