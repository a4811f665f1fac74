/*
 * Makes the running routine's waits on events, frames, time, conditions, triggers and arguments.
 * The interface overloads lead to a few shared makers that keep one order: IsSettled answers when
 * no clause is needed, allowPreMetNow may then count the present moment once, and TakeClause last
 * reserves a clause, whose details are filled in through the returned reference. ChooseCheck picks
 * the event on which a wait is polled. Expand turns shorthand codes into real waits for the
 * operators and modifiers.
 */
using System.Runtime.CompilerServices;
using SpecialIndex = Quillfen.Common.Routine.Yield.SpecialIndex;

namespace Quillfen.Common;

public abstract partial class Wisket : Wait.IClient
{
    bool WaitsAreOff => !waitEnabled || skipping;
    /// <summary>
    /// Explicit interface members can be called only through the interface, hence these two views
    /// of this object.
    /// </summary>
    Wait.IFor For => this;
    Wait.IUntil Until => this;

    Wait Wait.IUntil.Happening(IWisketEvent awaited, int total, bool now, bool later) => WaitUntilHappening(awaited, total, now, later);

    Wait Wait.IFor.Updates(int total, bool now, bool later, bool asFrameRoutine) => WaitForUpdates(total, now, later, asFrameRoutine);

    Wait Wait.IFor.LateUpdates(int total, bool now, bool later) => WaitUntilHappening(WisketEvent.onDefaultLateUpdate, total, now, later);

    Wait Wait.IFor.FixedUpdates(int total, bool now, bool later) => WaitUntilHappening(WisketEvent.onDefaultFixedUpdate, total, now, later);

    Wait WaitUntilHappening(IWisketEvent awaited, int total, bool now, bool later)
    {
        // The test comes before IsSettled, so a missing event throws even while waits are off.
        if (awaited == null)
            throw Panic.Wisket.GetMissingEvent(this);
        // IsSettled has set wait to PreMet when it gives false, so the second half of the test can
        // return it as it is. With now, an event in progress and a total of 3, the clause gets the
        // remaining 2; with a total of 1 the wait is pre-met.
        if (IsSettled(total, out Wait wait) || (now && awaited.happening.isTrue && --total == 0))
            return wait;

        TakeClause(Clause.Type.UntilEvent, total, later, awaited, out wait);
        return wait;
    }

    Wait WaitForUpdates(int total, bool now, bool later, bool asFrameRoutine)
    {
        // An event to poll on makes this a plain event wait. Null means that a frame routine of
        // the owner does the counting, which has a clause type of its own.
        if (ChooseCheck(null, asFrameRoutine) is { } update)
            return WaitUntilHappening(update, total, now, later);
        // The current frame counts only if this step itself runs in a frame routine update.
        if (IsSettled(total, out Wait wait) || (now && Is(ExecContext.FrameRoutineUpdate) && --total == 0))
            return wait;

        TakeClause(Clause.Type.ForFrameRoutineUpdate, total, later, null, out wait);
        return wait;
    }

    Wait Wait.IFor.Seconds(float seconds, int total, IWisketEvent? check, bool asFrameRoutine)
    {
        Panic.Wisket.ValidateWaitForSeconds(this, seconds);
        // With 0 seconds the wait is still what IsSettled left, which is PreMet while waits are
        // on.
        if (IsSettled(total, out Wait wait) || seconds == 0)
            return wait;

        // Pre-meeting is off because a duration cannot have passed when its clause starts.
        TakeClause(Clause.Type.ForSeconds, total, allowPreMet: false, ChooseCheck(check, asFrameRoutine), out wait).s.fsc = new(seconds);
        return wait;
    }

    Wait Wait.IFor.RealSeconds(float seconds, int total, IWisketEvent? check, bool asFrameRoutine)
    {
        Panic.Wisket.ValidateWaitForSeconds(this, seconds);
        if (IsSettled(total, out Wait wait) || seconds == 0)
            return wait;

        check = ChooseCheck(check, asFrameRoutine);
        // Real time differs from Seconds only in the clause type and its data, so a change to one
        // maker usually belongs in the other too.
        TakeClause(Clause.Type.ForRealSeconds, total, allowPreMet: false, check, out wait).s.frs = new(seconds);
        return wait;
    }

    Wait Wait.IUntil.True(IWisketCondition? condition, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForValue(condition, true, total, now, later, check, asFrameRoutine);

    Wait Wait.IUntil.False(IWisketCondition? condition, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForValue(condition, false, total, now, later, check, asFrameRoutine);

    Wait Wait.IFor.Value(IWisketCondition? condition, bool val, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForValue(condition, val, total, now, later, check, asFrameRoutine);

    Wait WaitForValue(IWisketCondition? condition, bool val, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine)
    {
        // A missing condition counts as no wait, so an operator simply gives its other operand.
        if (condition == null)
            return Wait.None;
        if (IsSettled(total, out Wait wait) || (now && condition.isTrue == val && --total == 0))
            return wait;

        ref Clause clause = ref TakeClause(Clause.Type.ForCondValue, total, later, ChooseCheck(check, asFrameRoutine), out wait);
        clause.cond = condition;
        clause.s.fcv = new(val);
        return wait;
    }

    Wait Wait.IUntil.True(Func<bool>? func, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForValue(func, true, total, now, later, check, asFrameRoutine);

    Wait Wait.IUntil.False(Func<bool>? func, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForValue(func, false, total, now, later, check, asFrameRoutine);

    Wait Wait.IFor.Value(Func<bool>? func, bool value, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForValue(func, value, total, now, later, check, asFrameRoutine);

    Wait WaitForValue(Func<bool>? func, bool value, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine)
    {
        if (func == null)
            return Wait.None;
        // The function runs while the wait is being made only if waits are on, total is not 0 and
        // now is set.
        if (IsSettled(total, out Wait wait) || (now && func() == value && --total == 0))
            return wait;

        ref Clause clause = ref TakeClause(Clause.Type.ForFuncValue, total, later, ChooseCheck(check, asFrameRoutine), out wait);
        clause.func = func;
        clause.s.ffv = new(value);
        return wait;
    }

    Wait Wait.IFor.GotoSelector(Func<int> selector, bool later, bool allowGotoLatest, IWisketEvent? check, bool asFrameRoutine)
    {
        // There is no total to settle, so only the off state is tested, and the clause is to be
        // met once.
        if (WaitsAreOff)
            return Wait.None;

        ref Clause clause = ref TakeClause(Clause.Type.GotoSelector, 1, later, ChooseCheck(check, asFrameRoutine), out Wait wait);
        clause.gotoSelector = selector;
        clause.s.gts = new(allowGotoLatest);
        return wait;
    }

    Wait Wait.IUntil.Triggered(int total, bool now, bool later) => WaitUntilTriggered(null, total, now, later);

    Wait Wait.IUntil.Triggered(int arg, int total, bool now, bool later) => WaitUntilTriggered(arg, total, now, later);

    /// <summary>
    /// The enum becomes an int, so the clause holds the same data as with the int overload.
    /// </summary>
    Wait Wait.IUntil.Triggered<T>(T arg, int total, bool now, bool later) => WaitUntilTriggered(Routine.ToInt(arg), total, now, later);

    Wait Wait.IUntil.ArgChange(int total, bool now, bool later) => WaitUntilArgChange(null, null, total, now, later);

    Wait Wait.IUntil.ArgChange(int arg, int total, bool now, bool later) => WaitUntilArgChange(arg, null, total, now, later);

    Wait Wait.IFor.ArgValue<T>(int arg, T value, int total, bool now, bool later) =>
        WaitUntilArgChange(arg, IWisketX.WaitID(value), total, now, later);

    /// <summary>
    /// The value is turned into an id only when none is given.
    /// </summary>
    Wait Wait.IFor.ArgValueWithID<T>(int arg, T value, primitive? id, int total, bool now, bool later) =>
        WaitUntilArgChange(arg, id ?? IWisketX.WaitID(value), total, now, later);

    /// <summary>
    /// A null arg is stored as it is and stands for any trigger.
    /// </summary>
    Wait WaitUntilTriggered(int? arg, int total, bool now, bool later)
    {
        if (IsSettled(total, out Wait wait) || (now && isBeingTriggered && --total == 0))
            return wait;

        TakeClause(Clause.Type.UntilTriggered, total, later, null, out wait).s.utr = new(arg);
        return wait;
    }

    Wait WaitUntilArgChange(int? arg, primitive? valWaitID, int total, bool now, bool later)
    {
        // Null means any argument and has no index to check. The check comes before the narrowing
        // to byte below, where an unchecked 300 would become 44.
        if (arg is { } index)
            Panic.Wisket.ValidateArgIndex(this, index);

        // Built once, so that the test for a change in progress and the clause use the same data.
        var awaited = new Clause.ArgChangeData((byte?)arg, valWaitID);
        if (IsSettled(total, out Wait wait) || (now && IsChanging(awaited) && --total == 0))
            return wait;

        TakeClause(Clause.Type.UntilArgChange, total, later, null, out wait).s.ach = awaited;
        return wait;
    }

    /// <summary>
    /// True when no clause is needed. <paramref name="instead"/> is the answer then, and also if the wait proves pre-met.
    /// </summary>
    bool IsSettled(int total, out Wait instead)
    {
        // Off gives None, which operators ignore, and takes precedence over a total of 0, which
        // gives PreMet. When the result is false, instead is PreMet, ready for a maker whose total
        // then drops to 0.
        bool off = WaitsAreOff;
        instead = off ? Wait.None : Wait.PreMet;
        return off || total == 0;
    }

    /// <summary>The event on which to poll a wait; null for a frame routine of the owner.</summary>
    IWisketEvent? ChooseCheck(IWisketEvent? given, bool asFrameRoutine)
    {
        // A given check wins even when asFrameRoutine is set; without one, asFrameRoutine gives
        // null.
        if (given != null || asFrameRoutine)
            return given;
        // Polling is left to a frame routine only when there is an owner to run it and no
        // WisketBehaviourTime exists. In the other cases the fallback event is used.
        return WisketBehaviourTime.anyExist || owner == null ? fallbackCheck : null;
    }

    /// <summary>Turns a shorthand code into the wait it stands for.</summary>
    Wait Expand(Wait wait) =>
        wait.si is >= SpecialIndex.WaitUntilTriggered and <= SpecialIndex.WaitUntilArgChange ? ExpandShorthand(wait.si) : wait;

    // Kept out of line: inlined, it made every caller pass the wait through memory.
    [MethodImpl(MethodImplOptions.NoInlining)]
    Wait ExpandShorthand(SpecialIndex code) => code switch
    {
        SpecialIndex.WaitUntilTriggered => WaitUntilTriggered(null, 1, false, false),
        SpecialIndex.WaitForUpdate => WaitForUpdates(1, false, false, false),
        SpecialIndex.WaitForLateUpdate => WaitUntilHappening(WisketEvent.onDefaultLateUpdate, 1, false, false),
        SpecialIndex.WaitForFixedUpdate => WaitUntilHappening(WisketEvent.onDefaultFixedUpdate, 1, false, false),
        SpecialIndex.WaitForFrameRoutineUpdate => WaitForUpdates(1, false, false, asFrameRoutine: true),
        _ => WaitUntilArgChange(null, null, 1, false, false),
    };
}
