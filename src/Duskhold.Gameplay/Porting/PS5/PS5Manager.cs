namespace Duskhold;

/// <summary>The console's own services. Nothing of them runs here.</summary>
public sealed class PS5Manager : Component;

/// <summary>A user of the console.</summary>
public sealed class PS5User;

/// <summary>A container of the console's storage.</summary>
public sealed class PS5StorageContainer;

/// <summary>The console's trophies. Only the way that progressive ones are sent is kept here.</summary>
public sealed class PS5AchievementManager : Component
{
    public Playstation5TrophyRequestSettings ProgressiveTrophySettings { get; set; } = new();
}

/// <summary>How the progress of a progressive trophy is sent, as a custom event of the platform.</summary>
public sealed class Playstation5TrophyRequestSettings
{
    public enum ProgressType
    {
        Int32 = 0,
        Uint32 = 1,
        Int64 = 2,
        Uint64 = 3,
    }

    public bool UseCustomEvents { get; set; }

    public string EventName { get; set; } = "CustomUpdateTrophyProgress";

    public string TrophyIdParam { get; set; } = "trophy_id";

    public string TrophyProgressParam { get; set; } = "trophy_progress";

    public ProgressType TrophyProgressType { get; set; } = ProgressType.Int32;
}

/// <summary>The console's activities: the main one, and a task for each of the four places of the expansion.</summary>
public sealed class PS5ActivityManager : Component
{
    public const string MAIN_ACTIVITY = "main_activity";
    public const string ACT_1_TASK = "summer_camp";
    public const string ACT_2_TASK = "suburbia";
    public const string ACT_3_TASK = "main_street";
    public const string ACT_4_TASK = "mall";

    ManagerState _state = ManagerState.Uninitialized;

    public enum ManagerState
    {
        Uninitialized = 0,
        Initializing = 1,
        Ready = 2,
    }

    public bool IsUninitialized => _state == ManagerState.Uninitialized;
}

/// <summary>Three queues of the console's requests, stepped in a fixed order. Nothing here makes one.</summary>
public sealed class PS5EventScheduler
{
    public AsyncRequestScheduler Network { get; } = new();

    public AsyncRequestScheduler Storage { get; } = new();

    public AsyncRequestScheduler PS { get; } = new();

    public void Init() { }

    public void Update()
    {
        Network.Update();
        Storage.Update();
        PS.Update();
    }
}
