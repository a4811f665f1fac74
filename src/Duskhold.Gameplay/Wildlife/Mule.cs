/*
 * Passes the mule's orders on to its components: Mover for following, Animator for the pack,
 * SpriteRendererFX for fading. Both Follow overloads set the same goal, but only the merchant's is
 * remembered, and OnHit reports damage to that merchant. While enabled, the mule listens for
 * damage and is counted in the stats.
 */
namespace Duskhold;

/// <summary>A pack animal that walks behind the merchant, or behind a villager with its cart.</summary>
public class Mule : Component
{
    static readonly AnimatorKey APPack = AnimatorKey.Bool("Pack");

    public float walkSpeed = 0.8f;
    public float followDistance = 0.5f;

    Animator _animator = null!;
    Damageable _damageable = null!;
    Mover _mover = null!;
    SpriteRendererFX _spriteFX = null!;
    Merchant? _merchant;

    public bool invulnerable { get => _damageable.invulnerable; set => _damageable.invulnerable = value; }

    public void Follow(Merchant merchant)
    {
        // Has to come first, since the other overload clears _merchant; the other way round, the
        // merchant would never hear of a hit.
        Follow(merchant.Entity);
        _merchant = merchant;
    }

    public void Follow(Entity leader)
    {
        _merchant = null;
        _mover.SetGoal(leader, walkSpeed, followDistance);
    }

    public void SetPack(bool hasPack) => _animator.SetBool(APPack, hasPack);

    public void FadeOut(float seconds) => _spriteFX.FadeOut(seconds);

    protected override void Awake()
    {
        _animator = Require.Component<Animator>(this);
        _damageable = Require.Component<Damageable>(this);
        _mover = Require.Component<Mover>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
    }

    protected override void OnEnable()
    {
        _damageable.OnReceiveDamage += OnHit;
        Managers.Inst.stats.Increment(Stat.Mules);
    }

    protected override void OnDisable()
    {
        _damageable.OnReceiveDamage -= OnHit;
        if (Managers.InstExists)
            Managers.Inst.stats.Decrement(Stat.Mules);
    }

    void OnHit(int amount, Entity? damager, DamageSource source)
    {
        // Null while the mule follows a plain entity, such as a ResourceCollector, so nobody is
        // told then.
        if (_merchant != null)
            _merchant.OnMuleDamage();
    }
}
