using System.Collections;

namespace Duskhold;

/// <summary>The hub through which everything reaches the managers of the main scene. It initialises them in a fixed order.</summary>
public sealed class Managers : SingletonComponent<Managers>
{
    const int Capacity = 32;

    /// <summary>Two people play on this device.</summary>
    public static bool COOP_ENABLED;

    /// <summary>The two share one touch screen.</summary>
    public static bool TABLET_COOP_ENABLED;

    /// <summary>The split views stand with their skies facing each other.</summary>
    public static bool IS_COOP_SKY_2_SKY;

    public World world = null!;
    public CaveHelper caveHelper = null!;
    public Director director = null!;
    public EnemyManager enemies = null!;
    public Blender blender = null!;
    public Holder holder = null!;
    public Dominion dominion = null!;
    public ShopPlanner shopPlanner = null!;
    public MoveBlockManager moveBlockers = null!;
    public Stats stats = null!;
    public TutorialManager tutorial = null!;
    public Game game = null!;
    public AudioManager audioManager = null!;
    public PayableManager payables = null!;
    public AmbientManager ambient = null!;
    public AchievementManager achievements = null!;
    public ChallengeManager challenger = null!;
    public TouchControls? touchControls;
    public LightFaker lightFaker = null!;
    public DroppableRegistrar dropManager = null!;
    public TargetCacher targetCache = null!;
    public TemplateManager templates = null!;
    public ComponentCacher compCacher = null!;
    public ProgressHelper progressHelper = null!;
    public RichPresence? richPresence;
    public JobPriorities jobPriorities = null!;
    public CoinBagManager coinBagManager = null!;
    public PoolManager pools = null!;
    public ScreenManager screen = null!;

    /// <summary>The initialised managers, in the order of their initialisation.</summary>
    [NonSerialized] public List<Manager> managers = new(Capacity);

    [Setting] Level _level = null!;

    /// <summary>There is a second monarch, here or across the network. Also true on a client.</summary>
    public static bool IsP2Active =>
        COOP_ENABLED || (NetworkBigBoss.IsOnline && (NetworkBigBoss.IsClientPresent || !NetworkBigBoss.HasWorldAuth));

    public static bool IsP2Playing => COOP_ENABLED || NetworkBigBoss.IsClientPresent;

    public Level level => _level;

    public void OnLevelLoaded(bool fromSave)
    {
        foreach (Manager manager in managers)
            manager.OnLevelLoaded();
        level.OnLevelLoaded(fromSave);
    }

    /// <summary>The island goes first, so that its things can still leave their managers' lists.</summary>
    public void PrepareUnload()
    {
        if (level != null)
            level.Entity.SetActive(false);
        Entity.SetActive(false);
    }

    /// <summary>Runs a frame routine for code that has no entity of its own.</summary>
    public FrameRoutine RunStaticRoutine(IEnumerator routine) => StartFrameRoutine(routine);

    public void DisableAnalytics()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Log.Info($"Managers.Inst.InitAll() {Time.FrameCount}");

        FindAndInit(ref holder!);
        FindAndInit(ref stats!);
        FindAndInit(ref caveHelper!);
        FindAndInit(ref world!);
        FindAndInit(ref pools!);
        FindAndInit(ref achievements!);
        FindAndInit(ref dominion!);
        FindAndInit(ref shopPlanner!);
        FindAndInit(ref director!);
        FindAndInit(ref tutorial!);
        FindAndInit(ref game!);
        FindAndInit(ref audioManager!);
        FindAndInit(ref blender!);
        FindAndInit(ref ambient!);
        FindAndInit(ref enemies!);
        FindAndInit(ref touchControls);
        FindAndInit(ref moveBlockers!);
        FindAndInit(ref payables!);
        FindAndInit(ref compCacher!);
        FindAndInit(ref dropManager!);
        FindAndInit(ref richPresence);
        FindAndInit(ref challenger!);
        FindAndInit(ref jobPriorities!);
        FindAndInit(ref coinBagManager!);

        Find(ref screen!);
        Find(ref _level!);
        Find(ref lightFaker!);
        Find(ref progressHelper!);
        Find(ref targetCache!);
        templates = GetComponentInChildren<TemplateManager>()!;
    }

    void FindAndInit<T>(ref T? field) where T : Manager
    {
        Find(ref field);
        if (field == null)
            return;

        field.Init();
        managers.Add(field);
    }

    /// <summary>The last child that has one wins; failing that, any in the loaded scenes.</summary>
    void Find<T>(ref T? field) where T : Component
    {
        for (int i = Transform.ChildCount - 1; i >= 0 && field == null; i--)
            field = Transform.GetChild(i).GetComponent<T>();

        if (field == null)
            field = Scenes.Find<T>();
    }
}
