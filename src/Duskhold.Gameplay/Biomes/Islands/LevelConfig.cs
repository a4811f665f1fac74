namespace Duskhold;

/// <summary>One island: its blocks, what the monarch starts with, its calendar and the limits of its layout.</summary>
public sealed class LevelConfig : DataAsset
{
    /// <summary>The scene that holds the island's blocks.</summary>
    public string blockName = "blocks";

    /// <summary>How many days a change of season takes.</summary>
    public float seasonChangeDays = 3;

    /// <summary>The index of the monument in the background; -1 for none.</summary>
    public int islandMonumentID = -1;
    public int startingCoins;
    public int startingBeggars;
    public int startingPeasants;

    /// <summary>The coins dropped when this is not a fresh start; negative for <see cref="startingCoins"/>.</summary>
    public int startingCoinsContinueOverride = -1;
    public int startingGems;

    /// <summary>Gems shared out over the island's chests.</summary>
    public int gemCount;

    /// <summary>Scales the coins of merchants and chests.</summary>
    public float incomeMultiplier;
    public int freeBoatParts;

    /// <summary>Seconds to escape a collapsing cave.</summary>
    public float caveEscapeTimer = 10;
    public bool areGemsQuestItems;

    /// <summary>What follows "gameOverLost" in the id of the text shown when the quest item is lost.</summary>
    public string gemQuestItem = "";
    public int minLevelWidth = 400;

    /// <summary>How many blocks of each group the layout takes. A group that is not listed never appears.</summary>
    public List<LevelGroupCount> groupCounts = [];
    public BiomeData? levelBiomeOverrides;
    public LandData landCycleData = null!;
    public WaveType firstDayWaveType = WaveType.Regular;
    public bool twoCliffs;
    public bool caveless;
    public VideoCutsceneData? CutsceneData;
    public bool ShouldPlayVictoryMusicOnWin = true;

    Dictionary<LevelBlockGroup, IntRange>? _countsByGroup;

    public IntRange GetCount(LevelBlockGroup group)
    {
        _countsByGroup ??= groupCounts.ToDictionary(entry => entry.group, entry => entry.count);
        return _countsByGroup.GetValueOrDefault(group);
    }
}

/// <summary>The fewest and the most blocks of one group.</summary>
[Serializable]
public sealed class LevelGroupCount
{
    public LevelBlockGroup group;
    public IntRange count;
}

/// <summary>Names an island's configuration by its place in the biome's list.</summary>
public readonly record struct LevelConfigInfo(int configIndex);
