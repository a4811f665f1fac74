/*
 * Keeps its children in a queue and works only on the head, starting it if idle; the next child
 * waits for the following step. The chain is itself a request, so its owner has to start and step
 * it. The first failure sets _failed, which moves later steps from UpdateNormally to
 * UpdateAfterFailure.
 */
namespace Duskhold;

/// <summary>
/// Runs requests one after another, each from the step after the last ended. After a failure only the callback requests still run,
/// and the chain fails with the first error however they end.
/// </summary>
public sealed class AsyncRequestChain : AsyncRequest
{
    readonly Queue<IAsyncRequest> _childRequests = new();
    bool _failed;
    Exception? _error;

    public override AsyncRequestChain Continue(IAsyncRequest next)
    {
        _childRequests.Enqueue(next);
        return this;
    }

    public override AsyncRequestChain ContinueWith(AsyncRequestCallback callback) =>
        Continue(new CallbackAsyncRequest(callback, LastChild));

    public override AsyncRequestChain ContinueWith<R>(AsyncRequestCallback<R> callback) =>
        Continue(new CallbackAsyncRequest<R>(callback, (IAsyncRequest<R>)LastChild));

    /// <summary>
    /// With an empty queue a callback gets the chain itself as its previous request.
    /// </summary>
    IAsyncRequest LastChild => _childRequests.Count > 0 ? _childRequests.Last() : this;

    protected override void OnUpdate()
    {
        if (_failed)
            UpdateAfterFailure();
        else
            UpdateNormally();
    }

    void UpdateNormally()
    {
        if (_childRequests.Count == 0)
        {
            Success();
            return;
        }

        IAsyncRequest child = _childRequests.Peek();
        if (child is AsyncRequest { IsWaiting: true } idle)
            idle.Start();
        if (child.MoveNext())
            return;

        _childRequests.Dequeue();
        if (child.State == AsyncRequestState.Fail)
        {
            (_failed, _error) = (true, child.Error);
            if (_childRequests.Count == 0)
                Fail(KeptError);
            return;
        }

        if (_childRequests.Count == 0)
            Success();
    }

    void UpdateAfterFailure()
    {
        if (_childRequests.Count == 0)
        {
            Fail(KeptError);
            return;
        }

        // Requests that do not opt in are dropped unstarted within one step. If A failed and B, a
        // callback and C remain, B goes and the callback runs; on the step after it ends, C alone
        // is left and the chain fails.
        while (_childRequests.Peek() is not AsyncRequest { ExecuteIfPreviousFailed: true })
        {
            if (_childRequests.Count == 1)
            {
                Fail(KeptError);
                return;
            }

            _childRequests.Dequeue();
        }

        var found = (AsyncRequest)_childRequests.Peek();
        if (found.IsWaiting)
            found.Start();
        // How this request ended is not looked at, so its own error does not replace the kept one.
        if (!found.MoveNext())
            _childRequests.Dequeue();
        if (_childRequests.Count == 0)
            Fail(KeptError);
    }

    /// <summary>
    /// Fail needs an exception, and a failed child may have left its Error null.
    /// </summary>
    Exception KeptError => _error ?? new Exception("A request of the chain failed.");
}
