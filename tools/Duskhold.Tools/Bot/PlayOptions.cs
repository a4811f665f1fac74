namespace Duskhold.Tools;

enum PlayStyle
{
    Good,

    /// <summary>Plays as <see cref="Good"/> does, but never sails: a long reign on one island.</summary>
    Reign,
    Idle,
    Random,
}

enum PlayGoal
{
    Sail,
    Win,
}

/// <summary>How a game is to be played, and for how long.</summary>
sealed record PlayOptions
{
    public int Seed { get; init; }
    public required int Days { get; init; }
    public PlayStyle Style { get; init; }
    public DifficultyData.DifficultyLevel? Difficulty { get; init; }
    public PlayGoal? Until { get; init; }
    public string? DataFolder { get; init; }
    public float? ReloadHours { get; init; }

    /// <summary>A folder for what each reload changed on the island: the fields that the load did not bring back as they were.</summary>
    public string? ReloadDiffFolder { get; init; }

    public string? ShotFolder { get; init; }

    public string? LogFile { get; init; }

    /// <summary>
    /// The island to begin on, from 0. A later one is reached by leaving the first for it as soon as play begins, carrying what the
    /// campaign would have on reaching it.
    /// </summary>
    public int Land { get; init; }

    /// <summary>An island at whose arrival the run stops, once the island and the campaign's record are saved there.</summary>
    public int? StopAtLand { get; init; }

    /// <summary>A challenge to take from the menu and play to its end, in place of the campaign.</summary>
    public ChallengeData.ChallengeType? Challenge { get; init; }

    /// <summary>The biome of a new campaign.</summary>
    public int Biome { get; init; } = BiomeChoice.Default;
    public bool Verbose { get; init; }

    /// <summary>Times the steps of play and weighs the process on the mornings that the memory budget names.</summary>
    public bool Measure { get; init; }
}
