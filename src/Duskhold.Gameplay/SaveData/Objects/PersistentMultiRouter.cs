namespace Duskhold;

/// <summary>Saves, in one record, the saved components of every entity at or below it that has a <see cref="PersistentId"/>.</summary>
public sealed class PersistentMultiRouter : Component, Persistent.IBehaviour
{
    readonly Dictionary<int, Persistent.IBehaviour[]> _persistentObjectIdDict = [];

    PersistentId[] _persistentObjects = [];

    public object? RetrieveData()
    {
        _persistentObjects = Array.FindAll(_persistentObjects, child => child != null);
        if (_persistentObjects.Length == 0)
            return null;

        var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(_persistentObjects.Length);
        foreach (PersistentId child in _persistentObjects)
        {
            Persistent.IBehaviour[] behaviours = BehavioursOf(child);
            writer.Write(child.Id);
            writer.Write(behaviours.Length);
            foreach (Persistent.IBehaviour behaviour in behaviours)
            {
                // Records find their components by position, so one that is absent still takes its place.
                object? record = behaviour.RetrieveData();
                writer.Write(record?.GetType().FullName ?? "");
                writer.Write(record == null ? "" : Json.Write(record));
            }
        }

        return new PersistentMultiRouterSaveData { Data = stream.ToArray() };
    }

    public void ApplyData(object data)
    {
        if (data is not PersistentMultiRouterSaveData saved)
            return;

        using var reader = new BinaryReader(new MemoryStream(saved.Data));
        for (int children = reader.ReadInt32(); children > 0; children--)
        {
            Persistent.IBehaviour[] behaviours = _persistentObjectIdDict[reader.ReadInt32()];
            int count = reader.ReadInt32();
            for (int i = 0; i < count; i++)
            {
                Persistent.IBehaviour behaviour = behaviours[i];
                string typeName = reader.ReadString();
                string json = reader.ReadString();
                if (typeName != "")
                    behaviour.ApplyData(RecordTypes.Read(typeName, json, behaviour));
            }
        }
    }

    protected override void Awake()
    {
        _persistentObjects = GetComponentsInChildren<PersistentId>();
        foreach (PersistentId child in _persistentObjects)
            _persistentObjectIdDict[child.Id] = BehavioursOf(child);
    }

    Persistent.IBehaviour[] BehavioursOf(PersistentId child) =>
        Array.FindAll(child.GetComponents<Persistent.IBehaviour>(), behaviour => !ReferenceEquals(behaviour, this));
}

[Serializable]
public class PersistentMultiRouterSaveData
{
    /// <summary>The number of children; for each its id and its number of records; for each record its class name and its JSON.</summary>
    public byte[] Data = [];
}
