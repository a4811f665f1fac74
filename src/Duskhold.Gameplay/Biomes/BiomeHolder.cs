namespace Duskhold;

/// <summary>Knows every biome, keeps the current one loaded and finds its islands.</summary>
public sealed partial class BiomeHolder : Component
{
    public const int OakAndBirchBiomeIndex = 0;
    public const int BambooBiomeIndex = 1;
    public const int AshmoorBiomeIndex = 2;
    public const int FrostmarkBiomeIndex = 3;
    public const int NeonageBiomeIndex = 4;

    /// <summary>
    /// By biome index, the word that names each biome's folders: its data in "Data/Biomes/" and the word, its pools, its looks and
    /// its art. A biome exists when its data does.
    /// </summary>
    public static readonly IReadOnlyList<string> FolderWords = ["OakAndBirch", "Bamboo", "Ashmoor", "Frostmark", "Neonage"];

    static BiomeHolder? inst;

    /// <summary>The biome of a network client.</summary>
    [NonSerialized] public int biomeIndexOverride = -1;

    /// <summary>The biome that the host has announced to a joining client.</summary>
    [NonSerialized] public int hostNewBiomeIndex = -1;
    public BiomeObjectTypes biomeObjectTypes = null!;

    /// <summary>By biome index; found by the folder words when the template leaves it empty.</summary>
    public string[] biomePathStrings = [];

    /// <summary>
    /// Each biome's replacements, for menus that show a biome without loading it; by default its "Swaps" beside its data, read when
    /// a menu first asks for them. Each names a good part of its biome's templates and art, which the program's first picture needs
    /// none of.
    /// </summary>
    public BiomeSwapData?[] biomePreloadData = [];

    /// <summary>Each biome's banners; by default its "Arms" beside its data. A biome without them flies the starting biome's.</summary>
    public BiomeShieldData?[] biomeEmblemData = [];
    public LevelConfig demoOverrideLevelConfig = null!;
    public LevelConfig? expoOverrideLevelConfig;

    [Setting] bool debugToolsEnabled;

    BiomeData?[] biomeData = [];

    /// <summary>Beside <see cref="biomePreloadData"/>: whether each biome's own swaps have been looked for.</summary>
    bool[] _swapsLookedFor = [];

    /// <summary>By biome index, whether its data is there.</summary>
    bool[] _isPresent = [];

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

    /// <summary>
    /// An island that is still loaded keeps the biome that it was made in, though the saves may name the next one already: a
    /// challenge's record is gone before its island is unloaded, and the campaign that follows may be of another biome.
    /// </summary>
    BiomeData RealBiome
    {
        get
        {
            BiomeData? own = biomeData[CurrentSlot];
            if (own != null)
                return own;
            return Managers.InstExists && curBiomeData != null ? curBiomeData : LoadBiome(CurrentSlot);
        }
    }

    /// <summary>The word that stands for the current biome in asset paths.</summary>
    public string GetBiomePathByIndex() => FolderWordOf(CurrentSlot);

    /// <summary>
    /// The key of the biome in play's own words where it has them, else the key as it is: the first biome's words are every
    /// biome's until one has its own. A key that ends in the first biome's word takes this biome's word in its place; any other
    /// takes it at its end.
    /// </summary>
    public static string OwnTextKey(string key)
    {
        string first = FolderWords[OakAndBirchBiomeIndex];
        string word = InstExists ? Inst.GetBiomePathByIndex() : first;
        if (word == first || key == "")
            return key;

        string own = key.EndsWith(first, StringComparison.Ordinal) ? key[..^first.Length] + word : key + word;
        return Language.Get(own) != "" ? own : key;
    }

    /// <summary>The word of a biome index; one outside the biomes gives the first biome's.</summary>
    public static string FolderWordOf(int biomeIndex) =>
        biomeIndex > OakAndBirchBiomeIndex && biomeIndex < FolderWords.Count ? FolderWords[biomeIndex] : FolderWords[OakAndBirchBiomeIndex];

    /// <returns>-1 for a word that names no biome. Case does not matter.</returns>
    public static int IndexOfFolderWord(string word)
    {
        for (int i = 0; i < FolderWords.Count; i++)
        {
            if (string.Equals(FolderWords[i], word, StringComparison.OrdinalIgnoreCase))
                return i;
        }

        return -1;
    }

    /// <summary>Where a biome's own data lies: "Data/Biomes/", its word, and its word again.</summary>
    public static string DataPathOf(int biomeIndex) => $"{FolderOf(biomeIndex)}/{FolderWordOf(biomeIndex)}";

    /// <summary>The folder of a biome's data, its islands, calendars, critters and banners.</summary>
    public static string FolderOf(int biomeIndex) => $"Data/Biomes/{FolderWordOf(biomeIndex)}";

    /// <summary>Whether the content has this biome, that is, its data.</summary>
    public static bool Exists(int biomeIndex) =>
        biomeIndex >= 0 && biomeIndex < FolderWords.Count && Assets.Locate(DataPathOf(biomeIndex) + Assets.YamlExtension) != null;

    /// <summary>The indices of the biomes that the content has, in order.</summary>
    public static IEnumerable<int> ExistingBiomes => Enumerable.Range(0, FolderWords.Count).Where(Exists);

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
        biomeData.ElementAtOrDefault(biomeIndex).OrNull() is { } loaded ? loaded.swapData : PreloadedSwaps(biomeIndex);

    public BiomeObjectTypes GetBiomeObjectTypes() => biomeObjectTypes;

    public List<BannerEmblem> GetBannerEmblems(int biomeIndex) => ArmsOf(biomeIndex).GetBannerEmblems(SlotOf(biomeIndex));

    public List<BannerPattern> GetBannerPatterns(int biomeIndex) => ArmsOf(biomeIndex).GetBiomePatterns(SlotOf(biomeIndex));

    public List<BannerPattern> GetBannerPatternsSmall(int biomeIndex) => ArmsOf(biomeIndex).GetBiomePatternsSmall(SlotOf(biomeIndex));

    protected override void Awake()
    {
        inst = this;
        biomeListener = GetComponentInChildren<AudioListener>();
        FindBiomes();
        biomeData = new BiomeData?[biomePathStrings.Length];
        IndexDifficulties();
        Wisket.Create(out IWisket loading, LoadBiomeAsync);
        loadBiomeAsync = loading;
    }

    /// <summary>Fills what the template leaves empty from each biome's folder.</summary>
    void FindBiomes()
    {
        if (biomePathStrings.Length == 0)
            biomePathStrings = [.. Enumerable.Range(0, FolderWords.Count).Select(DataPathOf)];
        if (biomeEmblemData.Length == 0)
            biomeEmblemData = [.. Enumerable.Range(0, FolderWords.Count).Select(index => OwnAsset<BiomeShieldData>(index, "Arms"))];
        if (biomePreloadData.Length == 0)
            biomePreloadData = new BiomeSwapData?[FolderWords.Count];
        _swapsLookedFor = new bool[biomePreloadData.Length];
        _isPresent = [.. biomePathStrings.Select(path => path != "" && Assets.Locate(path + Assets.YamlExtension) != null)];
    }

    BiomeSwapData? PreloadedSwaps(int biomeIndex)
    {
        if (biomeIndex < 0 || biomeIndex >= biomePreloadData.Length)
            return null;

        if (!_swapsLookedFor[biomeIndex] && biomePreloadData[biomeIndex] == null)
            biomePreloadData[biomeIndex] = OwnAsset<BiomeSwapData>(biomeIndex, "Swaps");
        _swapsLookedFor[biomeIndex] = true;
        return biomePreloadData[biomeIndex];
    }

    static T? OwnAsset<T>(int biomeIndex, string name) where T : EngineObject =>
        Exists(biomeIndex) ? Assets.Load<T>($"{FolderOf(biomeIndex)}/{name}") : null;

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
    int SlotOf(int biomeIndex) =>
        biomeIndex >= 0 && biomeIndex < _isPresent.Length && _isPresent[biomeIndex] ? biomeIndex : StartingBiome.Index;

    BiomeShieldData ArmsOf(int biomeIndex) => (biomeEmblemData[SlotOf(biomeIndex)].OrNull() ?? biomeEmblemData[StartingBiome.Index])!;
}
