/*
 * Runs a shield rack as a small state machine: payment makes a shield available, a knight takes
 * it, and his death leaves the rack broken and open to payment again. Payment, loading, network
 * messages and the shield's own events end in ChangeShieldStatus, which redraws the banner, spawns
 * the shield where this peer has world authority, and then reports the status. The rack is listed
 * with the dominion while it is enabled. Its side, fixed in Start or restored from the save,
 * decides the banner's style.
 */
namespace Duskhold;

/// <summary>A rack on which a paid shield hangs until a knight takes it. Its banner flies while he lives, then hangs torn.</summary>
public partial class PayableShield : Payable, Persistent.IBehaviour
{
    const float UnrollSeconds = 0.6f;
    const float DarkBelowLuminance = 0.5f;

    /// <summary>The scale from which the banner unrolls.</summary>
    public Vector3 bannerStartScale = new(1, 0, 1);

    [Setting] SideStrategy _sideStrategy;
    [Setting] Side _side = Side.Left;
    [Setting] DroppableShield _shieldTemplate = null!;
    [Setting] Transform _shieldPosition = null!;
    [Setting] Banner _banner = null!;

    ShieldStatus _status;

    /// <summary>Raised in place of the rack's own message while a tower relays its status.</summary>
    public event Action<ShieldStatus>? OnStatusChanged;

    public enum ShieldStatus
    {
        Empty,
        Available,
        Taken,
        Broken,
    }

    public enum SideStrategy
    {
        /// <summary>The side is that on which the rack stands.</summary>
        Automatic,
        Manual,
    }

    public bool CastleConstructing { get; set; }

    /// <summary>The knight who carries its shield.</summary>
    public Knight? LinkedKnight { get; set; }

    public ShieldStatus Status
    {
        get => _status;
        set => ChangeShieldStatus(value);
    }

    public Color ColorA => BannerFX.recolorA;
    public Color ColorB => BannerFX.recolorB;
    public Side Side => _side;
    public Transform ShieldPosition => _shieldPosition;
    public Banner Banner => _banner;

    SpriteRendererFX BannerFX => _banner.GetComponent<SpriteRendererFX>()!;

    /// <summary>
    /// The pattern covers both named states, so a rack whose shield is waiting or carried refuses
    /// payment whatever the base says.
    /// </summary>
    public override bool CanPay(Player? player) =>
        base.CanPay(player) && !CastleConstructing && _status is ShieldStatus.Empty or ShieldStatus.Broken;

    public override void Pay()
    {
        ChangeShieldStatus(ShieldStatus.Available);
        CountForPayer(Stat.P1_PaidForShield, Stat.P2_PaidForShield);
    }

    public void OnShieldTaken() => ChangeShieldStatus(ShieldStatus.Taken);

    public void OnKnightDestroyed() => ChangeShieldStatus(ShieldStatus.Broken);

    /// <summary>
    /// Matters while the shield still hangs here. Once it is Taken, the loss of the shield changes
    /// nothing, and the rack waits for OnKnightDestroyed.
    /// </summary>
    public void OnShieldDestroyed()
    {
        if (_status == ShieldStatus.Available)
            ChangeShieldStatus(ShieldStatus.Empty);
    }

    /// <summary>
    /// Setting Available spawns a shield even if the status was Available already, so set it once
    /// for each shield wanted.
    /// </summary>
    public void ChangeShieldStatus(ShieldStatus status)
    {
        ShowBanner(status);
        if (status == ShieldStatus.Available && NetworkBigBoss.HasWorldAuth)
            MakeAvailable();

        // Compared before the field is overwritten. The rack's own message goes out on a real
        // change, while OnStatusChanged is raised on every call, repeats included.
        bool hasChanged = status != _status;
        _status = status;
        if (!SyncSelf)
            OnStatusChanged?.Invoke(status);
        else if (hasChanged)
            SendShieldState();
    }

    public object RetrieveData() =>
        new PayableShieldSaveData { Status = _status, SideStrategy = _sideStrategy, Knight = new(LinkedKnight), Side = _side };

    public void ApplyData(object data)
    {
        var saved = (PayableShieldSaveData)data;
        // A saved Available spawns a new shield here, on the peer with world authority.
        ChangeShieldStatus(saved.Status);
        _sideStrategy = saved.SideStrategy;
        _side = saved.Side;

        // The link yields no knight when none was saved or found, and the rack then keeps its
        // status without an owner.
        Knight? knight = saved.Knight.GetComponent<Knight>();
        if (knight == null)
            return;

        LinkedKnight = knight;
        knight.SetUpShieldShop(this);
    }

    protected override void Awake()
    {
        base.Awake();
        // The status is Empty already, so this sends no message; it hides the banner's cloth.
        ChangeShieldStatus(ShieldStatus.Empty);
    }

    protected override void Start()
    {
        base.Start();
        if (_sideStrategy == SideStrategy.Automatic)
            _side = Managers.Inst.dominion.GetBorderSideForPosition(Transform.Position.X);

        // One side flies plain banners and the other patterned ones, so that the knights can be told apart.
        Color primary = CampaignSaveData.current.coatOfArms.primaryColor;
        // The two sides get opposite values, and a dark primary colour swaps them. With a
        // grayscale of 0.8 the left is solid (true != false) and the right is not; with 0.3 the
        // left is not solid (true != true) and the right is.
        _banner.solid = (_side == Side.Left) != (primary.Grayscale < DarkBelowLuminance);
        _banner.inverted = Util.FlipCoin();
        _banner.AssignColorAndPattern();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.dominion.AddPayableShield(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The managers may be gone before the rack when the game shuts down, hence the check.
        if (Managers.InstExists)
            Managers.Inst.dominion.RemovePayableShield(this);
    }

    void ShowBanner(ShieldStatus status)
    {
        SpriteRenderer cloth = _banner.GetComponent<SpriteRenderer>()!;
        cloth.Enabled = status is ShieldStatus.Taken or ShieldStatus.Broken;
        if (status == ShieldStatus.Broken)
        {
            cloth.Sprite = BiomeHolder.Inst.curBiomeAssets!.biomeBannerTorn;
        }
        else if (status == ShieldStatus.Taken)
        {
            cloth.Sprite = BiomeHolder.Inst.curBiomeAssets!.biomeBanner;
            // Flattened to no height first, so that the tween to 1 unrolls it; each call with
            // Taken starts this again.
            cloth.Transform.LocalScale = bannerStartScale;
            cloth.Transform.TweenScaleY(1, UnrollSeconds).SetEase(Ease.InOutQuart);
        }
    }

    void MakeAvailable()
    {
        DroppableShield? shield = Pool.Spawn(_shieldTemplate, _shieldPosition.Position, Quaternion.Identity, _shieldPosition);
        if (shield == null)
            return;

        shield.Transform.LocalPosition = Vector3.Zero;
        // Ties the shield to this rack, which its code can then reach through shieldShop.
        shield.shieldShop = this;
        shield.dropper = Entity;
        shield.Body.HoldStill();
        shield.SpriteFX.recolorA = ColorA;
        shield.SpriteFX.recolorB = ColorB;
        shield.SpriteFX.BlinkOverlay(Droppable.BlinkColor);

        // The rack's own record brings the shield back.
        if (shield.TryGetComponent(out Persistent? marker))
            marker.DontPersistInstance();
        // Goes out before ChangeShieldStatus sends the new status, so the colours are sent ahead
        // of it.
        SendShieldColour();
    }
}

/// <summary>A shield rack's record in the island's save.</summary>
[Serializable]
public class PayableShieldSaveData
{
    public PayableShield.ShieldStatus Status;
    public PayableShield.SideStrategy SideStrategy;
    public IslandSaveData.PersistentLink Knight = new();
    public Side Side;
}
