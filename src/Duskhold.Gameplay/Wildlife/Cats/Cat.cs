namespace Duskhold;

/// <summary>
/// A cat of the forests. It roams, runs to the fire from the Greed, and follows a monarch on the cat cart; led to a farmhouse, it
/// stays there for good, hunting mice in the fields and batting at coins. Only the side with world authority runs it.
/// </summary>
public partial class Cat : NetworkedComponent, Persistent.IBehaviour, IAnimReceiver, IAuthorityReq
{
    static readonly AnimatorKey APCatch = AnimatorKey.Trigger("Catch");
    static readonly AnimatorKey APPlay = AnimatorKey.Trigger("Play");
    static readonly AnimatorKey APJumping = AnimatorKey.Bool("Jumping");
    static readonly AnimatorKey APGrabbed = AnimatorKey.Bool("Grabbed");
    static readonly AnimatorKey APSleeping = AnimatorKey.Bool("Sleeping");
    static readonly Vector3 FollowEffectOffset = new(0, 0.6f, -0.001f);

    /// <summary>For roaming and resting, for play and the mouse hunt, for running from the Greed and after a monarch.</summary>
    public float walkSpeed;
    public float playSpeed;
    public float runSpeed;

    public List<Color> catColors = [];
    public bool onlyRoamInWalledForests = true;

    /// <summary>A monarch on the cat cart nearer than this is followed, at a distance drawn from the range, until farther than the last.</summary>
    public float startFollowDistance;
    public FloatRange followDistance;
    public float stopFollowDistance;
    public Entity? followEffect;

    public float playWithCoinCooldown;

    /// <summary>How far ahead a coin is seen; behind, half as far.</summary>
    public float coinVisibleDistance;
    public float coinPawnsXOffset;
    public IntRange numberOfPlaysPerCoin;

    /// <summary>The chance with each bat that the coin goes into the water, if a monarch this near stands facing the cat.</summary>
    public float coinInWaterChance;
    public FloatRange playPushForceX;
    public FloatRange playPushForceY;
    public float coinInWaterPlayerDistance;

    public float catchMouseCooldown;

    /// <summary>The chance that a caught mouse leaves a coin.</summary>
    public float catchMouseChance;
    public IntRange mouseCatchAttempts;
    public Vector2 mouseCoinOffset;
    public FloatRange mouseCoinXForce;
    public FloatRange mouseCoinYForce;

    public AudioEmitter? scaredSound;
    public AudioEmitter? followPlayerSound;

    /// <summary>The coat's two tints, drawn once for each cat.</summary>
    public Gradient colorA = null!;
    public Gradient colorB = null!;

    Mover _mover = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Droppable _droppable = null!;
    SpriteRendererFX _renderFX = null!;
    StateMachine? _fsm;
    LayerMask _enemiesLayer;
    LayerMask _coinLayer;
    Player? _followingPlayer;
    Farmhouse? _farmHouse;
    Droppable? _playCoin;
    bool _playingWithCoin;
    float _nextPlayWithCoinTime;
    float _nextCatchMouseTime;
    int _followEffectRPCIndex = -1;

    /// <summary>The colour that its records keep, which a stolen cat brings back.</summary>
    [NonSerialized] public Color color;

    /// <summary>It has become a farm cat.</summary>
    [NonSerialized] public bool domesticated;

    public Farmhouse? FarmHouse => _farmHouse;
    public Player? FollowingPlayer => _followingPlayer;
    public int CurrentState => _fsm?.Current ?? State.Roaming;

    protected override string RepeatedRegistration => "Attempted to re-registered already registered network component 'Cat'!";

    static Dominion Realm => Managers.Inst.dominion;

    float X => Transform.Position.X;

    public void SetFromSavedState(CatSaveStatusData saved)
    {
        color = saved.color;
        domesticated = saved.domesticated;
    }

    public void SetColor(Color newColor) => color = newColor;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SpawnFollowEffect()
    {
        ShowFollowEffect();
        SendFollowEffectSpawn();
    }

    public void ResetPlayCoin()
    {
        if (_playCoin != null)
            _playCoin.OnPickedUp -= OnPlayCoinPickedUp;
        _playCoin = null;
    }

    [ClipEvent]
    public void OnAnimCatchMouse()
    {
        if (!NetworkBigBoss.HasWorldAuth || Rng.Value > catchMouseChance)
            return;

        Coin? coin = Coin.Spawn(isGem: false, Transform.Position, Managers.Inst.world.gameLayer);
        if (coin == null)
            return;

        Vector2 force = new(mouseCoinXForce.Random(), mouseCoinYForce.Random());
        coin.Drop(Entity, force, mouseCoinOffset, Droppable.PickUpPolicy.Nobody, switchToAnyPlayer: true);
    }

    [ClipEvent]
    public void OnAnimPlayWithCoin()
    {
        if (NetworkBigBoss.HasWorldAuth)
            _playingWithCoin = false;
    }

    public void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        if (animCode == APJumping || animCode == APGrabbed || animCode == APSleeping)
            _animator.SetBool(animCode, ByteBuffer.ReadBool());
        else
            _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    public object RetrieveData() => new CatSaveData
    {
        followingPlayer = new(_followingPlayer),
        farmHouse = new(_farmHouse),
        color = color,
        domesticated = domesticated,
    };

    public void ApplyData(object data)
    {
        var saved = (CatSaveData)data;
        _followingPlayer = saved.followingPlayer.GetComponent<Player>();
        _farmHouse = saved.farmHouse.GetComponent<Farmhouse>();
        domesticated = saved.domesticated;
        color = saved.color;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Cat);
        ByteBuffer.Write(color);
    }

    public override void DeserializeFromData() => color = ByteBuffer.ReadColor();

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _followEffectRPCIndex = header.RegisterRPC(RecvFollowEffect);
        return true;
    }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _droppable = Require.Component<Droppable>(this);
        _droppable.OnPickedUp += OnGrabbed;
        _renderFX = Require.Component<SpriteRendererFX>(this);

        float shade = Rng.Value;
        _renderFX.recolorA = colorA.Evaluate(shade);
        _renderFX.recolorB = colorB.Evaluate(shade);
        _enemiesLayer = LayerMask.Of(Layers.Enemies);
        _coinLayer = LayerMask.Of(Layers.Coins);
        if (!NetworkBigBoss.HasWorldAuth)
        {
            Enabled = false;
            return;
        }

        _fsm = BuildStateMachine();
    }

    protected override void Start() => this.FollowAuthority();

    protected override void OnEnable()
    {
        if (_fsm == null && NetworkBigBoss.HasWorldAuth)
            _fsm = BuildStateMachine();

        Realm.AddCat(this);
        if (catColors.Count > 0)
            color = catColors[Rng.Range(0, catColors.Count)];
    }

    protected override void Update()
    {
        if (_fsm == null)
            return;

        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Realm.RemoveCat(this);
        ResetPlayCoin();
    }

    protected override void OnDestroy()
    {
        _droppable.OnPickedUp -= OnGrabbed;
        this.StopFollowingAuthority();
    }

    void OnPlayCoinPickedUp(Droppable coin) => ResetPlayCoin();

    void OnGrabbed(Droppable self)
    {
        if (NetworkBigBoss.HasWorldAuth && _fsm != null)
            _fsm.GoToState(State.Grabbed);
    }

    void SetBool(AnimatorKey key, bool value) => _animSync.SetAndSendAnimationBool(_animator, key, value);

    void FireTrigger(AnimatorKey key) => _animSync.SetAndSendAnimationTrigger(_animator, key);

    void SendFollowEffectSpawn()
    {
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsOnline)
            parentHeaderRef.TellClient(_followEffectRPCIndex);
    }

    void RecvFollowEffect() => ShowFollowEffect();

    void ShowFollowEffect()
    {
        if (followPlayerSound != null)
            followPlayerSound.Play(Transform.Position);
        if (followEffect != null)
            Pool.SpawnOrInstantiateEntity(followEffect, Transform.TransformPoint(FollowEffectOffset), Quaternion.Identity);
    }

    /// <summary>What is kept of a cat while it is away.</summary>
    [Serializable]
    public struct CatSaveStatusData
    {
        public bool domesticated;
        public SerializableColor color;
    }

    /// <summary>The cat's states, with the routine that each runs.</summary>
    public static class State
    {
        public const int Roaming = 0;
        public const int Fleeing = 1;
        public const int Following = 2;
        public const int FarmCating = 3;
        public const int Grabbed = 4;
    }
}

[Serializable]
public class CatSaveData
{
    public IslandSaveData.PersistentLink followingPlayer;
    public IslandSaveData.PersistentLink farmHouse;
    public SerializableColor color;
    public bool domesticated;
}
