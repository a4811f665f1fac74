namespace Duskhold;

/// <summary>Kinds of damage. An attacker passes its own; a target lists those that can hurt it.</summary>
[Flags]
public enum DamageSource
{
    None = 0,
    Troll = 1 << 0,
    Arrow = 1 << 1,
    BoulderFriendly = 1 << 2,
    BoulderEnemy = 1 << 3,
    Knight = 1 << 4,
    Ogre = 1 << 5,
    Bolt = 1 << 6,
    PlayerSteed = 1 << 7,
    Pike = 1 << 8,
    Fire = 1 << 9,
    Stealer = 1 << 10,
    Boar = 1 << 11,
    Trap = 1 << 12,
    Crusher = 1 << 13,
    PlayerFollower = 1 << 14,
    GreedProjectile = 1 << 15,
}
