namespace Duskhold;

/// <summary>A job for farmers who have no field.</summary>
public abstract class Forageable : Doable
{
    public override int GetJobPriority() => Managers.Inst.jobPriorities.foragePrio;
}
