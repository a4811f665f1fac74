/*
 * Lets a monarch's player steer the vagrant by handing control requests to _control. Movement and
 * pay input reach the vagrant through UpdateActionState and UpdatePayState, and both give way to
 * eating. They meet in _baker: holding the pay key fills it, and once that baker has bread,
 * steering stops.
 */
namespace Duskhold;

public partial class Beggar : IUnitControllable
{
    readonly UnitControl _control;

    public int PlayerId { get => _control.PlayerId; set => _control.PlayerId = value; }
    public bool DespawnOnLoad { get => _control.DespawnOnLoad; set => _control.DespawnOnLoad = value; }

    public IUnitController? GetCurrentController() => _control.Controller;

    public bool ShouldPlayerControl() => _control.IsControlled;

    public void AssumeControl(int playerId, IUnitController unitController) =>
        _control.Assume(playerId, unitController, _character, monarchsPurse: false);

    public void ReleaseControl() => _control.Release(_character);

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        // Input is dropped while the vagrant eats or has bread waiting, so the player can't pull
        // it off a meal.
        if (_eatingState != EatingState.Eating && !ShouldCollectBread())
            _control.Steer(_mover, direction, startSprint, stopSprint, walkSpeed, runSpeed);
    }

    /// <summary>Holding the pay key sends the vagrant to the baker.</summary>
    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        if (_eatingState == EatingState.Eating)
            return;

        // With the key up, each call clears _baker; with it held, the tag lookup runs only while
        // _baker is null.
        if (!payKey)
            LeaveBaker();
        else if (_baker == null)
            _baker = Scenes.FindWithTag(Tags.Baker).OrNull()?.GetComponent<Baker>();
    }
}
