/*
 * Lets a player steer the knight in either of two ways. A controller that takes him through
 * AssumeControl makes Update return early, so he neither decides nor attacks by himself.
 * ReceiveInput only holds back the state machine, and he still slashes at enemies in reach. Both
 * ways share the same steering and slash.
 */
namespace Duskhold;

// A knight whom a player steers, through a monarch's controller or directly.
public partial class Knight : IUnitControllable, IControllable
{
    bool _beingControlled;

    public bool DespawnOnLoad { get => Control.DespawnOnLoad; set => Control.DespawnOnLoad = value; }
    public int PlayerId { get => Control.PlayerId; set => Control.PlayerId = value; }
    public bool IsMainMenuBlocked => false;

    /// <summary>
    /// Made on first use, so saving, loading and networking can reach it in any order.
    /// </summary>
    UnitControl Control => field ??= new(this);

    public IUnitController? GetCurrentController() => Control.Controller;

    public void AssumeControl(int playerId, IUnitController controller) =>
        Control.Assume(playerId, controller, _character, monarchsPurse: true);

    public void ReleaseControl() => Control.Release(_character);

    public void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap) =>
        PlayerCharacterMovement(direction, startSprint, stopSprint);

    public void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // Holding the key repeats the slash as each cooldown ends. ShouldSlash is not asked, so he
        // strikes even with nobody in reach.
        if (payKey && _cooldown <= 0)
            StartFrameRoutine(Slash());
    }

    public void ReceiveInput(InputPlayer input)
    {
        _beingControlled = true;
        UpdatePayState(input.IsHeld(InputAxis.Pay), payKeyDown: false, usingTouch: false);
        PlayerCharacterMovement(
            MathX.RoundToInt(input.GetAxis(InputAxis.Horizontal)),
            startSprint: input.WasPressed(InputAxis.Gallop) || MonarchInput.WasDirectionDoublePressed(input),
            stopSprint: input.WasReleased(InputAxis.Gallop));
    }

    public void ReleaseInput() => _beingControlled = false;

    void PlayerCharacterMovement(int direction, bool startSprint, bool stopSprint) =>
        Control.Steer(_mover, direction, startSprint, stopSprint, _walkSpeed, _runSpeed);
}
