namespace Duskhold.Engine;

/// <summary>The running components that share one per-frame callback and one order, in the order in which they began to run.</summary>
sealed class UpdateList
{
    public static readonly Callback[] Callbacks = [Callback.FixedUpdate, Callback.Update, Callback.LateUpdate];

    /// <summary>Gaps are closed once they are more than this share of the list, not in every frame in which anyone left it.</summary>
    const int ShareOfGapsToClose = 8;

    /// <summary>How many components ahead of the one being called are fetched.</summary>
    const int PrefetchDistance = 4;

    /// <summary>
    /// How many ahead are asked to fetch what they will read. By then each has been fetched itself, and what it names can be found.
    /// </summary>
    const int PartsDistance = 2;

    const byte Skipped = 1;
    const byte FetchesParts = 2;

    static UpdateList[] _all = [];

    // Beside each slot, whether its component has asked to be passed by, and whether it fetches its parts ahead: a run reads the
    // flags in a row, and visits only the components that have something to do.
    Component?[] _components = new Component?[16];
    byte[] _flags = new byte[16];
    int _count;
    readonly Callback _callback;
    readonly int _order;
    int _gaps;

    UpdateList(Callback callback, int order) => (_callback, _order) = (callback, order);

    public Callback Callback => _callback;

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
            Array.Clear(list._components, 0, list._count);
            list._count = 0;
            list._gaps = 0;
        }
    }

    public void Add(Component component)
    {
        if (_count == _components.Length)
        {
            Array.Resize(ref _components, _count * 2);
            Array.Resize(ref _flags, _count * 2);
        }

        component.updateSlots[(int)_callback] = _count;
        _components[_count] = component;
        _flags[_count] = (byte)((component.IsSkipped(_callback) ? Skipped : 0) | (component.Traits.FetchesAhead ? FetchesParts : 0));
        _count++;
    }

    /// <summary>Leaves a gap, so that a run in progress is not disturbed.</summary>
    public void Remove(Component component)
    {
        int slot = component.updateSlots[(int)_callback];
        _components[slot] = null;
        _flags[slot] = Skipped;
        _gaps++;
    }

    /// <summary>Passes a component in this list by, or calls it again, from the next time its slot comes round.</summary>
    public void Skip(Component component, bool isSkipped)
    {
        ref byte flags = ref _flags[component.updateSlots[(int)_callback]];
        flags = (byte)(isSkipped ? flags | Skipped : flags & ~Skipped);
    }

    void Run()
    {
        // Passing over a few gaps costs less than moving the whole list along in every frame in which someone is despawned.
        if (_gaps > _count / ShareOfGapsToClose)
            CloseGaps();

        // Each component lies elsewhere on the heap, and so do the objects it reads: the next few are fetched while this one runs,
        // and a little later asked for their parts. The arrays are read afresh at every slot, as a callback may add to the list and
        // so move it, or leave it.
        for (int i = 0, count = _count; i < count; i++)
        {
            if (i + PrefetchDistance < count && (_flags[i + PrefetchDistance] & Skipped) == 0)
                CacheHint.Prefetch(_components[i + PrefetchDistance]);
            if (i + PartsDistance < count && _flags[i + PartsDistance] == FetchesParts)
                _components[i + PartsDistance]!.FetchPartsAhead();
            if ((_flags[i] & Skipped) == 0)
                _components[i]!.Invoke(_callback);
        }
    }

    void CloseGaps()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_components[i] is not { } component)
                continue;

            component.updateSlots[(int)_callback] = kept;
            _flags[kept] = _flags[i];
            _components[kept++] = component;
        }

        Array.Clear(_components, kept, _count - kept);
        _count = kept;
        _gaps = 0;
    }
}
