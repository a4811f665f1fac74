/*
 * Puts entities into the dynamic or semi-static registry, takes them out, and settles ids that
 * both sides have given out. An entity registers either under the registry's counter or under a
 * given id, and in both cases its components must join the new header before the registry stores
 * it. When a given id is taken, the host registers the entity under a fresh id and sends that to
 * the client, while a client parks the entity in ReclamationCache. HandleHostReclaimation later
 * moves the client's holder to the host's id and registers the parked entity under the freed one.
 */
using static Duskhold.NetworkingLogLevel;

namespace Duskhold;

public sealed partial class NetworkPostbox
{
    /// <summary>Registers an entity under the next free id. Null if none of its components joins.</summary>
    public CRPCHeader? RegisterObject(Entity? entity, CRPCType type)
    {
        if (entity == null || entity.GetComponent<IRPCable>() == null)
            return null;

        // Registering twice is harmless: the entity's existing header comes back and no id is
        // used.
        Registry registry = RegistryOf(type);
        if (registry.Find(entity) is { } existing)
            return existing;

        // The counter is only read here. It moves in SkipTakenIDs after the header is stored, so a
        // failed registration uses up no id.
        var header = new CRPCHeader(registry.NextID, type);
        if (!header.RegisterComponents(entity))
        {
            if (!NetworkBigBoss.HasWorldAuth && type == CRPCType.SemiStatic)
                Log.Error($"Client failed to register a semistatic object '{entity.Name}'");
            Log.Error($"Failed to register object '{entity.Name}' as {type} - is it already registered as the other CRPC type?");
            return null;
        }

        registry.Add(header);
        registry.SkipTakenIDs();
        return header;
    }

    /// <summary>Registers an entity under an id that is fixed, saved, or chosen by the other side.</summary>
    public CRPCHeader? RegisterObject(Entity entity, int netID, CRPCType type)
    {
        Registry registry = RegistryOf(type);
        if (registry.Find(entity) is { } existing)
        {
            // A differing id is only logged. The entity keeps its old header, so the caller must
            // read the id from the result.
            if (existing.NetID != netID)
            {
                Log.Error($"Found a header for incoming object '{entity.Name}' registration, but the IDs do not match. " +
                    $"Existing: {existing.NetID}, incoming: {netID}");
            }

            return existing;
        }

        if (netID < FirstFreeID)
            return RegisterUnderFixedID(entity, netID, type);
        // The host answers with a header under another id, a client with null, so the caller
        // cannot assume that netID was used.
        if (registry.ById.TryGetValue(netID, out CRPCHeader? holder))
            return NetworkBigBoss.HasWorldAuth ? EnforceRepresentation(entity, holder) : Park(entity, holder);

        // Only ids from this side's own range move the counter. On a host whose counter is 1000, a
        // loaded id 1500 moves it to 1501; on a client the same id leaves the counter above
        // ClientIDOffset. The int.MaxValue check keeps the addition from overflowing.
        bool isOwnRange = IsHostNetId(netID) == NetworkBigBoss.HasWorldAuth;
        if (isOwnRange && netID >= registry.NextID && netID < int.MaxValue)
            registry.NextID = netID + 1;
        return Enter(entity, netID, type);
    }

    /// <summary>Adds a component to its entity's header, or registers the entity if it has none.</summary>
    public void RegisterComponent(IRPCable comp, CRPCType type)
    {
        if (RegistryOf(type).Find(comp.GetEntity()) is { } header)
            header.AppendComponent(comp);
        else
            RegisterObject(comp.GetEntity(), type);
    }

    /// <summary>
    /// Removes the entity only if its header carries the id that the caller names, so an outdated
    /// request leaves the registration alone.
    /// </summary>
    public void DeregisterObject(Entity entity, int netID, CRPCType type)
    {
        if (RegistryOf(type).Find(entity) is not { } header)
        {
            Log.Warning($"Couldn't find object with ID {netID}/{type}, ignoring deregister request.");
        }
        else if (header.NetID != netID)
        {
            Log.Error($"Network ID mismatch on deregister request! Object '{entity.Name}' attempted deregister with ID {netID}, " +
                $"but actually has ID {header.NetID} ({type})");
        }
        else
        {
            DeregisterObject(header);
        }
    }

    public void DeregisterObject(CRPCHeader? header)
    {
        if (header != null)
            RegistryOf(header.HeaderType).Remove(header);
    }

    /// <summary>On a client: the entity that it registered under its own id has another on the host.</summary>
    public void HandleHostReclaimation(CRPCType type, int hostNetID, int clientNetID)
    {
        // The host's id must be one that a counter could give. That shuts out the fixed ids below
        // 1000, and int.MaxValue, whose successor is computed below.
        if (type != CRPCType.Dynamic || !IsHandedOutId(hostNetID) || !_dynamic.ById.TryGetValue(clientNetID, out CRPCHeader? header))
            return;

        // Remove finds the entry by the header's current id, so it must run before the override.
        // Displace must likewise empty the host's id before this header is added under it.
        _dynamic.Remove(header);
        if (_dynamic.ById.TryGetValue(hostNetID, out CRPCHeader? holder))
            Displace(holder);

        header.ReceiveNetIDOverride(hostNetID);
        _dynamic.Add(header);
        _dynamic.NextID = Math.Max(_dynamic.NextID, hostNetID + 1);

        // An entity parked under the client's id can register only now, as its holder has just
        // left that id. Taking it out of the cache keeps it from being handled twice.
        if (ReclamationCache.Remove(clientNetID, out Entity? parked) && parked != null)
        {
            if (RegisterObject(parked, clientNetID, type) != null)
                HandPositionToPeer(parked);
            NetworkLog.Write(Warning, $"Handled reclaimation catchup for '{parked.Name}', now that ID {clientNetID} is free");
        }

        NetworkLog.Write(Warning, $"Object '{header.referencedEntity.Name}' was reclaimed: " +
            $"Went from incorrect local ID {clientNetID} -> remote ID {hostNetID}");
    }

    static void HandPositionToPeer(Entity entity) => entity.GetComponent<PositionSync>().OrNull()?.SetSyncAndRemote(false);

    /// <summary>
    /// Ids below 1000 skip the host and client conflict handling. A taken one is refused to a
    /// semi-static entity, while a dynamic entity takes it over.
    /// </summary>
    CRPCHeader? RegisterUnderFixedID(Entity entity, int netID, CRPCType type)
    {
        if (type == CRPCType.Dynamic)
        {
            NetworkLog.Warn(Info, $"Registering a dynamic object with NetID reserved for varying dyn objects. " +
                $"If you're seeing this during gameplay, and not during load, this is a problem. Object '{entity.Name}', #{netID}");
        }

        if (GetObjectFromID(netID, type) != null)
        {
            Log.Error($"Detected duplicate pseudodyn key {netID} - object '{entity.Name}' is attempting override");
            if (type == CRPCType.SemiStatic)
                return null;
        }

        // For a dynamic duplicate this replaces the id's entry. The earlier header can still be
        // found by its entity, and Registry.Remove will not drop the new holder along with it.
        return Enter(entity, netID, type);
    }

    /// <summary>
    /// The last step for given ids. Null means that nothing was stored, because the entity has no
    /// networked component or none joined.
    /// </summary>
    CRPCHeader? Enter(Entity entity, int netID, CRPCType type)
    {
        if (entity.GetComponent<IRPCable>() == null)
        {
            NetworkLog.Write(
                Warning, $"Tried to register object '{entity.Name}' with netId #{netID}, but object has no IRPCable components!");
            return null;
        }

        var header = new CRPCHeader(netID, type);
        if (!header.RegisterComponents(entity))
            return null;

        RegistryOf(type).Add(header);
        // The new id may be the very one that the counter stands on, or the counter may have just
        // moved onto a taken one.
        RegistryOf(type).SkipTakenIDs();
        return header;
    }

    /// <summary>On the host: the id is taken, so the entity gets a fresh one and the client is told.</summary>
    CRPCHeader? EnforceRepresentation(Entity entity, CRPCHeader holder)
    {
        string kind = holder.HeaderType == CRPCType.SemiStatic ? "semistatic" : "dynamic";
        NetworkLog.Write(Error, $"Error: Attempted to register a {kind} object ('{entity.Name}') with NetID {holder.NetID}, " +
            $"but that ID has already been assigned (to object '{holder.referencedEntity.Name}'). Enforcing representation...");

        // This overload takes the id from the counter, so the disputed one is not tried again.
        CRPCHeader? header = RegisterObject(entity, holder.HeaderType);
        if (header != null && NetworkBigBoss.HasClientCaughtUp)
        {
            // The fresh id is the payload, and the call is addressed to the disputed id, since
            // that is the one under which the client still knows its entity.
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write(header.NetID);
            CrossCallCRPC(holder.HeaderType, holder.NetID, RECLAIMATION_FUNCTION_INDEX);
        }

        // Without a peer there is nobody to take over, and the body would stay frozen.
        if (NetworkBigBoss.IsOnline)
            HandPositionToPeer(entity);
        return header;
    }

    /// <summary>On a client: the id is taken, so the entity waits for the host to free it.</summary>
    CRPCHeader? Park(Entity entity, CRPCHeader holder)
    {
        NetworkLog.Write(Error, $"Error: Client attempted to register counterpart object '{entity.Name}' on ID {holder.NetID}, " +
            $"but object '{holder.referencedEntity.Name}' is already assigned to it. Is a reclaimation on the way?");
        // Keyed by the disputed id, which HandleHostReclaimation looks up once the holder has
        // moved. A later entity that waits for the same id replaces the earlier one.
        ReclamationCache[holder.NetID] = entity;
        return null;
    }

    /// <summary>
    /// Moves the holder off the id that the host chose. With that id at 1005 and the counter at
    /// 1000001004, the holder is given 1000001004 and the counter goes on to 1000001005.
    /// </summary>
    void Displace(CRPCHeader holder)
    {
        Entity entity = holder.referencedEntity;
        Log.Error($"An object '{entity.Name}' already exists under the ID the host chose for reclamation (#{holder.NetID})! " +
            "Forcibly re-registering it so we can stay up to date...");

        _dynamic.Remove(holder);
        holder.ReceiveNetIDOverride(Math.Max(_dynamic.NextID, holder.NetID + 1));
        _dynamic.Add(holder);
        _dynamic.NextID = holder.NetID + 1;
        // A pooled entity is announced again with its new id. Others change their id on this side
        // only.
        if (Pool.GetPoolByInstance(entity).OrNull() is { } pool)
            SendPoolSpawn(PoolSpawn.Of(pool, entity, holder.NetID, entity.Transform.WorldScale.X > 0));
    }
}
