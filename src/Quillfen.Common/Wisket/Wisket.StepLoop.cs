using System.Runtime.ExceptionServices;
using SpecialIndex = Quillfen.Common.Routine.Yield.SpecialIndex;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    const int MaxStepsWithoutWaiting = 1000;

    Func<Wait, Wait>? _waitBasis;

    /// <summary>Steps the body until it waits, stops or ends.</summary>
    void Execute()
    {
        Wisket? previous = _current;
        _current = this;
        try
        {
            for (int steps = 1; Step(); steps++)
            {
                AnnounceLabelChange();
                execParams.contexts &= ~ExecContext.PostMove;
                if (steps > MaxStepsWithoutWaiting)
                    throw Panic.Wisket.GetHang(this);
            }
        }
        catch (Exception failure)
        {
            HandleException(failure);
        }
        finally
        {
            _current = previous;
            execParams.contexts = ExecContext.None;
        }
    }

    /// <summary>Runs the body to its next yield and acts on it. True when the next step follows at once.</summary>
    bool Step()
    {
        // The tallies stay, so that the body can ask which of its waits was met.
        ClearPrimeClause(revise: false, retainTallyAndTotal: true);

        // The routine makes its waits while the body runs and while its basis is applied, so it is their client for both.
        Routine.Yield yielded;
        Wait wait = Wait.None;
        Wait.IClient previous = Wait.Push(this);
        try
        {
            yielded = MoveIterator() ? iterator.Current : Routine.Complete;
            if (IsWait(yielded.si))
                wait = ApplyBasis(Expand(new Wait(yielded.ci, yielded.rev)));
        }
        finally
        {
            Wait.Push(previous);
        }

        switch (yielded.si)
        {
            case SpecialIndex.RoutineReset:
                ApplyResetPoint();
                return true;
            case SpecialIndex.RoutineResetToHere:
                ClearAllClauses(revise: false, retainTally: false);
                MarkResetPoint();
                return true;
            case SpecialIndex.RoutineStartsHere:
                MarkResetPoint();
                return EndPass(State.Stopped);
            case SpecialIndex.RoutineStop:
                return EndPass(State.Stopped);
            case SpecialIndex.RoutineComplete:
                return EndPass(State.Completed);
            case SpecialIndex.MarkGoto:
                ClearAllClauses(revise: false, retainTally: false);
                EnterLabel(yielded.gotoID);
                return true;
            case SpecialIndex.Goto or SpecialIndex.GotoNext:
                ClearAllClauses(revise: false, retainTally: false);
                JumpTo(yielded.si == SpecialIndex.Goto ? yielded.gotoID : latestGoto << 1);
                return true;
            case SpecialIndex.StopCallStackSkipping:
                for (Wisket? above = _caller; above != null; above = above._caller)
                    above.StopSkipping();
                StopSkipping();
                return true;
            case SpecialIndex.StopSkipping:
                StopSkipping();
                return true;
            default:
                return BeginWaiting(wait);
        }
    }

    /// <summary>Whether a yield is a wait, rather than a code that the step loop acts on.</summary>
    static bool IsWait(SpecialIndex code) => code is not (SpecialIndex.RoutineReset or SpecialIndex.RoutineResetToHere
        or SpecialIndex.RoutineStartsHere or SpecialIndex.RoutineStop or SpecialIndex.RoutineComplete or SpecialIndex.MarkGoto
        or SpecialIndex.Goto or SpecialIndex.GotoNext or SpecialIndex.StopCallStackSkipping or SpecialIndex.StopSkipping);

    bool MoveIterator()
    {
        moving = true;
        try
        {
            return iterator.MoveNext();
        }
        finally
        {
            moving = false;
        }
    }

    /// <summary>Applies the basis; the routine is the client of the waits that it makes.</summary>
    Wait ApplyBasis(Wait wait) => _waitBasis == null ? wait : Expand(_waitBasis(wait.IsClause ? new Wait(wait.ci, this) : wait));

    /// <summary>Makes the wait the prime clause. True when there turns out to be nothing to wait for.</summary>
    bool BeginWaiting(Wait wait)
    {
        if (wait == Wait.Forever)
            return EndPass(State.Stopped);

        if (!wait.IsClause)
        {
            ClearAllClauses(revise: false, retainTally: false);
            return true;
        }

        if (wait.ci >= clauses.Length || clauses[wait.ci].type == Clause.Type.Clear)
            throw Panic.Wisket.GetInvalidWait(this);

        primeClauseIdx = wait.ci;
        LockInClause(wait.ci);
        SweepUnusedClauses();
        execParams.contexts |= ExecContext.PostMove;
        return UpdatePrimeClause() && started;
    }

    /// <summary>True when the prime clause has reached its total; raises the failure of any clause under it.</summary>
    bool UpdatePrimeClause()
    {
        Exception? failure = null;
        ClauseStatus status = UpdateClause((byte)primeClauseIdx, ref failure);
        if (status == ClauseStatus.Exception)
            ExceptionDispatchInfo.Throw(failure!);
        return status != ClauseStatus.Pending;
    }

    bool EndPass(State final)
    {
        ClearAllClauses(revise: false, retainTally: false);
        End(final);
        return false;
    }

    void StopSkipping()
    {
        execParams.contexts &= ~ExecContext.Skip;
        LogSkipStop();
    }
}
