namespace Duskhold;

/// <summary>A job for those who fish.</summary>
public abstract class Fishable : Doable
{
    public override int GetJobPriority() => Managers.Inst.jobPriorities.fishinPrio;
}
