/*
 * Keeps a wharf in step between peers. A joining peer gets the launch flag and two counts, from
 * which CatchupBoat rebuilds the hull; after that, two remote calls tell of an emptied pile and of
 * a stolen part. Both readers take their values from ByteBuffer in the order in which the writer
 * put them.
 */
namespace Duskhold;

public sealed partial class Wharf
{
    int _boatReadyIndex = -1;
    int _pieceCollectedIndex = -1;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _boatReadyIndex = headerRef.RegisterRPC(RecvBoatReady);
        _pieceCollectedIndex = headerRef.RegisterRPC(RecvPieceStolen);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(_boatLaunched);
        ByteBuffer.Write((short)_stackedParts.Count);
        ByteBuffer.Write((short)_availableParts.Count);
    }

    public override void DeserializeFromData()
    {
        bool isLaunched = ByteBuffer.ReadBool();
        int stacked = ByteBuffer.ReadShort();
        int available = ByteBuffer.ReadShort();
        Log.Info($"Recv boat construction catchup: {isLaunched}launched, {available} available, {stacked} stacked.", this);

        // Start would otherwise drop the free parts on top of those rebuilt here.
        _ignoreInit = true;
        if (isLaunched)
            FakeLaunchBoat();
        else
            CatchupBoat(available, stacked);
    }

    void SendPieceStolen(int allPartIndex, int dummyPartId)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(allPartIndex);
        ByteBuffer.Write(dummyPartId);
        parentHeaderRef?.CallMethodRemotely(_pieceCollectedIndex);
    }

    void RecvBoatReady()
    {
        // PlacePart takes one part off the pile each time, so this ends with an empty pile however
        // far behind the peer was.
        while (WorkAvailable)
            PlacePart();
    }

    void RecvPieceStolen()
    {
        int index = ByteBuffer.ReadInt();
        int dummyPartId = ByteBuffer.ReadInt();
        // The index comes from another peer. A part that is already for sale would be listed a
        // second time if it were let through.
        if (!IsPartIndex(index) || _allParts[index].state != BoatPart.State.Stacked)
            throw new MalformedMessageException($"Boat part {index} is not on the pile.");

        HandlePartPickedUpRedux(_allParts[index], dummyPartId);
    }
}
