/*
 * Remembers which boat part this copy imitates and has the wharf dress it to match. Saves and
 * network messages carry only the index, and both rebuild the look through SetupPart.
 */
namespace Duskhold;

/// <summary>The look-alike that a troll carries off, while the real part goes back to being for sale.</summary>
public sealed class StolenBoatPart : Component, Persistent.IBehaviour, IRPCable
{
    public int PartIndex { get; set; }

    public void SetupPart(int index)
    {
        PartIndex = index;
        Wharf? wharf = Managers.Inst.dominion.wharf;
        // With no wharf the index is still kept for saving and sending, but the look is not set
        // up.
        if (wharf != null)
            wharf.SetupDummyPart(Require.Component<Droppable>(this), index);
    }

    public object RetrieveData() => new StolenBoatPartData { partIndex = PartIndex };

    public void ApplyData(object data) => SetupPart(((StolenBoatPartData)data).partIndex);

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(StolenBoatPart);
        ByteBuffer.Write(PartIndex);
    }

    /// <summary>
    /// Must read exactly what GetSerializationData wrote: one int.
    /// </summary>
    public void DeserializeFromData() => SetupPart(ByteBuffer.ReadInt());
}

[Serializable]
public sealed class StolenBoatPartData
{
    public int partIndex;
}
