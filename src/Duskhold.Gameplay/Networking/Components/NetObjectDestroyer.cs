namespace Duskhold;

/// <summary>Destroys the other side's copy of an entity when the host's is destroyed.</summary>
[WaitingFor("a template that places it")]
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
