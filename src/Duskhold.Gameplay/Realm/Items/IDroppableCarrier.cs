namespace Duskhold;

/// <summary>A unit that the <see cref="DroppableRegistrar"/> sends to fetch loose items.</summary>
public interface IDroppableCarrier
{
    Transform CarrierTransform { get; }

    /// <summary>How far away the carrier notices items.</summary>
    float ToolSpotRange { get; }

    /// <summary>The cost of calling the carrier away from what it is doing; a unit of walking costs 100.</summary>
    int StateChangePenalty { get; }

    bool CanPickupDroppable(Droppable droppable);

    bool IsTargetingDroppable(Droppable droppable);

    void SetDroppableTarget(Droppable? droppable);
}
