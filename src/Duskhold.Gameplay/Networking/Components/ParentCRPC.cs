/*
 * Passes registration and serialization on to a list of child components, so that they all
 * register their calls with this entity's header. The list is built at first use, and its order
 * fixes the order of both registration and data, so it must be the same on both sides.
 */
namespace Duskhold;

/// <summary>Lets networked components on child entities share this entity's header.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class ParentCRPC : NetworkedComponent
{
    public Component[] childrenRpcBehaviours = [];

    List<IRPCable> children => field ??=
        [.. childrenRpcBehaviours.Select(child => child as IRPCable ?? child.GetComponent<IRPCable>()).OfType<IRPCable>()];

    public override void GetSerializationData(ref Type type)
    {
        foreach (IRPCable child in children)
            child.GetSerializationData(ref type);
        // Each child may have set the type to its own, so it is overwritten last: the record
        // belongs to this component, which hands the data back to the children.
        type = typeof(ParentCRPC);
    }

    public override void DeserializeFromData() => children.ForEach(child => child.DeserializeFromData());

    /// <summary>
    /// Stops at the first child that returns false, and then returns false itself.
    /// </summary>
    protected override bool RegisterRPCs(CRPCHeader header) => children.TrueForAll(child => child.BeginRegisteringRPCs(header));
}
