/*
 * Carries a character's looks, coins and inspiration between peers in two ways.
 * GetSerializationData and DeserializeFromData exchange one snapshot of the state, while the RPCs
 * set up in RegisterRPCs send single changes from the hosting peer. Both go through the static
 * ByteBuffer, so a reader must take the fields in the order in which its writer put them.
 */
using System.Collections;

namespace Duskhold;

public partial class Character
{
    const int ColoursLength = 12;
    /// <summary>
    /// Two colours of 4 bytes, a coin byte, a bool byte and a 4-byte float: 8 + 1 + 1 + 4 = 14. A
    /// field added to the snapshot must be counted here, or the reader refuses it whole.
    /// </summary>
    const int CatchUpLength = 14;

    int _promoteRPCIndex = -1;
    int _inspireIndex = -1;

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Character);
        ByteBuffer.Write(skinColor);
        ByteBuffer.Write(outfitColor);
        // One byte holds at most 255, so a purse of 300 arrives as 255.
        ByteBuffer.Write((byte)Math.Min(wallet.coins, byte.MaxValue));
        ByteBuffer.Write(_useOutfitGradient);
        // Time left rather than an end time, so the peers' clocks need not agree: 130 at 125.5 is
        // sent as 4.5.
        ByteBuffer.Write(IsInspired() ? _inspiredUntil - Time.Now : 0);
    }

    public override void DeserializeFromData()
    {
        int length = ByteBuffer.PollDataAvailableLength();
        if (length != CatchUpLength)
        {
            Log.Error($"Expected {CatchUpLength} bytes during deserialization, but received {length}", this);
            return;
        }

        skinColor = ByteBuffer.ReadColor();
        outfitColor = ByteBuffer.ReadColor();
        wallet.coins = ByteBuffer.ReadByte();
        _useOutfitGradient = ByteBuffer.ReadBool();
        float inspiredFor = ByteBuffer.ReadFloat();
        if (inspiredFor > 0)
            Inspire(inspiredFor);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _promoteRPCIndex = header.RegisterRPC(ReceiveCharacterColours);
        _inspireIndex = header.RegisterRPC(RecvInspire);
        return true;
    }

    void SendCharacterColours()
    {
        if (NetworkRoles.IsHostingPeer && Entity.ActiveInHierarchy)
            StartFrameRoutine(SendColoursOnceRegistered());
    }

    IEnumerator SendColoursOnceRegistered()
    {
        // A successor fresh from Promote may have no header yet. The buffer is filled only after
        // the wait, so it is not held across frames and the colours are those at sending.
        while (parentHeaderRef == null)
            yield return null;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(skinColor);
        ByteBuffer.Write(outfitColor);
        ByteBuffer.Write(outfitSecondaryColor);
        parentHeaderRef.CallMethodRemotely(_promoteRPCIndex);
    }

    void ReceiveCharacterColours()
    {
        if (!ByteBuffer.Expect(ColoursLength))
            return;

        skinColor = ByteBuffer.ReadColor();
        outfitColor = ByteBuffer.ReadColor();
        outfitSecondaryColor = ByteBuffer.ReadColor();
    }

    void SendInspire(float duration)
    {
        // Without a header the message is dropped, not delayed as the colours are.
        if (parentHeaderRef == null || !NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(duration);
        parentHeaderRef.CallMethodRemotely(_inspireIndex);
    }

    void RecvInspire() => spriteFX.GlowOverlay(InspiredGlow, ByteBuffer.ReadFloat());
}
