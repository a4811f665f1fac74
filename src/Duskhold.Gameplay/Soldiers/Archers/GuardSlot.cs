namespace Duskhold;

/// <summary>A place for one archer on a tower or the boat. The realm fills every valid slot with its nearest free archer.</summary>
public class GuardSlot : Component
{
    /// <summary>The slot rides on something that moves, and carries its archer along.</summary>
    public bool canMove;

    /// <summary>Flying Greed cannot take the archer.</summary>
    public bool isShielded;

    /// <summary>The slot is manned only near the border.</summary>
    public bool useOccupyTowerDistance;

    /// <summary>The slot's own sprite stands in for the archer, who is hidden and does not shoot.</summary>
    public bool overrideGuardSlotUnit;

    UnitSlotSyncer? _syncer;
    SpriteRenderer? _placeholder;

    public event Action<Archer>? OnArcherEnter;
    public event Action? OnArcherLeave;

    /// <summary>The archer who holds the slot, or is on his way to it.</summary>
    public Archer? archer { get; set; }
    public bool isArcherPresent { get; private set; }

    public bool isValidGuardSlot
    {
        get
        {
            if (!useOccupyTowerDistance)
                return true;

            Dominion realm = Managers.Inst.dominion;
            float x = Transform.Position.X;
            float distance = MathF.Abs(x - realm.campfirePosition);
            float border = MathF.Abs(realm.GetBorderSide(realm.GetBorderSideForPosition(x), useIntactWall: true) - realm.campfirePosition);
            return distance > border - realm.occupyTowerDistance && (realm.isSafe || distance < border);
        }
    }

    public void AssignArcher(Archer? newArcher)
    {
        archer = newArcher;
        isArcherPresent = newArcher != null;
    }

    /// <summary>The archer has arrived.</summary>
    public void FinalizeSetup()
    {
        if (archer == null)
            return;

        OverrideGuardSlotUnit(true);
        OnArcherEnter?.Invoke(archer);
    }

    public void ExitArcher()
    {
        if (archer == null)
            return;

        OverrideGuardSlotUnit(false);
        AssignArcher(null);
        if (Entity.ActiveInHierarchy && Managers.InstExists)
            Managers.Inst.dominion.AddGuardSlot(this);
        OnArcherLeave?.Invoke();
    }

    public void SendOccupyGuardSlot()
    {
        if (archer != null && GetGuardSlotNetInfo(out CRPCType type, out int netID, out int index))
            archer.SendOccupyGuardSlot(type, netID, index);
    }

    /// <returns>Whether the slot has an identity on the network.</returns>
    public bool GetGuardSlotNetInfo(out CRPCType headerType, out int netID, out int index)
    {
        CRPCHeader? header = _syncer == null ? null : _syncer.parentHeaderRef;
        headerType = header?.HeaderType ?? default;
        netID = header?.NetID ?? -1;
        index = header == null ? 0 : _syncer!.GetIndexBySlot(this);
        return header != null;
    }

    public void SetFakeUnitVisibility(bool visible)
    {
        if (_placeholder != null)
            _placeholder.Enabled = visible;
    }

    public void SendFakeUnitVisibility(bool visible)
    {
        if (_syncer != null)
            _syncer.SendSlotFakeUnitVisibility(this, visible);
    }

    protected override void Awake()
    {
        _syncer = GetComponentInParent<UnitSlotSyncer>();
        _placeholder = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        if (archer != null && archer.inGuardSlot)
            OverrideGuardSlotUnit(true);
    }

    protected override void Start() => Managers.Inst.dominion.AddGuardSlot(this);

    protected override void OnDestroy()
    {
        if (!ProgramDirector.IsMainSceneActive || !Managers.InstExists)
            return;

        if (archer != null)
            archer.ExitGuardSlot();
        Managers.Inst.dominion.RemoveGuardSlot(this);
    }

    void OverrideGuardSlotUnit(bool isStandingIn)
    {
        if (!overrideGuardSlotUnit)
            return;

        if (archer != null)
            archer.SetHideStatus(isStandingIn);
        SetFakeUnitVisibility(isStandingIn);
        SendFakeUnitVisibility(isStandingIn);
    }
}
