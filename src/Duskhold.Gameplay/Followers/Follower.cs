/*
 * Holds what the kinds of follower share: settings, component links, joining and leaving player
 * one's train, and the drive of the state machine. Awake collects the components and builds the
 * enemy scanner and the states. OnEnable then joins player one at once if the game is loaded, or
 * waits for the game start. FixedUpdate steps the states and times idleness, and OnDisable undoes
 * the joining. Other code finds a follower by kind through the static lookups, which read player
 * one's list, so one that has not joined yet is not found.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

/// <summary>
/// A companion on a bike who rides behind the first monarch, kicks the Greed that come near, builds what only a follower can, and
/// rides off to be upgraded. At most one of each kind rides at a time; structures ask after them through <see cref="Followable"/>.
/// </summary>
public abstract partial class Follower : Component, Persistent.IBehaviour, ICaveWarpTarget
{
    const float EnemyScansPerSecond = 10;
    const float EnemyScanHeight = 2;
    const float IntroSeconds = 3;

    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    static readonly AnimatorKey APAttack2 = AnimatorKey.Trigger("Attack 2");
    static readonly AnimatorKey APAttack3 = AnimatorKey.Trigger("Attack 3");
    static readonly AnimatorKey APOnFoot = AnimatorKey.Bool("OnFoot");
    protected static readonly AnimatorKey APBuild = AnimatorKey.Bool("Build");
    static readonly AnimatorKey APIsPuffing = AnimatorKey.Bool("IsPuffing", on: nameof(_combatCooldownPuff));
    protected static readonly AnimatorKey APIntro = AnimatorKey.Trigger("Intro");
    static readonly AnimatorKey APDrink = AnimatorKey.Bool("Drink");

    /// <summary>
    /// The kind is the key for the lookup among player one's followers, for the realm's siege
    /// pushers and for the upgrade building's lock reason. A new kind needs its own case in
    /// GetFollowerLockReason, which otherwise answers Invalid.
    /// </summary>
    public enum FollowerType
    {
        Hick,
        Nerd,
        Jock,
    }

    [Setting] FollowerType _followerType;
    [Setting] Color _skinColor = Color.White;
    [Setting] Color _bikeSpokesColor = Color.White;
    [Setting] float _goalWalkingDistance = 3;
    [Setting] float _goalBikingSpeed = 7;
    [Setting] float _runSpeed = 1.8f;
    [Setting] Collider _physicalCollider = null!;

    /// <summary>Only its left edge and width count: the reach of a kick is their sum, and it lands at half the width.</summary>
    [Setting] Rect _hitBox = new(-0.3125f, 0, 1, 0.875f);
    [Setting] float _attackCooldown = 0.8f;
    [Setting] float _postAttackMovementPause = 1;
    [Setting] Vector2 _attackJumpVelocity;
    [Setting] float _combatMovementSpeed = 2;
    [Setting] Animator? _combatCooldownPuff;
    [Setting] float _attackTowardsCampAllowedDistance = 6;
    [Setting] float _enemyDetectionRange = 4;
    [Setting] float _enemyDetectionRangeBehind = 4;
    [Setting] float _timeToIdle = 3;

    /// <summary>Where in the formation it rides, drawn once; a negative range keeps it behind the monarch.</summary>
    [Setting] FloatRange _followDistance = new(-2.5f, -1.5f);

    /// <summary>How much faster than the monarch's steed it rides, by its distance from the monarch. Never zero.</summary>
    [Setting] Curve _speedMultiplierCurve = null!;
    [Setting] float _combatDisengageDistance = 10;
    [Setting] AudioEmitter? _idleSound;
    [Setting] AudioEmitter? _walkSound;
    [Setting] AudioEmitter? _runSound;
    [Setting] AudioEmitter? _bikeSlowSound;
    [Setting] AudioEmitter? _bikeFastSound;
    [Setting] AudioEmitter? _buildSound;

    protected Mover mover = null!;
    protected Animator animator = null!;
    SpriteRendererFX _spriteFX = null!;
    BikeLight _bikeLight = null!;
    FixedTransform _fixedTransform = null!;
    PushablePusher? _pushablePusher;
    JointConnectedPusher? _jointConnectedPusher;
    protected Scanner enemyScanner = null!;
    protected StateMachine fsm = null!;
    Player? _playerToFollow;
    float _followerDistance;
    /// <summary>
    /// Seconds spent in formation without moving, counted in FixedUpdate and set back to zero by
    /// movement or by leaving the formation.
    /// </summary>
    float _idleTimer;
    /// <summary>
    /// True while JoinPlayerOne is subscribed to Game.OnGameStart, so that both ways out, joining
    /// and being disabled, know whether there is a subscription to remove.
    /// </summary>
    bool _addOnGameStart;

    /// <summary>The pushing joint of a kind that pushes siege engines.</summary>
    protected JointConnectedPusher? PushingJoint => _jointConnectedPusher;

    public FollowerType Type => _followerType;
    public Color SkinColor => _skinColor;
    public Color BikeSpokesColor => _bikeSpokesColor;
    public int CurrentState => fsm.Current;
    public bool IsUpgraded => _isUpgraded;

    /// <summary>Riding in the monarch's train, and not away at work.</summary>
    public bool IsInFormation => _playerToFollow != null && fsm.Current != State.Build;

    /// <summary>
    /// Horizontal distance only: a monarch at x 10 and a follower at 7.5 give 2.5. Without a
    /// monarch it is 0, which reads the same as standing beside one, so check IsInFormation where
    /// the difference matters.
    /// </summary>
    public float DistanceToPlayer => _playerToFollow == null ? 0 : MathF.Abs(_playerToFollow.Transform.Position.X - X);

    /// <summary>A challenge may forbid the crew to fight.</summary>
    public static bool IsAllowedToAttack => !ChallengeData.CurrentHas(OptionalBehaviours.CrewCantAttack);

    protected float X => Transform.Position.X;
    /// <summary>
    /// Goes through Managers.Inst on every read, so code that may run while the managers are gone
    /// has to test Managers.InstExists first.
    /// </summary>
    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// Answers false, with no follower, when the managers or player one do not exist, so it can be
    /// asked before a game is running. Only player one's train is searched.
    /// </summary>
    public static bool TryGetFollowerByType(FollowerType type, [NotNullWhen(true)] out Follower? follower)
    {
        follower = Managers.InstExists && Realm.playerOne != null ? Realm.playerOne.Followers.GetFollowerByType(type) : null;
        return follower != null;
    }

    public static bool IsFollowerAvailable(FollowerType type) => TryGetFollowerByType(type, out _);

    public bool CanBeWarped => true;

    public void WarpToPosition(float x)
    {
        // Let go of the siege engine before moving, or the joint would still tie the follower to
        // an engine left behind at the old place.
        _jointConnectedPusher.OrNull()?.Detach(retainPusherReference: false);
        Transform.Position = Transform.Position.WithX(x);
    }

    /// <summary>Plays the greeting of a newly recruited follower: it stands a moment with its light off.</summary>
    public void ShowFollowerIntro()
    {
        _bikeLight.SetEnableStatus(false);
        animator.SetTrigger(APIntro);
        // The pause lasts as long as the wait in DelayEnableLightsRoutine, so the follower may
        // move again when its light comes back on. Change both through IntroSeconds.
        mover.Pause(IntroSeconds);
        StartFrameRoutine(DelayEnableLightsRoutine());
    }

    protected override void Awake()
    {
        mover = Require.Component<Mover>(this);
        animator = Require.Component<Animator>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _bikeLight = Require.ComponentInChildren<BikeLight>(this);
        _fixedTransform = Require.Component<FixedTransform>(this);
        _pushablePusher = GetComponent<PushablePusher>();
        _jointConnectedPusher = GetComponent<JointConnectedPusher>();
        _followerDistance = _followDistance.Random();
        // The range ahead and the range behind are separate settings, so a kind can watch its back
        // less far than its front. Dead enemies are left out of the scan.
        enemyScanner = new(Transform, LayerMask.Of(Layers.Enemies), _enemyDetectionRange, EnemyScansPerSecond, EnemyScanHeight, excludeDead: true)
        {
            rangeBehind = _enemyDetectionRangeBehind,
        };
        enemyScanner.SetTags(Tags.Troll, Tags.Enemy);
        _obstacleLayers = LayerMask.Of(Layers.PlayerObstacles);
        _spriteFX.recolorB = _skinColor;
        _spriteFX.recolorC = _bikeSpokesColor;
        // Comes last, so that the components and the scanner are in place when the states are
        // built.
        fsm = BuildStateMachine();
    }

    protected override void OnEnable()
    {
        // Registers only a kind that both carries the pushing joint and implements ISiegePusher,
        // as Jock does.
        if (_jointConnectedPusher != null && this is ISiegePusher pusher)
            Realm.AddSiegePusher(_followerType, pusher);
        // Enabled in a running game, the follower counts as newly recruited: it joins now and
        // plays its greeting. Enabled earlier, it joins at the game start without one.
        if (Game.HasGameLoaded && Realm.playerOne != null)
        {
            JoinPlayerOne();
            ShowFollowerIntro();
            return;
        }

        _addOnGameStart = true;
        Game.OnGameStart += JoinPlayerOne;
    }

    protected override void FixedUpdate()
    {
        fsm.Update();
        fsm.StepFrameRoutine();
        // Runs after the state machine, so it judges the state that this step ended in. A building
        // follower is not in formation, so standing still at work never counts as idling.
        if (mover.IsRigidbodyMoving || !IsInFormation)
            _idleTimer = 0;
        else
            _idleTimer += Time.FixedDeltaTime;
    }

    protected override void OnDisable()
    {
        // Without this, a follower disabled before the game start would still be added to the
        // train when the game starts.
        if (_addOnGameStart)
            Game.OnGameStart -= JoinPlayerOne;
        _addOnGameStart = false;
        // On shutdown the managers can be gone before the follower, and Realm could not be read
        // then.
        if (Managers.InstExists)
        {
            Realm.playerOne.OrNull()?.Followers.RemoveFollower(this);
            if (_jointConnectedPusher != null)
                Realm.RemoveSiegePusher(_followerType);
        }

        StopAllFrameRoutines();
        // From here on IsInFormation is false and DistanceToPlayer is 0, until the follower is
        // enabled and joins again.
        _playerToFollow = null;
    }

    /// <summary>
    /// Reached directly from OnEnable or through Game.OnGameStart; player one must exist by then.
    /// It drops the subscription first, so a later game start does not add the same follower twice.
    /// </summary>
    void JoinPlayerOne()
    {
        if (_addOnGameStart)
            Game.OnGameStart -= JoinPlayerOne;
        _addOnGameStart = false;
        _playerToFollow = Realm.playerOne;
        _playerToFollow.Followers.AddFollower(this);
    }

    IEnumerator DelayEnableLightsRoutine()
    {
        yield return FrameWait.SecondsOnce(IntroSeconds);
        _bikeLight.SetEnableStatus(true);
    }

    void OnAnimIdle() => PlaySound(_idleSound);

    void OnAnimWalk() => PlaySound(_walkSound);

    void OnAnimRun() => PlaySound(_runSound);

    void OnAnimBikeSlow() => PlaySound(_bikeSlowSound);

    void OnAnimBikeFast() => PlaySound(_bikeFastSound);

    void OnAnimBuild() => PlaySound(_buildSound);

    /// <summary>
    /// Emitters are optional settings: a kind that leaves one out is simply silent for that sound.
    /// </summary>
    protected void PlaySound(AudioEmitter? sound) => sound.OrNull()?.Play(Transform.Position);
}
