namespace Duskhold;

public partial class Damageable : Persistent.IBehaviour, Persistent.IDecayable
{
    /// <summary>Off for an owner whose invulnerability ends with a state that is not saved, and so would never end after a load.</summary>
    public bool SavesInvulnerability { get; set; } = true;

    public object RetrieveData() => new DamageableData
    {
        hitPoints = hitPoints,
        invulnerable = invulnerable && SavesInvulnerability,
        initialHitPoints = initialHitPoints,
    };

    public void ApplyData(object data)
    {
        var record = (DamageableData)data;
        if (record.initialHitPoints != 0)
            initialHitPoints = record.initialHitPoints;

        hitPoints = record.hitPoints;
        invulnerable = record.invulnerable;
        isDead = useHitPoints && hitPoints == 0 && !alwaysAttackable;
    }

    public void ApplyDecay(double amount)
    {
        if (amount != 0)
            hitPoints = (int)Math.Ceiling((1 - amount) * initialHitPoints);
    }
}

[Serializable]
public class DamageableData
{
    public int hitPoints;
    public bool invulnerable;
    public int initialHitPoints;
}
