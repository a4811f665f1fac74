namespace Duskhold;

/// <summary>An area that turns a monarch back into himself when the unit he steers steps into it.</summary>
public sealed class LokiDetransformationTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!NetworkBigBoss.HasWorldAuth || other.GetComponentInParent<IUnitControllable>() is not { PlayerId: not -1 } unit)
            return;

        unit.GetCurrentController()?.ReleaseControl();
    }
}
