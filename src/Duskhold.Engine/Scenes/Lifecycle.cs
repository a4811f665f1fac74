namespace Duskhold.Engine;

/// <summary>Wakes hierarchies in a stable order, and holds the starts and destructions that wait for their turn in the frame.</summary>
static class Lifecycle
{
    static readonly List<Component> PendingStarts = [];
    static readonly List<(EngineObject Target, double DueAt)> PendingDestructions = [];

    public static void StartLater(Component component) => PendingStarts.Add(component);

    public static void DestroyLater(EngineObject? target, float delay)
    {
        if (target != null)
            PendingDestructions.Add((target, Time.PreciseNow + delay));
    }

    /// <summary>Brings the inherited active flags of whole hierarchies up to date, and only then runs the callbacks.</summary>
    public static void RefreshActivity(params ReadOnlySpan<Entity> roots)
    {
        using var affected = new ScratchList<Component>();
        foreach (Entity root in roots)
            root.PropagateActivity(affected.Items);

        SortByOrder(affected.Items, 0);
        foreach (Component component in affected.Items)
        {
            component.Refresh();
            if (!component.Entity.ActiveInHierarchy)
                component.OnDeactivated();
        }
    }

    /// <summary>What a start creates starts in the same pass.</summary>
    public static void RunStarts()
    {
        for (int next = 0; next < PendingStarts.Count;)
        {
            SortByOrder(PendingStarts, next);
            for (int end = PendingStarts.Count; next < end; next++)
                PendingStarts[next].StartIfDue();
        }

        PendingStarts.Clear();
    }

    public static void RunDestructions()
    {
        int kept = 0;
        for (int i = 0; i < PendingDestructions.Count; i++)
        {
            var pending = PendingDestructions[i];
            if (pending.DueAt <= Time.PreciseNow)
                EngineObject.DestroyImmediate(pending.Target);
            else if (pending.Target != null)
                PendingDestructions[kept++] = pending;
        }

        PendingDestructions.RemoveRange(kept, PendingDestructions.Count - kept);
    }

    public static void Reset()
    {
        PendingStarts.Clear();
        PendingDestructions.Clear();
    }

    /// <summary>Each place's order above its place, so that sorting the numbers sorts the components stably.</summary>
    static long[] _keys = new long[64];

    /// <summary>
    /// A stable sort by order. Mostly the components come in order already, as when all are of the game's one order, and stay as
    /// they are after a look along them.
    /// </summary>
    static void SortByOrder(List<Component> components, int from)
    {
        int count = components.Count - from;
        int i = from + 1;
        while (i < components.Count && components[i - 1].Traits.Order <= components[i].Traits.Order)
            i++;

        if (i >= components.Count)
            return;

        if (_keys.Length < count)
            Array.Resize(ref _keys, Math.Max(count, 2 * _keys.Length));

        for (int place = 0; place < count; place++)
            _keys[place] = ((long)components[from + place].Traits.Order << 32) | (uint)place;

        Array.Sort(_keys, 0, count);
        using var unsorted = new ScratchList<Component>();
        for (int place = from; place < components.Count; place++)
            unsorted.Items.Add(components[place]);

        for (int place = 0; place < count; place++)
            components[from + place] = unsorted.Items[(int)(uint)_keys[place]];
    }
}
