namespace Duskhold;

// Input drives the monarch, or is tunnelled to a unit that the monarch has taken over.
public partial class Player : IControllable
{
    bool _tunnel;
    IUnitControllable? _inputChannel;

    public IUnitController? CurrentUnitController { get; set; }

    public bool IsMainMenuBlocked => false;

    /// <summary>The input player who drives this monarch from this device, while one does: none for a monarch whom the other
    /// device drives, or while the input is elsewhere.</summary>
    public InputPlayer? InputSource { get; private set; }

    public bool TunnelInput
    {
        get => _tunnel;
        set
        {
            _tunnel = value;
            if (!NetworkBigBoss.HasWorldAuth)
                SendTunneling();
        }
    }

    public void ReceiveInput(InputPlayer input)
    {
        InputSource = input;
        var frame = MonarchInput.Read(input);
        if (_tunnel)
        {
            SendInputViaTunnel(frame);
            return;
        }

        UpdateActionState(frame.Direction, frame.StartSprint, frame.StopSprint, frame.SprintKeyPressed, frame.SprintKeyDoubleTap);
        UpdatePayState(frame.PayKey, frame.PayKeyDown, frame.UsingTouch);
    }

    public void ReleaseInput()
    {
        InputSource = null;
        CancelTransaction();
        SetActionState(ActionState.Stand);
    }

    public void SetInputRouting(bool tunnel, IUnitController? unitController, IUnitControllable? controllable)
    {
        _inputChannel = controllable;
        TunnelInput = tunnel;
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (unitController != null && controllable != null)
            controllable.AssumeControl(playerId, unitController);
        SendTunneling();
    }

    public void SendInputViaTunnel(MonarchInput frame)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            SendInput(frame.Pack());
        else if (IsAlive(_inputChannel))
            frame.ApplyTo((IUnitControllable)_inputChannel);
    }
}
