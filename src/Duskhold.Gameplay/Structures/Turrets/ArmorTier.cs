namespace Duskhold;

/// <summary>One tier of a turret tower's armour: its strength, price, look and what can hurt it.</summary>
public sealed class ArmorTier : DataAsset
{
    [Setting] string _displayName = "";
    [Setting] int _hitPoints;
    [Setting] int _coinPrice;

    /// <summary>The tier's look: a debris group with a box collider and a project that a follower builds.</summary>
    [Setting] Entity _debris = null!;

    [Setting] DamageSource _damagedBy;

    public string DisplayName => _displayName;
    public int HitPoints => _hitPoints;
    public int CoinPrice => _coinPrice;
    public Entity Debris => _debris;
    public DamageSource DamagedBy => _damagedBy;
}
