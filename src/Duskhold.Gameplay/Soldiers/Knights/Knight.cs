/*
 * Holds the knight's components, colours and purse, and takes him through the lives of a pooled
 * object. Awake gathers the components and builds the scanners and the state machine; OnEnable
 * wipes the last life and enlists him with the realm; OnDisable undoes that. Update counts the
 * cooldowns, steps the state machine and starts attacks. When a squire touches armour he is
 * promoted, and OnKnightPromote passes his post, rack, formation and archers to his successor.
 */
namespace Duskhold;

/// <summary>A squire or, with armour, a knight: holds the wall with a purse for a shield, and leads a band of archers.</summary>
public partial class Knight : Component, IAuthorityReq
{
    const float RallySeconds = 0.85f;
    const float BlockSeconds = 1;
    const float NearbyEnemyRange = 10;
    const float NearbyEnemyHeight = 0.5f;
    const float EnemyScansPerSecond = 10;

    static readonly AnimatorKey APSlash = AnimatorKey.Trigger("Slash");
    static readonly AnimatorKey APBlock = AnimatorKey.Trigger("Block");
    static readonly AnimatorKey APRally = AnimatorKey.Trigger("Rally");
    static readonly AnimatorKey APStand = AnimatorKey.State("Stand");
    static readonly AnimatorKey APLand = AnimatorKey.Trigger("Land");
    static readonly AnimatorKey APRetreat = AnimatorKey.Bool("Retreat");
    static readonly AnimatorKey APIdleness = AnimatorKey.Float("Idleness");

    /// <summary>Channel B shows the skin, and the second colour is in channel C.</summary>
    public bool useSkinColorForRecolorB;

    [NonSerialized] public Side side;

    /// <summary>His place in the queue of knights behind the wall.</summary>
    [NonSerialized] public int rank;
    [NonSerialized] public bool summonedToBoat;
    [NonSerialized] public bool bannerless;
    [NonSerialized] public PayableShield? shieldShop;

    /// <summary>Set for a squire.</summary>
    [Setting] bool _needsArmor = true;
    [Setting] int _statueBuffMaxCoins;
    [Setting] float _awarenessRange;
    [Setting] float _coinScanRange;
    [Setting] AudioEmitter? _pickupCoinSound;

    Mover _mover = null!;
    SpriteRendererFX _spriteFX = null!;
    Character _character = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Damageable _damageable = null!;
    Wallet _originalWallet = null!;
    PushablePusher? _pusher;
    Scanner _enemyScanner = null!;
    Scanner _coinScanner = null!;
    LayerMask _enemiesLayer;
    /// <summary>
    /// True between Enlist and Retire. OnDisable relies on it to undo only what was done.
    /// </summary>
    bool _isEnlisted;
    /// <summary>
    /// Tells GiveUpRack that the rack now belongs to the successor and must not be told of a death.
    /// </summary>
    bool _wasPromoted;

    public bool statueBuffActive { get; private set; }
    public bool needsArmor => _needsArmor;
    public Color primaryColor => _spriteFX.recolorA;
    public Color secondaryColor => useSkinColorForRecolorB ? _spriteFX.recolorC : _spriteFX.recolorB;

    static Dominion Realm => Managers.Inst.dominion;
    /// <summary>
    /// Without a loaded campaign a new coat of arms is made at each call, so callers need no null
    /// check.
    /// </summary>
    static CoatOfArms Arms => CampaignSaveData.current?.coatOfArms ?? new CoatOfArms();

    float X => Transform.Position.X;
    bool IsEnemyNearby => Scanner.ScanAny(Transform, NearbyEnemyRange, _enemiesLayer, NearbyEnemyRange, NearbyEnemyHeight) != null;

    /// <summary>A peasant has become this squire by taking the shield from a rack.</summary>
    public void GrabShield(DroppableShield shield)
    {
        PayableShield? rack = shield.shieldShop;
        if (rack == null)
            return;

        shieldShop = rack;
        WearColorsOf(rack);
        rack.OnShieldTaken();
        rack.LinkedKnight = this;
        side = rack.Side;
        // His side may just have changed, so the places behind the wall are dealt out again.
        Realm.RankKnights();
    }

    /// <summary>
    /// Does not set the rack's link back to the knight; OnKnightPromote does that itself.
    /// </summary>
    public void SetUpShieldShop(PayableShield rack)
    {
        shieldShop = rack;
        WearColorsOf(rack);
        DressArchers();
    }

    /// <summary>Hands this squire's post, rack and band to the knight who replaces him.</summary>
    public void OnKnightPromote(Knight successor)
    {
        // Must be set before the squire is disabled, because GiveUpRack reads it then.
        _wasPromoted = true;
        successor.side = side;
        successor.rank = rank;
        if (shieldShop != null)
        {
            // The rack saves this link, and by it finds its knight again after a load.
            successor.SetUpShieldShop(shieldShop);
            shieldShop.LinkedKnight = successor;
        }

        // The swap keeps the slot filled. Left to OnDisable, the squire would unregister and the
        // slot would be lost.
        if (HasFormation)
            _currentFormation.Swap(this, successor);
        // Walks a copy, as handing an archer over may change the list.
        foreach (Archer archer in _archers.ToArray())
            archer.SetKnight(successor);
    }

    public void ActivateStatueBuff()
    {
        statueBuffActive = true;
        Wallet purse = _originalWallet;
        purse.payTaxesAbove = _statueBuffMaxCoins;
        // The limit can go up freely but comes down only if the coins he holds still fit. With a
        // buff limit of 6, a purse of 10 holding 8 stays at 10, while one holding 5 drops to 6.
        if (_statueBuffMaxCoins > purse.maxCoins || _statueBuffMaxCoins >= purse.coins)
            purse.maxCoins = _statueBuffMaxCoins;
        // He may have stopped collecting because the old limit was reached.
        if (purse.coins < purse.maxCoins)
            purse.canGrabCoins = true;
    }

    public void HandleOnCoatOfArmsChanged()
    {
        if (shieldShop != null)
            WearColorsOf(shieldShop);
        else
            WearCoatOfArms();

        DressArchers();
        // Archers wear whichever of the two colours is not his outfit colour, so the band shows
        // both.
        foreach (Archer archer in _archers)
            archer.character.outfitSecondaryColor = _character.outfitColor == primaryColor ? secondaryColor : primaryColor;
    }

    /// <summary>
    /// Without authority he is disabled, so Update and the state machine rest.
    /// </summary>
    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _character = Require.Component<Character>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _damageable = Require.Component<Damageable>(this);
        _originalWallet = Require.Component<Wallet>(this);
        _pusher = GetComponent<PushablePusher>();
        _enemiesLayer = LayerMask.Of(Layers.Enemies);
        _slashLayers = LayerMask.Of(Layers.Enemies, Layers.Wildlife);
        _enemyScanner = new(Transform, _enemiesLayer, _awarenessRange, EnemyScansPerSecond, excludeDead: true);
        _coinScanner = new(Transform, LayerMask.Of(Layers.Coins), _coinScanRange, maxRate: 1);
        _buff = new(this, _character);
        ShowTrail(false);
        // OnEnable sends the machine to Stand and clears the buff, so both must exist by the end
        // of Awake.
        BuildStateMachine();
        // A starting guess that enlisting, a rack, a promotion or a save may replace.
        side = Util.FlipCoin() ? Side.Left : Side.Right;
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        _wasPromoted = _embarked = false;
        // An online peer without world authority leaves here, before enlisting, so he is not
        // counted there.
        if (NetworkBigBoss.IsOnline && !NetworkBigBoss.HasWorldAuth)
        {
            Enabled = false;
            return;
        }

        StandAtEase();
        Enlist();
        _spriteFX.overlayAlpha = 0;
        _spriteFX.recolorA = Arms.primaryColor;
        _spriteFX.recolorB = useSkinColorForRecolorB ? _character.skinColor : Arms.secondaryColor;
        _spriteFX.recolorC = Arms.secondaryColor;
        // A pooled knight may carry the blessing from his last life, so it is dropped and then
        // granted again only if the statue is still blessed.
        statueBuffActive = false;
        if (Statue.IsBlessed(Statue.Deity.Knight))
            ActivateStatueBuff();
    }

    protected override void Update()
    {
        // Counted before the check for a controller, so a steered knight recovers too.
        if (_cooldown > 0)
            _cooldown -= Time.DeltaTime;
        if (_powerCooldown > 0)
            _powerCooldown -= Time.DeltaTime;
        if (Control.IsControlled)
            return;

        FetchArchers();
        if (!_character.inert)
        {
            if (!_beingControlled)
                _fsm.Update();
            // The leap is tried first; once under way it sets the slash cooldown as well, which
            // holds ShouldSlash back.
            if (ShouldPowerSlash())
                StartFrameRoutine(PowerSlash());
            if (ShouldSlash())
                StartFrameRoutine(Slash());
        }

        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        // Leaves at once if he was not enlisted, as on a peer without authority, where the realm's
        // count must not drop.
        if (!_isEnlisted)
            return;

        if (HasFormation)
            _currentFormation.UnregisterUnit(this);
        ReleaseArchers();
        DisbandAdditionalFollowers();
        helPuzzlePillar = null;
        Retire();
        GiveUpRack();
        Control.Controller?.ReleaseControl();
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    /// <summary>A squire who touches armour becomes a knight.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!_needsArmor || !IsActiveAndEnabled || _character.grabbed || !other.HasTag(Tags.Armor))
            return;
        if (!other.TryGetComponent(out DroppableTool? armor) || armor.pickedUp)
            return;

        // Marked as picked up before the promotion, so another squire touching the same piece is
        // turned away by the check above.
        armor.PickUp(null);
        _character.Promote(armor, Control.HandOver());
        Pool.DespawnOrDestroy(armor.Entity);
    }

    /// <summary>Forgets all that the pooled object did in its last life.</summary>
    void StandAtEase()
    {
        _shouldCharge = summonedToBoat = bannerless = false;
        _cooldown = _powerCooldown = 0;
        // Armour remembered from an earlier life could keep him out of a formation, since
        // ShouldGotoFormation waits for it.
        _targetArmor = null;
        _buff.Clear();
        SetPushing(false);
        ShowTrail(false);
        SetIdleness(1);
        SetRetreating(false);
        holdFire = false;
        _originalWallet.canGrabCoins = true;
        _fsm.GoToState(State.Stand);
    }

    void Enlist()
    {
        _isEnlisted = true;
        _damageable.OnReceiveDamage += HandleOnReceiveDamage;
        _originalWallet.OnPickupCoin += HandleOnPickupCoin;
        CampaignSaveData.OnCoatOfArmsChanged += HandleOnCoatOfArmsChanged;
        Realm.AddKnight(this);
        Managers.Inst.stats.Increment(Stat.Knights, 1);
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
        if (Scenes.Find<BoatSailPosition>().OrNull() is not { } harbour)
            return;

        side = Realm.GetBorderSideForPosition(harbour.Transform.Position.X);
        // Changes sides only if the other is short by two or more: 3 against 5 moves him, 4
        // against 5 does not. This runs only where there is a harbour; elsewhere he keeps the side
        // he had.
        if (Realm.NumKnightsOnSide(side.Opposite()) < Realm.NumKnightsOnSide(side) - 1)
            side = side.Opposite();
        Realm.RankKnights();
    }

    void Retire()
    {
        _isEnlisted = false;
        _damageable.OnReceiveDamage -= HandleOnReceiveDamage;
        _originalWallet.OnPickupCoin -= HandleOnPickupCoin;
        CampaignSaveData.OnCoatOfArmsChanged -= HandleOnCoatOfArmsChanged;
        // During shutdown the managers may already be gone. The event handlers above are removed
        // in either case, so none outlives him.
        if (!Managers.InstExists)
            return;

        Realm.RemoveKnight(this);
        Managers.Inst.stats.Decrement(Stat.Knights, false);
        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
    }

    void GiveUpRack()
    {
        // After a promotion the rack's link already points to the successor, and clearing it would
        // orphan him.
        if (shieldShop != null && !_wasPromoted)
        {
            shieldShop.LinkedKnight = null;
            shieldShop.OnKnightDestroyed();
        }

        shieldShop = null;
    }

    void WearColorsOf(PayableShield rack)
    {
        _character.PickOutfitColor(Tag, rack.ColorA);
        _character.outfitSecondaryColor = rack.ColorB;
        // Where channel B does not show the skin, the skin colour is free to carry the rack's
        // second colour.
        if (!useSkinColorForRecolorB)
            _character.skinColor = rack.ColorB;
    }

    void WearCoatOfArms()
    {
        _character.PickOutfitColor(Tag, Arms.primaryColor);
        _character.outfitSecondaryColor = Arms.secondaryColor;
        if (!useSkinColorForRecolorB)
            _spriteFX.recolorB = Arms.secondaryColor;
    }

    void SetIdleness(float idleness) => _animSync.SetAndSendAnimationFloat(_animator, APIdleness, idleness);

    void SetPushing(bool isPushing)
    {
        if (_pusher != null)
            _pusher.Enabled = isPushing;
    }

    void HandleOnPickupCoin(Coin coin)
    {
        _character.UpgradeTransitionFX();
        PlaySound(_pickupCoinSound);
        // He rallies only out of formation and with no enemy near, since the pause would leave him
        // standing still in a fight.
        if (!HasFormation && !IsEnemyNearby)
        {
            _mover.Pause(RallySeconds);
            _animSync.SetAndSendAnimationTrigger(_animator, APRally);
        }

        // A full purse stops taking coins until a blow or the statue's buff opens it again.
        if (_originalWallet.coins >= _originalWallet.maxCoins)
            _originalWallet.canGrabCoins = false;
    }

    void HandleOnReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        _mover.Pause(BlockSeconds);
        _animSync.SetAndSendAnimationTrigger(_animator, APBlock);
        if (damager != null)
            _mover.SetDirection(_mover.DirectionTo(damager.Transform.Position.X));
        // Undoes the stop that a full purse sets, so he can refill after a blow.
        _originalWallet.canGrabCoins = true;
    }

    void PlaySound(AudioEmitter? sound) => sound.OrNull()?.Play(Transform.Position);
}
