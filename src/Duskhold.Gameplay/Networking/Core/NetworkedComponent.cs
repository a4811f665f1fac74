namespace Duskhold;

/// <summary>A component that joins its entity's header once, and keeps it.</summary>
public abstract class NetworkedComponent : Component, IRPCable
{
    /// <summary>Null until the entity is registered.</summary>
    public CRPCHeader? parentHeaderRef { get; protected set; }

    /// <summary>What is logged when a second header asks.</summary>
    protected virtual string RepeatedRegistration => "Attempted to re-register already registered RPC component!";

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (this.IsHeaderKept(parentHeaderRef, RepeatedRegistration))
            return false;

        parentHeaderRef = headerRef;
        if (!RegisterRPCs(headerRef))
            parentHeaderRef = null;
        return parentHeaderRef != null;
    }

    public virtual void GetSerializationData(ref Type type) => type = GetType();

    public virtual void DeserializeFromData()
    {
    }

    /// <summary>Registers the handlers, always in the same order. False refuses to join.</summary>
    protected abstract bool RegisterRPCs(CRPCHeader header);
}
