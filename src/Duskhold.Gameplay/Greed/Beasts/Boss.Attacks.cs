/*
 * Carries out the boss's blow, boulder throw and vomiting of trolls. The Should methods are the
 * conditions on which the state machine enters the Bash, Throw and Puke routines, while under a
 * monarch's control UpdatePayState starts Bash and Puke as frame routines instead. Bash and Throw
 * merely start the animation and hold the boss still; the damage and the release of the boulder
 * come from the clip events OnAnimBashImpact and OnAnimBoulderRelease. The boulder passes from
 * ShouldThrow through Throw to LetGoOfBoulder in one shared field.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

public partial class Boss
{
    /// <summary>
    /// The Pause values hold the mover and the Seconds values hold the state; they differ, so after
    /// a blow the mover stays paused 0.3 seconds into the next state.
    /// </summary>
    const float BashPause = 1.5f;
    const float BashSeconds = 1.2f;
    const float BashShake = 0.5f;
    const float BoulderReach = 0.5f;
    const float ThrowPause = 2;
    const float ThrowSeconds = 2.6f;
    const float ThrowLift = 1.3f;
    /// <summary>
    /// Counted from the moment the boulder is picked up, so the time in the hand is part of it.
    /// </summary>
    const float ThrownBoulderSeconds = 15;
    const float PukePause = 2;
    const float RetchSeconds = 0.5f;
    const float AfterPukeSeconds = 1;
    const float BehindBoss = 0.001f;

    /// <summary>A monarch's press that is shorter than this is a blow.</summary>
    const float TapSeconds = 0.5f;

    static readonly AnimatorKey APBash = AnimatorKey.Trigger("Bash");
    static readonly AnimatorKey APBashLeft = AnimatorKey.Bool("BashLeft");
    static readonly AnimatorKey APThrow = AnimatorKey.Trigger("Throw");
    static readonly AnimatorKey APPuke = AnimatorKey.Trigger("Puke");
    /// <summary>
    /// Shared by the blow and by the scanner that triggers it, so that the boss does not swing at
    /// layers it cannot strike.
    /// </summary>
    static readonly string[] BashedLayers = [Layers.EnemyObstacles, Layers.Obstacles, Layers.Player, Layers.Citizens];
    static readonly Collider[] BashedColliders = SharedBuffer.Of<Collider>(16);

    /// <summary>
    /// Relative to the boss. Awake also takes the reach of the bash scanner from it, so a later
    /// change would move the blow but not the scanner.
    /// </summary>
    public Rect hitBox;

    /// <summary>Where it holds a boulder.</summary>
    public Transform hand = null!;
    public Troll trollTemplate = null!;
    public float pukePlayerRange = 8;
    public float pukeCooldown = 20;
    public int pukeAmount = 3;

    /// <summary>How far ahead each troll lands.</summary>
    public FloatRange pukeOffset = new(0.8f, 1.2f);

    /// <summary>The cooldowns under a monarch's control, and how long the pay key is held to vomit.</summary>
    public float bashCooldown;
    public float playerPukeCooldown;
    public float pukeButtonHoldDuration;
    public AudioEmitter? bashLeftSound;
    public AudioEmitter? bashRightSound;
    public AudioEmitter? throwSound;
    public AudioEmitter? pukeSound;

    /// <summary>
    /// Noted by ShouldThrow before it is picked up; it is in the hand only once its parent is the
    /// hand.
    /// </summary>
    Boulder? _collidingBoulder;
    bool _doLeftPunch;
    /// <summary>
    /// A wish to vomit without a player near, raised by damage or by the held pay key and used up
    /// by Puke.
    /// </summary>
    bool _pukeNow;
    bool _isPuking;
    bool _downKeyPressed;
    float _nextBashTime;
    /// <summary>
    /// Set by both kinds of vomiting, whereas _nextBashTime holds back just the monarch's blows.
    /// </summary>
    float _nextPukeTime;
    float _pukeButtonTimer;

    static Transform GameLayer => Managers.Inst.world.gameLayer;

    /// <summary>
    /// Structures take wallHitDamage and other targets hitDamage, both from the current level. A
    /// blow that damages nothing leaves the camera still.
    /// </summary>
    [ClipEvent]
    public void OnAnimBashImpact()
    {
        bool hasHit = false;
        foreach (var collider in Transform.OverlapHitBox(hitBox, BashedColliders, LayerMask.Of(BashedLayers)))
        {
            if (collider.GetComponentInParent<Damageable>().OrNull() is not { } target || !target.IsDamagedBy(DamageSource.Ogre))
                continue;

            int damage = target.surface == DamageSurface.Structure ? CurrentLevel.wallHitDamage : CurrentLevel.hitDamage;
            target.ReceiveDamage(damage, Entity, DamageSource.Ogre);
            hasHit = true;
        }

        if (hasHit)
            ShakeCamera(BashShake);
    }

    [ClipEvent]
    public void OnAnimBoulderRelease()
    {
        // Both parts grow with one random draw: facing left (-1) with a draw of 5, the force is
        // (-5, 6.5).
        LetGoOfBoulder(new Vector2(_mover.GetDirection(), ThrowLift) * CurrentLevel.throwForce.Random());
        throwSound.OrNull()?.Play(Transform.Position);
    }

    public override void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (direction == 0)
            _mover.Stop();
        else
            _mover.SetSpeed(walkSpeed, direction);
    }

    /// <summary>
    /// Tells a tap from a hold by the time the key is down. Let go after 0.3 seconds it is a blow,
    /// since that is under TapSeconds; held until pukeButtonHoldDuration it vomits, if ShouldPuke
    /// allows.
    /// </summary>
    public override void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // Latched, because the blow is decided on release, in a later call than the one that saw
        // the key go down.
        _downKeyPressed |= payKeyDown;
        if (payKey)
        {
            _pukeNow = true;
            _pukeButtonTimer += Time.DeltaTime;
            // Returning here keeps the timer running; the other paths reach the reset at the end.
            if (_pukeButtonTimer < pukeButtonHoldDuration || !ShouldPuke())
                return;

            StartFrameRoutine(Puke());
        }
        else
        {
            // Vomiting resets the timer, so letting go just afterwards would look like a tap;
            // _isPuking rules that out.
            if (_downKeyPressed && Time.Now >= _nextBashTime && _pukeButtonTimer < TapSeconds && !_isPuking)
            {
                StartFrameRoutine(Bash());
                _nextBashTime = Time.Now + bashCooldown;
            }

            _pukeNow = false;
            _downKeyPressed = false;
        }

        _pukeButtonTimer = 0;
    }

    static bool IsDamagedByBoss(Entity entity) => entity.GetComponentInParent<Damageable>().OrNull()?.IsDamagedBy(DamageSource.Ogre) == true;

    /// <summary>
    /// A boulder in a hand has another parent than the game layer, so it cannot be taken from its
    /// holder.
    /// </summary>
    static bool LiesFree([NotNullWhen(true)] Boulder? boulder) =>
        boulder != null && boulder.Entity.ActiveInHierarchy && boulder.Transform.Parent == GameLayer;

    /// <summary>
    /// With a rider up, an obstacle leads to ThrowStealer instead.
    /// </summary>
    bool ShouldBash() => !HasRider && _bashScanner.IsAny();

    bool ShouldPuke() =>
        Time.Now >= _nextPukeTime
        && !HasRider
        && (_pukeNow || _playerScanner.GetAny().OrNull()?.GetComponent<Player>() is { actionState: not Player.ActionState.Transformed });

    /// <summary>
    /// Not a pure test: it also notes the boulder that Throw will pick up. The scanner reaches 1
    /// from the boss, but the boulder must lie within 0.5 of the hand.
    /// </summary>
    bool ShouldThrow()
    {
        int count = _boulderScanner.GetAll(out var seen);
        foreach (var entity in seen.AsSpan(0, count))
        {
            if (entity.TryGetComponent(out Boulder? boulder) && LiesFree(boulder) && hand.DistanceTo(boulder.Transform) < BoulderReach)
            {
                _collidingBoulder = boulder;
                return true;
            }
        }

        return false;
    }

    IEnumerator Bash()
    {
        _mover.Pause(BashPause);
        _doLeftPunch = !_doLeftPunch;
        // Goes out before the trigger: SetAnimation resets the Bash trigger on receiving this
        // flag, so a flag that came second would wipe out the blow.
        _animSync.SetAndSendAnimationBool(_animator, APBashLeft, _doLeftPunch);
        Animate(APBash);
        PlayBashSound(_doLeftPunch);
        // Under control this runs as a frame routine, outside the state machine whose wait this
        // is.
        if (!IsControlled)
            yield return StateMachine.WaitForSeconds(BashSeconds);
    }

    IEnumerator Throw()
    {
        // The boulder may have been taken or despawned since ShouldThrow noted it; then the state
        // ends at once.
        if (!LiesFree(_collidingBoulder))
        {
            _collidingBoulder = null;
            yield break;
        }

        Pool.Despawn(_collidingBoulder.Entity, ThrownBoulderSeconds);
        _mover.Pause(ThrowPause);
        Animate(APThrow);
        // LetGoOfBoulder launches nothing that is not a child of the hand.
        _collidingBoulder.Transform.SetParent(hand);
        _collidingBoulder.Transform.LocalPosition = Vector3.Zero;
        _collidingBoulder.SetFake();
        yield return StateMachine.WaitForSeconds(ThrowSeconds);
    }

    /// <summary>Runs in the state machine or, under a monarch's control, as a frame routine.</summary>
    IEnumerator Puke()
    {
        // Read once, so that the cooldown and both waits suit the runner that started the routine
        // even if control changes midway.
        bool isOrdered = IsControlled;
        _pukeNow = false;
        _isPuking = true;
        _mover.Pause(PukePause);
        _nextPukeTime = Time.Now + (isOrdered ? playerPukeCooldown : pukeCooldown);
        Animate(APPuke);
        pukeSound.OrNull()?.Play(Transform.Position);
        yield return isOrdered ? FrameWait.Seconds(RetchSeconds) : StateMachine.WaitForSeconds(RetchSeconds);

        for (int i = 0; i < pukeAmount && !Portal.DebugDisableSpawns; i++)
            SpawnTroll();
        if (!isOrdered)
            yield return StateMachine.WaitForSeconds(AfterPukeSeconds);
        _isPuking = false;
    }

    void SpawnTroll()
    {
        // At 10, facing left with a draw of 1, the troll appears at 9.
        var position = Transform.Position + new Vector3(_mover.GetDirection() * pukeOffset.Random(), 0, BehindBoss);
        if (Pool.Spawn(trollTemplate, position, Quaternion.Identity, Transform.Parent).OrNull() is not { } troll)
            return;

        troll.retreatAtDawn = retreatAtDawn;
        troll.waveType = waveType;
        if (CurrentLevel.hasMask)
            troll.MakeToughTroll();
    }

    void LetGoOfBoulder(Vector2 force)
    {
        // The field is cleared first, so a second release finds nothing. A boulder merely noted,
        // not yet in the hand, is left where it lies.
        var boulder = _collidingBoulder;
        _collidingBoulder = null;
        if (boulder == null || !boulder.Entity.ActiveInHierarchy || boulder.Transform.Parent != hand)
            return;

        boulder.Transform.SetParent(GameLayer);
        boulder.Launch(force, Entity);
    }

    void PlayBashSound(bool isLeft) => (isLeft ? bashLeftSound : bashRightSound).OrNull()?.Play(Transform.Position);
}
