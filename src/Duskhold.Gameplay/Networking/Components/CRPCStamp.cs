namespace Duskhold;

/// <summary>Marks a saved entity with its header and its network id.</summary>
public sealed class CRPCStamp : Component, Persistent.IBehaviour
{
    const int NoId = -1;

    public CRPCHeader? parentHeaderRef { get; private set; }

    public bool semiStatic { get; private set; } = true;

    public int NetIDCacheHack { get; private set; } = NoId;

    /// <param name="fakeDyn">The entity is furniture, but registered as dynamic under a fixed id.</param>
    public void Setup(CRPCHeader header, bool fakeDyn = false)
    {
        parentHeaderRef = header;
        Setup(header.NetID, fakeDyn);
    }

    public void Setup(int idOverride, bool fakeDyn = false)
    {
        NetIDCacheHack = idOverride;
        semiStatic &= !fakeDyn;
    }

    public void ReregisterNow()
    {
        if (NetIDCacheHack == NoId || NetworkPostbox.Instance.RegisterObject(Entity, NetIDCacheHack, CRPCType.SemiStatic) is not { } header)
            return;

        parentHeaderRef = header;
        header.referencedEntity = Entity;
    }

    public object RetrieveData() => new CRPCSaveData();

    public void ApplyData(object data)
    {
    }
}

/// <summary>Always blank: the id itself is stored with the entity's own record.</summary>
[Serializable]
public sealed class CRPCSaveData
{
    public int NetID;
    public bool SemiStatic;
}
