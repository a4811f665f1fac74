/*
 * Keeps a shield rack at a tower and lets that rack register its messages on the tower's header.
 * Start adopts a saved rack or spawns a new one, while DeserializeFromData takes the nearest rack
 * in the scene for a peer that is catching up. Status changes go out from the peer with world
 * authority and are applied by the receiver. Rack and header can arrive in either order: a rack
 * that comes first waits in syncToMediate until BeginRegisteringRPCs brings the header.
 */
namespace Duskhold;

/// <summary>Gives a tower a shield rack, and carries that rack's co-op messages on the tower's own header.</summary>
public class TowerKnight : Component, Persistent.IBehaviour, IRPCable
{
    const float OwnRackDistance = 1;
    const float CatchUpRackDistance = 3;

    public PayableShield shieldShopTemplate = null!;
    public Vector3 rackOffset = new(0, 0, -0.001f);

    CRPCHeader? parentHeaderRef;
    int _shieldStatusIndex = -1;
    /// <summary>
    /// Stays true unless ApplyData runs, and Start reads it, so saved data has to be applied before
    /// Start for a saved rack to be looked for.
    /// </summary>
    bool _justBuilt = true;

    /// <summary>A rack that waits for the header.</summary>
    IRPCable? syncToMediate;
    IRPCable? mediatedSync;

    public PayableShield? shieldShopInst { get; private set; }

    public void SpawnShield()
    {
        Vector3 position = Transform.TransformPoint(rackOffset);
        ReassignSubShieldRef(Clone(shieldShopTemplate, position, Quaternion.Identity, Transform.Parent));
    }

    public void ReassignSubShieldRef(PayableShield rack)
    {
        // The old rack is unhooked first; otherwise its later status changes would still go out as
        // if they were the new rack's.
        if (shieldShopInst != null)
            shieldShopInst.OnStatusChanged -= SendShieldStatus;

        shieldShopInst = rack;
        rack.SyncSelf = false;
        rack.SetSyncMediator(this);
        // Without authority there is no subscription, so a status set by RecvShieldStatus is not
        // sent back.
        if (NetworkBigBoss.HasWorldAuth)
            rack.OnStatusChanged += SendShieldStatus;
    }

    public void PassthroughMediatedSyncs(IRPCable sync)
    {
        // A rack already registered is ignored, which keeps its handlers from being put on the
        // header twice.
        if (sync == mediatedSync)
            return;

        Log.Info($"Received mediated sync request for {sync.GetEntity().Name}", this);
        syncToMediate = sync;
        if (parentHeaderRef == null)
            return;

        Log.Info($"Immediately registering mediated syncs for {sync.GetEntity().Name}", this);
        RegisterMediatedSync(sync, parentHeaderRef);
    }

    public object RetrieveData() => new TowerKnightData();

    public void ApplyData(object data) => _justBuilt = false;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempting to re-register already registered component 'TowerKnight'!"))
            return false;

        _shieldStatusIndex = headerRef.RegisterRPC(RecvShieldStatus);
        if (syncToMediate != null)
        {
            Log.Info("Registering mediated syncs", this);
            RegisterMediatedSync(syncToMediate, headerRef);
        }

        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        ByteBuffer.Write(shieldShopInst != null);
        if (shieldShopInst != null)
            shieldShopInst.GetSerializationData(ref type);
        // Set last, because the rack is handed the same reference and could leave its own type in
        // it.
        type = typeof(TowerKnight);
    }

    public void DeserializeFromData()
    {
        // Mirrors the flag written by GetSerializationData; false means that no rack data follows.
        if (!ByteBuffer.ReadBool())
            return;

        PayableShield? rack = Scenes.FindAll<PayableShield>().MinBy(DistanceTo);
        // With no rack in the scene MinBy gives null. A nearest rack exactly 3 away is already
        // refused, one at 2.9 is taken.
        if (rack == null || DistanceTo(rack) >= CatchUpRackDistance)
        {
            Log.Error($"Could not find PayableShield for TowerKnight {Name}. TowerKnight will moste likely not work for client!", this);
            return;
        }

        ReassignSubShieldRef(rack);
        rack.DeserializeFromData();
    }

    protected override void Start()
    {
        // A new tower skips the search, so it cannot adopt a neighbour's rack that happens to
        // stand within 1 of it.
        if (shieldShopInst == null && !_justBuilt && Transform.Parent != null)
            shieldShopInst = Array.Find(Transform.Parent.GetComponentsInChildren<PayableShield>(), IsOwn);
        if (shieldShopInst == null)
            SpawnShield();
    }

    bool IsOwn(PayableShield rack) => DistanceTo(rack) < OwnRackDistance;

    float DistanceTo(PayableShield rack) => Transform.DistanceToX(rack.Transform.Position.X);

    void RegisterMediatedSync(IRPCable sync, CRPCHeader header)
    {
        sync.BeginRegisteringRPCs(header);
        mediatedSync = sync;
        syncToMediate = null;
    }

    void SendShieldStatus(PayableShield.ShieldStatus status)
    {
        if (NetworkBigBoss.HasClientCaughtUp)
            parentHeaderRef.Send(_shieldStatusIndex, (byte)status);
    }

    void RecvShieldStatus()
    {
        var status = (PayableShield.ShieldStatus)ByteBuffer.ReadByte();
        // The byte comes from another peer and the cast accepts any number, so a value outside the
        // enum is logged and dropped.
        if (!Enum.IsDefined(status))
            Log.Error($"Received unknown shield status {status}", this);
        else if (shieldShopInst != null)
            shieldShopInst.Status = status;
    }
}

/// <summary>Its presence in the island file is what tells a loaded tower from a new one.</summary>
[Serializable]
public class TowerKnightData;
