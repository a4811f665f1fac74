namespace Duskhold;

/// <summary>
/// A loose thing that belongs to a quest: a part, a trophy. It lies blocked until a monarch pays for it; then builders carry it to its
/// delivery point. Paid before its quest has begun, it is carried next to the campfire to wait there.
/// </summary>
public sealed class QuestItem : Droppable, IPayableComponentOwner
{
    public const float MIN_DELIVERY_RANGE = 1;
    public const string QUEST_DESTINATION_TAG_MARKER = "[Q]";

    const float FadeBackSeconds = 1;
    const float SpotSearchStep = 0.5f;

    [Setting] string _questItemDestinationTag = "";
    [Setting] PickUpPolicy _paidPickUpPolicy = PickUpPolicy.AnyWorker;
    [Setting] AudioEmitter? _hitGroundSound;
    [Setting] ParticleSystem? _particleSpawner;

    StateMachine _fsm = null!;
    PayableComponent _payableComponent = null!;
    QuestBuilding? _questBuilding;
    bool _waitsForGameStart;

    public static class State
    {
        public static readonly int Idle = 0;
        public static readonly int PaidFor = 1;
        public static readonly int Delivered = 2;
        public static readonly string[] StateToName = ["Idle", "PaidFor", "Delivered"];
    }

    /// <summary>Where along the island the item must be brought; none while it has no errand.</summary>
    public float? DeliveryPoint { get; set; }

    public int CurrentState => _fsm.Current;
    public QuestBuilding? Destination => _questBuilding;
    public bool IsInDeliveryRange => MathF.Abs(Transform.Position.X - DeliveryPoint!.Value) <= MIN_DELIVERY_RANGE;
    public Action<Player> OnPay => OnPayHandler;

    public override bool NeedsToBeDelivered() => _fsm.Current == State.PaidFor && DeliveryPoint != null && !IsInDeliveryRange;

    public bool CanPay(Player? player) => _fsm.Current == State.Idle;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    /// <summary>The carrier has brought it where it was going.</summary>
    public void Deliver()
    {
        if (_fsm.Current == State.PaidFor)
        {
            _fsm.Update();
            return;
        }

        Log.Error($"{Name} is in the incorrect {State.StateToName[_fsm.Current]} state. It should be in the {State.StateToName[State.PaidFor]} state.", this);
    }

    public override object RetrieveData()
    {
        var baseData = (DroppableData)base.RetrieveData();
        return new QuestItemData { droppedBy = baseData.droppedBy, State = _fsm.Current, DeliveryPoint = DeliveryPoint ?? float.NaN };
    }

    public override void ApplyData(object data)
    {
        if (data is DroppableData droppable)
            base.ApplyData(droppable);
        if (data is not QuestItemData saved)
            return;
        if (saved.State < State.Idle || saved.State > State.Delivered)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it lies unpaid.", this);
            return;
        }

        _fsm.GoToAndUpdate(saved.State);
        DeliveryPoint = float.IsNaN(saved.DeliveryPoint) ? null : saved.DeliveryPoint;
    }

    protected override void Awake()
    {
        base.Awake();
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _fsm = new StateMachine(State.Idle, this);
        _fsm.AddState(State.Idle, function: OnItemIdle, nextState: State.PaidFor);
        _fsm.AddState(State.PaidFor, function: OnItemPaidFor, nextState: State.Delivered);
        _fsm.AddState(State.Delivered, function: OnItemDelivered);
        _fsm.Update();
        _fsm.AddManualTransition(null, State.Idle);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.dominion.AddQuestItem(this);
        _spriteFX.FadeIn(FadeBackSeconds);
        if (Initialize())
            UpdateDeliveryPoint();
        else if (!_waitsForGameStart)
        {
            _waitsForGameStart = true;
            Game.OnGameStart += OnGameStartHandler;
        }

        if (_particleSpawner != null)
            _particleSpawner.Entity.SetActive(true);
    }

    protected override void OnDisable()
    {
        // A carrier hides the item it carries; the drop that shows it again throws it under the policy it had, which must stay its
        // state's and not become the loose item's own, or a struck builder's trophy would be anybody's, the Greed's too.
        PickUpPolicy carried = CurrentPickUpPolicy;
        base.OnDisable();
        if (pickedUp)
            CurrentPickUpPolicy = carried;
        if (!Managers.InstExists || pickedUp)
            return;

        Managers.Inst.dominion.RemoveQuestItem(this);
        _fsm.GoToAndUpdate(State.Idle);
    }

    protected override void OnDestroy()
    {
        if (_waitsForGameStart)
            Game.OnGameStart -= OnGameStartHandler;
        if (_questBuilding != null)
            _questBuilding.OnQuestStarted -= UpdateDeliveryPoint;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hitGroundSound != null && collision.Collider.HasTag(Tags.Ground))
            _hitGroundSound.Play(Transform.Position);
    }

    void OnGameStartHandler()
    {
        _waitsForGameStart = false;
        Game.OnGameStart -= OnGameStartHandler;
        Initialize();
        UpdateDeliveryPoint();
    }

    bool Initialize()
    {
        Entity? destination = string.IsNullOrEmpty(_questItemDestinationTag) ? null : Scenes.FindWithTag(_questItemDestinationTag);
        if (destination != null)
            _questBuilding = destination.GetComponent<QuestBuilding>();
        if (_questBuilding is CollectItemsQuestBuilding collect && !collect.IsQuestInProgress)
        {
            collect.OnQuestStarted -= UpdateDeliveryPoint;
            collect.OnQuestStarted += UpdateDeliveryPoint;
        }

        return _questBuilding != null;
    }

    void OnPayHandler(Player player) => _fsm.Update();

    void OnItemIdle()
    {
        CurrentPickUpPolicy = PickUpPolicy.Blocked;
        UpdateDeliveryPoint();
    }

    void OnItemPaidFor()
    {
        CurrentPickUpPolicy = _paidPickUpPolicy;
        UpdateDeliveryPoint();
    }

    void OnItemDelivered()
    {
        UpdateDeliveryPoint();
        CurrentPickUpPolicy = PickUpPolicy.Nobody;
        Managers.Inst.dominion.RemoveQuestItem(this);
    }

    void UpdateDeliveryPoint()
    {
        if (_fsm.Current == State.PaidFor && DeliveryPoint != null)
            return;
        if (_fsm.Current == State.Idle)
        {
            DeliveryPoint = null;
            return;
        }

        if (_questBuilding != null)
        {
            if (_questBuilding.IsQuestIdle)
                DeliveryPoint = FindSpotBesideCampfire() ?? DeliveryPoint;
            else if (_questBuilding.IsQuestInProgress && _questBuilding is CollectItemsQuestBuilding collect)
                DeliveryPoint = collect.DeliveryPoint;
        }

        if (_fsm.Current != State.Delivered || DeliveryPoint == null)
            return;
        if (IsInDeliveryRange)
            DeliveryPoint = null;
        else
            _fsm.GoToAndUpdate(State.Idle);
    }

    /// <summary>The first spot outward from the campfire, on the item's side, where it may lie clear of every other payable; none
    /// once the search reaches the end of the ground on which payables stand.</summary>
    float? FindSpotBesideCampfire()
    {
        Dominion realm = Managers.Inst.dominion;
        float step = Transform.Position.X >= 0 ? SpotSearchStep : -SpotSearchStep;
        float edge = step > 0 ? Managers.Inst.world.payableBounds.right : Managers.Inst.world.payableBounds.left;
        for (float x = realm.CampfireWorldPosition; step > 0 ? x <= edge : x >= edge; x += step)
        {
            if (Managers.Inst.payables.CanPayableFit(_payableComponent, x, ignoreTrees: true))
                return x;
        }

        Log.Warning($"{Name} finds no room beside the campfire to be set down.", this);
        return null;
    }
}

[Serializable]
public class QuestItemData : DroppableData
{
    public int State;
    public float DeliveryPoint;
}
