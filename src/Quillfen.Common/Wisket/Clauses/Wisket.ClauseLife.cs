/*
 * Carries a clause through its life: started, tested or skipped, stopped, tallied, and started
 * again until its tally equals its total. UpdateClause picks the entry point from the clause's
 * flags, and AdvanceClause loops over the statuses until the clause must wait, is at its total or
 * has failed. StartClause and StopClause must stay mirror images, because each event push and
 * frame routine request made by one is taken back by the other.
 */
using System.Runtime.CompilerServices;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>
    /// This clock counts frames, not wall time. The cast keeps the fraction: 90 frames at 60 per
    /// second give 1.5.
    /// </summary>
    static double RealTime => (double)Time.FrameCount / Time.FramesPerSecond;

    /// <summary>Takes a clause as far as the present wake-up allows, which may meet it several times.</summary>
    ClauseStatus UpdateClause(byte ci, ref Exception? failure)
    {
        // A finished clause is not started again, and one whose total is 0 counts as met without
        // ever starting.
        if (clauses[ci].tally == clauses[ci].total)
            return ClauseStatus.AtTotal;

        return AdvanceClause(ci, clauses[ci].Has(Clause.Flags.Started) ? ClauseStatus.Started : ClauseStatus.Ready, ref failure);
    }

    /// <summary>Takes a clause on from the status that it has reached in the present wake-up.</summary>
    ClauseStatus AdvanceClause(byte ci, ClauseStatus status, ref Exception? failure)
    {
        while (true)
        {
            switch (status)
            {
                case ClauseStatus.Ready:
                    status = StartClause(ci);
                    break;
                // Must stand before the plain Started case. It takes Pending too, so a clause that
                // has only just started can be skipped in the same wake-up.
                case ClauseStatus.Started or ClauseStatus.Pending when IsSkipping(ci):
                    status = SkipClause(ci, ref failure);
                    // Going round again with Pending would enter this same case without end.
                    if (status == ClauseStatus.Pending)
                        return status;
                    break;
                case ClauseStatus.Started:
                    status = ClauseShouldExecute(in clauses[ci]) ? ExecuteClause(ci, ref failure) : ClauseStatus.Pending;
                    break;
                case ClauseStatus.Complete:
                    // Stopping comes first because TallyClause may answer Ready, and the next
                    // start pushes the event again.
                    StopClause(ci);
                    status = TallyClause(ci);
                    break;
                case ClauseStatus.EarlyExit or ClauseStatus.Exception:
                    StopClause(ci);
                    return status;
                default:
                    return status;
            }
        }
    }

    /// <remarks>Asked several times in every wake-up: the common answer is found in place, without the walk up the callers.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool IsSkipping(byte ci) =>
        ((execParams.contexts & (ExecContext.Skip | ExecContext.SkipClause)) != 0 || _caller != null) && IsSkippingInCallStack(ci);

    /// <summary>
    /// A SkipClause wake-up covers just the clause it names, not that clause's operands.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool IsSkippingInCallStack(byte ci) => skipping || (Is(ExecContext.SkipClause) && execParams.clause == ci);

    ClauseStatus StartClause(byte ci)
    {
        ref Clause clause = ref clauses[ci];
        clause.flags |= Clause.Flags.Started;
        clause.@event?.Push(this);
        if (clause.NeedsFrameRoutine)
            PushAsFrameRoutine();

        switch (clause.type)
        {
            case Clause.Type.ForRealSeconds:
                // Set at each start, so every repetition waits its full time.
                clause.s.frs.endTime = RealTime + clause.s.frs.totalSecs;
                break;
            case Clause.Type.Subtotal or Clause.Type.Sequence:
                // Goes straight on to execution, which is what starts the operands.
                return ClauseStatus.Started;
            case Clause.Type.Call:
                Wisket callee = clause.callee!;
                if (clause.s.cll.reset)
                    callee.ApplyResetPoint();
                callee.StartAsCallee();
                // Lets a callee that is no longer running after its start be judged in this same
                // pass.
                return ClauseStatus.Started;
        }

        // Without AllowPreMet a clause waits for a later wake-up, even if its condition already
        // holds.
        return clause.Has(Clause.Flags.AllowPreMet) ? ClauseStatus.Started : ClauseStatus.Pending;
    }

    void StopClause(byte ci)
    {
        ref Clause clause = ref clauses[ci];
        clause.flags &= ~Clause.Flags.Started;
        clause.@event?.Pop(this);

        if (clause.NeedsFrameRoutine)
        {
            PopAsFrameRoutine();
        }
        else if (clause.IsOperator)
        {
            // When one operand is enough to meet the operator, others may still be waiting and
            // must give up their events. Operands already met have cleared their Started flag.
            foreach (byte operand in clause.s.opr.operands)
            {
                if (clauses[operand].Has(Clause.Flags.Started))
                    StopClause(operand);
            }
        }
        else if (clause.callee is { Running: true } callee)
        {
            callee.TryExecute(new(ExecContext.Stop | ExecContext.FromCaller));
        }
    }

    ClauseStatus TallyClause(byte ci)
    {
        ref Clause clause = ref clauses[ci];
        // With a total of 3, the first two times lead back to Ready; the third goes on to the jump
        // and the skip.
        if (++clause.tally != clause.total)
        {
            ResetClause(ci);
            return ClauseStatus.Ready;
        }

        bool mayRepeatLabel = clause.type == Clause.Type.GotoSelector && clause.s.gts.allowLatest;
        // A label of 0 means no jump. The latest label is not jumped to again, except by a
        // selector with allowLatest.
        if (clause.@goto != 0 && (mayRepeatLabel || clause.@goto != latestGoto))
            JumpTo(clause.@goto);
        if (clause.Has(Clause.Flags.ThenSkip))
            Skip();
        return ClauseStatus.AtTotal;
    }

    /// <summary>Makes a clause that has been met ready to be met again.</summary>
    void ResetClause(byte ci)
    {
        ref Clause clause = ref clauses[ci];
        switch (clause.type)
        {
            case Clause.Type.ForSeconds:
                clause.s.fsc.tallySecs = 0;
                break;
            case Clause.Type.Subtotal or Clause.Type.Sequence:
                // Operands lose their tallies as well, or they would report AtTotal at once in the
                // next round. The clause's own tally stays, since it counts the rounds.
                foreach (byte operand in clause.s.opr.operands)
                {
                    ResetClause(operand);
                    clauses[operand].tally = 0;
                }
                break;
            // A callee in the middle of executing is left as it is.
            case Clause.Type.Call when !clause.callee!.executing:
                clause.callee.Reset();
                break;
        }
    }
}
