/*
 * Sends the forest's left and right edges, both in the full state and in the update call. Reader
 * and writer must keep the same order, left first.
 */
namespace Duskhold;

public sealed partial class Forest
{
    int updateBorderRPCIndex = -1;

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Forest);
        WriteBorder();
    }

    public override void DeserializeFromData()
    {
        float left = ByteBuffer.ReadFloat();
        // The second value is the right edge, not a width: 10 and 25 give a width of 15.
        SetRegion(new Rect(left, 0, ByteBuffer.ReadFloat() - left, 1));
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        updateBorderRPCIndex = header.RegisterRPC(ReceiveUpdateBorder);
        return true;
    }

    void WriteBorder()
    {
        ByteBuffer.Write(GetRegion().XMin);
        ByteBuffer.Write(GetRegion().XMax);
    }

    void SendUpdateBorder()
    {
        ByteBuffer.PrepWriteBuffer();
        WriteBorder();
        // Nothing is sent while there is no header to send through.
        parentHeaderRef?.CallMethodRemotely(updateBorderRPCIndex);
    }

    void ReceiveUpdateBorder()
    {
        SetSpan(ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat());
        UpdateRegion();
    }
}
