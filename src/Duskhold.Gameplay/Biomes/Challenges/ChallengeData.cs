namespace Duskhold;

/// <summary>A short game on islands of its own, with its own rules, end conditions and ranks.</summary>
public sealed partial class ChallengeData : DataAsset
{
    public const int InvalidID = 0;

    /// <summary>Where the prebuilt islands lie within the shipped content.</summary>
    public const string PrebuiltIslandsFolder = "Resources/Challenges/CampaignData";

    public enum ChallengeType
    {
        None,
        SkullIsland,
        PlagueIsland,
        DireIsland,
        TradeRoutes,
        SurvivalCamp,
        SurvivalSuburbs,
        SurvivalMainStreet,
        SurvivalMall,
        SurvivalSuburbsSpicy,
    }

    public enum State
    {
        Available,
        Locked,
        Hidden,
    }

    public int id;
    public int menuIndex;
    public Sprite? menuSmallImage;
    public Sprite? menuSmallImageHighlighted;
    public Sprite? menuImage;
    public AudioClip? splashAudio;
    public AudioEmitter? cursedChallengeCrownAudio;
    public string challengeNameLocIDChallenge = "";
    public string challengeDescriptionLocIDChallenge = "";
    public string cursedPlaqueConditionsLocIDChallenge = "";
    public string cursedMenuConditionsLocIDChallenge = "";
    public string cursedMenuConditionsCoopLocIDChallenge = "";
    public string introMessageTitleLocIDChallenge = "";
    public string introMessageSubtitleLocIDChallenge = "";
    public ChallengeType challengeType;
    public bool includeHermits;
    public State challengeState = State.Hidden;
    public List<LevelConfig> levelConfigs = [];
    public List<LandData> seasonConfigs = [];
    public bool shouldOverrideMusicDays;
    public List<Day> overrideMusicDays = [];
    public Steed.SteedType p1DefaultSteed = Steed.SteedType.BMXBike;
    public Steed.SteedType p2DefaultSteed = Steed.SteedType.P2Default;
    public TechnologyAge unlockedTechAge;
    public bool isMultiplayer;

    /// <summary>By their folder words; the first that the game has is the one played.</summary>
    public List<string> validBiomes = [];

    /// <summary>The islands and <see cref="campaignSaveData"/> ship with the game instead of being generated.</summary>
    public bool isPrebuilt;
    public bool zombieMode;
    public OptionalBehaviours optionalBehaviours;
    public CampaignSaveData? campaignSaveData;

    /// <summary>Any one of these ends the challenge.</summary>
    public List<Condition> endConditions = [];
    public List<Condition> bronzeTierConditions = [];
    public List<Condition> silverTierConditions = [];
    public List<Condition> goldTierConditions = [];
    public List<Condition> cursedTierConditions = [];
    public List<Condition> bronzeTierConditionsMultiplayerP1 = [];
    public List<Condition> silverTierConditionsMultiplayerP1 = [];
    public List<Condition> goldTierConditionsMultiplayerP1 = [];
    public List<Condition> bronzeTierConditionsMultiplayerP2 = [];
    public List<Condition> silverTierConditionsMultiplayerP2 = [];
    public List<Condition> goldTierConditionsMultiplayerP2 = [];
    public List<Condition> cursedTierConditionsMultiplayer = [];

    /// <summary>Each replaces the standard steed of its type.</summary>
    public List<Steed> customSteeds = [];
    public BiomeSwapData? customSwapData;
    public AnimatorController? crownlessPlayerOverrideController;
    public List<Entity> mapLandTemplates = [];

    public static int TotalChallengeTypes { get; } = Enum.GetValues<ChallengeType>().Length - 1;

    public bool IsShown => challengeState != State.Hidden || ChallengeHolder.Inst.shouldShowHiddenChallenges;

    /// <summary>Whether a challenge is being played and has this rule.</summary>
    public static bool CurrentHas(OptionalBehaviours option) => Current.OrNull()?.GetOption(option) ?? false;

    /// <summary>The first of <see cref="validBiomes"/> that the game has; none when it names none.</summary>
    public int? PlayedBiomeIndex => validBiomes.Select(BiomeHolder.IndexOfFolderWord)
        .Where(index => index >= 0 && BiomeHolder.Exists(index)).Select(index => (int?)index).FirstOrDefault();

    public bool GetOption(OptionalBehaviours option) => (optionalBehaviours & option) != 0;

    public void SetOption(OptionalBehaviours option, bool isOn) =>
        optionalBehaviours = isOn ? optionalBehaviours | option : optionalBehaviours & ~option;

    /// <summary>The islands repeat, because some challenges go on without end.</summary>
    public LevelConfig ConfigOfLand(int land) => levelConfigs[Math.Max(land, 0) % levelConfigs.Count];

    /// <summary>
    /// The file of one of this challenge's prebuilt islands, within the shipped content: it ships with the game and is only ever
    /// read, never looked for among the player's own files.
    /// </summary>
    public string GetStreamPath(int island) => $"{PrebuiltIslandsFolder}/sv{id}_i{island}";

    protected override void OnLoaded()
    {
        if (!shouldOverrideMusicDays)
            overrideMusicDays.Clear();

        if (GetOption(OptionalBehaviours.StartWithDog) && GetOption(OptionalBehaviours.StartWithWolfPup))
        {
            SetOption(OptionalBehaviours.StartWithWolfPup, false);
            Log.Error("OptionalBehaviours.StartWithWolfPup cannot be enabled when OptionalBehaviours.StartWithDog is enabled", this);
        }
    }
}
