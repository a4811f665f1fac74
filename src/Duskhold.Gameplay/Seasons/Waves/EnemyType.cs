namespace Duskhold;

/// <summary>The kinds of the Greed. Saves hold them by number, so a new kind goes at the end, and gets its row in
/// <see cref="GreedKinds"/>, which says how waves bring it.</summary>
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
