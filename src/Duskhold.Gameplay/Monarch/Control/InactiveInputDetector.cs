/*
 * While enabled, it watches each frame for a press on a spare pad or by the second player and asks
 * the game for the co-op prompt. The answer comes back through PostCoopPrompt, or
 * PostCoopEndPrompt when the second player's controller has gone. Until then handlingInactiveInput
 * blocks further offers, and Suppress blocks them for a time or until EndSuppress.
 */
namespace Duskhold;

/// <summary>Offers local co-op when someone picks up a second controller, and its end when that controller goes.</summary>
public class InactiveInputDetector : Component
{
    bool handlingInactiveInput;
    bool currentlySuppressed;
    FrameRoutine? suppressionRoutine;

    public static InactiveInputDetector? Inst { get; private set; }

    bool MayOfferCoop =>
        !Managers.COOP_ENABLED
        && !NetworkBigBoss.IsOnline
        && Menu.InstExists
        && Menu.Inst.CoopAllowed
        && !handlingInactiveInput
        && !currentlySuppressed
        && Managers.InstExists
        && Managers.Inst.game != null
        && ChallengeData.Current == null;

    public void Suppress()
    {
        if (Enabled)
            SetSuppressed(true);
    }

    public void Suppress(float seconds)
    {
        if (!Enabled)
            return;

        // Drops the timer of an earlier call, which could otherwise end this suppression too soon.
        EndSuppress();
        SetSuppressed(true);
        suppressionRoutine = CallLater(EndSuppress, seconds);
    }

    public void EndSuppress()
    {
        if (!Enabled)
            return;

        this.ClearFrameRoutine(ref suppressionRoutine);
        SetSuppressed(false);
    }

    public void PostCoopPrompt(bool accepted)
    {
        handlingInactiveInput = false;
        if (!accepted)
            return;

        Managers.TABLET_COOP_ENABLED = true;
        Menu.Inst.HandleCoopToggle(true);
    }

    public void PostCoopEndPrompt(bool accepted)
    {
        handlingInactiveInput = false;
        if (accepted)
            Menu.Inst.HandleCoopToggle(false);
    }

    protected override void Awake()
    {
        Inst = this;
        Input.OnControllerConnected += OnControllerConnected;
        Input.OnControllerDisconnecting += OnControllerDisconnected;
        // Update and the suppression methods do nothing until the component is enabled from
        // elsewhere, but the controller events are already subscribed.
        Enabled = false;
    }

    protected override void Update()
    {
        if (!MayOfferCoop || !(IsSparePadPressed() || Input.GetPlayer(1).AnyPressed))
            return;

        // Set before the prompt is triggered, so that further presses don't ask again while it is
        // open.
        handlingInactiveInput = true;
        Managers.Inst.game.TriggerCoopPrompt();
    }

    protected override void OnDestroy()
    {
        Input.OnControllerConnected -= OnControllerConnected;
        Input.OnControllerDisconnecting -= OnControllerDisconnected;
    }

    static bool IsSparePadPressed()
    {
        for (int i = 0; i < Input.Controllers.Count; i++)
        {
            // A pad that the first player owns is his own input and no sign of a second person.
            if (Input.Controllers[i] is Pad { IsConnected: true, AnyPressed: true } pad && !Input.GetPlayer(0).Owns(pad))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Both flags move together, so ending a suppression also clears a pending prompt's mark.
    /// </summary>
    void SetSuppressed(bool isSuppressed) => handlingInactiveInput = currentlySuppressed = isSuppressed;

    void OnControllerConnected(Controller controller)
    {
        // The second player's controller is back, so offers are no longer held up by its loss.
        if (Input.GetPlayer(1).Owns(controller))
            handlingInactiveInput = false;
    }

    void OnControllerDisconnected(Controller controller)
    {
        if (!Managers.COOP_ENABLED || !Input.GetPlayer(1).Owns(controller))
            return;

        handlingInactiveInput = true;
        if (Managers.InstExists)
            Managers.Inst.game.TriggerCoopEndPrompt();
        else
            Managers.COOP_ENABLED = false;
    }
}
