using System.Collections;

namespace Duskhold;

/// <summary>
/// The shield post beside a northern border banner. While shields wait near it, the monarch can pay it, and they gather and march
/// out beyond the outer wall.
/// </summary>
public class PayableShieldWallActivator : Payable
{
    const float ScanHeight = 1.5f;

    /// <summary>How far beyond the side's outer wall the shields march.</summary>
    public float offsetFromOuterWall;

    /// <summary>How far the post looks for shields: ahead of it at night, and behind it always.</summary>
    public float maxDistanceToJoin;

    /// <summary>How far ahead the post looks while the realm is safe.</summary>
    public float maxDistanceToJoinSafe;

    public string[] citizenTags = [Tags.Worker, Tags.Squire, Tags.Knight, Tags.Archer];

    /// <summary>The side it serves, from the banner.</summary>
    [NonSerialized] public Side side;

    LayerMask _citizensLayer;
    bool _payableOverride;
    Dominion _dominion = null!;
    int _payableOverrideIndex = -1;
    FrameRoutine? _payStateRoutine;
    FrameRoutine? _shieldWallHintRoutine;
    SpriteRenderer _spriteRenderer = null!;
    Popup _popup = null!;
    GhostHintTrigger? _ghostHintTrigger;
    bool _tutorialActivated;

    int NetId => side == Side.Left ? NetworkPostbox.PayableShieldWallActivatorLeftID : NetworkPostbox.PayableShieldWallActivatorRightID;

    public void Setup(Side side)
    {
        this.side = side;
        NetworkPostbox.Instance.RegisterObject(Entity, NetId, CRPCType.Dynamic);
        if (NetworkBigBoss.HasWorldAuth)
        {
            StopFrameRoutine(_payStateRoutine);
            _payStateRoutine = StartFrameRoutine(UpdatePaystate());
        }
    }

    /// <summary>No shield wall holds this side yet, and a unit near the post could join one.</summary>
    public bool IsPayable()
    {
        if (_dominion.shieldWalls[side] != null)
            return false;

        float ahead = _dominion.isSafe ? maxDistanceToJoinSafe : maxDistanceToJoin;
        foreach (Entity citizen in Scanner.ScanAll(Transform.WorldScale, Transform.Position, ahead, _citizensLayer, citizenTags, maxDistanceToJoin, ScanHeight))
        {
            if (citizen.GetComponent<Formation.IFormationUnit>() is { } unit && unit.CanJoinFormation(Formation.FormationType.ActiveShieldWall, side))
                return true;
        }

        return false;
    }

    public override bool CanPay(Player? player) => base.CanPay(player) && (NetworkBigBoss.HasWorldAuth ? IsPayable() : _payableOverride);

    public override void Pay()
    {
        if (NetworkBigBoss.HasWorldAuth)
            _dominion.TrySpawnActiveShieldWall(side, Transform.Position, offsetFromOuterWall);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _payableOverrideIndex = headerRef.RegisterRPC(RecvPayableOverride);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PayableShieldWallActivator);
        ByteBuffer.Write(_payableOverride);
    }

    public override void DeserializeFromData() => _payableOverride = ByteBuffer.ReadBool();

    protected override void Awake()
    {
        base.Awake();
        _citizensLayer = LayerMask.Of(Layers.Citizens);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _popup = Require.Component<Popup>(this);
        _ghostHintTrigger = GetComponentInChildren<GhostHintTrigger>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _dominion = Managers.Inst.dominion;
        _dominion.OnDayEnd += HandleOnDayEnd;
        StartFrameRoutine(WaitForIsPayable());
        if (NetworkBigBoss.HasWorldAuth)
            NetworkBigBoss.Instance._postCatchupEvent += SendPayableOverride;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        NetworkPostbox.Instance.DeregisterObject(Entity, NetId, CRPCType.Dynamic);
        _dominion.OnDayEnd -= HandleOnDayEnd;
        if (NetworkBigBoss.HasWorldAuth)
            NetworkBigBoss.Instance._postCatchupEvent -= SendPayableOverride;
        StopFrameRoutine(_payStateRoutine);
        StopFrameRoutine(_shieldWallHintRoutine);
        _payStateRoutine = _shieldWallHintRoutine = null;
    }

    IEnumerator UpdatePaystate()
    {
        while (true)
        {
            if (IsPayable() != _payableOverride)
            {
                _payableOverride = !_payableOverride;
                SendPayableOverride();
            }

            yield return null;
        }
    }

    /// <summary>The post stays in the ground until shields first wait by it.</summary>
    IEnumerator WaitForIsPayable()
    {
        while (!_payableOverride)
            yield return null;

        _popup.Enabled = true;
        _spriteRenderer.Enabled = true;
    }

    void HandleOnDayEnd()
    {
        StopFrameRoutine(_shieldWallHintRoutine);
        _shieldWallHintRoutine = StartFrameRoutine(ShieldWallTutorialRoutine());
    }

    /// <summary>Once a night, when the post has risen and could be paid, the ghost tells of it.</summary>
    IEnumerator ShieldWallTutorialRoutine()
    {
        while (true)
        {
            if (_dominion.isDaytime)
            {
                if (_ghostHintTrigger != null)
                    _ghostHintTrigger.Enabled = false;
                _tutorialActivated = false;
                yield break;
            }

            if (!_payableOverride)
            {
                if (_ghostHintTrigger != null)
                    _ghostHintTrigger.Enabled = false;
            }
            else if (!_tutorialActivated && _popup.HasEmerged)
            {
                if (_ghostHintTrigger != null)
                    _ghostHintTrigger.Enabled = true;
                _tutorialActivated = true;
            }

            yield return null;
        }
    }

    void SendPayableOverride() => parentHeaderRef.TellClient(_payableOverrideIndex, _payableOverride);

    void RecvPayableOverride() => _payableOverride = ByteBuffer.ReadBool();
}
