namespace Duskhold.Tools;

/// <summary>
/// Weighs two ways of stepping the siege inside one run: a switch is flipped in blocks of frames, each pair of blocks in an order
/// drawn by chance, since a strict alternation meets work that repeats on a fixed count of frames, and the first frame after each
/// flip is not counted. It is switched on by the environment and runs after the timed frames of one crowd, on the same game, so that it leaves
/// the timed figures as they are.
/// </summary>
static class SiegeTurns
{
    public const string Switch = "DUSKHOLD_SIEGE_TURNS";

    /// <summary>Draws the order of the blocks anew, so that two runs put the ways on different frames.</summary>
    public const string SeedSwitch = "DUSKHOLD_SIEGE_TURNS_SEED";

    const int Blocks = 800;
    const int FramesOfABlock = 6;

    /// <summary>
    /// The ways that can be weighed, by the name that the switch gives; each is on in the game as shipped. A way that changes
    /// nothing shows how far two halves of the same run differ by chance alone.
    /// </summary>
    static readonly Dictionary<string, Action<bool>> Ways = new()
    {
        ["same"] = _ => { },
    };

    /// <summary>The way that the environment asks for, if any.</summary>
    public static (string Name, Action<bool> Use)? Asked =>
        Environment.GetEnvironmentVariable(Switch) is { } name && Ways.TryGetValue(name, out var use) ? (name, use) : null;

    /// <summary>Steps the game in turns by the given frame, which steps everything as the timed frames do and gives the game's time.</summary>
    public static void Print(string name, Action<bool> use, Func<double> frame)
    {
        var chance = new Random(int.TryParse(Environment.GetEnvironmentVariable(SeedSwitch), out int seed) ? seed : 7);
        List<double>[] times = [[], []];
        try
        {
            int previous = 0;
            for (int block = 0; block < Blocks; block++)
            {
                // Each pair of blocks holds one of each way, in an order drawn by chance: the game is the same in every run, so ways
                // drawn freely fall on the same frames each time, and a spell of dear frames can fall on one way more than the other.
                int way = block % 2 == 0 ? chance.Next(2) : 1 - previous;
                previous = way;
                use(way == 1);
                for (int i = 0; i < FramesOfABlock; i++)
                {
                    double milliseconds = frame();
                    if (i > 0)
                        times[way].Add(milliseconds);
                }
            }
        }
        finally
        {
            use(true);
        }

        Console.Error.WriteLine(
            $"     {name} off and on, in turns over {times[0].Count} and {times[1].Count} frames: mean {times[0].Average():0.0000} and " +
            $"{times[1].Average():0.0000} ms ({Change(times, Mean):+0.00;-0.00} %), median {Median(times[0]):0.0000} and " +
            $"{Median(times[1]):0.0000} ms ({Change(times, Median):+0.00;-0.00} %); load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
    }

    static double Mean(List<double> values) => values.Average();

    static double Change(List<double>[] times, Func<List<double>, double> measure) => (measure(times[1]) / measure(times[0]) - 1) * 100;

    static double Median(List<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
