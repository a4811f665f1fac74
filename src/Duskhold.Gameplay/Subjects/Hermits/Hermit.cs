/*
 * Holds the hermit's components and the steps of taking it along and letting it go. Paying leads
 * through RideWith to the player's PickUpPassenger; Mount seats the hermit, SetPlayer records its
 * rider, and Dismount undoes both. The events of _droppable keep the state machine and the
 * campaign's record in step with pick-ups and drops. Awake must have run before any of this, since
 * it finds the components and builds _fsm. OnEnable and OnDisable sign the hermit in and out of
 * the realm, the stats and the day's end.
 */
namespace Duskhold;

/// <summary>One who lives outside the realm, rides along for a coin, and knows how to build something special.</summary>
public partial class Hermit : Payable, Persistent.IBehaviour
{
    const float AppearSeconds = 0.8f;
    const float MountSeconds = 0.15f;

    static readonly AnimatorKey APRiding = AnimatorKey.Bool("Riding");
    static readonly AnimatorKey APBuild = AnimatorKey.Trigger("Build");
    static readonly Vector2 DismountImpulse = new(2, 3);

    public HermitType hermitType;
    public float walkSpeed = 0.5f;

    /// <summary>Seconds of riding by night before the hermit may jump off outside the realm.</summary>
    public float dismountCooldown = 5;

    SpriteRendererFX _spriteFX = null!;
    Droppable _droppable = null!;
    Mover _mover = null!;
    Animator _animator = null!;
    Rigidbody _rigidbody = null!;
    FixedTransform _fixedTransform = null!;
    AnimationSync _animSync = null!;
    PositionSync _positionSync = null!;
    Tween? _hopTween;
    Player? _playerPassengerTo;
    /// <summary>
    /// Counts up to dismountCooldown by night; at or above it, the hermit may jump off.
    /// </summary>
    float _dismountTimer;
    /// <summary>
    /// Once true it stays true and is saved: a hermit that has never been inside won't jump off
    /// outside by night.
    /// </summary>
    bool _hasBeenInsideDominion;

    public Persistent persistent { get; private set; } = null!;
    public bool onBoat => Transform.Parent != null && Transform.Parent.HasTag(Tags.BoatBody);

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// Read from the campaign on each use, not cached, so it follows what RecordWhereabouts writes.
    /// </summary>
    HermitPosition Whereabouts => CampaignSaveData.current.GetHermitStatus(hermitType).position;

    /// <summary>
    /// The "or" joins the two states inside the pattern and binds tighter than &amp;&amp;. The
    /// hermit must therefore be idling or halted, and in both cases also have no rider and not be
    /// picked up.
    /// </summary>
    public override bool CanPay(Player? player) =>
        base.CanPay(player) && _fsm.Current is State.IdlingInArea or State.Halt && _playerPassengerTo == null && !_droppable.pickedUp;

    public override void Pay() => RideWith(interactingPlayer);

    /// <summary>Hops onto a steed's passenger seat.</summary>
    public void Mount(Transform parent)
    {
        _fsm.GoToState(State.Riding);
        _droppable.PickUp(null);
        _droppable.SetFake(true);
        // Gives a full cooldown from the moment of mounting.
        _dismountTimer = 0;
        // While seated, the hermit moves with its parent, so its own position sync is off until
        // Dismount.
        _positionSync.Enabled = false;
        Transform.SetParent(parent);
        // An unfinished hop would pull the same local position along with the new one.
        _hopTween?.Kill();
        _hopTween = Tweens.Sequence(this)
            .Append(Transform.TweenLocalX(0, MountSeconds))
            .Join(Transform.TweenLocalY(0, MountSeconds).SetEase(Ease.OutBack))
            .Join(Transform.TweenLocalZ(0, MountSeconds));
    }

    /// <summary>A passenger is saved with the campaign, and not with the island.</summary>
    public void SetPlayer(Player player)
    {
        _playerPassengerTo = player;
        // Stored as kind plus one, so a Baker, number 3, is kept as 4 and 0 remains free for an
        // empty seat.
        Managers.Inst.stats.SetStat(PassengerStatOf(player), (int)hermitType + 1);
        persistent.DontPersistInstance();
    }

    public void Dismount(bool forceNetworkSync = false)
    {
        Transform.SetParent(Managers.Inst.world.gameLayer);
        // The tween aims at local zero, which under the new parent would be the origin of the game
        // layer and not the seat.
        _hopTween?.Kill();
        _fixedTransform.Fix();
        _droppable.Drop();
        _droppable.SetFake(false);
        // Throws the hermit 3 upwards and up to 2 to either side.
        Hop(DismountImpulse);
        // A full timer keeps Update from counting on until the next ride or the end of the day
        // resets it.
        _dismountTimer = dismountCooldown;
        // The stat must be cleared while the player is still known, because PassengerStatOf picks
        // it by player id.
        if (_playerPassengerTo != null)
        {
            Managers.Inst.stats.SetStat(PassengerStatOf(_playerPassengerTo), 0);
            _playerPassengerTo.passenger = null;
        }

        _playerPassengerTo = null;
        persistent.DoPersistInstance();
        // A side without world authority tells its peer only when the caller forces it.
        if (forceNetworkSync || NetworkBigBoss.HasWorldAuth)
            SendOnHermitDismount();
        _positionSync.Enabled = true;
    }

    /// <summary>Plays the scene of building the hermit's special structure.</summary>
    public void Build() => _fsm.GoToState(State.Building);

    public void OnBoatReady()
    {
        // A roaming hermit that isn't riding joins the list that ShouldGetOnBoat consults;
        // GetOnBoat takes it off again.
        if (NetworkBigBoss.HasWorldAuth && _fsm.Current != State.Riding && Whereabouts == HermitPosition.Roaming && Realm.boat != null)
            Realm.boat.incomingHermits.Add(this);
    }

    public object RetrieveData() => new HermitData { state = _fsm.Current, beenToCastle = _hasBeenInsideDominion };

    public void ApplyData(object data)
    {
        var record = (HermitData)data;
        _hasBeenInsideDominion = record.beenToCastle;
        // Only known states are restored. A record with the unused 4 or an unknown number starts
        // in IdlingInArea.
        _fsm.GoToState(record.state is State.Halt or State.Building or State.Riding or State.GoToBoat ? record.state : State.IdlingInArea);
    }

    protected override void Awake()
    {
        base.Awake();
        persistent = Require.Component<Persistent>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _droppable = Require.Component<Droppable>(this);
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _fixedTransform = Require.Component<FixedTransform>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _positionSync = Require.Component<PositionSync>(this);
        // Built before the droppable's events are subscribed to, because their handlers use _fsm
        // at once.
        _fsm = BuildStateMachine();
        _droppable.OnPickedUp += OnPickedUp;
        _droppable.OnDropped += OnDropped;
        // OnDestroy looks up the id from the tag again, so the tag must not change in between.
        NetworkPostbox.Instance.RegisterObject(Entity, GetNetworkIDFromTag(), CRPCType.Dynamic);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Realm.hermits.Add(this);
        // The skin colour is random, so the peer can't work it out. The colours must be set before
        // SendHermitColours writes them out.
        Appear(CampaignSaveData.current.coatOfArms.primaryColor, ColorFunctions.RandomSkinColor());
        Realm.OnDayEnd += ResetDismountTimer;
        Managers.Inst.stats.Increment(Stat.Hermits);
        SendHermitColours();
    }

    protected override void OnTriggerExit(Collider other) => _droppable.ForgetDropperWhenItLeaves(other);

    protected override void OnDisable()
    {
        base.OnDisable();
        // When the managers are already gone, as at shutdown, there is nothing left to sign out
        // of.
        if (!Managers.InstExists)
            return;

        var managers = Managers.Inst;
        Realm.hermits.Remove(this);
        Realm.OnDayEnd -= ResetDismountTimer;
        managers.shopPlanner.RemoveIdlingMover(_mover);
        managers.stats.Decrement(Stat.Hermits);

        // A troll that returns to its pool must not take the hermit along.
        if (ProgramDirector.IsMainSceneActive)
            Transform.SetParent(managers.world.gameLayer);
    }

    protected override void OnDestroy()
    {
        _hopTween?.Kill();
        NetworkPostbox.Instance.DeregisterObject(Entity, GetNetworkIDFromTag(), CRPCType.Dynamic);
    }

    /// <summary>
    /// Player id 0 has the first stat, and every other id shares the second.
    /// </summary>
    static Stat PassengerStatOf(Player player) => player.playerId == 0 ? Stat.CurrentHermitP1 : Stat.CurrentHermitP2;

    /// <summary>
    /// Does nothing without a player. The rider is noted before PickUpPassenger is called, and the
    /// seating itself is left to the player.
    /// </summary>
    void RideWith(Player? monarch)
    {
        if (monarch == null)
            return;

        _playerPassengerTo = monarch;
        monarch.PickUpPassenger(this, true);
    }

    void Appear(Color robe, Color skin)
    {
        _spriteFX.recolorA = robe;
        _spriteFX.recolorB = skin;
        _spriteFX.FlashOverlay(Color.Black, AppearSeconds);
    }

    /// <summary>
    /// Only the sideways part is random: an impulse of (1, 2) gives between -1 and 1 sideways and
    /// always 2 upwards.
    /// </summary>
    void Hop(Vector2 impulse) => _rigidbody.AddForce(impulse.WithX(Rng.Range(-impulse.X, impulse.X)), ForceMode.Impulse);

    void ResetDismountTimer() => _dismountTimer = 0;

    void OnPickedUp(Droppable droppable)
    {
        RecordWhereabouts(HermitPosition.PickedUp);
        _fsm.GoToState(State.Riding);
        HandleOnPickedUp();
    }

    /// <summary>
    /// Kept apart from OnPickedUp so that RecvHermitStolen and Ride can show the ride without
    /// writing to the campaign.
    /// </summary>
    void HandleOnPickedUp()
    {
        SetRiding(true);
        _mover.Stop();
    }

    void OnDropped(Droppable droppable)
    {
        RecordWhereabouts(HermitPosition.Roaming);
        // Only a rider halts. A drop in another state, such as boarding, leaves that state
        // running.
        if (_fsm.Current == State.Riding)
            _fsm.GoToState(State.Halt);
        _positionSync.disableAnimPassthrough = false;
    }

    void RecordWhereabouts(HermitPosition position)
    {
        var game = Managers.Inst.game;
        // In other game states the last recorded whereabouts stay as they are. The player is
        // written as 0 here; who carries a passenger is kept in the stat set by SetPlayer.
        if (game.state is Game.State.Playing or Game.State.Menu or Game.State.GreedDefeat)
            CampaignSaveData.current.SetHermitStatus(hermitType, position, 0, game.currentLand);
    }
}

/// <summary>
/// The saved form of a hermit, written by RetrieveData and read by ApplyData; state holds one of
/// the Hermit.State numbers.
/// </summary>
[Serializable]
public class HermitData
{
    public int state;
    public bool beenToCastle;
}
