namespace Duskhold.Engine.Sdl.Tests;

/// <summary>The pacer driven as the window drives it, on a clock of the test's own.</summary>
public sealed class FramePacerTests
{
    const double Frame = 1.0 / Time.FramesPerSecond;

    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(48)]
    public void ALateFrameIsMadeUpWithFramesThatAllReachTheScreen(double lateMs)
    {
        var loop = new Loop(frame => frame == 30 ? lateMs / 1000 : 0.012);
        loop.RunFor(seconds: 2);

        Assert.Equal(loop.Played, loop.Shown);
        Assert.InRange(loop.Played, 119, 121);
        Assert.InRange(loop.MostAhead, 0, 0.25 + 1e-9);
        Assert.InRange(loop.MostBehind, lateMs / 1000 / Frame - 1e-9, lateMs / 1000 / Frame + 1);
    }

    [Theory]
    [InlineData(-0.003, 0)]
    [InlineData(0, 0.004)]
    [InlineData(0, 0.009)]
    public void AWaitThatWakesEarlyOrLateNeitherHurriesNorSkipsAFrame(double early, double late)
    {
        int turn = 0;
        var loop = new Loop(_ => 0.011, wakeError: () => turn++ % 2 == 0 ? early : late);
        loop.RunFor(seconds: 3);

        Assert.Equal(loop.Played, loop.Shown);
        Assert.InRange(loop.Played, 179, 181);
        Assert.InRange(loop.MostAhead, 0, 0.25 + 1e-9);
    }

    [Fact]
    public void AfterALongStallTheGameGoesOnFromWhereItWasAndShowsEveryFrameAgain()
    {
        var loop = new Loop(frame => frame == 10 ? 2.0 : 0.012);
        loop.RunFor(seconds: 1);
        loop.RunFor(seconds: 1);

        Assert.Equal(10, loop.FramesATurn.Take(10).Sum());
        Assert.InRange(loop.FramesATurn[10], 2, 6);
        Assert.All(loop.FramesATurn.Skip(11), frames => Assert.Equal(1, frames));
        Assert.InRange(loop.Played, 10 + 6 + 59, 10 + 6 + 61);
    }

    [Fact]
    public void ADisplayTooSlowForEveryFrameStillPlaysThemAllAndLagsByNoMoreThanThreeFrames()
    {
        var loop = new Loop(_ => 0.025);
        loop.RunFor(seconds: 4);

        Assert.InRange(loop.Played, 236, 241);
        Assert.InRange(loop.Shown, 4 / 0.025 - 1, 4 / 0.025 + 1);
        Assert.InRange(loop.MostBehind, 0, 3 + 0.025 / Frame);
    }

    /// <summary>
    /// The window's loop: a turn plays what is due, and its frames cost the time given for the frame that it shows, or it waits as the
    /// pacer asks and wakes the given error later.
    /// </summary>
    sealed class Loop(Func<int, double> cost, Func<double>? wakeError = null)
    {
        readonly FramePacer _pacer = new();
        double _now, _last;

        public int Played { get; private set; }
        public int Shown => FramesATurn.Count;

        /// <summary>What each turn that played played, in order; it showed the last of them.</summary>
        public List<int> FramesATurn { get; } = [];

        /// <summary>Frames that the game was behind the clock at the start of a turn, at most.</summary>
        public double MostBehind { get; private set; }

        /// <summary>Frames that the game was ahead of the clock after a turn, at most.</summary>
        public double MostAhead { get; private set; }

        public void RunFor(double seconds)
        {
            for (double end = _now + seconds; _now < end;)
            {
                MostBehind = Math.Max(MostBehind, _now / Frame - Played);
                int frames = _pacer.FramesDue(_now - _last);
                _last = _now;
                if (frames == 0)
                {
                    _now += _pacer.SecondsToNextFrame + (wakeError?.Invoke() ?? 0);
                    continue;
                }

                Played += frames;
                FramesATurn.Add(frames);
                MostAhead = Math.Max(MostAhead, Played - _now / Frame);
                _now += cost(Played);
            }
        }
    }
}
