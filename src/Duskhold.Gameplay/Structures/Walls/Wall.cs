/*
 * Ties a wall's hit points to its looks, the builders' work and the borders of the realm.
 * HandleDamage offers the repair, redraws the wall and moves the borders at a breach; OnJobFinish
 * adds the hit points back. Start registers the wall and its events, and OnDestroy takes them
 * back. When the wall falls, DestroyWall leaves a wreck and sets _destructionHandled; when it is
 * upgraded, that flag stays false and OnDestroy reports a replacement to Realm.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The realm's line of defence. It crumbles as it is hit, is repaired by day, and leaves a wreck when it falls.</summary>
public sealed partial class Wall : Workable
{
    const int Repairers = 2;
    const float RepairOffset = -0.5f;
    const float HitFlashSeconds = 0.2f;
    const float RubbleSeconds = 8;
    const float OrphanedDebrisSeconds = 5;

    static readonly Vector3 SparklesPosition = new(0, Mover.GroundHeight, -0.001f);

    /// <summary>Hit points for each unit of repair work.</summary>
    public int repairRate = 1;

    /// <summary>The same, once the wall is whole and being reinforced.</summary>
    public int repairRateAboveMax = 1;

    /// <summary>How far the builders' blessing lets a wall be reinforced.</summary>
    public float bonusHitPointsMultiplier = 1.8f;

    /// <summary>Below this share of its hit points the wall is breached, and no longer holds the border.</summary>
    public float minimumIntactHitPoints = 0.75f;

    /// <summary>
    /// In HandleUpgraded this is the level being left behind, and it selects the statistic.
    /// </summary>
    public int level;

    /// <summary>The age of the background wall that it shields.</summary>
    public TechnologyAge wallEraLevel;

    public DebrisGroup debrisTemplate = null!;
    public Entity wreckTemplate = null!;
    public Entity noRebuildWreckTemplate = null!;
    public ParticleSystem sparklesTemplate = null!;

    SpriteRenderer _spriteRenderer = null!;
    Damageable _damageable = null!;
    DebrisGroup? _debrisGroup;
    ParticleSystem? _sparkles;
    PayableUpgrade _payableUpgrade = null!;
    WorkableBuilding _workableBuilding = null!;
    /// <summary>
    /// Makes DestroyWall run once and tells OnDestroy that Realm already knows of the loss.
    /// </summary>
    bool _destructionHandled;
    /// <summary>
    /// Goes false at a breach and true again only when the repair is complete. Dropping below the
    /// threshold a second time in between does not move the borders.
    /// </summary>
    bool _fullyRepaired = true;
    /// <summary>
    /// Not null while the routine runs, which prevents a second one from starting.
    /// </summary>
    FrameRoutine? _invunerableWallsRoutine;

    /// <summary>Raised whenever the wall is shown whole.</summary>
    public event Action? OnRepairDamage;

    public static bool InvunerableWalls { get; set; }

    public bool isHornUpgrade { get; private set; }

    /// <summary>
    /// With 100 initial hit points and a threshold of 0.75 the wall holds at 75 and is breached at
    /// 74. During construction it is not intact, whatever its hit points.
    /// </summary>
    public bool isIntact =>
        _damageable.hitPoints >= minimumIntactHitPoints * _damageable.initialHitPoints && !_workableBuilding.UnderConstruction;

    /// <summary>
    /// With 100 initial hit points and a multiplier of 1.8 the blessing raises the limit to 180.
    /// </summary>
    public int GetTotalMaxHitPoints() => Statue.IsBlessed(Statue.Deity.Worker)
        ? MathX.FloorToInt(bonusHitPointsMultiplier * _damageable.initialHitPoints)
        : _damageable.initialHitPoints;

    public override int GetMaxActors() => Repairers;

    public override float GetJobOffset(Actor? actor) => RepairOffset;

    /// <summary>
    /// The blessing raises the limit, so even an undamaged wall then has work to offer.
    /// </summary>
    public override bool JobAvailable() => _damageable.hitPoints < GetTotalMaxHitPoints();

    /// <summary>
    /// The number falls with the wall's health: half its hit points give half of repairWallPrio,
    /// with the fraction cut off.
    /// </summary>
    public override int GetJobPriority() => (int)(Managers.Inst.jobPriorities.repairWallPrio * _damageable.HitPointPercentage);

    /// <summary>
    /// The debris stands in for the sprite while the wall is damaged. Remote damage is heard from
    /// Awake on, so this can run before Start has made the debris and the sparkles. At 100 initial
    /// hit points and a multiplier of 1.8, the sparkles play above 140.
    /// </summary>
    public void UpdateGraphics()
    {
        bool isDamaged = _damageable.hitPoints < _damageable.initialHitPoints;
        _spriteRenderer.Enabled = !isDamaged;
        if (_debrisGroup != null)
            ShowDebris(_debrisGroup, isDamaged);
        if (!isDamaged)
            OnRepairDamage?.Invoke();

        if (_sparkles == null)
            return;

        // Sparkles begin half-way through the reinforcement.
        if (_damageable.hitPoints > (bonusHitPointsMultiplier + 1) / 2 * _damageable.initialHitPoints)
            _sparkles.Play();
        else
            _sparkles.Stop();
    }

    public void DestroyWall()
    {
        if (_destructionHandled)
            return;

        if (_debrisGroup != null)
        {
            _debrisGroup.Entity.SetActive(true);
            _debrisGroup.CrumblePercentage(1);
            Destroy(_debrisGroup.Entity, RubbleSeconds);
            // Cleared so that OnDestroy does not schedule a second, shorter removal of the same
            // rubble.
            _debrisGroup = null;
        }

        Realm.DestroyWall(this);
        _destructionHandled = true;
        LeaveWreck(ChallengeData.CurrentHas(OptionalBehaviours.CantRebuildWalls) ? noRebuildWreckTemplate : wreckTemplate);
        Destroy(Entity);
    }

    public void UpdateInvunerableState()
    {
        if (InvunerableWalls && _invunerableWallsRoutine == null)
            _invunerableWallsRoutine = StartFrameRoutine(UpdateInvunerable());
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        if (!JobAvailable())
            return false;

        // The hit points before the addition choose the rate, so the job that crosses the initial
        // value still counts as repair.
        _damageable.hitPoints += _damageable.hitPoints < _damageable.initialHitPoints ? repairRate : repairRateAboveMax;
        // Asked again with the new hit points. The work is withdrawn, and the borders drawn
        // afresh, only once the limit is reached.
        if (!JobAvailable())
        {
            Realm.RemoveWork(this);
            Realm.CalculateBorders();
            _fullyRepaired = true;
        }

        UpdateGraphics();
        return false;
    }

    protected override void Awake()
    {
        _spriteRenderer = Require.ComponentInChildren<SpriteRenderer>(this);
        _damageable = Require.Component<Damageable>(this);
        _payableUpgrade = Require.Component<PayableUpgrade>(this);
        _workableBuilding = Require.Component<WorkableBuilding>(this);
        isHornUpgrade = Transform.Find("Horn") != null;
        _damageable.OnReceiveRemoteDamage += UpdateGraphics;
    }

    /// <summary>
    /// A deity that becomes active can raise the limit, which gives a whole wall new work.
    /// </summary>
    protected override void OnEnable() => CampaignSaveData.OnDeityActivated += OfferRepair;

    protected override void Start()
    {
        Realm.AddWall(this);
        RefreshLandInfo();

        _debrisGroup = DebrisGroup.CreateFor(Transform, debrisTemplate);
        Realm.OnBecameSafe += OfferRepair;
        _damageable.OnReceiveDamage += HandleDamage;
        _damageable.OnDeath += HandleDeath;
        _payableUpgrade.OnPayableUpgraded += HandleUpgraded;

        _sparkles = Clone(sparklesTemplate, Transform);
        _sparkles.Transform.LocalPosition = SparklesPosition;

        // The wall may begin damaged or already blessed, so work and looks are settled now without
        // waiting for a hit.
        OfferRepair();
        UpdateGraphics();
        UpdateInvunerableState();
    }

    protected override void OnDisable() => CampaignSaveData.OnDeityActivated -= OfferRepair;

    protected override void OnDestroy()
    {
        _damageable.OnReceiveDamage -= HandleDamage;
        _damageable.OnReceiveRemoteDamage -= UpdateGraphics;
        _damageable.OnDeath -= HandleDeath;
        // Once the managers are gone, Realm and the land info are left alone.
        if (Managers.InstExists)
        {
            Realm.OnBecameSafe -= OfferRepair;
            // Reached without DestroyWall, for example after an upgrade, so Realm is told of a
            // replacement and not of a fall.
            if (!_destructionHandled)
                Realm.ReplaceWall(this);
            Realm.RemoveWork(this);
            RefreshLandInfo();
        }

        // DestroyWall and HandleUpgraded both clear the field, so only debris left by some other
        // removal is cleared here.
        if (_debrisGroup != null)
            Destroy(_debrisGroup.Entity, OrphanedDebrisSeconds);
    }

    static void RefreshLandInfo() => CampaignSaveData.current?.currentReign.UpdateCurrentLandInfo();

    void ShowDebris(DebrisGroup debris, bool isDamaged)
    {
        if (isDamaged)
        {
            debris.Entity.SetActive(true);
            debris.CrumblePercentage(_damageable.DamagePercentage);
        }
        else
        {
            // Restored before it is hidden, so the next damage starts from whole debris.
            debris.ResetAll();
            debris.Entity.SetActive(false);
        }
    }

    void LeaveWreck(Entity template)
    {
        Entity wreck = Clone(template, Transform.Parent);
        if (wreck.TryGetComponent(out GhostHintTrigger? hint))
            hint.IsGhostHintEnabled = false;
        // Takes the wall's place but keeps the depth of the wreck's own template.
        wreck.Transform.LocalPosition = Transform.LocalPosition.WithZ(template.Transform.Position.Z);
        wreck.Transform.LocalScale = Transform.LocalScale;
    }

    /// <summary>
    /// Only adds work; OnJobFinish and OnDestroy withdraw it.
    /// </summary>
    void OfferRepair()
    {
        if (JobAvailable())
            Realm.AddWork(this);
    }

    void HandleDamage(int amount, Entity? damager, DamageSource source)
    {
        // In times of danger no work is offered here; OnBecameSafe makes up for it later.
        if (Realm.isSafe)
            OfferRepair();
        UpdateGraphics();
        if (_debrisGroup != null)
            _debrisGroup.FlashOverlay(_damageable.flashColor, HitFlashSeconds);

        // Borders move once when the wall is breached, not on every hit.
        if (_fullyRepaired && !isIntact)
        {
            Realm.CheckShouldSpawnShieldWall(this);
            Realm.CalculateBorders();
            _fullyRepaired = false;
        }
    }

    void HandleDeath(Entity? killer)
    {
        // RecvDestroyed calls DestroyWall without this test, so a wall without world authority can
        // still be brought down by message.
        if (NetworkBigBoss.HasWorldAuth)
            DestroyWall();
    }

    void HandleUpgraded(Entity replacement)
    {
        // Removed at once, without the delay that rubble gets, because the new stage takes this
        // place.
        if (_debrisGroup != null)
            Destroy(_debrisGroup.Entity);
        _debrisGroup = null;

        (Stat playerOne, Stat playerTwo) = level switch
        {
            1 => (Stat.P1_WallUpgradedToWoodTier2, Stat.P2_WallUpgradedToWoodTier2),
            3 => (Stat.P1_WallUpgradedToStoneTier2, Stat.P2_WallUpgradedToStoneTier2),
            4 => (Stat.P1_WallUpgradedToIronTier1, Stat.P2_WallUpgradedToIronTier1),
            _ => (Stat.Null, Stat.Null),
        };
        // Without a payer, or at a level not listed above, nothing is counted.
        Player? payer = _payableUpgrade.interactingPlayer;
        if (payer != null && playerOne != Stat.Null)
            Managers.Inst.stats.Increment(playerOne, playerTwo, payer.playerId);
    }

    IEnumerator UpdateInvunerable()
    {
        // Each frame lifts the hit points back to the current limit, so a new blessing is followed
        // too. Clearing the flag ends the loop, and the field is then free for a later start.
        while (InvunerableWalls)
        {
            if (_damageable.hitPoints != GetTotalMaxHitPoints())
            {
                _damageable.hitPoints = GetTotalMaxHitPoints();
                UpdateGraphics();
            }

            yield return null;
        }

        _invunerableWallsRoutine = null;
    }
}
