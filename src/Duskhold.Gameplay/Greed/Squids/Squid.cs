/*
 * Holds the flight, life cycle, saving and death of a pooled flying enemy. Update answers its
 * sinking with flaps from FlyUp whenever it is about to drop below _flyAltitude, the height that
 * the chase, retreat and despawn routines set. Awake fetches the components once; OnEnable runs at
 * each reuse, puts back what Fall and Retreat changed and builds a new state machine, so whatever
 * a life alters needs its reset there. HandleOnDeath ends the routines, frees the victims and
 * leaves the body to Fall.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The flying Greed. It swoops on subjects and carries them home; killing it sets them free.</summary>
public sealed partial class Squid : Enemy, IAnimReceiver, IUnitControllable
{
    const float SpawnFlashSeconds = 0.8f;
    const float FlightDamping = 0.5f;
    const float ScansPerSecond = 2;
    const float ObstacleRange = 4;

    /// <summary>How many seconds ahead it looks to see whether it is about to be too low.</summary>
    const float Foresight = 0.5f;

    static readonly AnimatorKey APVerticalSpeed = AnimatorKey.Float("VerticalSpeed");
    static readonly FloatRange PlaceInWave = new(-10, 2);

    public float scanRange = 8;
    public float attackCooldown = 4;
    public float moveSpeed = 1.2f;

    /// <summary>The radius with which it lies on the ground.</summary>
    public float deadRadius = 0.22f;

    /// <summary>The speed by which its wave's journey is timed.</summary>
    public float waveCatchupMoveSpeed = 2;

    /// <summary>The upward acceleration of a flap.</summary>
    public float flyLift = 5.5f;

    /// <summary>The downward acceleration of a dive, when a monarch flies it.</summary>
    public float flyDescent;
    public float flyDuration = 0.6f;
    public float flyCooldown = 0.4f;
    public float baseAltitude = 3.5f;
    public PoolSpawner? gooSpawner;

    [Setting] ParticleSystem? _gooDrips;

    readonly Color _defaultColor = Color.White;
    Persistent _persist = null!;
    Rigidbody _rigidbody = null!;
    Animator _animator = null!;
    Mover _mover = null!;
    CircleCollider _physicalCollider = null!;
    SpriteRendererFX _spriteFX = null!;
    SpriteRenderer _spriteRenderer = null!;
    AnimationSync? _animSync;
    PositionSync _posSync = null!;
    Scanner _obstacleScanner = null!;
    Scanner _citizenScanner = null!;
    StateMachine _fsm = null!;
    float _flyAltitude;
    float _flyTimeout;
    /// <summary>
    /// Remembered in Awake because Fall shrinks the collider and Retreat changes its layer;
    /// OnEnable puts both back.
    /// </summary>
    float _originalRadius;
    int _originalLayer;
    float _waveTargetOffset;

    public override void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public override void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public override void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    public void SetAnimation(int animCode)
    {
        // Does for a death received as an animation code what HandleOnDeath does for the body: it
        // is handed to physics and falls, but no victims are freed and no kill is counted.
        if (animCode == Damageable.APDie)
        {
            _rigidbody.IsKinematic = false;
            Fall();
        }

        _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.OrNull()?.SendAnimation(animCode);

    public override object RetrieveData()
    {
        // Pruned before the links are made, so that each saved link points to a character that is
        // to be saved too.
        _victims.RemoveAll(static victim => victim == null || victim.GetComponent<Persistent>().OrNull()?.ShouldPersist() != true);
        return new SquidData((EnemyData)base.RetrieveData())
        {
            state = _fsm.Current,
            victims = [.. _victims.Select(victim => new IslandSaveData.PersistentLink(victim))],
        };
    }

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (data is not SquidData saved)
            return;

        // Links that lead to no character are dropped, and no more are kept than there are carry
        // positions: with two positions and three links, the third is left out. A character still
        // attached but not on the list is then removed, or it would hang there with nothing to
        // release it.
        _victims.AddRange(saved.victims.Select(link => link.GetComponent<Character>()).OfType<Character>().Take(carryPositions.Length));
        foreach (Character stowaway in GetComponentsInChildren<Character>().Except(_victims))
            Pool.Despawn(stowaway.Entity);

        // Only Retreat is restored. A squid saved while chasing or frozen goes on in Chase, where
        // the machine built by OnEnable starts.
        if (saved.state == State.Retreat)
            _fsm.GoToState(State.Retreat);
        _control.Restore(saved.despawnOnLoad);
    }

    protected override void Awake()
    {
        base.Awake();
        RegisterWithNetworkBoss();
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);

        _persist = Require.Component<Persistent>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _animator = Require.Component<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _posSync = Require.Component<PositionSync>(this);
        _animSync = GetComponent<AnimationSync>();
        _physicalCollider = Require.ComponentInChildWithTag<CircleCollider>(Tags.PhysicalCollider, this);
        (_originalRadius, _originalLayer) = (_physicalCollider.Radius, _physicalCollider.Entity.Layer);

        _citizenLayer = LayerMask.Of(Layers.Citizens);
        _citizenScanner = new Scanner(Transform, _citizenLayer, scanRange, ScansPerSecond);
        _obstacleScanner = new Scanner(Transform, LayerMask.Of(Layers.Obstacles), ObstacleRange, ScansPerSecond) { rangeBehind = 1 };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (_isGrabbing, _grabTarget, _despawnRoutine) = (false, null, null);
        _fsm = BuildMachine();
        damageable.OnDeath += HandleOnDeath;

        Transform.Rotation = Quaternion.Identity;
        (_rigidbody.FreezeRotation, _rigidbody.LinearDamping) = (true, FlightDamping);
        (_physicalCollider.Radius, _physicalCollider.Entity.Layer) = (_originalRadius, _originalLayer);
        _posSync.Enabled = _animator.Enabled = true;
        // Undoes the DontPersistInstance of an earlier death.
        _persist.DoPersistInstance();
        _waveTargetOffset = PlaceInWave.Random();
        _spriteRenderer.Color = _defaultColor;
        _spriteFX.FlashOverlay(_spawnOverlayColor, SpawnFlashSeconds);
        _gooDrips.OrNull()?.Play();
        Managers.Inst.stats.Increment(Stat.Squids);
    }

    protected override void Update()
    {
        _flyTimeout -= Time.DeltaTime;
        if (!damageable.isDead)
        {
            // A player's control replaces the state machine, but catching and flapping go on
            // below.
            if (!_control.IsControlled)
                _fsm.Update();
            if (ShouldGrabCitizen())
                GrabCitizen();
            // Looks half a second ahead: at height 3.7 and sinking at 0.6 it expects 3.4, which is
            // below a wanted 3.5, and flaps now. A frozen squid must fall, so it does not flap.
            if (_flyTimeout <= 0 && Transform.Position.Y + Foresight * _rigidbody.VelocityY < _flyAltitude && _fsm.Current != State.Frozen)
                StartFrameRoutine(FlyUp());
            _animator.SetFloat(APVerticalSpeed, _rigidbody.VelocityY);
        }

        // A dead squid goes nowhere, but a frozen one must still be seen to fall.
        if (!_control.IsControlled && (!damageable.isDead || _fsm.Current == State.Frozen))
            _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isGrabbing = false;
        damageable.OnDeath -= HandleOnDeath;
        if (Managers.InstExists)
            Managers.Inst.stats.Decrement(Stat.Squids);
    }

    protected override void OnDestroy() => DeregisterWithNetworkBoss();

    IEnumerator FlyUp()
    {
        // Counted from the start of the flap: with 0.6 + 0.4 the next can begin after 1 s, leaving
        // 0.4 s without lift.
        _flyTimeout = flyDuration + flyCooldown;
        for (float elapsed = 0; elapsed < flyDuration; elapsed += Time.FixedDeltaTime)
        {
            // Multiplied by the mass, so that flyLift is the acceleration whatever the body
            // weighs. Waiting for physics steps keeps the push of a flap independent of the frame
            // rate.
            _rigidbody.AddForce(new Vector2(0, flyLift * _rigidbody.Mass));
            yield return FrameWait.PhysicsStep;
        }
    }

    void HandleOnDeath(Entity? killer)
    {
        // Comes first, so that no flap, slide or despawn goes on working on the dead body.
        StopAllFrameRoutines();
        DropVictims();
        _gooDrips.OrNull()?.Stop();
        // Freeze may have switched it off, and the death animation needs it.
        _animator.Enabled = true;
        Fall();
        Managers.Inst.stats.Increment(Stat.KilledEnemies);
        _persist.DontPersistInstance();
        _control.Controller?.ReleaseControl();
    }

    void Fall()
    {
        _posSync.Enabled = false;
        _mover.Stop();
        (_rigidbody.FreezeRotation, _rigidbody.LinearDamping) = (false, 0);
        _physicalCollider.Radius = deadRadius;
        _flyAltitude = 0;
    }
}

[Serializable]
public sealed class SquidData : EnemyData
{
    public int state;
    public IslandSaveData.PersistentLink[] victims = [];

    /// <summary>
    /// Has to be written out, because declaring the other constructor takes away the implicit one.
    /// </summary>
    public SquidData()
    {
    }

    public SquidData(EnemyData common) : base(common)
    {
    }
}
