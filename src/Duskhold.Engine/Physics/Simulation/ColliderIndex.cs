using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>
/// Finds live colliders by place. The world is one long strip, so each layer keeps the x ranges of its colliders in flat arrays,
/// sorted by their left edges anew when a search comes after a move, which is cheaper than keeping a tree in order while everything
/// walks: most steps change the order of a few neighbours at most.
/// </summary>
sealed partial class ColliderIndex
{
    readonly Strip[] _layers;
    readonly List<Collider> _found = [];
    readonly List<Outline> _foundOutlines = [];
    int _usedLayers;
    int _steadyLayers;

    public List<Collider> Triggers { get; } = [];

    /// <summary>
    /// Beside each of <see cref="Triggers"/>, the layer that it is indexed in: most triggers are markers on layers that meet nothing,
    /// and a pass over them passes those over by this array, without reading them.
    /// </summary>
    public ReadOnlySpan<int> TriggerLayers => _triggerLayers.AsSpan(0, Triggers.Count);

    int[] _triggerLayers = new int[16];

    /// <summary>
    /// Counts the changes to <see cref="Triggers"/> and their layers, so that what is made from them is made anew only after one.
    /// </summary>
    public int TriggerChanges { get; private set; }

    /// <summary>
    /// Beside each of <see cref="Triggers"/>, whether it holds its touches while it stays steady, and the columns that it spans:
    /// a pass tells that a trigger that holds stayed steady by these and the columns' changes alone, without reading it.
    /// </summary>
    TriggerHold[] _holds = new TriggerHold[16];

    /// <summary>Those that hold their touches and must let them go before the next pass goes through the triggers.</summary>
    readonly List<Collider> _letGo = [];

    /// <summary>
    /// How wide a column of the world is for telling where something changed. The columns wrap round, so that a change far off
    /// can only make a place look changed too, never the reverse.
    /// </summary>
    const float ColumnWidth = 2;

    const int Columns = 256;

    /// <summary>
    /// For each column, the layers in which a collider came, went or was placed anew there since the last pass, and before it: a
    /// trigger that stayed reads the columns it spans once for all the layers it meets.
    /// </summary>
    int[] _changingLayers = new int[Columns];
    int[] _changedLayers = new int[Columns];

    /// <summary>
    /// Whether a search passes over a layer by its bounds and the columns it holds, as it does in the game: off, it looks into every
    /// layer that holds anything, for weighing the two ways against each other.
    /// </summary>
    internal static bool PassesOverByBounds { get; set; } = true;

    /// <summary>Whether it passes over a layer by the columns it holds too, where it passes over by bounds.</summary>
    internal static bool PassesOverByColumns { get; set; } = true;

    public ColliderIndex() => _layers = [.. Enumerable.Range(0, LayerMask.LayerCount).Select(layer => new Strip(this, layer))];

    /// <summary>
    /// Counts the passes over the triggers. Each change is stamped with the count, so that a pass can tell which layers and
    /// colliders stayed as the last pass saw them.
    /// </summary>
    public int Pass { get; private set; }

    /// <summary>The layers in which anything has ever been indexed.</summary>
    public int UsedLayers => _usedLayers;

    /// <summary>Those that are to let go of the touches they hold, as the next pass begins.</summary>
    public List<Collider> LettingGo => _letGo;

    /// <summary>Whether the trigger in the given place holds its touches, in some of the layers that it meets or in all.</summary>
    public bool Holds(int triggerSlot) => _holds[triggerSlot].IsHeld;

    /// <summary>
    /// Whether the trigger in the given place held its touches in every layer that it meets and that held anything, as it last
    /// began to hold more: a pass that looks ahead for what to fetch tells by this alone.
    /// </summary>
    public bool HeldAll(int triggerSlot) => _holds[triggerSlot].IsWhole;

    /// <summary>
    /// The trigger stayed steady in the given layers, which it meets: until it or anything near it in those layers changes, the
    /// touches that it found again there are held for it. A trigger that holds every layer it meets is passed by; one that holds
    /// some searches only the others.
    /// </summary>
    public void Hold(Collider trigger, int layers, int meets)
    {
        ref var hold = ref _holds[trigger.TriggerSlot];
        if (hold.IsHeld)
        {
            layers |= hold.Layers;
            hold = hold with { Layers = layers, IsWhole = (meets & _usedLayers & ~layers) == 0 };
            return;
        }

        var (left, right) = _layers[trigger.IndexedLayer].Edges(trigger.IndexSlot);
        bool spans = Spans(left, right, out int first, out int last);
        hold = new TriggerHold(true, spans, first, last, layers, (meets & _usedLayers & ~layers) == 0);
        trigger.HoldsTouches = true;
    }

    /// <summary>
    /// For a change after which the collider's holds may not stand: it lets go of them as the next pass begins, or as its own turn
    /// in this pass comes, and is passed by no more meanwhile.
    /// </summary>
    public void LetGo(Collider collider)
    {
        if (!collider.HoldsTouches || collider.IsLettingGo)
            return;

        collider.IsLettingGo = true;
        _letGo.Add(collider);
        if (collider.TriggerSlot >= 0)
            _holds[collider.TriggerSlot] = default;
    }

    /// <summary>The collider no longer holds anything; the touches that it held are let go by the pass.</summary>
    public void Unhold(Collider collider)
    {
        collider.HoldsTouches = false;
        if (collider.TriggerSlot >= 0)
            _holds[collider.TriggerSlot] = default;
    }

    /// <summary>The layers in which the trigger in the given place holds its touches.</summary>
    public int HeldLayers(int triggerSlot) => _holds[triggerSlot].Layers;

    /// <summary>
    /// Those of the layers of the mask in which something came, went or moved since the last pass, where the trigger in the given
    /// place that holds its touches spans: as <see cref="SteadyAround"/> tells them apart, from what was kept as it began to hold.
    /// </summary>
    public int ChangedAround(int triggerSlot, int layerMask)
    {
        int changed = layerMask & ~_steadyLayers & _usedLayers;
        if (changed == 0)
            return 0;

        ref readonly var hold = ref _holds[triggerSlot];
        if (!hold.Spans)
            return changed;

        int around = 0;
        for (int column = hold.First; column <= hold.Last; column++)
            around |= _changedLayers[column & (Columns - 1)];

        return changed & around;
    }

    /// <summary>Adds, moves or removes the collider to match what it is now.</summary>
    public void Sync(Collider collider)
    {
        LetGo(collider);
        collider.IndexedIn = Pass;
        int layer = collider.IsLive ? collider.Entity.Layer : -1;
        bool isNew = layer != collider.IndexedLayer;

        // Most move within their layer, and within the columns where they were.
        if (!isNew && layer >= 0)
        {
            _layers[layer].Move(collider.IndexSlot, collider.TraceInWorld(), Pass);
            ListAsTrigger(collider, collider.IsTrigger);
            return;
        }

        if (collider.IndexedLayer >= 0)
            _layers[collider.IndexedLayer].Change(collider.IndexSlot, Pass);

        if (isNew)
        {
            if (collider.IndexedLayer >= 0)
                _layers[collider.IndexedLayer].Remove(collider);

            if (layer >= 0)
            {
                _layers[layer].Add(collider);
                _usedLayers |= 1 << layer;
            }

            collider.IndexedLayer = layer;
            if (collider.TriggerSlot >= 0 && layer >= 0)
            {
                _triggerLayers[collider.TriggerSlot] = layer;
                TriggerChanges++;
            }
        }

        // Where it stays in its layer and column, the change is marked already.
        if (layer >= 0 && (_layers[layer].Place(collider.IndexSlot, collider.TraceInWorld()) || isNew))
            _layers[layer].Change(collider.IndexSlot, Pass);

        ListAsTrigger(collider, layer >= 0 && collider.IsTrigger);
    }

    /// <summary>Begins a pass over the triggers, with every change so far taken in.</summary>
    public int BeginPass()
    {
        Pass++;
        _steadyLayers = 0;
        (_changedLayers, _changingLayers) = (_changingLayers, _changedLayers);
        Array.Clear(_changingLayers);
        for (int layers = _usedLayers; layers != 0; layers &= layers - 1)
        {
            int layer = BitOperations.TrailingZeroCount(layers);
            if (_layers[layer].ChangedIn < Pass - 1)
                _steadyLayers |= 1 << layer;
        }

        return Pass;
    }

    /// <summary>
    /// Those of the layers in which nothing came, went or moved near the collider since the last pass, while the collider itself,
    /// and its place among the triggers, stayed as that pass saw them. There its findings then hold again.
    /// </summary>
    public int SteadyAround(Collider collider, int layerMask)
    {
        if (collider.IndexedIn >= Pass - 1)
            return 0;

        // Its edges are read from its layer, where they were placed from its outline, so that the outline itself stays unread.
        int steady = layerMask & _steadyLayers;
        int changed = layerMask & ~_steadyLayers & _usedLayers;
        if (changed == 0)
            return steady;

        var (left, right) = _layers[collider.IndexedLayer].Edges(collider.IndexSlot);

        // Where its edges span no columns that can be told apart, nothing near it is quiet.
        if (!Spans(left, right, out int first, out int last))
            return steady;

        int around = 0;
        for (int column = first; column <= last; column++)
            around |= _changedLayers[column & (Columns - 1)];

        return steady | (changed & ~around);
    }

    /// <summary>The colliders whose bounds meet the box. The list is reused by the next search.</summary>
    /// <summary>What the last search found is let go with its scene.</summary>
    public void ForgetFound()
    {
        _found.Clear();
        _foundOutlines.Clear();
    }

    public List<Collider> Search(Vector2 min, Vector2 max, int layerMask)
    {
        _found.Clear();
        var columns = ColumnSpan.Of(min.X, max.X);
        for (int layers = layerMask & _usedLayers; layers != 0; layers &= layers - 1)
        {
            var strip = _layers[BitOperations.TrailingZeroCount(layers)];
            if (MayHold(strip, min, max, columns))
                strip.Search(min, max, this);
        }

        return _found;
    }

    /// <summary>The outlines of the colliders that the last search for a trigger found, in the same places.</summary>
    public List<Outline> FoundOutlines => _foundOutlines;

    /// <summary>
    /// The colliders whose bounds meet the trigger's, but for triggers listed before it, which test the two themselves. The list is
    /// reused by the next search; the outlines beside it are fetched from memory meanwhile.
    /// </summary>
    public List<Collider> SearchFrom(Collider trigger, int layerMask)
    {
        _found.Clear();
        _foundOutlines.Clear();
        var outline = trigger.Outline;
        var (min, max) = (outline.Min, outline.Max);
        var columns = ColumnSpan.Of(min.X, max.X);
        for (int layers = layerMask & _usedLayers; layers != 0; layers &= layers - 1)
        {
            var strip = _layers[BitOperations.TrailingZeroCount(layers)];
            if (MayHold(strip, min, max, columns))
                strip.SearchFrom(min, max, trigger.TriggerSlot, this);
        }

        return _found;
    }

    /// <summary>
    /// The oldest of the colliders that meet the shape, as many as the buffer holds, oldest first, with their instance ids beside
    /// them. Only one whose bounds meet the box and whose id is low enough to be kept is tried against the shape, by its outline,
    /// unless the shape is that upright box and the bounds lie within it: a query over a crowd passes the rest over by the flat
    /// arrays, and reads a collider only when it keeps it.
    /// </summary>
    public int FindOldest(Vector2 min, Vector2 max, int layerMask, ConvexShape shape, bool isBox, Span<Collider> results, Span<int> ids)
    {
        int count = 0;
        var columns = ColumnSpan.Of(min.X, max.X);
        for (int layers = layerMask & _usedLayers; layers != 0; layers &= layers - 1)
        {
            var strip = _layers[BitOperations.TrailingZeroCount(layers)];
            if (MayHold(strip, min, max, columns))
                count = strip.KeepOldest(min, max, shape, isBox, results, ids, count);
        }

        return count;
    }

    /// <summary>Whether a search of the box may find anything in the layer, told without reading its colliders.</summary>
    static bool MayHold(Strip strip, Vector2 min, Vector2 max, in ColumnSpan columns) =>
        !PassesOverByBounds || (!strip.Misses(min, max) && (!PassesOverByColumns || strip.Holds(columns)));

    /// <summary>
    /// Whether a trigger holds its touches, the columns that it spans, if it spans any that can be told apart, the layers in which
    /// it holds them, and whether those were all that it met and that held anything.
    /// </summary>
    readonly record struct TriggerHold(bool IsHeld, bool Spans, int First, int Last, int Layers, bool IsWhole);

    /// <summary>The columns that a search's box spans, worked out once for all the layers that it looks into.</summary>
    readonly record struct ColumnSpan(bool IsSpanned, int First, int Last)
    {
        /// <summary>Spanned unless they are too many to tell apart or the edges are no numbers.</summary>
        public static ColumnSpan Of(float left, float right) => new(Spans(left, right, out int first, out int last), first, last);
    }

    /// <summary>The columns from one edge to the other, unless they are too many or the edges are no numbers.</summary>
    static bool Spans(float left, float right, out int first, out int last)
    {
        const float Farthest = 1e6f;
        (first, last) = (0, 0);
        if (!(left <= right && left >= -Farthest && right <= Farthest && right - left < (Columns - 1) * ColumnWidth))
            return false;

        (first, last) = ((int)MathF.Floor(left * (1 / ColumnWidth)), (int)MathF.Floor(right * (1 / ColumnWidth)));
        return true;
    }

    void ListAsTrigger(Collider collider, bool listed)
    {
        if (listed == collider.TriggerSlot >= 0)
            return;

        TriggerChanges++;
        if (listed)
        {
            collider.TriggerSlot = Triggers.Count;
            _layers[collider.IndexedLayer].ListAsTrigger(collider.IndexSlot, collider.TriggerSlot);
            Triggers.Add(collider);
            if (_triggerLayers.Length < Triggers.Count)
            {
                Array.Resize(ref _triggerLayers, 2 * _triggerLayers.Length);
                Array.Resize(ref _holds, _triggerLayers.Length);
            }

            (_triggerLayers[collider.TriggerSlot], _holds[collider.TriggerSlot]) = (collider.IndexedLayer, default);
            return;
        }

        // Which of two triggers tests their overlap follows their places, so the one moved into the gap searches afresh; the
        // rest keep their places and what they found, and a trigger taken out or put in changes its layer for them.
        // Which of it and another trigger tests their overlap may change with its place: the triggers that its touches are with let
        // go of what they hold, and so does it, as its place holds nothing.
        var last = Triggers[^1];
        foreach (ref readonly var link in last.Links)
            LetGo(link.Partner);

        Triggers[collider.TriggerSlot] = last;
        _triggerLayers[collider.TriggerSlot] = _triggerLayers[Triggers.Count - 1];
        (_holds[collider.TriggerSlot], _holds[Triggers.Count - 1]) = (default, default);
        last.TriggerSlot = collider.TriggerSlot;
        last.IndexedIn = Pass;
        Triggers.RemoveAt(Triggers.Count - 1);
        collider.TriggerSlot = -1;

        // Each listed trigger lies in a layer; one taken out of its layer is no longer there to note.
        if (!ReferenceEquals(last, collider))
            _layers[last.IndexedLayer].ListAsTrigger(last.IndexSlot, last.TriggerSlot);

        if (collider.IndexedLayer >= 0)
            _layers[collider.IndexedLayer].ListAsTrigger(collider.IndexSlot, -1);
    }
}
