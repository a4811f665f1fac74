using System.Collections.Concurrent;

namespace Duskhold.Engine.Sdl.Tests;

public sealed class EndingGuardTests
{
    static readonly TimeSpan LongEnough = TimeSpan.FromSeconds(10);

    [Fact]
    public void ASecondSignalEndsTheProgramAtOnceWhileTheFirstWaitsForTheSave()
    {
        var ended = new BlockingCollection<int>();
        int asked = 0;
        // With an hour's patience, only the second Take can have ended the program.
        var guard = new EndingGuard(() => ++asked > 0, ended.Add, _ => { }, patience: TimeSpan.FromHours(1));

        Assert.True(guard.Take(130));
        Assert.Equal((1, 0), (asked, ended.Count));

        Assert.True(guard.Take(130));
        Assert.Equal(1, asked);
        Assert.Equal([130], ended);
    }

    [Fact]
    public void AStuckProgramEndsEvenWhenItsLogLineCannotBeWritten()
    {
        var ended = new BlockingCollection<int>();
        using var console = new ManualResetEventSlim();
        // The log call blocks until the test sets the event, well past the patience of 20 ms.
        var guard = new EndingGuard(() => true, ended.Add, _ => console.Wait(), patience: TimeSpan.FromMilliseconds(20));

        guard.Take(143);

        Assert.True(ended.TryTake(out int code, LongEnough));
        Assert.Equal(143, code);
        console.Set();
    }

    [Fact]
    public void ASignalThatCannotAskTheGameIsLeftToTheSystem()
    {
        var ended = new BlockingCollection<int>();
        var guard = new EndingGuard(() => false, ended.Add, _ => { }, patience: TimeSpan.FromMilliseconds(20));

        Assert.False(guard.Take(130));
        // Ten times the patience, so a wrongly started countdown would have run out.
        Thread.Sleep(200);
        Assert.Empty(ended);
    }
}
