/*
 * Carries pool events between the two sides as bare values in ByteBuffer, with no field names or
 * tags on the wire. Each record's ReadFromDatastream must therefore take its values in the order
 * and width in which WriteDatastream put them. Both work at the buffer's shared cursor and leave
 * the message code to the caller.
 */
namespace Duskhold;

/// <summary>Tells the other side that a synced pool has handed out an instance.</summary>
public record struct PoolSpawn(int poolID, int dynSyncID, int poolIndex, float posX, float posY, float posZ, bool facingRight)
{
    public readonly Vector3 Position => new(posX, posY, posZ);

    public static PoolSpawn Of(Pool pool, Entity instance, int netID, bool facingRight)
    {
        Vector3 position = instance.Transform.Position;
        return new PoolSpawn(pool.syncID, netID, pool.GetIndex(instance), position.X, position.Y, position.Z, facingRight);
    }

    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(poolID);
        ByteBuffer.Write(dynSyncID);
        ByteBuffer.Write(poolIndex);
        // Written as one Vector3 but read back as three floats; both are the same 12 bytes, X
        // first.
        ByteBuffer.Write(Position);
        ByteBuffer.Write(facingRight);
    }

    public void ReadFromDatastream()
    {
        (poolID, dynSyncID, poolIndex) = (ByteBuffer.ReadInt(), ByteBuffer.ReadInt(), ByteBuffer.ReadInt());
        (posX, posY, posZ) = (ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat());
        facingRight = ByteBuffer.ReadBool();
    }
}

/// <summary>Tells the other side that an instance has gone back to its pool.</summary>
public record struct PoolDespawn(int dynSyncID)
{
    public readonly void WriteDatastream() => ByteBuffer.Write(dynSyncID);

    public void ReadFromDatastream() => dynSyncID = ByteBuffer.ReadInt();
}

/// <summary>The ids of a pool's instances.</summary>
public record struct PoolIDList(int poolID, int[] IDList)
{
    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(poolID);
        // The count goes before the ids because the reader sizes its array from it: pool 5 with
        // ids 7 and 9 becomes 5, 2, 7, 9, which is 16 bytes.
        ByteBuffer.Write(IDList.Length);
        foreach (int id in IDList)
            ByteBuffer.Write(id);
    }

    public void ReadFromDatastream() =>
        (poolID, IDList) = (ByteBuffer.ReadInt(), ByteBuffer.ReadArray(ByteBuffer.ReadInt(), ByteBuffer.ReadInt));
}
