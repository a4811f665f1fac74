/*
 * Plays one strike, paced by its animation clip. OnEnable starts the clip, Update keeps the bolt
 * over its enemy, and clip events deal the damage and hand the bolt back to the pool. The dust
 * appears on any device that plays the clip, but damage and despawning need world authority.
 */
namespace Duskhold;

/// <summary>One bolt of Thor's hammer. It follows its enemy until it lands, then hurts a few enemies and wild animals beside it.</summary>
public sealed class LightningStrike : Component
{
    static readonly AnimatorKey APStrike = AnimatorKey.Trigger("Strike");

    [Setting] AudioEmitter? _thunderSound;
    [Setting] AudioEmitter? _strikeSound;
    public float maxTargetsPerStrike = 3;
    public float DamageRange = 0.5f;
    public int AttackDamage = 5;
    public Entity? dustEffect;

    Animator _animator = null!;

    [NonSerialized] public Enemy? StrikeEnemy;

    protected override void Awake() => _animator = Require.Component<Animator>(this);

    protected override void OnEnable()
    {
        _animator.SetTrigger(APStrike);
        // A bolt reused from the pool would otherwise follow its last enemy. The target must
        // therefore be set after the bolt is enabled.
        StrikeEnemy = null;
    }

    protected override void Update()
    {
        // Once the enemy is gone or inactive, the bolt stays at the last X.
        if (StrikeEnemy != null && StrikeEnemy.Entity.ActiveInHierarchy)
            Transform.Position = Transform.Position.WithX(StrikeEnemy.Transform.Position.X);
    }

    public void OnAnimPlayLightningSound()
    {
        if (_thunderSound != null)
            _thunderSound.Play(Transform.Position);
    }

    public void OnAnimPlayStrikeSound()
    {
        if (_strikeSound != null)
            _strikeSound.Play(Transform.Position);
    }

    [ClipEvent]
    public void OnAnimDamageAffectedEnemies()
    {
        if (dustEffect != null)
            Pool.SpawnEntity(dustEffect, Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        float x = Transform.Position.X;
        // Shared by both loops, enemies first: with a limit of 3, two enemies hit leave room for
        // one animal.
        int count = 0;
        // Loops over a copy, so that damage may change the enemy list meanwhile.
        foreach (Enemy enemy in Managers.Inst.enemies.AllEnemies.ToArray())
        {
            if (count >= maxTargetsPerStrike)
                return;
            if (enemy == null || Math.Abs(enemy.Transform.Position.X - x) > DamageRange)
                continue;
            Damageable? victim = enemy.GetComponent<Damageable>();
            // Enemies that are dead or not hurt by fire do not use up a target.
            if (victim == null || victim.isDead || !victim.IsDamagedBy(DamageSource.Fire))
                continue;
            victim.ReceiveDamage(AttackDamage, Entity, DamageSource.Fire);
            count++;
        }

        foreach (Entity animal in Scenes.FindAllWithTag(Tags.Wildlife))
        {
            if (count >= maxTargetsPerStrike)
                return;
            if (Math.Abs(animal.Transform.Position.X - x) > DamageRange)
                continue;
            Damageable? victim = animal.GetComponent<Damageable>();
            if (victim == null || victim.isDead)
                continue;
            victim.ReceiveDamage(AttackDamage, Entity, DamageSource.Fire);
            count++;
        }
    }

    [ClipEvent]
    public void OnAnimEnded()
    {
        if (NetworkBigBoss.HasWorldAuth)
            Pool.Despawn(Entity);
    }
}
