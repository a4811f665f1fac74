namespace Duskhold;

/// <summary>The kinds of the Greed. Saves hold them by number, so a new kind goes at the end.</summary>
public enum EnemyType
{
    TrollWeak,
    TrollMedium,
    ToughTroll,
    Ogre,
    Squid,
    Boss,
    KillerBoss,
    Stealer,
    BossWithStealer,
    GauntletBoss,
    Crusher,
    Knight,
    Archer,
}
