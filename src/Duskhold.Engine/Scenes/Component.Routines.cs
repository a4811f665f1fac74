using System.Collections;

namespace Duskhold.Engine;

public abstract partial class Component
{
    const int RoutinesAtOnce = 4;

    List<FrameRoutine>? _routines;

    /// <summary>Runs the iterator to its first wait now, and on from there until it ends or the entity deactivates.</summary>
    public FrameRoutine StartFrameRoutine(IEnumerator iterator) => FrameRoutine.Start(this, iterator);

    /// <summary>
    /// Starts the iterator as <see cref="StartFrameRoutine(IEnumerator)"/> does, in the routine given if it is this component's and
    /// has ended: for a component that runs one effect of its own over and over, and keeps its routine to itself. With
    /// <paramref name="keepsItsTurn"/>, one stopped in this frame serves too, and goes on in its own turn among the routines
    /// instead of after all of them: for an effect whose order among the routines changes nothing.
    /// </summary>
    public FrameRoutine RestartFrameRoutine(FrameRoutine? ended, IEnumerator iterator, bool keepsItsTurn = false) =>
        FrameRoutine.Restart(this, ended, iterator, keepsItsTurn);

    /// <summary>An ended routine for <see cref="RestartFrameRoutine"/>, made ahead so that the first start allocates nothing.</summary>
    public FrameRoutine SpareFrameRoutine() => FrameRoutine.Spare(this);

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

    /// <summary>For the few routines that a component mostly runs at once.</summary>
    internal void MakeRoomForRoutines() => _routines ??= new(RoutinesAtOnce);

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
