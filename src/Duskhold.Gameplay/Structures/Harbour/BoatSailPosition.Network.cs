/*
 * Tells peers that the boat has arrived, without naming it: the live call and the flag in the
 * serialized state both end in RecvNotifyBoatArrived, which looks the boat up in the peer's own
 * scene.
 */
namespace Duskhold;

public sealed partial class BoatSailPosition
{
    const float BoatSearchInterval = 0.5f;

    int _boatArrivalIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _boatArrivalIndex = headerRef.RegisterRPC(RecvNotifyBoatArrived);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(boat != null);
    }

    public override void DeserializeFromData()
    {
        if (!ByteBuffer.ReadBool())
            return;

        RecvNotifyBoatArrived();
        if (boat != null)
            return;

        Log.Error("Boat sail pos was told that a boat had already arrived, but no boat could be found", this);
        Log.Error("Delaying boat acquisition...", this);
        // The flag can be read before this peer has a boat, so a routine looks every half second
        // until there is one, then moors it.
        Wisket.Create(out IWisket _, DelayBoatRefUpdate, startNow: true);
    }

    void RecvNotifyBoatArrived() => BoatArrived(Scenes.Find<Boat>());

    IEnumerator<Routine.Yield> DelayBoatRefUpdate()
    {
        while (Scenes.Find<Boat>() == null)
            yield return Wait.For.RealSeconds(BoatSearchInterval);
        RecvNotifyBoatArrived();
    }
}
