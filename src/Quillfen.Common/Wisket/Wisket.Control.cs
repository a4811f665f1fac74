/*
 * Turns control calls on a routine into requests and carries them out. Stop, Reset, Resume,
 * Trigger, Goto and general event wake-ups pass through TryExecute, which stores the request in
 * execParams, makes the routine _current and goes on to CarryOutRequest, by way of the caller if
 * there is one. CarryOutRequest ends, resets or resumes the routine, then runs Execute if
 * ShouldStep finds nothing left to wait for. A start from rest goes round TryExecute, which
 * refuses a routine that is not running, and Pause only changes the state.
 */
using System.Runtime.CompilerServices;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>
    /// On a running routine this does nothing unless resetIfStarted is set, and skip counts only
    /// for a start from rest.
    /// </summary>
    public virtual Wait Start(bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true)
    {
        Panic.Wisket.ValidateStart(this, _current, resetIfStarted);
        if (!Running)
            StartFromResetPoint(skip);
        else if (resetIfStarted)
            Reset();

        // The routine has already had its first run above and may be complete by now, hence
        // allowPreMetNow.
        return waitUntilCompleted ? Wait.Until.Completed(this, allowPreMetNow: true) : Wait.None;
    }

    /// <summary>
    /// Outside a routine this is a plain start, with reset passed as resetIfStarted. Inside one it
    /// only books a Call clause on the running routine and links that routine as _caller; it does
    /// not start the callee itself. A total of 0 books nothing and gives a wait that is already
    /// met.
    /// </summary>
    public virtual Wait Call(int total = 1, bool reset = true, bool skip = false, bool requireComplete = true)
    {
        if (_current is not { } calling)
            return Start(reset, skip, waitUntilCompleted: false);
        if (!calling.waitEnabled)
            return Wait.None;
        if (total == 0)
            return Wait.PreMet;

        Panic.Wisket.ValidateCall(this, calling, total);
        ref Clause clause = ref calling.TakeClause(Clause.Type.Call, total, allowPreMet: false, null, out Wait wait);
        clause.callee = this;
        clause.s.cll = new(reset, requireComplete);
        _caller = calling;
        return wait;
    }

    public void Stop(bool complete = false)
    {
        Panic.Wisket.ValidateStop(this);
        TryExecute(new(complete ? ExecContext.Complete : ExecContext.Stop));
    }

    public void Pause()
    {
        Panic.Wisket.ValidatePause(this);
        SetState(State.Paused);
    }

    public void Resume()
    {
        Panic.Wisket.ValidateResume(this);
        TryExecute(new(ExecContext.Resume));
    }

    public virtual void Reset()
    {
        Panic.Wisket.ValidateReset(this);
        TryExecute(new(ExecContext.Reset));
    }

    public void Trigger() => Trigger(0);

    public void Trigger<T>(T arg) where T : struct, Enum => Trigger(Routine.ToInt(arg));

    public void Trigger(int arg)
    {
        Panic.Wisket.ValidateTrigger(this);
        TryExecute(new(ExecContext.Trigger, arg));
    }

    public bool TryTrigger() => TryTrigger(0);

    public bool TryTrigger<T>(T arg) where T : struct, Enum => TryTrigger(Routine.ToInt(arg));

    /// <summary>
    /// True means only that no run was under way and the request was handed on; TryExecute still
    /// drops it if the routine is not running.
    /// </summary>
    public bool TryTrigger(int arg)
    {
        if (executing)
            return false;

        Trigger(arg);
        return true;
    }

    public void Goto(int id)
    {
        Panic.Wisket.ValidateDirectGoto(this);
        TryExecute(new(ExecContext.Goto, id));
    }

    /// <summary>Fast-forwards: waits count as met until the routine ends or yields <see cref="Routine.StopSkipping"/>.</summary>
    public void Skip()
    {
        LogSkipStart();
        if (executing)
            execParams.contexts |= ExecContext.Skip;
        else if (Running)
            TryExecute(new(ExecContext.Skip));
        else
            Start(skip: true, waitUntilCompleted: false);
    }

    public void OnEvent() => OnEvent(WisketEvent.current);

    /// <summary>A wake-up by the event that is happening, which is kept with it and not looked up for each clause.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void OnEvent(WisketEvent? happening)
    {
        // TryWakeShortly returns false only when it has done nothing, so the general path does not
        // repeat a wake-up already carried out.
        if (happening == null || !TryWakeShortly(happening))
            TryExecute(new(ExecContext.Event) { wakingEvent = happening });
    }

    public void OnEventCancel(IWisketEvent cancelled) => Stop();

    void StartFromResetPoint(bool skip)
    {
        ApplyResetPoint();
        execParams = new(ExecContext.Start);
        try
        {
            SetState(State.Started);
            if (skip)
                execParams.contexts |= ExecContext.Skip;
            Execute();
        }
        finally
        {
            execParams = default;
        }
    }

    void StartAsCallee()
    {
        SetState(State.Started);
        // A handler of the state change may have stopped or paused the routine already.
        if (!started)
            return;

        execParams = new(ExecContext.Start);
        Execute();
    }

    void CancelCall()
    {
        // Without _caller, later wake-ups are carried out directly and not sent through the
        // caller.
        _caller = null;
        ResetArgs();
    }

    /// <summary>The one entry of every wake-up. A refused call changes nothing.</summary>
    void TryExecute(ExecParams request)
    {
        // A callee's own request stays in execParams while its caller runs. For a Trigger, the
        // call coming back from the caller adds FromCaller to the stored contexts, so the trigger
        // and its argument survive; replacing the request would lose them.
        bool fromCaller = (request.contexts & ExecContext.FromCaller) != 0;
        if (fromCaller)
            execParams.contexts |= request.contexts;
        else if (executing || !Running)
            return;
        else
            execParams = OwnerIsDestroyed ? new(ExecContext.Stop) : request;

        // Call reads _current to find its caller, so a nested run must put back the routine that
        // was running before it.
        Wisket? previous = _current;
        _current = this;
        try
        {
            // A callee runs inside its caller, whose Call clause comes back here and finds the request stored above.
            if (!fromCaller && _caller != null)
                _caller.TryExecute(new(ExecContext.FromCallee));
            else
                CarryOutRequest();
        }
        finally
        {
            execParams = default;
            _current = previous;
        }
    }

    /// <summary>
    /// TryExecute then replaces the request, even Complete, with a Stop. A routine without an owner
    /// counts as having a live one.
    /// </summary>
    bool OwnerIsDestroyed => owner is { IsDestroyed: true };

    void CarryOutRequest()
    {
        if (Is(ExecContext.Stop | ExecContext.Complete))
        {
            ClearPrimeClause(revise: false, retainTallyAndTotal: false);
            End(Is(ExecContext.Complete) ? State.Completed : State.Stopped);
            return;
        }

        if (Is(ExecContext.Reset))
            ApplyResetPoint();

        // Skipping is checked before Resume, so it lifts a pause too.
        if (skipping)
        {
            SetState(State.Started);
        }
        else if (Is(ExecContext.Resume))
        {
            if (!paused)
                return;
            SetState(State.Started);
        }

        if (ShouldStep())
            Execute();
    }

    /// <summary>
    /// The body may step after a jump, with no clause to wait on, or once the prime clause is met.
    /// Clauses and label handlers run in here and may stop or pause the routine, so started is read
    /// after them. Whatever they throw stops the routine through HandleException.
    /// </summary>
    bool ShouldStep()
    {
        try
        {
            if (Is(ExecContext.Goto))
            {
                ClearPrimeClause(revise: false, retainTallyAndTotal: false);
                JumpTo(execParams.@goto);
            }
            else if (primeClauseIdx == NoClause)
            {
                return true;
            }
            else if (!UpdatePrimeClause() || !started)
            {
                return false;
            }

            AnnounceLabelChange();
            return started;
        }
        catch (Exception failure)
        {
            HandleException(failure);
            return false;
        }
    }

    void End(State final)
    {
        // Locals go first: whoever hears of the completion may start the routine again at once.
        if (final == State.Completed)
            support.ResetLocals(iterator);
        // A stopped routine keeps its locals until ApplyResetPoint runs at its next start.
        SetState(final);
    }

    void HandleException(Exception failure)
    {
        Duskhold.Engine.Log.Exception(failure, owner);
        LogException(failure);
        // Taken before the clauses are cleared and the state changes, so that it captures the
        // routine as it failed.
        Inspection inspection = Inspect();

        ClearAllClauses(revise: false, retainTally: false);
        SetState(State.Stopped);

        onException?.Invoke(failure, inspection);
        _caller?.onCalleeException?.Invoke(this, failure);
        onAnyException?.Invoke(this, failure, inspection);
    }
}
