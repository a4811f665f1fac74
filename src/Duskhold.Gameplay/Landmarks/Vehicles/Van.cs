namespace Duskhold;

/// <summary>
/// Dad's van, whole again: once paid it is the island's way out. It drives at the Greed's berg across the road, bursts through it
/// in slow motion, passes the mall's sign and takes the realm on to the next land. Nothing of it is saved: while it drives the
/// realm is not saved either, and the day stands still.
/// </summary>
public sealed partial class Van : Component, IPayableComponentOwner
{
    static readonly AnimatorKey APBrace = AnimatorKey.Trigger("Brace");

    [Setting] float _speed = 6;

    /// <summary>The mover's largest change of speed in one frame.</summary>
    [Setting] float _acceleration = 0.1f;

    [Setting] AudioEmitter? _musicTrack;
    [Setting] AudioEmitter? _leftSideSoundOnPay;
    [Setting] AudioEmitter? _rightSideSoundOnPay;

    /// <summary>The knock-back given to the Greed that it runs over, away from the van and up.</summary>
    [Setting] FloatRange _pushVelocityX = new(4, 6);
    [Setting] FloatRange _pushVelocityY = new(3, 5);

    Animator _animator = null!;
    Mover _mover = null!;
    SpriteRendererFX _spriteFX = null!;
    SpriteRenderer _spriteRenderer = null!;
    PayableComponent _payableComponent = null!;
    StateMachine _fsm = null!;
    MainCamera _mainCamera = null!;
    Entity? _greedBerg;
    Entity? _mallSign;
    int _directionTowardBerg = 1;
    bool _collidedWithBerg;
    bool _collidedWithMallSign;
    bool _enableDamage;

    public static class State
    {
        public const int Idle = 0;
        public const int Moving = 1;
    }

    /// <summary>The van has left the island behind: the next land begins.</summary>
    public static event Action? OnDroveAway;

    public int CurrentState => _fsm.Current;
    public PayableComponent Payable => _payableComponent;
    public bool HasHitBerg => _collidedWithBerg;
    public bool HasPassedMallSign => _collidedWithMallSign;

    Action<Player>? IPayableComponentOwner.OnPay => OnPayHandler;

    public bool CanPay(Player? player) => _fsm.Current == State.Idle;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    protected override void Awake()
    {
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _animator = Require.Component<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _spriteFX = Require.ComponentInChildren<SpriteRendererFX>(this);
        _spriteRenderer = _spriteFX.Renderer;
        _mover.AddAnimators(_animator);
        _mover.maxAccelerationPerFrame = _acceleration;
        _fsm = new StateMachine(State.Idle, this);
        _fsm.AddState(State.Idle, nextState: State.Moving);
        _fsm.AddState(State.Moving, function: OnMovingCallback);
        _fsm.Update();
    }

    protected override void Start()
    {
        (_spriteFX.recolorA, _spriteFX.recolorB) = CampaignSaveData.current.ArmsColors;
        _mainCamera = CameraMarshaller.Inst.GetCamera(0);
        _greedBerg = Scenes.FindWithTag(Tags.GreedBerg);
        _mallSign = Scenes.FindWithTag(Tags.MallSign);
        if (_greedBerg != null)
            _directionTowardBerg = _greedBerg.Transform.Position.X >= Transform.Position.X ? 1 : -1;
        else
            Log.Warning($"{Name} finds no Greed berg to drive at; paid, it waits for its fallback to end the island.", this);
    }

    protected override void OnDisable() => HoldSaves(false);

    void OnPayHandler(Player player)
    {
        bool rightOfCamp = Transform.Position.X >= Managers.Inst.dominion.CampfireWorldPosition;
        (rightOfCamp ? _rightSideSoundOnPay : _leftSideSoundOnPay).OrNull()?.Play(Transform.Position);
        _fsm.Update();
    }

    void OnMovingCallback()
    {
        StartFrameRoutine(EndingSequenceRoutine());
        StartFrameRoutine(EndingSequenceFallbackRoutine());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.HasTag(Tags.GreedBerg))
        {
            if (other.GetComponentInParent<Crumbleable>().OrNull() is not { } berg)
                return;

            _mainCamera.Shake(Transform.Position.XY, BergShakeStrength, BergShakeTime);
            berg.Crumble(1);
            _collidedWithBerg = true;
        }
        else if (other.HasTag(Tags.MallSign))
        {
            _collidedWithMallSign = true;
        }
        else if (other.GetComponent<Portal>().OrNull() is { } portal)
        {
            portal.Crumble();
        }
        else if (_enableDamage && other.Entity.Layer == LayerMask.NameToLayer(Layers.Enemies) && other.GetComponent<Damageable>().OrNull() is { } enemy)
        {
            RunOver(other, enemy);
        }
    }

    void RunOver(Collider other, Damageable enemy)
    {
        float pushX = _pushVelocityX.Random() * (_mover.GetDirection() < 0 ? -1 : 1);
        var push = new Vector2(pushX, _pushVelocityY.Random());
        if (!enemy.isDead && enemy.IsDamagedBy(DamageSource.Arrow))
            enemy.ReceiveDamage(enemy.initialHitPoints, Entity, DamageSource.Arrow, push);
        if (other.GetComponent<IPushable>() is { } pushable)
            pushable.OnPush(push);
    }
}
