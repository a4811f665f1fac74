/*
 * Brings a joining player's copy of an entity up to date from the records it was sent. CatchupCRPC
 * sorts the records by type name, with router records keyed by the type they carry, then gives
 * each router and each other component the record under its own type. Reads go through the shared
 * ByteBuffer, so Load has to run just before each of them. Guarded logs an exception and lets the
 * remaining components go on.
 */
namespace Duskhold;

public sealed partial class CRPCHeader
{
    /// <summary>
    /// Applies the component records that a joining player was sent. A peer's type names are only ever compared with those of the
    /// components that are here; no type is looked up by them.
    /// </summary>
    public void CatchupCRPC(IRPCData[] records)
    {
        Dictionary<string, byte[]> plain = [];
        Dictionary<string, byte[]> routed = [];
        Guarded(() => Sort(records, plain, routed));

        foreach (CRPCRouter router in referencedEntity.GetComponents<CRPCRouter>())
        {
            Type? type = router.GetRoutedType();
            if (!TryApply(router, type, routed))
            {
                ReportMissing(
                    $"Couldn't find routed component type '{type}' from object '{EntityName}'. Received routed type list:", routed);
            }
        }

        // The copy lets a component join rpcComponents through AppendComponent while a record is
        // being read.
        foreach (IRPCable component in rpcComponents.Where(component => component is not CRPCRouter).ToArray())
        {
            if (!TryApply(component, component.GetType(), plain))
                ReportMissing($"Couldn't find component type '{component.GetType()}' on object '{EntityName}'. Received type list:", plain);
        }
    }

    static void Sort(IRPCData[] records, Dictionary<string, byte[]> plain, Dictionary<string, byte[]> routed)
    {
        // A second record with the same key makes Add throw. The records after it are then left
        // unsorted, and their components are reported as missing.
        foreach (IRPCData record in records)
        {
            if (record.typeName == typeof(CRPCRouter).FullName)
            {
                Load(record.data);
                // Reading the name here only yields the key. The whole record is kept, because the
                // router's DeserializeFromData reads past the name again.
                routed.Add(ByteBuffer.ReadString(), record.data);
            }
            else
            {
                plain.Add(record.typeName, record.data);
            }
        }
    }

    static void Load(byte[] data) =>
        ByteBuffer.PrepReadBuffer(data.Length <= ByteBuffer.Capacity ? data : throw new MalformedMessageException("A record is too long."));

    static void ReportMissing(string heading, Dictionary<string, byte[]> received)
    {
        foreach (string line in received.Keys.Prepend(heading))
            NetworkLog.Write(NetworkingLogLevel.Error, $"{line}");
    }

    /// <summary>
    /// False means only that no record was found; a read that throws is logged by Guarded and still
    /// gives true.
    /// </summary>
    bool TryApply(IRPCable component, Type? type, Dictionary<string, byte[]> records)
    {
        if (!records.TryGetValue(type?.FullName ?? "", out byte[]? data))
            return false;

        Guarded(() =>
        {
            Load(data);
            component.DeserializeFromData();
        });
        return true;
    }

    void Guarded(Action read)
    {
        try
        {
            read();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, referencedEntity);
        }
    }
}
