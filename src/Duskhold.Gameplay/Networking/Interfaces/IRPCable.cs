namespace Duskhold;

/// <summary>
/// A component that takes part in co-op. One without state for a joining player need only register its handlers. A derived class
/// that adds such state must list this interface again, unless its base declares the two methods as virtual.
/// </summary>
public interface IRPCable
{
    /// <summary>Registers the handlers, always in the same order: their indices are their names on the wire. True if it joined.</summary>
    bool BeginRegisteringRPCs(CRPCHeader headerRef);

    Entity GetEntity() => ((Component)this).Entity;

    /// <summary>Writes the state for a joining player into the <see cref="ByteBuffer"/>, and names the type that will read it.</summary>
    void GetSerializationData(ref Type type) => type = GetType();

    void DeserializeFromData()
    {
    }
}
