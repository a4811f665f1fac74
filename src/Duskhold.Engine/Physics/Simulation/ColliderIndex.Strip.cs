using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskhold.Engine;

sealed partial class ColliderIndex
{
    /// <summary>
    /// The colliders of one layer, with their slots in the order of their left edges, so that a search looks only near its box.
    /// What it finds comes in the order of the slots, as if it had gone through them all.
    /// </summary>
    sealed class Strip(ColliderIndex index, int layer)
    {
        const int FirstCapacity = 16;

        readonly int _bit = 1 << layer;

        readonly List<Collider> _colliders = [];
        readonly List<int> _hits = [];
        float[] _left = new float[FirstCapacity];
        float[] _right = new float[FirstCapacity];

        /// <summary>The lower and upper edges, beside the others, so that a search reads no collider that it does not find.</summary>
        float[] _bottom = new float[FirstCapacity];
        float[] _top = new float[FirstCapacity];

        /// <summary>The colliders' instance ids, by which queries keep the oldest without reading every collider found.</summary>
        int[] _ids = new int[FirstCapacity];

        /// <summary>
        /// The colliders' places among the triggers, -1 for those that are none, so that a trigger's search passes over the triggers
        /// listed before it without reading them.
        /// </summary>
        int[] _triggerSlots = new int[FirstCapacity];

        /// <summary>Where each collider's outline is, so that it is fetched from memory before the collider itself is read.</summary>
        Outline[] _outlines = new Outline[FirstCapacity];

        /// <summary>The slots from left to right, and their left edges.</summary>
        int[] _order = new int[FirstCapacity];
        float[] _sortedLeft = new float[FirstCapacity];

        /// <summary>The last pass before which a collider came, went or was placed anew.</summary>
        public int ChangedIn { get; private set; }

        /// <summary>
        /// The rightmost right edge, as of the last sort: with the first of the sorted left edges it bounds the layer, so that a
        /// search beyond either end of it looks at nothing. Every edge that moves unsorts the layer, and a search sorts it first.
        /// </summary>
        float _farRight = float.NegativeInfinity;

        /// <summary>
        /// How far left of its left edge a collider other than the widest few can reach back to a box: the width of the widest of
        /// the rest. A wall or a building in a layer of walkers would otherwise make each search go through all that stand near it.
        /// </summary>
        float _reach;

        /// <summary>Those of the widest few that are far wider than the rest, which every search tests for itself.</summary>
        readonly List<int> _wide = [];

        /// <summary>The widths of the widest few and of the one after them, widest first, while sorting.</summary>
        readonly float[] _widest = new float[WideFew + 1];

        bool _isSorted = true;

        const int WideFew = 8;

        /// <summary>
        /// A box around every edge that a search could find, made exact by each sort and only widened by what is placed between
        /// sorts: a search that misses it finds nothing, and neither sorts the layer nor reads it. An edge that is no number, which
        /// no search finds, leaves it as it is.
        /// </summary>
        Vector2 _boundsMin = new(float.PositiveInfinity);
        Vector2 _boundsMax = new(float.NegativeInfinity);

        /// <summary>
        /// The columns that held a collider at the last sort or have had one placed there since, beside the bounds: a search in
        /// columns that the layer does not hold passes it over without reading it.
        /// </summary>
        HeldColumns _held;

        const int SortsBetweenHeld = 8;
        int _sortsSinceHeld;

        /// <summary>Whether a search of the box is sure to find nothing here.</summary>
        public bool Misses(Vector2 min, Vector2 max) =>
            _boundsMin.X > max.X || _boundsMax.X < min.X || _boundsMin.Y > max.Y || _boundsMax.Y < min.Y;

        public void Add(Collider collider)
        {
            int count = _colliders.Count;
            if (count == _left.Length)
            {
                Array.Resize(ref _left, 2 * count);
                Array.Resize(ref _right, 2 * count);
                Array.Resize(ref _bottom, 2 * count);
                Array.Resize(ref _top, 2 * count);
                Array.Resize(ref _ids, 2 * count);
                Array.Resize(ref _triggerSlots, 2 * count);
                Array.Resize(ref _outlines, 2 * count);
                Array.Resize(ref _order, 2 * count);
                Array.Resize(ref _sortedLeft, 2 * count);
            }

            collider.IndexSlot = count;
            _colliders.Add(collider);
            (_left[count], _right[count], _order[count]) = (float.PositiveInfinity, float.NegativeInfinity, count);
            (_bottom[count], _top[count]) = (float.PositiveInfinity, float.NegativeInfinity);
            (_ids[count], _triggerSlots[count], _outlines[count]) = (collider.InstanceId, collider.TriggerSlot, collider.Outline);
            _isSorted = false;
        }

        public void Remove(Collider collider)
        {
            int slot = collider.IndexSlot;
            int last = _colliders.Count - 1;
            (_colliders[slot], _left[slot], _right[slot]) = (_colliders[last], _left[last], _right[last]);
            (_bottom[slot], _top[slot], _ids[slot]) = (_bottom[last], _top[last], _ids[last]);
            (_triggerSlots[slot], _outlines[slot]) = (_triggerSlots[last], _outlines[last]);
            _outlines[last] = null!;
            _colliders[slot].IndexSlot = slot;
            _colliders.RemoveAt(last);
            if (last == 0)
                (_boundsMin, _boundsMax) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

            // The last slot moved into the freed one.
            int kept = 0;
            for (int i = 0; i <= last; i++)
            {
                int ordered = _order[i];
                if (ordered != slot)
                    _order[kept++] = ordered == last ? slot : ordered;
            }

            _isSorted = false;
        }

        /// <summary>Whether the left or right edge moved.</summary>
        public bool Place(int slot, Outline outline)
        {
            // An edge that is no number is kept out of reach of every search, as the comparisons of a scan would keep it.
            float left = float.IsNaN(outline.Min.X) ? float.PositiveInfinity : outline.Min.X;
            float right = float.IsNaN(outline.Max.X) ? float.NegativeInfinity : outline.Max.X;

            // Up and down do not change the order, and an edge that is no number fails every comparison as it is.
            var (bottom, top) = (outline.Min.Y, outline.Max.Y);
            (_bottom[slot], _top[slot]) = (bottom, top);
            Widen(left, right, bottom, top);
            if (left == _left[slot] && right == _right[slot])
                return false;

            (_left[slot], _right[slot]) = (left, right);
            _isSorted = false;
            return true;
        }

        /// <summary>Places the slot anew, marking where it lies as changed where that is not marked already.</summary>
        public void Move(int slot, Outline outline, int pass)
        {
            ChangedIn = pass;
            var (left, right) = (_left[slot], _right[slot]);
            bool spans = Spans(left, right, out int first, out int last);
            Mark(left, right, spans, first, last);
            if (!Place(slot, outline))
                return;

            (left, right) = (_left[slot], _right[slot]);
            bool spansNow = Spans(left, right, out int firstNow, out int lastNow);
            if (!(spans && spansNow && first == firstNow && last == lastNow))
                Mark(left, right, spansNow, firstNow, lastNow);
        }

        void Widen(float left, float right, float bottom, float top)
        {
            if (left < _boundsMin.X)
                _boundsMin.X = left;

            if (right > _boundsMax.X)
                _boundsMax.X = right;

            if (bottom < _boundsMin.Y)
                _boundsMin.Y = bottom;

            if (top > _boundsMax.Y)
                _boundsMax.Y = top;
        }

        /// <summary>Marks where the slot lies, before and after it is placed anew, as changed in the pass to come.</summary>
        public void Change(int slot, int pass)
        {
            ChangedIn = pass;
            float left = _left[slot], right = _right[slot];
            bool spans = Spans(left, right, out int first, out int last);
            Mark(left, right, spans, first, last);
        }

        /// <summary>Marks the columns between the edges, or all of them where they are too many to tell apart.</summary>
        void Mark(float left, float right, bool spans, int first, int last)
        {
            // A collider that lies nowhere is found by no search.
            if (!(left <= right))
                return;

            var changing = index._changingLayers;
            if (!spans)
            {
                for (int column = 0; column < Columns; column++)
                    changing[column] |= _bit;

                ((Span<ulong>)_held).Fill(ulong.MaxValue);
                return;
            }

            for (int column = first; column <= last; column++)
            {
                changing[column & (Columns - 1)] |= _bit;
                _held[(column & (Columns - 1)) >> 6] |= 1UL << column;
            }
        }

        /// <summary>Whether the layer may hold something between the two edges: in the columns they span, or where they span none.</summary>
        public bool Holds(in ColumnSpan columns)
        {
            if (!columns.IsSpanned)
                return true;

            for (int column = columns.First; column <= columns.Last; column++)
            {
                if ((_held[(column & (Columns - 1)) >> 6] & (1UL << column)) != 0)
                    return true;
            }

            return false;
        }

        /// <summary>Notes anew the columns that the layer holds.</summary>
        void Hold()
        {
            _sortsSinceHeld = 0;
            var held = (Span<ulong>)_held;
            held.Clear();
            var (left, right) = (_left, _right);
            for (int slot = 0; slot < _colliders.Count; slot++)
            {
                // One that lies nowhere is found by no search.
                if (!(left[slot] <= right[slot]))
                    continue;

                if (!Spans(left[slot], right[slot], out int first, out int last))
                {
                    held.Fill(ulong.MaxValue);
                    return;
                }

                for (int column = first; column <= last; column++)
                    held[(column & (Columns - 1)) >> 6] |= 1UL << column;
            }
        }

        public void ListAsTrigger(int slot, int triggerSlot) => _triggerSlots[slot] = triggerSlot;

        /// <summary>The slot's left and right edges, each out of reach of every search where it is no number.</summary>
        public (float Left, float Right) Edges(int slot) => (_left[slot], _right[slot]);

        public void Search(Vector2 min, Vector2 max, ColliderIndex index)
        {
            FindHits(min, max);
            foreach (int slot in _hits)
                index._found.Add(_colliders[slot]);
        }

        /// <summary>Adds this layer's oldest to those kept so far, which are the first of the buffer, oldest first.</summary>
        /// <returns>How many are kept now.</returns>
        public int KeepOldest(
            Vector2 min, Vector2 max, ConvexShape shape, bool isBox, Span<Collider> results, Span<int> kept, int count)
        {
            if (!_isSorted)
                Sort();

            int total = _colliders.Count;
            if (IsBeyond(min, max))
                return count;

            var (left, right, bottom, top, order, sortedLeft) = (_left, _right, _bottom, _top, _order, _sortedLeft);
            float reach = _reach;
            for (int i = MathX.FirstAtOrAbove(sortedLeft.AsSpan(0, total), min.X - reach); i < total && sortedLeft[i] <= max.X; i++)
            {
                // The widest are tested below, each once.
                int slot = order[i];
                if (right[slot] >= min.X && bottom[slot] <= max.Y && top[slot] >= min.Y && !(right[slot] - left[slot] > reach))
                    count = Keep(slot, min, max, shape, isBox, results, kept, count);
            }

            foreach (int slot in _wide)
            {
                if (left[slot] <= max.X && right[slot] >= min.X && bottom[slot] <= max.Y && top[slot] >= min.Y)
                    count = Keep(slot, min, max, shape, isBox, results, kept, count);
            }

            return count;
        }

        /// <summary>Keeps the slot's collider in its place among the oldest, if it is old enough and meets the shape.</summary>
        int Keep(int slot, Vector2 min, Vector2 max, ConvexShape shape, bool isBox, Span<Collider> results, Span<int> kept, int count)
        {
            int id = _ids[slot];
            if (count == results.Length && id >= kept[count - 1])
                return count;

            bool isWithin = _left[slot] >= min.X && _right[slot] <= max.X && _bottom[slot] >= min.Y && _top[slot] <= max.Y;
            if (!(isBox && isWithin) && !_outlines[slot].Overlaps(shape))
                return count;

            int at = count < results.Length ? count++ : count - 1;
            for (; at > 0 && kept[at - 1] > id; at--)
                (results[at], kept[at]) = (results[at - 1], kept[at - 1]);

            (results[at], kept[at]) = (_colliders[slot], id);
            return count;
        }

        /// <summary>What a search from the trigger in the given place finds, but for the triggers listed before it.</summary>
        public void SearchFrom(Vector2 min, Vector2 max, int triggerSlot, ColliderIndex index)
        {
            FindHits(min, max);
            var (triggerSlots, outlines) = (_triggerSlots, _outlines);
            foreach (int slot in _hits)
            {
                // A collider that is no trigger is at -1, after every trigger.
                if ((uint)triggerSlots[slot] < (uint)triggerSlot)
                    continue;

                var collider = _colliders[slot];
                CacheHint.Prefetch(collider);
                CacheHint.Prefetch(outlines[slot]);
                index._found.Add(collider);
                index._foundOutlines.Add(outlines[slot]);
            }
        }

        /// <summary>The slots of those whose bounds meet the box, in order.</summary>
        void FindHits(Vector2 min, Vector2 max)
        {
            if (!_isSorted)
                Sort();

            _hits.Clear();
            if (IsBeyond(min, max))
                return;

            int count = _colliders.Count;
            var (left, right, bottom, top, order, sortedLeft) = (_left, _right, _bottom, _top, _order, _sortedLeft);
            float reach = _reach;
            for (int i = MathX.FirstAtOrAbove(sortedLeft.AsSpan(0, count), min.X - reach); i < count && sortedLeft[i] <= max.X; i++)
            {
                // The widest are tested below, each once.
                int slot = order[i];
                if (right[slot] >= min.X && bottom[slot] <= max.Y && top[slot] >= min.Y && !(right[slot] - left[slot] > reach))
                    _hits.Add(slot);
            }

            foreach (int slot in _wide)
            {
                if (left[slot] <= max.X && right[slot] >= min.X && bottom[slot] <= max.Y && top[slot] >= min.Y)
                    _hits.Add(slot);
            }

            if (_hits.Count > 1)
                SortFew(CollectionsMarshal.AsSpan(_hits));
        }

        /// <summary>A search finds a few at most: they are put in order in place, where a general sort would cost more than they.</summary>
        static void SortFew(Span<int> slots)
        {
            const int Few = 16;
            if (slots.Length > Few)
            {
                slots.Sort();
                return;
            }

            for (int i = 1; i < slots.Length; i++)
            {
                int slot = slots[i];
                int place = i;
                for (; place > 0 && slots[place - 1] > slot; place--)
                    slots[place] = slots[place - 1];

                slots[place] = slot;
            }
        }

        /// <summary>
        /// Whether the box lies wholly left or right of every collider in the sorted layer, the widest included; an edge that is no
        /// number is never beyond, and goes on to the comparisons of a scan.
        /// </summary>
        bool IsBeyond(Vector2 min, Vector2 max) => _colliders.Count == 0 || _sortedLeft[0] > max.X || _farRight < min.X;

        /// <summary>Inserts each slot where it belongs: the order changes little from one step to the next.</summary>
        void Sort()
        {
            var (left, right, order, sortedLeft, widest) = (_left, _right, _order, _sortedLeft, _widest);
            var (bottom, top) = (_bottom, _top);
            int count = _colliders.Count;
            float farRight = float.NegativeInfinity;
            (_boundsMin, _boundsMax) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
            Array.Clear(widest);
            for (int i = 0; i < count; i++)
            {
                int slot = order[i];
                float edge = left[slot];
                farRight = MathF.Max(farRight, right[slot]);
                Widen(edge, right[slot], bottom[slot], top[slot]);
                int place = i;
                for (; place > 0 && sortedLeft[place - 1] > edge; place--)
                    (order[place], sortedLeft[place]) = (order[place - 1], sortedLeft[place - 1]);

                (order[place], sortedLeft[place]) = (slot, edge);
                KeepIfWidest(right[slot] - edge);
            }

            // Only those more than twice as wide as all but the few, among many, are worth keeping apart. One that lies nowhere, or
            // whose width is no number, is never among them.
            int apart = 0;
            while (count > 4 * WideFew && apart < WideFew && widest[apart] > 2 * widest[WideFew])
                apart++;

            (_reach, _farRight) = (widest[apart], farRight);
            _wide.Clear();
            for (int slot = 0; slot < count; slot++)
            {
                if (right[slot] - left[slot] > _reach)
                    _wide.Add(slot);
            }

            // Every placement marks its columns as held, so they are only ever too many: they are noted anew now and then, for
            // those that walk leave a column behind them a few times a second.
            if (++_sortsSinceHeld >= SortsBetweenHeld)
                Hold();

            _isSorted = true;
        }

        [InlineArray(Columns / 64)]
        struct HeldColumns
        {
            ulong _first;
        }

        void KeepIfWidest(float width)
        {
            var widest = _widest;
            if (!(width > widest[WideFew]))
                return;

            int place = WideFew;
            for (; place > 0 && widest[place - 1] < width; place--)
                widest[place] = widest[place - 1];

            widest[place] = width;
        }
    }
}
