/*
 * Watches the entity's parent on the side with world authority and sends a message whenever it
 * changes. The message names the nearest networked ancestor by id and type, then gives the path of
 * sibling indexes from there down to the actual parent, so that parents without a network id can
 * be found too. The serialized record has the same layout, and RecvParent reads both. Each side
 * also sets whether the entity's PositionSync is enabled, depending on whether a networked parent
 * was found.
 */
namespace Duskhold;

/// <summary>Tells the other side under which networked entity this one hangs, and where among its descendants.</summary>
public sealed class ParentSync : NetworkedComponent
{
    const int NoParent = -1;
    const int EndOfPath = -1;
    const int ShortestMessage = sizeof(int) + sizeof(bool);

    public bool SearchDynamicHeaders;
    public bool SearchSemiStaticHeaders;

    /// <summary>The local position that the entity takes under a received parent.</summary>
    public Vector3 desiredLocalOffset;

    /// <summary>Switch the position sync on while there is no networked parent, and off while there is.</summary>
    public bool SwitchToSyncAfterParentLoss = true;

    int _syncParentIndex = -1;
    Transform? lastSunkXForm;
    PositionSync? _posSyncRef;

    protected override string RepeatedRegistration => "Attempted to re-register already registered component 'ParentSync'!";

    /// <summary>
    /// The dynamic search wins if both flags are set, and with neither the entity counts as having
    /// no networked parent. The search starts at the parent, so the entity's own header is not the
    /// one it starts from.
    /// </summary>
    CRPCHeader? NetworkedAncestor =>
        SearchDynamicHeaders ? NetworkPostbox.Instance.GetHeaderFromDynamicParentRecursively(Transform.Parent.OrNull()?.Entity)
        : SearchSemiStaticHeaders ? NetworkPostbox.Instance.GetHeaderFromSemiStaticParentRecursively(Transform.Parent.OrNull()?.Entity)
        : null;

    public void SendParent()
    {
        if (parentHeaderRef == null)
            return;

        // Recorded only once there is a header. Until then Update still sees a difference and
        // tries again, so a parent set before registration is not lost.
        lastSunkXForm = Transform.Parent;
        CRPCHeader? ancestor = NetworkedAncestor;
        ByteBuffer.PrepWriteBuffer();
        WriteParent(ancestor);
        parentHeaderRef.CallMethodRemotely(_syncParentIndex);
        SwitchPositionSync(isLoose: ancestor == null);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(ParentSync);
        WriteParent(NetworkedAncestor);
    }

    public override void DeserializeFromData() => RecvParent();

    protected override void Awake()
    {
        // Kept off until SendParent or RecvParent has settled whether there is a networked parent.
        if (TryGetComponent(out _posSyncRef))
            _posSyncRef.Enabled = false;
    }

    protected override void Start()
    {
        if (NetworkBigBoss.HasWorldAuth)
            SendParent();
    }

    protected override void Update()
    {
        if (Transform.Parent != lastSunkXForm && NetworkBigBoss.HasWorldAuth)
            SendParent();
    }

    /// <summary>
    /// Forgetting the parent makes Update send it again after the component is enabled, even if it
    /// has not changed.
    /// </summary>
    protected override void OnDisable() => lastSunkXForm = null;

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _syncParentIndex = header.RegisterRPC(RecvParent);
        return true;
    }

    /// <summary>
    /// Recurses before it writes, so the indexes come out from the top down. If the parent is the
    /// first child of the ancestor's third child, the message holds 2, 0 and then EndOfPath; if it
    /// is the ancestor itself, only EndOfPath.
    /// </summary>
    static void WritePath(Transform from, Transform to)
    {
        if (to == from)
            return;

        WritePath(from, to.Parent!);
        ByteBuffer.Write(to.SiblingIndex);
    }

    static Transform ReadPath(Transform from)
    {
        for (int index = ByteBuffer.ReadInt(); index != EndOfPath; index = ByteBuffer.ReadInt())
            from = from.Children.ElementAtOrDefault(index).OrNull() ?? throw new MalformedMessageException($"'{from.Name}' has no child {index}.");
        return from;
    }

    void WriteParent(CRPCHeader? ancestor)
    {
        // Without an ancestor the message ends after the id and a false flag, which is the
        // shortest length that RecvParent accepts: 4 + 1 = 5 bytes.
        ByteBuffer.Write(ancestor?.NetID ?? NoParent);
        ByteBuffer.Write(ancestor?.HeaderType == CRPCType.Dynamic);
        if (ancestor == null)
            return;

        // The parent can't be null here, because the search that found the ancestor began at it.
        WritePath(ancestor.referencedEntity.Transform, Transform.Parent!);
        ByteBuffer.Write(EndOfPath);
    }

    void RecvParent()
    {
        if (ByteBuffer.PollDataAvailableLength() is < ShortestMessage and var length)
        {
            Log.Error($"Incorrect data signature, expected at least {ShortestMessage} bytes, but received {length}", this);
            return;
        }

        int id = ByteBuffer.ReadInt();
        CRPCType type = ByteBuffer.ReadBool() ? CRPCType.Dynamic : CRPCType.SemiStatic;
        Transform gameLayer = Managers.Inst.world.gameLayer;
        if (id == NoParent)
            Transform.SetParent(gameLayer);
        else if (!TryHangUnder(id, type))
            return;

        Log.Info($"Object '{Name}'s parent is now '{Transform.Parent.OrNull()?.Name}'");
        SwitchPositionSync(isLoose: Transform.Parent == gameLayer);
    }

    bool TryHangUnder(int id, CRPCType type)
    {
        Entity? ancestor = NetworkPostbox.Instance.GetObjectFromID(id, type);
        if (ancestor == null)
        {
            Log.Error($"'{Name}' was told to parent to an object over the network, but that object does not exist! " +
                $"(ID: {id}, type: {type})");
            return false;
        }

        // The path is read in full before the parent is set, so an index that matches no child
        // throws while the entity still hangs where it was.
        Transform.SetParent(ReadPath(ancestor.Transform));
        Transform.LocalPosition = desiredLocalOffset;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        return true;
    }

    void SwitchPositionSync(bool isLoose)
    {
        if (SwitchToSyncAfterParentLoss && _posSyncRef != null)
            _posSyncRef.Enabled = isLoose;
    }
}
