/*
 * Steps requests by hand the way an owner would: Start sets one running, and MoveNext returns true
 * while it still runs and false once it has ended, after which the test reads state, error or
 * result. An EmptyAsyncRequest does no work, so the test decides its end through Success, Fail,
 * Abort or a timeout. Chains are stepped through the same two calls, while a scheduler starts and
 * steps its queue from Update. The shared host supplies the clock that timeouts are measured on
 * and the log that the last scenario reads.
 */
namespace Duskhold.Tests;

/// <summary>Requests that finish later, alone, in chains and in a scheduler, stepped as their owners step them.</summary>
public sealed class AsyncRequestTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void AConditionAlreadyMetEndsAWaitAtItsFirstStepNotAtItsStart()
    {
        WaitUntilAsyncRequest request = AsyncRequest.WaitUntil(static () => true);
        request.Start();
        Assert.Equal(AsyncRequestState.Running, request.State);

        Assert.False(request.MoveNext());
        Assert.True(request.IsSuccess);
    }

    [Scenario]
    public void ATimeOutEndsARequestOnlyOnceItsTimeHasPassed()
    {
        // The clock stands at 10 before the start, so a timeout of 2 counted from zero instead of
        // from Start would already be over at the first step.
        _host.Run(10);
        var request = new EmptyAsyncRequest { Timeout = 2 };
        request.Start();
        // Running for 2 against a timeout of 2 leaves the request going; it takes one further step
        // to pass the limit.
        _host.Run(2);
        Assert.True(request.MoveNext());

        _host.Step();
        Assert.False(request.MoveNext());
        Assert.Equal(("Request timed out", AsyncRequestState.Fail), (request.Error!.Message, request.State));
        // The first outcome stands: a success that comes after the timeout changes nothing.
        request.Success();
        Assert.True(request.IsFail);
    }

    [Scenario]
    public void AnAbortEndsOnlyARunningRequestAndTellsOnce()
    {
        var request = new EmptyAsyncRequest();
        int told = 0;
        request.OnComplete += () => told++;
        // Before Start an abort has no effect, so the request stays waiting and can still be
        // started below.
        request.Abort();
        Assert.True(request.IsWaiting);

        request.Start();
        // The first abort ends the request and raises OnComplete. The second abort and the failure
        // arrive too late, so the message stays that of the abort and told stays 1.
        request.Abort();
        request.Abort();
        request.Fail("later");

        Assert.Equal(("Request manualy aborted", 1), (request.Error!.Message, told));
        Assert.Throws<NotSupportedException>(request.Reset);
    }

    [Scenario]
    public void AFailureInAHookBecomesTheRequestsError()
    {
        var request = new ThrowingRequest();
        request.Start();
        // MoveNext catches what OnUpdate throws, keeps it as Error and returns false, so the
        // exception does not escape into the loop that steps the request.
        Assert.False(request.MoveNext());
        Assert.Equal("step", request.Error!.Message);
    }

    [Scenario]
    public void AChainStopsAtAFailureAndRunsOnlyItsCallbacksAfterIt()
    {
        var (a, b, c) = (new EmptyAsyncRequest(), new EmptyAsyncRequest(), new EmptyAsyncRequest());
        AsyncRequestChain plain = a.Continue(b).Continue(c);
        // Success and Fail take hold on requests that were not started, unlike Abort, so the chain
        // finds a and b already settled. It passes a, takes over the error of b and leaves c Idle.
        a.Success();
        b.Fail("second");
        Step(plain);
        Assert.Equal(("second", AsyncRequestState.Idle), (plain.Error!.Message, c.State));

        var (first, skipped) = (new EmptyAsyncRequest(), new EmptyAsyncRequest());
        IAsyncRequest? handedOver = null;
        // The callback is handed the request just before it in the chain, not the one that failed.
        // Here that is skipped, still Idle, so a callback must not assume that its argument has
        // run.
        AsyncRequestChain withCallback = first.Continue(skipped).ContinueWith(previous => handedOver = previous);
        first.Fail("first");
        Step(withCallback);

        Assert.Same(skipped, handedOver);
        Assert.Equal(("first", AsyncRequestState.Idle), (withCallback.Error!.Message, skipped.State));
    }

    [Scenario]
    public void AChainStartsEachRequestAtTheStepAfterTheLastEnded()
    {
        var steps = new List<string>();
        // Three links take three steps. The first two calls of MoveNext return true with no
        // callback run yet; the third runs the callback, which reads 7 from the link before it,
        // and ends the chain.
        AsyncRequestChain chain = AsyncRequest.Completed().Continue(AsyncRequest.Completed(7))
            .ContinueWith<int>(previous => steps.Add($"got {previous.Result}"));
        chain.Start();

        Assert.True(chain.MoveNext());
        Assert.True(chain.MoveNext());
        Assert.Empty(steps);
        Assert.False(chain.MoveNext());
        Assert.Equal(["got 7"], steps);
        Assert.True(chain.IsSuccess);
    }

    [Scenario]
    public void ASchedulerRunsWhatEndsAtOnceAndIsHeldByWhatDoesNot()
    {
        var scheduler = new AsyncRequestScheduler();
        var notices = new List<string>();
        scheduler.OnRequestStarted += request => notices.Add($"started {request}");
        scheduler.OnRequestCompleted += request => notices.Add($"completed {request}");
        scheduler.OnQueueCompleted += () => notices.Add("empty");
        var waiting = new EmptyAsyncRequest();
        scheduler.Schedule(AsyncRequest.Completed());
        scheduler.Schedule(waiting);
        scheduler.Schedule(AsyncRequest.Completed());

        // One update completes the first request and goes straight on to start the second, which
        // holds the queue. Count is then 2, because the running request is still counted along
        // with the third.
        scheduler.Update();
        Assert.Equal(["started CompletedAsyncRequest", "completed CompletedAsyncRequest", "started EmptyAsyncRequest"], notices);
        Assert.Equal(2, scheduler.Count);

        // Once the held request has ended, a single update both finishes it and runs the third, so
        // the notice of the empty queue comes last.
        waiting.Success();
        scheduler.Update();
        Assert.Equal("empty", notices[^1]);
        Assert.False(scheduler.IsBusy);
    }

    [Scenario]
    public void AbortingAllLetsWhatEndsAtOnceKeepItsOwnResult()
    {
        var scheduler = new AsyncRequestScheduler();
        var (done, running) = (AsyncRequest.Completed(), new EmptyAsyncRequest());
        scheduler.Schedule(done);
        scheduler.Schedule(running);
        int emptied = 0;
        scheduler.OnQueueCompleted += () => emptied++;

        // An abort does nothing to a request that has not started, so both must be started first:
        // done then succeeds by itself, and running takes the abort. The second call finds nothing
        // queued but still raises OnQueueCompleted, which makes emptied 2.
        scheduler.AbortAll();
        scheduler.AbortAll();

        Assert.Equal((AsyncRequestState.Success, "Request manualy aborted", 2), (done.State, running.Error!.Message, emptied));
    }

    [Scenario]
    public void ALoggedSchedulerSaysWhatItRan()
    {
        var scheduler = new AsyncRequestScheduler();
        scheduler.EnableLogging("Storage");
        var failing = new EmptyAsyncRequest();
        scheduler.Schedule(failing);
        // The request is started and failed by hand, so the update finds it already ended and logs
        // its failure without a line for a start. Fail wraps the text in a System.Exception, which
        // is why the type shows in the logged error.
        failing.Start();
        failing.Fail("full");
        scheduler.Update();

        Assert.Equal(
            ["[Storage] Request Scheduled (EmptyAsyncRequest). Queue Length: 1.", "[Storage] Request Failed (EmptyAsyncRequest) Error: System.Exception: full"],
            _host.Entries.Select(entry => entry.Message).Where(message => message.StartsWith("[Storage]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Starts the request and steps it at most ten times, so one that does not end fails the
    /// assertions after it instead of hanging the run.
    /// </summary>
    static void Step(AsyncRequest request)
    {
        request.Start();
        for (int step = 0; step < 10 && request.MoveNext(); step++) { }
    }

    sealed class ThrowingRequest : AsyncRequest
    {
        protected override void OnUpdate() => throw new InvalidOperationException("step");
    }
}
