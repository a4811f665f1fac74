/*
 * Carries the ghost's looks, its player and its hint from the host to the client through the
 * shared ByteBuffer. GetSerializationData and DeserializeFromData pass the whole state, while
 * SendNewHint and SendPlayer pass single changes to their Recv partners by remote call. A hint
 * travels as its index in the tutorial manager and lands in _receivedHint, from which
 * GetBestGhostHint serves a client.
 */
namespace Duskhold;

public sealed partial class Ghost
{
    int _newTriggerRPCIndex = -1;
    int _changePlayerRPCIndex = -1;

    static TutorialManager Tutorial => Managers.Inst.tutorial;

    bool CanSend => HasAuthority && NetworkBigBoss.IsClientPresent && parentHeaderRef != null;

    string PlayerName => playerTwo ? "P2" : "P1";

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        int index = Tutorial.GetIndexForHint(CurrentHintData is { isValid: true } hint ? hint : null);
        Log.Info($"Serialise new hint index: {index}");
        // The buffer holds bare values, so DeserializeFromData must read them in this same order
        // and with these types.
        ByteBuffer.Write(bannerColor);
        ByteBuffer.Write((byte)ghostModel);
        ByteBuffer.Write(playerTwo);
        ByteBuffer.Write(index);
        ByteBuffer.Write(ShouldWaitForPlayer);
    }

    public override void DeserializeFromData()
    {
        Color color = ByteBuffer.ReadColor();
        Dress((Player.Model)ByteBuffer.ReadByte(), color);
        playerTwo = ByteBuffer.ReadBool();
        int index = ByteBuffer.ReadInt();
        // The read stands before the playerTwo test because && would otherwise skip it and leave
        // the value in the buffer.
        waitForPlayer = ByteBuffer.ReadBool() && !playerTwo;
        // The receiver has no authority, so without this flag RegisterWithDominion would return at
        // once.
        RegisterWithDominion(ignoreAuthority: true);
        Log.Info($"Deserialise new hint index: {index}");
        _receivedHint = Tutorial.GetHintDataForIndex(index);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _newTriggerRPCIndex = header.RegisterRPC(RecvNewHint);
        _changePlayerRPCIndex = header.RegisterRPC(RecvPlayer);
        return true;
    }

    void SendNewHint(GhostHintData? hint)
    {
        if (!CanSend)
            return;

        int index = Tutorial.GetIndexForHint(hint);
        Log.Info($"{PlayerName} Sending hint with index: {index} rpc {_newTriggerRPCIndex}");
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(index);
        parentHeaderRef!.CallMethodRemotely(_newTriggerRPCIndex);
    }

    void RecvNewHint()
    {
        int index = ByteBuffer.ReadInt();
        _receivedHint = Tutorial.GetHintDataForIndex(index);
        Log.Info($"{PlayerName} Receiving hint with index: {index} Got hint: {_receivedHint}");
    }

    void SendPlayer(bool isPlayerOne)
    {
        if (!CanSend)
            return;

        Log.Info($"[GHOST] Sending player {PlayerName} rpc {_changePlayerRPCIndex}");
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(isPlayerOne);
        parentHeaderRef!.CallMethodRemotely(_changePlayerRPCIndex);
    }

    void RecvPlayer()
    {
        // The wire carries "is player one", the opposite of the field: true arrives for the main
        // ghost and sets playerTwo to false.
        playerTwo = !ByteBuffer.ReadBool();
        RegisterWithDominion(ignoreAuthority: true);
    }
}
