/*
 * Drives routines from outside by starting, stopping, pausing, skipping, triggering and setting
 * arguments, and checks their state and the order in which their bodies ran. The iterator methods
 * near the end are those bodies; most call `Note`, and `AssertTrail` compares the notes, joined by
 * spaces, with the expected text. Time moves when a test calls `Host.Step`, so anything noted
 * before that ran inside the control call itself. Bodies that call another routine find it in
 * `_callee`, which the test must set before starting them.
 */
namespace Quillfen.Common.Tests;

public sealed class ControlTests : RoutineTest
{
    enum Press
    {
        /// <summary>
        /// Negative on purpose, so that a wait for this value also covers raw values below zero;
        /// None is 0 and thus the default.
        /// </summary>
        Back = -1,
        None,
        Accept,
    }

    /// <summary>
    /// Shared by the tests and the iterator bodies; null until a test assigns it, hence the
    /// null-forgiving uses.
    /// </summary>
    IWisket? _callee;

    [Fact]
    public void ARoutineIgnoresItsOwnControlCallsAndStillKnowsWhatWokeIt()
    {
        IWisket routine = Run(StopsItself);
        routine.Trigger(7);

        // False is the refused trigger, True and 7 show that the original trigger is still visible
        // after the ignored calls.
        AssertTrail("False True 7");
        Assert.True(routine.started);
    }

    [Fact]
    public void OmittedArgumentsRevertToTheirDefaults()
    {
        Wisket.Create(out IWisketReturn<Press, float, int?, Press> prompt, Prompt);
        prompt.Start(Press.None, 2, 5);
        // The routine is already running and no reset is asked for, so this start is ignored and
        // leaves no "3/" in the trail. The next one resets and falls back to 0.8 and null.
        prompt.Start(Press.None, 3);
        prompt.Start(resetIfStarted: true);

        AssertTrail("2/5 0.8/");
    }

    [Fact]
    public void ANegativeArgumentValueMeetsItsWaitInsideTheSetter()
    {
        Wisket.Create(out IWisketReturn<Press, float, int?, Press> prompt, Prompt, startNow: true);
        prompt.SetArg0(Press.Accept);
        // The same raw value as Back but in another argument, so the wait on argument 0 is not
        // met.
        prompt.SetArg2(-1);
        Assert.True(prompt.started);

        prompt.SetArg0(Press.Back);
        Assert.True(prompt.completed);
        prompt.SetArg0(Press.Accept);
        // The late Accept did not replace the stored argument, since the routine had completed.
        // The first pop returns Back and clears it, so the second gives the default, None.
        Assert.Equal((Press.Back, Press.Back, Press.None), (prompt.arg0, prompt.popReturnValue, prompt.popReturnValue));
    }

    [Fact]
    public void AnArgumentWaitIsMetOnlyByTheArgumentAndValueThatItNames()
    {
        IWisket<int, int>[] waiting = [Started(AnyArgument), Started(SecondArgument), Started(SecondIsFour), Started(SecondIsFourByID)];
        // The rows change the first argument, then the second to 3, then to 4 with ID 9, then to 4
        // without an ID.
        foreach ((bool first, int value, int? id) in ((bool, int, int?)[])[(true, 1, null), (false, 3, null), (false, 4, 9), (false, 4, null)])
        {
            foreach (IWisket<int, int> routine in waiting.Where(routine => routine.started))
            {
                if (first)
                    routine.SetArg0(value);
                else
                    routine.SetArg1(value, id is { } given ? new primitive { @int = given } : null);
            }

            // Writes one mark per routine after each row, in the order they were created.
            Note(string.Concat(waiting.Select(routine => routine.completed ? 'x' : '-')));
        }

        // In the third row the fourth routine completes and the third does not: a wait that names
        // no ID is not met by a value that arrives with one. The last row, without an ID, meets
        // it.
        AssertTrail("x--- xx-- xx-x xxxx");

        static IWisket<int, int> Started(Routine.Func2<int, int> body)
        {
            Wisket.Create(out IWisket<int, int> routine, body);
            routine.Start(0, 0);
            return routine;
        }

        static IEnumerator<Routine.Yield> AnyArgument(int first, int second)
        {
            // Reading the arguments keeps them in the iterator, where the setters write them.
            yield return first + second < 0 ? Wait.Forever : Wait.Until.ArgChange();
        }

        static IEnumerator<Routine.Yield> SecondArgument(int first, int second)
        {
            yield return first + second < 0 ? Wait.Forever : Wait.Until.ArgChange(1);
        }

        static IEnumerator<Routine.Yield> SecondIsFour(int first, int second)
        {
            yield return first + second < 0 ? Wait.Forever : Wait.For.ArgValue(1, 4);
        }

        static IEnumerator<Routine.Yield> SecondIsFourByID(int first, int second)
        {
            yield return first + second < 0 ? Wait.Forever : Wait.For.ArgValueWithID(1, 4, new primitive { @int = 9 });
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoppedCalleeFailsItsCallerOnlyIfItHadToComplete(bool requireComplete)
    {
        _callee = Wisket.Create(CountsFrames);
        IWisket caller = Await(() => _callee.Call(requireComplete: requireComplete));
        _callee.Stop();

        // Stopping the callee ends the caller either way: stopped with a logged error if
        // completion was required, otherwise completed as if the call had returned.
        Assert.Equal(requireComplete ? Wisket.State.Stopped : Wisket.State.Completed, caller.state);
        Assert.Null(_callee.caller);
        AssertErrors(requireComplete ? ["Callee 'ControlTests.CountsFrames'"] : []);
    }

    [Fact]
    public void PausingACallerHoldsItsCalleeAndStoppingItStopsIt()
    {
        _callee = Wisket.Create(CountsFrames);
        IWisket caller = Await(() => _callee.Call());
        caller.Pause();
        Host.Step(2);
        caller.Resume();
        Host.Step();
        caller.Stop();
        Host.Step();

        // 0 is noted by the call itself, nothing during the two paused steps, and 1 after
        // resuming. No 2 follows, because stopping the caller stopped the callee.
        AssertTrail("0 1");
        Assert.True(_callee.stopped);
    }

    [Fact]
    public void SkippingRunsACallChainToItsEnd()
    {
        _callee = Wisket.Create(CountsFrames);
        IWisket caller = Await(() => _callee.Call(total: 2) + Wait.For.Seconds(100));
        caller.Skip();

        // The call is repeated, so the callee counts to 2 twice, and the skip also passes over the
        // 100 seconds without a single step of the host.
        AssertTrail("0 1 2 0 1 2");
        Assert.True(caller.completed);
    }

    [Fact]
    public void ARoutineRestartedByWhoeverWaitedForItKeepsItsLocals()
    {
        _callee = Wisket.Create(Greets);
        Run(StartsTwice);
        Host.Step(2);

        AssertTrail("hello hello");
    }

    [Fact]
    public void AReportFollowsTheCallChainAndATraceOfAnUnchangedTreeWritesNothing()
    {
        _callee = Wisket.Create(CountsFrames, name: "c");
        Wisket.Create(out IWisket<IWisket> middle, CallsOn, name: "b");
        Wisket.Create(out IWisket<IWisket> top, CallsOn, name: "a");
        top.Start(middle);

        // The routine named a was handed b, which in turn calls `_callee`, so the chain is three
        // deep.
        Assert.Equal("a/b/c", _callee.GetNameStack());
        Assert.Equal(["a", "b", "c"], _callee.callStackIDs.Select(id => id.name));
        Assert.Same(_callee, top.FindFirstCallee(_callee.id, recursive: true));
        Assert.Null(top.FindFirstCallee(_callee.id, recursive: false));

        List<Wisket.CallStackTraceEntry> trace = [];
        int count = 0, matches = 0;
        top.CallStackTrace(trace, ref count, ref matches);
        // The list keeps the entries of the first pass while the counter goes back to 0, so the
        // second pass can find all three already correct.
        count = 0;
        top.CallStackTrace(trace, ref count, ref matches);
        Assert.Equal((3, 3), (count, matches));
        Assert.Equal([0, 1, 2], trace.Select(entry => entry.depth));
        // A single note shows that none of the lookups and traces moved the callee on.
        AssertTrail("0");
    }

    [Fact]
    public void ARoutineMadeWithoutAMethodIsNotStartedByItsCreationAndHasNothingToDo()
    {
        Wisket.Create(out IWisketReturn<int, bool> nothing, null, startNow: true);
        Assert.Equal(("Unnamed", Wisket.State.Stopped), (nothing.name, nothing.state));

        // With no body to run, the start completes at once; the 5 is not kept, and the return
        // value is the default.
        nothing.Start(5);
        Assert.True(nothing.completed);
        Assert.Equal((0, false), (nothing.arg0, nothing.popReturnValue));
    }

    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void TooManyStepsWithoutWaitingAreAHang(int steps, bool hangs)
    {
        Wisket.Create(out IWisket<int> routine, Spins).Start(steps);

        Assert.Equal(hangs, routine.stopped);
        AssertErrors(hangs ? ["exceeded the maximum allowed number of executions"] : []);
    }

    [Fact]
    public void AFailingPredicateStopsTheRoutineAndItsLogStaysBounded()
    {
        IWisket routine = Await(() => Wait.For.Seconds(1) | (Func<bool>)(() => throw new InvalidOperationException("broken")));
        Wisket.Inspection report = default;
        routine.onException += (_, inspection) => report = inspection;
        Host.Step();

        AssertErrors("broken");
        Assert.True(routine.stopped);
        // The failed wait must also have left the clock, or the predicate would be called again on
        // later frames.
        Assert.Equal(0, Clock.onUpdate.responderCount);
        Assert.Equal("InvalidOperationException: broken", report.log[0].general);
        // The clause for the whole "or" covers clauses 00 and 01, the timer and the predicate, and
        // shows neither as met.
        Assert.Contains(report.clauses!, clause => clause is { str: "[02] Until Subtotal of 00, 01 - (0/1) - (0/1)", depth: 0 });

        // Writes more lines than the log may hold, so that the length below is the cap and not the
        // number of lines.
        for (int line = 0; line < 600; line++)
            routine.Log("line {0}", line);
        Assert.Equal(Wisket.logDefaultMaximumLength, routine.Inspect().log.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComponentsRoutineStepsOnceAFrameUntilItIsDestroyed(bool withClock)
    {
        if (!withClock)
            EngineObject.DestroyImmediate(Clock);
        var ticker = new Entity().AddComponent<Ticker>();
        IWisket routine = Run(ticker.Tick);
        Host.Step(5);
        EngineObject.DestroyImmediate(ticker);
        Host.Step(5);

        // Five steps before the component is destroyed give five ticks, and the five after it add
        // none.
        Assert.Equal(5, ticker.Ticks);
        Assert.True(routine.stopped || !withClock);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComponentsTimerRunsOutAsOftenWithOrWithoutAClock(bool withClock)
    {
        // With a clock the timer counts the time of the event that woke it; without one, the frame's.
        if (!withClock)
            EngineObject.DestroyImmediate(Clock);
        var ticker = new Entity().AddComponent<Ticker>();
        Run(ticker.Nap);
        // A nap takes six frames, so two need twelve: eleven steps show one nap and the next step
        // completes the second.
        Host.Step(11);
        Assert.Equal(1, ticker.Naps);
        Host.Step();
        Assert.Equal(2, ticker.Naps);
    }

    IEnumerator<Routine.Yield> StopsItself()
    {
        yield return Wait.UntilTriggered;
        // The routine is executing at this point, so the stop has no effect and the body carries
        // on to its notes and its second wait.
        Routine.Current!.Stop();
        Note(Routine.Current.TryTrigger());
        Note(Routine.IsBeingTriggered);
        Note(Routine.TriggerArg);
        yield return Wait.UntilTriggered;
    }

    IEnumerator<Routine.Yield> Prompt(Press press, float duration = 0.8f, int? land = null, Routine.Return<Press> result = default)
    {
        Note($"{duration}/{land}");
        yield return Wait.For.ArgValue(0, Press.Back);
        // Read after the wait, so `press` holds the value that the setter stored and not the one
        // the routine started with.
        result = press;
        yield return result;
    }

    IEnumerator<Routine.Yield> CountsFrames()
    {
        for (int frame = 0; frame < 3; frame++)
        {
            Note(frame);
            // The note comes before the wait, so 0 appears on starting and one further number
            // after each update; completing takes three updates.
            yield return Wait.ForUpdate;
        }
    }

    IEnumerator<Routine.Yield> CallsOn(IWisket next)
    {
        // A routine that itself takes a routine is passed `_callee`; any other is called directly,
        // which ends the chain.
        if (next is IWisket<IWisket> middle)
            yield return middle.Call(_callee!);
        else
            yield return next.Call();
    }

    IEnumerator<Routine.Yield> Greets()
    {
        string greeting = "HELLO".ToLower();
        // The greeting lives across this yield and so in the iterator's state, which a restart
        // must not wipe while the new run still needs it.
        yield return Wait.ForUpdate;
        Note(greeting);
    }

    IEnumerator<Routine.Yield> StartsTwice()
    {
        // Waits for the first run to complete and then starts the same routine again, as the one
        // who was waiting for it.
        yield return _callee!.Start();
        yield return _callee.Start();
    }

    static IEnumerator<Routine.Yield> Spins(int steps)
    {
        for (int step = 0; step < steps; step++)
            yield return Wait.None;
        yield return Wait.UntilTriggered;
    }

    sealed class Ticker : Component
    {
        public int Ticks { get; private set; }
        public int Naps { get; private set; }

        public IEnumerator<Routine.Yield> Tick()
        {
            while (true)
            {
                // Waiting before counting keeps the start itself from counting as a tick.
                yield return Wait.ForUpdate;
                Ticks++;
            }
        }

        /// <summary>Six frames a nap: a frame's time short of a tenth of a second is too little.</summary>
        public IEnumerator<Routine.Yield> Nap()
        {
            while (true)
            {
                yield return Wait.For.Seconds(0.09f);
                Naps++;
            }
        }
    }
}
