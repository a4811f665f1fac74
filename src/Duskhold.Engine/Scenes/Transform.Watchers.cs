using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

public sealed partial class Transform
{
    static readonly ITransformWatcher[] NoWatchers = [];

    // Kept in an array of their own rather than a list, so that telling them goes through one object fewer.
    ITransformWatcher[] _watchers = NoWatchers;
    int _watcherCount;
    bool _isTelling;

    /// <summary>The world matrix within the picture's plane.</summary>
    internal Matrix3x2 PlaneToWorld
    {
        get
        {
            ref readonly Matrix4x4 matrix = ref LocalToWorld;
            return new Matrix3x2(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);
        }
    }

    internal void Watch(ITransformWatcher watcher)
    {
        if (_watcherCount == _watchers.Length || _isTelling)
            Regrow(Math.Max(_watcherCount == _watchers.Length ? _watcherCount * 2 : _watchers.Length, 2));

        _watchers[_watcherCount++] = watcher;
    }

    /// <summary>The others keep their order.</summary>
    internal void Unwatch(ITransformWatcher watcher)
    {
        int index = Array.IndexOf(_watchers, watcher, 0, _watcherCount);
        if (index < 0)
            return;

        if (_isTelling)
            Regrow(_watchers.Length);

        _watcherCount--;
        Array.Copy(_watchers, index + 1, _watchers, index, _watcherCount - index);
        _watchers[_watcherCount] = null!;
    }

    /// <summary>Into an array of its own, also so that a notice under way goes on through the watchers as they were when it began.</summary>
    void Regrow(int length)
    {
        var watchers = new ITransformWatcher[length];
        Array.Copy(_watchers, watchers, _watcherCount);
        _watchers = watchers;
        _isTelling = false;
    }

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
        CacheHint.PrefetchItems(_children);
    }

    internal void FetchWatchersAndChildren()
    {
        for (int i = 0; i < _watcherCount; i++)
            CacheHint.Prefetch(_watchers[i]);

        foreach (var child in _children)
            CacheHint.Prefetch(child);
    }

    /// <summary>Lets the watchers hear of the next change too.</summary>
    internal void Rearm() => _ = LocalToWorld;

    /// <summary>Those that watched when the change came hear of it, in the order in which they began to watch.</summary>
    void TellWatchers()
    {
        var (watchers, count) = (_watchers, _watcherCount);
        if (count == 0)
            return;

        bool wasTelling = _isTelling;
        _isTelling = true;
        try
        {
            for (int i = 0; i < count; i++)
                Tell(watchers[i]);
        }
        finally
        {
            _isTelling = wasTelling && ReferenceEquals(watchers, _watchers);
        }
    }

    /// <summary>
    /// The watchers are bodies and colliders, told without going through the interface: a call that meets both kinds by turns
    /// would look its method up each time.
    /// </summary>
    static void Tell(ITransformWatcher watcher)
    {
        if (watcher.GetType() == typeof(Rigidbody))
            Unsafe.As<Rigidbody>(watcher).HearMove();
        else if (watcher is Collider collider)
            collider.HearMove();
        else
            watcher.OnMoved();
    }
}

/// <summary>An engine component that must hear when its world pose changes: once, until the world matrix has been read again.</summary>
interface ITransformWatcher
{
    void OnMoved();
}

/// <summary>An engine component that must hear when someone sets its transform's local position.</summary>
interface ILocalMoveListener
{
    void OnLocalMove();
}
