namespace Duskhold;

/// <summary>The timeline's pictures of how a reign ended.</summary>
public sealed class UIReferences : DataAsset
{
    const string AssetPath = "Data/UIReferences";

    public Sprite uiTrollWeak = null!;
    public Sprite uiToughTroll = null!;
    public Sprite uiOgre = null!;
    public Sprite uiSquid = null!;
    public Sprite uiKillerBoss = null!;
    public Sprite uiStealer = null!;
    public Sprite uiBossWithStealer = null!;
    public Sprite uiGauntletBoss = null!;

    /// <summary>For the reign that has not ended yet.</summary>
    public Sprite uiUnknownGreed = null!;

    public Sprite uiExplosion = null!;

    public static UIReferences Inst => Assets.Load<UIReferences>(AssetPath).OrNull() ?? throw new FileNotFoundException($"{AssetPath} is missing.");

    public Sprite? GetEnemyTypeSprite(EnemyType type) => type switch
    {
        EnemyType.TrollWeak => uiTrollWeak,
        EnemyType.ToughTroll => uiToughTroll,
        EnemyType.Ogre => uiOgre,
        EnemyType.Squid => uiSquid,
        EnemyType.Boss => uiKillerBoss,
        EnemyType.Stealer => uiStealer,
        EnemyType.BossWithStealer => uiBossWithStealer,
        EnemyType.GauntletBoss => uiGauntletBoss,
        _ => null,
    };
}
