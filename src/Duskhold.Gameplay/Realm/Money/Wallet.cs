namespace Duskhold;

/// <summary>A unit's purse: it counts coins and gems, grabs those that touch it, and lets them out again.</summary>
public partial class Wallet : NetworkedComponent, Persistent.IBehaviour
{
    const float DropDrift = 0.5f;
    const float DropLift = 2.5f;

    static LayerMask? _layerCoins;

    /// <summary>The most coins it holds, and the most gems.</summary>
    public int maxCoins = 1000;

    /// <summary>Where coins leave and enter, relative to the owner.</summary>
    public Vector3 position;

    public AudioEmitter? pickupSound;
    public AudioEmitter? pickupSoundGem;
    public bool canGrabCoins = true;
    public bool canGrabGems;

    /// <summary>Grab only coins that a monarch dropped.</summary>
    public bool onlyGrabPlayerCoins;

    // What a subject holds each time it is enabled.
    [Setting, ZeroByDefault] int _startingCoins;
    [Setting, ZeroByDefault] int _startingGems;

    int _coins;
    int _gems;
    Player? _playerRef;

    public event Action<Coin>? OnPickupCoin;
    public event Action<Coin>? OnDropCoin;

    /// <summary>Raised with the currency, the old amount and the new.</summary>
    public event Action<PayableCurrency, int, int>? OnCurrencyAmountChanged;

    /// <summary>A debug switch: monarchs pay without spending.</summary>
    public static bool InfiniteMoney { get; set; }

    public bool AllowCollect { get; set; } = true;

    public int coins
    {
        get => _coins;
        set => SetCount(ref _coins, value, PayableCurrency.Coins);
    }

    public int gems
    {
        get => _gems;
        set => SetCount(ref _gems, value, PayableCurrency.Gems);
    }

    public bool IsFull => _coins >= maxCoins;
    public bool IsEmpty => !hasAnything;
    public bool hasAnything => _coins > 0 || _gems > 0;
    public bool ShouldUseCurrency => !InfiniteMoney || _coinBag == null;

    static LayerMask layerCoins => _layerCoins ??= LayerMask.Of(Layers.Coins, Layers.Player);

    bool BelongsToLocalMonarch => _playerRef != null && _playerRef.hasLocalAuthority;

    /// <summary>Sets the count without bounds, events or statistics.</summary>
    public void FastSetCoins(int count) => _coins = count;

    public void FastSetGems(int count)
    {
        _gems = count;
        if (_playerRef != null)
            UpdateGemStats();
    }

    public void UpdateGemStats()
    {
        Stats stats = Managers.Inst.stats;
        stats.SetStat(_playerRef!.playerId == 0 ? Stat.P1Gems : Stat.P2Gems, _gems);
        stats.SetStat(Stat.GemsHeld, stats.GetStat(Stat.P1Gems) + (Managers.IsP2Playing ? stats.GetStat(Stat.P2Gems) : 0));
    }

    public bool TryToGrabCoin(Entity coinObject)
    {
        if (!NetworkBigBoss.HasWorldAuth || !AllowCollect || !canGrabCoins || IsFull)
            return false;

        Coin? coin = coinObject.GetComponent<Coin>();
        if (coin == null || (coin.isGem && !canGrabGems) || !coin.CanBePickedUp(Entity) || float.IsNaN(coin.Transform.Position.Z))
            return false;

        return (coin.droppedBy == DropType.Player || !onlyGrabPlayerCoins) && SuckCoin(coin, playSound: true);
    }

    /// <summary>Takes the coin whatever its policy. It counts at once, while it still flies in.</summary>
    public bool SuckCoin(Coin coin, bool playSound = true)
    {
        if (NetworkBigBoss.IsClientPresent && !NetworkBigBoss.HasClientCaughtUp)
            return false;

        if (NetworkBigBoss.HasWorldAuth)
        {
            coin.SetFake(true);
            coin.PickUp(_playerRef != null ? Entity : null);
            if (coin.IsLoseCondition)
                CameraMarshaller.Inst.RefreshCamTargets();
        }

        if (NetworkBigBoss.IsOnline && coin.TryGetComponent(out PositionSync? sync))
            sync.SetSyncAndRemote(true, true);
        coin.MoveTo(Transform, position, destroyAfter: true);
        if (!IsFull)
            CountIn(coin);

        AudioEmitter? sound = coin.isGem ? pickupSoundGem : pickupSound;
        if (playSound && sound != null)
            sound.Play(Transform.Position);
        OnPickupCoin?.Invoke(coin);
        return true;
    }

    /// <summary>Spends a coin or gem, which flies to a point that moves with the target.</summary>
    public Coin? MoveCoin(Transform target, Vector3 offset, bool destroyAfter, bool useGems = false)
    {
        Coin? coin = TakeOut(useGems);
        if (coin != null)
            coin.MoveTo(target, offset, destroyAfter);
        return coin;
    }

    /// <summary>Spends a coin or gem, which flies to a fixed point.</summary>
    public Coin? MoveCoin(Vector3 worldPosition, bool destroyAfter, bool useGems = false)
    {
        Coin? coin = TakeOut(useGems);
        if (coin != null)
            coin.MoveTo(worldPosition, destroyAfter);
        return coin;
    }

    public void SpendCurrency(bool useGems)
    {
        if (useGems && (ShouldUseCurrency || Managers.Inst.game.currentLevelConfig.areGemsQuestItems))
            gems--;
        else if (!useGems && ShouldUseCurrency)
            coins--;
    }

    /// <summary>Tosses a coin or gem at the owner's feet.</summary>
    public Coin? DropCoin(bool isGem, Droppable.PickUpPolicy policy) =>
        DropCoin(new(Rng.Range(-DropDrift, DropDrift), DropLift), policy, isGem);

    /// <summary>Throws a coin or gem, if there is one. A negative <paramref name="nobodyCooldown"/> keeps the coin's own.</summary>
    public Coin? DropCoin(
        Vector2 force, Droppable.PickUpPolicy policy, bool isGem = false, Entity? receiver = null, float nobodyCooldown = -1,
        bool switchToAnyPlayer = false, bool switchToNotDropper = false)
    {
        if ((isGem ? _gems : _coins) < 1)
            return null;

        Coin? coin = Coin.Spawn(isGem, Droppable.DropPoint(Transform, position.XY));
        if (coin == null)
            return null;

        coin.Drop(Entity, force, position.XY, policy, switchToAnyPlayer, notDropperTarget: switchToNotDropper);
        coin.friendlyClaimer = receiver;
        OnDropCoin?.Invoke(coin);
        if (nobodyCooldown >= 0)
            coin.nobodyCooldown = nobodyCooldown;

        if (isGem)
            gems--;
        else
            coins--;
        HideCoinBagDelayIfNoPayable(BagLingerSeconds);
        return coin;
    }

    public object RetrieveData() => new WalletData { coins = _coins, gems = _gems };

    public void ApplyData(object data)
    {
        var saved = (WalletData)data;
        coins = saved.coins;
        gems = saved.gems;
    }

    protected override void Awake()
    {
        _mover = GetComponent<Mover>()!;
        _playerRef = GetComponent<Player>();
    }

    protected override void Start()
    {
        if (BelongsToLocalMonarch)
            ShowCoinBag();
    }

    protected override void OnEnable()
    {
        if (_playerRef == null)
            (_coins, _gems) = (_startingCoins, _startingGems);
    }

    protected override void OnDisable()
    {
        StopPayingTaxes();
        if (_playerRef == null)
            (_coins, _gems) = (0, 0);
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    // The layer rules out most touches (a monarch's purse brushing past the crowd) before the network is asked.
    void Touch(Collider other)
    {
        if (layerCoins.Contains(other.Entity.Layer) && NetworkBigBoss.HasWorldAuth && !TryToPayTaxes(other))
            TryToGrabCoin(other.Entity);
    }

    void CountIn(Coin coin)
    {
        if (coin.isGem)
        {
            gems++;
            return;
        }

        coins++;
        if (BelongsToLocalMonarch)
            Managers.Inst.stats.Increment(Stat.MoneyCollected, 1);
    }

    Coin? TakeOut(bool isGem)
    {
        Vector3 coinPoint = Transform.Position + new Vector3(position.X * Transform.LocalScale.X, position.Y, 0);
        Coin? coin = Coin.Spawn(isGem, coinPoint, Transform.Parent);
        if (coin != null)
            SpendCurrency(isGem);
        return coin;
    }

    void SetCount(ref int count, int value, PayableCurrency currency)
    {
        if (!NetworkBigBoss.HasWorldAuth && !NetworkBigBoss.HasClientCaughtUp)
            return;

        int old = count;
        count = Math.Clamp(value, 0, maxCoins);
        if (count != old)
            OnCurrencyAmountChanged?.Invoke(currency, old, count);
        if (!BelongsToLocalMonarch)
            return;

        if (currency == PayableCurrency.Gems)
            UpdateGemStats();
        else
            Managers.Inst.stats.SetStat(Stat.CoinsHeld, _coins);
        ShowCoinBag();
        SendCount(currency);
    }
}

/// <summary>A purse's record in the island's save.</summary>
[Serializable]
public class WalletData
{
    public int coins;
    public int gems;
}
