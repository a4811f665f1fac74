namespace Duskhold;

/// <summary>A loose item that a builder carries to where a quest wants it.</summary>
public abstract class QuestItem : Droppable
{
    public Vector3 DeliveryPoint { get; protected set; }

    public abstract void Deliver();
}
