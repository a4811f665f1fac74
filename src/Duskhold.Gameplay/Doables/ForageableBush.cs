/*
 * Cycles a bush between ripe and bare. MarkForForaging opens the job and lists the bush with the
 * dominion; each finished job takes one hit point, and the last clears the berries, starts the
 * coin routine and delists the bush. Update regrows the berries after a wait and resets the
 * parent's pay status, so the bush must be marked again before it can be picked. Picking and that
 * wait count only with world authority, while the hosting peer sends the berry state through the
 * parent PayableBush.
 */
namespace Duskhold;

/// <summary>A berry bush. Once its group is paid for, farmers pick it bare for coins; later the berries grow back.</summary>
public class ForageableBush : Forageable
{
    const float SecondsBetweenCoins = 0.2f;

    static readonly Vector3 SparklesPosition = new(0, -0.1f, -0.001f);

    /// <summary>The bush drops one coin more than is drawn from this.</summary>
    public IntRange coinYield;

    /// <summary>How many pickings fresh berries take.</summary>
    public IntRange hpRange;

    /// <summary>The most that a coin is thrown to either side, and how hard upwards.</summary>
    public Vector2 coinDropForce;
    public Vector3 coinDropOffset;

    /// <summary>Shown while the bush waits to be picked.</summary>
    public ParticleSystem? sparklesTemplate;
    public FloatRange berryRespawnInterval;

    ParticleSystem? _sparkles;
    SpriteRenderer berryRenderer = null!;
    PayableBush? parentBushRef;
    IWisket? _spawnCoins;
    int berryHP;
    /// <summary>
    /// Makes OnEnable keep the loaded state instead of growing fresh berries. It is not cleared
    /// again, so later enables keep the state too.
    /// </summary>
    bool setupBySaveData;
    float timeBerriesHarvested = -1;
    /// <summary>
    /// Drawn once in Awake, so one bush waits equally long before each regrowth.
    /// </summary>
    float _respawnTime;

    public bool forageMarked { get; private set; }
    public bool berriesHarvested { get; private set; }

    public override bool JobAvailable() => berryHP > 0 && forageMarked && Entity.ActiveInHierarchy;

    public void MarkForForaging()
    {
        forageMarked = true;
        Realm.AddForage(this);
        UpdateSparkles();
    }

    public void ClearBerries()
    {
        berriesHarvested = true;
        berryRenderer.Enabled = false;
        // Dropping the mark closes the job by itself, even when UpdateBerriesState(false) leaves
        // berryHP above zero.
        forageMarked = false;
        timeBerriesHarvested = Time.Now;
        UpdateSparkles();
        SendBerryStatus();
    }

    public void ResetBerries()
    {
        GrowBerries();
        if (parentBushRef != null)
            parentBushRef.ResetPayStatus();
        SendBerryStatus();
    }

    public void UpdateBerriesState(bool status)
    {
        if (status)
            ResetBerries();
        else
            ClearBerries();
    }

    public ForageableBushData GetData() => new() { hp = berryHP, marked = forageMarked, berriesHarvested = berriesHarvested };

    public void ApplyData(ForageableBushData data)
    {
        berryHP = data.hp;
        berriesHarvested = data.berriesHarvested;
        // The time already waited is not saved, so a bare bush starts its whole wait again on
        // loading.
        timeBerriesHarvested = Time.Now;
        setupBySaveData = true;
        // Awake must have run before this, since it finds berryRenderer.
        if (berryHP <= 0)
            berryRenderer.Enabled = false;
        else if (data.marked)
            MarkForForaging();
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return false;

        // Testing for exactly zero harvests once: from 3 hit points the third picking reaches 0,
        // and a late fourth goes to -1 and passes by.
        if (--berryHP == 0 && !berriesHarvested)
        {
            ClearBerries();
            if (_spawnCoins == null)
                Wisket.Create(out _spawnCoins, SpawnCoins);
            _spawnCoins.Start();
            Realm.RemoveForage(this);
        }

        return true;
    }

    protected override void Awake()
    {
        berryRenderer = Require.Component<SpriteRenderer>(this);
        parentBushRef = GetComponentInParent<PayableBush>();
        _respawnTime = berryRespawnInterval.Random();
    }

    protected override void OnEnable()
    {
        if (!setupBySaveData)
            GrowBerries();
        // GrowBerries drops the mark, so only a bush loaded from a save can still be marked here.
        // OnDisable delisted it, and marking it again puts it back.
        if (forageMarked)
            MarkForForaging();
    }

    protected override void Start()
    {
        if (sparklesTemplate == null)
            return;

        _sparkles = Clone(sparklesTemplate, Transform);
        _sparkles.Transform.LocalPosition = SparklesPosition;
        // A mark set before the sparkles existed had no effect on them, so they catch up here.
        UpdateSparkles();
    }

    protected override void Update()
    {
        if (berriesHarvested && NetworkBigBoss.HasWorldAuth && Time.Now - timeBerriesHarvested > _respawnTime)
            ResetBerries();
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Realm.RemoveForage(this);
    }

    void GrowBerries()
    {
        berryRenderer.Enabled = true;
        forageMarked = false;
        berriesHarvested = false;
        berryHP = hpRange.Random();
    }

    void UpdateSparkles()
    {
        if (_sparkles == null)
            return;

        if (JobAvailable())
            _sparkles.Play();
        else
            _sparkles.Stop();
    }

    void SendBerryStatus()
    {
        if (parentBushRef != null && NetworkRoles.IsHostingPeer)
            parentBushRef.SendBerryStatus(this, !berriesHarvested);
    }

    IEnumerator<Routine.Yield> SpawnCoins()
    {
        // Zero is included: a draw of 3 tosses coins at 3, 2, 1 and 0, which makes four.
        for (int coins = coinYield.Random(); coins >= 0; coins--)
        {
            CoinYield.Toss(Entity, coinDropOffset.XY, coinDropForce);
            yield return Wait.For.Seconds(SecondsBetweenCoins);
        }
    }
}
