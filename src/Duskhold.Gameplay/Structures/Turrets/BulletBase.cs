namespace Duskhold;

/// <summary>
/// A pooled turret shot. A shot type takes one from its pool and fires it; it flies, hits and goes back by itself. Every kind
/// judges a contact by the same rule: a Greed unit that the shooter can hurt is hurt, the ground stops it, and obstacles and
/// portals are obstacles.
/// </summary>
public abstract class BulletBase : Component
{
    public enum BulletImpactType
    {
        Enemy = 0,
        Ground = 1,
        Obstacle = 2,
        None = 3,
    }

    /// <summary>Long enough for any hit effect to play out before it goes back to its pool.</summary>
    const float EffectSeconds = 2;

    static int _obstacleLayer = -1;

    [NonSerialized] public IBulletSource? owner;
    [NonSerialized] public Vector3 startingPosition;

    /// <summary>The unit flight direction of a flying bullet, the launch velocity of an arcing one, the ray of a rail.</summary>
    [NonSerialized] public Vector3 direction;

    /// <summary>Units a second.</summary>
    [NonSerialized] public float speed;

    [NonSerialized] public int damage;

    public AudioEmitter? audioHitGround;
    public AudioEmitter? audioHitObstacle;
    public AudioEmitter? audioHitGreed;
    public Entity? particleHitObstacle;
    public Entity? particleHitGreed;

    protected static int ObstacleLayer => _obstacleLayer;

    public virtual void FireShot(IBulletSource shooter, Vector3 shotDirection, float shotSpeed, int shotDamage)
    {
        (direction, speed, owner, damage) = (shotDirection, shotSpeed, shooter, shotDamage);
        SetStartingPosition(shooter, shotDirection);
    }

    /// <summary>The arcing form: the vector is the launch velocity, and there is no speed of its own.</summary>
    public virtual void FireShot(IBulletSource shooter, Vector3 initialForce, int shotDamage)
    {
        (direction, owner, damage) = (initialForce, shooter, shotDamage);
        SetStartingPosition(shooter, initialForce);
    }

    public virtual void SetStartingPosition(IBulletSource shooter, Vector3 shotDirection)
    {
        startingPosition = shooter.ShotSource.Position;
        Transform.Position = startingPosition;
    }

    /// <summary>What a contact means. A physical contact with a portal is an obstacle even when the portal took the damage.</summary>
    public BulletImpactType TryHitObject(Entity? other, bool physicalHit)
    {
        if (other == null)
            return BulletImpactType.None;

        var result = BulletImpactType.None;
        if (owner != null && other.TryGetComponent(out Damageable? victim) && victim.IsDamagedBy(owner.DamageSource))
        {
            victim.ReceiveDamage(damage, owner.Entity, owner.DamageSource);
            result = BulletImpactType.Enemy;
        }

        if (!physicalHit)
            return result;
        if (other.HasTag(Tags.Ground))
            return BulletImpactType.Ground;
        if (other.Layer == _obstacleLayer || other.HasTag(Tags.EnemySpawn))
            return BulletImpactType.Obstacle;
        return result;
    }

    /// <summary>Plays a hit effect from its pool where it lands, on the game layer, and gives it back once it has played.</summary>
    protected static void PlayEffect(Entity? template, Vector3 at)
    {
        if (template == null)
            return;

        Entity? effect = Pool.SpawnEffect(template, at, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (effect == null)
            return;

        ParticleSystem? particles = effect.GetComponentInChildren<ParticleSystem>();
        if (particles != null)
            particles.Play();
        Pool.DespawnOrDestroy(effect, EffectSeconds);
    }

    protected override void OnEnable()
    {
        if (_obstacleLayer < 0)
            _obstacleLayer = LayerMask.NameToLayer(Layers.Obstacles);
    }
}
