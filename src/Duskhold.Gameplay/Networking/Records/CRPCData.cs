/*
 * Writes and reads entity snapshots and destruction lists through the ByteBuffer, where each
 * reader must take the fields in the order they were written.
 */
namespace Duskhold;

/// <summary>A snapshot of one networked entity.</summary>
public struct CRPCData(int netID, int templateID, IRPCData[] componentData)
{
    public int NetID = netID;
    public int TemplateID = templateID;
    public IRPCData[] ComponentData = componentData;

    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(NetID);
        ByteBuffer.Write(TemplateID);
        IRPCData.WriteAll(ComponentData);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, which matches the order of writing.
    /// </summary>
    public void ReadFromDatastream() => this = new CRPCData(ByteBuffer.ReadInt(), ByteBuffer.ReadInt(), IRPCData.ReadAll());
}

/// <summary>The ids of entities that were destroyed.</summary>
public struct CRPCDestruction(int[] netIDs)
{
    public int[] NetIDs = netIDs;

    public readonly void WriteDatastream()
    {
        // The count is one byte, so 256 ids or more are logged and sent as none.
        foreach (int id in IRPCData.Counted<int>(NetIDs))
            ByteBuffer.Write(id);
    }

    public void ReadFromDataStream() => NetIDs = ByteBuffer.ReadArray(ByteBuffer.ReadByte(), ByteBuffer.ReadInt);
}
