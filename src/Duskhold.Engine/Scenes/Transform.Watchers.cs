namespace Duskhold.Engine;

public sealed partial class Transform
{
    List<ITransformWatcher>? _watchers;

    /// <summary>The world matrix within the picture's plane.</summary>
    internal Matrix3x2 PlaneToWorld
    {
        get
        {
            ref readonly Matrix4x4 matrix = ref LocalToWorld;
            return new Matrix3x2(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);
        }
    }

    internal void Watch(ITransformWatcher watcher) => (_watchers ??= []).Add(watcher);

    internal void Unwatch(ITransformWatcher watcher) => _watchers?.Remove(watcher);

    /// <summary>
    /// For a pass that moves many transforms: fetches from memory the lists that a change of pose goes through, so that the next
    /// call can fetch what they hold, and the one after that finds it at hand.
    /// </summary>
    internal void FetchLists()
    {
        CacheHint.Prefetch(_watchers);
        CacheHint.Prefetch(_children);
    }

    internal void FetchListed()
    {
        CacheHint.PrefetchItems(_watchers);
        CacheHint.PrefetchItems(_children);
    }

    internal void FetchWatchersAndChildren()
    {
        if (_watchers is { } watchers)
        {
            foreach (var watcher in watchers)
                CacheHint.Prefetch(watcher);
        }

        foreach (var child in _children)
            CacheHint.Prefetch(child);
    }

    /// <summary>Lets the watchers hear of the next change too.</summary>
    internal void Rearm() => _ = LocalToWorld;

    void TellWatchers()
    {
        if (_watchers is null)
            return;

        foreach (ITransformWatcher watcher in _watchers)
            watcher.OnMoved();
    }
}

/// <summary>An engine component that must hear when its world pose changes: once, until the world matrix has been read again.</summary>
interface ITransformWatcher
{
    void OnMoved();
}
