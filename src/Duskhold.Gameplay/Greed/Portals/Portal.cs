/*
 * Runs a gate that releases queued enemies one at a time, and that opens, closes, saves and
 * restores itself. SpawnEnemies fills the queue and opens the gate; while the state is Open,
 * Update calls ReleaseQueue, which closes the gate once the queue is empty and _closeAfterSpawn is
 * set. Two fields steer the closing: _holdOpen makes Close refuse, and _closeDelayTime sets
 * _closeAfterSpawn when its moment comes. Open and Close write to the animator, so Awake must have
 * run before either is called.
 */
namespace Duskhold;

/// <summary>A gate of the Greed. It queues those who are to come out, and lets them out one by one while it stands open.</summary>
public sealed partial class Portal : Component, Persistent.IBehaviour
{
    /// <summary>
    /// These four are values of the animator's PortalState integer and must match its controller.
    /// They are separate from the State enum, where Open is 0 and Closed is 1.
    /// </summary>
    const int AnimationStateClosed = 0;
    const int AnimationStateOpen = 1;
    const int AnimationStateAttackOpen = 2;
    const int AnimationStateDestroyed = 3;

    /// <summary>A large batch is spread over so many seconds.</summary>
    const float SpawnDuration = 10;
    const float LongestSpawnInterval = 0.5f;
    const float OpeningSeconds = 1.1f;
    const float CloseMargin = 0.5f;
    const float loopSoundFadeoutTime = 4;

    /// <summary>A debug switch: whoever is to come out is dropped instead.</summary>
    public static bool DebugDisableSpawns;

    static readonly AnimatorKey APPortalState = AnimatorKey.Int("PortalState");

    public Type type;
    public AudioEmitter? loopSound;

    /// <summary>The groups of chunks that its look crumbles into.</summary>
    public DebrisGroup[] debris = [];

    readonly List<EnemyBlueprint> _spawnQueue = [];
    Damageable _damageable = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    CliffPortalStateNeonage? _cliffPortalState;
    AudioEmitter? _loopEmitter;
    float _spawnNextAt;
    float _spawnInterval;
    bool _closeAfterSpawn;
    bool _holdOpen;

    /// <summary>From when it is to close, once its queue is empty.</summary>
    float? _closeDelayTime;

    public enum Type
    {
        Regular,
        Cliff,
        Dock,
        Motorpool,
        Fountain,
        Drawbridge,
    }

    public enum State
    {
        Open,
        Closed,
        Crumbled,
        Rebuilding,
        Passable,
        Destroyed,
    }

    /// <summary>
    /// Open is the enum's zero value, so without this initializer a new gate would count as open
    /// and Open would do nothing to it.
    /// </summary>
    public State state { get; set; } = State.Closed;

    public bool CanBeRebuilt => type is Type.Cliff or Type.Motorpool;

    public bool CanBeDestroyed => type is Type.Regular or Type.Dock or Type.Drawbridge;

    public bool IsLevelEndPortal => type is Type.Motorpool or Type.Fountain or Type.Drawbridge;

    public bool IsEndPortal => type is Type.Cliff or Type.Dock or Type.Motorpool or Type.Fountain;

    public bool canSpawnWave => IsStanding && (_cliffPortalState == null || _cliffPortalState.CanSpawnWave);

    /// <summary>Whether knights may attack it.</summary>
    public bool IsChargeable => _cliffPortalState == null || _cliffPortalState.IsIdle;

    bool IsStanding => state is State.Open or State.Closed;

    /// <summary>
    /// Measures along X only, and strictly: with a distance of 5, an open gate exactly 5 away does
    /// not count.
    /// </summary>
    public static bool IsOpenPortalWithinDistance(Vector3 position, float distance)
    {
        if (!Managers.InstExists || Managers.Inst.dominion == null)
            return false;

        foreach (Portal portal in Managers.Inst.dominion.AllPortals)
        {
            if (portal.state == State.Open && MathF.Abs(portal.Transform.Position.X - position.X) < distance)
                return true;
        }

        return false;
    }

    /// <summary>Queues a batch. A portal that cannot open keeps it until it can.</summary>
    public void SpawnEnemies(IReadOnlyCollection<EnemyBlueprint> enemies, bool closeAfter)
    {
        if (enemies.Count == 0)
            return;

        if (state != State.Open)
        {
            Open();
            // Delays the first enemy while the gate opens; a batch added to an open gate keeps the
            // release time already set.
            _spawnNextAt = Time.Now + OpeningSeconds;
        }

        // Only the new batch is counted, but the pace holds for the whole queue: 40 enemies give
        // 10 / 40 = 0.25 s, while 5 would give 2 s and are capped at 0.5 s. The early return on an
        // empty batch keeps the divisor above zero.
        _spawnInterval = MathF.Min(SpawnDuration / enemies.Count, LongestSpawnInterval);
        _spawnQueue.AddRange(enemies);
        _closeAfterSpawn = closeAfter;
        // A batch with closeAfter lifts a hold; one without leaves the hold as it was and never
        // sets one.
        _holdOpen &= !closeAfter;
    }

    /// <summary>
    /// Places the enemy on the ground at the gate's X, under the gate's parent and not the gate
    /// itself, so it does not share the gate's deactivation or destruction.
    /// </summary>
    public void SpawnEnemy(EnemyBlueprint blueprint)
    {
        if (!DebugDisableSpawns)
            blueprint.Instantiate(new Vector3(Transform.Position.X, Mover.GroundHeight, 0), Transform.Parent);
    }

    public void FlushSpawnQueue() => _spawnQueue.Clear();

    public void ClearSpawnQueue() => _spawnQueue.Clear();

    /// <param name="holdOpen">Refuse to close until a wave has been sent.</param>
    public void Open(bool holdOpen = false)
    {
        // Recorded before the state check, so a gate that is already open, or cannot open yet,
        // still takes the hold. A call with false never lifts an earlier one.
        _holdOpen |= holdOpen;
        if (state != State.Closed)
            return;

        StopLoop();
        _loopEmitter = loopSound.OrNull()?.Play(Transform.Position);
        _animator.SetInteger(APPortalState, canAttack ? AnimationStateAttackOpen : AnimationStateOpen);
        state = State.Open;
    }

    public void Close()
    {
        EndActiveEventWave();
        if (_holdOpen || state != State.Open)
            return;

        FadeLoop();
        _animator.SetInteger(APPortalState, AnimationStateClosed);
        state = State.Closed;
        _underAttack = false;
        SetThreatRange(defenseTriggerRange);
    }

    /// <summary>Opens for a short while, as for one who comes home.</summary>
    public void OpenWithDelayedClose()
    {
        if (state == State.Open && _holdOpen)
            return;

        // Each call moves the moment on, so several arrivals in a row share one opening.
        _closeDelayTime = Time.Now + defenseSpawnCooldown + CloseMargin;
        Open();
    }

    public object RetrieveData() => new PortalData
    {
        spawnQueue = [.. _spawnQueue],
        state = state,
        rebuildTimeRemaining = _rebuildTimeRemaining,
        holdOpen = _holdOpen,
    };

    public void ApplyData(object data)
    {
        var saved = (PortalData)data;
        // Comes first because a batch sent with closeAfter clears _holdOpen and may open the gate;
        // the saved hold and state are then laid over that. An empty saved queue changes nothing.
        SpawnEnemies(saved.spawnQueue, closeAfter: true);
        _holdOpen = saved.holdOpen;
        switch (saved.state)
        {
            case State.Open:
                // A wave's portal would otherwise stand open for good, since its delayed close was not saved. A neon cave's gate
                // stands open while its cave rests, and its cave's own record sets it as its state asks.
                Open(saved.holdOpen);
                _closeAfterSpawn = _cliffPortalState == null;
                break;
            case State.Closed:
                Close();
                break;
            case State.Crumbled:
                Crumble();
                break;
            case State.Rebuilding:
                (state, _rebuildTimeRemaining) = (saved.state, saved.rebuildTimeRemaining);
                Log.Info("Loading: " + _rebuildTimeRemaining);
                SetCrumbleState();
                break;
            case State.Destroyed:
                SetDestroyed();
                MakeImpassable(isDestroyed: true);
                break;
        }
    }

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _damageable.OnReceiveRemoteDamage += UpdateGraphics;
        _damageable.initialHitPoints += EnemyManager.Difficulty.portalHealthAddition;
        _damageable.Reset();
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _cliffPortalState = GetComponent<CliffPortalStateNeonage>();

        PrepareDefence();
        spinner.OrNull()?.SetActive(false);
        if (IsLevelEndPortal)
            Managers.Inst.caveHelper.GetData(Util.SideApproximately(Transform)).levelEndPortal = this;
    }

    protected override void OnEnable()
    {
        _damageable.OnReceiveDamage += HandleOnReceiveHit;
        _damageable.OnDeath += HandleOnDeath;
        if (type == Type.Dock)
            Managers.Inst.stats.SetStat(Stat.DockPortals, 1);
    }

    protected override void Start()
    {
        // A crumbled Regular, Dock or Drawbridge gate is left out of the dominion's list; a
        // crumbled Cliff is still added, since it can be rebuilt.
        if (state != State.Crumbled || !CanBeDestroyed)
            Managers.Inst.dominion.AddPortal(this);

        spawnBehaviour.Start();
        attackBehaviour.Start();

        // Its stones are what flashes at a hit, and they were not yet cut when it woke.
        _damageable.SetSpriteFX(GetComponentsInChildren<SpriteRendererFX>());
        foreach (DebrisGroup group in debris)
            group.SwitchParent(Transform.Parent, Transform.LocalScale);

        // From here on the type-based properties answer as for a Regular gate: IsEndPortal is
        // false and CanBeDestroyed is true. Awake has already registered a level end gate by its
        // first type.
        if (IsEndPortal && ChallengeData.CurrentHas(OptionalBehaviours.InvulnerableEndPortals))
            (type, _damageable.invulnerable) = (Type.Regular, true);
    }

    protected override void Update()
    {
        // A null time compares as false, so nothing happens until a delay is set. Once it has
        // passed the gate is not closed outright: ReleaseQueue empties the queue first.
        if (Time.Now >= _closeDelayTime)
            (_closeDelayTime, _closeAfterSpawn) = (null, true);

        if (state == State.Open)
            ReleaseQueue();
        else if (state == State.Rebuilding)
            UpdateRebuild();
    }

    protected override void OnDisable()
    {
        _damageable.OnReceiveDamage -= HandleOnReceiveHit;
        _damageable.OnDeath -= HandleOnDeath;
        StopLoop();
        if (!Managers.InstExists)
            return;

        Managers.Inst.dominion.RemovePortal(this);
        if (type == Type.Dock)
        {
            Managers.Inst.stats.SetStat(Stat.DockPortals, 0);
            Managers.Inst.stats.SetBool(Stat.HasCrashed, false);
        }
    }

    protected override void OnDestroy()
    {
        _damageable.OnReceiveRemoteDamage -= UpdateGraphics;
        // Start moved the debris under the gate's parent, so it would outlive the gate unless
        // destroyed here.
        foreach (DebrisGroup group in debris)
            Destroy(group.Entity);
    }

    void ReleaseQueue()
    {
        if (_spawnQueue.Count > 0 && Time.Now >= _spawnNextAt)
        {
            int index = Rng.Range(0, _spawnQueue.Count);
            EnemyBlueprint next = _spawnQueue[index];
            _spawnQueue.RemoveAt(index);
            SpawnEnemy(next);
            _spawnNextAt = Time.Now + _spawnInterval;
        }
        else if (_spawnQueue.Count == 0 && _closeAfterSpawn)
        {
            // Cleared before Close, so a gate that is held open does not try again every frame.
            _closeAfterSpawn = false;
            Close();
        }
    }

    void StopLoop()
    {
        if (_loopEmitter != null)
            _loopEmitter.Stop();
        _loopEmitter = null;
    }

    /// <summary>While time stands still, as while the island is built, a fade would never move: the loop ends at once.</summary>
    void FadeLoop()
    {
        if (MathX.Approximately(Time.Scale, 0))
        {
            StopLoop();
            return;
        }

        _loopEmitter.OrNull()?.FadeOut(loopSoundFadeoutTime);
        // Letting go of the emitter lets the fade run out: a StopLoop from the next Open or from
        // OnDisable can no longer cut it off.
        _loopEmitter = null;
    }
}

[Serializable]
public sealed class PortalData
{
    public EnemyBlueprint[] spawnQueue = [];
    public Portal.State state;
    public float rebuildTimeRemaining;
    public bool holdOpen;
}
