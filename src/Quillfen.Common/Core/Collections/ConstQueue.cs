/*
 * Keeps elements in an array used as a ring, described by the slot of the oldest element and a
 * count. SlotOf turns a position counted from the oldest into an array slot, and the indexer,
 * Enqueue and Dequeue go through it. Removing elements moves these two numbers and clears slots
 * only on request.
 */
using System.Diagnostics;

namespace Quillfen.Common;

/// <summary>A first-in-first-out ring of fixed capacity. Misuse is logged and changes nothing.</summary>
public class ConstQueue<T>(int size)
{
    readonly T[] _data = new T[size];
    int _front;
    int _length;

    public int MaxSize => _data.Length;
    public int Length => _length;

    /// <summary>An element, counted from the oldest.</summary>
    public T this[int index]
    {
        get
        {
            ValidateIndex(index);
            return _data[SlotOf(index)];
        }
        set
        {
            ValidateIndex(index);
            _data[SlotOf(index)] = value;
        }
    }

    public void Enqueue(T obj, bool overwrite = false)
    {
        bool full = _length == MaxSize;
        if (full && !overwrite)
        {
            Log.Error("Attempted to enqueue to full queue with overwrite false");
            return;
        }

        // In a full queue this slot is the oldest element's: with size 3, front 1 and length 3, (1
        // + 3) % 3 = 1. The write must come before the front moves on.
        _data[SlotOf(_length)] = obj;
        if (full)
            _front = SlotOf(1);
        else
            _length++;
    }

    /// <summary>
    /// Without clearToDefault, the slot keeps its reference and the object stays reachable until
    /// the slot is overwritten or cleared.
    /// </summary>
    public T Dequeue(bool clearToDefault = false)
    {
        if (_length == 0)
        {
            Log.Error("Attempted to dequeue from empty queue");
            return default!;
        }

        T oldest = _data[_front];
        if (clearToDefault)
            _data[_front] = default!;
        _front = SlotOf(1);
        _length--;
        return oldest;
    }

    public T Peek()
    {
        if (_length > 0)
            return _data[_front];

        Log.Error("Attempted to peek empty queue");
        return default!;
    }

    public void Clear()
    {
        _front = 0;
        _length = 0;
    }

    public void ClearToDefault()
    {
        Array.Clear(_data);
        Clear();
    }

    int SlotOf(int index) => (_front + index) % MaxSize;

    /// <summary>
    /// Calls to this are compiled in only where the symbol is defined; elsewhere the indexer does
    /// not check its range.
    /// </summary>
    [Conditional(BuildFlags.LibraryDebug)]
    void ValidateIndex(int index)
    {
#pragma warning disable CA2201 // The same error that an array gives.
        if (index < 0 || index >= _length)
            throw new IndexOutOfRangeException($"Index {index} is out of range (0 - {_length})");
#pragma warning restore CA2201
    }
}
