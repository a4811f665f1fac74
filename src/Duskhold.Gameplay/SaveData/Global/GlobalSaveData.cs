namespace Duskhold;

/// <summary>Everything saved that belongs to no island: the campaigns and their checkpoints, the challenges, and the settings.</summary>
[Serializable]
public partial class GlobalSaveData
{
    public const int numCampaigns = 3;
    public const int InvalidCampaignIndex = -1;
    public const int currentSaveDataVersion = 2;

    /// <summary>Stands for whichever slot is being played.</summary>
    const int CurrentSlot = -1;

    static GlobalSaveData? _loaded;

    // The order of these fields is the order of the file's keys.
    public int serializedSaveDataVersion;
    public CampaignSaveData[] campaigns = [new(), new(), new()];
    public CampaignSaveData[] checkpoints = [new(), new(), new()];
    [Setting] ulong _timePlayedGlobal;
    [Setting] ulong[] _timePlayedCampaigns = new ulong[numCampaigns];
    public List<CampaignSaveData> challenges = [];
    public List<ChallengeRankSaveData> challengeRanks = [];
    public List<ChallengeData.ChallengeType> cursedChallengesCompleted = [];
    [Setting] int _currentCampaign;
    [Setting] int _currentChallenge;
    public bool isSurvivalModeUnlocked;
    public bool HasSeenSurvivalPrompt;
    public bool HasSeenSurvivalGameWinPrompt;
    public bool currentChallengePlayedInMultiplayer;
    [Setting] bool _hasCompletedRunTutorial;
    public PrefsSaveData prefs = new();
    public List<DominionTimer> persistentInGameTimers = [];

    /// <summary>The seal of each island file as it was saved with this record: an island with another seal belongs to another.</summary>
    public List<IslandSeal> islandSeals = [];

    /// <summary>Which island file was saved with the record.</summary>
    [Serializable]
    public struct IslandSeal
    {
        public string file;
        public string seal;
    }

    /// <summary>Raised when the slot is set, and after every successful load.</summary>
    public static event Action? OnCurrentCampaignSwitch;

    public static event Action? OnLoaded;

    /// <summary>The record in use. A joined client plays on a stub that is never written.</summary>
    public static GlobalSaveData loaded => ClientStub ?? (_loaded ??= new());

    public bool isClientDummy => this == ClientStub;

    public int currentCampaign
    {
        get
        {
            if (_currentCampaign != InvalidCampaignIndex && IsCampaignNew(_currentCampaign))
                _timePlayedCampaigns[_currentCampaign] = 0;
            return Loader.HasExpoOverrideChallengeID ? InvalidCampaignIndex : _currentCampaign;
        }
        set
        {
            _currentCampaign = value;
            OnCurrentCampaignSwitch?.Invoke();
        }
    }

    public int currentChallenge
    {
        get => Loader.HasExpoOverrideChallengeID && _currentChallenge < 1 ? Loader.GetExpoOverideChallengeID() : _currentChallenge;
        set => _currentChallenge = value;
    }

    public bool IsCurrentCampaignInvalid => currentCampaign == InvalidCampaignIndex;

    public bool InChallenge => currentChallenge != ChallengeData.InvalidID;

    public bool HasUnlockedChallengeMode => loaded.isSurvivalModeUnlocked;

    public bool HasCompletedRunTutorial
    {
        get => _hasCompletedRunTutorial;
        set => _hasCompletedRunTutorial = value;
    }

    public float GetBankerHintTimesShown { get; set; }

    public float GetSailAwayHintTimesShown { get; set; }

    public float GetGrazingHintTimesShown { get; set; }

    public ulong TimePlayedSecondsGlobal => _timePlayedGlobal;

    static GlobalSaveData? ClientStub => NetworkBigBoss.Instance.OrNull()?.clientGlobalStub;

    public static void ClearLoaded()
    {
        _loaded = new();
        _loadedMatchesFiles = false;
    }

    /// <summary>The name of the island file that this record plays, as the start-up finds it.</summary>
    internal string CurrentIslandFile
    {
        get
        {
            CampaignSaveData? record = _currentCampaign != InvalidCampaignIndex
                ? campaigns[_currentCampaign]
                : challenges.Find(each => each.challengeId == _currentChallenge);
            return record == null ? "" : IslandSaveData.GetFilePropsForLand(_currentCampaign, record.currentLand, _currentChallenge).filename;
        }
    }

    public static bool IsCampaignNew(int slot) => loaded.campaigns[slot].isNew;

    /// <summary>Start-up has accepted the result of the load.</summary>
    public static void LoadingResultVerified() => OnLoaded?.Invoke();

    /// <summary>Brings an older record's steeds up to date, and makes sure that player one has something to ride.</summary>
    public static void VerifySteeds(ref CampaignSaveData campaign)
    {
        if (campaign.steedsUsed.Length < CampaignSaveData.SteedCount)
            campaign.steedsUsed = [.. campaign.steedsUsed, false];
        MountPlayerOne(campaign);
    }

    /// <summary>The seal that the island file had when this record was saved with it, or null if the record does not know.</summary>
    public string? SealOf(string file)
    {
        foreach (IslandSeal each in islandSeals)
        {
            if (each.file == file)
                return each.seal;
        }

        return null;
    }

    public void SetSeal(string file, string? seal)
    {
        islandSeals.RemoveAll(each => each.file == file);
        if (seal != null)
            islandSeals.Add(new IslandSeal { file = file, seal = seal });
    }

    public void AddTimePlayedGlobal(ulong seconds) => _timePlayedGlobal += seconds;

    public void AddTimePlayedCampaign(ulong seconds, int slot = CurrentSlot) => _timePlayedCampaigns[Resolve(slot)] += seconds;

    public ulong TimePlayedSecondsCampaign(int slot = CurrentSlot) => _timePlayedCampaigns[Resolve(slot)];

    public void StoreCheckpoint()
    {
        if (IsCurrentCampaignInvalid)
        {
            Log.Error("Tried to store a checkpoint while in an invalid campaign. Ignoring.");
            return;
        }

        CampaignSaveData checkpoint = CampaignSaveData.current.DeepCopy();
        checkpoint.isCheckpoint = true;
        checkpoints[currentCampaign] = checkpoint;
    }

    public void RestoreCheckpoint()
    {
        if (IsCurrentCampaignInvalid)
        {
            Log.Error("Tried to restore a checkpoint while in an invalid campaign. Ignoring.");
            return;
        }

        int slot = currentCampaign;
        campaigns[slot] = checkpoints[slot];
        checkpoints[slot] = new();
    }

    static void MountPlayerOne(CampaignSaveData campaign)
    {
        if (campaign.GetPlayerSteedType(0) != CampaignSaveData.NoSteed)
            return;

        Log.Error("DETECTED A STEEDLESS PLAYER 1: GIVING DEFAULT");
        campaign.SetSteedStatus(StartingBiome.DefaultSteed, Steed.SteedPosition.Ridden);
    }

    int Resolve(int slot) => slot == CurrentSlot ? currentCampaign : slot;
}
