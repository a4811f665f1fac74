using System.Collections;

namespace Duskhold;

/// <summary>What the Greed's great walkers share: a body run by the host, a way home, and a monarch's power to take them over.</summary>
public abstract class GreedBeast : Enemy, IAnimReceiver, IPushable, IUnitControllable
{
    protected const float PortalDespawnSeconds = 1;

    const float SpawnFlashSeconds = 0.8f;

    protected Animator _animator = null!;
    protected AnimationSync _animSync = null!;
    protected Mover _mover = null!;
    protected Rigidbody _rigidbody = null!;
    protected Collider _physicalCollider = null!;
    protected readonly UnitControl control;

    SpriteRendererFX _spriteFX = null!;
    FrameRoutine? _despawnRoutine;
    FrameRoutine? _thawRoutine;
    Color _defaultColor;
    int _initialPhysicalLayer;
    bool _canBurn;

    protected GreedBeast() => control = new(this);

    public int PlayerId { get => control.PlayerId; set => control.PlayerId = value; }
    public bool DespawnOnLoad { get => control.DespawnOnLoad; set => control.DespawnOnLoad = value; }

    protected bool IsControlled => control.IsControlled;
    protected bool IsFrozen => _thawRoutine != null;
    protected bool IsDespawning => _despawnRoutine != null;
    protected int AwayFromCampfire => X < Realm.campfirePosition ? -1 : 1;

    /// <summary>The statistic that counts those of this kind on the island, written in the template; none for a kind without one.</summary>
    public Stat headcount;

    /// <summary>Units a second, where a monarch steers it, for a kind that leaves the steering to this class.</summary>
    public float steeredSpeed = 1;

    /// <summary>Plays on a client the trigger that the host's <see cref="Animate"/> sent.</summary>
    public virtual void SetAnimation(int animCode)
    {
        _animator.ResetAllTriggers();
        _animator.SetTrigger(animCode);
    }

    /// <summary>Flies with the push, and starts its walk again from a stand.</summary>
    public virtual void OnPush(Vector2 velocity)
    {
        _rigidbody.Velocity = velocity;
        _mover.Stop();
    }

    /// <summary>Walks where the monarch steers it, at <see cref="steeredSpeed"/>.</summary>
    public virtual void UpdateActionState(
        int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        control.Steer(_mover, direction, startSprint, stopSprint, steeredSpeed, steeredSpeed);

    /// <summary>The pay key does nothing, unless the kind gives it an act of its own.</summary>
    public virtual void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
    }

    public IUnitController? GetCurrentController() => control.Controller;

    public virtual void AssumeControl(int playerId, IUnitController unitController) => control.Assume(playerId, unitController);

    public virtual void ReleaseControl() => control.Release();

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    public override void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public override void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public override void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    public override void Despawn(float despawnTime) => StartDespawn(null, despawnTime);

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        control.Restore(((EnemyData)data).despawnOnLoad);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _mover = Require.Component<Mover>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _physicalCollider = Require.ComponentInChildWithTag<Collider>(Tags.PhysicalCollider, this);
        _initialPhysicalLayer = _physicalCollider.Entity.Layer;
        _defaultColor = Require.Component<SpriteRenderer>(this).Color;
        _canBurn = damageable.damagedBy.HasFlag(DamageSource.Fire);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Thaw();
        _mover.UnPause();
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        _spriteFX.FlashOverlay(_spawnOverlayColor, SpawnFlashSeconds);
        damageable.OnDeath += HandleOnDeath;
        if (headcount != Stat.Null)
            Managers.Inst.stats.Increment(headcount);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        damageable.OnDeath -= HandleOnDeath;
        _despawnRoutine = null;
        _physicalCollider.Entity.Layer = _initialPhysicalLayer;
        _rigidbody.IsKinematic = false;
        _mover.Stop();
        control.Controller?.ReleaseControl();
        if (Managers.InstExists && headcount != Stat.Null)
            Managers.Inst.stats.Decrement(headcount);
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    protected virtual void HandleOnDeath(Entity? killer)
    {
        this.ClearFrameRoutine(ref _despawnRoutine);
        Thaw();
        Managers.Inst.stats.Increment(Stat.KilledEnemies);
        control.Controller?.ReleaseControl();
    }

    /// <summary>Called when the unit has faded, just before it returns to its pool.</summary>
    protected virtual void OnVanished() { }

    protected void Animate(int trigger) => _animSync.SetAndSendAnimationTrigger(_animator, trigger);

    protected void ShakeCamera(float strength = 1) => CameraMarshaller.Inst.GetClosestCamera(X).Shake(Transform.Position.XY, strength);

    protected Scanner LookAhead(float range, float scansPerSecond, params ReadOnlySpan<string> layers) =>
        new(Transform, LayerMask.Of(layers), range, scansPerSecond) { rangeBehind = 0 };

    /// <summary>Gives up the attack. On the way home, walls are no obstacle.</summary>
    protected void TurnForHome()
    {
        AttackDone();
        _physicalCollider.Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);
    }

    protected void StartDespawn(Portal? retreatTo, float seconds)
    {
        if (!Entity.ActiveInHierarchy || damageable.isDead)
            return;

        StopFrameRoutine(_despawnRoutine);
        _despawnRoutine = StartFrameRoutine(DespawnRoutine(retreatTo, seconds));
    }

    /// <summary>Ices the unit over. It keeps the colour for half of the time, and gets its own back over the other half.</summary>
    protected void Freeze(float duration, Color color, float animationSpeed)
    {
        _animator.Speed = animationSpeed;
        damageable.EndDelayedDamage();
        damageable.DisableDamagedBy(DamageSource.Fire);
        ignitable.OrNull()?.Extinguish();
        _thawRoutine = StartFrameRoutine(UnFreeze(color, thawPoint: duration / 2));
    }

    IEnumerator UnFreeze(Color frozen, float thawPoint)
    {
        for (float elapsed = 0; elapsed <= 2 * thawPoint; elapsed += Time.DeltaTime)
        {
            _spriteFX.Renderer.Color = Color.Lerp(frozen, _defaultColor, MathX.InverseLerp(thawPoint, 2 * thawPoint, elapsed));
            yield return FrameWait.EndOfFrame;
        }

        Thaw();
    }

    void Thaw()
    {
        this.ClearFrameRoutine(ref _thawRoutine);
        _animator.Speed = 1;
        _spriteFX.Renderer.Color = _defaultColor;
        if (_canBurn)
            damageable.EnableDamagedBy(DamageSource.Fire);
    }

    IEnumerator DespawnRoutine(Portal? retreatTo, float seconds)
    {
        if (retreatTo != null)
            retreatTo.OpenWithDelayedClose();

        _spriteFX.FadeOverlay(_spawnOverlayColor, seconds);
        yield return FrameWait.Seconds(seconds);
        OnVanished();
        Pool.Despawn(Entity);
    }
}
