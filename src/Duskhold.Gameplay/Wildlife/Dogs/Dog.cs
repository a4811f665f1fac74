/*
 * Ties the dog to its components, its campaign slot, the network, the realm's list of dogs and the
 * player it follows. Awake finds the components and starts the Behaviour routine; SetupDog then
 * gives the dog its slot, called by DogSpawn for a freed dog or by ApplyData for a saved one.
 * OnEnable looks for a mounted first monarch and, failing that, tries again when the game starts.
 * The follow distance comes from that monarch's steed and is worked out anew when the steed
 * changes. The animation setters go through AnimationSync, so that a change is sent as well as
 * shown.
 */
namespace Duskhold;

/// <summary>The first monarch's companion, which trots along and barks towards the Greed.</summary>
public partial class Dog : NetworkedComponent, Persistent.IBehaviour
{
    const int IdleVariants = 3;

    static readonly AnimatorKey APBarking = AnimatorKey.Trigger("Barking");
    static readonly AnimatorKey APGuarding = AnimatorKey.Bool("Guarding");
    static readonly AnimatorKey APHowling = AnimatorKey.Bool("Howling");
    static readonly AnimatorKey APJump = AnimatorKey.Trigger("Jump");
    static readonly AnimatorKey APIdleIndex = AnimatorKey.Int("IdleIndex");
    static readonly AnimatorKey APTaken = AnimatorKey.Bool("Taken");
    static readonly Vector3 HeartsOffset = new(0, 0.6f, -0.001f);

    [Setting] float _rubberBandDistOverride = 0.3f;

    /// <summary>The gap that it keeps from the steed's end.</summary>
    [Setting] float _followOffsetDist = 0.3f;
    [Setting] Entity? _heartsParticles;

    Mover _mover = null!;
    Animator _animator = null!;
    SpriteRendererFX _spriteFX = null!;
    Droppable _droppable = null!;
    AnimationSync _animSyncRef = null!;
    Rigidbody _rigidbody = null!;
    IWisket behaviour = null!;
    Player? _targPlayer;
    Boat? _boat;
    /// <summary>
    /// Half the width of the steed's sprite plus _followOffsetDist: a half-width of 0.9 and the
    /// default 0.3 give 1.2. It keeps its last value while nobody is followed.
    /// </summary>
    float _followDistForTargPlayer;

    /// <summary>The campaign's slot for this dog, 0 or 1.</summary>
    int _dogId = -1;

    public enum Direction
    {
        Left = -1,
        None = 0,
        Right = 1,
    }

    public Color Color { get => _spriteFX.recolorB; set => _spriteFX.recolorB = value; }
    public int PreferredPlayer { get; set; }

    static Dominion Realm => Managers.Inst.dominion;

    int NetID => _dogId == 0 ? NetworkPostbox.DogID1 : NetworkPostbox.DogID2;

    public static Color PickCoatColor()
    {
        var colors = BiomeData.Current!.DogColors;
        // The upper bound is left out, so four colours give an index from 0 to 3. The biome must
        // list at least one colour.
        return colors[Rng.Range(0, colors.Length)];
    }

    /// <summary>Binds the dog to one of the campaign's two slots.</summary>
    public void SetupDog(int slot)
    {
        // Set before the rest, because the status lookup and NetID both depend on it. A slot out
        // of range is pulled in, so with two slots 5 becomes 1.
        _dogId = MathX.Clamp(slot, 0, CampaignSaveData.DogCount - 1);
        PreferredPlayer = CampaignSaveData.current.GetDogStatus()[_dogId].PreferredPlayer;
        NetworkPostbox.Instance.RegisterObject(Entity, NetID, CRPCType.Dynamic);
        // The same dog can be set up more than once, for instance by ApplyData, but the realm must
        // list it only once.
        if (!Realm.dogs.Contains(this))
            Realm.dogs.Add(this);
    }

    public void DoJumpOnBoat(Boat boat)
    {
        // Stored before the trigger, so that the boat is known by the time the jump begins.
        _boat = boat;
        behaviour.TryTrigger(JumpOnBoat);
    }

    public void ShowHearts()
    {
        // The offset is in the dog's own space, hence TransformPoint; the dog is also the parent,
        // so the hearts move along with it.
        if (_heartsParticles != null)
            Pool.SpawnOrInstantiateEntity(_heartsParticles, Transform.TransformPoint(HeartsOffset), Quaternion.Identity, Transform);
    }

    /// <returns>Whether there is a mounted first monarch to follow.</returns>
    public bool UpdateTargetPlayer()
    {
        var monarch = Realm.playerOne;
        if (monarch == null || monarch.steed == null)
            return false;

        SetTargetPlayer(monarch);
        // Needed here because the subscription made by SetTargetPlayer reports only later changes
        // of steed, not the present one.
        RecalculateFollowDistance();
        return true;
    }

    public void SetTargetPlayer(Player? monarch)
    {
        // Leaves the former player first, so that following the same one again doesn't subscribe
        // twice and an old one can't alter the distance.
        if (_targPlayer != null)
            _targPlayer.OnSteedChange -= RecalculateFollowDistance;
        _targPlayer = monarch;
        if (_targPlayer != null)
            _targPlayer.OnSteedChange += RecalculateFollowDistance;
    }

    public void RecalculateFollowDistance()
    {
        if (_targPlayer != null && _targPlayer.steed != null)
            _followDistForTargPlayer = _targPlayer.steed.spriteFX.Renderer.Bounds.Extents.X + _followOffsetDist;
    }

    public void SetTaken(bool isTaken) => _animSyncRef.SetAndSendAnimationBool(_animator, APTaken, isTaken);

    public void SetSpeed(float speed) => _animSyncRef.SetAndSendAnimationFloat(_animator, Mover.APSpeed, speed);

    public void SetIdleIndex(int index) => _animSyncRef.SetAndSendAnimationInt(_animator, APIdleIndex, index);

    public void SetGuarding(bool isGuarding)
    {
        // The animator itself holds the last state, so calling this repeatedly with the same value
        // sends nothing.
        if (_animator.GetBool(APGuarding) != isGuarding)
            _animSyncRef.SetAndSendAnimationBool(_animator, APGuarding, isGuarding);
    }

    /// <summary>
    /// Picks the next idle variant as one ends, from 0 to IdleVariants - 1; the same one may come
    /// up again.
    /// </summary>
    [ClipEvent]
    public void OnAnimIdleComplete() => SetIdleIndex(Rng.Range(0, IdleVariants));

    public object RetrieveData() => new DogSaveData { Color = Color, DogId = _dogId, AttackDirection = _attackDirection };

    /// <summary>
    /// The saved colour replaces the random one from Awake, and SetupDog registers the dog under
    /// its saved slot.
    /// </summary>
    public void ApplyData(object data)
    {
        var record = (DogSaveData)data;
        Color = record.Color;
        SetupDog(record.DogId);
    }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _mover.RubberBandDist = _rubberBandDistOverride;
        _mover.SetMovementObstacleLayers(LayerMask.Of(Layers.PlayerObstacles));
        _animator = Require.Component<Animator>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _droppable = Require.Component<Droppable>(this);
        _animSyncRef = Require.Component<AnimationSync>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        Color = PickCoatColor();
        // Comes after the components and the coat are set, so that the routine starts on a
        // complete dog.
        Wisket.Create(out behaviour, Behaviour, startNow: true);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        Managers.Inst.enemies.OnEnemiesSpawned += OnEnemiesSpawnedHandler;
        Managers.Inst.stats.Increment(Stat.Dogs);
        behaviour.Start();
        if (!UpdateTargetPlayer())
            Game.OnGameStart += OnGameStartHandler;
    }

    protected override void OnTriggerExit(Collider other) => _droppable.ForgetDropperWhenItLeaves(other);

    protected override void OnDisable()
    {
        // These first steps don't need the managers, so they come before the check and run even
        // when the managers are gone.
        behaviour.Stop();
        Game.OnGameStart -= OnGameStartHandler;
        SetTargetPlayer(null);
        if (!Managers.InstExists)
            return;

        Managers.Inst.enemies.OnEnemiesSpawned -= OnEnemiesSpawnedHandler;
        Managers.Inst.stats.Decrement(Stat.Dogs);
    }

    protected override void OnDestroy()
    {
        this.StopFollowingAuthority();
        // A dog that got no slot was never registered, and for -1 NetID would give the id of the
        // second slot.
        if (_dogId >= 0)
            NetworkPostbox.Instance.DeregisterObject(Entity, NetID, CRPCType.Dynamic);
        if (Managers.InstExists)
            Realm.dogs.Remove(this);
    }

    void OnGameStartHandler()
    {
        UpdateTargetPlayer();
        // Serves one start only: the handler leaves the event whether or not a mounted monarch was
        // found.
        Game.OnGameStart -= OnGameStartHandler;
    }

    void HandleOnPickedUpChanged(bool isPickedUp)
    {
        SetTaken(isPickedUp);
        var position = isPickedUp ? DogPosition.PickedUp : DogPosition.Roaming;
        // A dog still without a slot, at -1, is recorded under slot 0.
        CampaignSaveData.current.SetDogStatus(position, Managers.Inst.game.currentLand, dogId: Math.Max(_dogId, 0));
        if (!isPickedUp)
        {
            UpdateTargetPlayer();
            return;
        }

        _mover.Stop();
        // Also ends the steed subscription while the dog is carried; UpdateTargetPlayer restores
        // it on release if there is a mounted monarch.
        SetTargetPlayer(null);
        SetSpeed(0);
        SetGuarding(false);
        SetHowling(false);
    }
}

[Serializable]
public class DogSaveData
{
    public SerializableColor Color;
    public int DogId;
    public int AttackDirection;
}
