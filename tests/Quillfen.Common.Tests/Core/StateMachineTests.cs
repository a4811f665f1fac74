/*
 * Drives a StateMachine frame by frame and checks when it changes state, how it runs routines and
 * which requests it turns down. Each test registers its states first and then calls Run, because
 * the initial state is entered on an update and not in the constructor. State changes and the
 * Outer and Inner routines all write to one trace, so a single list shows their relative order.
 * xUnit makes a new instance per test, which keeps the trace and the machine separate.
 */
using System.Collections;

namespace Quillfen.Common.Tests;

public sealed class StateMachineTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _trace = [];
    readonly StateMachine _machine;

    /// <summary>
    /// The host comes from a field initializer, which runs before this body, so it exists when the
    /// owner entity is made. The machine starts with 1 as its queued state and reports that entry
    /// as 0&gt;1.
    /// </summary>
    public StateMachineTests() => _machine = new StateMachine(
        1, new Entity().AddComponent<EmptyBehaviour>(), onChangeState: (from, to) => _trace.Add($"{from}>{to}"));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ARoutineCallsWaitsAndStartsOverOnEachEntry()
    {
        _machine.AddState(0, nextState: 1);
        // Outer() is called once, yet its body has to run again on each entry, although the Reset
        // of a C# iterator throws.
        _machine.AddState(1, routine: Outer(), nextState: 0);

        Run(0.4f);
        Assert.Equal(["0>1", "outer", "inner"], _trace);
        // At 0.7 seconds the first wait of 0.5 is over and the machine has gone through 0 back
        // into 1, where the second wait is still running.
        Run(0.3f);
        Assert.Equal(["0>1", "outer", "inner", "back", "1>0", "0>1", "outer", "inner"], _trace);

        _trace.Clear();
        // Going to the current state counts as a new entry, and this direct request does not wait
        // for the routine to have run a second.
        _machine.GoToState(1);
        Run(0.1f);
        Assert.Equal(["1>1", "outer", "inner"], _trace);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void ARunningRoutineIsLeftOnlyAfterASecondAndByConsent(bool interruptible, bool canInterrupt, int finalState)
    {
        _machine.AddState(0);
        _machine.AddState(1, routine: Enumerable.Repeat(0, 1000).GetEnumerator(), interruptible: interruptible);
        // The null source makes the transition apply in state 1 without naming it, and its
        // condition always holds, so only the two interrupt flags and the one-second hold can keep
        // the machine there.
        _machine.AddTransition(null, () => true, 0, canInterrupt);

        Run(1);
        Assert.Equal(1, _machine.Current);
        Run(0.1f);
        Assert.Equal(finalState, _machine.Current);
    }

    [Fact]
    public void RequestsAreDroppedDuringAQueuedEntryAndRefusedWithoutATransition()
    {
        _machine.AddState(0);
        // This request comes from the function of the queued entry, so it is dropped without a log
        // entry: the trace has no 1>0 and the single entry belongs to the manual request below.
        _machine.AddState(1, () => _machine.GoToState(0));
        _machine.AddState(2);
        _machine.AddManualTransition(1, 2);
        Run(0.1f);

        _machine.GoToAndUpdate(0, manual: true);
        _machine.GoToAndUpdate(2, manual: true);

        Assert.Equal(["0>1", "1>2"], _trace);
        Assert.Contains("Attempted invalid transition [1] --> [0]", Assert.Single(_host.Entries).Message);
    }

    [Fact]
    public void BadRegistrationsRaiseThePlainErrorAndLeaveTheMachineAsItWas()
    {
        _machine.AddState(0);
        var ownerless = new StateMachine(1);

        // Assert.Throws accepts only the exact type, so an exception derived from Exception would
        // fail here.
        Assert.Equal("State already added.", Assert.Throws<Exception>(() => _machine.AddState(0)).Message);
        Assert.Equal(
            "A state can have either a function or a coroutine, not both.",
            Assert.Throws<Exception>(() => _machine.AddState(1, () => { }, Outer())).Message);
        Assert.Equal(
            "Only states that run a coroutine can be uninterruptable",
            Assert.Throws<Exception>(() => _machine.AddState(1, () => { }, interruptible: false)).Message);
        Assert.Contains("owner", Assert.Throws<Exception>(() => ownerless.AddState(1, routine: Outer())).Message);
        // Registering 1 succeeds only if the rejected attempts above left nothing behind, since a
        // second registration of a state throws.
        _machine.AddState(1);
    }

    IEnumerator Outer()
    {
        _trace.Add("outer");
        yield return StateMachine.Subroutine(Inner());
        _trace.Add("back");
    }

    IEnumerator Inner()
    {
        _trace.Add("inner");
        yield return StateMachine.WaitForSeconds(0.5f);
    }

    void Run(float seconds)
    {
        // Seconds become a rounded number of frames, and successive calls add up. Each frame steps
        // the host first, then lets the machine change state, and steps the routine last.
        for (int frame = 0; frame < MathX.RoundToInt(seconds * Time.FramesPerSecond); frame++)
        {
            _host.Step();
            _machine.Update();
            _machine.StepFrameRoutine();
        }
    }
}
