namespace Duskhold;

[Serializable]
public sealed class Parallax2DData
{
    public SerializableVector2 ratio;
}

// An island keeps the ratios that it was laid out with: in its save, and for a joining player.
public sealed partial class Parallax2D : Persistent.IBehaviour, IRPCable
{
    public object RetrieveData() => new Parallax2DData { ratio = ratio };

    public void ApplyData(object data)
    {
        if (data is Parallax2DData saved)
            ApplySavedRatio(saved.ratio);
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Parallax2D);
        ByteBuffer.Write(ratio);
    }

    public void DeserializeFromData() => ApplySavedRatio(ByteBuffer.ReadVector2());
}
