/*
 * Passes a player's commands to UnitControl and the mover. A charge is only requested here:
 * _shouldCharge stays set until the behaviour routine, in PlayerControl, goes to Charge and Jump
 * clears it.
 */
namespace Duskhold;

// A monarch can take a troll over.
public sealed partial class Troll
{
    /// <summary>What it charges at while a monarch steers it: a point ahead of it.</summary>
    public Entity? pseudoTarget;

    readonly UnitControl _control;
    bool _shouldCharge;

    public Troll() => _control = new(this);

    public int PlayerId { get => _control.PlayerId; set => _control.PlayerId = value; }
    public bool DespawnOnLoad { get => _control.DespawnOnLoad; set => _control.DespawnOnLoad = value; }

    public IUnitController? GetCurrentController() => _control.Controller;

    public void AssumeControl(int playerId, IUnitController controller) => _control.Assume(playerId, controller);

    public void ReleaseControl()
    {
        DropLoot();
        _control.Release();
    }

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        _control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);

    /// <summary>
    /// One key does both jobs: a press drops the loot if there is any, and only an empty-handed
    /// press on the ground asks for a charge.
    /// </summary>
    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        if (payKeyDown && loot != null)
            DropLoot();
        else if (payKeyDown && IsOnGround)
            _shouldCharge = true;
    }
}
