namespace Duskhold;

/// <summary>
/// The assault on a neon-age cave or fountain. A siege engine that targets the portal becomes its attacker: it rolls to the wait
/// position and, once paid in, to the entrance, where players and engine are taken inside behind a wipe. Carrying the cave's canoe out
/// destroys the portal for good; leaving without it closes the portal again and puts the canoe back.
/// </summary>
public sealed partial class CliffPortalStateNeonage : Component, Persistent.IBehaviour
{
    public static class State
    {
        public const int Idle = 0;
        public const int AttackerMovingToWaitPosition = 1;
        public const int AttackerAtWaitPosition = 2;
        public const int AttackerMovingToEnterCave = 3;
        public const int AttackerEnteringCave = 4;
        public const int AttackerInCave = 5;
        public const int ItemRetrieved = 6;

        /// <summary>Named only: a number that old saves may hold, and no state.</summary>
        public const int AttackerDestroyedInCaveDeprecated = 7;
        public const int ExitCavePrematurely = 8;
        public const int ExitCleanly = 9;
        public const int ExitDeath = 10;
        public const int Destroyed = 11;

        public static readonly string[] StateToName =
        [
            "Idle", "AttackerMovingToWaitPosition", "AttackerAtWaitPosition", "AttackerMovingToEnterCave", "AttackerEnteringCave",
            "AttackerInCave", "ItemRetrieved", "AttackerDestroyedInCave_DEPRECATED", "ExitCavePrematurely", "ExitCleanly", "ExitDeath",
            "Destroyed",
        ];

        public static bool IsAttackerInsideCave(int state) => state is >= AttackerInCave and <= ItemRetrieved;

        public static bool IsAttackerEngagingCave(int state) => state is >= AttackerMovingToEnterCave and <= ExitDeath;

        public static bool IsAttackerLeavingCave(int state) => state is >= ExitCavePrematurely and <= ExitDeath;

        public static bool CanPlayerLoseInCave(int state) => state is >= AttackerInCave and <= Destroyed;

        /// <summary>The states that the machine has: every named number but the deprecated one.</summary>
        public static bool IsKnown(int state) => state is >= Idle and <= Destroyed and not AttackerDestroyedInCaveDeprecated;
    }

    [Setting] Material _fullscreenExitMaterial = null!;

    /// <summary>The cave rock, which holds the cave's positions and takes the view in and out.</summary>
    [Setting] BombablePortal _bombablePortal = null!;
    [Setting] AudioEmitter _playerMusicEmitter = null!;
    [Setting] AudioEmitter _swirlEffectEmitter = null!;
    [Setting] AudioEmitter _spawnedCaveCrumblingSound = null!;

    /// <summary>Seconds of the way in: two wipes of half as long each.</summary>
    [Setting] float _enterCaveTransitionDuration = 1;
    [Setting] float _exitCaveTransitionDuration = 1;

    StateMachine _fsm = null!;
    Portal _portal = null!;
    Damageable _damageable = null!;
    ScreenWipe _fullscreenSwirlMat = null!;
    DamageSource _originalDamageSource;
    ICaveAttacker? _caveAttacker;
    AudioEmitter? _currentlyPlayingEmitter;
    Side _side;
    Action? _onStartedMovingToWaitPosition;
    Action? _onWaitingAtWaitPosition;
    Action? _onStartedMovingToEntrance;
    Action? _onAttackerDisabled;

    public int CurrentState => _fsm.Current;

    public string GetCurrentStateName => State.StateToName[_fsm.Current];

    public bool IsAttackerInsideCave => State.IsAttackerInsideCave(_fsm.Current);

    public bool IsAttackerEngagingCave => State.IsAttackerEngagingCave(_fsm.Current);

    public bool IsAttackerEnteringCave => _fsm.Current == State.AttackerEnteringCave;

    /// <summary>No waves come once the attacker heads for the entrance.</summary>
    public bool CanSpawnWave => _fsm.Current < State.AttackerMovingToEnterCave;

    public bool IsIdle => _fsm.Current == State.Idle;

    public bool IsAttackerAtWaitPosition => _fsm.Current == State.AttackerAtWaitPosition;

    public Damageable Damageable => _damageable;

    public Portal.Type PortalType => _portal.type;

    public ICaveAttacker? Attacker => _caveAttacker;

    /// <summary>A cliff's entrance while it stands; a fountain's once it is broken or open.</summary>
    public bool CanEntranceBeTriggered
    {
        get
        {
            bool isDead = _portal.state == Portal.State.Crumbled && _damageable.isDead;
            return _portal.type switch
            {
                Portal.Type.Fountain => isDead || _portal.state == Portal.State.Passable,
                Portal.Type.Cliff => !isDead,
                _ => false,
            };
        }
    }

    Canoe? SideCanoe => Managers.Inst.caveHelper.GetData(_side).canoe;

    public void SetupAttacker(ICaveAttacker attacker)
    {
        if (_caveAttacker == attacker)
        {
            Log.Warning("Trying to set already set cave attacker.", this);
            return;
        }

        if (_caveAttacker != null)
            ForgetAttacker();
        _caveAttacker = attacker;
        attacker.OnStartedMovingToCaveWaitPosition += _onStartedMovingToWaitPosition;
        attacker.OnWaitingAtCaveWaitPosition += _onWaitingAtWaitPosition;
        attacker.OnStartedMovingToCaveEntrance += _onStartedMovingToEntrance;
        attacker.OnAttackerDisabled += _onAttackerDisabled;
        SideCanoe.OrNull()?.SetCaveAttacker(attacker);
    }

    /// <summary>
    /// The last crown or a critical item has been lost during a cave sequence. Inside the cave it is a loss in the cave; before the
    /// attacker is in, the island is lost all the same.
    /// </summary>
    public void LoseGameInCave(bool lostCriticalItem) =>
        Managers.Inst.caveHelper.LoseIsland(inCave: State.CanPlayerLoseInCave(_fsm.Current), lostCriticalItem);

    /// <summary>The cave's own music while the monarch is inside, fading out for a second after; none outside.</summary>
    public AudioEmitter? CaveMusic => _currentlyPlayingEmitter;

    public void StopCaveMusic()
    {
        if (_currentlyPlayingEmitter != null)
            _currentlyPlayingEmitter.FadeOut(MusicFadeSeconds);
        _currentlyPlayingEmitter = null;
    }

    public object RetrieveData()
    {
        int state = _fsm.Current == State.Destroyed ? State.Destroyed : Math.Min(_fsm.Current, State.AttackerAtWaitPosition);
        return new CliffPortalStateSaveData(state, _damageable.damagedBy);
    }

    public void ApplyData(object data)
    {
        if (data is not CliffPortalStateSaveData saved)
            return;
        if (!State.IsKnown(saved.State))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays idle.", this);
            return;
        }

        _damageable.damagedBy = saved.CurrentDamageSource;
        _fsm.GoToAndUpdate(saved.State);
    }

    protected override void Awake()
    {
        _portal = Require.Component<Portal>(this);
        _damageable = Require.Component<Damageable>(this);
        _fullscreenSwirlMat = new ScreenWipe(_fullscreenExitMaterial);
        _originalDamageSource = _damageable.damagedBy;
        _side = Transform.Position.X < 0 ? Side.Left : Side.Right;
        (_onStartedMovingToWaitPosition, _onWaitingAtWaitPosition, _onStartedMovingToEntrance, _onAttackerDisabled) =
            (OnStartedMovingToWaitPosition, OnWaitingAtWaitPosition, OnStartedMovingToEntrance, OnAttackerDisabled);
        _fsm = BuildMachine();
        _fsm.Update();
    }

    protected override void FixedUpdate()
    {
        if (Managers.Inst.caveHelper.InCave)
            _fsm.Update();
    }

    StateMachine BuildMachine()
    {
        var machine = new StateMachine(State.Idle, this, stateNames: State.StateToName);
        machine.AddState(State.Idle, function: OnIdle);
        for (int state = State.AttackerMovingToWaitPosition; state <= State.Destroyed; state++)
        {
            if (state != State.AttackerDestroyedInCaveDeprecated)
                machine.AddState(state);
        }

        machine.AddManualTransition(State.Idle, State.AttackerMovingToWaitPosition);
        machine.AddManualTransition(State.AttackerMovingToWaitPosition, State.AttackerAtWaitPosition);
        machine.AddManualTransition(State.AttackerMovingToWaitPosition, State.Idle);
        machine.AddManualTransition(State.AttackerAtWaitPosition, State.AttackerMovingToEnterCave);
        machine.AddManualTransition(State.AttackerAtWaitPosition, State.Idle);
        machine.AddManualTransition(State.AttackerMovingToEnterCave, State.AttackerEnteringCave);
        machine.AddManualTransition(State.AttackerMovingToEnterCave, State.Idle);
        machine.AddManualTransition(State.AttackerEnteringCave, State.AttackerInCave);
        machine.AddTransition(State.AttackerInCave, IsCanoeBeingCarried, State.ItemRetrieved, canInterrupt: true);
        machine.AddTransition(State.ItemRetrieved, IsCanoeLeftBehind, State.AttackerInCave, canInterrupt: true);
        machine.AddManualTransition(State.AttackerInCave, State.ExitCavePrematurely);
        machine.AddManualTransition(State.ItemRetrieved, State.ExitCleanly);
        machine.AddManualTransition(State.ExitCavePrematurely, State.Idle);
        machine.AddManualTransition(State.ExitCleanly, State.Idle);
        machine.AddManualTransition(State.ExitDeath, State.Idle);
        machine.AddManualTransition(State.ExitCleanly, State.Destroyed);
        return machine;
    }

    /// <summary>A jump that the table lists; any other is refused and logged, and the state stays.</summary>
    void Request(int state) => _fsm.GoToAndUpdate(state, manual: true);

    bool IsCanoeBeingCarried() => SideCanoe.OrNull()?.IsBeingCarried == true;

    bool IsCanoeLeftBehind() => !IsCanoeBeingCarried();

    void OnIdle()
    {
        _portal.MakeImpassable(isDestroyed: false);
        _damageable.damagedBy = _originalDamageSource;
    }

    void OnStartedMovingToWaitPosition()
    {
        if (_portal.state == Portal.State.Closed)
            _portal.Open();
        if (_portal.CanBeRebuilt)
        {
            _damageable.Reset();
            _damageable.damagedBy = default;
            _damageable.invulnerable = true;
        }

        Request(State.AttackerMovingToWaitPosition);
    }

    void OnWaitingAtWaitPosition() => Request(State.AttackerAtWaitPosition);

    void OnStartedMovingToEntrance()
    {
        Managers.Inst.enemies.Retreat();
        Request(State.AttackerMovingToEnterCave);
    }

    void OnAttackerDisabled()
    {
        ForgetAttacker();
        if (!State.IsAttackerLeavingCave(_fsm.Current))
            Request(State.Idle);
    }

    void ForgetAttacker()
    {
        SideCanoe.OrNull()?.RemoveCaveAttacker();
        if (_caveAttacker is { } attacker)
        {
            attacker.OnStartedMovingToCaveWaitPosition -= _onStartedMovingToWaitPosition;
            attacker.OnWaitingAtCaveWaitPosition -= _onWaitingAtWaitPosition;
            attacker.OnStartedMovingToCaveEntrance -= _onStartedMovingToEntrance;
            attacker.OnAttackerDisabled -= _onAttackerDisabled;
        }

        _caveAttacker = null;
    }
}

/// <summary>What a neon-age cave keeps: how far its assault had come, and what could hurt its portal.</summary>
[Serializable]
public sealed class CliffPortalStateSaveData(int state, DamageSource currentDamageSource)
{
    public int State = state;
    public DamageSource CurrentDamageSource = currentDamageSource;

    public CliffPortalStateSaveData() : this(0, default)
    {
    }
}
