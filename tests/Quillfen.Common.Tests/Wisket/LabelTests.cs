/*
 * Drives routines that mark places in their bodies with integer labels and jump between them. Each
 * test moves a routine on by stepping frames, firing a trigger or calling Goto, then compares its
 * notes with an expected trail, where a jump reads "from>to". AssertTrail empties the trail, so a
 * check covers only what happened since the one before.
 */
namespace Quillfen.Common.Tests;

public sealed class LabelTests : RoutineTest
{
    const int Idle = 1 << 0;
    const int Work = 1 << 1;
    const int Flee = 1 << 7;
    const float Pause = 0.05f;

    // Shares a label's value; being declared later, it names the label.
    const int Loads = 2;

    enum Phase
    {
        Dawn = 1,
        Dusk = 2,
    }

    readonly WisketTrigger _alarm = new();
    readonly WisketTrigger _allClear = new();
    readonly IWisketReturn<int, int> _fetch;
    int _wanted = Idle;

    public LabelTests() => Wisket.Create(out _fetch, Fetch);

    [Fact]
    public void AUnitFollowsItsSelectorCallsAHelperAndRestartsFromItsResetPoint()
    {
        // startNow runs the body only as far as Routine.StartsHere, where it stops. Later starts
        // go on from that point, so "preamble" is noted once.
        Wisket.Create(out IWisket<int, string> unit, Behaviour, startNow: true);
        AssertTrail("preamble");
        Assert.True(unit.stopped);

        unit.Start(Idle, "Ann");
        Host.Step(3);
        AssertTrail("0>1 Ann:10");

        _wanted = Work;
        // Six steps leave room for one fetch of 0.05 seconds, giving 10 * 2 = 20, but not for a
        // second, which the jump to Flee then cuts off.
        Host.Step(6);
        AssertTrail("1>2 fetched:20");

        _wanted = Flee;
        Host.Step();
        AssertTrail("2>128 fled:11");
        Assert.True(_fetch.stopped);
        Assert.True(unit.completed);

        // _wanted is still Flee, but no frame passes here, so the selector does not act. stamina
        // reads 10 again because a restart returns such locals to their values at the reset point.
        unit.Start(Idle);
        AssertTrail("0>1 nobody:10");
        unit.Goto(Work);
        Assert.Equal("Loads", unit.GetGotoName());
        Assert.Equal("LabelTests.Behaviour/LabelTests.Fetch", _fetch.GetNameStack());
    }

    [Fact]
    public void InterruptsApplyOnlyUnderTheirLabelsAndADelayedJumpIsStillAnnounced()
    {
        IWisket routine = Run(Interruptible);
        _alarm.Trigger();
        AssertTrail("0>1");

        _allClear.Trigger();
        AssertTrail("1>2 dusk");
        _alarm.Trigger();
        _allClear.Trigger();
        AssertTrail("");
        Assert.Equal("Dusk", routine.GetGotoName());
    }

    [Fact]
    public void APausedRoutineMovesToALabelAndRunsFromItWhenResumed()
    {
        IWisket routine = Run(Interruptible);
        routine.Pause();
        routine.Goto((int)Phase.Dusk);
        AssertTrail("0>1 1>2");

        routine.Resume();
        AssertTrail("dusk");
    }

    [Fact]
    public void ThePreamblesClosureSurvivesAFailureInsideAForeach()
    {
        IWisket routine = Run(FailsInLoop);
        for (int run = 0; run < 2; run++)
        {
            routine.Start();
            Host.Step();
            AssertErrors("in the loop");
        }

        AssertTrail("1 2");
    }

    IEnumerator<Routine.Yield> FailsInLoop()
    {
        // Captured by count, so it lives in a closure object made before the reset point. A
        // restart keeps that object, and the second run therefore notes 2.
        int runs = 0;
        Action count = () => runs++;
        yield return Routine.StartsHere;

        count();
        Note(runs);
        foreach (int item in new List<int> { Loads })
        {
            yield return Wait.ForUpdate;
            throw new InvalidOperationException($"{item} in the loop");
        }
    }

    [Routine.UsesGoto]
    IEnumerator<Routine.Yield> Behaviour(int startState, string name = "nobody")
    {
        Note("preamble");
        int stamina = 10;
        Func<int> select = () => _wanted;
        Wait.basis = wait => select | wait;
        Routine.OnGoto += (from, to) => Note($"{from}>{to}");
        yield return Routine.StartsHere;
        yield return Routine.Goto(startState);

        yield return Idle;
        Note($"{name}:{stamina}");
        while (Routine.Always)
            yield return Wait.ForUpdate;

        yield return Work;
        while (Routine.Always)
        {
            yield return _fetch.Call(stamina);
            Note($"fetched:{_fetch.popReturnValue}");
            stamina++;
        }

        yield return Flee;
        Note($"fled:{stamina}");
    }

    static IEnumerator<Routine.Yield> Fetch(int amount, Routine.Return<int> result)
    {
        yield return Wait.For.Seconds(Pause);
        result = amount * Loads;
        yield return result;
    }

    [Routine.UsesGoto]
    IEnumerator<Routine.Yield> Interruptible()
    {
        Routine.OnGoto += (from, to) => Note($"{from}>{to}");
        // The alarm can cut a wait short only under Dawn, and _allClear must follow either way, so
        // the jump to Dusk is held until _allClear fires. Under Dusk the alarm is masked out and
        // _allClear alone ends nothing, because the part before it is unmet.
        Wait.basis = wait => (wait | ((int)Phase.Dawn & ((Wait)_alarm).Goto(Phase.Dusk))) + _allClear;

        yield return Routine.StartOf(Phase.Dawn);
        yield return Wait.UntilTriggered;

        yield return Routine.StartOf(Phase.Dusk);
        Note("dusk");
        yield return Wait.UntilTriggered;
        Note("night");
    }
}
