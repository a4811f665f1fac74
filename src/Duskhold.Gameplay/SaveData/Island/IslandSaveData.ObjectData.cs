namespace Duskhold;

public partial class IslandSaveData
{
    /// <summary>One saved object: where it belongs, how it comes back, and a record for each of its saved components.</summary>
    [Serializable]
    public class ObjectData : IDecayableData
    {
        const int NoNetID = -1;

        // The order of these fields is the order of the file's keys.
        public string name = "";

        /// <summary>The nearest ancestor that is saved itself.</summary>
        public PersistentLink parentObject;

        public string hierarchyPath = "";
        public string templatePath = "";
        public string uniqueID = "";
        public PersistMode mode;
        public int createOrder;
        public int linkOrder;
        public DecayHint decayHint;
        public int decayResistanceDays;
        public string? decayedVersionTemplatePath;
        public int netID = NoNetID;
        public CRPCType crpcType;
        public SerializableVector3 localPosition;
        public SerializableVector3 localScale;
        public List<ComponentData>? componentData2;

        [NonSerialized] public double daysOfDecay;

        public ObjectData()
        {
        }

        /// <param name="useNetworkData">Records what a joining player needs, in place of what a save does.</param>
        public ObjectData(Persistent persistent, bool useNetworkData)
        {
            if (string.IsNullOrEmpty(persistent.cachedHierarchyPath))
                persistent.RecalcCache();

            name = persistent.Name;
            parentObject = new PersistentLink(persistent.cachedPersistentParent);
            hierarchyPath = persistent.cachedHierarchyPath ?? "";
            templatePath = persistent.path;
            uniqueID = GetID(persistent);
            mode = persistent.mode;
            createOrder = persistent.cachedCreateOrder;
            linkOrder = persistent.linkOrder;
            decayHint = persistent.decayHint;
            decayResistanceDays = persistent.decayResistanceDays;
            decayedVersionTemplatePath = persistent.decayedVersion.OrNull()?.path;
            localPosition = persistent.Transform.LocalPosition;
            localScale = persistent.Transform.LocalScale;

            if (NetworkPostbox.Instance?.GetHeaderFromObject(persistent.Entity, tolerateFaults: true) is { } header)
                (netID, crpcType) = (header.NetID, header.HeaderType);

            componentData2 = [];
            foreach (Component component in persistent.Entity.Components)
            {
                if (RecordOf(component, useNetworkData) is { } record)
                    componentData2.Add(new ComponentData(component.GetType().Name, record.GetType().Name, Json.Write(record)));
            }
        }

        public bool HasNetID => netID != NoNetID;

        /// <summary>Nothing for an object that took no decay, even if it withstands none.</summary>
        public double DecayedShare => daysOfDecay == 0 ? 0 : daysOfDecay / decayResistanceDays;

        public string GetLogName() => $"{Path.GetFileName(templatePath)} {uniqueID}";

        public DecayHint GetDecayHint() => decayHint;

        public float GetXPos() => localPosition.x;

        public float GetDecayResistanceDays() => decayResistanceDays;

        public double GetDecay() => daysOfDecay;

        /// <summary>However little it takes, the object comes back as its template has it, and keeps only its network identity.</summary>
        public void SetDecay(double days)
        {
            daysOfDecay = days;
            ComponentData? stamp = componentData2?.FindLast(record => record.name == nameof(CRPCStamp));
            componentData2?.RemoveAll(record => record != stamp);
        }

        public string? GetDecayedVersionTemplatePath() => decayedVersionTemplatePath;

        public void SetTemplatePath(string path) => templatePath = path;

        public override string ToString() =>
            $"ObjectData for {name} at {hierarchyPath} (UID: {uniqueID}) " +
            $"(Parent UID: {(parentObject.IsNotNull() ? parentObject.linkedObjectID : "None")})";

        static object? RecordOf(Component component, bool useNetworkData) => component switch
        {
            IRPCable networked when useNetworkData => IRPCData.Capture(networked),
            Persistent.IBehaviour saved when !useNetworkData => saved.RetrieveData(),
            _ => null,
        };

        /// <summary>The class names of a component and of its record, and the record's own JSON text.</summary>
        [Serializable]
        public class ComponentData(string name, string type, string data)
        {
            public string name = name;
            public string type = type;
            public string data = data;
        }
    }

    /// <summary>Fills the record in use from the scene.</summary>
    static void CaptureObjects(bool useNetworkData)
    {
        ForgetIDs();
        loaded.objects =
        [
            .. registeredPersistents.Where(persistent => persistent.ShouldPersist()).ToArray()
                .Select(persistent => new ObjectData(persistent, useNetworkData)),
        ];
    }
}
