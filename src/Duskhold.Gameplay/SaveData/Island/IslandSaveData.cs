namespace Duskhold;

/// <summary>The record of one island: every saved object on it, with the state of its components.</summary>
[Serializable]
public partial class IslandSaveData
{
    public const int NeverPlayedReign = -1;

    static IslandSaveData? _loaded;

    // The order of these fields is the order of the file's keys.
    public double playTimeDays;

    /// <summary>The campaign's age in days when this island was last played. Decay counts from here.</summary>
    public double lastPlayedTimeDays;

    [Setting] ulong _islandTimePlayed;

    /// <summary>Asks for missing grass to be repaired once, at the next load.</summary>
    public bool repopGrassHack;

    public int biome;

    /// <summary>The revisions of the game that have saved this island, oldest first.</summary>
    public List<int> savedWithRevisions = [];

    public int land;

    /// <summary>Filled only during a save, and between a load and the recreation.</summary>
    public List<ObjectData>? objects;

    public int lastPlayedReign = NeverPlayedReign;

    [NonSerialized] public DateTime realStartDateTime = Time.UtcNow.ToLocalTime();

    public static IslandSaveData loaded => _loaded ??= new();

    public bool isNew => playTimeDays == 0;

    public ulong TimePlayedSecondsIsland => _islandTimePlayed;

    public static void ClearLoaded() => _loaded = null;

    public static IslandSaveData CreateFromStream(Stream stream) => Json.Read<IslandSaveData>(SaveText.Read(stream));

    /// <summary>Checks what selects or counts anything in the game; a record's own faults are left to its recreation.</summary>
    /// <exception cref="InvalidDataException">A value is out of range: the file is damaged.</exception>
    public void Verify()
    {
        if (!double.IsFinite(playTimeDays) || playTimeDays < 0 || !double.IsFinite(lastPlayedTimeDays) || lastPlayedTimeDays < 0)
            throw new InvalidDataException($"The island's days {playTimeDays} and {lastPlayedTimeDays} are out of range.");
        if (biome is < BiomeHolder.OakAndBirchBiomeIndex or > BiomeHolder.NeonageBiomeIndex || land < 0 || lastPlayedReign < NeverPlayedReign)
            throw new InvalidDataException($"The island's biome {biome}, land {land} or reign {lastPlayedReign} is out of range.");
        if (objects != null && objects.Any(each => each == null))
            throw new InvalidDataException("The island has an object without a record.");
        SaveChecks.RequireKnownStates(this);
    }

    public void AddTimePlayedIsland(ulong seconds) => _islandTimePlayed += seconds;

    public int GetSaveRevision() => savedWithRevisions.LastOrDefault();

    public void UpdateSavedWithRevisions()
    {
        if (GetSaveRevision() != BuildInfo.revision)
            savedWithRevisions.Add(BuildInfo.revision);
    }

    /// <summary>Whether the island has only ever gone from older revisions to newer ones, and none is newer than this.</summary>
    public bool ValidateSavedWithRevisions() =>
        GetSaveRevision() <= BuildInfo.revision && savedWithRevisions.SequenceEqual(savedWithRevisions.Order());
}
