using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Duskhold.Tools;

/// <summary>
/// Times the game's steps, logic and physics, while an island is played, and weighs the process on the mornings that the memory
/// budget names. It keeps a histogram rather than every frame, so that watching a long reign does not itself grow the process.
/// Where it can, it also counts the processor time of the step's own thread, which a machine busy with other work does not inflate.
/// </summary>
sealed class FrameWatch
{
    /// <summary>The mornings on which the process is weighed: the budget's steady realm runs from the fifth day to the twentieth.</summary>
    static readonly int[] WeighingDays = [5, 20, 60];

    const double BucketMilliseconds = 0.01;
    const int Buckets = 10_000;
    const double Megabyte = 1 << 20;

    readonly Tally _wall = new();
    readonly Tally? _processor = OperatingSystem.IsLinux() ? new() : null;
    readonly List<(int Day, double Megabytes)> _weights = [];

    /// <summary>Runs one step of the game, and counts its time.</summary>
    public void Time(Action step)
    {
        double processorStart = _processor != null ? ThreadMilliseconds() : 0;
        long start = Stopwatch.GetTimestamp();
        step();
        _wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        _processor?.Add(ThreadMilliseconds() - processorStart);
    }

    /// <summary>Weighs the process if this is a morning to weigh it on, and tells what it found.</summary>
    public void Morning(int day)
    {
        if (Array.IndexOf(WeighingDays, day) < 0 || _weights.Any(weight => weight.Day == day))
            return;

        (double process, double committed, double live) = Held();
        double megabytes = process / Megabyte;
        _weights.Add((day, megabytes));
        Console.Error.WriteLine($"Memory on the morning of day {day}: {megabytes:0} MB{DescribeGrowth(day, megabytes)}; " +
            $"the managed heap holds {committed / Megabyte:0} MB, of it {live / Megabyte:0} MB live objects.");
        Console.Error.WriteLine($"Logic and physics up to then: {Describe()}.");
    }

    /// <summary>Mean, 99th percentile and slowest step so far.</summary>
    public string Describe() => _processor != null
        ? $"{_wall.Describe()}; in the processor time of its thread, {_processor.Describe()}"
        : _wall.Describe();

    string DescribeGrowth(int day, double megabytes)
    {
        if (day == WeighingDays[0] || _weights.Count < 2)
            return "";

        double first = _weights[0].Megabytes;
        return $", {(megabytes - first) / first * 100:+0.0;-0.0} % since day {_weights[0].Day}";
    }

    /// <summary>
    /// What the process holds once the garbage is gone, as the memory benchmark weighs it; what the managed heap holds of that; and
    /// what of the heap is live objects.
    /// </summary>
    static (double Process, double Committed, double Live) Held()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (process.WorkingSet64, GC.GetGCMemoryInfo().TotalCommittedBytes, GC.GetTotalMemory(forceFullCollection: false));
    }

    static double ThreadMilliseconds()
    {
        const int ThreadClock = 3;
        return ReadClock(ThreadClock, out Timespec time) == 0 ? time.seconds * 1000.0 + time.nanoseconds / 1e6 : 0;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ReadClock(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long seconds;
        public long nanoseconds;
    }

    /// <summary>Frame times, as a histogram.</summary>
    sealed class Tally
    {
        readonly long[] _histogram = new long[Buckets + 1];
        double _total;
        long _frames;
        double _slowest;

        public void Add(double milliseconds)
        {
            _total += milliseconds;
            _frames++;
            _slowest = Math.Max(_slowest, milliseconds);
            _histogram[Math.Clamp((int)(milliseconds / BucketMilliseconds), 0, Buckets)]++;
        }

        public string Describe() => _frames == 0
            ? "no frames"
            : $"{_total / _frames:0.000} ms a frame on average, {Percentile(99):0.00} ms at the 99th percentile, " +
                $"{_slowest:0.0} ms at the slowest, over {_frames} frames";

        double Percentile(int percent)
        {
            long wanted = (long)Math.Ceiling(_frames * percent / 100.0);
            long seen = 0;
            for (int bucket = 0; bucket < _histogram.Length; bucket++)
            {
                seen += _histogram[bucket];
                if (seen >= wanted)
                    return (bucket + 1) * BucketMilliseconds;
            }

            return _slowest;
        }
    }
}
