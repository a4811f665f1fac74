/*
 * Holds a pikeman's state and his ties to the rest of the game. Awake gathers his components and
 * creates the routines; OnEnable resets him, enters him in the realm's lists and restarts the
 * behaviour, and OnDisable strikes him off again. Other code steers him mostly by changing state:
 * Assign, TryRecruit and summonedToBoat set what the behaviour's Priority reads at its next check.
 * Online and without world authority, he switches himself off before he is enlisted.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A subject with a pike: fishes by day, and by night thrusts over a wall until the pike breaks.</summary>
public partial class Pikeman : Fisher, Formation.IFormationUnit, IRulerAreaEffectBuff
{
    public const int defaultPikeUses = 12;

    /// <summary>The readiness of the front rank. Each lower one stands a step further back.</summary>
    const int FullReadiness = 3;
    const float FrontRankDepth = 0.4f;
    const float RankSpacing = 0.3f;
    const float EnemyScansPerSecond = 3;

    /// <summary>
    /// One array handed to every caller of GetFormationUnitTypes, so nobody may change its
    /// contents.
    /// </summary>
    static readonly Formation.UnitTypes[] FormationUnitType = [Formation.UnitTypes.Pikemen];

    public float enemySpotRange = 5.5f;
    public float runSpeed;

    /// <summary>The hour by which he is back at the wall on a safe day.</summary>
    public float returnToWallTime = 23;
    public AudioEmitter? thrustSound;
    public PikeHead damagingPike = null!;

    [NonSerialized] public bool summonedToBoat;

    /// <summary>The hash of the animator's state, which the routines wait on.</summary>
    readonly WisketValue<int> currAnim = new WisketValue.Int();
    FixedTransform _fixedTransform = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Character _character = null!;
    Damageable _damageable = null!;
    Scanner _enemyScanner = null!;
    AttackBuff _buff = null!;
    Formation? _currentFormation;
    /// <summary>
    /// True from the OnEnable that entered him in the lists until the OnDisable that takes him out,
    /// so that each entry is removed just once.
    /// </summary>
    bool _isEnlisted;
    /// <summary>
    /// Goes out with the serialized data, so that a client receiving him later puts him aboard as
    /// well.
    /// </summary>
    bool _isEmbarked;

    public GuardPosition assignedGP { get; private set; }
    public int remainingPikeUses { get; set; }
    public bool IsBuffed { get => _buff.IsActive; set => _buff.IsActive = value; }

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// The side comes from the fisher's own side and not from the wall, so side must be right
    /// before the call.
    /// </summary>
    public void Assign(Wall? wall, int readiness) => assignedGP = new(side, wall, readiness);

    /// <summary>
    /// Takes over the wear of the tool. OnEnable sets a full count, so this must follow it.
    /// </summary>
    public void GrabPike(DegradableTool pike) => remainingPikeUses = pike.currentUses;

    /// <returns>Whether the pike is still whole. If not, he is a peasant again.</returns>
    public bool DecrementPikeUses()
    {
        // Counts down before the test: a pike with 12 uses survives 11 calls, and the twelfth
        // brings it to 0 and demotes him.
        if (--remainingPikeUses > 0)
            return true;

        _character.Demote();
        return false;
    }

    public float GetWallTargetPos()
    {
        (Side postSide, Wall? wall, int readiness) = assignedGP;
        // Without a wall, the post is measured from the edge of the smallest dominion on his side.
        float line = wall != null ? wall.Transform.Position.X : Realm.campfirePosition + Realm.minDominionExtents * (int)postSide;
        // For a wall at 20 on the right, counted as 1, readiness 3 stands at 20 - 0.4 = 19.6 and
        // readiness 0 at 20 - (0.4 + 0.9) = 18.7. On the left the sign turns, so he is again on
        // the inner side.
        return line - (FrontRankDepth + RankSpacing * (FullReadiness - readiness)) * (int)postSide;
    }

    /// <summary>
    /// On a safe day without an override, the walk decides: 30 units at speed 2 take 15 seconds,
    /// which at 10 seconds an hour is 1.5 hours, so for a due time of 23 he leaves after 21.5.
    /// </summary>
    public bool ShouldGotoWall() =>
        !Realm.isSafe
        || Realm.HasOverrideGuardPosition
        || Transform.MustSetOut(Realm.GetBorderSide(side, useIntactWall: true), runSpeed, returnToWallTime);

    public void Embark(Boat boat)
    {
        _isEmbarked = true;
        // HasRoomAboard reads this count, so it must rise for each man who boards.
        boat.numPikemen++;
        Boarding.HopAboard(Transform, boat);
        _animator.Play(ASLookAround);
        // From here on Priority returns Inert before it looks at anything else.
        _character.BecomeInert();
        if (TryGetComponent(out PositionSync? positionSync))
            positionSync.Enabled = false;
        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        parentHeaderRef.TellClient(_embarkIndex);
    }

    public Formation.UnitTypes[] GetFormationUnitTypes() => FormationUnitType;

    public bool CanJoinFormation(Formation.FormationType type, Side side) => _currentFormation == null;

    public bool TryRecruit(Formation formation)
    {
        // The formation may refuse him, and he must not follow one that does not list him.
        if (!formation.RegisterUnit(this))
            return false;

        _currentFormation = formation;
        return true;
    }

    public void FormationDestroy() => Pool.DespawnOrDestroy(Entity);

    public void OnLeaveFormation() => _currentFormation = null;

    public Formation? GetFormation() => _currentFormation;

    public void ActivateBuff(float duration, float attackCooldownReductionInSeconds) =>
        _buff.TryActivate(duration, attackCooldownReductionInSeconds);

    public IEnumerator DeactivateBuff(float duration) => _buff.Expire(duration);

    public void ForceDeactivate() => _buff.EndGlow();

    protected override void Awake()
    {
        base.Awake();
        _fixedTransform = Require.Component<FixedTransform>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _character = Require.Component<Character>(this);
        _damageable = Require.Component<Damageable>(this);
        // The range is handed over once, so a later change to enemySpotRange does not reach the
        // scanner.
        _enemyScanner = new(Transform, LayerMask.Of(Layers.Enemies), enemySpotRange, EnemyScansPerSecond, excludeDead: true);
        _buff = new(this, _character);
        Wisket.Create(out behaviour, Behaviour, startNow: true);
        Wisket.Create(out doPreFishing, _doPreFishing);
        Wisket.Create(out doFishingAction, _doFishingAction);
        Wisket.Create(out doPostFishing, _doPostFishing);
        Wisket.Create(out onFishingFinished, _onFishingFinished);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (NetworkBigBoss.IsOnline && !NetworkBigBoss.HasWorldAuth)
        {
            // He leaves before _isEnlisted is set, so OnDisable will not remove an entry that was
            // never made.
            Enabled = false;
            return;
        }

        _isEnlisted = true;
        _isEmbarked = summonedToBoat = false;
        _buff.Clear();
        remainingPikeUses = defaultPikeUses;
        // Needed before Assign, which copies it into the post. Exactly at the campfire counts as
        // left.
        side = Transform.Position.X > Realm.campfirePosition ? Side.Right : Side.Left;

        // A side without walls is given no posts.
        Assign(null, FullReadiness);
        Realm.AddPikeman(this);
        Managers.Inst.stats.Increment(Stat.Pikemen, 1);
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
        // Comes after he is reset and added, so that he is counted and the default post cannot
        // overwrite one given here.
        Realm.DistributePikemen();
        damagingPike.Enabled = false;
        behaviour.Start(resetIfStarted: true);
    }

    /// <summary>
    /// The routines see the animation only through this value, so their waits for a stance or
    /// thrust depend on its being refreshed each frame.
    /// </summary>
    protected override void Update() => currAnim.value = _animator.CurrentState.NameHash;

    protected override void OnDisable()
    {
        // First, because it may be waiting on the fishing routine that the base class stops.
        behaviour.Stop();
        base.OnDisable();
        if (_currentFormation != null)
            _currentFormation.UnregisterUnit(this);
        // Managers may already be gone when the game shuts down, and then there are no lists to
        // leave.
        if (!_isEnlisted || !Managers.InstExists)
            return;

        _isEnlisted = false;
        // Gives back his normal depth if he was disabled at the water, since a reused entity would
        // otherwise keep the fishing depth.
        StepBackFromWater();
        Realm.RemovePikeman(this);
        Managers.Inst.stats.Decrement(Stat.Pikemen, false);
        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        // Runs after his removal, so that the posts are shared out among those who remain.
        Realm.DistributePikemen();
    }

    /// <summary>A post: a wall, and a rank behind it. A higher readiness stands nearer.</summary>
    public readonly record struct GuardPosition(Side side, Wall? wall, int readiness);
}
