/*
 * Drives the input of the account panels frame by frame, and the editing of their text fields.
 * Update first steps the pending request, then lets LockCoveredPanels leave one panel
 * interactable, and only then reads the players: steering without a live focus picks a panel's
 * first control, submit opens the focused field and cancel closes it. _activeInputField holds the
 * field being edited, or null; TryOpenKeyboard sets it and DisableActiveInputField clears it, so
 * editing should start and end through these two.
 */
namespace Duskhold;

public sealed partial class LoginScreens
{
    const int HorizontalAction = 0;
    const int VerticalAction = 3;
    const int SubmitAction = 4;
    const int CancelAction = 6;

    public void OnLoginNameInputValueChanged(string value) => UpperCase(EmailLogin, value);

    public void OnRegisterNameInputValueChanged(string value) => UpperCase(UsernameRegister, value);

    public void OnRegisterEmailInputValueChanged(string value) => UpperCase(EmailRegister, value);

    public void OnRecoverEmailInputValueChanged(string value) => UpperCase(EmailRecover, value);

    /// <summary>Starts typing into the field whose button has the focus.</summary>
    public void TryOpenKeyboard()
    {
        DisableActiveInputField();
        if (CurrentFocus.OrNull()?.GetComponent<InputFieldButton>().OrNull() is not { } button)
            return;

        _activeInputField = button;
        button.Enable();
        SetFocusOnInputField();
    }

    public void DisableActiveInputField()
    {
        if (_activeInputField == null)
            return;

        InputFieldButton field = _activeInputField;
        // Cleared before Disable runs, so a call that comes back here from Disable finds null and
        // returns.
        _activeInputField = null;
        field.Disable();
    }

    /// <summary>For a keyboard of the system's own: takes its text, and moves on to the control below.</summary>
    public void UpdateActiveInputFieldText(string text, bool replace)
    {
        if (_activeInputField == null)
            return;

        // With replace false the text stays as it was, but editing still ends and the focus still
        // moves down.
        if (replace)
            _activeInputField.RedirectInputField.Text = text;
        DisableActiveInputField();
        if (CurrentFocus.OrNull()?.GetComponent<Selectable>().OrNull()?.FindNeighbour(MoveDirection.Down).OrNull() is { } below)
            Focus(below);
    }

    /// <summary>At the end of the frame the field being edited takes the focus, which puts its caret after its text.</summary>
    public void SetFocusOnInputField() => StartFrameRoutine(CaretToEnd());

    protected override void Update()
    {
        // Stepped before the early return below, so a request can time out even while no panel is
        // open.
        StepPendingRequest();
        if (!LockCoveredPanels() && SaveResolve.Inst is not { Entity.ActiveInHierarchy: true })
            return;

        foreach (InputPlayer player in Input.Players)
        {
            if (IsSteering(player))
                FocusTopmostPanel();
            else if (player.WasPressed(SubmitAction) && _activeInputField == null && Time.FrameCount != _focusMovedFrame)
            {
                TryOpenKeyboard();
                // Leaving the loop also skips the focus check below: the field takes the focus
                // only at the end of the frame, so the check would still see the button focused
                // and close the field at once.
                break;
            }
            else if (player.WasPressed(CancelAction))
                DisableActiveInputField();

            if (_activeInputField != null && CurrentFocus != _activeInputField.RedirectInputField.Entity)
                DisableActiveInputField();
        }
    }

    /// <summary>The selection finds its way by distance, and would otherwise wander from a prompt to the panel behind it.</summary>
    /// <returns>Whether any panel is open.</returns>
    bool LockCoveredPanels()
    {
        // The list runs from front to back and the first active panel wins: with Error open over
        // Login, Error becomes interactable and Login does not. A new panel needs its place here
        // and in FocusTopmostPanel.
        CanvasGroup? front = null;
        foreach (CanvasGroup panel in (ReadOnlySpan<CanvasGroup>)[Error, ConfirmAccountLink, UnlinkConfirmationWindow, Register, Recover, License, Logout, Login])
        {
            bool isFront = front == null && panel.Entity.ActiveSelf;
            if (isFront)
                front = panel;
            panel.Interactable = isFront;
        }

        return front != null;
    }

    /// <summary>
    /// Writes back only when the casing differs, so if the assignment raises the change event
    /// again, the second call stops here. Invariant casing turns "i" into "I" under a Turkish
    /// culture too.
    /// </summary>
    static void UpperCase(TextField field, string value)
    {
        string upper = value.ToUpperInvariant();
        if (upper != value)
            field.Text = upper;
    }

    /// <summary>
    /// Counts only while the focus is missing or inactive, so normal navigation is left alone; a
    /// pointer user needs no focus.
    /// </summary>
    bool IsSteering(InputPlayer player) =>
        (player.GetAxis(HorizontalAction) != 0 || player.GetAxis(VerticalAction) != 0)
        && player.LastUsed is not Pointer
        && CurrentFocus is not { ActiveInHierarchy: true };

    void FocusTopmostPanel()
    {
        SaveResolve? conflicts = SaveResolve.Inst;
        ReadOnlySpan<(Entity? Panel, Entity? First)> order =
        [
            (Error.Entity, FirstFocusError.Entity), (ConfirmAccountLink.Entity, FirstFocusConfirmAccountLink.Entity),
            (UnlinkConfirmationWindow.Entity, UnlinkConfirmationWindowFirstFocus.Entity),
            (conflicts.OrNull()?.VersionResolveScreen, conflicts.OrNull()?.VersionFirstFocusElement),
            (conflicts.OrNull()?.SaveResolveScreen, conflicts.OrNull()?.SaveFirstFocusElement),
            (Register.Entity, FirstFocusRegister.Entity), (Recover.Entity, FirstFocusRecover.Entity), (License.Entity, FirstFocusLicense.Entity),
            (Logout.Entity, FirstFocusLogout.Entity), (Login.Entity, FirstFocusLogin.Entity),
        ];
        foreach ((Entity? panel, Entity? first) in order)
        {
            // Both save-conflict entries are null when there is no SaveResolve, and are passed
            // over here.
            if (panel == null || first == null || !panel.ActiveInHierarchy)
                continue;

            SelectEntity(first);
            return;
        }
    }

    System.Collections.IEnumerator CaretToEnd()
    {
        // The field is read after the wait: if editing ended within the frame, it is null and
        // nothing takes the focus.
        yield return FrameWait.EndOfFrame;
        _activeInputField.OrNull()?.RedirectInputField.BeginEdit();
    }
}
