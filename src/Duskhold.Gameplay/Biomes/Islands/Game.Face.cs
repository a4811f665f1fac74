namespace Duskhold;

/// <summary>
/// What all the game may ask of the island in play, and hear from it: the island routine's state and its requests' arguments, the
/// island's settings and land, and the moments that it announces. The routine that runs the island is in Flow/Game/; it lies above
/// the units and buildings, which should need no more of it than this part.
/// </summary>
public sealed partial class Game
{
    IWisketReturn<RunSignal, RunSignalArgs, RunFlag, RunFlagArgs, Result> run = null!;

    /// <summary>The island routine has begun.</summary>
    public static event Action? OnGameStart;

    public static event Action? OnIntroStarted;

    /// <summary>Play begins, and again after each menu or interlude.</summary>
    public static event Action? OnGameplayStart;

    public static event Action? OnGameEnd;

    public static event Action? OnLose;

    public static event Action? OnGameWon;

    /// <summary>The campaign has moved on to the next land without the boat.</summary>
    public static event Action? OnLevelStarted;

    public event OnP2JoinLeaveDelegate? OnP2JoinLeave;

    public event Action? OnSailAway;

    /// <summary>Off while something that a save could not bring back is under way.</summary>
    public static bool SavingEnabled = true;

    public static bool HasGameLoaded => Managers.InstExists && Managers.Inst.game.state != State.Loading;

    /// <summary>The island routine. Requests are writes to its arguments.</summary>
    public IWisketReturn<RunSignal, RunSignalArgs, RunFlag, RunFlagArgs, Result> Run => run;

    /// <summary>The pending request. Only the island routine's own steps write it this way, which wakes nothing.</summary>
    RunFlag Flag
    {
        get => run.arg2;
        set => run.SetArg2(value, ignoreExecuting: true);
    }

    public State state => (State)(Run?.latestGoto ?? 0);

    /// <summary>What the island routine has decided so far; final once it completes.</summary>
    public Result result { get; private set; }

    public bool playingOrInMenu => state is State.Playing or State.Menu;

    public bool InPlayableState => state is State.Intro or State.Playing or State.NetworkClientPlaying;

    public bool HasLost => state is State.Loss or State.ChallengeEnd || Flag is RunFlag.Lost or RunFlag.ChallengeEnd;

    public int currentLand { get; private set; }

    public LevelConfig currentLevelConfig { get; private set; } = null!;

    public bool highQuality { get; private set; }

    /// <summary>While set, requests that would end the island are refused.</summary>
    [NonSerialized] public bool blockStateProgression;
}
