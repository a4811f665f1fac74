namespace Duskhold;

/// <summary>A place where subjects spend their free time. No island has one yet.</summary>
public abstract class ActivityBuilding : Actionable
{
    public bool isPeasantGatheringPoint;

    public abstract bool JobWithinDominion();
}
