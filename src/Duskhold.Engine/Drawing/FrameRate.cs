using System.Diagnostics;

namespace Duskhold.Engine;

/// <summary>
/// How smoothly frames reach the screen, by the wall clock, over the last <see cref="Window"/>. The window's host tells of every frame
/// that it shows; without one both figures stay 0.
/// </summary>
public static class FrameRate
{
    /// <summary>Enough for the longest window at several hundred frames a second.</summary>
    const int Capacity = 16384;

    static readonly long[] Shown = new long[Capacity];
    static readonly double[] Scratch = new double[Capacity];
    static int _next;
    static int _count;

    /// <summary>The stretch of time that the figures cover, counted back from the last frame shown.</summary>
    public static TimeSpan Window { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Frames shown a second.</summary>
    public static double FramesPerSecond
    {
        get
        {
            int intervals = Gather();
            return intervals == 0 ? 0 : intervals / Sum(Scratch.AsSpan(0, intervals));
        }
    }

    /// <summary>The time between two frames shown that 99 in 100 of them stay within.</summary>
    public static TimeSpan FrameTime99
    {
        get
        {
            int intervals = Gather();
            if (intervals == 0)
                return TimeSpan.Zero;

            Span<double> sorted = Scratch.AsSpan(0, intervals);
            sorted.Sort();
            return TimeSpan.FromSeconds(sorted[Math.Min((int)Math.Ceiling(intervals * 0.99) - 1, intervals - 1)]);
        }
    }

    /// <summary>The frames shown that the figures are drawn from: the first of them begins the stretch covered, the last ends it.</summary>
    public static int FramesCovered => Gather() is > 0 and var intervals ? intervals + 1 : 0;

    /// <summary>The time from the first frame that the figures cover to the last, by the wall clock.</summary>
    public static double SecondsCovered => Sum(Scratch.AsSpan(0, Gather()));

    /// <summary>Frames shown since the figures were last cleared.</summary>
    public static long FramesCounted { get; private set; }

    /// <summary>Starts the figures afresh, as after a stall that should not count.</summary>
    public static void Clear()
    {
        (_next, _count, FramesCounted) = (0, 0, 0);
    }

    internal static void RecordShown() => RecordShown(Stopwatch.GetTimestamp());

    internal static void RecordShown(long timestamp)
    {
        Shown[_next] = timestamp;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
        FramesCounted++;
    }

    /// <summary>Puts the intervals of the window, in seconds, into the scratch array, and returns how many there are.</summary>
    static int Gather()
    {
        if (_count < 2)
            return 0;

        long last = Shown[(_next - 1 + Capacity) % Capacity];
        long earliest = last - (long)(Window.TotalSeconds * Stopwatch.Frequency);
        int intervals = 0;
        for (int back = 1; back < _count; back++)
        {
            long later = Shown[(_next - back + Capacity) % Capacity];
            long earlier = Shown[(_next - back - 1 + Capacity) % Capacity];
            if (earlier < earliest)
                break;
            Scratch[intervals++] = (later - earlier) / (double)Stopwatch.Frequency;
        }

        return intervals;
    }

    static double Sum(ReadOnlySpan<double> values)
    {
        double sum = 0;
        foreach (double value in values)
            sum += value;
        return sum;
    }
}
