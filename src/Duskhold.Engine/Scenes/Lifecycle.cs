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

    /// <summary>A stable sort in one pass for each order in use, of which there are only a few.</summary>
    static void SortByOrder(List<Component> components, int from)
    {
        using var sorted = new ScratchList<Component>();
        for (int order = int.MinValue, next; sorted.Items.Count < components.Count - from; order = next)
        {
            next = int.MaxValue;
            for (int i = from; i < components.Count; i++)
            {
                int own = components[i].Traits.Order;
                if (own == order)
                    sorted.Items.Add(components[i]);
                else if (own > order)
                    next = Math.Min(next, own);
            }
        }

        for (int i = 0; i < sorted.Items.Count; i++)
            components[from + i] = sorted.Items[i];
    }
}
