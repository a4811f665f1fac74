namespace Quillfen.Common;

/// <summary>A dictionary that is stored as two plain arrays. Read <see cref="dict"/> each time: storing replaces it.</summary>
[Serializable]
public class SerialisableDictionary<TK, TV> : ISerializationCallbacks where TK : notnull
{
    [Setting] TK[]? keys;
    [Setting] TV[]? vals;

    /// <summary>Whether the dictionary is rebuilt as soon as it is loaded, rather than when it is first read.</summary>
    public bool autoReconstruct = true;

    Dictionary<TK, TV>? dict_;

    public Dictionary<TK, TV> dict
    {
        get
        {
            Reconstruct();
            return dict_!;
        }
    }

    bool unconstructed => keys != null || dict_ == null;

    public void Reconstruct()
    {
        if (unconstructed)
            InternalReconstruct();
    }

    public void OnBeforeSerialize()
    {
        if (unconstructed || dict_!.Count == 0)
            return;

        keys = [.. dict_.Keys];
        vals = [.. dict_.Values];
    }

    public void OnAfterDeserialize()
    {
        if (autoReconstruct)
            InternalReconstruct();
    }

    void InternalReconstruct()
    {
        dict_ = new Dictionary<TK, TV>(keys?.Length ?? 0);
        if (!keys.IsNullOrEmpty())
            CollectionsX.Zip(keys, vals!, dict_.Add);
        keys = null;
        vals = null;
    }
}
