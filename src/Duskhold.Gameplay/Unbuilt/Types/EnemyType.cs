/*
 * Numbers the enemy kinds by position, None being 0 and Archer 12, so inserting one shifts those
 * after it.
 */
namespace Duskhold;

public enum EnemyType { None, TrollWeak, TrollMedium, ToughTroll, Squid, Boss, KillerBoss, Stealer, BossWithStealer, GauntletBoss, Crusher, Knight, Archer }
