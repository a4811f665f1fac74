namespace Duskhold;

/// <summary>Ends only when outside code completes it, or by its time-out.</summary>
public sealed class EmptyAsyncRequest : AsyncRequest;

/// <summary>Ends only when outside code completes it with a result, or fails it, or by its time-out.</summary>
public sealed class EmptyAsyncRequest<R> : AsyncRequest<R>;

/// <summary>Succeeds as soon as it starts.</summary>
public sealed class CompletedAsyncRequest : AsyncRequest
{
    protected override void OnStarted() => Success();
}

public sealed class CompletedAsyncRequest<R>(R result) : AsyncRequest<R>
{
    readonly R _result = result;

    protected override void OnStarted() => Success(_result);
}

/// <summary>Succeeds at the first step at which its condition holds, or when it has none.</summary>
public sealed class WaitUntilAsyncRequest(Func<bool>? predicate) : AsyncRequest
{
    readonly Func<bool>? _predicate = predicate;

    protected override void OnUpdate()
    {
        if (_predicate == null || _predicate())
            Success();
    }
}

/// <summary>Succeeds at the first step at which its condition no longer holds, or when it has none.</summary>
public sealed class WaitWhileAsyncRequest(Func<bool>? predicate) : AsyncRequest
{
    readonly Func<bool>? _predicate = predicate;

    protected override void OnUpdate()
    {
        if (_predicate == null || !_predicate())
            Success();
    }
}

/// <summary>Hands the request before it to a callback, and then ends as that one did. It runs even after a failure in its chain.</summary>
public sealed class CallbackAsyncRequest(AsyncRequestCallback callback, IAsyncRequest parent) : AsyncRequest
{
    readonly AsyncRequestCallback _callback = callback;
    readonly IAsyncRequest _parent = parent;

    public override bool ExecuteIfPreviousFailed => true;

    protected override void OnStarted()
    {
        _callback(_parent);
        if (_parent.State == AsyncRequestState.Success)
            Success();
        else
            Fail(_parent.Error ?? new Exception($"{_parent} did not succeed."));
    }
}

public sealed class CallbackAsyncRequest<R>(AsyncRequestCallback<R> callback, IAsyncRequest<R> parent) : AsyncRequest
{
    readonly AsyncRequestCallback<R> _callback = callback;
    readonly IAsyncRequest<R> _parent = parent;

    public override bool ExecuteIfPreviousFailed => true;

    protected override void OnStarted()
    {
        _callback(_parent);
        if (_parent.State == AsyncRequestState.Success)
            Success();
        else
            Fail(_parent.Error ?? new Exception($"{_parent} did not succeed."));
    }
}
