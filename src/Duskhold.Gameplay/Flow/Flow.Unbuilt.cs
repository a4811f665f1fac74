/*
 * Declares the surface through which other code drives and observes a run: program state, the Game
 * manager, challenges, tutorials and ghosts. Members either give a fixed answer, hold a plain
 * value or throw UnbuiltException when used. The fixed answers agree with each other: the program
 * is running its game as host, no challenge is current and the tutorial is complete. Nothing here
 * moves from one state to another by itself.
 */
namespace Duskhold;

#pragma warning disable CS0067
public static partial class ProgramDirector
{
    /// <summary>
    /// Each value is a single bit, so several states fit in one mask: RunningGame | JoiningGame is
    /// 256 + 512 = 768. A new state needs the next free power of two, 32768. No state has the value
    /// 0, so a default State matches none of them.
    /// </summary>
    public enum State
    {
        LoadingLoaderScene = 1, InitialisingFiler = 2, Engagement = 4, LoadingGlobalSaveData = 8, LoadingIslandSaveData = 16, ShowingSplash = 32,
        LoadingMainScene = 64, BuildingLevel = 128, RunningGame = 256, JoiningGame = 512, ForceDisconnect = 1024, PlayfabLogin = 2048,
        ResolvePlayfabSaveData = 4096, Preload = 8192, ShowSaveWarningScreen = 16384,
    }

    public enum RunSignal { HandshakeComplete, ClientCaughtUp, ClientChainConnecting, ForceDisconnect }

    /// <summary>
    /// These three flags are static and start false. They belong to no scene object, so a value set
    /// in one run stays until something assigns it again.
    /// </summary>
    public static bool IgnoreReturnToSP;
    public static bool AwaitingChainSignal;
    public static bool HostIsReadyToSendLand;
    /// <summary>
    /// IsClient and IsHost derive from this value. RunningGame is 256 and JoiningGame 512, so
    /// IsClient is false and IsHost, its negation, is true.
    /// </summary>
    public static State state => State.RunningGame;
    public static bool IsClient => state == State.JoiningGame;
    public static bool IsHost => !IsClient;
    /// <summary>
    /// Unlike the state, this is asked anew on each read and follows the existence of the Managers
    /// instance.
    /// </summary>
    public static bool IsMainSceneActive => Managers.InstExists;
    /// <summary>
    /// These calls throw before they change anything, so the state reads the same after a caught
    /// exception.
    /// </summary>
    public static void Signal(RunSignal signal) => throw new UnbuiltException();
    public static void HorribleStateInjection(State label) => throw new UnbuiltException();
    public static void CleanupOnApplicationQuit() => throw new UnbuiltException();
}

public sealed class Loader : SingletonComponent<Loader, ILoader>
{
    /// <summary>
    /// The two answers belong together: there is no override, and the id is -1.
    /// </summary>
    public static bool HasExpoOverrideChallengeID => false;
    public static int GetExpoOverideChallengeID() => -1;
}

public sealed partial class Game : Manager
{
    /// <summary>
    /// Static events outlive the Game instance, so a subscriber that is destroyed must unsubscribe
    /// or it stays referenced and is still called. Only Game can raise them, and with no subscriber
    /// they are null, hence the ?.Invoke where they are raised.
    /// </summary>
    public static event Action? OnGameEnd, OnGameStart, OnGameplayStart, OnLose, OnGameWon, OnLevelStarted, OnIntroStarted;
    /// <summary>
    /// These two belong to the instance: listeners must subscribe again on a new Game.
    /// </summary>
    public event OnP2JoinLeaveDelegate? OnP2JoinLeave;
    public event Action? OnSailAway;
    /// <summary>
    /// Static, so the count is carried from one Game instance to the next.
    /// </summary>
    public static int numberOfPlaythroughsInSession;
    public static bool SavingEnabled = true;
    /// <summary>
    /// Public fields may be picked up by a serializer; the attribute keeps this one out, so it
    /// begins as false.
    /// </summary>
    [NonSerialized] public bool blockStateProgression;
    /// <summary>
    /// These properties throw on reading, so even a test inside a condition raises the exception.
    /// </summary>
    public static bool HasGameLoaded => throw new UnbuiltException();
    public static bool CanSave => throw new UnbuiltException();
    public State state => throw new UnbuiltException();
    public Result result => throw new UnbuiltException();
    public bool playingOrInMenu => throw new UnbuiltException();
    public bool InPlayableState => throw new UnbuiltException();
    public bool InSaveSkipJoinState => throw new UnbuiltException();
    public bool HasLost => throw new UnbuiltException();
    public bool CaveDeath { get; set; }
    /// <summary>
    /// Values with a private setter can be read everywhere but assigned only within Game.
    /// </summary>
    public bool LostCriticalItem { get; private set; }
    public int currentLand { get; private set; }
    public LevelConfig currentLevelConfig { get; private set; } = null!;
    public bool highQuality { get; private set; }
    /// <summary>
    /// Null means that no start position is set, which 0, a valid coordinate, could not express.
    /// </summary>
    public float? playerStartX { get; private set; }
    /// <summary>
    /// Declared as non-null yet null until assigned, so the compiler gives no warning on early use.
    /// The two interfaces below are nullable and must be checked.
    /// </summary>
    public InterfaceOverlay interfaceOverlay { get; private set; } = null!;
    public DividerInterface? dividerInterface { get; private set; }
    public VideoCutsceneUI? videoCutsceneUI { get; private set; }
    public IWisketReturn<int?, bool, bool, bool, Menu.SaveFailureResponse> SaveGameWithFailurePrompt => throw new UnbuiltException();
    /// <summary>
    /// SailingAway reads this after its save, before it deletes the land left behind.
    /// </summary>
    public bool WasLastSaveWritten { get; private set; }
    public override void Init() => throw new UnbuiltException();
    /// <summary>
    /// Default arguments are compiled into the callers: Lose() passes false for both, and changing
    /// a default affects only code that is compiled again.
    /// </summary>
    public void Lose(bool inCave = false, bool lostCriticalItem = false) => throw new UnbuiltException();
    public void SailAway() => throw new UnbuiltException();
    public void StartNextLevel() => throw new UnbuiltException();
    public void StartSpecificLevel(int level) => throw new UnbuiltException();
    public void DemoWin() => throw new UnbuiltException();
    public void GameWin() => throw new UnbuiltException();
    public void DefeatGreed(bool hasDied) => throw new UnbuiltException();
    public void TimeUp() => throw new UnbuiltException();
    public void OnChallengeEnd() => throw new UnbuiltException();
    public void ActiveUserChanged() => throw new UnbuiltException();
    public void JoinRemoteGame() => throw new UnbuiltException();
    public void Reload() => throw new UnbuiltException();
    public void ForceLoadSlot(int slot) => throw new UnbuiltException();
    public void TriggerSave() => throw new UnbuiltException();
    public void TriggerCoopPrompt(bool tabletCoop = false) => throw new UnbuiltException();
    public void TriggerCoopEndPrompt() => throw new UnbuiltException();
    public void P2StateChanged(bool joined) => throw new UnbuiltException();
    public bool TryShowMenu(int playerId = 0, bool interactable = true) => throw new UnbuiltException();
    public static void ShowMenuIfInGame() => throw new UnbuiltException();
    public void HideMenu() => throw new UnbuiltException();
    public void ForceDisconnect() => throw new UnbuiltException();
    public void StartTime() => throw new UnbuiltException();
    public void SetClientConnecting() => throw new UnbuiltException();
    public void SetClientConnectingFinished() => throw new UnbuiltException();
    public void StartRemoteGame() => throw new UnbuiltException();
    public void SetCurrentLand(int land) => throw new UnbuiltException();
    /// <summary>
    /// Replaces only the reference to the config. The current land number keeps its value, while
    /// later reads, such as the victory music test in MovingOn, see the new config.
    /// </summary>
    public void OverrideCurrentConfig(LevelConfig config) => currentLevelConfig = config;
    public void AbortIntro() => throw new UnbuiltException();
    public void AbortIntroAndTutorial() => throw new UnbuiltException();
    public void SendInputTo(IControllable? controllable) => throw new UnbuiltException();
    public void SendSecondaryInputTo(IControllable? controllable) => throw new UnbuiltException();
    public void ResetInput() => throw new UnbuiltException();
}

public sealed partial class ChallengeData
{
    /// <summary>
    /// Null means that no challenge is being played; callers test for it before they use challenge
    /// data, and both mode flags are false to match.
    /// </summary>
    public static ChallengeData? Current => null;
    public static bool InMpChallenge => false;
    public static bool InSpChallenge => false;
    /// <summary>
    /// Without a second argument the triggering statistic is the enum's zero value.
    /// </summary>
    public void CheckConditions(bool checkLoss, Stat triggeringStat = default) => throw new UnbuiltException();
    public string GetTierRequirements(List<Condition>? conditions) => throw new UnbuiltException();
}

public sealed partial class Condition
{
    public float GetValue() => throw new UnbuiltException();
}

public sealed class ChallengeHolder : SingletonComponent<ChallengeHolder>
{
    public bool shouldShowHiddenChallenges;
    public Material crownMaterialP1 = null!, crownMaterialP2 = null!;
    /// <summary>
    /// The property cannot be reassigned, but the dictionary, empty at first, can be filled by
    /// anyone who holds it.
    /// </summary>
    public Dictionary<int, ChallengeData> challenges { get; } = [];
    public ChallengeData? ChallengeDataForID(int id) => throw new UnbuiltException();
    public ChallengeRankConfig GetConfigForChallengeRank(ChallengeRank rank) => throw new UnbuiltException();
    public void UpdateCrownMaterial() => throw new UnbuiltException();
    public void FlushAllCursedChallengeStats() => throw new UnbuiltException();
}

public sealed class ChallengeManager : Manager
{
    /// <summary>
    /// False here fits the None below: no rank has been completed.
    /// </summary>
    public static bool CursedCrownChallengesCompleted => false;
    public static ChallengeRank GetHighestChallengeRankCompleted() => ChallengeRank.None;
    public override void Init() { }
}

public sealed class TutorialManager : Manager
{
    /// <summary>
    /// Both are true, so code that waits for the tutorial, or asks before spawning beggars, goes
    /// ahead.
    /// </summary>
    public static bool IsStartingTutorialComplete => true;
    public static bool isBeggarSpawnAllowed => true;
    /// <summary>
    /// A plain stored value that starts false; setting it does not call ToggleTutorials.
    /// </summary>
    public bool TutorialsEnabled { get; set; }
    public override void Init() { }
    public void ToggleTutorials(bool isOn) => throw new UnbuiltException();
    public static void CompleteStartingTutorial() => throw new UnbuiltException();
    public InfoText? GetInfoTextForType(Hint hint) => throw new UnbuiltException();
}

public sealed class Ghost : Component
{
    /// <summary>
    /// Default comes first and so has the value 0, which an unassigned field of this type takes.
    /// </summary>
    public enum MovementStyle { Default, StayAtTrigger }

    public bool playerTwo;
    public void FadeOutAndDestroy() => throw new UnbuiltException();
    public void ApplyCoinRestriction() => throw new UnbuiltException();
    public void RegisterWithDominion(bool ignoreAuthority = false) => throw new UnbuiltException();
}

public sealed class GhostHintTrigger : Component
{
    /// <summary>
    /// May be null, independently of whether the hint is enabled.
    /// </summary>
    public GhostHintData? hintData;
    public bool IsGhostHintEnabled { get; set; }
}

public sealed class CrownGhost : Component
{
    public void RunIntro() => throw new UnbuiltException();
    public void StopIntro() => throw new UnbuiltException();
}

public sealed class NextLevelTrigger : Component
{
    /// <summary>
    /// Takes a function rather than a bool, so that a condition can be passed without being
    /// evaluated by the caller.
    /// </summary>
    public void SetCriteria(Func<bool> criteria) => throw new UnbuiltException();
}
