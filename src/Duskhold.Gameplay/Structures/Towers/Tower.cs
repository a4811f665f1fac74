namespace Duskhold;

/// <summary>An archer tower, or the site of one.</summary>
public sealed class Tower : Component
{
    public int level;

    /// <summary>Whether a tower here is near enough to its side's border to be worth manning.</summary>
    public static bool IsNearBorder(float x)
    {
        Dominion realm = Managers.Inst.dominion;
        float camp = realm.campfirePosition;
        float border = realm.GetBorderSide(realm.GetBorderSideForPosition(x), useIntactWall: true);
        return MathF.Abs(x - camp) > MathF.Abs(border - camp) - realm.occupyTowerDistance;
    }

    protected override void Awake()
    {
        if (TryGetComponent(out PayableUpgrade? upgrade) && CampaignSaveData.current is { } campaign)
            upgrade.Price += BiomeHolder.Inst.GetDifficultyData(campaign.difficultyLevel).towerPriceAddition;
    }

    protected override void OnEnable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.AddTower(this);
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.DestroyTower(this);
    }
}
