/*
 * Makes waits on observable values. Changed is a plain wait for the value's event; the others,
 * when they need a clause, take a ForWisketValue clause that holds the value and a pair of ids,
 * one for the value entered and one for the value left. Ids let one clause type serve values of
 * any type. Trivial cases are settled first, then Declare gives the awaited values their ids, and
 * only then is a clause taken.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>
    /// These match the signs that CompareTo gives. Null equals none of them, so values that cannot
    /// be compared are not pre-met.
    /// </summary>
    const int Equal = 0;
    const int Above = 1;
    const int Below = -1;

    Wait Wait.IUntil.True(IWisketValue<bool> value, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        For.Value(value, true, total, now, later, check ?? value, asFrameRoutine);

    Wait Wait.IUntil.False(IWisketValue<bool> value, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        For.Value(value, false, total, now, later, check ?? value, asFrameRoutine);

    Wait Wait.IFor.Value<T>(IWisketValue<T> value, T val, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForWisketValue(value, val, enter: true, Equal, total, now, later, check, asFrameRoutine);

    Wait Wait.IUntil.Greater<T>(IWisketValue<T> value, T val, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForWisketValue(value, val, enter: true, Above, total, now, later, check, asFrameRoutine);

    Wait Wait.IUntil.Smaller<T>(IWisketValue<T> value, T val, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine) =>
        WaitForWisketValue(value, val, enter: true, Below, total, now, later, check, asFrameRoutine);

    Wait Wait.IUntil.Entered<T>(IWisketValue<T> value, T enterVal, int total, bool now, bool later) =>
        WaitForWisketValue(value, enterVal, enter: true, Equal, total, now, later, null, asFrameRoutine: false);

    Wait Wait.IUntil.Exitted<T>(IWisketValue<T> value, T exitVal, int total, bool now, bool later) =>
        WaitForWisketValue(value, exitVal, enter: false, Equal, total, now, later, null, asFrameRoutine: false);

    Wait Wait.IUntil.Changed<T>(IWisketValue<T> value, int total, bool now, bool later) => Until.Happening(value, total, now, later);

    Wait Wait.IUntil.Switched<T>(IWisketValue<T>? value, T first, T second, int total, bool now, bool later)
    {
        if (value == null)
            return Wait.None;
        if (IsSettled(total, out Wait wait))
            return wait;

        // Declaring comes before the ids are compared, because the value being entered may have no
        // id until Declare fills in enterValueID.
        int exited = value.Declare(first);
        int entered = value.Declare(second);
        if (now && value.changing && value.exitValueID == exited && value.enterValueID == entered && --total == 0)
            return Wait.PreMet;

        ref Clause clause = ref TakeClause(Clause.Type.ForWisketValue, total, later, value, out wait);
        clause.hVal = value;
        clause.s.fhv = new(entered, exited, Equal, Equal);
        return wait;
    }

    Wait WaitForWisketValue<T>(
        IWisketValue<T> value, T val, bool enter, int comparison, int total, bool now, bool later, IWisketEvent? check, bool asFrameRoutine)
    {
        if (IsSettled(total, out Wait wait))
            return wait;
        if (value == null)
            throw Panic.Wisket.GetMissingValue(this);
        // The count drops only when the comparison holds, as && stops earlier otherwise. A total
        // of 3 then leaves 2 for the clause, and a total of 1 reaches 0 and needs no clause.
        if (now && enter && value.CompareTo(val) == comparison && --total == 0)
            return Wait.PreMet;

        int id = value.Declare(val);
        // Null asks for polling from a frame routine. Otherwise the value's own event will do, as
        // it happens on each change.
        check ??= asFrameRoutine ? null : value;
        ref Clause clause = ref TakeClause(Clause.Type.ForWisketValue, total, later, check, out wait);
        clause.hVal = value;
        // Null marks the side of the change that this wait does not look at.
        clause.s.fhv = enter ? new(id, null, comparison, Equal) : new(null, id, Equal, comparison);
        return wait;
    }
}
