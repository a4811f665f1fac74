namespace Duskhold;

/// <summary>Lets a component on a child entity take part in its parent's header.</summary>
public sealed class CRPCRouter : NetworkedComponent
{
    public Component TargetChildComponent = null!;

    Type? targetCompType;

    protected override string RepeatedRegistration => "Attempted to re-registered already registered network component 'CRPCRouter'!";

    IRPCable? targetRPCable => TargetChildComponent as IRPCable;

    /// <summary>The type under which the target's state travels.</summary>
    public Type? GetRoutedType()
    {
        // Asking makes the target write its state, and a message may be under way.
        if (targetCompType == null && targetRPCable is { } target)
        {
            Type type = target.GetType();
            ByteBuffer.Borrow(() => target.GetSerializationData(ref type));
            targetCompType = type;
        }

        return targetCompType;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(CRPCRouter);
        if (GetRoutedType() is not { } routed)
            return;

        ByteBuffer.Write(routed.FullName);
        targetRPCable!.GetSerializationData(ref routed);
    }

    public override void DeserializeFromData()
    {
        if (targetRPCable == null)
            return;

        ByteBuffer.ReadString();
        targetRPCable.DeserializeFromData();
    }

    protected override void Awake()
    {
        if (targetRPCable == null)
            Log.Error($"Target component '{TargetChildComponent}' from router on object '{Name}' is not IRPCable!", this);
    }

    protected override bool RegisterRPCs(CRPCHeader header) => targetRPCable?.BeginRegisteringRPCs(header) ?? false;
}
