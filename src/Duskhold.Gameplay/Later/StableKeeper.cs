namespace Duskhold;

/// <summary>A subject who looks after one steed of a stable.</summary>
public abstract class StableKeeper : Component
{
    public abstract bool IsAssignedToStable { get; }

    public abstract void AssignToStable(Farmhouse stable);
}
