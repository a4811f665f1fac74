namespace Duskhold.Engine;

/// <summary>The running components that share one per-frame callback and one order, in the order in which they began to run.</summary>
sealed class UpdateList
{
    public static readonly Callback[] Callbacks = [Callback.FixedUpdate, Callback.Update, Callback.LateUpdate];

    /// <summary>Gaps are closed once they are more than this share of the list, not in every frame in which anyone left it.</summary>
    const int ShareOfGapsToClose = 8;

    /// <summary>How many components ahead of the one being called are fetched.</summary>
    const int PrefetchDistance = 4;

    static UpdateList[] _all = [];

    readonly List<Component?> _components = [];
    readonly Callback _callback;
    readonly int _order;
    int _gaps;

    UpdateList(Callback callback, int order) => (_callback, _order) = (callback, order);

    public static UpdateList For(Callback callback, int order)
    {
        UpdateList? list = Array.Find(_all, list => list._callback == callback && list._order == order);
        if (list == null)
        {
            list = new UpdateList(callback, order);
            _all = [.. _all.Append(list).OrderBy(each => each._order)];
        }

        return list;
    }

    public static void RunAll(Callback callback)
    {
        foreach (UpdateList list in _all)
        {
            if (list._callback == callback)
                list.Run();
        }
    }

    public static void Reset()
    {
        foreach (UpdateList list in _all)
        {
            list._components.Clear();
            list._gaps = 0;
        }
    }

    public void Add(Component component)
    {
        component.UpdateSlots[(int)_callback] = _components.Count;
        _components.Add(component);
    }

    /// <summary>Leaves a gap, so that a run in progress is not disturbed.</summary>
    public void Remove(Component component)
    {
        _components[component.UpdateSlots[(int)_callback]] = null;
        _gaps++;
    }

    void Run()
    {
        // Passing over a few gaps costs less than moving the whole list along in every frame in which someone is despawned.
        if (_gaps > _components.Count / ShareOfGapsToClose)
            CloseGaps();

        // Each component lies elsewhere on the heap: the next few are fetched while this one runs.
        for (int i = 0, count = _components.Count; i < count; i++)
        {
            if (i + PrefetchDistance < count)
                CacheHint.Prefetch(_components[i + PrefetchDistance]);
            _components[i]?.Invoke(_callback);
        }
    }

    void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not { } component)
                continue;

            component.UpdateSlots[(int)_callback] = kept;
            _components[kept++] = component;
        }

        _components.RemoveRange(kept, _components.Count - kept);
        _gaps = 0;
    }
}
