namespace Quillfen.Common;

/// <summary>A list of fixed capacity that never allocates. What does not fit is dropped, with an error in the log.</summary>
[Serializable]
public class ConstArray<T>
{
    [Setting] T[] _data = null!;
    [Setting] uint _dataNum;

    public ConstArray(uint size) => _data = new T[size];

    public ConstArray(uint size, T[] data)
        : this(size)
    {
        if (data.Length > size)
            Log.Error($"Array too large: Max:{size} Initial:{data.Length}");

        _dataNum = Math.Min((uint)data.Length, size);
        Array.Copy(data, _data, sLength);
    }

    protected ConstArray()
    {
    }

    public uint Length => _dataNum;
    public int sLength => (int)_dataNum;
    public int MaxSize => _data.Length;

    internal T[] Storage => _data;

    /// <summary>A slot of the storage, in use or not.</summary>
    public T this[uint key]
    {
        get => _data[key];
        set => _data[key] = value;
    }

    /// <summary>A slot of the storage, in use or not.</summary>
    public T this[int key]
    {
        get => _data[key];
        set => _data[key] = value;
    }

    public void Add(T obj) => Insert(obj, _dataNum);

    /// <summary>Inserts in order; an index past the end appends.</summary>
    public void Insert(T obj, uint index)
    {
        if (_dataNum >= _data.Length)
        {
            Log.Error($"Array Out of Bounds: Increase Size ({_data.FirstOrDefault()})");
            return;
        }

        int slot = (int)Math.Min(index, _dataNum);
        Array.Copy(_data, slot, _data, slot + 1, sLength - slot);
        _data[slot] = obj;
        _dataNum++;
    }

    public int IndexOf(T objectT) => Array.IndexOf(_data, objectT, 0, sLength);

    public bool Contains(T objectT) => IndexOf(objectT) >= 0;

    /// <summary>Removes the first equal element; the last one takes its place.</summary>
    public void Remove(T objectT, bool clearToDefault = true)
    {
        int index = IndexOf(objectT);
        if (index >= 0)
            RemoveAtIndex((uint)index, clearToDefault);
    }

    /// <summary>Removes and returns an element; the last one takes its place.</summary>
    public T RemoveAtIndex(uint index, bool clearToDefault = true)
    {
        Panic.ConstArray.ValidateIndex<T>(index, sLength);
        T removed = _data[index];
        _data[index] = _data[_dataNum - 1];
        DropLast(clearToDefault);
        return removed;
    }

    public void RemoveStable(T objectT, bool clearToDefault = true)
    {
        int index = IndexOf(objectT);
        if (index >= 0)
            RemoveAtIndexStable((uint)index, clearToDefault);
    }

    public void RemoveAtIndexStable(uint index, bool clearToDefault = true)
    {
        Panic.ConstArray.ValidateIndex<T>(index, sLength);
        Array.Copy(_data, index + 1, _data, index, _dataNum - index - 1);
        DropLast(clearToDefault);
    }

    public void Clear() => _dataNum = 0;

    public void ClearToDefault()
    {
        Array.Clear(_data);
        Clear();
    }

    public void ReleaseUnusedReferences() => _data.AsSpan(sLength).Clear();

    public T[] ToArray() => _data[..sLength];

    public void CopyTo(ConstArray<T> dest)
    {
        dest._dataNum = Math.Min((uint)dest.MaxSize, _dataNum);
        Array.Copy(_data, dest._data, dest.sLength);
        dest.ReleaseUnusedReferences();
    }

    void DropLast(bool clearToDefault)
    {
        _dataNum--;
        if (clearToDefault)
            _data[_dataNum] = default!;
    }
}
