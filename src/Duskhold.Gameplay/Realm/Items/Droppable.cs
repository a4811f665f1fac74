namespace Duskhold;

/// <summary>
/// Anything that can lie on the ground and be picked up. Its own collider is the trigger that units touch;
/// its first child carries the collider that rests on the ground.
/// </summary>
public partial class Droppable : Component, Persistent.IBehaviour
{
    const float InFrontOfDropper = 0.01f;
    const float SpinPerSidewaysForce = -0.25f;

    /// <summary>A fake item stops animating and shows its first sprite.</summary>
    public bool pauseAnimationWhenFake;

    /// <summary>Carriers fetch it before other items.</summary>
    public bool isHighPriority;

    /// <summary>The island is lost if the Greed carry it off. A <see cref="Crown"/> has rules of its own, and leaves this off.</summary>
    [Setting] bool _isLoseCondition;

    [NonSerialized] public Entity? dropper;
    [NonSerialized] public DropType droppedBy;

    /// <summary>The shop on whose rack it stands.</summary>
    [NonSerialized] public PayableShop? parentShopRef;

    protected Collider _physicalCollider = null!;
    protected Collider _collider = null!;
    protected Rigidbody _rigidbody = null!;
    protected SpriteRendererFX _spriteFX = null!;

    readonly DroppableData _persData = new();
    Animator? _animator;
    Sprite? _initialSprite;
    WisketValue<bool> _pickedUp = null!;
    bool _fake;

    public event Action<Droppable>? OnPickedUp;
    public event Action<Droppable>? OnDropped;
    public event Action<Droppable>? OnDisabled;

    public bool pickedUp => _pickedUp.value;
    public IWisketValue<bool> iPickedUp => _pickedUp;

    /// <summary>A fake item has no physics; something else moves it.</summary>
    public bool IsFake => _fake;

    public bool IsLoseCondition => _isLoseCondition;
    public Rigidbody Body => _rigidbody;
    public SpriteRendererFX SpriteFX => _spriteFX;

    /// <summary>The enemy that stole it.</summary>
    public Entity? ThiefRef { get; set; }

    /// <summary>Where an item appears that leaves a dropper at this offset from it.</summary>
    public static Vector3 DropPoint(Transform dropper, Vector2 offset) => new(
        dropper.Position.X + offset.X * dropper.LocalScale.X,
        MathF.Max(dropper.Position.Y + offset.Y, Mover.GroundHeight),
        MathF.Max(dropper.Position.Z - InFrontOfDropper, 0));

    public virtual bool NeedsToBeDelivered() => false;

    public void SetFake(bool fake, bool receivedOverNet = false)
    {
        _rigidbody.BodyType = fake ? BodyType.Kinematic : BodyType.Dynamic;
        _rigidbody.Simulated = !fake;
        SetTangible(!fake);
        if (fake)
        {
            _rigidbody.Velocity = Vector2.Zero;
            StopFrameRoutine(_stateMachineRoutine);
        }

        if (_fake == fake)
            return;
        _fake = fake;
        OnFakeChanged(receivedOverNet);
    }

    public void PickUp(Entity? newCarrier)
    {
        if (pickedUp)
            return;

        // Told first: those who wait for the change may look for loot at once.
        TellOfPickUp(true);
        _pickedUp.value = true;
        ForcePickupNotification();
        if (_isLoseCondition)
            EndLossEffects(newCarrier);
        OnPickedUp?.Invoke(this);
    }

    void TellOfPickUp(bool isPickedUp)
    {
        if (Managers.InstExists)
            Managers.Inst.dropManager.TellOfPickUp(this, isPickedUp);
    }

    /// <summary>Takes the item off its shop's rack without picking it up, as when it is eaten on the spot.</summary>
    public void ForcePickupNotification()
    {
        if (parentShopRef != null)
            parentShopRef.NotifyDroppableCollected(this);
        parentShopRef = null;
    }

    /// <summary>Lets go of the item where it is.</summary>
    public void Drop()
    {
        if (!pickedUp)
            return;

        TellOfPickUp(false);
        _pickedUp.value = false;
        OnDropped?.Invoke(this);
    }

    /// <summary>Throws the item from where it is; its dropper and claimers stay.</summary>
    public void Drop(Vector2 force, PickUpPolicy policy)
    {
        SetFake(false);
        Drop();
        Throw(force, policy);
    }

    /// <summary>Throws the item from a dropper, under the policy of its template.</summary>
    public void Drop(
        Entity? dropper, Vector2 force, Vector2 offset,
        bool switchToAnyPlayer = false, bool syncReceipt = false, bool notDropperTarget = false) =>
        Drop(dropper, force, offset, _pickupPolicy, switchToAnyPlayer, syncReceipt, notDropperTarget);

    /// <summary>Throws the item from a dropper. The two switches say which policy follows <see cref="PickUpPolicy.Nobody"/>.</summary>
    public void Drop(
        Entity? dropper, Vector2 force, Vector2 offset, PickUpPolicy policy,
        bool switchToAnyPlayer = false, bool syncReceipt = false, bool notDropperTarget = false)
    {
        friendlyClaimer = null;
        enemyClaimer = null;
        SetFake(false);
        Drop();
        if (dropper != null)
            LeaveDropper(dropper, offset);

        anyPlayerTarget = switchToAnyPlayer;
        this.notDropperTarget = notDropperTarget;
        Throw(force, policy);
    }

    public void Fade(float duration) => _spriteFX.FadeOut(duration);

    public virtual object RetrieveData()
    {
        _persData.droppedBy = droppedBy;
        return _persData;
    }

    public virtual void ApplyData(object data)
    {
        droppedBy = ((DroppableData)data).droppedBy;
        if (_isLoseCondition && !pickedUp)
            FirstCamera.SetTarget(Entity);
    }

    protected virtual void OnFakeChanged(bool receivedOverNet)
    {
    }

    protected override void Awake()
    {
        _physicalCollider = Transform.GetChild(0).GetComponent<Collider>()!;
        _collider = GetComponent<Collider>()!;
        _rigidbody = GetComponent<Rigidbody>()!;
        _spriteFX = GetComponentInChildren<SpriteRendererFX>()!;
        if (pauseAnimationWhenFake)
        {
            _animator = GetComponent<Animator>();
            _initialSprite = GetComponent<SpriteRenderer>()!.Sprite;
        }

        _currentPickUpPolicy = _pickupPolicy;
        _originalNobodyCooldown = nobodyCooldown;
        (_stateMachineRoutine, _policySteps) = (SpareFrameRoutine(), new(this));
        WisketValue.Create(out _pickedUp, $"{Name} Picked Up");
    }

    protected override void OnEnable()
    {
        SetFake(false, receivedOverNet: true);
        Drop();
        dropper = null;
        friendlyClaimer = null;
        enemyClaimer = null;
        Managers.Inst.dropManager.AddDroppedItem(this);
    }

    protected override void OnDisable()
    {
        OnDisabled?.Invoke(this);
        droppedBy = DropType.None;
        _currentPickUpPolicy = _pickupPolicy;
        nobodyCooldown = _originalNobodyCooldown;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
        _spriteFX.alpha = 1;
        StopAllFrameRoutines();
        if (Managers.InstExists)
            Managers.Inst.dropManager.RemoveDroppedItem(this);
    }

    void LeaveDropper(Entity from, Vector2 offset)
    {
        dropper = from;
        droppedBy = from.Tag switch
        {
            Tags.Player => DropType.Player,
            Tags.Archer or Tags.Worker or Tags.Farmer => DropType.Citizen,
            _ => DropType.Wildlife,
        };
        Transform.SetParent(Managers.Inst.world.gameLayer);
        Transform.Position = DropPoint(from.Transform, offset);
    }

    void Throw(Vector2 force, PickUpPolicy policy)
    {
        _rigidbody.AddTorque(force.X * SpinPerSidewaysForce);
        _rigidbody.AddForce(force, ForceMode.Impulse);
        CurrentPickUpPolicy = policy;
    }

    void SetTangible(bool tangible)
    {
        _collider.Enabled = tangible;
        _physicalCollider.Enabled = tangible;
        if (_animator == null)
            return;

        _animator.Enabled = tangible;
        if (!tangible)
            GetComponent<SpriteRenderer>()!.Sprite = _initialSprite;
    }
}

/// <summary>A loose item's record in the island's save.</summary>
[Serializable]
public class DroppableData
{
    public DropType droppedBy;
}
