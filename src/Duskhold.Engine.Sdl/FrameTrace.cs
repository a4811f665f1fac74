using System.Diagnostics;

namespace Duskhold.Engine.Sdl;

/// <summary>
/// What the window's loop did with each of its turns, when asked to keep it: the events, the frames it played, their drawing and
/// presenting, and its waits. It tells where a late frame's time went.
/// </summary>
public static class FrameTrace
{
    const int Capacity = 1 << 16;

    static readonly Turn[] Turns = new Turn[Capacity];

    /// <summary>Kept only while this is set; keeping it costs a few clock reads a turn.</summary>
    public static bool IsKept { get; set; }

    public static int Count { get; private set; }

    /// <summary>
    /// When set, asked before each turn, with the frames played so far, whether the pacer shows the frames it catches up with (the new
    /// way) or plays them together and shows the last (the old): two ways weighed in turns inside one run.
    /// </summary>
    public static Func<long, bool>? Way { get; set; }

    public static ReadOnlySpan<Turn> All => Turns.AsSpan(0, Count);

    public static void Clear() => Count = 0;

    internal static void Keep(in Turn turn)
    {
        if (Count < Capacity)
            Turns[Count++] = turn;
    }

    /// <summary>Seconds between two of the stopwatch's timestamps.</summary>
    public static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    /// <summary>
    /// One turn of the loop, as stopwatch timestamps: it begins with the events, then either plays <see cref="Frames"/> frames or waits
    /// <see cref="WaitAsked"/> seconds. <see cref="Owed"/> is what the pacer owed before the turn's time was added; <see cref="Drawing"/>
    /// is the seconds that the shown frame spent drawing, within its play; the collections are the runtime's counts of all its garbage
    /// collections and of its full ones, and <see cref="Allocated"/> the bytes that the loop's thread has allocated, at the turn's end.
    /// </summary>
    public readonly record struct Turn(
        long Begun, long Pumped, double Owed, int Frames, long Played, long Presented, double WaitAsked, long Ended, bool NewWay, double Drawing, int Collections, int FullCollections,
        long Allocated);
}
