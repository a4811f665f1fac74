namespace Duskhold;

/// <summary>A unit that a monarch can take over and steer.</summary>
public interface IUnitControllable
{
    /// <summary>Saved with the unit, which then removes itself when the island is loaded.</summary>
    bool DespawnOnLoad { get; set; }

    /// <summary>The monarch in control, or -1.</summary>
    int PlayerId { get; set; }

    IUnitController? GetCurrentController();

    void AssumeControl(int playerId, IUnitController controller);

    void ReleaseControl();

    void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap);

    void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch);
}
