namespace Duskhold;

/// <summary>
/// What all the game may ask of the program's routine: whether this is the host or a client that is joining, whether the main
/// scene is in, and the signals that the network sends it. The routine itself is in Flow/Program/.
/// </summary>
public static partial class ProgramDirector
{
    public const string MainScene = "main";
    public const string LoaderScene = "loader";

    /// <summary>The labels of the program routine.</summary>
    public enum State
    {
        LoadingLoaderScene = 1 << 0,
        InitialisingFiler = 1 << 1,
        Engagement = 1 << 2,
        LoadingGlobalSaveData = 1 << 3,
        LoadingIslandSaveData = 1 << 4,
        ShowingSplash = 1 << 5,
        LoadingMainScene = 1 << 6,
        BuildingLevel = 1 << 7,
        RunningGame = 1 << 8,
        JoiningGame = 1 << 9,
        ForceDisconnect = 1 << 10,
        PlayfabLogin = 1 << 11,
        ResolvePlayfabSaveData = 1 << 12,
        Preload = 1 << 13,
        ShowSaveWarningScreen = 1 << 14,
    }

    /// <summary>What the network tells a client that is joining.</summary>
    public enum RunSignal
    {
        HandshakeComplete,
        ClientCaughtUp,
        ClientChainConnecting,
        ForceDisconnect,
    }

    /// <summary>A client that loses its host waits for another connection instead of going back to its own game.</summary>
    public static bool IgnoreReturnToSP;
    public static bool AwaitingChainSignal;
    public static bool HostIsReadyToSendLand;

    static IWisket<RunSignal>? run;
    static bool _isMainSceneRegistered;

    public static State state => (State)(run?.latestGoto ?? 0);

    public static bool IsClient => state == State.JoiningGame;

    public static bool IsHost => !IsClient;

    public static bool IsMainSceneActive => mainSceneRef is { IsLoaded: true };

    static Scene? mainSceneRef => _isMainSceneRegistered ? Scenes.Get(MainScene) : null;

    public static void Signal(RunSignal signal) => run?.SetArg0(signal);
}
