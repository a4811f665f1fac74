namespace Duskhold;

public sealed partial class Wall : IRPCable
{
    int _destroyedIndex = -1;

    public CRPCHeader? parentHeaderRef { get; private set; }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (this.IsHeaderKept(parentHeaderRef, null))
            return false;

        parentHeaderRef = headerRef;
        _destroyedIndex = headerRef.RegisterRPC(RecvDestroyed);
        return true;
    }

    public void SendDestroyed(int wreckNetId) => parentHeaderRef.Send(_destroyedIndex, wreckNetId);

    void RecvDestroyed()
    {
        // The wreck's id is part of the message, but the wreck takes its own.
        ByteBuffer.ReadInt();
        DestroyWall();
    }
}
