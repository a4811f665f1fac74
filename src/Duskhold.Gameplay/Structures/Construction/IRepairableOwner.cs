namespace Duskhold;

/// <summary>A structure that wants to hear of its repairs.</summary>
public interface IRepairableOwner
{
    /// <summary>Given the builder who did a step of the repair, or nobody when it was finished at once.</summary>
    Action<Worker?>? OnRepair { get; }
}
