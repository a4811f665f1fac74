namespace Duskhold;

/// <summary>Knows every biome, keeps the current one loaded and finds its islands.</summary>
public sealed partial class BiomeHolder : Component
{
    public const int OakAndBirchBiomeIndex = 0;
    public const int BambooBiomeIndex = 1;
    public const int AshmoorBiomeIndex = 2;
    public const int FrostmarkBiomeIndex = 3;
    public const int NeonageBiomeIndex = 4;

    static BiomeHolder? inst;

    /// <summary>The biome of a network client.</summary>
    [NonSerialized] public int biomeIndexOverride = -1;

    /// <summary>The biome that the host has announced to a joining client.</summary>
    [NonSerialized] public int hostNewBiomeIndex = -1;
    public BiomeObjectTypes biomeObjectTypes = null!;
    public string[] biomePathStrings = [];

    /// <summary>Each biome's replacements, for menus that show a biome without loading it.</summary>
    public BiomeSwapData?[] biomePreloadData = [];
    public BiomeShieldData[] biomeEmblemData = [];
    public LevelConfig demoOverrideLevelConfig = null!;
    public LevelConfig? expoOverrideLevelConfig;

    [Setting] bool debugToolsEnabled;

    BiomeData?[] biomeData = [];

    public static BiomeHolder Inst => inst != null ? inst : (inst = Scenes.Find<BiomeHolder>())!;

    public static bool InstExists => Inst != null;

    public bool DebugToolsEnabled => debugToolsEnabled;

    public BiomeData curBiomeData { get; private set; } = null!;

    public BiomeSpecificAssets curBiomeAssets { get; private set; } = null!;

    public IWisket loadBiomeAsync { get; private set; } = null!;

    public AudioListener? biomeListener { get; private set; }

    public int BiomeIndex =>
        NetworkBigBoss.HasWorldAuth ? CampaignSaveData.current?.biomeIndex ?? StartingBiome.Index : Math.Max(biomeIndexOverride, 0);

    /// <summary>The current biome, or what the current island's configuration puts in its place.</summary>
    public BiomeData LoadedBiome
    {
        get
        {
            BiomeData biome = RealBiome;
            return GetCurrentConfig().OrNull()?.levelBiomeOverrides.OrNull() ?? biome;
        }
    }

    int CurrentSlot => SlotOf(BiomeIndex);

    BiomeData RealBiome => biomeData[CurrentSlot].OrNull() ?? LoadBiome(CurrentSlot);

    /// <summary>The word that stands for the current biome in asset paths.</summary>
    public string GetBiomePathByIndex() => CurrentSlot switch
    {
        BambooBiomeIndex => "Bamboo",
        AshmoorBiomeIndex => "Ashmoor",
        FrostmarkBiomeIndex => "Frostmark",
        NeonageBiomeIndex => "Neonage",
        _ => "OakAndBirch",
    };

    public LevelConfig? GetCurrentConfig()
    {
        if (CampaignSaveData.current is not { } campaign)
            return null;

        return ChallengeData.Current.OrNull()?.ConfigOfLand(campaign.currentLand).OrNull() ?? GetConfigFromIndex(campaign.currentLand);
    }

    public LevelConfig GetConfigFromIndex(int land)
    {
        LevelConfig config = land < 0 ? demoOverrideLevelConfig : AtOrLast(RealBiome.levelConfigs, land);
        if (config.levelBiomeOverrides is { baseData: null } overrides)
            overrides.baseData = RealBiome;
        return config;
    }

    public LevelConfig GetOverrideLevelConfig() => (Loader.Inst.isExpo ? expoOverrideLevelConfig : null).OrNull() ?? demoOverrideLevelConfig;

    public BiomeSwapData? GetBiomeSwapDataForIndex(int biomeIndex) =>
        biomeData.ElementAtOrDefault(biomeIndex).OrNull() is { } loaded ? loaded.swapData : biomePreloadData.ElementAtOrDefault(biomeIndex);

    public BiomeObjectTypes GetBiomeObjectTypes() => biomeObjectTypes;

    public List<BannerEmblem> GetBannerEmblems(int biomeIndex) => ArmsOf(biomeIndex).GetBannerEmblems(SlotOf(biomeIndex));

    public List<BannerPattern> GetBannerPatterns(int biomeIndex) => ArmsOf(biomeIndex).GetBiomePatterns(SlotOf(biomeIndex));

    public List<BannerPattern> GetBannerPatternsSmall(int biomeIndex) => ArmsOf(biomeIndex).GetBiomePatternsSmall(SlotOf(biomeIndex));

    protected override void Awake()
    {
        inst = this;
        biomeListener = GetComponentInChildren<AudioListener>();
        biomeData = new BiomeData?[biomePathStrings.Length];
        IndexDifficulties();
        Wisket.Create(out IWisket loading, LoadBiomeAsync);
        loadBiomeAsync = loading;
    }

    /// <summary>The land counts on after the last island has been won.</summary>
    static LevelConfig AtOrLast(IReadOnlyList<LevelConfig> configs, int land) => configs[Math.Clamp(land, 0, configs.Count - 1)];

    IEnumerator<Routine.Yield> LoadBiomeAsync()
    {
        bool wasLoaded = biomeData[CurrentSlot] != null;
        MakeCurrent(CurrentSlot);

        // The loading screen gets a frame before the island's own work begins.
        if (!wasLoaded)
            yield return Wait.ForUpdate;
    }

    BiomeData LoadBiome(int index)
    {
        Log.Error("LoadBiome called which means the Biome wasnt loaded when accessed, "
            + "the biome data should be loaded before hand using LoadBiomeAsync!");
        MakeCurrent(index);
        return curBiomeData;
    }

    void MakeCurrent(int index)
    {
        curBiomeData = biomeData[index].OrNull() ?? Read(biomePathStrings[index]);
        Array.Clear(biomeData);
        biomeData[index] = curBiomeData;
        curBiomeAssets = curBiomeData.biomeSpecificAssets;
        curBiomeAssets.InitializeAssets();
        if (DebugToolsEnabled)
            Scenes.Find<IDebugTools>()?.SetCurBiomeIndex(index);
    }

    static BiomeData Read(string path)
    {
        Log.Info("Loading Biome Data: " + path);
        return Assets.Load<BiomeData>(path).OrNull() ?? throw new FileNotFoundException($"The biome {path} is missing.");
    }

    /// <summary>A save may name a biome that this build does not have; it is played in the starting one.</summary>
    int SlotOf(int biomeIndex) => biomeIndex >= 0 && biomeIndex < biomePathStrings.Length ? biomeIndex : StartingBiome.Index;

    BiomeShieldData ArmsOf(int biomeIndex) => biomeEmblemData[SlotOf(biomeIndex)];
}
