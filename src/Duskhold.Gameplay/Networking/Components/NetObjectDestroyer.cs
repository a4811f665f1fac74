namespace Duskhold;

/// <summary>Destroys the other side's copy of an entity when the host's is destroyed.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class NetObjectDestroyer : NetworkedComponent
{
    int _onDestroyRPCIndex = -1;

    protected override void OnDestroy()
    {
        if (NetworkBigBoss.HasWorldAuth)
            parentHeaderRef?.CallWithoutPayload(_onDestroyRPCIndex);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _onDestroyRPCIndex = header.RegisterRPC(RecvDestroy);
        return true;
    }

    void RecvDestroy() => Destroy(Entity);
}
