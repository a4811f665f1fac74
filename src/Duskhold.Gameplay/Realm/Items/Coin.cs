using System.Collections;

namespace Duskhold;

/// <summary>A coin or a gem: lying loose, flying to a purse or a payable, or pinned above the payable it has reached.</summary>
public class Coin : Droppable, IPayableCurrencyObject
{
    /// <summary>The part of a flight after which a coin that will vanish starts to shrink.</summary>
    const float ShrinkFrom = 0.75f;

    const float ShrunkenSize = 0.5f;
    const float SpentAlpha = 0.5f;
    const float SpentFadeSeconds = 0.2f;
    const float HopSpeed = 1;
    const float HopDrift = 0.2f;

    /// <summary>Units a second, in flight.</summary>
    public float moveSpeed;

    /// <summary>The part of the way that is done, by the part of the flight's time.</summary>
    public Curve moveCurve = null!;

    public AudioEmitter? hitGroundSound;
    public bool isGem;

    Vector3 _moveStart;
    float _moveDuration;
    float _moveElapsedTime;
    Transform? _moveTargetObject;
    Vector3 _moveTarget;
    Vector3 _moveTargetOffset;
    bool _destroyAfterMove;
    bool _moving;
    bool _hasHitGround;

    bool _doneMove;

    /// <summary>The flight is over and the coin stays at its target.</summary>
    public bool doneMove
    {
        get => _doneMove;
        set
        {
            _doneMove = value;
            SkipUnlessBusy();
        }
    }

    public Persistent persistent { get; private set; } = null!;

    /// <summary>Takes a new coin or gem from its pool.</summary>
    public static Coin? Spawn(bool isGem, Vector3 position, Transform? parent = null)
    {
        Holder holder = Managers.Inst.holder;
        Coin? coin = Pool.Spawn(isGem ? holder.gemTemplate : holder.coinTemplate, position, Quaternion.Identity, parent);
        if (coin != null)
            coin.Transform.Position = position;
        return coin;
    }

    /// <summary>Flies to a point that moves with the target.</summary>
    public void MoveTo(Transform target, Vector3 offset, bool destroyAfter)
    {
        MoveTo(target.Position + offset, destroyAfter);
        _moveTargetObject = target;
        _moveTargetOffset = offset;
    }

    public void MoveTo(Vector3 position, bool destroyAfter)
    {
        SetFake(true);
        _moveTargetObject = null;
        _moveTargetOffset = Vector3.Zero;
        _moveTarget = position;
        _moveStart = Transform.Position;
        _moveElapsedTime = 0;
        _moveDuration = (_moveTarget - _moveStart).XY.Length() / moveSpeed;
        _destroyAfterMove = destroyAfter;
        _moving = true;
        doneMove = false;
        SkipUnlessBusy();

        // It counts already where it is going; saved in flight, it would come back a second time.
        if (destroyAfter)
            persistent.DontPersistInstance();
    }

    public void Bounce() => _rigidbody.Velocity = new(Rng.Range(-HopDrift, HopDrift), MathF.Max(_rigidbody.VelocityY, HopSpeed));

    public void OnAddedToFloatingCurrency()
    {
        if (Payable.DebugDisableHighlights)
            _spriteFX.alpha = 0;
    }

    public void DropFromIndicator()
    {
        doneMove = false;
        friendlyClaimer = null;
        SetFake(false);
        CurrentPickUpPolicy = PickUpPolicy.AnyPlayer;
    }

    public void PayableTransactionComplete()
    {
        if (!Payable.DebugDisableHighlights)
            _spriteFX.alpha = SpentAlpha;
        _spriteFX.FadeOut(SpentFadeSeconds, BaseSpriteFX.EndAction.Destroy);
        persistent.DontPersistInstance();
    }

    protected override void OnFakeChanged(bool receivedOverNet)
    {
        if (!IsFake && Entity.ActiveInHierarchy && TryGetComponent(out Animator? animator))
            StartFrameRoutine(AnimateOnceUnseen(animator));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GetComponent<SpriteRenderer>()!.Enabled = true;
        _moving = false;
        SkipUnlessBusy();
        _hasHitGround = false;
        persistent = GetComponent<Persistent>()!;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _moveTargetObject = null;
        doneMove = false;
    }

    protected override void Update()
    {
        if (IsFake && _moving)
            Fly();
        else if (doneMove)
            Transform.Position = FollowTarget();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hasHitGround)
            return;

        _hasHitGround = true;
        if (hitGroundSound != null)
            hitGroundSound.Play(Transform.Position);
        if (droppedBy == DropType.Player)
            Managers.Inst.stats.SetBool(Stat.CoinDroppedOnGround, true);
    }

    protected override void OnTriggerExit(Collider other) => this.ForgetDropperWhenItLeaves(other);

    /// <summary>A coin that was pinned needs one pass of its animator to look loose again, whether or not it is in view.</summary>
    static IEnumerator AnimateOnceUnseen(Animator animator)
    {
        animator.Culling = AnimatorCulling.AlwaysAnimate;
        yield return null;
        animator.Culling = AnimatorCulling.SkipUnseenSprites;
    }

    // A coin that is neither in flight nor pinned has nothing to do in a frame, and most coins lie loose: they are passed by.
    void SkipUnlessBusy() => SkipsUpdate = !_moving && !_doneMove;

    Vector3 FollowTarget()
    {
        if (_moveTargetObject != null)
            _moveTarget = _moveTargetObject.TransformPoint(_moveTargetOffset);
        return _moveTarget;
    }

    void Fly()
    {
        _moveElapsedTime += Time.DeltaTime;
        Vector3 target = FollowTarget();
        bool isTargetGone = _moveTargetObject != null && !_moveTargetObject.Entity.ActiveInHierarchy;
        if (_moveElapsedTime >= _moveDuration || isTargetGone)
        {
            Arrive(target);
            return;
        }

        float t = _moveElapsedTime / _moveDuration;
        Transform.Position = MathX.Lerp(_moveStart, target, moveCurve.Evaluate(t));
        if (_destroyAfterMove)
        {
            float size = MathX.Lerp(1, ShrunkenSize, MathX.InverseLerp(ShrinkFrom, 1, t));
            Transform.LocalScale = new(size, size, 1);
            _spriteFX.alpha = size;
        }
    }

    void Arrive(Vector3 target)
    {
        Transform.Position = target;
        _moving = false;
        doneMove = true;
        if (_destroyAfterMove)
            Pool.Despawn(Entity, true);
    }
}
