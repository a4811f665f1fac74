namespace Duskhold;

/// <summary>What holds a unit on a monarch's behalf.</summary>
public interface IUnitController
{
    void SetCurrentTargetUnit(Entity unit);

    void ReleaseControl();

    /// <summary>Moves the control to the unit that takes the present one's place.</summary>
    void ReplaceControlledUnit(Entity unit);
}
