/*
 * Keeps the client's banker looking like the authority's: the authority sends colours and hide or
 * emerge calls, and the receivers check the payload's length before they read it. RegisterRPCs has
 * to run before a send, since it supplies the call indices. Colours travel as recolorB and then
 * recolorA, and writer and reader must agree on that order.
 */
using System.Collections;

namespace Duskhold;

public partial class Banker : IAuthorityReq
{
    int _hideStateRPCIndex = -1;
    int _syncColourRPCIndex = -1;

    public void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    /// <summary>
    /// The argument is ignored: world authority is read afresh, and OnEnable or OnDisable then
    /// takes up or drops the duties.
    /// </summary>
    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = NetworkBigBoss.HasWorldAuth;

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Banker);
        WriteColours();
    }

    public override void DeserializeFromData()
    {
        _spriteFX.recolorB = ByteBuffer.ReadColor();
        _spriteFX.recolorA = ByteBuffer.ReadColor();
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _hideStateRPCIndex = header.RegisterRPC(ReceiveHideState);
        _syncColourRPCIndex = header.RegisterRPC(RecvColours);
        return true;
    }

    void StartHideState() => parentHeaderRef.TellClient(_hideStateRPCIndex, true);

    void EndHideState() => parentHeaderRef.TellClient(_hideStateRPCIndex, false);

    void ReceiveHideState()
    {
        int length = ByteBuffer.PollDataAvailableLength();
        // The bool is the whole payload: true hides him, false brings him out.
        if (length != sizeof(bool))
            Log.Error($"'Banker' received an incorrect data signature, expected 1 byte, but received {length}", this);
        else
            StartFrameRoutine(ByteBuffer.ReadBool() ? FinaliseHide() : FinaliseEmerge());
    }

    /// <summary>Gives the client two frames to create its banker.</summary>
    IEnumerator DelayNetworkActivity()
    {
        yield return null;
        yield return null;
        SendColours();
    }

    void SendColours()
    {
        if (!NetworkBigBoss.HasClientCaughtUp)
            return;

        ByteBuffer.PrepWriteBuffer();
        WriteColours();
        parentHeaderRef?.CallMethodRemotely(_syncColourRPCIndex);
    }

    void WriteColours()
    {
        ByteBuffer.Write(_spriteFX.recolorB);
        ByteBuffer.Write(_spriteFX.recolorA);
    }

    void RecvColours()
    {
        // Two colours, as WriteColours writes them; on a mismatch nothing is read and the old
        // colours stay.
        int expected = 2 * ByteBuffer.GetSize<Color>();
        int length = ByteBuffer.PollDataAvailableLength();
        if (length != expected)
            Log.Error($"Received banker color request with incorrect byte signature: Expected {expected}, received {length}", this);
        else
            DeserializeFromData();
    }
}
