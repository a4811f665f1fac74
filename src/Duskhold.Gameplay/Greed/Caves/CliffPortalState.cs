/*
 * Runs one cliff cave as a state machine. Calls from outside, such as BombPaid, and the checks
 * that UpdateState makes in each frame both go through Request, which does nothing without world
 * authority and otherwise sends the new state to the client before entering it. A client follows
 * by the same ChangeState, without that demand. A loaded state is queued first and entered by
 * RestoreQueuedState in a later Update. The exit states play their wipes and then fall back to
 * None on each machine by itself.
 */
namespace Duskhold;

/// <summary>The assault on a cliff cave, from the building of the bomb to the flight from the blast.</summary>
public sealed partial class CliffPortalState : NetworkedComponent, Persistent.IBehaviour
{
    internal static readonly AnimatorKey PermanentDestroy = AnimatorKey.Trigger("PermanentDestroy");

    /// <summary>How near to its waiting place the bomb must have rolled.</summary>
    const float WaitPositionTolerance = 0.1f;

    /// <summary>For so long after each step, standing at the mouth does not count as giving up.</summary>
    const float RetreatGraceSeconds = 1;

    /// <summary>
    /// Multiplies timeBetweenEndBossSpawns: with 2 seconds, the waits run from 1 to 3 seconds.
    /// </summary>
    static readonly FloatRange BossSpawnSpread = new(0.5f, 1.5f);

    /// <summary>How near to the entrance the bomb counts as arrived.</summary>
    public float bombDistanceRange = 2;

    /// <summary>Distances from the mouth: near enough to leave, and where the whiteout begins.</summary>
    public FloatRange retreatDetectionDistance = new(3, 5);

    public float timeBetweenEndBossSpawns = 2;
    public Material fullscreenExitMaterial = null!;
    public Material fullscreenWhiteOutMaterial = null!;

    [Setting] CliffPortalType _cliffPortalType;

    State _state;
    /// <summary>
    /// Counts only while _state is RestoreSavedState; after that it may hold a state long past.
    /// </summary>
    State _queuedState;
    float _enterStateTime;
    int _changeStateIndex = -1;
    Portal _portal = null!;
    Damageable _damageable = null!;
    Animator _animator = null!;
    DamageSource _originalDamageSource;
    IWisket _bossEnemySpawn = null!;

    /// <summary>
    /// The order carries meaning: range tests such as IsInside, the walk through earlier states in
    /// ChangeState and the byte sent over the network all rest on these numbers.
    /// </summary>
    public enum State
    {
        None,
        GoingToCave,
        CaveEntrance,
        GoingInsideCave,
        TraversingCave,
        FightingBoss,
        WaitingForLight,
        Detonating,
        PrematureDetonation,

        /// <summary>A loaded state waits one frame here, until the rest of the island is back.</summary>
        RestoreSavedState,
        BombDestroyedBeforeCave,
        ExitCavePrematurely,
        ExitCleanly,
        ExitDeath,
    }

    public enum CliffPortalType
    {
        Regular,
        Skull,
    }

    public State CurrentState => _state;

    /// <summary>A skull cave's fall starts the time within which the next must fall.</summary>
    public CliffPortalType PortalType => _cliffPortalType;
    public bool InExitSequence => _state is >= State.ExitCavePrematurely and <= State.ExitDeath;
    /// <summary>
    /// GoingInsideCave does not count yet, although joining is already closed by then.
    /// </summary>
    public bool InCave => IsInside(_state) || InExitSequence;
    public bool IsActiveState => _state is >= State.GoingToCave and <= State.PrematureDetonation;
    public float TimeInState => Time.SinceLevelLoad - _enterStateTime;
    public Side side => Util.SideApproximately(Transform);
    public Bomb? ThisBomb => Caves.Getbomb(side);
    /// <summary>
    /// Gives 0 without a bomb, which looks the same as a bomb standing at 0, so CheckTraversal
    /// tests ThisBomb before it compares.
    /// </summary>
    public float BombPosition => ThisBomb.OrNull()?.Transform.Position.X ?? 0;
    public float CaveWaitPosition => Rock.WaitPosition;
    public float CaveStartPosition => Rock.EnterPosition;
    public float CaveEnterPosition => Rock.EnterPosition;
    public float CaveEndPosition => Rock.DetonatePosition;
    public bool HasActiveCaveSpawners => Cave.spawnerList.Count > 0;

    static CaveHelper Caves => Managers.Inst.caveHelper;
    static Dominion Realm => Managers.Inst.dominion;

    SidedCaveData Cave => Caves.GetData(side);
    BombablePortal Rock => Cave.bombablePortal!;
    /// <summary>
    /// RestoreSavedState must not be saved or sent, as ApplyData would turn it into None and
    /// ReadState would throw; the state in waiting goes in its place.
    /// </summary>
    State StateToKeep => _state == State.RestoreSavedState ? _queuedState : _state;

    public void SetBombConstructed() => Request(State.GoingToCave);

    /// <summary>
    /// One call serves two payments: at the light it sets off the bomb, at the entrance it saves
    /// the game before the way in opens. In other states it does nothing.
    /// </summary>
    public void BombPaid()
    {
        if (_state == State.WaitingForLight)
        {
            Request(State.Detonating);
        }
        else if (_state == State.CaveEntrance)
        {
            Managers.Inst.game.TriggerSave();
            Request(State.GoingInsideCave);
        }
    }

    /// <summary>
    /// Relies on the enum order: a bomb lost in GoingInsideCave (3) gives BombDestroyedBeforeCave,
    /// one lost in TraversingCave (4) gives PrematureDetonation.
    /// </summary>
    public void SetBombDestroyed() => Request(_state < State.TraversingCave ? State.BombDestroyedBeforeCave : State.PrematureDetonation);

    public void OnEnterCave()
    {
        if (NetworkBigBoss.HasClientCaughtUp)
            Request(State.TraversingCave);
    }

    public void Reset() => Request(State.None);

    /// <summary>Wakes the boss hill if no spawner is left on the way to it.</summary>
    public bool CaveSpawnerCountCheck()
    {
        if (_state != State.TraversingCave || HasActiveCaveSpawners)
            return false;

        Log.Info("[CAVE] Last spawner");
        Request(State.FightingBoss);
        return true;
    }

    public void SpawnEnemy(EnemyBlueprint blueprint)
    {
        if (Realm.SpawningEnabled && NetworkBigBoss.HasWorldAuth)
            blueprint.Instantiate(Cave.EmergePosition, Transform.Parent);
    }

    /// <param name="delayed">Enter the state in the next frame.</param>
    /// <param name="needsWorldAuth">Only the host may, and it tells the client.</param>
    /// <param name="catchup">Pass through the earlier states first, as a client who joins late must.</param>
    /// <param name="ignoreQueued">Change even though a delayed state is waiting.</param>
    public void ChangeState(
        State newState, bool delayed = false, bool needsWorldAuth = false, bool catchup = false, bool ignoreQueued = false)
    {
        if (needsWorldAuth && !NetworkBigBoss.HasWorldAuth)
            return;

        UpdateJoinability(newState);
        // While a loaded state waits, other changes are dropped, lest an early event replace it;
        // RestoreQueuedState gets through by passing ignoreQueued.
        if (_state == State.RestoreSavedState && !ignoreQueued)
            return;

        // The whiteout starts afresh with the new state. Strength left over from an earlier one
        // would count in WhiteoutStrength as a whiteout already begun, and go on growing.
        _currentEffectLerpVal = 0;
        Log.Info($"[CAVE] New cave state: {newState}");
        if (delayed)
        {
            (_queuedState, _state) = (newState, State.RestoreSavedState);
            return;
        }

        // A delayed change has returned above, so the client hears of it only when
        // RestoreQueuedState makes the real change.
        if (needsWorldAuth)
            SendState(newState);
        // Catching up to FightingBoss enters GoingToCave, CaveEntrance, GoingInsideCave and
        // TraversingCave first. For an exit state the walk stops after PrematureDetonation, so
        // RestoreSavedState is not entered on the way. These inner calls send nothing.
        for (State earlier = State.GoingToCave; catchup && earlier < newState && earlier <= State.PrematureDetonation; earlier++)
            ChangeState(earlier);
        Enter(newState);
    }

    public object RetrieveData()
    {
        Log.Info($"[CAVE] Saving state: {StateToKeep}");
        return new CliffPortalStateData { currentState = StateToKeep };
    }

    public void ApplyData(object data)
    {
        State saved = ((CliffPortalStateData)data).currentState;
        Log.Info($"[CAVE] Apply state: {saved}");
        // A saved number that names no enterable state becomes None, so a bad save leaves the cave
        // at rest instead of failing the load.
        ChangeState(IsEnterable(saved) ? saved : State.None, delayed: true, needsWorldAuth: true);
    }

    protected override void OnEnable()
    {
        _portal = Require.Component<Portal>(this);
        _animator = Require.Component<Animator>(this);
        _damageable = Require.Component<Damageable>(this);
        _fullscreenSwirlMat = new ScreenWipe(fullscreenExitMaterial);
        _fullscreenWhiteoutMat = new ScreenWipe(fullscreenWhiteOutMaterial);
        _originalDamageSource = _damageable.damagedBy;
        Cave.state = this;
    }

    protected override void Start() => Wisket.Create(out _bossEnemySpawn, BossSpawnRoutine);

    protected override void Update() => UpdateState();

    static bool IsInside(State state) => state is >= State.TraversingCave and <= State.PrematureDetonation;

    static bool IsEnterable(State state) => Enum.IsDefined(state) && state != State.RestoreSavedState;

    void Request(State newState) => ChangeState(newState, needsWorldAuth: true);

    void UpdateState()
    {
        switch (_state)
        {
            case State.GoingToCave when MathF.Abs(CaveWaitPosition - BombPosition) < WaitPositionTolerance:
                Request(State.CaveEntrance);
                break;
            case State.GoingInsideCave when MathF.Abs(CaveEnterPosition - BombPosition) < bombDistanceRange:
                Request(State.TraversingCave);
                break;
            case State.TraversingCave or State.FightingBoss or State.WaitingForLight or State.PrematureDetonation:
                // Set again in each frame of these states; CloseBehindMonarchs turns the director
                // back on after a retreat.
                Managers.Inst.director.playing = false;
                CheckTraversal();
                break;
            case State.Detonating:
                UpdateDetonation();
                break;
            case State.RestoreSavedState:
                RestoreQueuedState();
                break;
            case State.ExitCavePrematurely:
                UpdateSwirlOut();
                break;
            case State.ExitCleanly or State.ExitDeath:
                UpdateWhiteoutFade();
                break;
        }
    }

    void RestoreQueuedState()
    {
        // The gate and the view are not saved: without this, monarchs saved deep in the cave would come back walled into the cliff.
        if (IsInside(_queuedState) && _portal.state != Portal.State.Destroyed)
            _portal.MakePassable();
        if (IsInside(_queuedState) && _queuedState != State.TraversingCave)
            Rock.OnTraversePortal(enter: true);
        ChangeState(_queuedState, needsWorldAuth: true, ignoreQueued: true);
    }

    void CheckTraversal()
    {
        // Multiplying by side lets one test serve both sides: an end at 200 and a bomb at 201 with
        // side 1 give 1, and so do -200 and -201 with side -1.
        if (ThisBomb != null && _state != State.WaitingForLight && (BombPosition - CaveEndPosition) * (int)side > 0)
            Request(State.WaitingForLight);

        var (first, second) = MonarchDistances();
        // The farther monarch decides, so one who stays inside keeps the assault going.
        // IsTakingMonarchsIn rules out the way in, when standing at the mouth is no retreat.
        bool areAtMouth = MathF.Max(first, second) <= retreatDetectionDistance.min && !Rock.IsTakingMonarchsIn;
        if (areAtMouth && TimeInState > RetreatGraceSeconds)
            Request(State.ExitCavePrematurely);
        else
            _fullscreenSwirlMat.SetStrength(0);
    }

    float DistanceTo(Player monarch) => MathF.Abs(monarch.Transform.Position.X - Transform.Position.X);

    /// <summary>From the mouth. A lone monarch counts twice.</summary>
    (float First, float Second) MonarchDistances()
    {
        float first = DistanceTo(Realm.playerOne);
        return (first, Managers.IsP2Active ? DistanceTo(Realm.playerTwo!) : first);
    }

    IEnumerator<Routine.Yield> BossSpawnRoutine()
    {
        Log.Info("[CAVE] SpawningBossWave");
        yield return Wait.For.Seconds(timeBetweenEndBossSpawns);
        // The state is tested again after each wait, so a change to Detonating or to an exit ends
        // the routine without a further spawn.
        while (_state is State.FightingBoss or State.WaitingForLight or State.PrematureDetonation)
        {
            Cave.BossHillAnimator.OrNull()?.SetTrigger(CaveBossHill.Spawn);
            yield return Wait.For.Seconds(timeBetweenEndBossSpawns * BossSpawnSpread.Random());
        }
    }
}

[Serializable]
public sealed class CliffPortalStateData
{
    public CliffPortalState.State currentState;
}
