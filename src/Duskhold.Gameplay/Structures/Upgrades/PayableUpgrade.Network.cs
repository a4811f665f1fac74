/*
 * Passes the seconds of cooldown still left, and a new next template by its id, through the
 * network buffer.
 */
namespace Duskhold;

public sealed partial class PayableUpgrade
{
    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        headerRef.RegisterRPC(RecvNextTemplate);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // The receiver adds the remainder to its own Time.Now, so the clocks need not agree.
        ByteBuffer.Write(CooldownLeft);
    }

    public override void DeserializeFromData() => CooldownLeft = ByteBuffer.ReadFloat();

    void RecvNextTemplate() => SetNextTemplate(ByteBuffer.ReadInt());
}
