/*
 * Listens to the Damageable on its own entity from Awake until it is destroyed, and increments the
 * chosen counter when the killer carries the tag.
 */
namespace Duskhold;

/// <summary>Counts this entity's deaths at the hands of one kind of killer.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class OnDeathStatSetter : Component
{
    [Setting] string _killerTag = "";
    [Setting] Stat _statToIncrease;

    Damageable? _damageable;

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _damageable.OnDeath += OnDeathHandler;
    }

    protected override void OnDestroy() => _damageable.OrNull()?.OnDeath -= OnDeathHandler;

    void OnDeathHandler(Entity? killer)
    {
        // A death without a killer is not counted.
        if (killer != null && killer.HasTag(_killerTag))
            Managers.Inst.stats.Increment(_statToIncrease);
    }
}
