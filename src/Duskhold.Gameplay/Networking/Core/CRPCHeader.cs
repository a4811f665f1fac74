using static Duskhold.NetworkingLogLevel;

namespace Duskhold;

public enum CRPCType
{
    /// <summary>Units, pooled things, and the single objects with fixed ids.</summary>
    Dynamic = 1,

    /// <summary>The island's fixed furniture.</summary>
    SemiStatic = 2,
}

/// <summary>A networked entity's id and its table of remote calls. A handler's index in the table is its name on the wire.</summary>
public sealed partial class CRPCHeader(int netID, CRPCType headerType)
{
    readonly List<NetworkPostbox.DynAction?> RemoteMethodList = [];

    public int NetID { get; private set; } = netID;

    public CRPCType HeaderType => headerType;

    public Entity referencedEntity { get; set; } = null!;

    public List<IRPCable> rpcComponents { get; private set; } = [];

    /// <summary>How many handler slots the table has, the empty ones included.</summary>
    internal int HandlerSlots => RemoteMethodList.Count;

    public CRPCStamp? stampRef { get; private set; }

    string EntityName => referencedEntity == null ? "<NULL>" : referencedEntity.Name;

    public void ReceiveNetIDOverride(int id) => NetID = id;

    /// <summary>Lets each networked component of the entity register its handlers. True if any of them joined.</summary>
    public bool RegisterComponents(Entity entity)
    {
        referencedEntity = entity;
        rpcComponents = [.. entity.GetComponents<IRPCable>()];
        bool anyJoined = false;
        foreach (IRPCable component in rpcComponents)
            anyJoined |= component.BeginRegisteringRPCs(this);

        if (anyJoined && headerType == CRPCType.SemiStatic && stampRef == null)
            FindStamp(entity);
        return anyJoined;
    }

    public void AppendComponent(IRPCable component)
    {
        component.BeginRegisteringRPCs(this);
        rpcComponents.Add(component);
    }

    /// <summary>Returns the handler's function id.</summary>
    public int RegisterRPC(NetworkPostbox.DynAction handler)
    {
        int index = RemoteMethodList.IndexOf(null);
        if (index >= 0)
        {
            RemoteMethodList[index] = handler;
            NetworkLog.Write(Info, $"Object '{EntityName}' recycled a previously returned RPC index {index} with {handler.Method.Name}");
            return index;
        }

        index = RemoteMethodList.Count;
        RemoteMethodList.Add(handler);
        NetworkLog.Write(Info, $"Object '{EntityName}' registered new RPC at index {index} with {handler.Method.Name}");
        return index;
    }

    /// <summary>Puts a handler at a known index, for an entity that takes over this header.</summary>
    public void ReplaceRPC(ref int index, NetworkPostbox.DynAction handler, Entity newEntity)
    {
        if (index < 0)
        {
            NetworkLog.Write(Warning, $"Replace RPC index out of bounds for object '{newEntity.Name}' " +
                $"(requested {index}, currMax {RemoteMethodList.Count - 1}), assigning fresh...");
            index = RegisterRPC(handler);
        }
        else
        {
            RemoteMethodList.AddMultiple(null, index + 1 - RemoteMethodList.Count);
            string old = RemoteMethodList[index]?.Method.Name ?? "null";
            NetworkLog.Write(Info, $"Object '{EntityName}' replaced RPC at index {index} with {handler.Method.Name} was {old}");
            RemoteMethodList[index] = handler;
        }

        stampRef = newEntity.GetComponent<CRPCStamp>();
    }

    /// <summary>Runs the handler of a received call. Its failure is logged and goes no further.</summary>
    public void CallMethodLocally(int functionID)
    {
        if (RemoteMethodList.ElementAtOrDefault(functionID) is not { } handler)
        {
            bool isInTable = functionID >= 0 && functionID < RemoteMethodList.Count;
            string reason = isInTable ? "but that slot is empty" : $"but only contains {RemoteMethodList.Count} methods";
            NetworkLog.Write(Error, $"Object {EntityName}(ID: {NetID})(Type: {headerType}) " +
                $"received a CRPC request for function #{functionID}, {reason}");
            return;
        }

        try
        {
            handler();
        }
        catch (Exception exception)
        {
            Log.Error($"Failed to call remote method #{functionID} on object {NetID}/#{headerType} ('{EntityName}'). " +
                $"This should be fixed: Reason : {exception.Message} \nTrace: {exception.StackTrace}");
        }
    }

    /// <summary>Sends the call whose payload is in the buffer, or keeps it for a client who is still catching up.</summary>
    public void CallMethodRemotely(int functionID)
    {
        if (!NetworkBigBoss.HasWorldAuth || NetworkBigBoss.HasClientCaughtUp)
            NetworkPostbox.CrossCallCRPC(headerType, NetID, functionID);
        else if (NetworkBigBoss.IsClientPresent)
            NetworkPostbox.Instance.OverwriteFinalGrab(headerType, NetID, functionID);
    }

    /// <summary>Sends a call that has no payload.</summary>
    public void CallWithoutPayload(int functionID)
    {
        ByteBuffer.PrepWriteBuffer();
        CallMethodRemotely(functionID);
    }

    public void Flush()
    {
        RemoteMethodList.Clear();
        rpcComponents.Clear();
    }

    void FindStamp(Entity entity)
    {
        stampRef = entity.GetComponent<CRPCStamp>();
        if (stampRef != null)
            stampRef.Setup(this, fakeDyn: false);
        else if (RemoteMethodList.Count > 0)
            NetworkLog.Write(Warning, $"Object '{entity.Name}' is missing a CRPCStamp!");
    }
}
