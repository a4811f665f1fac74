/*
 * Copies the offset and size of the entity's box collider out and back in, by two separate routes:
 * a GroundData object for saves and the byte buffer for the network. A value added to one route
 * has to be added to the other as well.
 */
namespace Duskhold;

/// <summary>Keeps the size of the box that everything walks on, for a loaded island and for a joining player.</summary>
public sealed class Ground : Component, Persistent.IBehaviour, IRPCable
{
    BoxCollider Box => Require.Component<BoxCollider>(this);

    public object RetrieveData() => new GroundData { colliderOffset = Box.Offset, colliderSize = Box.Size };

    public void ApplyData(object data)
    {
        var saved = (GroundData)data;
        Box.Offset = saved.colliderOffset;
        Box.Size = saved.colliderSize;
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Ground);
        ByteBuffer.Write(Box.Offset);
        ByteBuffer.Write(Box.Size);
    }

    /// <summary>
    /// The buffer has no names, so the offset must be read before the size, as it was written.
    /// </summary>
    public void DeserializeFromData()
    {
        Box.Offset = ByteBuffer.ReadVector2();
        Box.Size = ByteBuffer.ReadVector2();
    }
}

[Serializable]
public sealed class GroundData
{
    public SerializableVector2 colliderOffset;
    public SerializableVector2 colliderSize;
}
