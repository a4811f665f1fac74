namespace Duskhold;

/// <summary>Gives a battered wall a lower collider, to match what is left of it.</summary>
public sealed class WallCollisionSwap : Component
{
    [Setting] float _healthPercentThreshold = 0.5f;
    [Setting] Entity _highHealthCollider = null!;
    [Setting] Entity _lowHealthCollider = null!;

    Damageable _damageable = null!;
    Wall? _wall;

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _wall = GetComponent<Wall>();
    }

    protected override void OnEnable()
    {
        if (_wall == null)
            return;

        _damageable.OnReceiveDamage += HandleDamage;
        _wall.OnRepairDamage += Swap;
        Swap();
    }

    // A loaded wall is given its hit points after it has been enabled.
    protected override void Start()
    {
        if (_wall != null)
            Swap();
    }

    protected override void OnDisable()
    {
        if (_wall == null)
            return;

        _damageable.OnReceiveDamage -= HandleDamage;
        _wall.OnRepairDamage -= Swap;
    }

    void HandleDamage(int amount, Entity? damager, DamageSource source) => Swap();

    void Swap()
    {
        bool isStrong = _damageable.HitPointPercentage >= _healthPercentThreshold;
        _highHealthCollider.SetActive(isStrong);
        _lowHealthCollider.SetActive(!isStrong);
    }
}
