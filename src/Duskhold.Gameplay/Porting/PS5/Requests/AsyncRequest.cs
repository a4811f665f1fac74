/*
 * Defines requests that an owner drives by hand: it calls Start once, then MoveNext until that
 * returns false. Subclasses do their work in OnStarted and OnUpdate and finish by calling Success
 * or Fail, which set the outcome, run OnCompleted and then raise OnComplete. The first outcome
 * stands, because later calls to Success or Fail return early. ContinueWith and Continue put a
 * request into an AsyncRequestChain, which then has to be started and stepped in its place.
 */
using System.Collections;

namespace Duskhold;

public enum AsyncRequestState
{
    Idle = 0,
    Running = 1,
    Success = 2,
    Fail = 4,
}

/// <summary>An operation that finishes later, stepped by its owner as an enumerator.</summary>
public interface IAsyncRequest : IEnumerator
{
    bool IsComplete { get; }

    AsyncRequestState State { get; }

    Exception? Error { get; }

    event Action? OnComplete;
}

public interface IAsyncRequest<out R> : IAsyncRequest
{
    R Result { get; }
}

public delegate void AsyncRequestCallback(IAsyncRequest previous);

public delegate void AsyncRequestCallback<R>(IAsyncRequest<R> previous);

public sealed class AsyncRequestTimedOutException() : Exception("Request timed out");

public sealed class AsyncRequestAbortException() : Exception("Request manualy aborted");

/// <summary>
/// A request with a state machine: idle until started, then running until it succeeds or fails, once. A step neither starts it nor
/// lets an error out: what its hooks throw becomes its error.
/// </summary>
public abstract class AsyncRequest : IAsyncRequest
{
    protected float timeStarted;

    public event Action? OnComplete;

    public virtual AsyncRequestState State { get; private set; } = AsyncRequestState.Idle;

    public virtual Exception? Error { get; private set; }

    /// <summary>Seconds of real time; 0 or less waits for ever.</summary>
    public float Timeout { get; set; }

    public virtual object? Current => null;

    public virtual bool IsComplete => IsCompleted;

    public bool IsWaiting => State == AsyncRequestState.Idle;

    public bool IsCompleted => State is AsyncRequestState.Success or AsyncRequestState.Fail;

    public bool IsSuccess => State == AsyncRequestState.Success;

    public bool IsFail => State == AsyncRequestState.Fail;

    /// <summary>Whether a chain still runs this after an earlier request of it failed.</summary>
    public virtual bool ExecuteIfPreviousFailed => false;

    static float RealTime => Time.UnscaledNow;

    public static CompletedAsyncRequest Completed() => new();

    public static CompletedAsyncRequest<R> Completed<R>(R result) => new(result);

    public static WaitWhileAsyncRequest WaitWhile(Func<bool>? predicate, float timeout = 0) => new(predicate) { Timeout = timeout };

    public static WaitUntilAsyncRequest WaitUntil(Func<bool>? predicate, float timeout = 0) => new(predicate) { Timeout = timeout };

    public void Start()
    {
        // Only an idle request starts, so a second call neither runs OnStarted again nor restarts
        // the timeout.
        if (State != AsyncRequestState.Idle)
            return;

        // Running is set before the hook, so OnStarted may itself call Success, Fail or Abort;
        // Abort ignores any other state.
        State = AsyncRequestState.Running;
        timeStarted = RealTime;
        try
        {
            OnStarted();
        }
        catch (Exception error)
        {
            Fail(error);
        }
    }

    /// <returns>Whether the request is still pending.</returns>
    public virtual bool MoveNext()
    {
        switch (State)
        {
            // An idle request counts as pending, so one that is stepped but not started does not
            // end by itself.
            case AsyncRequestState.Idle:
                return true;
            case AsyncRequestState.Success or AsyncRequestState.Fail:
                return false;
        }

        // The limit is checked only on a step and must be exceeded: with Timeout 2 and a start at
        // 10, a step at 12 still updates and one at 12.5 fails.
        if (Timeout > 0 && RealTime - timeStarted > Timeout)
        {
            Fail(new AsyncRequestTimedOutException());
            return false;
        }

        try
        {
            OnUpdate();
        }
        catch (Exception error)
        {
            // If OnUpdate completed the request before throwing, Fail does nothing and the earlier
            // outcome stays.
            Fail(error);
            return false;
        }

        return !IsCompleted;
    }

    public void Success()
    {
        if (IsCompleted)
            return;

        State = AsyncRequestState.Success;
        Complete();
    }

    public void Fail(Exception error)
    {
        if (IsCompleted)
            return;

        // Error and State are set before Complete, so the hook and the subscribers see the final
        // outcome.
        Error = error;
        State = AsyncRequestState.Fail;
        Complete();
    }

    public void Fail(string message) => Fail(new Exception(message));

    public void Abort()
    {
        // An idle request is left as it is and can still be started.
        if (State == AsyncRequestState.Running)
            Fail(new AsyncRequestAbortException());
    }

    /// <summary>A request runs once.</summary>
    public virtual void Reset() => throw new NotSupportedException();

    void IEnumerator.Reset() => Reset();

    public virtual AsyncRequestChain ContinueWith(AsyncRequestCallback callback) => Continue(new CallbackAsyncRequest(callback, this));

    /// <summary>
    /// The cast throws at once, before the chain is built, if this request does not give a result
    /// of type R.
    /// </summary>
    public virtual AsyncRequestChain ContinueWith<R>(AsyncRequestCallback<R> callback) =>
        Continue(new CallbackAsyncRequest<R>(callback, (IAsyncRequest<R>)this));

    public virtual AsyncRequestChain Continue(IAsyncRequest next) => new AsyncRequestChain().Continue(this).Continue(next);

    public override string ToString() => GetType().Name;

    protected virtual void OnStarted() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnCompleted() { }

    void Complete()
    {
        OnCompleted();
        OnComplete?.Invoke();
    }
}

/// <summary>A request that ends with a result.</summary>
public abstract class AsyncRequest<R> : AsyncRequest, IAsyncRequest<R>
{
    public virtual R Result { get; private set; } = default!;

    public static CompletedAsyncRequest<R> Completed(R result) => new(result);

    public void Success(R result)
    {
        if (IsCompleted)
            return;

        // Stored before Success, whose subscribers may read it. Calling the overload without a
        // result leaves Result at its default.
        Result = result;
        Success();
    }

    public AsyncRequestChain ContinueWith(AsyncRequestCallback<R> callback) => Continue(new CallbackAsyncRequest<R>(callback, this));
}
