namespace Quillfen.Common.Tests;

/// <summary>
/// A wake-up by the update event that only asks a routine's waits may go a short way; whichever way it goes, a crowd does the
/// same things in the same order.
/// </summary>
public sealed class WakeUpTests : RoutineTest
{
    const int Watch = 1 << 0;
    const int Alarm = 1 << 1;
    const float Frame = 0.1f;

    readonly WisketTrigger _elsewhere = new();
    readonly List<IWisket> _crowd = [];
    int _wanted = Watch;
    int _frame;
    bool _ready;
    IWisket _chief = null!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACrowdDoesTheSameInTheSameOrderWhicheverWayItsWakeUpsGo(bool shortWakeUps)
    {
        Wisket.ShortWakeUps = shortWakeUps;
        try
        {
            Play();
        }
        finally
        {
            Wisket.ShortWakeUps = true;
        }
    }

    void Play()
    {
        Wisket.Create(out IWisket<int> chief, Chief);
        _chief = chief;
        Wisket.Create(out IWisket<int> sentry, Sentry);
        Wisket.Create(out IWisket<int> runner, Runner);
        Wisket.Create(out IWisket<int> helperCaller, HelperCaller);
        Wisket.Create(out IWisket<int> faulty, Faulty);
        Wisket.Create(out IWisket<int> dozer, Dozer);
        Wisket.Create(out IWisket<int> napper, Napper);
        _crowd.AddRange([chief, sentry, runner, helperCaller, faulty, dozer, napper]);
        chief.Start(0);
        sentry.Start(1);
        runner.Start(2);
        helperCaller.Start(3);
        faulty.Start(4);
        dozer.Start(5);
        napper.Start(6);
        AssertTrail("callee3 start5");

        for (_frame = 1; _frame <= 9; _frame++)
        {
            if (_frame == 3)
                _wanted = Alarm;
            if (_frame == 4)
                dozer.Pause();
            if (_frame == 6)
                dozer.Resume();
            Note($"|{_frame}");
            Clock.onUpdate.Trigger(_frame == 7 ? 0 : Frame);
        }

        // Each routine asks its check every frame before its timer is counted. The chief's jump in frame 3 stops the sentry, which
        // had not yet had its turn, and readies the runner, which sees it in the same frame. The faulty check fails in frame 2 and
        // its routine stops. The helper's end wakes its caller, which calls it again. A paused routine neither asks nor counts, and a
        // frame of no time counts nothing. The napper's check pauses it in frame 8, and its timer is not counted after that.
        AssertTrail(
            "|1 ask0 ask1 ask2 ask3 ask4 ask5 ask6 tick6 " +
            "|2 ask0 tick0 ask1 tick1 ask2 ask3 ask4 ask5 ask6 tick6 " +
            "|3 ask0 jump0 ask2 ready2 ask3 callee3 ask6 tick6 ask5 tick5 " +
            "|4 ask0 ask2 ask3 ask6 tick6 " +
            "|5 ask0 ask2 ask3 ask6 tick6 " +
            "|6 ask0 ask2 ask3 callee3 ask6 tick6 ask5 " +
            "|7 ask0 ask2 ask3 ask6 ask5 " +
            "|8 ask0 ask2 ask3 ask6 ask5 " +
            "|9 ask0 ask2 ask3 ask5 tick5");
        AssertErrors("the check failed");
        Assert.True(sentry.stopped);
        Assert.True(faulty.stopped);
    }

    Func<int> Selecting(int place) => () =>
    {
        Note($"ask{place}");
        return _wanted;
    };

    Func<bool> Asking(int place) => () =>
    {
        Note($"ask{place}");
        if (place == 4 && _frame == 2)
            throw new InvalidOperationException("the check failed");
        if (place == 6 && _frame == 8)
            _crowd[6].Pause();
        return false;
    };

    /// <summary>Counts on a timer under its selector; at the alarm it stops the sentry and readies the runner.</summary>
    [Routine.UsesGoto]
    IEnumerator<Routine.Yield> Chief(int place)
    {
        Func<int> select = Selecting(place);
        Wait.basis = wait => select | wait;
        yield return Watch;
        while (Routine.Always)
        {
            yield return Wait.For.Seconds(2 * Frame);
            Note("tick0");
        }

        yield return Alarm;
        Note("jump0");
        _crowd[1].Stop();
        _ready = true;
        while (Routine.Always)
            yield return Wait.UntilTriggered;
    }

    /// <summary>Waits on its selector, a timer, and an event that does not happen; a timer of no length leaves nothing to wait for.</summary>
    IEnumerator<Routine.Yield> Sentry(int place)
    {
        Func<bool> select = Asking(place);
        yield return Wait.Until.True(select) | Wait.For.Seconds(0);
        while (Routine.Always)
        {
            yield return Wait.Until.True(select) | Wait.For.Seconds(Frame) * 2 | _elsewhere;
            Note("tick1");
        }
    }

    /// <summary>Waits on its selector and a predicate that another routine makes true.</summary>
    IEnumerator<Routine.Yield> Runner(int place)
    {
        Func<bool> select = Asking(place);
        Func<bool> ready = () => _ready;
        yield return Wait.Until.True(select) | ready;
        Note("ready2");
        while (Routine.Always)
            yield return Wait.Until.True(select) | Wait.For.Seconds(100);
    }

    /// <summary>Waits under its selector on a helper that waits on a timer, so that its wake-ups come through the helper.</summary>
    IEnumerator<Routine.Yield> HelperCaller(int place)
    {
        Func<bool> select = Asking(place);
        Wisket.Create(out IWisket helper, Helper);
        while (Routine.Always)
            yield return Wait.Until.True(select) | helper.Call();
    }

    IEnumerator<Routine.Yield> Helper()
    {
        Note("callee3");
        yield return Wait.For.Seconds(2.5f * Frame);
    }

    IEnumerator<Routine.Yield> Faulty(int place)
    {
        Func<bool> select = Asking(place);
        yield return Wait.Until.True(select) | Wait.For.Seconds(100);
    }

    /// <summary>Is paused for two frames, one of them of no time.</summary>
    IEnumerator<Routine.Yield> Dozer(int place)
    {
        Func<bool> select = Asking(place);
        Note($"start{place}");
        while (Routine.Always)
        {
            yield return Wait.Until.True(select) | Wait.For.Seconds(2.5f * Frame);
            Note("tick5");
        }
    }

    /// <summary>Counts every frame under a check that pauses it in frame 8, after which its timer is neither asked nor counted.</summary>
    IEnumerator<Routine.Yield> Napper(int place)
    {
        Func<bool> select = Asking(place);
        while (Routine.Always)
        {
            yield return Wait.Until.True(select) | Wait.For.Seconds(Frame);
            Note("tick6");
        }
    }
}
