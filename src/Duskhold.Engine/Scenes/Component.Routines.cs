using System.Collections;

namespace Duskhold.Engine;

public abstract partial class Component
{
    List<FrameRoutine>? _routines;

    /// <summary>Runs the iterator to its first wait now, and on from there until it ends or the entity deactivates.</summary>
    public FrameRoutine StartFrameRoutine(IEnumerator iterator) => FrameRoutine.Start(this, iterator);

    public void StopFrameRoutine(FrameRoutine? routine) => routine?.Stop();

    public void StopFrameRoutine(IEnumerator? iterator) => StopWhere(iterator, static (routine, key) => key != null && routine.Runs(key));

    /// <summary>Stops every routine that was made by the method of this name.</summary>
    public void StopFrameRoutine(string method) => StopWhere(method, static (routine, key) => routine.IsNamed(key));

    public void StopAllFrameRoutines() => StopWhere(0, static (routine, _) => routine.Call == null);

    /// <summary>Calls the action after so many scaled seconds, unless the entity deactivates first.</summary>
    public FrameRoutine CallLater(Action action, float delay) => FrameRoutine.Start(this, Calling(action, delay, null), action);

    public FrameRoutine CallRepeating(Action action, float delay, float interval) =>
        FrameRoutine.Start(this, Calling(action, delay, FrameWait.Seconds(interval)), action);

    /// <summary>Cancels the delayed calls of one action, or all of them.</summary>
    public void CancelCalls(Action? action = null) =>
        StopWhere(action, static (routine, key) => routine.Call != null && (key == null || routine.Call == key));

    public bool IsCallPending(Action action) => _routines?.Exists(routine => routine.Call == action) ?? false;

    internal void Remember(FrameRoutine routine) => (_routines ??= []).Add(routine);

    internal void Forget(FrameRoutine routine) => _routines?.Remove(routine);

    internal void StopRoutinesAndCalls() => StopWhere(0, static (_, _) => true);

    static IEnumerator Calling(Action action, float delay, FrameWait? interval)
    {
        yield return FrameWait.Seconds(delay);
        action();
        while (interval != null)
        {
            yield return interval;
            action();
        }
    }

    void StopWhere<TKey>(TKey key, Func<FrameRoutine, TKey, bool> matches)
    {
        for (int i = (_routines?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (matches(_routines![i], key))
                _routines[i].Stop();
        }
    }
}
