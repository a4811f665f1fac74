namespace Duskhold;

/// <summary>The progress of one campaign or challenge. Most setters also mirror their change into the record of the reign.</summary>
[Serializable]
public partial class CampaignSaveData : ISerializationCallbacks
{
    public const int SteedCount = 37;
    public const int RulerCount = 11;
    public const int ItemCount = 5;
    public const int DeityCount = 5;
    public const int HermitCount = 5;
    public const int DogCount = 2;

    const int DefaultIslandCount = 5;

    // The order of these fields is the order of the file's keys.
    public int challengeId;
    public bool challengePlayedInMultiplayer;
    public ChallengeRank challengeRank;
    public ChallengeRank challengeRankP2;
    public bool isCheckpoint;
    [Setting] bool[]? _levelCutscenesPlayed;

    /// <summary>For each deity, the day on which its statue's effect ends.</summary>
    public int[] StatueExpirationDay = new int[DeityCount];

    public bool needsPlayerReroll;
    public DifficultyData.DifficultyLevel difficultyLevel = DifficultyData.DifficultyLevel.Normal;
    public int reign;
    public Statue.DeityStatus[] deityStatuses = new Statue.DeityStatus[DeityCount];
    public Hermit.HermitStatus[] hermitStatuses = new Hermit.HermitStatus[HermitCount];
    public Steed.SteedStatus[] steedStatuses = new Steed.SteedStatus[SteedCount];
    public Player.RulerStatus[] rulerStatuses = new Player.RulerStatus[RulerCount];
    public Player.ItemStatus[] itemOfPowerStatuses = new Player.ItemStatus[ItemCount];
    public Dog.DogStatus dogStatus;
    public Dog.DogStatus dog2Status;
    public bool[] steedsUsed = new bool[SteedCount];

    /// <summary>Empty until <see cref="MaxIslands"/> is set.</summary>
    public bool[] securedIslands = [];

    public TechnologyAge furthestUnlockedTech;
    public CoinBag.Type unlockedCoinBagType;
    public int currentLand;
    public int furthestUnlockedLand;
    public int maxIslands = DefaultIslandCount;
    public double playTimeDays;
    [Setting] CoatOfArms _coatOfArms = new();
    public PlayerAppearence player1Appearance;
    public PlayerAppearence player2Appearance;

    /// <summary>The day of the year on which the record was made.</summary>
    public int realStartDateTime = Time.UtcNow.ToLocalTime().DayOfYear;

    [Setting] bool _isSailingToNewLevel;
    [Setting] CarryForward? _carryForward = new();
    [Setting] PlayerInventoryData _playerInventory = new();
    public bool overrideDecayProps;
    public int totalGameDays;
    public int totalGameDaysOnIsland;
    public int biomeIndex = StartingBiome.Index;
    public int storedGems;
    public DecayConfiguration.Properties decayProps;

    /// <summary>The values of <see cref="Stats.PersistentStats"/>, in its order.</summary>
    public string[] persistentStats = [.. Stats.PersistentStats.Select(_ => "")];

    public PreviousReignInfo currentReign = new() { isCurrent = true };

    /// <summary>Oldest first.</summary>
    public List<PreviousReignInfo> previousReigns = [];

    public CampaignSaveData()
    {
        DecayConfiguration.Inst.props.CopyTo(ref decayProps);
        SetupDefaultSteed(StartingBiome.DefaultSteed, Steed.SteedType.P2Default);
        CheckValidRulerStatuses();
        PrepareLevelCutscenePlayedArray();
    }

    /// <summary>The record being played. Null only between choosing a challenge and creating its record.</summary>
    public static CampaignSaveData current
    {
        get
        {
            if (ClientStub is { } stub)
                return stub;

            GlobalSaveData save = GlobalSaveData.loaded;
            if (!save.IsCurrentCampaignInvalid)
                return save.campaigns[save.currentCampaign];
            return save.InChallenge ? save.FindCampaignForChallengeId(save.currentChallenge)! : save.campaigns[0];
        }
    }

    public bool isNew => playTimeDays == 0;

    public bool isClientDummy => this == ClientStub;

    public int unlockedIslandCount => furthestUnlockedLand + 1;

    /// <summary>Marks the land in play as secured. A table from a file may be shorter than the lands it plays, and grows to hold it.</summary>
    public void SecureCurrentLand()
    {
        if (currentLand < 0)
            return;
        if (securedIslands.Length <= currentLand)
            Array.Resize(ref securedIslands, Math.Max(maxIslands, currentLand + 1));
        securedIslands[currentLand] = true;
    }

    public int NumIslandsCompleted => securedIslands.Take(maxIslands).Count(isSecured => isSecured);

    public int TotalDaysPlayed => totalGameDays;

    public int BiomeIndex => biomeIndex;

    public int TotalGameDays
    {
        get => totalGameDays;
        set => currentReign.daysSurvived = totalGameDays = value;
    }

    /// <summary>Setting it also leaves every island unsecured.</summary>
    public int MaxIslands
    {
        get => maxIslands;
        set
        {
            maxIslands = value;
            securedIslands = new bool[value];
        }
    }

    public int CurrentLand
    {
        get => currentLand;
        set => currentReign.currentLand = currentLand = value;
    }

    public int FurthestUnlockedLand
    {
        get => furthestUnlockedLand;
        set => currentReign.furthestUnlockedLand = furthestUnlockedLand = value;
    }

    public TechnologyAge FurthestUnlockedTech
    {
        get => furthestUnlockedTech;
        set => currentReign.furthestUnlockedTech = furthestUnlockedTech = value;
    }

    public CoinBag.Type UnlockedCoinBagType
    {
        get => unlockedCoinBagType;
        set => unlockedCoinBagType = value;
    }

    static CampaignSaveData? ClientStub => NetworkBigBoss.Instance.OrNull()?.clientCampaignStub;

    static bool HasLeftIsland => Managers.Inst.game.result is Game.Result.SailedAway or Game.Result.StartedNextLevel;

    /// <summary>A copy of the saved fields.</summary>
    public CampaignSaveData DeepCopy() => Json.Read<CampaignSaveData>(Json.Write(this));

    public void ValidateNotClientDummy()
    {
        if (isClientDummy)
            throw new InvalidOperationException("Tried to use client dummy campaign save data!");
    }

    /// <summary>Opens the land after this one if the monarch has left for it.</summary>
    /// <returns>The furthest land, if that has changed.</returns>
    public int? UnlockNextLand()
    {
        int before = furthestUnlockedLand;
        int islandCount = ChallengeData.Current.OrNull()?.levelConfigs.Count ?? maxIslands;

        // A challenge with a single configuration repeats it without end.
        if (HasLeftIsland && islandCount == 1)
            return ++FurthestUnlockedLand;

        FurthestUnlockedLand = HasLeftIsland ? Math.Max(before, Math.Min(Managers.Inst.game.currentLand + 1, islandCount - 1)) : before;
        if (ChallengeData.Current == null)
            Managers.Inst.stats.SetStat(Stat.GameProgress, (float)furthestUnlockedLand / maxIslands * 0.5f);
        return furthestUnlockedLand == before ? null : furthestUnlockedLand;
    }

    public int UnlockLand(int land)
    {
        int reached = HasLeftIsland && currentLand < land ? Math.Min(land, maxIslands - 1) : furthestUnlockedLand;
        FurthestUnlockedLand = Math.Max(furthestUnlockedLand, reached);
        Managers.Inst.stats.SetStat(Stat.GameProgress, (float)furthestUnlockedLand / maxIslands);
        return land;
    }

    public void DebugUnlockAllLands() => FurthestUnlockedLand = maxIslands - 1;

    public void PrepareLevelCutscenePlayedArray() => _levelCutscenesPlayed ??= new bool[maxIslands];

    public bool WasLevelCutscenePlayed(int level)
    {
        if (level >= 0 && level < _levelCutscenesPlayed!.Length)
            return _levelCutscenesPlayed[level];

        Log.Error($"Attempting to check level cutscene played status for invalid or nonexistent level id: {level}.");
        return false;
    }

    public void MarkLevelCutsceneAsPlayed(int level)
    {
        if (level >= 0 && level < _levelCutscenesPlayed!.Length)
            _levelCutscenesPlayed[level] = true;
        else
            Log.Error($"Cannot mark level cutscene as played. Invalid or nonexistent level id: {level}.");
    }

    /// <summary>Files a copy of the reign among the earlier ones. The new reign goes on in the same record.</summary>
    public void StartNewReign() => previousReigns.Add(currentReign.CopyAsPrevious());

    /// <returns>Whether there has been an earlier reign. If not, the appearance is player one's.</returns>
    public bool GetPreviousReignAppearance(out PlayerAppearence appearance)
    {
        appearance = previousReigns.Count > 0 ? previousReigns[^1].playerAppearance : player1Appearance;
        return previousReigns.Count > 0;
    }

    void ISerializationCallbacks.OnBeforeSerialize()
    {
    }

    /// <summary>Tables that enumerations index, and the difficulty, must be usable whatever the file made of them.</summary>
    void ISerializationCallbacks.OnAfterDeserialize()
    {
        Array.Resize(ref StatueExpirationDay, DeityCount);
        Array.Resize(ref deityStatuses, DeityCount);
        Array.Resize(ref hermitStatuses, HermitCount);
        Array.Resize(ref rulerStatuses, RulerCount);
        Array.Resize(ref itemOfPowerStatuses, ItemCount);
        if (Enum.IsDefined(difficultyLevel))
            return;

        Log.Warning($"The campaign's difficulty {difficultyLevel} is unknown, and is played as normal.");
        difficultyLevel = DifficultyData.DifficultyLevel.Normal;
    }
}
