namespace Duskhold;

/// <summary>The tip of a pike, which hurts what it enters while it is enabled. Every hit wears the pike.</summary>
public class PikeHead : Component
{
    public int hitDamage = 1;
    public Pikeman pikeman = null!;

    /// <summary>The pike broke earlier in this physics step, whose other touches are still being reported.</summary>
    bool brokenHack;

    protected override void OnEnable()
    {
        brokenHack = false;
        Entity.SetActive(NetworkBigBoss.HasWorldAuth);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (brokenHack || !Enabled || !other.TryGetComponent(out Damageable? victim))
            return;
        if (!victim.IsDamagedBy(DamageSource.Pike) || victim.isDead)
            return;

        victim.ReceiveDamage(hitDamage, pikeman.Entity, DamageSource.Pike);
        if (!victim.Name.Contains("Fish", StringComparison.Ordinal))
            brokenHack = !pikeman.DecrementPikeUses();
    }
}
