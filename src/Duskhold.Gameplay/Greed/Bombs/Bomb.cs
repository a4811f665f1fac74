/*
 * Ties a bomb to one cave and carries it from purchase to explosion. BuildAt, a loaded save and a
 * network message all lead to SetExplicitSide, which registers the bomb, enters it in the cave's
 * data and spawns its escort. Paying only advances the cave's state; the bomb then reacts in
 * OnChangeState, as a listener, by stopping, lighting the fuse or blowing up early. Nearly
 * everything here finds its cave through side, so the side must be set before the rest is used.
 * OnDisable undoes the registrations.
 */
using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold;

/// <summary>The barrel of powder that builders roll into a cave. It is paid at the mouth to go in, and at the heart to light it.</summary>
public sealed partial class Bomb : Payable, Persistent.IBehaviour, ICliffPortalStateListener
{
    /// <summary>
    /// There is one fixed network id for each side, so a side has room for a single registered
    /// bomb.
    /// </summary>
    const int LeftNetId = 938;
    const int RightNetId = 939;
    const float WreckSeconds = 2;

    /// <summary>Shown while the fuse burns.</summary>
    public Entity enemyObject = null!;
    public AudioEmitter countdownSound = null!;

    Rigidbody _rigidbody = null!;
    static readonly AnimatorKey APDamage = AnimatorKey.Int("Damage");
    static readonly AnimatorKey APOnReady = AnimatorKey.Trigger("OnReady");
    static readonly AnimatorKey APOnFuse = AnimatorKey.Trigger("OnFuse");
    static readonly AnimatorKey APOnExplosion = AnimatorKey.Trigger("OnExplosion");

    Animator _animator = null!;
    Damageable _damageable = null!;
    IWisket _prematureExplosion = null!;
    IWisket<bool> _explosionRoutine = null!;
    /// <summary>
    /// Null until SetExplicitSide runs; until then side falls back on whichever cave GetAnyGoodData
    /// gives.
    /// </summary>
    Side? explicitSide;

    public int PlayerThatSpawnBombId { get; set; }

    public Side side => explicitSide ?? Caves.GetAnyGoodData().thisSide;

    public CliffPortalState states => Cave.state!;
    public float CaveStartPosition => Cave.bombablePortal!.WaitPosition;
    public float CaveEnterPosition => Cave.bombablePortal!.EnterPosition;
    public float CaveEndPosition => Cave.bombablePortal!.DetonatePosition;
    public float CurrentSpeed => _rigidbody.Velocity.X;

    static CaveHelper Caves => Managers.Inst.caveHelper;

    SidedCaveData Cave => Caves.GetData(side);
    int NetId => side == Side.Left ? LeftNetId : RightNetId;

    /// <summary>Builds a bomb beside the shop that sold it, and sends it against a cave.</summary>
    public static Bomb BuildAt(Payable shop, Side shopSide, Bomb template, SidedCaveData target)
    {
        Bomb bomb = Clone(template, shop.Transform.Parent!.Parent);
        // X and Y come from the shop, while the clone keeps its own Z.
        bomb.Transform.Position = PayableForge.BesideShop(shop, shopSide).WithZ(bomb.Transform.Position.Z);
        // The bomb must be in the cave's data before the cave is told that it has been built.
        bomb.SetExplicitSide(target.thisSide);
        target.state!.SetBombConstructed();
        return bomb;
    }

    public void SetExplicitSide(Side thisSide)
    {
        // Comes first because NetId and Cave below are both derived from side.
        explicitSide = thisSide;
        NetworkPostbox.Instance.RegisterObject(Entity, NetId, CRPCType.Dynamic);
        Cave.bomb = this;
        Caves.SpawnFormation(thisSide);
    }

    /// <summary>At the cave's mouth it is paid to go in, unless the challenge bars the cave; inside, to go off.</summary>
    public override bool CanPay(Player? player) => base.CanPay(player) && Cave.CurrentState switch
    {
        CaveState.CaveEntrance => !ChallengeData.CurrentHas(OptionalBehaviours.NoEnteringCave),
        CaveState.WaitingForLight => true,
        _ => false,
    };

    public override void Pay()
    {
        // Only the peer with authority over the world advances the cave; on another peer paying
        // changes no state here.
        if (NetworkBigBoss.HasWorldAuth)
            states.BombPaid();
    }

    public void OnChangeState(Side portalSide, CaveState oldState, CaveState newState)
    {
        // Listeners are kept in one list for both caves, so changes at the other cave arrive here
        // too.
        if (portalSide != side)
            return;

        switch (newState)
        {
            case CaveState.CaveEntrance:
                // UpdateState sets no goal in this state, so one stop holds the bomb at the mouth
                // until it is paid.
                _mover.Stop();
                break;
            case CaveState.WaitingForLight:
                _mover.Stop();
                _animator.SetTrigger(APOnReady);
                break;
            case CaveState.Detonating:
                _explosionRoutine.Start(false);
                break;
            case CaveState.PrematureDetonation or CaveState.BombDestroyedBeforeCave:
                // The started flag of this routine also keeps UpdateState from destroying the bomb
                // in state None before the wreck has had its time.
                _prematureExplosion.Start();
                break;
        }
    }

    /// <summary>
    /// Saves the side in use even if none was set; hasExplicitSide tells ApplyData whether to rely
    /// on it.
    /// </summary>
    public object RetrieveData() =>
        new BombData { hasExplicitSide = explicitSide.HasValue, playerThatPaidForBombId = PlayerThatSpawnBombId, explicitSide = side };

    public void ApplyData(object data)
    {
        var saved = (BombData)data;
        PlayerThatSpawnBombId = saved.playerThatPaidForBombId;
        // A save without an explicit side, or with a value that Side does not define, gets its
        // side from the scene instead.
        SetExplicitSide(saved.hasExplicitSide && Enum.IsDefined(saved.explicitSide) ? saved.explicitSide : GuessSide());
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Bomb);
        // DeserializeFromData reads this one value back, so the two must change together.
        ByteBuffer.Write(side);
    }

    public override void DeserializeFromData() => SetExplicitSide(ByteBuffer.ReadEnum<Side>());

    protected override void Awake()
    {
        base.Awake();
        _damageable = Require.Component<Damageable>(this);
        _animator = Require.Component<Animator>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _mover = Require.Component<Mover>(this);
        _damageable.OnDeath += HandleOnDeath;
        _damageable.OnReceiveDamage += HandleDamage;
        Wisket.Create(out _prematureExplosion, PrematureExplosionRoutine);
        Wisket.Create(out _explosionRoutine, ExplosionRoutine);
    }

    protected override void Start()
    {
        base.Start();
        // The spots ask their owner whether they can be worked and whether the work is done, so
        // each needs this bomb before builders use it.
        _workPositions = GetComponentsInChildren<WorkPosition>();
        foreach (WorkPosition spot in _workPositions)
            spot.SetOwner(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Caves.stateListeners.Add(this);
        Managers.Inst.targetCache.RegisterLowPriorityTarget(_damageable);
        enemyObject.SetActive(false);
    }

    protected override void Update() => UpdateState();

    protected override void OnDisable()
    {
        base.OnDisable();
        enemyObject.SetActive(false);
        AudioEmitter.StopAndForget(ref _currentRollSound);
        // Everything below goes through Managers.Inst, which may be gone when the game shuts down.
        if (!Managers.InstExists)
            return;

        Caves.stateListeners.Remove(this);
        NetworkPostbox.Instance.DeregisterObject(Entity, NetId, CRPCType.Dynamic);
        Managers.Inst.targetCache.DeregisterLowPriorityTarget(_damageable);
        Cave.bomb = null;
        // OnLeaveFormation does not clear _currentFormation, so membership is checked before the
        // bomb is taken out.
        if (_currentFormation != null && _currentFormation.IsInFormation(this))
            _currentFormation.UnregisterUnit(this);
    }

    Side GuessSide()
    {
        // Tries the portal being bombed, then a portal found in the scene, then the bomb itself. A
        // landmark at X = -40 gives Left, and so does one at exactly 0.
        Component? landmark = Caves.CurrentlyBombingPortal.OrNull() ?? Scenes.Find<BombablePortal>();
        return (landmark.OrNull() ?? this).Transform.Position.X > 0 ? Side.Right : Side.Left;
    }

    void HandleDamage(int damageMultiplier, Entity? damager, DamageSource source) =>
        _animator.SetInteger(APDamage, _damageable.initialHitPoints - _damageable.hitPoints);

    void HandleOnDeath(Entity? killer) => states.SetBombDestroyed();

    IEnumerator<Routine.Yield> ExplosionRoutine(bool _isInstant = false)
    {
        if (!_isInstant)
            enemyObject.SetActive(true);
        // While the fuse burns, physics no longer moves the bomb, and it cannot be killed, which
        // would report it destroyed through HandleOnDeath.
        _rigidbody.IsKinematic = true;
        _damageable.invulnerable = true;
        _animator.SetTrigger(APOnFuse);
        countdownSound.Play(Transform.Position);
        yield return Wait.ForUpdate;
    }

    IEnumerator<Routine.Yield> PrematureExplosionRoutine()
    {
        _animator.SetTrigger(APOnExplosion);
        // The entity stays for WreckSeconds after the trigger, so the explosion has time to show
        // before it is removed.
        yield return Wait.For.Seconds(WreckSeconds);
        Destroy(Entity);
    }
}

[Serializable]
public sealed class BombData
{
    public bool hasExplicitSide;
    public int playerThatPaidForBombId;
    public Side explicitSide;
}
