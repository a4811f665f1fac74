namespace Duskhold;

/// <summary>
/// A concrete pedestal that carries a sentry turret, its control panel and a shell of armour. It is placed unbuilt and built by a
/// follower, or by builders once paid; paid when standing, it has a follower bolt armour round it, and while armour stands it
/// cannot be hurt. Destroyed, its turret stops until builders repair it, unless the challenge forbids rebuilding turrets.
/// </summary>
public sealed class TurretTower : Component, Persistent.IBehaviour, IPayableComponentOwner, IRepairableOwner
{
    [Setting] SentryTurret _turret = null!;

    /// <summary>Hidden when a destroyed tower can never be rebuilt.</summary>
    [Setting] SpriteRenderer _turretSprite = null!;

    [Setting] Armor _armor = null!;
    [Setting] TurretControlPanel _controlPanel = null!;

    /// <summary>The smoke of a damaged or destroyed tower.</summary>
    [Setting] ParticleSystem _damagedParticles = null!;

    /// <summary>The pedestal's picture, and its looks unbuilt, standing and wrecked.</summary>
    [Setting] SpriteRenderer _body = null!;
    [Setting] Sprite _siteSprite = null!;
    [Setting] Sprite _builtSprite = null!;
    [Setting] Sprite _wreckSprite = null!;

    FollowerBuildProject _followerBuildProject = null!;
    PayableComponent _payableComponent = null!;
    Repairable _repairable = null!;
    Damageable _damageable = null!;
    StateMachine _fsm = null!;
    bool _registered;

    public static class State
    {
        public const int Placed = 0;
        public const int UnderConstruction = 1;
        public const int Idle = 2;
        public const int Destroyed = 3;

        /// <summary>Declared; nothing enters it.</summary>
        public const int BeingRepaired = 4;

        public static readonly string[] StateToName = [nameof(Placed), nameof(UnderConstruction), nameof(Idle), nameof(Destroyed), nameof(BeingRepaired)];
    }

    /// <summary>Outside challenges always; on a challenge island, unless it forbids rebuilding turrets.</summary>
    public static bool CanBeRebuilt => !ChallengeData.CurrentHas(OptionalBehaviours.CantRebuildTurrets);

    public int CurrentState => _fsm.Current;
    public bool NeedsToBeBuilt => _fsm.Current == State.Placed;
    public bool IsBroken => _fsm.Current is State.Destroyed or State.BeingRepaired;
    public SentryTurret Turret => _turret;
    public Armor Armor => _armor;
    public TurretControlPanel ControlPanel => _controlPanel;
    public Damageable Damageable => _damageable;
    public Action<Player> OnPay => Pay;
    Action<Worker?> IRepairableOwner.OnRepair => HandleRepair;

    /// <summary>Finishes the repair at once.</summary>
    public void FullyRepairTower() => _repairable.FinishRepair();

    public void OnArmorDestroyedHandler()
    {
        _payableComponent.Enabled = true;
        _damageable.invulnerable = false;
        _repairable.Enabled = true;
    }

    /// <summary>
    /// Unbuilt, it is paid to call builders, who need no follower: so a realm can raise turrets before its Nerd comes. A payable
    /// switched off takes no more coins, so builders once called are not paid for again. Armour torn down while its next tier is
    /// going up is offered again only once the Hick is done: paid before, the armour would refuse the new tier, keep the coins
    /// and leave the tower unhurtable with nothing round it.
    /// </summary>
    public bool CanPay(Player? player) =>
        _payableComponent.Enabled && (_fsm.Current == State.Placed || _followerBuildProject.CanStartProject) && !_armor.IsActivated
        && !_armor.IsChangingTier && _fsm.Current != State.Destroyed;

    /// <summary>From the armour, when a tier change ends with no tier standing: the tower offers armour again.</summary>
    public void OnArmorChangeEnded() => _payableComponent.ForceReselect();

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = _fsm.Current switch
        {
            State.Idle => FollowerLock(player, Follower.FollowerType.Hick, LockIndicator.LockReason.NeedsFollowerHick),
            State.Destroyed => FollowerLock(player, Follower.FollowerType.Nerd, LockIndicator.LockReason.NeedsFollowerNerd),
            _ => LockIndicator.LockReason.NotLocked,
        };
        return reason != LockIndicator.LockReason.NotLocked;
    }

    public object RetrieveData() => new TurretTowerSaveData
    {
        State = _fsm.Current,
        ArmorData = (ArmorSaveData)_armor.RetrieveData(),
        TurretData = (SentryTurretSaveData)_turret.RetrieveData(),
        ControlPanelData = (TurretControlPanelSaveData)_controlPanel.RetrieveData(),
        RepairableData = (RepairableSaveData)_repairable.RetrieveData(),
    };

    public void ApplyData(object data)
    {
        if (data is not TurretTowerSaveData saved)
            return;

        int state = saved.State;
        if (state is < State.Placed or > State.BeingRepaired)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({state}); it stands as built.", this);
            state = State.Idle;
        }

        _fsm.GoToAndUpdate(state);
        if (saved.ArmorData != null)
            _armor.ApplyData(saved.ArmorData);
        if (saved.TurretData != null)
            _turret.ApplyData(saved.TurretData);
        if (saved.ControlPanelData != null)
            _controlPanel.ApplyData(saved.ControlPanelData);
        if (saved.RepairableData != null)
            _repairable.ApplyData(saved.RepairableData);

        _repairable.Enabled = state != State.Placed || saved.RepairableData?.State == Repairable.State.Repair;

        // Set for a standing tower too: it was created as unbuilt, and its armour is a Hick's work, not a Nerd's.
        SetFollowerType();
        if (state != State.Idle)
            _turret.Deactivate();

        if (state == State.Destroyed)
            MarkBroken();
    }

    protected override void Awake()
    {
        _fsm = new StateMachine(State.Placed, this, verbose: false, onChangeState: ShowLook, stateNames: State.StateToName);
        for (int state = State.Placed; state <= State.BeingRepaired; state++)
            _fsm.AddState(state);
        _fsm.AddManualTransition(State.Placed, State.UnderConstruction);
        _fsm.AddManualTransition(State.Placed, State.Idle);
        _fsm.AddManualTransition(State.UnderConstruction, State.Idle);
        _fsm.AddManualTransition(State.Idle, State.Destroyed);
        _fsm.AddManualTransition(State.Destroyed, State.BeingRepaired);
        _fsm.AddManualTransition(State.BeingRepaired, State.Idle);
        _fsm.AddManualTransition(State.Destroyed, State.Idle);
        _fsm.Update();

        _payableComponent = Require.Component<PayableComponent>(this);
        _repairable = Require.Component<Repairable>(this);
        _damageable = Require.Component<Damageable>(this);
        _followerBuildProject = Require.Component<FollowerBuildProject>(this);
        _followerBuildProject.OnProjectStarted += HandleConstructionStarted;
        _followerBuildProject.OnProjectCompleted += HandleConstructionCompleted;
        SetFollowerType();
        _payableComponent.Init(this);
        _repairable.Init(this);

        // Unbuilt, it has no strength to lose, and builders come only once it is paid for.
        _damageable.hitPoints = 0;
        _repairable.Enabled = false;
    }

    protected override void OnEnable() => _damageable.OnDeath += HandleDeath;

    protected override void Start()
    {
        // Like every structure, it faces away from the camp: its panel stands on the camp's side.
        if (Managers.Inst.dominion.GetBuildingSide(Transform.Position.X) == Side.Left && Transform.LocalScale.X > 0)
            Transform.ReplaceScaleX(-Transform.LocalScale.X);

        Managers.Inst.targetCache.RegisterLowPriorityTarget(_damageable);
        _registered = true;
        _payableComponent.Price = _armor.ActivationPrice;
        ShowLook(_fsm.Current, _fsm.Current);
        if (_fsm.Current != State.Idle)
            _turret.Deactivate();
        if (_fsm.Current == State.Destroyed)
        {
            _damagedParticles.Play();
            if (CanBeRebuilt)
                StartRepair();
        }
    }

    protected override void OnDisable() => _damageable.OnDeath -= HandleDeath;

    protected override void OnDestroy()
    {
        if (_registered && Managers.InstExists)
            Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
    }

    void ShowLook(int from, int to) => _body.Sprite = to switch
    {
        State.Placed or State.UnderConstruction => _siteSprite,
        State.Destroyed or State.BeingRepaired => _wreckSprite,
        _ => _builtSprite,
    };

    void Request(int state) => _fsm.GoToAndUpdate(state, manual: true);

    /// <summary>A Nerd builds the tower from its placing; Hicks put on its armour.</summary>
    void SetFollowerType() =>
        _followerBuildProject.FollowerType = _fsm.Current == State.Placed ? Follower.FollowerType.Nerd : Follower.FollowerType.Hick;

    LockIndicator.LockReason FollowerLock(Player? player, Follower.FollowerType type, LockIndicator.LockReason missing)
    {
        if (player == null || !player.Followers.HasFollowerOfType(type))
            return missing;
        return _followerBuildProject.CanStartProject ? LockIndicator.LockReason.NotLocked : LockIndicator.LockReason.Invalid;
    }

    void Pay(Player player)
    {
        if (_fsm.Current == State.Placed)
        {
            StartRepair();
            return;
        }

        _damageable.Reset();
        _damageable.invulnerable = true;
        _armor.Activate();
        _payableComponent.Enabled = false;
        _repairable.Enabled = false;
        _damagedParticles.Stop();
    }

    void StartRepair()
    {
        _payableComponent.Enabled = false;
        _repairable.Enabled = true;
        _repairable.ActivateRepair();
    }

    void HandleConstructionStarted() => Request(State.UnderConstruction);

    void HandleConstructionCompleted()
    {
        Request(State.Idle);
        SetFollowerType();
        _damageable.Reset();
        _turret.Activate();
        _payableComponent.ForceReselect();
    }

    void HandleDeath(Entity? killer)
    {
        Request(State.Destroyed);
        _payableComponent.Enabled = false;
        _turret.Deactivate();
        _damagedParticles.Play();
        MarkBroken();
    }

    void MarkBroken()
    {
        bool canBeRebuilt = CanBeRebuilt;
        _repairable.Enabled = canBeRebuilt;
        _turretSprite.Enabled = canBeRebuilt;
        _controlPanel.SetBroken(canBeRebuilt);
    }

    void HandleRepair(Worker? worker)
    {
        if (_damageable.IsDamaged)
            return;

        // Builders raise an unbuilt tower the same way, and armour is a Hick's work from then on.
        Request(State.Idle);
        SetFollowerType();
        _payableComponent.Enabled = true;
        _damageable.Reset();
        _turret.Activate();
        _damagedParticles.Stop();
        _payableComponent.ForceReselect();
    }
}

[Serializable]
public class TurretTowerSaveData
{
    public int State;
    public ArmorSaveData? ArmorData;
    public SentryTurretSaveData? TurretData;
    public TurretControlPanelSaveData? ControlPanelData;
    public RepairableSaveData? RepairableData;
}
