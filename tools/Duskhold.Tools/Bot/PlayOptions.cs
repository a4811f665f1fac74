namespace Duskhold.Tools;

enum PlayStyle
{
    Good,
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
    public string? ShotFolder { get; init; }
    public bool Verbose { get; init; }
}
