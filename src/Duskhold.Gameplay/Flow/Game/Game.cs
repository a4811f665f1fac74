/*
 * Holds the island's shared state and its ties to the rest of the program. Awake subscribes to the
 * events that end an island, and Init finds the interface and cameras and creates the routines.
 * SetCurrentLand picks the land's configuration, and OnLevelLoaded brings the statistics into line
 * with that land. CanSave guards the saving routine, and RetrieveData and ApplyData carry the cave
 * death through the island's save. OnDestroy undoes the subscriptions of both Awake and Init.
 */
namespace Duskhold;

/// <summary>Runs one island, from its title card to its ending. Gameplay never ends an island itself: it posts a request here.</summary>
public sealed partial class Game : Manager, Persistent.IBehaviour
{
    public const string StartTriggerTag = "TriggerGameStart";

    const int QuickTravelDays = 10;
    const float GrassRepairSpacing = 10;

    /// <summary>Islands started since the program began.</summary>
    public static int numberOfPlaythroughsInSession;

    /// <summary>
    /// Init turns this into highQuality, so it has to be set before then to count.
    /// </summary>
    public bool forceLowQuality;
    public AudioEmitter gameOverSound = null!;
    public AudioEmitter victoryMusic = null!;
    public AudioEmitter creditsMusic = null!;
    public AudioEmitter creditsMusicEndGame = null!;

    /// <summary>Tells the island routine, once, that the connection is gone.</summary>
    public bool listenForBoot;

    IntroSequence? _introSequence;
    MainCamera _mainCamera = null!;
    /// <summary>
    /// Null when there is no camera for a second player, so it is checked before use.
    /// </summary>
    MainCamera? _secondCamera;
    bool _caveDeath;

    /// <summary>
    /// Without Managers there is no island to examine, and only SavingEnabled decides. The answer
    /// can change from one moment to the next, so the saving routine asks again just before it
    /// writes.
    /// </summary>
    public static bool CanSave => SavingEnabled && !(Managers.InstExists && IsIslandUnfitToSave(Managers.Inst));

    /// <summary>
    /// True in the three listed states, and in every state until the starting tutorial is complete.
    /// </summary>
    public bool InSaveSkipJoinState =>
        state is State.ReloadCheckpoint or State.SailingAway or State.Intro || !TutorialManager.IsStartingTutorialComplete;

    /// <summary>Where the start trigger stands, on an island that has one.</summary>
    public float? playerStartX { get; private set; }

    public bool LostCriticalItem { get; private set; }

    public InterfaceOverlay interfaceOverlay { get; private set; } = null!;

    public DividerInterface? dividerInterface { get; private set; }

    public VideoCutsceneUI? videoCutsceneUI { get; private set; }

    /// <summary>The crown was lost in a cave.</summary>
    public bool CaveDeath
    {
        get => _caveDeath;
        // Keeps the reign's record in step with the field, so changes should go through here. A
        // campaign must be loaded by then.
        set
        {
            _caveDeath = value;
            Campaign.currentReign.crownLostInExplosion = value;
        }
    }

    static GlobalSaveData Global => GlobalSaveData.loaded;

    static CampaignSaveData Campaign => CampaignSaveData.current;

    static Dominion Realm => Managers.Inst.dominion;

    static Director Clock => Managers.Inst.director;

    static Stats Stats => Managers.Inst.stats;

    static AudioManager Sound => Managers.Inst.audioManager;

    static CurtainHandler Curtain => CurtainHandler.Inst;

    bool IsCutsceneActive => videoCutsceneUI != null && videoCutsceneUI.IsCutsceneActive;

    public override void Init()
    {
        numberOfPlaythroughsInSession++;
        highQuality = !forceLowQuality;

        AudioPool.Clean();
        // Inactive objects are searched too, since the interface may be hidden at this point.
        interfaceOverlay = Scenes.Find<InterfaceOverlay>(includeInactive: true)!;
        dividerInterface = Scenes.Find<DividerInterface>(includeInactive: true);
        videoCutsceneUI = Scenes.Find<VideoCutsceneUI>(includeInactive: true);
        _mainCamera = CameraMarshaller.Inst.GetCamera(0);
        _secondCamera = CameraMarshaller.Inst.GetCamera(1);
        _inputPlayer = Input.GetPlayer(0);
        Input.OnControllerDisconnecting += ReassignControllers;
        CreateRoutines();
    }

    public override void OnLevelLoaded()
    {
        Stats.SetStat(Stat.Land, currentLand);
        Stats.SetStat(Stat.Difficulty, (int)Campaign.difficultyLevel);
        // Lands count from 0, so reaching land 2 means 3 visited. The maximum keeps a return to an
        // earlier land from lowering the number.
        Stats.SetStat(Stat.LandsVisited, Math.Max(Stats.GetStat(Stat.LandsVisited), currentLand + 1));
        // The island's day count has begun again by now; the reign's still holds the days that the crossing took.
        if (Stats.GetStat(Stat.LandsVisited) > 1 && Stats.GetStat(Stat.TotalDays) < QuickTravelDays)
            Stats.SetStat(Stat.TravelInLessThanTenDays, 1);

        playerStartX = Scenes.FindWithTag(StartTriggerTag).OrNull()?.Transform.Position.X;
    }

    public object RetrieveData() => new GameData { diedInCave = _caveDeath };

    /// <summary>
    /// Goes through the property, so that the reign's record is restored along with the field.
    /// </summary>
    public void ApplyData(object data) => CaveDeath = ((GameData)data).diedInCave;

    public void SetCurrentLand(int land)
    {
        currentLand = land;
        // A challenge comes first, then the demo's override, then the biome's own list. If the
        // save says challenge but none is current, the choice falls through to the other two.
        if (Global.InChallenge && ChallengeData.Current.OrNull() is { } challenge)
            currentLevelConfig = challenge.ConfigOfLand(land);
        else if (Loader.Inst.isDemoOrExpo)
            currentLevelConfig = BiomeHolder.Inst.GetOverrideLevelConfig();
        else
            currentLevelConfig = BiomeHolder.Inst.GetConfigFromIndex(land);

        if (BiomeHolder.Inst.DebugToolsEnabled)
            Scenes.Find<IDebugTools>()?.SetCurrentLevelIndex(land);
    }

    /// <summary>
    /// Lasts until SetCurrentLand next chooses a configuration.
    /// </summary>
    public void OverrideCurrentConfig(LevelConfig config) => currentLevelConfig = config;

    public void StartTime()
    {
        Clock.playing = true;
        // Play starts here in any case, but only the side with authority passes it on.
        if (HasAuth)
            SendStartTime();
    }

    protected override void Awake()
    {
        RegisterStaticCalls();
        // These events are static and outlive this object. Each needs its match in OnDestroy, or a
        // destroyed Game would still be called and post requests.
        CrownStatue.OnEndingBegins += TakeInputForEnding;
        CrownStatue.OnEndingOver += GameWin;
        Van.OnDroveAway += StartNextLevel;
        Boathouse.OnLeaveForNextLand += StartNextLevel;
        Log.Info($"Game created. Version: {BuildInfo.version} Revision: {BuildInfo.revision} "
            + $"Hash: {BuildInfo.hash} Branch: {BuildInfo.branch}");
    }

    protected override void OnDestroy()
    {
        Input.OnControllerDisconnecting -= ReassignControllers;
        CrownStatue.OnEndingBegins -= TakeInputForEnding;
        CrownStatue.OnEndingOver -= GameWin;
        Van.OnDroveAway -= StartNextLevel;
        Boathouse.OnLeaveForNextLand -= StartNextLevel;
        KeyboardSplit.Refresh(isRiding: false);
        // The detector may already be gone when this object is destroyed.
        if (InactiveInputDetector.Inst != null)
            InactiveInputDetector.Inst.Enabled = false;
    }

    /// <summary>The monarchs watch the campaign's ending; they ride no more on this island.</summary>
    void TakeInputForEnding() => SendInputTo(null);

    /// <summary>Something is under way that a save could not bring back.</summary>
    static bool IsIslandUnfitToSave(Managers managers)
    {
        Dominion realm = managers.dominion;
        // One reason is enough to refuse. The cave helper, boat and portal may each be missing,
        // which counts as no obstacle.
        return (managers.caveHelper != null && managers.caveHelper.ShouldBlockSaving)
            || (realm.boat != null && realm.boat.ShouldBlockSaving)
            || (realm.nerdRemotePortal != null && realm.nerdRemotePortal.ShouldBlockSaving)
            || realm.droppedP1Crown != null
            || realm.stolenCriticalLoot != null;
    }

    /// <summary>Sows grass from the cliff to the beach on an island whose save had none.</summary>
    static void RepairMissingGrass()
    {
        if (!IslandSaveData.loaded.repopGrassHack)
            return;

        Log.Error("Detected grass repopulation hack required!");
        // Cleared before the sowing, so that another call does not sow the same grass twice.
        IslandSaveData.loaded.repopGrassHack = false;

        World world = Managers.Inst.world;
        // With no cliff the sowing starts from -1. With no beach both ends are the same, so the
        // loop adds nothing.
        float cliffX = Realm.AllPortals.FirstOrDefault(portal => portal.type == Portal.Type.Cliff).OrNull()?.Transform.Position.X ?? -1;
        float beachX = Scenes.Find<Beach>().OrNull()?.Transform.Position.X ?? cliffX;
        // Works whichever side the beach is on, and leaves out the far end: from -35 to 20 it
        // plants at -35, -25, -15, -5, 5 and 15.
        for (float x = Math.Min(cliffX, beachX); x < Math.Max(cliffX, beachX); x += GrassRepairSpacing)
            world.AddGrass(Pool.Spawn(Managers.Inst.holder.grassTemplate, new Vector3(x, 1, 0), Quaternion.Identity, world.gameLayer)!);
        world.ExpandGrass();
    }
}

/// <summary>What the island file keeps of <see cref="Game"/>.</summary>
[Serializable]
public sealed class GameData
{
    /// <summary>
    /// Filled from the field by RetrieveData and handed back to CaveDeath by ApplyData.
    /// </summary>
    public bool diedInCave;
}
