namespace Quillfen.Common;

/// <summary>A set that is stored as a plain array.</summary>
[Serializable]
public class SerialisableHashSet<T> : HashSet<T>, ISerializationCallbacks
{
    [Setting] T[]? entries;

    public SerialisableHashSet()
    {
    }

    public SerialisableHashSet(IEnumerable<T> pop)
        : base(pop)
    {
    }

    public void OnBeforeSerialize() => entries = [.. this];

    public void OnAfterDeserialize()
    {
        Clear();
        UnionWith(entries ?? []);
        entries = null;
    }
}
