namespace Duskhold;

/// <summary>Gets an entity a header although it has no remote calls of its own.</summary>
public sealed class RpcStub : Component, IRPCable
{
    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;
}
