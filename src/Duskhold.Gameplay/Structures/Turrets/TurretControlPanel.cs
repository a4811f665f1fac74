/*
 * Drives the panel as a state machine that LateUpdate advances. The usual path is Unavailable,
 * BootingUp, then Idle, where CyclePictures changes the offered type; a payment leads through
 * OrderedTurretSwitch, SwitchInProgress and PostSwitchReactivation back to Idle. The build project
 * reports work through IncrementBuild, and the points gathered there let the switch finish. The
 * displayed index is shared by the whole path: the picture cycle sets it, and the switch later
 * hands it to the turret, so it must not change in between.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// The screen beside a turret tower through which the monarch changes the turret's type. Dark until the castle is grown enough,
/// it then shows the other types in turn; paid while one is showing, it calls a Nerd to rewire it, switches the turret off
/// meanwhile, and brings it back as that type, the tower whole again. A tower that can never be rebuilt leaves it broken for good.
/// </summary>
public sealed class TurretControlPanel : Component, IPayableComponentOwner, Persistent.IBehaviour, IBuildableProject
{
    const float CastleLevelRecheckSeconds = 5;
    const float BootSeconds = 1.7f;
    const float CallSettleSeconds = 0.25f;
    const float SwitchSettleSeconds = 0.25f;
    const float ReactivationSeconds = 1;

    static readonly AnimatorKey APChangeChannel = AnimatorKey.Bool("ChangeChannel");

    [Setting] Castle.Level _requiredCastleLevel;

    /// <summary>A picture for each type, in the turret's order.</summary>
    [Setting] Sprite[] _turretTypeIcons = [];

    /// <summary>Seconds that a picture stays.</summary>
    [Setting] float _displayCycleDuration = 4;

    /// <summary>Seconds between a new picture and the end of its static.</summary>
    [Setting] float _shortStaticDuration = 0.3f;

    /// <summary>The work of one switch.</summary>
    [Setting] int _totalSwitchProgressPoints;

    [Setting] SentryTurret _turret = null!;
    [Setting] SpriteRenderer _turretTypeIconRenderer = null!;
    [Setting] Scaffolding _scaffolding = null!;
    [Setting] TurretTower _tower = null!;

    PayableComponent _payableComponent = null!;
    FollowerBuildProject _followerBuildProject = null!;
    Animator _animator = null!;
    StateMachine _fsm = null!;
    SpriteRenderer _spriteRenderer = null!;
    /// <summary>
    /// Raised by IncrementBuild, restored by ApplyData and set back to zero when the project
    /// completes.
    /// </summary>
    int _currentSwitchProgressPoints;
    /// <summary>
    /// Indexes both the pictures and the turret's types, so the two arrays must keep the same
    /// order. It keeps its value when the picture is cleared.
    /// </summary>
    int _currentDisplayTurretIndex;

    /// <summary>
    /// The order of the numbers carries meaning: the checks below compare with greater-than, and
    /// the number itself is saved. Inserting or reordering states would change both those checks
    /// and what old saves mean.
    /// </summary>
    public static class State
    {
        public const int Unavailable = 0;
        public const int BootingUp = 1;
        public const int Idle = 2;
        public const int SwitchInProgress = 3;
        public const int OrderedTurretSwitch = 4;
        public const int PostSwitchReactivation = 5;
        public const int PermanentlyBroken = 6;

        /// <summary>
        /// Indexed by state number, so it must list the names in the same order as the constants.
        /// </summary>
        public static readonly string[] StateToName =
        [
            nameof(Unavailable), nameof(BootingUp), nameof(Idle), nameof(SwitchInProgress), nameof(OrderedTurretSwitch),
            nameof(PostSwitchReactivation), nameof(PermanentlyBroken),
        ];

        public static bool IsAvailable(int state) => state > Unavailable;

        public static bool IsTurnedOn(int state) => state > BootingUp;

        /// <summary>
        /// True for the three steps of a switch and also for PermanentlyBroken, whose number is
        /// higher still.
        /// </summary>
        public static bool IsSwitchingTurrets(int state) => state > Idle;
    }

    public int CurrentState => _fsm.Current;
    public int CurrentDisplayTurretIndex => _currentDisplayTurretIndex;
    public int CurrentSwitchProgressPoints => _currentSwitchProgressPoints;
    public Sprite? ShownIcon => _turretTypeIconRenderer.Sprite;
    public Action<Player> OnPay => Pay;
    /// <summary>
    /// With a total of 10, 9 points still need work and 10 or more do not. In Idle and below it is
    /// false whatever the points.
    /// </summary>
    public bool NeedsMoreWork => _fsm.Current > State.Idle && _currentSwitchProgressPoints < _totalSwitchProgressPoints;
    public bool ShouldCancelBuild => false;

    /// <summary>Its record is kept in its tower's.</summary>
    bool Persistent.IBehaviour.NeedsRecord => false;

    bool IsChangingChannel => _animator.GetBool(APChangeChannel);

    /// <summary>
    /// False while the managers or the castle do not exist yet, so the panel simply stays dark
    /// until they do.
    /// </summary>
    public bool HasRequiredCastleLevel()
    {
        Castle? castle = Managers.InstExists ? Managers.Inst.dominion.castle : null;
        return castle != null && castle.level >= _requiredCastleLevel;
    }

    /// <summary>From the tower, when it is destroyed.</summary>
    public void SetBroken(bool canBeRebuilt)
    {
        if (!canBeRebuilt)
            _fsm.GoToAndUpdate(State.PermanentlyBroken, manual: true);
        // Runs in both cases: a tower that can be rebuilt loses the picture but keeps the panel's
        // state.
        ClearVisuals();
    }

    /// <summary>
    /// The check for static refuses payment until the animator's channel change has ended, when the
    /// offered picture can be seen.
    /// </summary>
    public bool CanPay(Player? player) =>
        _turret.IsActivated && _fsm.Current == State.Idle && !IsChangingChannel && _followerBuildProject.CanStartProject
        && HasRequiredCastleLevel();

    /// <summary>
    /// The Nerd must be among this player's own followers, and its absence is reported before the
    /// project's readiness is looked at. Outside Idle the reason is Invalid whoever asks.
    /// </summary>
    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        if (_fsm.Current != State.Idle)
            reason = LockIndicator.LockReason.Invalid;
        else if (player == null || !player.Followers.HasFollowerOfType(Follower.FollowerType.Nerd))
            reason = LockIndicator.LockReason.NeedsFollowerNerd;
        else if (_followerBuildProject.CanStartProject)
            reason = LockIndicator.LockReason.NotLocked;
        else
            reason = LockIndicator.LockReason.Invalid;
        return reason != LockIndicator.LockReason.NotLocked;
    }

    /// <summary>
    /// Nothing to prepare here; IncrementBuild sets up the scaffolding when the first points
    /// arrive.
    /// </summary>
    public void InitializeBuild()
    {
    }

    public void IncrementBuild(int points)
    {
        if (!_scaffolding.IsInitialized)
            _scaffolding.Setup();
        // The scaffolding is given the new total before the field is raised: at 4 of 10, 2 more
        // points pass 6 and 10. The sum is not capped, and IsWorkDone accepts an overshoot.
        _scaffolding.TryConstruct(_currentSwitchProgressPoints + points, _totalSwitchProgressPoints);
        _currentSwitchProgressPoints += points;
    }

    public object RetrieveData() => new TurretControlPanelSaveData
    {
        State = _fsm.Current,
        CurrentSwitchProgressPoints = _currentSwitchProgressPoints,
        CurrentDisplayTurretType = _currentDisplayTurretIndex,
    };

    public void ApplyData(object data)
    {
        if (data is not TurretControlPanelSaveData saved)
            return;

        _currentSwitchProgressPoints = Math.Max(0, saved.CurrentSwitchProgressPoints);
        if (saved.CurrentDisplayTurretType >= 0 && saved.CurrentDisplayTurretType < _turretTypeIcons.Length)
            _currentDisplayTurretIndex = saved.CurrentDisplayTurretType;
        else
            Log.Warning($"{Name} was saved showing type {saved.CurrentDisplayTurretType}, which it has no picture of.", this);

        // Only half-done work needs scaffolding after a load; at zero it has not begun, and at the
        // total it is finished.
        if (_currentSwitchProgressPoints > 0 && _currentSwitchProgressPoints < _totalSwitchProgressPoints)
        {
            _scaffolding.Setup();
            _scaffolding.TryConstruct(_currentSwitchProgressPoints, _totalSwitchProgressPoints);
        }

        if (saved.State is < State.Unavailable or > State.PermanentlyBroken)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it starts dark.", this);
            // The machine was created in Unavailable, so returning here leaves it there and the
            // castle check starts the panel as usual.
            return;
        }

        // Comes last because the routines of the restored state read the points and the displayed
        // index set above.
        _fsm.GoToAndUpdate(saved.State);
    }

    protected override void Awake()
    {
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        // Added on top of the price the component already has, so running this twice would charge
        // the addition twice.
        _payableComponent.Price += TurretPrices.SwapAddition;
        _followerBuildProject = Require.Component<FollowerBuildProject>(this);
        _animator = Require.Component<Animator>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);

        _fsm = new StateMachine(State.Unavailable, this, verbose: true, onChangeState: HandleStateChange, stateNames: State.StateToName);
        // Calling an iterator method runs none of its body, so the routines can be handed over
        // here before their states are entered.
        _fsm.AddState(State.Unavailable, routine: WaitForCastle());
        _fsm.AddState(State.BootingUp, routine: BootUp(), nextState: State.Idle);
        _fsm.AddState(State.Idle, routine: CyclePictures());
        _fsm.AddState(State.SwitchInProgress, routine: DoSwitchWork(), nextState: State.PostSwitchReactivation);
        _fsm.AddState(State.OrderedTurretSwitch, routine: CallFollower(), nextState: State.SwitchInProgress);
        _fsm.AddState(State.PostSwitchReactivation, routine: SwitchAndReactivate(), nextState: State.Idle);
        _fsm.AddState(State.PermanentlyBroken, function: ShowStatic);
        // Pay relies on this transition. It starts from Idle alone, so a switch is ordered only
        // while a type is on offer.
        _fsm.AddManualTransition(State.Idle, State.OrderedTurretSwitch);

        // From any state: a tower destroyed in the middle of a switch must not come back whole when the switch ends.
        _fsm.AddManualTransition(null, State.PermanentlyBroken);
        _fsm.AddTransition(State.Unavailable, HasRequiredCastleLevel, State.BootingUp, canInterrupt: true);
    }

    protected override void OnEnable() => _followerBuildProject.OnProjectCompleted += ResetProgress;

    protected override void OnDisable()
    {
        _followerBuildProject.OnProjectCompleted -= ResetProgress;
        StopAllFrameRoutines();
    }

    protected override void LateUpdate()
    {
        _fsm.Update();
        // The state is brought up to date first, so the step goes to the routine of the state now
        // current.
        _fsm.StepFrameRoutine();
    }

    void Pay(Player player) => _fsm.GoToAndUpdate(State.OrderedTurretSwitch, manual: true);

    void ResetProgress() => _currentSwitchProgressPoints = 0;

    void HandleStateChange(int from, int to)
    {
        // The screen lights from BootingUp on and the picture from Idle on, so while booting the
        // static shows without a picture.
        _spriteRenderer.Enabled = State.IsAvailable(to);
        _turretTypeIconRenderer.Enabled = State.IsTurnedOn(to);
    }

    void ShowStatic() => _animator.SetBool(APChangeChannel, true);

    bool IsNerdAvailable() => Follower.IsFollowerAvailable(Follower.FollowerType.Nerd);

    bool IsBuildInProgress() => _followerBuildProject.IsBuildInProgress;

    bool IsWorkDone() => !NeedsMoreWork;

    bool IsNobodyPaying() => _payableComponent.interactingPlayer == null;

    IEnumerator WaitForCastle()
    {
        if (!HasRequiredCastleLevel())
            yield return StateMachine.WaitForSeconds(CastleLevelRecheckSeconds);
    }

    IEnumerator BootUp()
    {
        // The static is left on when booting ends; CyclePictures clears it shortly after choosing
        // the first picture.
        _animator.SetBool(APChangeChannel, true);
        yield return StateMachine.WaitForSeconds(BootSeconds);
        _turretTypeIconRenderer.Enabled = true;
    }

    /// <summary>While a monarch pays, the picture stays, so that the type paid for is the type shown.</summary>
    IEnumerator CyclePictures()
    {
        while (true)
        {
            // Looked at once per round, before the picture changes: a monarch who begins to pay
            // during the waits below keeps the present picture until the payment stops. With the
            // default times a round lasts 0.3 + 4 = 4.3 seconds.
            if (!IsNobodyPaying())
                yield return StateMachine.WaitUntilTrue(IsNobodyPaying);
            UpdateVisuals();
            yield return StateMachine.WaitForSeconds(_shortStaticDuration);
            _animator.SetBool(APChangeChannel, false);
            yield return StateMachine.WaitForSeconds(_displayCycleDuration);
        }
    }

    IEnumerator CallFollower()
    {
        // The turret keeps working until a Nerd is free; it is switched off only once the build
        // has been started.
        yield return StateMachine.WaitUntilTrue(IsNerdAvailable);
        _followerBuildProject.StartBuild();
        _turret.Deactivate();
        // The next state starts a build itself if it finds none in progress, so leaving before
        // this one is under way could start a second.
        yield return StateMachine.WaitUntilTrue(IsBuildInProgress);
        yield return StateMachine.WaitForSeconds(CallSettleSeconds);
    }

    IEnumerator DoSwitchWork()
    {
        _animator.SetBool(APChangeChannel, true);
        // On the usual path the turret is already off. After a load straight into this state,
        // CallFollower has not run, so it must be done here.
        _turret.Deactivate();
        if (!_followerBuildProject.IsBuildInProgress)
        {
            // After a load the follower comes again, and the work already done stands.
            yield return StateMachine.WaitUntilTrue(IsNerdAvailable);
            _followerBuildProject.StartBuild();
        }

        // Points come in through IncrementBuild while this waits. Work restored as complete passes
        // at once.
        yield return StateMachine.WaitUntilTrue(IsWorkDone);
        _scaffolding.CompleteAndHide();
    }

    IEnumerator SwitchAndReactivate()
    {
        _animator.SetBool(APChangeChannel, false);
        // Done while the turret is still off, so it wakes as the new type with that type's range
        // and a fresh cooldown.
        _turret.SwitchTurret(_currentDisplayTurretIndex);
        // The state is not Idle yet, so this clears the picture and leaves the index alone;
        // CyclePictures chooses the next offer.
        UpdateVisuals();
        yield return StateMachine.WaitForSeconds(SwitchSettleSeconds);
        // The tower is made whole before the turret on it is switched on again.
        if (_tower.IsBroken)
            _tower.FullyRepairTower();
        _turret.Activate();
        _payableComponent.ForceReselect();
        yield return StateMachine.WaitForSeconds(ReactivationSeconds);
    }

    /// <summary>The next type but the turret's own; nothing while the turret is off or the panel busy.</summary>
    void UpdateVisuals()
    {
        if (!_turret.IsActivated || _fsm.Current != State.Idle || _turretTypeIcons.Length == 0)
        {
            ClearVisuals();
            return;
        }

        // With 4 types and the turret on type 2, a panel showing 1 would come to 2, skips it and
        // shows 3; the round after wraps to 0. With a single picture there is nothing to skip to,
        // and index 0 is shown.
        int count = _turretTypeIcons.Length;
        int next = (_currentDisplayTurretIndex + 1) % count;
        if (next == _turret.CurrentTurretIndex)
            next = (_turret.CurrentTurretIndex + 1) % count;
        _currentDisplayTurretIndex = next;
        _turretTypeIconRenderer.Sprite = _turretTypeIcons[next];
    }

    void ClearVisuals() => _turretTypeIconRenderer.Sprite = null;
}

[Serializable]
public class TurretControlPanelSaveData
{
    /// <summary>
    /// Checked against the range of states on loading; a number outside it is logged and ignored.
    /// </summary>
    public int State;
    public int CurrentSwitchProgressPoints;
    /// <summary>
    /// The index of the picture shown, which during a switch is the type being installed.
    /// </summary>
    public int CurrentDisplayTurretType;

    /// <summary>Never filled: the follower is called again after a load.</summary>
    public IslandSaveData.PersistentLink AssignedFollower;
}
