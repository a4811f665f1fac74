namespace Duskhold;

/// <summary>One biome: its islands, days, scenery, replacements and figures.</summary>
public sealed class BiomeData : DataAsset
{
    public string blockName = "blocks";

    /// <summary>What an island's override falls back to. Empty for a real biome.</summary>
    public BiomeData? baseData;
    public BiomeObjectData[] objectDatas = [];
    public BiomeSwapData? swapData;
    public BiomeSpecificAssets biomeSpecificAssets = null!;
    public List<Day> bossDays = [];
    public List<Day> recoveryDays = [];
    public List<Day> regularDays = [];
    public Day? firstDay;
    public AudioEmitter? tutorialSong;
    public RegionAudio[] regionSpecficWaveDefeatedSounds = [];
    public Sprite? defaultCrown;
    public Color[] dogColors = [];
    public Color[] wolfPupColors = [];

    /// <summary>
    /// Whether lamplight eases pale paint towards a warm glow instead of bleaching it white: for a biome of whitewashed walls,
    /// which a fire beside them would otherwise wash out.
    /// </summary>
    public bool softLamplight;

    /// <summary>The islands, in the campaign's order.</summary>
    public LevelConfig[] levelConfigs = [];
    public CampaignData campaignData = null!;

    public static BiomeData Current => BiomeHolder.Inst.LoadedBiome;

    public int MaxIslands => levelConfigs.Length;

    public Color[] DogColors => dogColors.Length > 0 || baseData == null ? dogColors : baseData.dogColors;

    public Color[] WolfPupColors => wolfPupColors.Length > 0 || baseData == null ? wolfPupColors : baseData.wolfPupColors;

    public AudioEmitter? TutorialSong => tutorialSong.OrNull() ?? baseData.OrNull()?.tutorialSong;

    public Day? FirstDay => firstDay.OrNull() ?? baseData.OrNull()?.firstDay;

    /// <summary>
    /// What the challenge, or else the biome, shows in place of a sprite, an animator controller or a template. A component of a
    /// template stands for its template: the answer is the same component of the replacement.
    /// </summary>
    public static T GetAssetSwap<T>(T asset) where T : EngineObject?
    {
        if (asset is Component component)
            return (SwapOfComponent(component) as T)!;
        if (ChallengeData.Current.OrNull()?.customSwapData.OrNull() is { } custom && custom.HasSwap(asset))
            return (custom.GetSwap(asset) as T)!;

        return BiomeHolder.Inst == null ? asset : Current.GetAssetSwapForThis(asset);
    }

    /// <summary>The same component on the replacement of its template.</summary>
    public static T GetTemplateSwap<T>(T component) where T : Component
    {
        Entity swap = GetAssetSwap(component.Entity);
        return swap == component.Entity ? component : swap.GetComponent<T>()!;
    }

    /// <summary>The same kind of component on the replacement of its template, or itself when the replacement has none.</summary>
    static Component SwapOfComponent(Component component)
    {
        Entity swap = GetAssetSwap(component.Entity);
        return swap == null || swap == component.Entity ? component : swap.GetComponent(component.GetType()).OrNull() ?? component;
    }

    public T GetAssetSwapForThis<T>(T asset) where T : EngineObject? => swapData == null ? asset : (swapData.GetSwap(asset) as T)!;

    public BiomeObjectData? GetDataForName(string objectName) => FindOwn(objectName) ?? baseData.OrNull()?.FindOwn(objectName);

    BiomeObjectData? FindOwn(string objectName) => Array.Find(objectDatas, data => data.objectName == objectName);
}

/// <summary>A sound for one kind of place.</summary>
[Serializable]
public sealed class RegionAudio
{
    public AmbientManager.Region region;
    public AudioEmitter? sound;
}
