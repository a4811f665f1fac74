namespace Duskhold;

/// <summary>A shop that puts a tool on its rack for each payment, where subjects come to take it.</summary>
public partial class PayableShop : Payable, Persistent.IBehaviour
{
    /// <summary>An item this far from the shop has left the rack, however it got there.</summary>
    const float RackReach = 3;

    const float RackDepth = -0.01f;
    const float DepthPerSlot = 0.001f;
    const float ItemFadeSeconds = 0.5f;

    static readonly AnimatorKey APBuy = AnimatorKey.Trigger("OnBuy", on: nameof(payAnimator));
    static readonly FloatRange FallingSpin = new(100, 200);

    public Droppable itemTemplate = null!;

    /// <summary>The rack's first slot, relative to the shop.</summary>
    public Vector2 itemPlacement;

    public float itemSpacing = 0.2f;

    /// <summary>The slots go upward rather than sideways.</summary>
    public bool verticalPlacement;

    public int maxItems;

    /// <summary>When the shop is taken down its items fall to the ground, rather than moving with it.</summary>
    public bool shouldDropTools;

    public Animator? payAnimator;
    [Setting] ParticleSystem? _payParticle;

    Droppable?[] _items = [];
    WorkableBuilding? _workableBuilding;
    int _limitedNumItems;

    public event Action<Droppable>? OnItemBought;

    /// <summary>Items that appear on the rack when the shop has been built.</summary>
    public int numItemsToResupply { get; set; }

    /// <summary>The items that the shop takes along when it moves.</summary>
    public int ItemsToTakeAlong => numItemsToResupply + (shouldDropTools ? 0 : GetItemCount());

    bool IsUnderConstruction => _workableBuilding != null && _workableBuilding.UnderConstruction;

    public override bool CanPay(Player? player) =>
        Enabled && base.CanPay(player) && !IsUnderConstruction && GetItemCount() < Math.Min(_limitedNumItems, maxItems);

    public override void Pay()
    {
        if (_payParticle != null)
            _payParticle.Play();
        if (payAnimator != null)
            payAnimator.SetTrigger(APBuy);
        CountPurchase();
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        ForgetTakenItems();
        Droppable? item = Stock();
        if (item != null)
            OnItemBought?.Invoke(item);
    }

    public int GetItemCount()
    {
        ForgetTakenItems();
        int count = 0;
        foreach (Droppable? item in _items)
            count += item != null ? 1 : 0;
        return count;
    }

    public IEnumerable<Droppable> GetItems()
    {
        ForgetTakenItems();
        return _items.Where(item => item != null)!;
    }

    /// <summary>Puts the item in the first free slot, if there is one.</summary>
    public void AddItem(Droppable item)
    {
        int slot = Array.FindIndex(_items, held => held == null);
        if (slot < 0)
            return;

        _items[slot] = item;
        item.Transform.Position = SlotPosition(slot);
        item.parentShopRef = this;
        if (item.TryGetComponent(out PositionSync? sync))
            sync.SendFullPos(true);
        SendItemRef(slot);
    }

    public Droppable? CreateItem(bool blink = true)
    {
        Droppable? item = Pool.Spawn(itemTemplate, Transform.Position, Quaternion.Identity, Transform.Parent);
        if (item == null)
            return null;

        item.dropper = Entity;
        item.Body.HoldStill();
        if (blink)
            item.SpriteFX.BlinkOverlay(Droppable.BlinkColor);
        return item;
    }

    public void Resupply(int count)
    {
        for (int left = Math.Min(count, maxItems - GetItemCount()); left > 0; left--)
            Stock();
    }

    public void ScheduleResupply(int count) => numItemsToResupply = count;

    public void LimitNumberOfItems(int count)
    {
        if (count < 0 || count > maxItems)
            Log.Warning($"The limit on the number of items must be in the [0, {maxItems}] range, but got {count}. Clamped to range.", this);
        _limitedNumItems = Math.Clamp(count, 0, maxItems);
        SendItemLimit(count);
    }

    public void NotifyDroppableCollected(Droppable item)
    {
        int slot = Array.IndexOf(_items, item);
        if (!NetworkBigBoss.HasWorldAuth || slot < 0)
            return;

        _items[slot] = null;
        SendItemRef(slot);
    }

    /// <summary>The shop is being taken down: its items fall, or fade to appear again at its new place.</summary>
    public void HandleTools()
    {
        foreach (Droppable item in GetItems())
        {
            if (shouldDropTools)
                LetFall(item);
            else if (ProgramDirector.IsHost)
                Withdraw(item);
        }
    }

    public object RetrieveData() => new PayableShopData
    {
        items = [.. GetItems().Select(item => new IslandSaveData.PersistentLink(item))],
        itemsToResupply = numItemsToResupply,
    };

    public void ApplyData(object data)
    {
        var saved = (PayableShopData)data;
        numItemsToResupply = saved.itemsToResupply;
        foreach (IslandSaveData.PersistentLink link in saved.items)
        {
            Droppable? item = link.GetComponent<Droppable>();
            if (item == null)
            {
                Log.Warning("Failed to load persistent reference to shop item, ignoring...", this);
                continue;
            }

            AddItem(item);
            item.Body.HoldStill();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _items = new Droppable?[maxItems];
        _limitedNumItems = maxItems;
        if (TryGetComponent(out _workableBuilding))
            _workableBuilding.OnConstructionComplete += HandleOnConstructionComplete;
    }

    protected override void Start()
    {
        base.Start();
        Managers.Inst.shopPlanner.AddShop(this);
    }

    protected override void OnDestroy()
    {
        if (_workableBuilding != null)
            _workableBuilding.OnConstructionComplete -= HandleOnConstructionComplete;
        if (Managers.InstExists)
            Managers.Inst.shopPlanner.RemoveShop(this);
    }

    static void LetFall(Droppable item)
    {
        if (!item.Body.IsKinematic)
            return;

        item.Body.BodyType = BodyType.Dynamic;
        item.Body.Simulated = true;
        item.Body.AngularVelocity = FallingSpin.Random() * (Util.FlipCoin() ? 1 : -1);
    }

    /// <summary>The item will be made anew, so this one may neither be taken nor saved while it fades.</summary>
    static void Withdraw(Droppable item)
    {
        item.SetFake(true);
        item.GetComponent<Persistent>()!.DontPersistInstance();
        item.SpriteFX.FadeOut(ItemFadeSeconds, BaseSpriteFX.EndAction.Destroy);
    }

    Vector3 SlotPosition(int slot)
    {
        Vector2 place = itemPlacement + (verticalPlacement ? Vector2.UnitY : Vector2.UnitX) * slot * itemSpacing;
        return Transform.Position + new Vector3(place.X * Transform.LocalScale.X, place.Y, RackDepth + slot * DepthPerSlot);
    }

    Droppable? Stock()
    {
        Droppable? item = CreateItem();
        if (item != null)
            AddItem(item);
        return item;
    }

    void ForgetTakenItems()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        for (int i = 0; i < _items.Length; i++)
        {
            Droppable? item = _items[i];
            if (item != null && (item.pickedUp || !item.Entity.ActiveSelf || Transform.DistanceTo(item.Transform) > RackReach))
                _items[i] = null;
        }
    }

    void HandleOnConstructionComplete()
    {
        Resupply(numItemsToResupply);
        numItemsToResupply = 0;
    }

    void CountPurchase()
    {
        Stats stats = Managers.Inst.stats;
        switch (Tag)
        {
            case Tags.ShopBow:
                stats.Increment(Stat.BowsBought, 1);
                break;
            case Tags.ShopHammer:
                stats.Increment(Stat.HammersBought, 1);
                break;
            case Tags.ShieldShopLeft or Tags.ShieldShopRight:
                stats.Increment(Stat.NpcShieldsBought, 1);
                break;
            case Tags.ShopForge:
                CountForPayer(Stat.P1_PaidForSword, Stat.P2_PaidForSword);
                break;
            case Tags.ShopScythe:
                CountForPayer(Stat.P1_PaidForScythe, Stat.P2_PaidForScythe);
                break;
        }
    }
}

/// <summary>A shop's record in the island's save.</summary>
[Serializable]
public class PayableShopData
{
    public List<IslandSaveData.PersistentLink> items = [];

    /// <summary>What a moved shop, still being built, has yet to put back on its rack.</summary>
    public int itemsToResupply;
}
