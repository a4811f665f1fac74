/*
 * Answers whether stone and iron building are unlocked, and puts down the subjects, coins and gems
 * a level starts with. With world authority the answer is worked out on each read from the
 * campaign and the challenge; without it, it comes from two captured flags that the setters fill.
 * The same setters, on the authoritative side, pass the value on through SendTechState. Spawning
 * happens only with world authority, at random places measured from the campfire.
 */
namespace Duskhold;

// What a realm starts with, and what it has learned to build with.
public partial class Dominion
{
    // Stretches of ground, relative to the campfire.
    static readonly FloatRange AroundCamp = new(-8.5f, 8.5f);
    static readonly FloatRange StartingCoinStretch = new(-12, -6);
    static readonly FloatRange StartingGemStretch = new(-6, -2);

    /// <summary>
    /// Written by SetTechState only without world authority, and read by the getters only then, so
    /// the host's answer never depends on them.
    /// </summary>
    bool _clientsideStoneTechCapture;
    bool _clientsideIronTechCapture;

    /// <summary>The host reads this from the campaign and the challenge; setting it there only tells the client.</summary>
    public bool StoneBuildingUnlocked
    {
        get => NetworkBigBoss.HasWorldAuth ? HasReached(TechnologyAge.Stone) : _clientsideStoneTechCapture;
        set => SetTechState(ref _clientsideStoneTechCapture, isStone: true, value);
    }

    /// <summary>The host reads this from the campaign and the challenge; setting it there only tells the client.</summary>
    public bool IronBuildingUnlocked
    {
        get => NetworkBigBoss.HasWorldAuth ? HasReached(TechnologyAge.Iron) : _clientsideIronTechCapture;
        set => SetTechState(ref _clientsideIronTechCapture, isStone: false, value);
    }

    static LevelConfig LevelConfig => Managers.Inst.game.currentLevelConfig;

    /// <summary>
    /// Raises the campaign's age but never lowers it. The setter runs even when the campaign was
    /// already that far, so a caught-up client is told again.
    /// </summary>
    public void SetMinimumTechAge(TechnologyAge age)
    {
        CampaignSaveData campaign = CampaignSaveData.current;
        if (campaign.FurthestUnlockedTech < age)
            campaign.FurthestUnlockedTech = age;

        if (age == TechnologyAge.Iron)
            IronBuildingUnlocked = true;
        else if (age == TechnologyAge.Stone)
            StoneBuildingUnlocked = true;
    }

    public void SpawnStartingBeggars(bool freshStart = true) => SpawnSubjects(Tags.Beggar, LevelConfig.startingBeggars);

    public void SpawnStartingPeasants() => SpawnSubjects(Tags.Peasant, LevelConfig.startingPeasants);

    public void SpawnStartingCoins(bool freshStart, int? overrideCoins = null, int? overrideGems = null, bool centerOnCastle = false)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        LevelConfig level = LevelConfig;
        // A negative continue override means there is none: continuing with -1 gives
        // startingCoins, with 0 gives no coins. An explicit overrideCoins beats both.
        bool isContinued = !freshStart && level.startingCoinsContinueOverride >= 0;
        int coins = overrideCoins ?? (isContinued ? level.startingCoinsContinueOverride : level.startingCoins);
        Scatter(isGem: false, coins, centerOnCastle ? AroundCamp : StartingCoinStretch);
        Scatter(isGem: true, overrideGems ?? level.startingGems, centerOnCastle ? AroundCamp : StartingGemStretch);
    }

    /// <summary>
    /// A missing campaign makes the first comparison false, which leaves the challenge to decide.
    /// </summary>
    static bool HasReached(TechnologyAge age) =>
        CampaignSaveData.current?.FurthestUnlockedTech >= age
        || (ChallengeData.Current != null && ChallengeData.Current.unlockedTechAge >= age);

    void SetTechState(ref bool capture, bool isStone, bool unlocked)
    {
        // A client that has not caught up is sent nothing here; CatchupTech sends both states in
        // full.
        if (!NetworkBigBoss.HasWorldAuth)
            capture = unlocked;
        else if (NetworkBigBoss.HasClientCaughtUp)
            SendTechState(isStone, unlocked);
    }

    Vector3 RandomStartingPlace(FloatRange stretch) => new(campfirePosition + stretch.Random(), 1, 1);

    void SpawnSubjects(string tag, int count)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        for (int i = 0; i < count; i++)
            Pool.Spawn(Managers.Inst.holder.GetCharacterByTag(tag)!, RandomStartingPlace(AroundCamp), Quaternion.Identity, GameLayer);
    }

    void Scatter(bool isGem, int count, FloatRange stretch)
    {
        for (int i = 0; i < count; i++)
            Coin.Spawn(isGem, RandomStartingPlace(stretch), GameLayer);
    }
}
