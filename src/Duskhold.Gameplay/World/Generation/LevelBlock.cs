namespace Duskhold;

public enum LevelBlockSide
{
    Any,
    Left,
    Right,

    /// <summary>The side that has fewer blocks of the same main group.</summary>
    Distribute,
    CliffDependent,
    OppositeCliff,
}

public enum LevelBlockSafetyPolicy
{
    Anywhere,
    MustBeWithinSafeZone,
    MustBeOutsideSafeZone,
}

/// <summary>
/// An authored stretch of island, with the rules for where it may stand. Its children are named after content layers,
/// and theirs are copied.
/// </summary>
public sealed partial class LevelBlock : Component
{
    const int IslandEndScore = 11;
    const int ForcedScore = 5;

    static readonly HashSet<LevelBlockGroup> prohibitedGroups =
    [
        LevelBlockGroup.HermitHouseBallista, LevelBlockGroup.HermitHouseBaker, LevelBlockGroup.HermitHouseKnight,
        LevelBlockGroup.Hermits, LevelBlockGroup.HermitHouseHorsekeeper, LevelBlockGroup.HermitHouseHorn,
    ];

    /// <summary>From the centre (0) to the island's end (1). It orders the blocks; it is no length.</summary>
    public float minDistance;
    public float maxDistance = 1;

    /// <summary>Keep as far as possible from blocks of the same main group.</summary>
    public bool maximizeMutualDistance;
    public LevelBlockSide side;

    /// <summary>The block's middle becomes x = 0.</summary>
    public bool absoluteCenter;

    /// <summary>The object whose copy limits the camera on the block's side.</summary>
    public Entity? cameraBlockMarker;
    public LevelBlockSafetyPolicy safetyPolicy;
    public bool isDangerSource;
    public LevelBlockGroup groupOne;
    public LevelBlockGroup groupTwo;
    public LevelBlockGroup groupThree;

    bool _dimensionsComputed;
    int _width;
    float _left = float.PositiveInfinity;
    float _right = float.NegativeInfinity;

    public bool unlocked { get; set; }

    public bool forcePlacement { get; set; }

    public static bool IsProhibited(LevelBlockGroup group) => prohibitedGroups.Contains(group);

    public static bool CountAtMax(LevelBlockGroup group, LevelConfig config, int[] groupCounts) =>
        group != LevelBlockGroup.None && groupCounts[(int)group] >= config.GetCount(group).max;

    public static bool CountUnderMin(LevelBlockGroup group, LevelConfig config, int[] groupCounts) =>
        group != LevelBlockGroup.None && groupCounts[(int)group] < config.GetCount(group).min;

    public int GetWidth()
    {
        ComputeDimensions();
        return _width;
    }

    public float GetLeft()
    {
        ComputeDimensions();
        return _left;
    }

    public bool CanPlace(LevelConfig config, int[] groupCounts)
    {
        return groupOne != LevelBlockGroup.None && HasRoom(groupOne) && HasRoom(groupTwo) && HasRoom(groupThree);

        bool HasRoom(LevelBlockGroup group) => !IsProhibited(group) && !CountAtMax(group, config, groupCounts);
    }

    /// <summary>How urgently the configuration still asks for this block; 0 if it does not.</summary>
    public int RequiresPlace(LevelConfig config, int[] groupCounts)
    {
        if (!CanPlace(config, groupCounts))
            return 0;

        int secondScore = groupTwo is LevelBlockGroup.EndLeft or LevelBlockGroup.EndRight ? IslandEndScore : 1;
        return Score(groupOne, 1) + Score(groupTwo, secondScore) + Score(groupThree, 1) + (forcePlacement ? ForcedScore : 0);

        int Score(LevelBlockGroup group, int score) => CountUnderMin(group, config, groupCounts) ? score : 0;
    }

    // Only the copies of a block's objects come alive.
    protected override void Awake() => Entity.SetActive(false);

    void ComputeDimensions()
    {
        if (_dimensionsComputed)
            return;

        Tile[] tiles = [.. GetComponentsInChildren<Tile>(includeInactive: true).OrderBy(tile => tile.GetLeft())];
        _left = tiles[0].GetLeft();
        _right = tiles[^1].GetRight();
        _width = MathX.FloorToInt(_right - _left);
        _dimensionsComputed = true;
    }
}
