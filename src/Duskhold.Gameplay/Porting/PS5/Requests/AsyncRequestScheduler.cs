/*
 * Works through a first-in, first-out queue: Schedule appends, Update starts and steps the head
 * until it leaves the Running state, and AbortAll empties the queue in one call. The head stays
 * queued while it runs, so Count and IsBusy include it. Events are raised inside these calls, so a
 * request that a handler schedules on a start or completion is picked up by the same loop.
 */
namespace Duskhold;

/// <summary>Runs queued requests one at a time, stepped by its owner once an update. One that keeps running holds back the rest.</summary>
public sealed class AsyncRequestScheduler
{
    readonly Queue<IAsyncRequest?> _requestQueue = new();

    public delegate void RequestEventHandler(IAsyncRequest request);

    public event RequestEventHandler? OnRequestScheduled;

    public event RequestEventHandler? OnRequestStarted;

    public event RequestEventHandler? OnRequestCompleted;

    public event Action? OnQueueCompleted;

    public IReadOnlyCollection<IAsyncRequest?> RequestQueue => _requestQueue;

    public int Count => _requestQueue.Count;

    public bool IsBusy => Count > 0;

    public void Schedule(IAsyncRequest request)
    {
        _requestQueue.Enqueue(request);
        OnRequestScheduled?.Invoke(request);
    }

    public void Update()
    {
        // Leaving here keeps OnQueueCompleted to the update that drains the queue, instead of
        // raising it at every idle one.
        if (_requestQueue.Count == 0)
            return;

        while (_requestQueue.Count > 0)
        {
            IAsyncRequest? head = _requestQueue.Peek();
            if (head == null)
            {
                _requestQueue.Dequeue();
                continue;
            }

            // A request that spans several updates is no longer idle at the later ones, so it is
            // started and announced once.
            if (head.State == AsyncRequestState.Idle)
            {
                (head as AsyncRequest)?.Start();
                OnRequestStarted?.Invoke(head);
            }

            head.MoveNext();
            // Three requests that end at their first step all finish in this one update; a running
            // one stays at the head for the next.
            if (head.State == AsyncRequestState.Running)
                return;

            // Removal comes before the event, so its handlers see Count without this request.
            _requestQueue.Dequeue();
            OnRequestCompleted?.Invoke(head);
        }

        OnQueueCompleted?.Invoke();
    }

    /// <summary>Ends every queued request. One that completes as soon as it starts keeps its own result.</summary>
    public void AbortAll()
    {
        while (_requestQueue.Count > 0)
        {
            IAsyncRequest? head = _requestQueue.Dequeue();
            if (head == null)
                continue;

            // Starting even a request about to be aborted gives handlers a start before each
            // completion.
            if (head.State == AsyncRequestState.Idle)
            {
                (head as AsyncRequest)?.Start();
                OnRequestStarted?.Invoke(head);
            }

            if (!head.IsComplete && head is AsyncRequest running)
                running.Abort();
            OnRequestCompleted?.Invoke(head);
        }

        OnQueueCompleted?.Invoke();
    }

    public void EnableLogging(string prefix)
    {
        // Count is read when the event fires, after the enqueue, so it includes the new request.
        OnRequestScheduled += request =>
            Log.Info(string.Format("[{0}] Request Scheduled ({1}). Queue Length: {2}.", prefix, request.GetType().Name, Count));
        OnRequestStarted += request => Log.Info("[" + prefix + "] Request Started (" + request.GetType().Name + ").");
        OnRequestCompleted += request => Log.Info(request.State == AsyncRequestState.Success
            ? string.Format("[{0}] Request Completed Successfully ({1})", prefix, request)
            : string.Format("[{0}] Request Failed ({1}) Error: {2}", prefix, request, request.Error));
    }
}
