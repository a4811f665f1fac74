namespace Duskhold;

/// <summary>A pillar that wants a soldier's weapon as an offering.</summary>
public abstract class HelPuzzlePillar : Payable
{
    public enum HelPuzzlePillarState
    {
        WaitingForPayment,
        WaitingForUnitItem,
        ItemAcquired,
        Solved,
    }

    public HelPuzzlePillarState state { get; protected set; }

    public abstract void ItemAcquired();
}
