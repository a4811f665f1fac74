/*
 * Tells the drop manager, with which the builder registers when enabled, what it may fetch and how
 * costly it is to divert. Tools are matched by tag against toolsToPickup, while quest items go
 * through the optional _itemCarrier. A chosen item is held in _targetTool until touching a quest
 * item picks that up and clears it.
 */
namespace Duskhold;

public partial class Worker : IDroppableCarrier
{
    const int ToolChangePenalty = 500;
    const int FormationPenalty = 100;
    const int BusyPenalty = 100000;

    public float toolSpotRange = 200;

    /// <summary>The tags of the loose items that the builder fetches.</summary>
    public string[] toolsToPickup = [];

    /// <summary>One of each set of tags that a builder has been seen with.</summary>
    static readonly List<string[]> FetchKinds = [];

    ItemCarrier? _itemCarrier;
    string[]? _kindTags;
    object? _fetchKind;
    Droppable? _targetTool;

    public Transform CarrierTransform => Transform;
    public float ToolSpotRange => toolSpotRange;

    /// <summary>
    /// Idle builders cost nothing, those in formation 100 and those already fetching 500; anything
    /// else costs so much that it ranks behind all of these.
    /// </summary>
    public int StateChangePenalty => behaviour.latestGoto switch
    {
        0 or Idle => 0,
        GrabTool => ToolChangePenalty,
        InFormation => FormationPenalty,
        _ => BusyPenalty,
    };

    QuestItem? CarriedItem => _itemCarrier.OrNull()?.CarriedItem;
    bool IsCarryingItem => CarriedItem != null;

    /// <summary>Each builder has its own copy of the tags; builders whose tags are alike are one kind.</summary>
    public object FetchKind
    {
        get
        {
            // Compares the array itself, not its contents: assigning a new array refreshes the
            // kind, but changing a tag in place goes unnoticed.
            if (!ReferenceEquals(_kindTags, toolsToPickup))
                (_kindTags, _fetchKind) = (toolsToPickup, KindOf(toolsToPickup));
            return _fetchKind!;
        }
    }

    /// <summary>
    /// Looser than CanPickupDroppable: any quest item passes here, even one that needs no delivery.
    /// </summary>
    public bool MayFetch(Droppable droppable) => droppable is QuestItem || Array.IndexOf(toolsToPickup, droppable.Tag) >= 0;

    public bool CanPickupDroppable(Droppable droppable) =>
        !droppable.pickedUp
        && (IsItemToDeliver(droppable) || Array.IndexOf(toolsToPickup, droppable.Tag) >= 0)
        && !Portal.IsOpenPortalWithinDistance(droppable.Transform.Position, _enemyScanner.range)
        && droppable.CanFriendlyCharacterPickUp(Entity);

    public bool IsTargetingDroppable(Droppable droppable) => droppable == _targetTool;

    public void SetDroppableTarget(Droppable? droppable) => _targetTool = droppable;

    protected override void OnTriggerEnter(Collider other)
    {
        // Comparing with true makes a missing carrier count as a refusal.
        if (!IsActiveAndEnabled || _character.grabbed || _itemCarrier.OrNull()?.TryPickUpItem(other.GetComponent<QuestItem>()) != true)
            return;

        _targetTool = null;
        _queuedWork = null;
    }

    static string[] KindOf(string[] tags)
    {
        foreach (string[] kind in FetchKinds)
        {
            // Order matters: the same two tags listed the other way round make a second kind.
            if (kind.AsSpan().SequenceEqual(tags))
                return kind;
        }

        // Stores a copy, so that a builder editing its own tags cannot alter a kind that others
        // share.
        FetchKinds.Add([.. tags]);
        return FetchKinds[^1];
    }

    static bool IsOutInTheNight(Droppable item) => !item.isHighPriority && !Realm.isSafe && !Realm.IsWithinWalls(item.Transform.Position.X);

    bool IsItemToDeliver(Droppable droppable) =>
        droppable is QuestItem item && _itemCarrier != null && _itemCarrier.IsItemEligible(item) && item.NeedsToBeDelivered();

    bool ShouldDeliverCarriedItem() => IsCarryingItem && _currentWork == null;

    bool ShouldDeliverHighPriorityItem() => ShouldDeliverCarriedItem() && CarriedItem!.isHighPriority;
}
