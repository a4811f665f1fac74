using System.Collections;

namespace Duskhold;

/// <summary>
/// Loki's staff: the monarch becomes the unit nearest ahead of him for a while. The staff outlines its pick; on use the rider and
/// steed vanish and a fresh unit of the same kind, spawned in their place, obeys the monarch's input until it turns back.
/// </summary>
public sealed partial class LokiStaff : ItemOfPower, IUnitController, IRPCable
{
    public enum Form
    {
        Ruler,
        Character,
    }

    const float ScansPerSecond = 1;
    static readonly Vector3 EffectInFront = new(0, 0, -0.05f);

    [Setting] float _transformationDuration = 20;
    [Setting] float _awarenessRange = 4;
    [Setting] float _awarenessHeight = 1.5f;
    [Setting] float _selectionUpdateInterval = 1;
    [Setting] Transform? _awarenessSource;
    [Setting] Color _selectedUnitOutline = new(0.55f, 1, 0.55f, 1);
    [Setting] Entity _transformEffect = null!;

    /// <summary>The unit last become; the template's value is the unit the staff gives when nothing was ever picked.</summary>
    [Setting] Entity? _lastValidTarget;

    [Setting] AudioEmitter? _abilitySound;
    [Setting] AudioEmitter? _deactivateSound;

    Scanner? _unitScanner;
    Entity? _transformTarget;
    Entity? _originalTransformTargetTemplate;
    Steed? _steed;
    SpriteRenderer[] _steedRenderers = [];
    Animator[] _steedAnimators = [];
    Fire[] _steedFires = [];
    Form _currentForm = Form.Ruler;
    DamageSource _damagedBy;
    PositionSync? _playerPosSync;
    FrameRoutine? _transformBackRoutine;
    CRPCHeader? _parentHeaderRef;
    int _sendTransform = -1;
    int _sendRevert = -1;
    int _sendCamReset = -1;
    int _sendTransformTarget = -1;
    float _nextUpdateTime;
    readonly Color _transparent = new(0, 0, 0, 0);

    /// <summary>How far behind its source the search reaches.</summary>
    readonly float _awarenessRangeBehind = 2.5f;

    /// <summary>The unit the monarch steers now.</summary>
    public Entity? CurrentUnit { get; private set; }

    public Form CurrentForm => _currentForm;

    /// <summary>The unit the staff would turn the monarch into now.</summary>
    public Entity? TransformTarget => _transformTarget;

    public override void TriggerItemAbility()
    {
        base.TriggerItemAbility();
        if (_player == null)
            return;

        _player.CancelTransaction();
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (_transformTarget == null)
            _transformTarget = _lastValidTarget;
        else
            _lastValidTarget = _transformTarget;
        if (_abilitySound != null)
            _abilitySound.Play(Transform.Position);
        PlayTransformEffect();
        _parentHeaderRef.TellClient(_sendTransform);
    }

    public override bool CanActivate() => Time.Now > _nextActivationTime;

    public override void DeactivateAbility()
    {
        if (_player != null && NetworkBigBoss.HasWorldAuth)
            RevertToRuler();
    }

    public override void CancelAbility()
    {
        if (_currentForm != Form.Character)
            return;

        this.ClearFrameRoutine(ref _transformBackRoutine);
        DeactivateAbility();
    }

    public override int GetRpcId(int playerId) => playerId == 0 ? NetworkPostbox.P1LokiItemID : NetworkPostbox.P2LokiItemID;

    void IUnitController.ReleaseControl()
    {
        if (_currentForm == Form.Character)
            CancelAbility();
    }

    public void SetCurrentTargetUnit(Entity unit) => CurrentUnit = unit;

    public void ReplaceControlledUnit(Entity unit)
    {
        CurrentUnit = unit;
        TakeControlOfUnit(unit);
    }

    /// <summary>Raised by the transformation effect's clip. On turning back the cooldown has begun, so it transforms nothing.</summary>
    public void OnLokiTransform()
    {
        if (_player == null)
            return;

        // The unit to become is settled before anything of the monarch changes: a pick that has died, or a kind that no pool
        // holds, is refused and leaves the monarch as he was.
        Pool? pool = null;
        if (NetworkBigBoss.HasWorldAuth && !TryResolveTransformPool(out pool))
        {
            Log.Warning($"Loki's staff found no unit to become in {_transformTarget.OrNull()?.Name ?? "nothing"}", this);
            SetTransformTargetOutline(false);
            _transformTarget = null;

            // The peer was told of the change as it began and plays it on its own side; it is told to give the monarch back. Its
            // turning back starts its cooldown, so a change whose clip ends there after this word transforms nothing.
            _parentHeaderRef.TellClient(_sendRevert);
            return;
        }

        _nextActivationTime = Time.Now + _transformationDuration + _itemCooldown;
        _player.DeselectPayable();
        _player.damageable.damagedBy = DamageSource.None;
        SetCoinPickup(false);
        _player.DumpPassenger();
        _player.SetActionState(Player.ActionState.Transformed, forced: true);
        _player.CurrentUnitController = this;
        SetRulerVisuals(false);
        _currentForm = Form.Character;
        SetTransformTargetOutline(false);

        if (!NetworkBigBoss.HasWorldAuth)
        {
            _player.SetInputRouting(true, null, null);
            return;
        }

        Entity? unit = pool!.FastSpawn(_transformEffect.Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (unit == null)
        {
            RevertToRuler();
            return;
        }

        CurrentUnit = unit;
        if (unit.GetComponent<Mover>().OrNull() is { } mover)
        {
            mover.SetSpeedMultiplier(1, -1);
            mover.SetDirection(Facing(_player.Transform));
        }

        TakeControlOfUnit(unit);
        this.ClearFrameRoutine(ref _transformBackRoutine);
        _transformBackRoutine = StartFrameRoutine(TransformBackAfterSeconds(_transformationDuration));
    }

    /// <summary>The pool to spawn from: a living unit's own, or that of a kind named by its template.</summary>
    bool TryResolveTransformPool(out Pool? pool)
    {
        pool = null;
        Entity? target = _transformTarget;
        if (target == null)
            return false;

        bool isTemplate = target.IsTemplate;
        if (!isTemplate && (!target.ActiveInHierarchy || target.GetComponent<Damageable>() is { isDead: true }))
            return false;

        pool = isTemplate ? Pool.GetPoolFromTemplateAsset(BiomeSwapOf(target)) : Pool.GetPoolByInstance(target);
        return pool != null && pool.template.GetComponent<IUnitControllable>() != null;
    }

    static Entity BiomeSwapOf(Entity template) => BiomeData.Current.OrNull() is { } biome ? biome.GetAssetSwapForThis(template) : template;

    void TakeControlOfUnit(Entity unit)
    {
        if (_player == null || unit.GetComponent<IUnitControllable>() is not { } controllable)
            return;

        controllable.DespawnOnLoad = true;
        _player.SetInputRouting(true, this, controllable);
        CameraMarshaller.Inst.GetCameraForPlayerID(_player.playerId).SetTarget(unit, snap: false, useLead: true, overwrite: true);
    }

    void ResetCamera()
    {
        if (_player != null)
            CameraMarshaller.Inst.GetCameraForPlayerID(_player.playerId).SetTarget(_player.Entity, snap: false, useLead: true, overwrite: true);
    }

    IEnumerator TransformBackAfterSeconds(float seconds)
    {
        yield return FrameWait.Seconds(seconds);
        _transformBackRoutine = null;
        DeactivateAbility();
    }

    void RevertToRuler()
    {
        if (_player == null)
            return;

        _nextActivationTime = Time.Now + _itemCooldown;
        SetRulerVisuals(true);
        _player.SetInputRouting(false, null, null);
        _player.mover.Stop();
        _player.SetActionState(Player.ActionState.Stand, forced: true);
        if (_steed != null)
            _steed.SetStand();
        _player.damageable.damagedBy = _damagedBy;
        SetCoinPickup(true);
        PlayTransformEffect();
        _currentForm = Form.Ruler;
        _player.CurrentUnitController = null;

        Entity? unit = CurrentUnit;
        CurrentUnit = null;
        if (unit != null)
        {
            Vector3 scale = _player.Transform.LocalScale;
            _player.Transform.LocalScale = scale with { X = Math.Abs(scale.X) * Facing(unit.Transform) };
            if (unit.GetComponent<IUnitControllable>() is { } controllable)
            {
                controllable.DespawnOnLoad = false;
                controllable.ReleaseControl();
            }

            if (NetworkBigBoss.HasWorldAuth && unit.ActiveInHierarchy)
                Pool.DespawnOrDestroy(unit);
        }

        if (_deactivateSound != null)
            _deactivateSound.Play(Transform.Position);
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (_playerPosSync != null)
            _playerPosSync.SendFullPos();
        _parentHeaderRef.TellClient(_sendRevert);
        ResetCamera();
        if (_player.playerId != 0)
            _parentHeaderRef.TellClient(_sendCamReset);
        RaiseCooldownStarted();
    }

    /// <summary>The change plays at the monarch's feet, wherever the hand that holds the staff is.</summary>
    void PlayTransformEffect()
    {
        if (_player != null)
            _transformEffect.Transform.Position = _player.Transform.Position + EffectInFront;
        _transformEffect.SetActive(true);
    }

    void SetCoinPickup(bool canPickUp)
    {
        if (_player == null)
            return;

        _player.wallet.canGrabCoins = canPickUp;
        _player.wallet.canGrabGems = canPickUp;
    }

    static int Facing(Transform transform) => transform.LocalScale.X < 0 ? -1 : 1;

    void SetTransformTargetOutline(bool selected)
    {
        if (_transformTarget == null || _transformTarget == _originalTransformTargetTemplate)
            return;
        if (_transformTarget.GetComponentInChildren<SpriteRendererFX>().OrNull() is not { } fx)
            return;

        fx.outline = selected ? _selectedUnitOutline : _transparent;
        if (!selected)
            fx.RefreshSharedMaterial();
    }

    /// <summary>Shows or hides the rider and steed, all but the transformation effect that plays over them.</summary>
    void SetRulerVisuals(bool visible)
    {
        // Lights and reflections come and go under the rider, so what is hidden is gathered as it is hidden.
        if (!visible)
            CollectSteedVisuals();
        foreach (SpriteRenderer renderer in _steedRenderers)
        {
            if (renderer != null && !renderer.Transform.IsChildOf(_transformEffect.Transform))
                renderer.Enabled = visible;
        }

        foreach (Animator animator in _steedAnimators)
        {
            if (animator != null && !animator.Transform.IsChildOf(_transformEffect.Transform))
                animator.Enabled = visible;
        }

        // A flame lights itself as the day asks, so the rider's light goes out by being put away.
        foreach (Fire fire in _steedFires)
        {
            if (fire != null)
                fire.Entity.SetActive(visible);
        }
    }

    void CollectSteedVisuals()
    {
        if (_player == null)
            return;

        Entity visuals = _steed != null ? _steed.Entity : _player.Entity;
        _steedRenderers = visuals.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        _steedAnimators = visuals.GetComponentsInChildren<Animator>(includeInactive: true);
        _steedFires = visuals.GetComponentsInChildren<Fire>(includeInactive: true);
    }

    protected override void Update()
    {
        if (_player == null)
            return;

        if (_currentForm == Form.Character && CurrentUnit != null)
        {
            Vector3 position = _player.Transform.Position;
            _player.Transform.Position = position with { X = CurrentUnit.Transform.Position.X };
            return;
        }

        if (!NetworkBigBoss.HasWorldAuth || Time.Now < _nextUpdateTime || _unitScanner == null)
            return;

        _nextUpdateTime = Time.Now + _selectionUpdateInterval;
        Entity? found = _unitScanner.GetClosest();
        SetTransformTargetOutline(false);
        if (found == null || _currentForm == Form.Character)
        {
            _transformTarget = null;
        }
        else if (found.GetComponent<IUnitControllable>() != null)
        {
            _transformTarget = found;
            if (_player.hasLocalAuthority)
                SetTransformTargetOutline(true);
        }

        if (!_player.hasLocalAuthority)
            SendTransformTarget();
    }

    void SendTransformTarget()
    {
        if (_parentHeaderRef == null || !NetworkBigBoss.IsClientPresent || !NetworkBigBoss.HasClientCaughtUp)
            return;

        CRPCHeader? target = _transformTarget == null ? null : NetworkPostbox.Instance.GetHeaderFromDynamicObject(_transformTarget, tolerateFaults: true);
        _parentHeaderRef.TellClient(_sendTransformTarget, target?.NetID ?? -1);
    }

    protected override void Awake()
    {
        _originalTransformTargetTemplate = _lastValidTarget;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_player == null)
            return;

        _playerPosSync = _player.GetComponent<PositionSync>();
        _damagedBy = _player.damageable.damagedBy;
        _steed = _player.GetComponentInChildren<Steed>();
        CollectSteedVisuals();
        _unitScanner = new Scanner(_awarenessSource.OrNull() ?? _player.Transform,
            LayerMask.Of(Layers.Enemies, Layers.Citizens, Layers.Beggars), _awarenessRange, ScansPerSecond, _awarenessHeight, excludeDead: true)
        {
            rangeBehind = _awarenessRangeBehind,
        };
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.OnSailAway += CancelAbility;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.OnSailAway -= CancelAbility;
        SetTransformTargetOutline(false);
    }
}
