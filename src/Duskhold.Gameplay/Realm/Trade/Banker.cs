namespace Duskhold;

/// <summary>
/// Gathers the coins that a monarch drops at the castle, keeps them safe at interest, and pays a part of them out
/// to a monarch who waits beside him.
/// </summary>
public partial class Banker : NetworkedComponent, Persistent.IBehaviour
{
    /// <summary>The castle door's x, relative to the campfire.</summary>
    public const float OpenDoorCenter = 0.3f;

    /// <summary>Long enough ago that the first payout need not be waited for.</summary>
    const float NeverPaidOut = -20;

    public float walkSpeed;
    public float runSpeed;

    /// <summary>How far from the campfire he strolls.</summary>
    public float wanderRange;

    public float coinScanRange;

    /// <summary>The part of the stash that is paid out at once.</summary>
    public float payoutPortion = 0.333f;

    public float dailyInterest = 0.07f;
    public int maxInterest = 8;

    /// <summary>He fills a monarch's purse no further than this.</summary>
    public int playerMaxCoins = 30;

    /// <summary>Seconds between two payouts.</summary>
    public float payoutInterval = 15;

    /// <summary>How full his own purse gets before he takes it to the stash.</summary>
    public float coinGatherTargetPercentage = 0.5f;

    /// <summary>The hours in which he is out, by biome index. In other biomes he is out by day.</summary>
    public FloatRange[] operatingHoursPerBiome = [];

    public AudioEmitter? doorCloseSound;
    public AudioEmitter? payoutSound;
    public AudioEmitter? dropoffSound;

    Mover _mover = null!;
    Wallet _wallet = null!;
    SpriteRendererFX _spriteFX = null!;
    int _stashedCoins;
    bool _isOnDuty;

    public int StashedCoins => _stashedCoins;

    static Dominion Realm => Managers.Inst.dominion;
    static Stats Stats => Managers.Inst.stats;
    static bool ControlsCastle => NetworkBigBoss.HasWorldAuth && Realm.castle != null;

    public void OnCastleBuilt() => ShowStash();

    public void OpenCastleDoor()
    {
        ShowStash();
        if (ControlsCastle)
            Realm.castle!.OpenDoor();
    }

    public void CloseCastleDoor()
    {
        Play(doorCloseSound);
        if (ControlsCastle)
            Realm.castle!.CloseDoor();
    }

    public object RetrieveData() => new BankerData { stashedCoins = _stashedCoins };

    public void ApplyData(object data) => _stashedCoins = ((BankerData)data).stashedCoins;

    protected override void Awake()
    {
        _mover = GetComponent<Mover>()!;
        _wallet = GetComponent<Wallet>()!;
        _spriteFX = GetComponent<SpriteRendererFX>()!;
        _fsm = BuildStateMachine();
        _coinScanner = new(Transform, LayerMask.Of(Layers.Coins), coinScanRange, maxRate: 1);
        _spriteFX.recolorB = ColorFunctions.RandomSkinColor();
        NetworkPostbox.Instance.RegisterObject(Entity, NetworkPostbox.BankerID, CRPCType.Dynamic);
        Realm.banker = this;
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        if (!NetworkBigBoss.HasWorldAuth)
        {
            Enabled = false;
            return;
        }

        _isOnDuty = true;
        WearRealmColour();
        CampaignSaveData.OnCoatOfArmsChanged += WearRealmColour;
        Realm.OnDayStart += HandleOnDayStart;
        _wallet.OnPickupCoin += HandleOnPickupCoin;
        _canPayout = true;
        _lastPayout = NeverPaidOut;
        Stats.Increment(Stat.Bankers, 1);
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent)
            StartFrameRoutine(DelayNetworkActivity());
    }

    protected override void Start()
    {
        if (Realm.isSafe)
            OpenCastleDoor();
    }

    protected override void Update()
    {
        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        if (!_isOnDuty)
            return;

        _isOnDuty = false;
        CampaignSaveData.OnCoatOfArmsChanged -= WearRealmColour;
        _wallet.OnPickupCoin -= HandleOnPickupCoin;
        if (Managers.InstExists)
        {
            Realm.OnDayStart -= HandleOnDayStart;
            Stats.Decrement(Stat.Bankers);
        }
    }

    protected override void OnDestroy()
    {
        DeregisterWithNetworkBoss();
        NetworkPostbox.Instance.DeregisterObject(Entity, NetworkPostbox.BankerID, CRPCType.Dynamic);
    }

    void WearRealmColour() => _spriteFX.recolorA = CampaignSaveData.current.coatOfArms.primaryColor;

    void HandleOnDayStart()
    {
        _stashedCoins += Math.Min(maxInterest, MathX.CeilToInt(dailyInterest * _stashedCoins));
        RecordStash();
        _canPayout = true;
    }

    void HandleOnPickupCoin(Coin coin)
    {
        if (_wallet.IsFull)
            _wallet.canGrabCoins = false;
    }

    void RecordStash()
    {
        Stats.SetMax(Stat.BiggestStash, _stashedCoins);
        Stats.SetStat(Stat.CoinsInBank, _stashedCoins);
    }

    void ShowStash()
    {
        if (ControlsCastle)
            Realm.castle!.SetStash(_stashedCoins);
    }

    void Play(AudioEmitter? sound)
    {
        if (sound != null)
            sound.Play(Transform.Position);
    }
}

/// <summary>The banker's record in the island's save.</summary>
[Serializable]
public class BankerData
{
    public int stashedCoins;
}
