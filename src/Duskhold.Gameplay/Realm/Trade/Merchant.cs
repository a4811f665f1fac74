/*
 * Runs the merchant from his creation to his removal. Awake turns away a duplicate, then registers
 * him and builds the state machine; Update steps that machine on the side with world authority.
 * Payment, blows to the mule, the realm becoming safe and a loaded save push it into a new state
 * from outside. The dominion's merchantSpawnState is shared with the spawner: OnEnable and
 * OnDisable write it here, and Despawned makes Update destroy him unless he is already leaving.
 */
namespace Duskhold;

/// <summary>Brings a mule's load of coins to the castle, and waits there until he is paid to fetch another from his house.</summary>
public partial class Merchant : Payable, Persistent.IBehaviour
{
    const float CoinLift = 2;

    static readonly Vector2 PackOffset = new(0, 0.25f);
    static readonly Vector3 MuleOffset = new(1, 0, 0.01f);

    /// <summary>A load, before the island's income multiplier.</summary>
    public int numCoins;

    /// <summary>The hours he spends at his house.</summary>
    public float supplyTimeInHours = 3;

    public float walkSpeed;
    public float playerSpotRange;
    public float maxFreeSpotSearchDistance;
    public Mule muleTemplate = null!;

    /// <summary>The sideways force of a coin that falls off the mule.</summary>
    public FloatRange dropRange;

    public AudioEmitter? dropSound;

    /// <summary>Only heard in the bamboo biome.</summary>
    public AudioEmitter? payoutSound;

    Mover _mover = null!;
    SpriteRendererFX _spriteFX = null!;
    Animator _animator = null!;
    Mule _mule = null!;
    MerchantSpawner? _spawner;
    Side _side;
    int _cargo;
    bool _isBamboo;

    /// <summary>There is another merchant already, so this one is on its way out and must disturb nothing.</summary>
    bool _isDuplicate;

    public enum SpawnState
    {
        NotSpawned,
        Spawned,
        NoHouse,
        Despawned,
    }

    public static bool IsRegistered => NetworkPostbox.Instance.DynamicObjects.ContainsKey(NetworkPostbox.MerchantID);

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// With authority the answer comes from the state machine and the realm's safety. A client does
    /// not step the machine, so it uses the last flag it received. The base check applies to both.
    /// </summary>
    public override bool CanPay(Player? player) =>
        (NetworkBigBoss.HasWorldAuth ? _fsm.Current == State.Halt && Realm.isSafe : _clientsideCanPay) && base.CanPay(player);

    public override void Pay()
    {
        _fsm.GoToState(State.GoToSpawner);
        SendCanPay(false);
    }

    public void SetSpawner(MerchantSpawner? spawner)
    {
        _spawner = spawner;
        if (spawner != null)
            _side = Realm.GetBuildingSide(spawner.Transform.Position.X);
    }

    /// <summary>Each blow to the loaded mule knocks a coin off.</summary>
    public void OnMuleDamage()
    {
        if (_cargo > 0)
        {
            DropCoin();
            _cargo--;
        }

        // With a cargo of 2, the first blow leaves 1 and changes no state; the second leaves 0 and
        // he waits for payment. A blow at 0 or less drops nothing but still asks for that state.
        if (_cargo <= 0)
            _fsm.GoToState(State.WaitForPayment);
    }

    public void DropCoin()
    {
        Coin? coin = Coin.Spawn(isGem: false, Droppable.DropPoint(_mule.Transform, PackOffset));
        if (coin != null)
            coin.Drop(_mule.Entity, new(dropRange.Random(), CoinLift), PackOffset, Droppable.PickUpPolicy.Nobody, switchToAnyPlayer: true);
    }

    public object RetrieveData() => new MerchantData { state = _fsm.Current, cargo = _cargo, side = _side };

    public void ApplyData(object data)
    {
        // Awake returned before it built the state machine for a duplicate, so there is none to
        // set here.
        if (_isDuplicate)
            return;

        var saved = (MerchantData)data;
        _cargo = saved.cargo;
        // Any other value keeps the side found in Awake or SetSpawner.
        if (saved.side is Side.Left or Side.Right)
            _side = saved.side;
        // Entered last, so that the state starts with the cargo and side already restored.
        _fsm.GoToState(saved.state);
    }

    protected override void Awake()
    {
        base.Awake();
        // Has to be asked before RegisterObject below, which puts this merchant under the same id.
        _isDuplicate = IsRegistered;
        if (_isDuplicate)
        {
            Enabled = false;
            Destroy(Entity);
            return;
        }

        RegisterWithNetworkBoss();
        NetworkPostbox.Instance.RegisterObject(Entity, NetworkPostbox.MerchantID, CRPCType.Dynamic);
        _mover = GetComponent<Mover>()!;
        _spriteFX = GetComponent<SpriteRendererFX>()!;
        _animator = GetComponent<Animator>()!;
        _animSync = GetComponent<AnimationSync>();
        _playerScanner = new(Transform, LayerMask.Of(Layers.Player), playerSpotRange, maxRate: 1);
        _fsm = BuildStateMachine();
        _side = Realm.GetBuildingSide(Transform.Position.X);
        _isBamboo = BiomeHolder.Inst.BiomeIndex == BiomeHolder.BambooBiomeIndex;
        // A client takes the colour from the snapshot instead, and has the mule moved once his
        // first position arrives.
        if (NetworkBigBoss.HasWorldAuth)
            _spriteFX.recolorB = ColorFunctions.RandomSkinColor();
        else if (TryGetComponent(out PositionSync? sync))
            sync.OnRecvInitialPosition += HandleInitialPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Despawned is left alone, so that Update still removes him. SpawnMerchant writes the
        // state again once it has passed him his house.
        if (Realm.merchantSpawnState != SpawnState.Despawned)
            Realm.merchantSpawnState = _spawner != null ? SpawnState.Spawned : SpawnState.NoHouse;
        Realm.OnBecameSafe += HandleOnBecameSafe;
        Realm.OnBecameUnsafe += SendCanPay;
        Managers.Inst.stats.Increment(Stat.Merchants, 1);
    }

    protected override void Start()
    {
        base.Start();
        if (NetworkBigBoss.HasWorldAuth)
            SetupMule();
        else
            CallLater(SetupMule, ClientMuleDelay);
    }

    protected override void Update()
    {
        // Comes before the authority check, so a client removes its copy too.
        if (Realm.merchantSpawnState == SpawnState.Despawned && !_isLeaving)
        {
            Destroy(Entity);
        }
        else if (NetworkBigBoss.HasWorldAuth)
        {
            _fsm.Update();
            _fsm.StepFrameRoutine();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Managers.InstExists)
            return;

        Realm.merchantSpawnState = SpawnState.Despawned;
        Realm.OnBecameSafe -= HandleOnBecameSafe;
        Realm.OnBecameUnsafe -= SendCanPay;
        Managers.Inst.stats.Decrement(Stat.Merchants);
    }

    protected override void OnDestroy()
    {
        // A duplicate never registered; going on would remove the entry that belongs to the real
        // merchant.
        if (_isDuplicate)
            return;

        if (_mule != null)
            Destroy(_mule.Entity);
        DeregisterWithNetworkBoss();
        NetworkPostbox.Instance.DeregisterObject(Entity, NetworkPostbox.MerchantID, CRPCType.Dynamic);
        if (TryGetComponent(out PositionSync? sync))
            sync.OnRecvInitialPosition -= HandleInitialPosition;
    }

    void SetupMule()
    {
        // Start, the client's delay, BringMule and ReceiveBurdenSync can all lead here, in varying
        // order; the first makes the mule and the rest change nothing.
        if (_mule != null)
            return;

        _mule = Clone(muleTemplate, Transform.Position + MuleOffset, Quaternion.Identity, Transform.Parent);
        _mule.Follow(this);
    }

    /// <summary>One who has spent the night on the way need not go on to the castle, once he is behind the walls.</summary>
    void HandleOnBecameSafe()
    {
        if (_fsm.Current == State.GoToCastle && _cargo > 0 && Realm.IsWithinWalls(Transform.Position.X))
            _fsm.GoToState(State.ReadyToDrop);
        // Safety is part of CanPay, so the client needs a new answer even if the state stays the
        // same.
        SendCanPay();
    }
}

/// <summary>The merchant's record in the island's save.</summary>
[Serializable]
public class MerchantData
{
    public int state;

    /// <summary>-1 once a load has been poured out.</summary>
    public int cargo;

    public Side side;
}
