namespace Quillfen.Common;

// Most wake-ups by the update event find a routine that waits on its selector, a timer or a predicate: they ask them and
// leave the routine waiting. Such a wake-up goes the short way: the same checks and calls in the same order, without the layers
// of control that only other requests need. Whatever else it meets, from a met clause to a skip, goes on through the general path
// from the point where it was met.
public abstract partial class Wisket
{
    /// <summary>Whether wake-ups by an event may go the short way; turned off only to time one way against the other.</summary>
    public static bool ShortWakeUps { get; set; } = true;

    /// <summary>
    /// Carries out a wake-up by the happening event, as the general path would, when it can only ask the routine's waits: the
    /// routine is started, is nobody's callee, is not being run already and waits on something. False when it did nothing.
    /// </summary>
    bool TryWakeShortly(WisketEvent happening)
    {
        // The owner is read in place: the property would be a call of its own at every wake-up.
        if (!ShortWakeUps || execParams.contexts != ExecContext.None || stateNow != State.Started || _caller != null
            || primeClauseIdx == NoClause || ownerNow is { IsDestroyed: true })
        {
            return false;
        }

        Wisket? previous = _current;
        _current = this;
        execParams = new(ExecContext.Event) { wakingEvent = happening };
        try
        {
            if (ShouldStepShortly())
                Execute();
        }
        finally
        {
            execParams = default;
            _current = previous;
        }

        return true;
    }

    /// <summary>The general step check for a wake-up that neither stops, resets, resumes, skips nor jumps.</summary>
    bool ShouldStepShortly()
    {
        try
        {
            Exception? failure = null;
            ClauseStatus status = UpdateShortly((byte)primeClauseIdx, ref failure);
            if (status == ClauseStatus.Exception)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure!);
            if (status == ClauseStatus.Pending || !started)
                return false;

            AnnounceLabelChange();
            return started;
        }
        catch (Exception failure)
        {
            HandleException(failure);
            return false;
        }
    }

    /// <summary>
    /// What <see cref="UpdateClause"/> does, for a started clause whose turn is to be asked: a leaf is asked at once, and the
    /// operands of an either-or in turn. Any other clause, and whatever follows an answer other than "not yet", goes the general way.
    /// </summary>
    ClauseStatus UpdateShortly(byte ci, ref Exception? failure)
    {
        ref Clause clause = ref clauses[ci];
        if (clause.tally == clause.total || !clause.Has(Clause.Flags.Started) || clause.type is Clause.Type.Call or Clause.Type.Sequence
            || IsSkipping(ci))
        {
            return UpdateClause(ci, ref failure);
        }

        // Nothing has run since the skip was asked: a clause that the wake-up does not concern stays as it is.
        if (!ClauseShouldExecute(in clause))
            return ClauseStatus.Pending;

        ClauseStatus status;
        if (clause.type == Clause.Type.Subtotal)
        {
            status = OperateShortly(ci, ref failure);
        }
        else
        {
            // What ExecuteClause does for a leaf.
            try
            {
                status = IsMet(ref clause) ? ClauseStatus.Complete : ClauseStatus.Pending;
            }
            catch (Exception raised)
            {
                failure = raised;
                status = ClauseStatus.Exception;
            }
        }

        if (status == ClauseStatus.Pending && !IsSkipping(ci))
            return status;
        return AdvanceClause(ci, status, ref failure);
    }

    /// <summary>What <see cref="ExecuteClause"/> and <see cref="ExecuteOperator"/> do for a subtotal, its operands going the short way.</summary>
    ClauseStatus OperateShortly(byte ci, ref Exception? failure)
    {
        try
        {
            clauses[ci].s.opr.subtally = 0;
            foreach (byte operand in clauses[ci].s.opr.operands)
            {
                ClauseStatus status = UpdateShortly(operand, ref failure);
                if (status == ClauseStatus.AtTotal)
                {
                    if (CountOperand(ci))
                        return ClauseStatus.Complete;
                }
                else if (status != ClauseStatus.Pending || clauses[ci].type == Clause.Type.Sequence)
                {
                    return status;
                }
            }

            return ClauseStatus.Pending;
        }
        catch (Exception raised)
        {
            failure = raised;
            return ClauseStatus.Exception;
        }
    }
}
