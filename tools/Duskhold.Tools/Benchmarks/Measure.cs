using System.Diagnostics;

namespace Duskhold.Tools;

static class Measure
{
    const int Rounds = 7;

    /// <summary>Long enough for the runtime to have recompiled what is hot.</summary>
    static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(0.6);

    /// <summary>The time of one call: the best of several rounds, since whatever else the machine does only adds to it.</summary>
    public static double Microseconds(Action work, int callsPerRound = 200)
    {
        WarmUp(work);
        double best = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int call = 0; call < callsPerRound; call++)
                work();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMicroseconds / callsPerRound);
        }

        return best;
    }

    public static double AllocatedBytes(Action work, int calls = 600)
    {
        WarmUp(work);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int call = 0; call < calls; call++)
            work();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }

    static void WarmUp(Action work)
    {
        // The threads that compile the game ahead would otherwise share the machine with the first measurements.
        CompileAhead.Finished.Wait();
        for (long start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < WarmUpTime;)
            work();
    }
}
