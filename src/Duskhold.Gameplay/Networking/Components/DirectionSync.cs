/*
 * Sends the sign of the entity's horizontal scale when it differs from the one last written,
 * checked on each Update. The same value goes into the serialized record, and both ways in end in
 * RecvDirection, which flips the scale to match.
 */
namespace Duskhold;

/// <summary>Carries which way an entity faces to the other side.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class DirectionSync : NetworkedComponent
{
    int _sendDirIndex = -1;
    short lastSentDirection;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'DirectionSync'!";

    short Direction => (short)MathX.Sign(Transform.LocalScale.X);

    public void SendDirection()
    {
        if (!NetworkBigBoss.HasClientCaughtUp || Direction == lastSentDirection || parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        WriteDirection();
        parentHeaderRef.CallMethodRemotely(_sendDirIndex);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(DirectionSync);
        WriteDirection();
    }

    public override void DeserializeFromData() => RecvDirection();

    protected override void Update() => SendDirection();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _sendDirIndex = header.RegisterRPC(RecvDirection);
        return true;
    }

    /// <summary>
    /// Remembers the direction while writing it, so one that went out in a record isn't sent again
    /// by the next Update.
    /// </summary>
    void WriteDirection() => ByteBuffer.Write(lastSentDirection = Direction);

    /// <summary>
    /// Only the sign is taken from the message and the width stays: a scale of 1.5 that receives -1
    /// becomes -1.5.
    /// </summary>
    void RecvDirection() =>
        Transform.LocalScale = Transform.LocalScale.WithX(MathF.CopySign(Transform.LocalScale.X, ByteBuffer.ReadShort()));
}
