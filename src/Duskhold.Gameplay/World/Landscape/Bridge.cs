/*
 * Registers the bridge with the world on waking and takes it off again on destruction, unless the
 * managers are already gone.
 */
namespace Duskhold;

/// <summary>Lets others find the bridge.</summary>
public sealed class Bridge : Component
{
    protected override void Awake() => Managers.Inst.world.RegisterBridge(this);

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Managers.Inst.world.DeregisterBridge(this);
    }
}
