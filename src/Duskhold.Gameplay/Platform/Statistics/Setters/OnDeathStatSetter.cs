namespace Duskhold;

/// <summary>Counts this entity's deaths at the hands of one kind of killer.</summary>
[WaitingFor("a template that places it")]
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
        if (killer != null && killer.HasTag(_killerTag))
            Managers.Inst.stats.Increment(_statToIncrease);
    }
}
