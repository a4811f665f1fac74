/*
 * Runs the portal as a three-state machine whose entry functions switch its collider,
 * vulnerability, wave spawner and turrets. Awake builds the machine and subscribes to damage and
 * death; Start then hooks the Nerd's building, whose quest start opens the portal. Hits pass the
 * damage share on to debris and turrets, and death enters Destroyed, which starts the coroutine
 * that releases the item and removes the entity. A loaded save enters its state through the same
 * entry functions.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// The Greed portal grown over the stand that holds the Nerd's quest item. It sleeps until the Nerd's quest begins, then opens and
/// can be fought. Destroyed, it waits for its wave to end, crumbles its stand and lets the real item fall; the game does not save
/// until it is gone.
/// </summary>
public sealed class NerdRemotePortal : Component, Persistent.IBehaviour
{
    static readonly AnimatorKey APPortalState = AnimatorKey.Int("PortalState");
    /// <summary>
    /// Indexed by the State constants, so the order must match them.
    /// </summary>
    static readonly string[] StateNames = ["Idle", "Open", "Destroyed"];

    [Setting] Entity _fakeQuestItem = null!;
    [Setting] Droppable _itemToSpawn = null!;
    /// <summary>
    /// Counted from the moment the item is released, not from the portal's death.
    /// </summary>
    [Setting] float _portalDestroyDelay = 7;
    [Setting] List<DebrisGroup> _debris = [];
    [Setting] DebrisGroup _remoteStandDebris = null!;

    StateMachine _fsm = null!;
    Animator _animator = null!;
    Damageable _damageable = null!;
    Collider _collider = null!;
    EnemyWaveSpawner _enemyWaveSpawner = null!;
    CurrencyItemQuestBuilding? _nerdQuestBuilding;
    GreedTurret[] _greedTurrets = [];

    public static class State
    {
        public const int Idle = 0;
        public const int Open = 1;
        public const int Destroyed = 2;
    }

    public IReadOnlyList<GreedTurret> Turrets => _greedTurrets;

    /// <summary>Set once the portal falls, until it is gone.</summary>
    public bool ShouldBlockSaving { get; set; }

    public bool IsIdle => _fsm.Current == State.Idle;

    /// <summary>Awake and standing: it can be fought.</summary>
    public bool IsOpen => _fsm.Current == State.Open;
    public int CurrentState => _fsm.Current;

    public object RetrieveData() => new NerdRemotePortalSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not NerdRemotePortalSaveData saved)
            return;
        // Accepts 0 to 2. A saved 3, for example, is logged and the machine stays where it was,
        // which also keeps StateNames lookups in range.
        if (saved.State is < State.Idle or > State.Destroyed)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it sleeps.", this);
            return;
        }

        _fsm.GoToAndUpdate(saved.State);
    }

    protected override void Awake()
    {
        _animator = Require.Component<Animator>(this);
        _damageable = Require.Component<Damageable>(this);
        _collider = Require.Component<Collider>(this);
        _enemyWaveSpawner = GetComponentInChildren<EnemyWaveSpawner>(includeInactive: true)!;
        _greedTurrets = GetComponentsInChildren<GreedTurret>(includeInactive: true);
        _fsm = new StateMachine(State.Idle, this, stateNames: StateNames);
        _fsm.AddState(State.Idle, function: OnIdle);
        _fsm.AddState(State.Open, function: OnOpen);
        _fsm.AddState(State.Destroyed, function: OnDestroyed);
        // Played moves go forward only, Idle to Open to Destroyed. ApplyData jumps without the
        // manual flag, since a save may hold any of the three.
        _fsm.AddManualTransition(State.Idle, State.Open);
        _fsm.AddManualTransition(State.Open, State.Destroyed);
        _damageable.OnReceiveDamage += OnReceiveDamageHandler;
        _damageable.OnDeath += OnDeathHandler;
    }

    protected override void Start()
    {
        _fsm.Update();
        Entity? building = Scenes.FindWithTag(Tags.FollowerBuildingNerd);
        _nerdQuestBuilding = building.OrNull()?.GetComponent<CurrencyItemQuestBuilding>();
        if (_nerdQuestBuilding != null)
            _nerdQuestBuilding.OnQuestStarted += OnQuestStartedHandler;
        else
            Log.Warning($"{Name} finds no Nerd's quest building to wake it.", this);
        UpdatePortalCondition();
        Managers.Inst.dominion.nerdRemotePortal = this;
    }

    protected override void OnDestroy()
    {
        _damageable.OnReceiveDamage -= OnReceiveDamageHandler;
        _damageable.OnDeath -= OnDeathHandler;
        if (_nerdQuestBuilding != null)
            _nerdQuestBuilding.OnQuestStarted -= OnQuestStartedHandler;
        // Clears the shared reference only while it still points here, so a portal registered
        // later keeps its place.
        if (Managers.InstExists && Managers.Inst.dominion.nerdRemotePortal == this)
            Managers.Inst.dominion.nerdRemotePortal = null;
    }

    void OnQuestStartedHandler()
    {
        // A portal loaded as Open or Destroyed is still subscribed from Start, so a quest start
        // can reach it; it is logged and the state stays.
        if (_fsm.Current != State.Idle)
        {
            Log.Warning($"Tried to open portal from {StateNames[_fsm.Current]}", this);
            return;
        }

        _fsm.GoToAndUpdate(State.Open, manual: true);
        // One opening is enough: a QuestBuilding raises this event at every entry into its
        // in-progress state, even when it falls back from ready.
        _nerdQuestBuilding!.OnQuestStarted -= OnQuestStartedHandler;
    }

    void OnReceiveDamageHandler(int amount, Entity? damager, DamageSource source) => UpdatePortalCondition();

    void OnDeathHandler(Entity? killer)
    {
        // Debris and turrets receive the final damage share before the state changes.
        UpdatePortalCondition();
        _fsm.GoToAndUpdate(State.Destroyed, manual: true);
    }

    void OnIdle()
    {
        _animator.SetInteger(APPortalState, State.Idle);
        SetComponentsActive(false);
    }

    void OnOpen()
    {
        _animator.SetInteger(APPortalState, State.Open);
        SetComponentsActive(true);
    }

    void OnDestroyed()
    {
        ShouldBlockSaving = true;
        _animator.SetInteger(APPortalState, State.Destroyed);
        // Its turrets are not put to sleep with it: broken with its last hit points, they are left awake to fall apart.
        SetComponentsActive(false, turretsToo: false);
        StartFrameRoutine(DestroyPortalRoutine());
    }

    /// <summary>
    /// Invulnerability is the inverse of active, so a portal that is not open takes no damage. With
    /// turretsToo false the turrets keep whatever enabled state they had.
    /// </summary>
    void SetComponentsActive(bool active, bool turretsToo = true)
    {
        _collider.Enabled = active;
        _damageable.invulnerable = !active;
        _enemyWaveSpawner.Entity.SetActive(active);
        if (!turretsToo)
            return;

        foreach (GreedTurret turret in _greedTurrets)
            turret.Enabled = active;
    }

    /// <summary>
    /// Passes on the total damage share rather than the last hit, so a repeated call without new
    /// damage hands over the same figure.
    /// </summary>
    void UpdatePortalCondition()
    {
        float damage = _damageable.DamagePercentage;
        foreach (DebrisGroup debris in _debris)
            debris.CrumblePercentage(damage);
        foreach (GreedTurret turret in _greedTurrets)
            turret.UpdateDeathStatus(damage);
    }

    IEnumerator DestroyPortalRoutine()
    {
        EnemyManager enemies = Managers.Inst.enemies;
        // Checked once a frame; with no event wave active the routine goes straight on.
        while (enemies.IsEventWaveActive())
            yield return null;

        enemies.EndEventWave();
        _remoteStandDebris.CrumblePercentage(1);
        _fakeQuestItem.SetActive(false);
        Transform shown = _fakeQuestItem.Transform;
        Pool.SpawnOrInstantiate(_itemToSpawn, shown.Position, shown.Rotation, Managers.Inst.world.gameLayer);
        // With the default of 7 the entity outlasts the item's release by seven seconds, and
        // saving stays blocked for that time too.
        Destroy(Entity, _portalDestroyDelay);
    }
}

/// <summary>
/// Holds the bare state number, so renumbering State would change what existing saves mean. Damage
/// is not recorded here.
/// </summary>
[Serializable]
public class NerdRemotePortalSaveData
{
    public int State;
}
