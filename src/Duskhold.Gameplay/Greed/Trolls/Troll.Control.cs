namespace Duskhold;

// A monarch can take a troll over.
public sealed partial class Troll
{
    /// <summary>What it charges at while a monarch steers it: a point ahead of it.</summary>
    public Entity? pseudoTarget;

    IUnitController? _unitController;
    bool _shouldCharge;
    bool _controllableSprinting;

    public int PlayerId { get; set; } = -1;

    public bool DespawnOnLoad
    {
        get => despawnOnLoad;
        set => despawnOnLoad = value;
    }

    public IUnitController? GetCurrentController() => _unitController;

    public void AssumeControl(int playerId, IUnitController controller)
    {
        (PlayerId, _unitController) = (playerId, controller);
        AnnounceControl(playerId);
    }

    public void ReleaseControl()
    {
        DropLoot();
        (_unitController, PlayerId, despawnOnLoad) = (null, -1, false);
    }

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        if (startSprint || stopSprint || direction == 0)
            _controllableSprinting = startSprint;

        if (direction == 0)
            _mover.Stop();
        else
            _mover.SetSpeed(_controllableSprinting ? runSpeed : walkSpeed, direction);
    }

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        if (payKeyDown && loot != null)
            DropLoot();
        else if (payKeyDown && IsOnGround)
            _shouldCharge = true;
    }
}
