namespace Duskhold;

/// <summary>One component's state, as it travels to a joining player.</summary>
[Serializable]
public struct IRPCData(string typeName, byte[] data)
{
    public string typeName = typeName;
    public byte[] data = data;

    /// <summary>The records of all of an entity's networked components, in their order.</summary>
    public static IRPCData[] Capture(Entity entity) => Array.ConvertAll(entity.GetComponents<IRPCable>(), Capture);

    public static IRPCData Capture(IRPCable component)
    {
        Type type = component.GetType();
        ByteBuffer.PrepWriteBuffer();
        component.GetSerializationData(ref type);
        return new IRPCData(type.FullName!, ByteBuffer.Finalise());
    }

    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(typeName);
        ByteBuffer.Write(Counted<byte>(data));
    }

    public void ReadFromDatastream() => this = Read();

    /// <summary>Writes a one-byte count and returns the items that follow it. More than it can count are refused altogether.</summary>
    internal static ReadOnlySpan<T> Counted<T>(ReadOnlySpan<T> items)
    {
        if (items.Length > byte.MaxValue)
        {
            Log.Error($"A network record cannot hold {items.Length} items of {typeof(T).Name}; it is sent empty.");
            items = [];
        }

        ByteBuffer.Write((byte)items.Length);
        return items;
    }

    internal static void WriteAll(IRPCData[]? records)
    {
        foreach (IRPCData record in Counted<IRPCData>(records))
            record.WriteDatastream();
    }

    internal static IRPCData[] ReadAll() => ByteBuffer.ReadArray(ByteBuffer.ReadByte(), Read);

    static IRPCData Read() => new(ByteBuffer.ReadString(), ByteBuffer.ReadBytes(ByteBuffer.ReadByte()));
}
