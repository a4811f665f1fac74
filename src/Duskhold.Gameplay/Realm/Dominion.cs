using System.Collections;

namespace Duskhold;

/// <summary>
/// The realm's hub. Every subject, structure and portal registers here; it keeps the borders, hands out jobs and posts,
/// and says when day, night and danger come.
/// </summary>
public partial class Dominion : Manager
{
    /// <summary>A stolen crown is not lost while its thief is this near to player one...</summary>
    public const float criticalItemLostGraceDistance = 12;

    /// <summary>...which is looked at again after this many seconds.</summary>
    public const float criticalItemLostGraceTimer = 2.5f;

    const float LateLoadSeconds = 0.5f;

    /// <summary>The realm's centre: the campfire's x, and later the castle's.</summary>
    [NonSerialized] public float campfirePosition;

    /// <summary>The entities between which the camera stays.</summary>
    public Entity? cameraMinX { get; set; }

    public Entity? cameraMaxX { get; set; }

    public Castle? castle { get; set; }
    public bool castleBuilt { get; private set; }

    // Each of these puts itself here, and takes itself away.
    public Cabin? cabin { get; set; }
    public DogSpawn? dogSpawn { get; set; }
    public Wharf? wharf { get; set; }
    public Boat? boat { get; set; }
    public NerdRemotePortal? nerdRemotePortal { get; set; }
    public Lighthouse? lighthouse { get; set; }
    public WreckPlaceholder? wreckPlaceholder { get; set; }
    public Banker? banker { get; set; }
    public TimeStatue? timeStatue { get; set; }
    public TeleporterExit? teleExitP1 { get; set; }
    public TeleporterExit? teleExitP2 { get; set; }

    /// <summary>The crown, or another item that must not be lost, while an enemy carries it off.</summary>
    public Droppable? stolenCriticalLoot { get; set; }

    public int NumStolenGems { get; set; }
    public Merchant.SpawnState merchantSpawnState { get; set; }

    public event Action? OnCastleBuilt;

    static Transform GameLayer => Managers.Inst.world.gameLayer;

    public override void Init()
    {
        _campfireWorldPosition = float.NaN;
        ResetLists();
        borderTemplate = BiomeData.GetTemplateSwap(borderTemplate);
        Forest.OnForestSizeChanged += HandleOnForestSizeChanged;
        Managers.Inst.game.OnP2JoinLeave += HandleOnP2JoinLeave;
        SetupBGComponent();
        RegisterWithNetworkBoss();
    }

    public override void OnLevelLoaded()
    {
        SetupPlayerIDs();
        ActivePlayers.Add(playerOne);
        if (Managers.COOP_ENABLED && playerTwo != null)
            ActivePlayers.Add(playerTwo);
        else if (Managers.COOP_ENABLED && Menu.InstExists)
            // Two who shared the screen on another island ride on alone on one that has no second monarch.
            Menu.Inst.HandleCoopToggle(false);

        campfirePosition = Require.UniqueEntityWithTag(Tags.Campfire)!.Transform.Position.X;
        SetupBGComponent();
        HasBorderLoaded = true;
        CalculateBordersNow();
        CalculateForestEdges();
        StartFrameRoutine(LateOnLevelLoaded());

        isDaytime = IsDayByTheClock;
        RecordIslandStats();
        if (droppedP1Crown != null)
            CameraMarshaller.Inst.GetCamera(0).SetTarget(droppedP1Crown.Entity, snap: true);
        CheckBecomeSafe();
    }

    public void SetCastle(Castle newCastle)
    {
        castle = newCastle;
        campfirePosition = newCastle.Transform.Position.X;
    }

    public void CastleBuilt(Castle newCastle)
    {
        castleBuilt = true;
        castle = newCastle;
        UpdateBGIndeces();
        CalculateBordersNow();
        OnCastleBuilt?.Invoke();
        if (banker != null)
            banker.OnCastleBuilt();
    }

    /// <summary>The sail-away timer has run out: unless both monarchs paid their share in time, neither has.</summary>
    public void ResetSailAwayStats()
    {
        Stats stats = Managers.Inst.stats;
        if (stats.GetBool(Stat.P1_PaidEverythingForSailAway) && stats.GetBool(Stat.P2_PaidEverythingForSailAway))
            return;

        stats.SetBool(Stat.P1_PaidEverythingForSailAway, false);
        stats.SetBool(Stat.P2_PaidEverythingForSailAway, false);
    }

    /// <summary>Locks the statues whose blessing has run out.</summary>
    public void CheckDeityExpiration()
    {
        CampaignSaveData? campaign = CampaignSaveData.current;
        if (campaign == null)
            return;

        for (Statue.Deity deity = Statue.Deity.Archer; deity <= Statue.Deity.Time; deity++)
        {
            int expirationDay = campaign.StatueExpirationDay[(int)deity];
            if (expirationDay != 0 && expirationDay < campaign.TotalDaysPlayed)
                campaign.SetDeityStatus(deity, Statue.DeityStatus.CoinLocked);
        }
    }

    protected override void OnEnable()
    {
        CampaignSaveData.OnPlayerAppearenceChanged += UpdatePlayerAvatars;
        if (NetworkBigBoss.HasWorldAuth)
            OnDayStart += CheckDeityExpiration;
    }

    protected override void Update()
    {
        UpdateBorders();
        UpdateDaytime();
    }

    protected override void OnDisable()
    {
        CampaignSaveData.OnPlayerAppearenceChanged -= UpdatePlayerAvatars;
        OnDayStart -= CheckDeityExpiration;
        Forest.OnForestSizeChanged -= HandleOnForestSizeChanged;
        if (Managers.InstExists)
            Managers.Inst.game.OnP2JoinLeave -= HandleOnP2JoinLeave;
    }

    protected override void OnDestroy()
    {
        Forest.OnForestSizeChanged -= HandleOnForestSizeChanged;
        DeregisterWithNetworkBoss();
    }

    static float XOf(Component component) => component.Transform.Position.X;

    static void RecordIslandStats()
    {
        Managers managers = Managers.Inst;
        managers.stats.SetStat(Stat.Day, managers.director.CurrentIslandDays);
        managers.stats.SetStat(Stat.TotalDays, managers.director.TotalDaysInReign);
        managers.stats.SetStat(Stat.ChallengeIslandIndex, ChallengeData.Current != null ? ChallengeData.Current.id : -1);
    }

    IEnumerator LateOnLevelLoaded()
    {
        yield return FrameWait.Seconds(LateLoadSeconds);
        if (NetworkBigBoss.HasWorldAuth)
            CheckCrownsAtLaunch();
        UpdateTreeSelectableStatus();
        ReassignActionables();
    }
}
