namespace Duskhold;

/// <summary>
/// The statue that gives an island a deadline. It wakes when the castle is first built and counts the days left down at every day's
/// end; a monarch may pay it for more days, up to as many as its timer shows. When they run out it cracks, the volcano erupts, an
/// endless night begins and burning rocks fall on the realm for as long as the island lasts.
/// </summary>
public sealed partial class TimeStatue : Payable, Persistent.IBehaviour
{
    const float LoopFadeSeconds = 0.8f;
    const float MusicFadeInSeconds = 2;

    static readonly AnimatorKey APCracked = AnimatorKey.Bool("Cracked");

    public Status status = Status.CastleBuildLocked;

    /// <summary>Day ends left before the time is up.</summary>
    public int daysRemaining = 6;

    /// <summary>The timer's look for 1, 2, ... days; as many as the most days that the statue holds.</summary>
    public Sprite[] chargeSprites = [];

    public SpriteRenderer timerCharges = null!;
    public SpriteRendererFX[] charges = [];

    /// <summary>The running sand, shown while the statue counts.</summary>
    public SpriteRenderer sandStream = null!;

    public Sprite cleanSprite = null!;
    public AudioEmitter? activateSound;
    public AudioEmitter? activeLoop;
    public AudioEmitter? addTimeSound;
    public AudioEmitter? timeFullSound;
    public AudioEmitter? timeEmptySound;
    public AudioEmitter? endlessNightMusic;
    public FallingVolcanoRock volcanoRockTemplate = null!;

    /// <summary>Height, in units, at which the rocks start to fall.</summary>
    public float rockSpawnHeight = 7.5f;

    /// <summary>The chance that a rock falls anywhere between the realm's borders rather than near its target.</summary>
    public float chanceAroundPlayer = 0.6f;

    AudioEmitter? _activeLoop;
    Fire[]? _fires;
    Animator _animator = null!;
    SpriteRenderer _spriteRenderer = null!;
    IWisket _timeUpRoutine = null!;
    IWisket _fallingDebrisRoutine = null!;
    int _timeIsUpIndex = -1;
    bool _isRestored;

    public enum Status
    {
        CastleBuildLocked,
        Activated,
        Destroyed,
    }

    /// <summary>The most days that the statue holds.</summary>
    public int MaxDays => chargeSprites.Length;

    /// <summary>The scene of the time running out is playing.</summary>
    public bool IsTimeUpPlaying => _timeUpRoutine.started;

    /// <summary>Rocks are falling on the realm.</summary>
    public bool IsRaining => _fallingDebrisRoutine.started;

    public override bool CanPay(Player? player) => base.CanPay(player) && status == Status.Activated && daysRemaining < MaxDays;

    public override void Pay()
    {
        daysRemaining++;
        SetTimerCharges();
        Managers.Inst.dominion.UpdateDaysLeft(daysRemaining);
        if (interactingPlayer.OrNull() is { } payer)
        {
            RepositionCoinIndicators(payer);
            Deselect(payer);
            Select(payer);
        }

        CountForPayer(Stat.P1_PaidForTimeStatue, Stat.P2_PaidForTimeStatue);
    }

    /// <summary>A save during the scene of the time running out keeps no days, so that the island comes back with its rocks.</summary>
    public object? RetrieveData() =>
        new TimeStatueData { status = (int)status, daysRemaining = _timeUpRoutine.started ? 0 : daysRemaining };

    public void ApplyData(object data)
    {
        if (data is not TimeStatueData saved)
            return;
        if (!Enum.IsDefined((Status)saved.status) || saved.daysRemaining < 0)
        {
            Log.Warning($"{Name} was saved counting {saved.daysRemaining} days in a state it does not have ({saved.status}); it keeps its own.", this);
            return;
        }

        Restore((Status)saved.status, saved.daysRemaining);
    }

    protected override void Awake()
    {
        base.Awake();
        _spriteRenderer = Require.ComponentInChildren<SpriteRenderer>(this);
        _animator = Require.Component<Animator>(this);
        Wisket.Create(out _timeUpRoutine, TimeUpRoutine);
        Wisket.Create(out _fallingDebrisRoutine, FallingDebrisRoutine);
    }

    /// <summary>
    /// A monument's own record may be applied after the statue's and show the days that it kept, which are not the statue's when the
    /// island was saved as its time ran out: once every record is in, the statue's count stands.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (!_isRestored)
            return;

        Realm.UpdateDaysLeft(daysRemaining);
        if (daysRemaining == 0)
            Realm.ActivateMonuments();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Managers.InstExists)
        {
            Dominion realm = Managers.Inst.dominion;
            realm.timeStatue = this;
            realm.OnCastleBuilt += Dominion_OnCastleBuilt;
            realm.OnDayEnd += Dominion_OnDayEnd;
        }

        SetAppearance();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        FadeOutLoop();
        if (!Managers.InstExists)
            return;

        Dominion realm = Managers.Inst.dominion;
        realm.OnCastleBuilt -= Dominion_OnCastleBuilt;
        realm.OnDayEnd -= Dominion_OnDayEnd;
        if (realm.timeStatue == this)
            realm.timeStatue = null;
    }

    /// <summary>What a save or the host's catch-up says: the count goes to the monuments, and with no days left the time is up.</summary>
    void Restore(Status savedStatus, int days)
    {
        status = savedStatus;
        daysRemaining = days;
        _isRestored = true;
        Managers.Inst.dominion.UpdateDaysLeft(daysRemaining);
        if (daysRemaining == 0)
            OnLoadTimeUp();
        SetAppearance();
    }

    void Dominion_OnCastleBuilt()
    {
        if (status is Status.Activated or Status.Destroyed)
            return;

        status = Status.Activated;
        SetAppearance();
    }

    /// <summary>Both games count; the host alone decides that the time is up, and tells its peer.</summary>
    void Dominion_OnDayEnd()
    {
        if (status != Status.Activated)
            return;

        if (daysRemaining > 0)
            daysRemaining--;
        if (daysRemaining != 0)
        {
            Managers.Inst.dominion.UpdateDaysLeft(daysRemaining);
            SetAppearance();
        }
        else if (NetworkBigBoss.HasWorldAuth)
        {
            OnTimeUp();
        }
    }

    void OnTimeUp()
    {
        Managers.Inst.dominion.UpdateDaysLeft(1);
        SetAppearance();
        status = Status.Activated;
        _timeUpRoutine.Start();
        if (NetworkBigBoss.HasWorldAuth)
            SendTimeIsUp();
    }

    /// <summary>A saved island whose time was up comes back to its endless night and its rocks, without the scene.</summary>
    void OnLoadTimeUp()
    {
        if (NetworkBigBoss.HasWorldAuth)
            _fallingDebrisRoutine.Start();
        BeginEndlessNight();
    }

    /// <summary>The volcano erupts, the Greed come without end, and the night's music plays for good.</summary>
    void BeginEndlessNight()
    {
        Realm.UpdateDaysLeft(0);
        Managers.Inst.enemies.StartEndlessNight();
        Realm.ActivateMonuments();
        PlayEndlessNightMusic();
    }

    void SetAppearance()
    {
        bool isActivated = status == Status.Activated;
        if (status == Status.Destroyed)
        {
            _animator.SetBool(APCracked, true);
            FadeOutLoop();
        }
        else if (isActivated)
        {
            _spriteRenderer.Sprite = BiomeData.GetAssetSwap(cleanSprite);
            if (_activeLoop == null && activeLoop != null)
            {
                _activeLoop = activeLoop.PlayLooped(Transform);
                activateSound.OrNull()?.Play(Transform.Position);
            }
        }

        foreach (SpriteRendererFX charge in charges)
        {
            charge.Entity.SetActive(isActivated);
            charge.alpha = 1;
        }

        sandStream.Enabled = isActivated;
        SetTimerCharges();
        foreach (Fire fire in _fires ??= Statue.CollectFires(this))
        {
            fire.Entity.SetActive(isActivated);
            if (isActivated)
                fire.StartFire();
        }
    }

    /// <summary>The timer shows the days left, and chimes each time it is shown: full at the most days, else a day added.</summary>
    void SetTimerCharges()
    {
        timerCharges.Enabled = daysRemaining >= 1 && status == Status.Activated;
        if (daysRemaining <= 0 || MaxDays == 0)
            return;

        // A count from a save or a peer may be beyond the timer's marks: it shows them all.
        timerCharges.Sprite = BiomeData.GetAssetSwap(chargeSprites[Math.Min(daysRemaining, MaxDays) - 1]);
        (daysRemaining >= MaxDays ? timeFullSound : addTimeSound).OrNull()?.Play(Transform.Position);
    }

    void FadeOutLoop()
    {
        if (_activeLoop == null)
            return;

        _activeLoop.FadeOut(LoopFadeSeconds);
        _activeLoop = null;
    }
}

/// <summary>The time statue's saved state.</summary>
[Serializable]
public class TimeStatueData
{
    /// <summary>A <see cref="TimeStatue.Status"/>.</summary>
    public int status;

    public int daysRemaining;
}
