/*
 * Measures what 2,000 running routines add to a frame, for three kinds of routine. MeasureCrowd
 * gives each kind a fresh headless host, times the frame before and after the crowd starts, and
 * returns the difference with the bytes a frame then allocates.
 */
using Quillfen.Common;

namespace Duskhold.Tools;

sealed class RoutineBenchmark : IBenchmark
{
    const int Crowd = 2000;
    const int Resting = 1 << 0;
    const int Working = 1 << 1;
    const int FramesPerShift = 120;

    /// <summary>
    /// Nothing here sets it off, so the routines that wait on it stay waiting throughout the
    /// measurement.
    /// </summary>
    readonly WisketTrigger _bell = new(responderCapacity: Crowd);

    public IEnumerable<Figure> Run()
    {
        (double microseconds, double bytes) = MeasureCrowd(_ => Wisket.Create(EveryFrame).Start());
        // From microseconds for the crowd to nanoseconds for one: 100 us is 50 ns each, and the
        // budget of 200 ns allows 400 us a frame.
        yield return new Figure("a routine waits a frame and steps", microseconds * 1000 / Crowd, 200, "ns");
        yield return new Figure("2,000 such routines allocate", bytes, 0, "bytes");

        (microseconds, _) = MeasureCrowd(_ => Wisket.Create(UntilBell).Start());
        // The budget is for the whole crowd, about 0.5 ns a routine, which leaves no room for
        // visiting each one every frame.
        yield return new Figure("2,000 routines waiting on an event add to a frame", microseconds, 1, "us");

        (microseconds, bytes) = MeasureCrowd(i => Wisket.Create(out IWisket<int> _, Labelled).Start(i));
        yield return new Figure("2,000 labelled routines with a selector", microseconds / 1000, 0.5, "ms");
        yield return new Figure("2,000 labelled routines allocate", bytes, 0, "bytes");
    }

    /// <summary>What a crowd of routines adds to a frame.</summary>
    static (double Microseconds, double Bytes) MeasureCrowd(Action<int> startOne)
    {
        using var host = new HeadlessHost();
        // Added before the empty frame is timed, so that its own cost is subtracted too.
        new Entity().AddComponent<WisketBehaviourTime>().onUpdate.SetMinimumResponderCapacity(Crowd);
        double empty = Measure.Microseconds(FrameLoop.Step);

        for (int i = 0; i < Crowd; i++)
            startOne(i);
        // Noise can make the crowded frame seem the faster one, hence the floor of zero.
        return (Math.Max(0, Measure.Microseconds(FrameLoop.Step) - empty), Measure.AllocatedBytes(FrameLoop.Step));
    }

    static IEnumerator<Routine.Yield> EveryFrame()
    {
        while (true)
            yield return Wait.ForUpdate;
    }

    IEnumerator<Routine.Yield> UntilBell()
    {
        yield return _bell;
    }

    /// <summary>Like a unit: half of its time in long waits, half stepping every frame, and asking its selector throughout.</summary>
    [Routine.UsesGoto]
    static IEnumerator<Routine.Yield> Labelled(int index)
    {
        int offset = index;
        // With offset 0 the answer is Resting up to frame 119, Working from 120 to 239, then
        // Resting again. The offset spreads the crowd, so that about half of it is in each state
        // at a time.
        Func<int> select = () => (Time.FrameCount + offset) / FramesPerShift % 2 == 0 ? Resting : Working;
        Wait.basis = wait => select | wait;

        yield return Resting;
        while (Routine.Always)
            yield return Wait.For.Seconds(0.5f);

        yield return Working;
        while (Routine.Always)
            yield return Wait.ForUpdate;
    }
}
