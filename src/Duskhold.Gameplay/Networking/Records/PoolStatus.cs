/*
 * Serialises a pool's items, whole or in slices. Both overloads of WriteDatastream end in Write,
 * which puts a header of two shorts before the items; each item then writes its own fields and
 * component data. ReadFromDatastream mirrors that order, so the two must change together. A slice
 * has the same form as a whole status, with its own count.
 */
namespace Duskhold;

/// <summary>The live instances of one synced pool, for a joining player.</summary>
public record struct PoolStatus(int poolID, PoolItemStatus[]? items)
{
    const int HeaderLength = 2 * sizeof(short);

    /// <summary>
    /// Copies the items from startIndex up to but not including endIndex, so 2 and 5 give items 2,
    /// 3 and 4; null items stay null.
    /// </summary>
    public PoolStatus(PoolStatus core, int startIndex, int endIndex) : this(core.poolID, core.items?[startIndex..endIndex])
    {
    }

    public readonly void WriteDatastream() => Write(items);

    /// <summary>Writes a range of the items, for a status that is too large for one message.</summary>
    public readonly void WriteDatastream(int startIndex, int endIndex)
    {
        if (items is { Length: > 0 } && 0 <= startIndex && startIndex <= endIndex && endIndex <= items.Length)
        {
            Write(items.AsSpan(startIndex..endIndex));
            return;
        }

        Log.Error("Attempted to write datastream on item indeces that don't exist: " +
            $"{items?.Length ?? 0} items, attempted to write {startIndex} -> {endIndex}");
    }

    public void ReadFromDatastream() => (poolID, items) = (ByteBuffer.ReadShort(), ByteBuffer.ReadArray(ByteBuffer.ReadShort(), ReadItem));

    /// <summary>The length of a status that holds only the last item; -1 without items.</summary>
    public readonly int GetPoolItemSerializationLength()
    {
        if (items is not [.., var last])
            return -1;

        // Resets the shared buffer, so a message being composed there is lost; measure before
        // composing.
        ByteBuffer.PrepWriteBuffer();
        last.WriteDatastream();
        return ByteBuffer.PollIndex() + HeaderLength;
    }

    static PoolItemStatus ReadItem()
    {
        PoolItemStatus item = default;
        item.ReadFromDatastream();
        return item;
    }

    readonly void Write(ReadOnlySpan<PoolItemStatus> range)
    {
        // Null items arrive here as an empty span and go out as a count of 0, which reads back as
        // an empty array, not as null.
        ByteBuffer.Write((short)poolID);
        ByteBuffer.Write((short)range.Length);
        foreach (PoolItemStatus item in range)
            item.WriteDatastream();
    }
}

public record struct PoolItemStatus(
    int itemIndex, int dynSyncID, bool itemActive, float posX, float posY, float posZ, bool facingRight, IRPCData[]? componentData)
{
    public readonly Vector3 Position => new(posX, posY, posZ);

    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(itemIndex);
        ByteBuffer.Write(dynSyncID);
        ByteBuffer.Write(itemActive);
        // Three shorts instead of three floats: 6 bytes rather than 12, at the cost of steps of
        // about 0.024 units.
        NetworkCompression.DowncastToBuffer(Position);
        ByteBuffer.Write(facingRight);
        IRPCData.WriteAll(componentData);
    }

    public void ReadFromDatastream()
    {
        (itemIndex, dynSyncID, itemActive) = (ByteBuffer.ReadInt(), ByteBuffer.ReadInt(), ByteBuffer.ReadBool());
        Vector3 position = NetworkCompression.UpcastVec3FromBuffer();
        (posX, posY, posZ) = (position.X, position.Y, position.Z);
        (facingRight, componentData) = (ByteBuffer.ReadBool(), IRPCData.ReadAll());
    }
}
