namespace Duskhold;

/// <summary>
/// Anything a monarch can pay into. It shows its price and settles the payment; the monarch sends the coins,
/// and a subclass says in <see cref="Pay"/> what they buy.
/// </summary>
public abstract partial class Payable : Component, IPosSyncListener, ISPlitscreenListener
{
    public const int MIN_COIN_PRICE = 1;
    public const int MAX_COIN_PRICE = 16;
    public const float MIN_GEM_SEPERATION = 0.8f;

    public int price = 1;

    /// <summary>Reads a price from a message; one that no payable can have drops the message, however many coins it asks.</summary>
    /// <exception cref="MalformedMessageException">The price is out of range.</exception>
    public static int ReadPrice()
    {
        int read = ByteBuffer.ReadInt();
        return read is >= MIN_COIN_PRICE and <= MAX_COIN_PRICE
            ? read
            : throw new MalformedMessageException($"A message holds the price {read}, outside {MIN_COIN_PRICE} to {MAX_COIN_PRICE}.");
    }

    /// <summary>Added to the price after each payment.</summary>
    [ZeroByDefault] public int priceIncrease;

    [Setting] protected PayableCurrency _currency;
    public AudioEmitter? soundOnPay;

    /// <summary>Where the monarch stands to pay, relative to the entity.</summary>
    public Vector2 playerPayPointOffset;

    /// <summary>How far from the pay point the monarch may stand.</summary>
    public float playerPayDistance = 1;

    /// <summary>The centre of the zone in which no other payable may be placed.</summary>
    public Vector2 payablePlacementExclusionOffset;

    /// <summary>Half the width of that zone.</summary>
    public float payablePlacementExclusionDistance = 1;

    /// <summary>Paying creates a networked entity, which takes <see cref="nextObjectNetId"/> as its id.</summary>
    public bool needsNewNetId;

    [NonSerialized] public int nextObjectNetId = NoId;

    /// <summary>The hermit who rode with the monarch when the payment completed.</summary>
    [NonSerialized] public Hermit.HermitType? interactingPlayerHermitType;

    /// <summary>Set while a client waits for the host to approve its payment.</summary>
    [NonSerialized] public bool forceBlockPayment;

    Player? _interactingPlayer;

    public int Price
    {
        get => price;
        set
        {
            if (value < MIN_COIN_PRICE)
                Log.Error($"Tried to set price on {Name} to a value lower than 1. It's been set to 1 instead.", this);
            price = Math.Max(value, MIN_COIN_PRICE);
        }
    }

    public PayableCurrency Currency => _currency;

    /// <summary>Whether it sits on a unit that walks.</summary>
    public bool IsMoveable { get; private set; }

    /// <summary>The monarch who is paying now.</summary>
    public Player? interactingPlayer
    {
        get => _interactingPlayer;
        set
        {
            if (value == _interactingPlayer)
                return;

            Player? concerned = value != null ? value : _interactingPlayer;
            if (NetworkBigBoss.IsOnline && concerned != null && concerned.hasLocalAuthority)
                SendPayState(value);
            _interactingPlayer = value;
        }
    }

    public float PlayerPayPoint => Transform.Position.X + playerPayPointOffset.X * Facing;
    public float PayableExclusionPoint => Transform.Position.X + payablePlacementExclusionOffset.X * Facing;

    float Facing => Transform.LocalScale.X < 0 ? -1 : 1;

    /// <summary>Does what the payment buys. <see cref="interactingPlayer"/> is still set, unless the payment was faked.</summary>
    public abstract void Pay();

    public virtual bool CanPay(Player? player)
    {
        Managers managers = Managers.Inst;
        float x = Transform.Position.X;
        if (x <= managers.world.payableBounds.left || x >= managers.world.payableBounds.right)
            return false;
        if (forceBlockPayment || !managers.payables.CanPay(this))
            return false;

        return player == null || (player.actionState != Player.ActionState.Transformed && player.hasCrown);
    }

    public virtual bool CanSelect(Player? player) => CanPay(player);

    public virtual bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    public void UpdatePrice(int newPrice, PayableCurrency newCurrency)
    {
        if (newPrice == price && newCurrency == _currency)
        {
            Log.Info($"[Payable: {Name}] Price and currency remain the same. Won't update!", this);
            return;
        }

        Price = newPrice;
        _currency = newCurrency;
        ForceReselect();
    }

    /// <summary>The whole price is in. A client only asks; the host's answer performs the payment.</summary>
    public void TransactionComplete()
    {
        bool hasPassenger = _interactingPlayer != null && _interactingPlayer.passenger != null;
        interactingPlayerHermitType = hasPassenger ? _interactingPlayer!.passenger!.hermitType : null;
        if (NetworkBigBoss.HasWorldAuth)
            ReserveNetId();

        if (NetworkBigBoss.IsOnline)
        {
            if (_interactingPlayer == null)
                interactingPlayer = NearestCrownedPlayer();

            int hermit = (int?)interactingPlayerHermitType ?? NoId;
            SendPay(IdOf(_interactingPlayer), hermit, nextObjectNetId, NetworkBigBoss.HasWorldAuth ? Verdict.Approved : Verdict.Requested);
            if (!NetworkBigBoss.HasWorldAuth)
            {
                forceBlockPayment = true;
                return;
            }
        }

        PerformPay();
    }

    public void PerformPay()
    {
        if (soundOnPay != null)
            soundOnPay.Play(Transform.Position);
        if (_currency == PayableCurrency.Coins)
        {
            Managers.Inst.stats.Increment(Stat.CoinsSpent, price);
            Managers.Inst.stats.Increment(Stat.CoinsSpentToday, price);
        }

        Pay();
        if (priceIncrease != 0)
            RaisePrice();
        _interactingPlayer = null;
    }

    /// <summary>Buys it for nothing and without a monarch, as scripted upgrades do. Only the host can.</summary>
    public void FakePay()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        ReserveNetId();
        if (NetworkBigBoss.IsOnline)
            SendPay(NoId, NoId, nextObjectNetId, Verdict.Approved);
        interactingPlayerHermitType = null;
        Pay();
    }

    public virtual void OnPositionUpdated(float deltaX)
    {
    }

    /// <summary>Counts a purchase for whichever player is paying.</summary>
    protected void CountForPayer(Stat playerOne, Stat playerTwo)
    {
        if (_interactingPlayer != null)
            Managers.Inst.stats.Increment(playerOne, playerTwo, _interactingPlayer.playerId);
    }

    protected override void Awake()
    {
        if (_currency == PayableCurrency.Crown)
            price = 1;
        if (_currency == PayableCurrency.Gems)
            floatingCoinSpacing = MathF.Max(floatingCoinSpacing, MIN_GEM_SEPERATION);

        IsMoveable = GetComponentInParent<Mover>() != null;
        if (glowOnSelect)
            _spriteFXs = overrideHighlightRenderers ? _highlightSpriteFXOverride : GetComponentsInChildren<SpriteRendererFX>();
    }

    protected override void Start()
    {
        if (_highlightObjects.Count == 0)
            FindHighlightObjects();
        if (selectedByP1)
            ShowHighlightObjects(true);
    }

    protected override void OnEnable()
    {
        if (!Managers.InstExists)
            return;

        Managers.Inst.payables.AddPayable(this);
        if (repositionInSplitScreen)
        {
            CameraMarshaller.Inst.RegisterSplitscreenListener(this);
            OnSplitscreenChange(Managers.COOP_ENABLED);
        }
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.payables.RemovePayable(this);
        if (repositionInSplitScreen && CameraMarshaller.InstExists)
            CameraMarshaller.Inst.UnregisterSplitscreenListener(this);

        ShowHighlightObjects(false);
        if (ProgramDirector.IsMainSceneActive)
            ClearSelection();
    }

    Player? NearestCrownedPlayer() => Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X, withCrown: true);

    void RaisePrice()
    {
        price = Math.Clamp(price + priceIncrease, MIN_COIN_PRICE, MAX_COIN_PRICE);
        Player? monarch = NearestCrownedPlayer();
        RepositionCoinIndicators(monarch);
        if (monarch != null && CanPay(monarch))
            Select(monarch);
    }
}
