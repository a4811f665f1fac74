using System.Diagnostics;
using System.Runtime;

namespace Duskhold.Tools;

/// <summary>
/// Brings the process to the state in which the game spends its long evenings, before anything is timed: the threads that compile
/// the game ahead have finished, the runtime has recompiled what turned out hot and compiles nothing more, and the collector has
/// just emptied the heap. Until then a frame shares the machine with the compilers and runs code of whichever tier has been reached,
/// which differs from run to run with the machine's load.
/// </summary>
static class Steady
{
    /// <summary>Calls in a row, and time, in which nothing may be compiled. The runtime waits a tenth of a second before it recompiles.</summary>
    const int QuietCalls = 60;
    static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(0.5);

    /// <summary>Past this, the warming gives up and says so.</summary>
    static readonly TimeSpan MostTime = TimeSpan.FromSeconds(40);

    /// <summary>Waits for the compiling ahead, then calls the work until the runtime compiles nothing more, then collects.</summary>
    /// <returns>What it took, for the report.</returns>
    public static string Reach(Action work, int leastCalls = QuietCalls)
    {
        long started = Stopwatch.GetTimestamp();
        CompileAhead.Finished.Wait();
        double aheadSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;

        long compiled = JitInfo.GetCompiledMethodCount(), first = compiled;
        long quietSince = Stopwatch.GetTimestamp();
        int calls = 0, quietCalls = 0;
        bool quiet;
        do
        {
            work();
            calls++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
                (compiled, quietSince, quietCalls) = (now, Stopwatch.GetTimestamp(), 0);
            else
                quietCalls++;

            quiet = calls >= leastCalls && quietCalls >= QuietCalls && Stopwatch.GetElapsedTime(quietSince) >= QuietTime;
        }
        while (!quiet && Stopwatch.GetElapsedTime(started) < MostTime);

        Collect();
        return $"{aheadSeconds:0.0} s waiting for the compiling ahead, then {calls} calls in {Stopwatch.GetElapsedTime(started).TotalSeconds - aheadSeconds:0.0} s " +
            $"in which {compiled - first} methods were compiled{(quiet ? "" : ", STILL COMPILING when it gave up")}";
    }

    /// <summary>A full, compacting collection, finalizers run, so that no earlier garbage is collected in a timed frame.</summary>
    public static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>Collections of every generation since the process began.</summary>
    public static int Collections => GC.CollectionCount(0);

    public static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    /// <summary>
    /// The processors that the process may run on, as the scheduler lists them where it says, and how many the runtime counts. On a
    /// shared machine the same build runs far slower on cores that others are busy on, so a figure names the cores it was taken on.
    /// </summary>
    public static string Processors => AllowedProcessors() is { } allowed
        ? $"processors {allowed} ({Environment.ProcessorCount} to the runtime)"
        : $"{Environment.ProcessorCount} processors";

    static string? AllowedProcessors()
    {
        const string Key = "Cpus_allowed_list:";
        if (!OperatingSystem.IsLinux())
            return null;

        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith(Key, StringComparison.Ordinal));
        return line?[Key.Length..].Trim();
    }
}

/// <summary>A ratio taken as the median of blocks measured in turns, with the spread of the blocks around it.</summary>
sealed class Blocks(string name)
{
    readonly List<double> _values = [];

    public string Name { get; } = name;

    public int Count => _values.Count;

    public void Add(double value) => _values.Add(value);

    public double Median => MedianOf(_values);

    /// <summary>The lowest and highest block, and how far each lies from the median.</summary>
    public string Spread
    {
        get
        {
            if (_values.Count == 0)
                return "no blocks";
            (double low, double high, double median) = (_values.Min(), _values.Max(), Median);
            return $"{low:0.000} to {high:0.000}, {(low / median - 1) * 100:+0.0;-0.0;0.0} % to {(high / median - 1) * 100:+0.0;-0.0;0.0} %";
        }
    }

    public override string ToString() => $"{Name} {Median:0.000} ({Spread})";

    public static double MedianOf(IReadOnlyCollection<double> values)
    {
        List<double> sorted = [.. values.Order()];
        return sorted.Count == 0 ? double.NaN
            : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
