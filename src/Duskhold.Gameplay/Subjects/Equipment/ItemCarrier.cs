namespace Duskhold;

/// <summary>Lets a subject carry one quest item above its head, until it delivers it or is hit.</summary>
public class ItemCarrier : Component, Persistent.IBehaviour
{
    static readonly Vector2 DropOffset = new(-0.1f, 0.2f);

    /// <summary>Shows the item's picture.</summary>
    [Setting] Entity _itemSlot = null!;
    [Setting] Vector2 _dropForce = new(2, 4);

    /// <summary>Items with the tag of one of these may be taken.</summary>
    [Setting] List<QuestItem> _eligibleItems = [];

    Damageable _damageable = null!;
    SpriteRenderer _itemSlotSpriteRenderer = null!;

    Persistent? _carriedPersistent;
    bool _itemPersistedInactive;

    public QuestItem? CarriedItem { get; private set; }
    public bool IsCarryingItem => CarriedItem != null;

    public bool IsCarryingItemWithTag(string tag) => CarriedItem != null && CarriedItem.HasTag(tag);

    public bool IsItemEligible(QuestItem item)
    {
        foreach (var eligible in _eligibleItems)
        {
            if (item.HasTag(eligible.Tag))
                return true;
        }

        return false;
    }

    /// <summary>Takes up an item that is on its way somewhere. One that has no errand yet, such as a trophy just thrown from its case
    /// under the builders' policy but not yet paid for, is left lying: it would only be set down again where it was taken.</summary>
    public bool TryPickUpItem(QuestItem? item)
    {
        if (IsCarryingItem || item == null || !item.Entity.ActiveInHierarchy || !IsItemEligible(item) || !item.CanBePickedUp(Entity)
            || !item.NeedsToBeDelivered())
            return false;

        PickUpItem(item);
        return true;
    }

    public void PickUpItem(QuestItem item)
    {
        _itemSlotSpriteRenderer.Sprite = item.GetComponentInChildren<SpriteRenderer>(includeInactive: true).OrNull()?.Sprite;
        _itemSlot.SetActive(true);
        CarriedItem = item;
        item.Transform.SetParent(Transform);
        item.PickUp(Entity);

        // Hidden, the item is still the island's: a save on the way keeps it under its carrier, who picks it up again on load.
        _carriedPersistent = item.GetComponent<Persistent>();
        if (_carriedPersistent != null)
            (_itemPersistedInactive, _carriedPersistent.persistInactive) = (_carriedPersistent.persistInactive, true);
        item.Entity.SetActive(false);
    }

    public void DeliverItem()
    {
        if (CarriedItem == null)
            return;

        CarriedItem.Deliver();
        DropItem();
    }

    public void DropItem()
    {
        _itemSlot.SetActive(false);
        if (CarriedItem == null)
            return;

        CarriedItem.Transform.SetParent(Managers.Inst.world.gameLayer);
        CarriedItem.Entity.SetActive(true);
        if (_carriedPersistent != null)
            _carriedPersistent.persistInactive = _itemPersistedInactive;
        _carriedPersistent = null;
        CarriedItem.Drop(Entity, _dropForce, DropOffset, CarriedItem.CurrentPickUpPolicy);
        CarriedItem = null;
    }

    public object RetrieveData() => new ItemCarrierData { CarriedItem = new(CarriedItem) };

    public void ApplyData(object data)
    {
        var item = ((ItemCarrierData)data).CarriedItem.GetComponent<QuestItem>();
        if (item != null)
            PickUpItem(item);
    }

    protected override void Awake()
    {
        _damageable = Require.Component<Damageable>(this);
        _itemSlotSpriteRenderer = Require.Component<SpriteRenderer>(_itemSlot);
        _itemSlot.SetActive(false);
    }

    protected override void OnEnable() => _damageable.OnPreReceiveDamage += DropItemWhenHit;

    protected override void OnDisable() => _damageable.OnPreReceiveDamage -= DropItemWhenHit;

    void DropItemWhenHit(ref int amount, Entity? damager, DamageSource source) => DropItem();
}

[Serializable]
public class ItemCarrierData
{
    public IslandSaveData.PersistentLink CarriedItem;
}
