/*
 * Stops game time and waits for a button press or for a client to be present. The button handlers
 * set the routine's argument, which wakes it; it then restores the time scale, leaves the menu as
 * it found it and returns the outcome. Init must run before the handlers, since it makes the
 * routine they write to.
 */
namespace Duskhold;

/// <summary>Holds a challenge for two until a second player comes, or the first gives up.</summary>
public sealed class TwoPlayersRequiredPrompt : Component
{
    [NonSerialized]
    public IWisketReturn<TwoPlayersRequiredPromptReturn, TwoPlayersRequiredPromptReturn> showTwoPlayersRequiredPrompt = null!;

    [Setting] Selectable focusElement = null!;
    [Setting] Button inviteFriendButton = null!;

    public enum TwoPlayersRequiredPromptReturn
    {
        Coop,
        Invite,
        PlayerJoining,
        QuitChallenge,
        Join,
    }

    public void Init() => Wisket.Create(out showTwoPlayersRequiredPrompt, _ShowTwoPlayersRequiredPrompt);

    public void OnButtonCoop() => showTwoPlayersRequiredPrompt.SetArg0(TwoPlayersRequiredPromptReturn.Coop);

    public void OnButtonInivite() => showTwoPlayersRequiredPrompt.SetArg0(TwoPlayersRequiredPromptReturn.Invite);

    public void OnButtonQuitChallenge() => showTwoPlayersRequiredPrompt.SetArg0(TwoPlayersRequiredPromptReturn.QuitChallenge);

    protected override void Awake() => inviteFriendButton.Entity.SetActive(NetworkBigBoss.Instance.enableNetworking);

    protected override void Update()
    {
        // Takes the focus only when nothing has it and the last device used was not a mouse, so
        // that keys or a pad have somewhere to start.
        if (Input.GetPlayer(0).LastUsed is { Type: not ControllerType.Mouse } && Focus.Selected == null)
            focusElement.Select();
    }

    IEnumerator<Routine.Yield> _ShowTwoPlayersRequiredPrompt(
        TwoPlayersRequiredPromptReturn buttonPress, Routine.Return<TwoPlayersRequiredPromptReturn> result)
    {
        Menu menu = Menu.Inst;
        bool menuPreviouslyOpen = Menu.IsMenuShown;
        float timeScale = Time.Scale;
        Time.Scale = 0;
        int level = menu.EnterLevel();
        yield return Wait.UntilArgChange | Wait.Until.True(static () => NetworkBigBoss.IsClientPresent);

        // ChangingArg is null when a client's arrival ended the wait, so only a press makes the
        // sound.
        if (Routine.ChangingArg != null)
            menu.buttonPressSound.Play();
        // A client who is present outranks the button, even one pressed in the same frame.
        result = NetworkBigBoss.IsClientPresent ? TwoPlayersRequiredPromptReturn.PlayerJoining : buttonPress;
        Time.Scale = timeScale;
        if (menuPreviouslyOpen)
            menu.LeaveLevel(level);
        else
            menu.Hide();
        yield return result;
    }
}
