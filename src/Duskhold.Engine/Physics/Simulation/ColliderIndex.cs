using System.Runtime.Intrinsics;

namespace Duskhold.Engine;

/// <summary>
/// Finds live colliders by place. The world is one long strip, so each layer keeps the x ranges of its colliders in flat arrays
/// and scans them several at a time, which is cheaper than keeping a tree in order while everything walks.
/// </summary>
sealed class ColliderIndex
{
    readonly Strip[] _layers = [.. Enumerable.Range(0, LayerMask.LayerCount).Select(_ => new Strip())];
    readonly List<Collider> _found = [];
    int _usedLayers;

    public List<Collider> Triggers { get; } = [];

    /// <summary>Adds, moves or removes the collider to match what it is now.</summary>
    public void Sync(Collider collider)
    {
        int layer = collider.IsLive ? collider.Entity.Layer : -1;
        if (layer != collider.IndexedLayer)
        {
            if (collider.IndexedLayer >= 0)
                _layers[collider.IndexedLayer].Remove(collider);

            if (layer >= 0)
            {
                _layers[layer].Add(collider);
                _usedLayers |= 1 << layer;
            }

            collider.IndexedLayer = layer;
        }

        if (layer >= 0)
            _layers[layer].Place(collider.IndexSlot, collider.TraceInWorld());

        ListAsTrigger(collider, layer >= 0 && collider.IsTrigger);
    }

    /// <summary>The colliders whose bounds meet the box. The list is reused by the next search.</summary>
    public List<Collider> Search(Vector2 min, Vector2 max, int layerMask)
    {
        _found.Clear();
        for (int layers = layerMask & _usedLayers; layers != 0; layers &= layers - 1)
            _layers[BitOperations.TrailingZeroCount(layers)].Search(min, max, _found);

        return _found;
    }

    void ListAsTrigger(Collider collider, bool listed)
    {
        if (listed == collider.TriggerSlot >= 0)
            return;

        if (listed)
        {
            collider.TriggerSlot = Triggers.Count;
            Triggers.Add(collider);
            return;
        }

        var last = Triggers[^1];
        Triggers[collider.TriggerSlot] = last;
        last.TriggerSlot = collider.TriggerSlot;
        Triggers.RemoveAt(Triggers.Count - 1);
        collider.TriggerSlot = -1;
    }

    /// <summary>The colliders of one layer. The arrays are padded to whole vectors.</summary>
    sealed class Strip
    {
        const int FirstCapacity = 16;

        readonly List<Collider> _colliders = [];
        float[] _left = new float[FirstCapacity];
        float[] _right = new float[FirstCapacity];

        public void Add(Collider collider)
        {
            if (_colliders.Count == _left.Length)
            {
                Array.Resize(ref _left, 2 * _left.Length);
                Array.Resize(ref _right, 2 * _right.Length);
            }

            collider.IndexSlot = _colliders.Count;
            _colliders.Add(collider);
        }

        public void Remove(Collider collider)
        {
            int slot = collider.IndexSlot;
            int last = _colliders.Count - 1;
            (_colliders[slot], _left[slot], _right[slot]) = (_colliders[last], _left[last], _right[last]);
            _colliders[slot].IndexSlot = slot;
            _colliders.RemoveAt(last);
        }

        public void Place(int slot, Outline outline) => (_left[slot], _right[slot]) = (outline.Min.X, outline.Max.X);

        public void Search(Vector2 min, Vector2 max, List<Collider> found)
        {
            var from = Vector128.Create(min.X);
            var to = Vector128.Create(max.X);
            var (left, right, count) = (_left, _right, _colliders.Count);

            for (int first = 0; first < count; first += Vector128<float>.Count)
            {
                var meets = Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref left[first]), to)
                    & Vector128.GreaterThanOrEqual(Vector128.LoadUnsafe(ref right[first]), from);

                for (uint lanes = meets.ExtractMostSignificantBits(); lanes != 0; lanes &= lanes - 1)
                {
                    int slot = first + BitOperations.TrailingZeroCount(lanes);
                    if (slot < count && _colliders[slot].Outline is var outline && outline.Min.Y <= max.Y && outline.Max.Y >= min.Y)
                        found.Add(_colliders[slot]);
                }
            }
        }
    }
}
