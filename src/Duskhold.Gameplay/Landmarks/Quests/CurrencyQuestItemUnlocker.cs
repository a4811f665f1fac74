using System.Collections;

namespace Duskhold;

/// <summary>
/// A machine that holds a quest item: a copy of it shows in it until a monarch pays, and then the real one is launched out of it
/// toward the realm's centre, where builders can carry it on. Something below it may answer the drop before it counts as unlocked.
/// </summary>
public class CurrencyQuestItemUnlocker : Component, IPayableComponentOwner, Persistent.IBehaviour
{
    const float FakeFadeSeconds = 1;

    [Setting] Stat _stat = Stat.Null;
    [Setting] Droppable.PickUpPolicy _paidPickUpPolicy = Droppable.PickUpPolicy.AnyWorker;

    /// <summary>x: away from the machine's side, toward the campfire; y: upward. z is not used.</summary>
    [Setting] Vector3 _questItemLaunchVector;

    [Setting] float _itemSpawnDelay;
    [Setting] ParticleSystem? _particleSpawner;
    [Setting] Droppable _questItemTemplate = null!;
    [Setting] Entity? _fakeQuestItem;

    PayableComponent _payableComponent = null!;
    Droppable? _questItem;
    IQuestItemUnlockListener? _questItemUnlockListener;
    StateMachine _fsm = null!;

    public static class State
    {
        public const int Idle = 0;
        public const int LaunchingItem = 1;
        public const int ItemDropped = 2;
        public const int Unlocked = 3;
        public static readonly string[] StateToName = ["Idle", "LaunchingItem", "ItemDropped", "Unlocked"];

        public static bool IsLocked(int state) => state is Idle or LaunchingItem;
    }

    /// <summary>The copy of the item that shows in the machine until the real one is launched.</summary>
    protected Entity? FakeQuestItem => _fakeQuestItem;

    public bool IsIdle => _fsm.Current == State.Idle;

    public int CurrentState => _fsm.Current;

    /// <summary>The launched item, until somebody other than the Greed first picks it up.</summary>
    public Droppable? QuestItem => _questItem;

    public PayableComponent Payable => _payableComponent;

    public Action<Player>? OnPay => OnPayHandler;

    public virtual bool CanPay(Player? player) => _fsm.Current == State.Idle;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    public object? RetrieveData() =>
        new CurrencyQuestItemUnlockerSaveData { State = _fsm.Current, QuestItemLink = new IslandSaveData.PersistentLink(_questItem) };

    public virtual void ApplyData(object data)
    {
        if (data is not CurrencyQuestItemUnlockerSaveData saved)
            return;
        if (saved.State is < State.Idle or > State.Unlocked)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays locked.", this);
            return;
        }

        ForgetQuestItem();
        _questItem = saved.QuestItemLink.GetComponent<Droppable>();
        if (_questItem != null)
            _questItem.OnPickedUp += OnQuestItemPickedUpHandler;
        _fsm.GoToAndUpdate(saved.State);
    }

    protected virtual void OnLaunchingItemState() => StartFrameRoutine(LaunchQuestItemRoutine());

    protected override void Awake()
    {
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _questItemUnlockListener = GetComponentInChildren<IQuestItemUnlockListener>();
        _fsm = new StateMachine(State.Idle, this, verbose: true, onChangeState: OnChangeStateHandler);
        _fsm.AddState(State.Idle, nextState: State.LaunchingItem);
        _fsm.AddState(State.LaunchingItem, OnLaunchingItemState, nextState: State.ItemDropped);
        _fsm.AddState(State.ItemDropped, OnItemDroppedState, nextState: State.Unlocked);
        _fsm.AddState(State.Unlocked);
        _fsm.Update();
    }

    protected override void OnDestroy() => ForgetQuestItem();

    void OnPayHandler(Player player) => _fsm.Update();

    void OnChangeStateHandler(int from, int to)
    {
        if (_fakeQuestItem == null)
            return;

        if (to == State.ItemDropped)
        {
            if (_fakeQuestItem.GetComponent<BaseSpriteFX>().OrNull() is { } fx && _fakeQuestItem.ActiveSelf)
                fx.FadeOut(FakeFadeSeconds, BaseSpriteFX.EndAction.Deactivate);
            else
                _fakeQuestItem.SetActive(false);
            return;
        }

        bool shown = State.IsLocked(to);
        _fakeQuestItem.SetActive(shown);
        if (shown && _fakeQuestItem.GetComponent<BaseSpriteFX>().OrNull() is { } shownFx)
            shownFx.alpha = 1;
    }

    void OnItemDroppedState()
    {
        if (_questItemUnlockListener != null)
            _questItemUnlockListener.OnItemDropped(_fsm.Update);
        else
            _fsm.Update();
    }

    /// <summary>A frame routine: after the delay, the real item flies out of the machine toward the campfire.</summary>
    IEnumerator LaunchQuestItemRoutine()
    {
        yield return FrameWait.Seconds(_itemSpawnDelay);

        // Both monarchs' games run the payment; the host's item is the one that both of them see.
        if (NetworkBigBoss.HasWorldAuth)
            LaunchQuestItem();
        _fsm.Update();
    }

    void LaunchQuestItem()
    {
        Droppable? item = Pool.Spawn(_questItemTemplate, Transform.Position, Transform.Rotation, Transform.Parent);
        if (item == null)
        {
            Log.Error($"{Name} could not make its quest item.", this);
            return;
        }

        ForgetQuestItem();
        _questItem = item;
        int side = Transform.GetSideRaw();
        item.Drop(new Vector2(_questItemLaunchVector.X * -side, _questItemLaunchVector.Y), _paidPickUpPolicy);
        item.OnPickedUp += OnQuestItemPickedUpHandler;
        if (_particleSpawner != null)
        {
            _particleSpawner.Transform.SetParent(item.Transform, keepWorldPose: false);
            _particleSpawner.Transform.LocalPosition = Vector3.Zero;
            _particleSpawner.Play();
        }
    }

    void OnQuestItemPickedUpHandler(Droppable item)
    {
        // The Greed carrying it off do not count; whoever takes it back from them does.
        if (item.enemyClaimer != null)
            return;

        ForgetQuestItem();
        Managers.Inst.stats.SetStat(_stat, 1);
    }

    void ForgetQuestItem()
    {
        if (_questItem != null)
            _questItem.OnPickedUp -= OnQuestItemPickedUpHandler;
        _questItem = null;
    }
}

/// <summary>The unlocker's state, and the item it has launched until that is first picked up.</summary>
[Serializable]
public class CurrencyQuestItemUnlockerSaveData
{
    public int State;
    public IslandSaveData.PersistentLink QuestItemLink;
}
