/*
 * Decides what the present wake-up does to a started clause. ClauseShouldExecute first filters out
 * clauses that the wake-up does not concern, then ExecuteClause sends the rest to ExecuteOperator,
 * ExecuteCall or the plain test in IsMet. Operators come back here through UpdateClause for their
 * operands, so a tree of clauses is walked depth first. SkipClause replaces that test while a
 * clause is being skipped. Results travel as a ClauseStatus, with the exception behind a failed
 * clause in the failure argument.
 */
using System.Runtime.CompilerServices;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>Whether the present wake-up concerns a clause at all.</summary>
    /// <remarks>Asked of every operand at every wake-up, mostly to answer no: worked out in place, it costs less than a call.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool ClauseShouldExecute(in Clause clause)
    {
        // A callee's request or a resume tests no leaf clause. Operators still pass, because a
        // call may lie among their operands.
        if (Is(ExecContext.FromCallee | ExecContext.Resume))
            return clause.IsOperator || clause.type == Clause.Type.Call;
        if (stateNow == State.Paused || (_caller != null && _caller.pausedInCallStack))
            return false;
        // Outside an event wake-up this compares with null and so answers false. A clause with an
        // event therefore never reaches the polling rules below.
        if (clause.@event != null)
            return ReferenceEquals(clause.@event, Is(ExecContext.Event) ? execParams.wakingEvent : null);

        return clause.type switch
        {
            Clause.Type.ForCondValue or Clause.Type.ForFuncValue or Clause.Type.ForWisketValue or Clause.Type.ForFrameRoutineUpdate =>
                Is(ExecContext.FrameRoutineUpdate),
            Clause.Type.ForSeconds or Clause.Type.ForRealSeconds => Is(ExecContext.FrameRoutineUpdate) && !Is(ExecContext.PostMove),
            Clause.Type.UntilArgChange => IsChanging(clause.s.ach),
            _ => true,
        };
    }

    /// <summary>
    /// A null arg or valWaitID accepts anything: with arg null and valWaitID 3, a change of
    /// whichever argument passes if its argValWaitID is 3.
    /// </summary>
    bool IsChanging(Clause.ArgChangeData awaited) =>
        Is(ExecContext.ArgChange)
        && (awaited.arg is not { } arg || arg == execParams.arg)
        && (awaited.valWaitID is not { } id || id == execParams.argValWaitID);

    /// <summary>
    /// Exceptions thrown by conditions, functions or selectors end up in failure, and AdvanceClause
    /// then stops the clause.
    /// </summary>
    ClauseStatus ExecuteClause(byte ci, ref Exception? failure)
    {
        try
        {
            ref Clause clause = ref clauses[ci];
            if (clause.IsOperator)
                return ExecuteOperator(ci, ref failure);
            if (clause.type == Clause.Type.Call)
                return ExecuteCall(ci, ref failure);
            return IsMet(ref clause) ? ClauseStatus.Complete : ClauseStatus.Pending;
        }
        catch (Exception raised)
        {
            failure = raised;
            return ClauseStatus.Exception;
        }
    }

    /// <summary>
    /// Asking can change the clause: ForSeconds adds time and GotoSelector stores its label, so ask
    /// once per wake-up.
    /// </summary>
    bool IsMet(ref Clause clause)
    {
        switch (clause.type)
        {
            case Clause.Type.ForSeconds:
                // The event that woke the routine is the clause's own in nearly every case, and is asked without the interface.
                if (WakingEvent is { } waking && ReferenceEquals(clause.@event, waking))
                    clause.s.fsc.tallySecs += waking.deltaTime;
                else
                    clause.s.fsc.tallySecs += clause.@event?.deltaTime ?? Time.DeltaTime;
                // With totalSecs 1 and steps of 0.4 the tally runs 0.4, 0.8, 1.2 and is met on the
                // third. The extra 0.2 is dropped, as ResetClause starts a repeat from 0.
                return clause.s.fsc.tallySecs >= clause.s.fsc.totalSecs;
            case Clause.Type.ForRealSeconds:
                return RealTime >= clause.s.frs.endTime;
            case Clause.Type.ForCondValue:
                return clause.cond!.isTrue == clause.s.fcv.value;
            case Clause.Type.ForFuncValue:
                return clause.FuncOfType() == clause.s.ffv.value;
            case Clause.Type.ForWisketValue:
                // A clause woken by the value itself compares the two sides of the change.
                // Otherwise only the value as it stands can be asked.
                return ReferenceEquals(clause.@event, clause.hVal)
                    ? ChangeMatches(clause.hVal!, clause.s.fhv)
                    : PresentValueMatches(clause.hVal!, clause.s.fhv);
            case Clause.Type.UntilTriggered:
                return isBeingTriggered && (clause.s.utr.arg is not { } arg || arg == triggerArg);
            case Clause.Type.GotoSelector:
                int selection = clause.GotoSelectorOfType();
                // A refused selection leaves the clause pending, so the selector is asked again at
                // a later wake-up.
                if (selection == latestGoto && !clause.s.gts.allowLatest)
                    return false;
                clause.@goto = selection;
                return true;
            // The remaining types have no test of their own: passing ClauseShouldExecute is what
            // meets them.
            default:
                return true;
        }
    }

    static bool ChangeMatches(IWisketValue value, Clause.ForWisketValueData awaited) =>
        SideMatches(value, value.enterValueID, awaited.enterValueID, awaited.enterValueComparison)
        && SideMatches(value, value.exitValueID, awaited.exitValueID, awaited.exitValueComparison);

    /// <summary>
    /// A side that awaits no ID matches, but an awaited ID fails against a missing actual one.
    /// Results must be equal, not just of the same sign: a comparison of 2 does not match an
    /// awaited 1.
    /// </summary>
    static bool SideMatches(IWisketValue value, int? actualID, int? awaitedID, int comparison) =>
        awaitedID is not { } awaited || (actualID is { } actual && value.CompareValuesOfIDs(actual, awaited) == comparison);

    /// <summary>
    /// The entered ID decides alone when there is one. For an exit the test is reversed: if leaving
    /// means a comparison of 0, a present result of 1 shows that the value has already left.
    /// </summary>
    static bool PresentValueMatches(IWisketValue value, Clause.ForWisketValueData awaited) =>
        awaited.enterValueID is { } entered
            ? value.CompareValueToValueOfID(entered) == awaited.enterValueComparison
            : value.CompareValueToValueOfID(awaited.exitValueID!.Value) != awaited.exitValueComparison;

    ClauseStatus ExecuteOperator(byte ci, ref Exception? failure)
    {
        // Operands at their total report AtTotal again at every pass, so the count starts afresh.
        // With subtotal 2, a pass that finds one operand met and one pending counts 1 and waits;
        // once both are met, it reaches 2.
        clauses[ci].s.opr.subtally = 0;
        foreach (byte operand in clauses[ci].s.opr.operands)
        {
            ClauseStatus status = UpdateClause(operand, ref failure);
            if (status == ClauseStatus.AtTotal)
            {
                if (CountOperand(ci))
                    return ClauseStatus.Complete;
            }
            else if (status != ClauseStatus.Pending || clauses[ci].type == Clause.Type.Sequence)
            {
                // A Sequence stops at its first pending operand, which keeps the later ones from
                // being started early. EarlyExit and Exception leave any operator at once.
                return status;
            }
        }

        return ClauseStatus.Pending;
    }

    /// <summary>Counts an operand that is at its total. True when that meets the operator.</summary>
    bool CountOperand(byte ci)
    {
        ref Clause.OperatorData counts = ref clauses[ci].s.opr;
        return ++counts.subtally == counts.subtotal;
    }

    ClauseStatus ExecuteCall(byte ci, ref Exception? failure)
    {
        Wisket callee = clauses[ci].callee!;
        if (!callee.Running)
            return JudgeCall(ci, ref failure);

        // A running callee is stepped from here only when it is executing and has woken its
        // caller, or on a resume. Otherwise the call just stays pending.
        bool calleeHasRequest = Is(ExecContext.FromCallee) && callee.executing;
        if (!calleeHasRequest && !Is(ExecContext.Resume))
            return ClauseStatus.Pending;

        callee.TryExecute(new(ExecContext.FromCaller));
        return JudgeCall(ci, ref failure);
    }

    ClauseStatus JudgeCall(byte ci, ref Exception? failure)
    {
        Wisket callee = clauses[ci].callee!;
        if (callee.Running && !skipping)
            return ClauseStatus.Pending;
        if (callee.completed || (callee.stopped && !clauses[ci].s.cll.requireComplete))
            return ClauseStatus.Complete;

        // Two cases are left: the callee still runs although it was to be skipped, or it stopped
        // short of completion while requireComplete is set.
        failure = callee.Running
            ? Panic.Wisket.GetSkipFailException(this, ci, clauses[ci])
            : Panic.Wisket.GetCalleeStoppedException(this, callee);
        return ClauseStatus.Exception;
    }

    /// <summary>Meets a clause without waiting for it.</summary>
    ClauseStatus SkipClause(byte ci, ref Exception? failure)
    {
        if (clauses[ci].IsOperator)
            return SkipOperator(ci, ref failure);
        // Clauses without a callee, and calls whose callee is neither started nor paused, have
        // nothing to wind up and count as met.
        if (clauses[ci].callee is not { } callee || !(callee.started || callee.pausedInCallStack))
            return ClauseStatus.Complete;

        callee.TryExecute(new(ExecContext.FromCaller));
        return JudgeCall(ci, ref failure);
    }

    ClauseStatus SkipOperator(byte ci, ref Exception? failure)
    {
        clauses[ci].s.opr.subtally = 0;
        foreach (byte operand in clauses[ci].s.opr.operands)
        {
            ClauseStatus status = UpdateClause(operand, ref failure);
            if (status == ClauseStatus.AtTotal && CountOperand(ci))
                return ClauseStatus.Complete;
            // When only this clause is skipped, its operands are merely updated, and one that is
            // still pending keeps the operator waiting. An Exception does not end the loop, since
            // later operands may still reach the subtotal.
            if (status == ClauseStatus.EarlyExit || (status == ClauseStatus.Pending && !skipping))
                return status;
            if (status == ClauseStatus.Pending)
                failure = Panic.Wisket.GetSkipFailException(this, operand, clauses[operand]);
        }

        // Keeps a failure already recorded for an operand, which says more than one naming the
        // operator.
        failure ??= Panic.Wisket.GetSkipFailException(this, ci, clauses[ci]);
        return ClauseStatus.Exception;
    }
}
