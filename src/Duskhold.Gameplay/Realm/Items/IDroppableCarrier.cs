namespace Duskhold;

/// <summary>A unit that the <see cref="DroppableRegistrar"/> sends to fetch loose items.</summary>
public interface IDroppableCarrier
{
    Transform CarrierTransform { get; }

    /// <summary>How far away the carrier notices items.</summary>
    float ToolSpotRange { get; }

    /// <summary>The cost of calling the carrier away from what it is doing; a unit of walking costs 100.</summary>
    int StateChangePenalty { get; }

    /// <summary>Carriers of one kind answer <see cref="MayFetch"/> alike.</summary>
    object FetchKind { get; }

    /// <summary>
    /// Whether a carrier of this kind ever fetches such an item, whatever state either is in. A no rules the item out for all of
    /// them at once; a yes leaves it to <see cref="CanPickupDroppable"/>, which never says yes where this says no.
    /// </summary>
    bool MayFetch(Droppable droppable);

    bool CanPickupDroppable(Droppable droppable);

    bool IsTargetingDroppable(Droppable droppable);

    void SetDroppableTarget(Droppable? droppable);
}
