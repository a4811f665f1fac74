namespace Duskhold;

/// <summary>A delivery quest: builders carry the items it asks for into its yard, and once enough have come it may be completed.</summary>
public sealed class CollectItemsQuestBuilding : QuestBuilding
{
    const float FadeSeconds = 0.5f;

    /// <summary>Its tag names the items that count.</summary>
    [Setting] Droppable _requiredItem = null!;
    [Setting] int _itemsRequiredCount = 1;

    BoxCollider _triggerCollider = null!;
    List<Droppable?> _collectedItems = null!;

    public override bool AreQuestConditionsMet => _collectedItems.Count >= _itemsRequiredCount;
    public float DeliveryPoint => _triggerCollider.Bounds.center.X;
    public int CollectedCount => _collectedItems.Count;

    /// <summary>
    /// Those brought in count as well as those still lying about: a delivered item leaves the island's count, and a maker that
    /// counted only those would set out another for each one brought, to lie unwanted once the quest is done.
    /// </summary>
    public bool HasEnoughQuestItemsOnLevel =>
        Managers.Inst.dominion.GetQuestItemCount(_requiredItem.Tag) + _collectedItems.Count >= _itemsRequiredCount;

    public override object RetrieveData()
    {
        // One that the save does not hold still counts: it is kept as an empty link.
        var links = new List<IslandSaveData.PersistentLink>(_collectedItems.Count);
        foreach (Droppable? item in _collectedItems)
            links.Add(item != null && item.GetComponent<Persistent>().OrNull()?.ShouldPersist() == true ? new(item) : default);
        return new CollectItemsQuestBuildingSaveData { State = fsm.Current, CollectedItems = links };
    }

    public override void ApplyData(object data)
    {
        if (data is QuestBuildingSaveData)
            base.ApplyData(data);
        if (data is not CollectItemsQuestBuildingSaveData saved)
            return;

        _collectedItems.Clear();
        foreach (IslandSaveData.PersistentLink link in saved.CollectedItems)
            _collectedItems.Add(link.GetComponent<Droppable>());
    }

    protected override void Awake()
    {
        base.Awake();
        _triggerCollider = Require.Component<BoxCollider>(this);
        _collectedItems = new(_itemsRequiredCount);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (fsm.Current != State.QuestInProgress || !other.TryGetComponent(out ItemCarrier? carrier))
            return;
        if (!carrier.IsCarryingItemWithTag(_requiredItem.Tag))
            return;

        _collectedItems.Add(carrier.CarriedItem);
        carrier.DeliverItem();
        UpdateQuestProgress();
    }

    protected override void OnQuestCompletedCallback()
    {
        base.OnQuestCompletedCallback();
        foreach (Droppable? item in _collectedItems)
        {
            if (item == null)
                continue;

            SpriteRendererFX? fx = item.GetComponentInChildren<SpriteRendererFX>();
            if (fx != null)
                fx.FadeOut(FadeSeconds, BaseSpriteFX.EndAction.Destroy);
            else
                Destroy(item.Entity);
        }
    }
}

[Serializable]
public class CollectItemsQuestBuildingSaveData : QuestBuildingSaveData
{
    public List<IslandSaveData.PersistentLink> CollectedItems = [];
}
