/*
 * Turns damage into builder work through two states. Entering Repair puts the job on the
 * dominion's work list, and entering Idle takes it off. Damage taken while the realm is safe
 * starts a repair at once; other damage waits for RepairIfDue, which runs from Start and whenever
 * the realm becomes safe. Each finished unit of work arrives in OnJobFinish, which adds hit points
 * and goes back to Idle when no damage is left.
 */
namespace Duskhold;

/// <summary>Makes a damaged structure a job for builders once the realm is safe. Walls see to their own repairs.</summary>
public sealed class Repairable : Workable, Persistent.IBehaviour
{
    [Setting] int _maxWorkers = 2;

    /// <summary>Hit points for each unit of work.</summary>
    [Setting] int _repairRate = 1;

    /// <summary>Once destroyed it has to be bought again.</summary>
    [Setting] bool _payToRebuild;

    /// <summary>Part of a structure that keeps this job's record inside its own.</summary>
    [Setting] bool _recordKeptByOwner;

    Damageable _damageable = null!;
    IRepairableOwner? _owner;
    StateMachine _fsm = null!;

    public void Init(IRepairableOwner owner) => _owner = owner;

    public void ActivateRepair() => MoveTo(State.Repair);

    public void FinishRepair()
    {
        _damageable.Reset();
        MoveTo(State.Idle);
        _owner?.OnRepair?.Invoke(null);
    }

    public override bool JobAvailable() => _fsm.Current == State.Repair && Enabled;

    public override int GetMaxActors() => _maxWorkers;

    bool Persistent.IBehaviour.NeedsRecord => !_recordKeptByOwner;

    public object RetrieveData() => new RepairableSaveData { State = _fsm.Current };

    public void ApplyData(object data) => MoveTo(((RepairableSaveData)data).State);

    protected override bool OnJobFinish(Actor? actor)
    {
        _damageable.hitPoints += _repairRate;
        // The state changes before the owner is told, so on the last step its callback already
        // finds JobAvailable false.
        if (!_damageable.IsDamaged)
            MoveTo(State.Idle);
        _owner?.OnRepair?.Invoke(actor as Worker);
        return false;
    }

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _fsm = new StateMachine(State.Idle, this, verbose: true, stateNames: State.StateToName);
        _fsm.AddState(State.Idle, OnIdle);
        _fsm.AddState(State.Repair, OnRepair);
        _fsm.AddManualTransition(State.Idle, State.Repair);
        _fsm.AddManualTransition(State.Repair, State.Idle);
        _fsm.Update();
    }

    protected override void OnEnable()
    {
        _damageable.OnReceiveDamage += HandleDamage;
        _damageable.OnDeath += HandleDeath;
        Managers.Inst.dominion.OnBecameSafe += RepairIfDue;

        // A job switched off while under repair is work again once it is switched back on.
        if (_fsm != null && _fsm.Current == State.Repair)
            OnRepair();
    }

    protected override void Start() => RepairIfDue();

    protected override void OnDisable()
    {
        _damageable.OnReceiveDamage -= HandleDamage;
        _damageable.OnDeath -= HandleDeath;
        if (!Managers.InstExists)
            return;

        Managers.Inst.dominion.OnBecameSafe -= RepairIfDue;
        // Leaves the work list without going through MoveTo, so the state stays Repair and
        // OnEnable can tell that the job must be listed again.
        OnIdle();
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            OnIdle();
    }

    void MoveTo(int state)
    {
        // Asking for the present state does nothing, so further hits during a repair do not enter
        // Repair, and call AddWork, each time.
        if (state != _fsm.Current)
            _fsm.GoToAndUpdate(state, manual: true);
    }

    void OnIdle() => Managers.Inst.dominion.RemoveWork(this);

    void OnRepair()
    {
        if (Enabled)
            Managers.Inst.dominion.AddWork(this);
    }

    void RepairIfDue()
    {
        // A dead structure is still repaired unless _payToRebuild is set; with it, only damage
        // short of death counts.
        if (_damageable.IsDamaged && !(_damageable.isDead && _payToRebuild))
            ActivateRepair();
    }

    void HandleDamage(int amount, Entity? damager, DamageSource source)
    {
        if (Managers.Inst.dominion.isSafe)
            ActivateRepair();
    }

    void HandleDeath(Entity? killer)
    {
        if (_payToRebuild)
            MoveTo(State.Idle);
    }

    public static class State
    {
        /// <summary>
        /// These numbers are stored in RepairableSaveData and index StateToName, so renumbering
        /// them would change what existing records mean.
        /// </summary>
        public const int Idle = 0;
        public const int Repair = 1;

        public static readonly string[] StateToName = [nameof(Idle), nameof(Repair)];
    }
}

[Serializable]
public sealed class RepairableSaveData
{
    public int State;
}
