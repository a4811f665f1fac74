using System.Collections;

namespace Duskhold;

/// <summary>The monarch: turns a player's input into riding and paying, and carries the purse, the crown and a passenger.</summary>
public partial class Player : Component
{
    const float AutoDropInterval = 1;
    const float GallopSecondsToCount = 1;
    const float TeleportFlashSeconds = 0.8f;

    /// <summary>How much nearer to the camera each further player rides.</summary>
    const float DepthPerPlayer = -0.025f;

    static readonly AnimatorKey APSpeed = AnimatorKey.Float("Speed");

    /// <summary>The torch is lit while the ambient light's luminance is below this.</summary>
    public float torchBrightnessThreshold;
    public Droppable crownTemplate = null!;
    public Steed standardSteedTemplate = null!;

    [NonSerialized] public bool isOnBoat;
    [NonSerialized] public bool isInteractingWithTeleporter;
    [NonSerialized] public bool hasLocalAuthority = true;

    /// <summary>While set, the monarch drops a coin every second.</summary>
    [NonSerialized] public bool autoDropCoins;

    Wallet? _wallet;
    Rigidbody _rigidbody = null!;
    CoinBag? _coinBag;
    MainCamera _camera = null!;
    float lastAutoDropTime;

    public event Action? OnSetupPlayerId;

    /// <summary>The followers who ride with this monarch.</summary>
    public Followable Followers { get; } = new();

    public static bool DebugInfiniteStamina { get; set; }

    /// <summary>A steed left behind for another is removed.</summary>
    public static bool DebugReplaceSteed { get; set; }

    /// <summary>0 or 1, once set up.</summary>
    public int playerId { get; set; } = -1;

    // Found on demand, since the second monarch is set up before it has ever woken.
    public Wallet wallet => _wallet.OrNull() ?? (_wallet = Require.Component<Wallet>(this));
    public Mover mover => field.OrNull() ?? (field = Require.Component<Mover>(this));
    public Damageable damageable => field.OrNull() ?? (field = Require.Component<Damageable>(this));

    public CoinBag? coinBag => _coinBag;
    public int coins => wallet.coins;
    public int gems => wallet.gems;

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>The colours around this monarch. A device's own player has the first of the blender's two states.</summary>
    BlenderState Atmosphere =>
        playerId == (NetworkBigBoss.HasWorldAuth ? 0 : 1) ? Managers.Inst.blender.stateP1 : Managers.Inst.blender.stateP2;

    public Mover GetMover() => mover;

    public void SetupAsPlayer(int id)
    {
        if (id is not (0 or 1))
        {
            Log.Error($"Invalid player ID passed to player initialisation! Expect 0 or 1, received {id}", this);
            return;
        }

        playerId = id;
        isOnBoat = false;
        ClaimCameraAndInput();
        Name = $"Player {id + 1}";
        damageable.invulnerable = false;
        if (TryGetComponent(out FixedTransform? fixedTransform))
            fixedTransform.SetFixZ(fixedTransform.z + DepthPerPlayer * id);
        OnSetupPlayerId?.Invoke();
    }

    public void SetCoinBag(CoinBag bag)
    {
        _coinBag = bag;
        wallet.SetCoinBag(bag);
    }

    public PlayerInventoryData GetInventoryData() => new() { Coins = coins, Gems = gems };

    public void TeleportFlash()
    {
        if (_rider != null)
            _rider.FlashOverlay(Color.White, TeleportFlashSeconds);
        if (_steed != null)
            _steed.spriteFX.FlashOverlay(Color.White, TeleportFlashSeconds);
        isInteractingWithTeleporter = false;
    }

    protected override void Awake()
    {
        _rigidbody = Require.Component<Rigidbody>(this);
        damageable.OnReceiveDamage += SendDamageNotification;
        _camera = CameraMarshaller.Inst.GetCamera(0);
        _grassLayer = LayerMask.Of(Layers.NotGrassable);
        _forestLayer = LayerMask.Of(Layers.Forest);
        _skinColor = ColorFunctions.RandomSkinColor();
        Language.SetGender(_model);
        timeBetweenCoins = timeBetweenCoinsForTouchSupport;
    }

    protected override void Start()
    {
        actionState = ActionState.Stand;
        damageable.OnReceiveDamage += HandleOnReceiveDamage;
        CampaignSaveData.OnCoatOfArmsChanged += HandleOnCoatOfArmsChanged;
        if (!hasCrown)
            UpdateInvulnerability();

        MountSecondMonarch();
        StartFrameRoutine(TrackGalloping());
    }

    protected override void OnEnable()
    {
        Managers.Inst.targetCache.RegisterLowPriorityTarget(damageable);
        MountSecondMonarch();
    }

    protected override void Update()
    {
        AdvanceTimers();
        if (hasLocalAuthority)
        {
            DropCoinsAutomatically();
            ShowSteedCondition();
        }

        SetGroundType(ProbeGround());
        if (_activeRider != null && _activeRider.Torch != null)
            _activeRider.Torch.SetActive(Atmosphere.ambientColor.value.Grayscale < torchBrightnessThreshold);
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.targetCache.DeregisterLowPriorityTarget(damageable);
    }

    protected override void OnDestroy()
    {
        CampaignSaveData.OnCoatOfArmsChanged -= HandleOnCoatOfArmsChanged;
        _steedTween?.Kill();
    }

    void ClaimCameraAndInput()
    {
        bool isFirst = playerId == 0;
        if (Managers.COOP_ENABLED || (NetworkBigBoss.HasWorldAuth && isFirst))
        {
            CameraMarshaller.Inst.GetCamera(playerId).SetTarget(Entity);
            if (isFirst)
            {
                Managers.Inst.game.SendInputTo(this);
            }
            else
            {
                Managers.Inst.game.SendSecondaryInputTo(this);
                CameraMarshaller.Inst.GetInterfaceCam().SetSecondCoinBag(this);
            }
        }
        else if (isFirst)
        {
            hasLocalAuthority = false;
        }
        else if (NetworkBigBoss.HasWorldAuth)
        {
            Entity.SetActive(false);
            hasLocalAuthority = false;
        }
        else
        {
            Entity.SetActive(true);
        }
    }

    /// <summary>
    /// The campaign has no steed on record for a second monarch who has never played in it. One who has waited out of sight since
    /// the island was made gets it on joining, in the biome's own coat.
    /// </summary>
    void MountSecondMonarch()
    {
        if (_steed == null && playerId == 1)
            Ride(Clone(BiomeData.GetTemplateSwap(standardSteedTemplate), Transform), applyToCampaign: false);
    }

    void DropCoinsAutomatically()
    {
        if (!autoDropCoins || coins == 0 || Time.Now - lastAutoDropTime <= AutoDropInterval)
            return;

        wallet.DropCoin(isGem: false, Droppable.PickUpPolicy.AnybodyExceptDropper);
        lastAutoDropTime = Time.Now;
    }

    IEnumerator TrackGalloping()
    {
        float seconds = 0;
        while (seconds <= GallopSecondsToCount)
        {
            yield return null;
            seconds = IsRunning && TutorialManager.IsStartingTutorialComplete ? seconds + Time.DeltaTime : 0;
        }

        Managers.Inst.stats.SetBool(Stat.Galloped, true);
    }
}
