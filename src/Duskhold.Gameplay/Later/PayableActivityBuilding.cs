namespace Duskhold;

/// <summary>The part of an <see cref="ActivityBuilding"/> that is paid to open it.</summary>
public abstract class PayableActivityBuilding : Component
{
    public abstract void ForceReselect();
}
