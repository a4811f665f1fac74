namespace Duskhold;

/// <summary>Anything that can be hurt. With hit points it dies below one; without, its owner decides what a hit means.</summary>
public partial class Damageable
{
    /// <summary>Only some of those that can die show it: the others go without.</summary>
    public static readonly AnimatorKey APDie = AnimatorKey.Trigger("Die", optional: true);

    public DamageSource damagedBy;
    public DamageSurface surface;
    public bool useHitPoints;
    public int initialHitPoints;

    /// <summary>Full hit points may be raised further.</summary>
    public bool hitPointsBoostable;

    /// <summary>Death fades the entity out and removes it.</summary>
    public bool destroyOnDeath;
    public AudioEmitter? deathSound;

    /// <summary>By biome; an entry replaces <see cref="deathSound"/> there.</summary>
    public AudioEmitter?[] biomeAlternateDeathSounds = [];

    /// <summary>A clear colour means no flash.</summary>
    public Color flashColor;
    public AudioEmitter? hitSound;
    public AudioEmitter? hitSoundArrow;

    /// <summary>Attackers prefer other targets.</summary>
    public bool isLowPriority;

    /// <summary>Never dies, and is a target even while invulnerable.</summary>
    public bool alwaysAttackable;

    /// <summary>Stays in the island's save when dead.</summary>
    public bool persistOnDeath;
    public bool threatWhileInvulnerable;

    /// <summary>Hit points are sent to the co-op peer.</summary>
    public bool syncHP;

    public delegate void PreDamageEvent(ref int amount, Entity? damager, DamageSource source);

    public delegate void DamageEvent(int amount, Entity? damager, DamageSource source);

    public delegate void DeathEvent(Entity? killer);

    public bool invulnerable { get; set; }
    public bool isDead { get; set; }
    public SpriteRendererFX[] _spriteFXs { get; private set; } = [];
    public bool IsDamaged => hitPoints < initialHitPoints;
    public float HitPointPercentage => (float)hitPoints / initialHitPoints;
    public float DamagePercentage => MathX.Clamp01(1 - HitPointPercentage);

    public void EnableDamagedBy(DamageSource source) => damagedBy |= source;

    public void DisableDamagedBy(DamageSource source) => damagedBy &= ~source;

    public void SetSpriteFX(SpriteRendererFX[] spriteFXs) => _spriteFXs = spriteFXs;
}
