/*
 * Asks the player the menu's modal questions: the generic dialog, a new game, quitting, a lost
 * crown, a failed save and a save of an invalid version. A prompt's routine shows its panel and
 * then waits, and the button handlers wake it by writing one of its arguments, by a trigger or by
 * stepping back a level. Ask and Confirm hold the shared waiting and leave their outcome in
 * _wasAnswered and _wasConfirmed, which must be read as soon as they finish. Prompts that may
 * break into play call Interrupt first and pass what it gave to Resume after the panel has faded
 * out.
 */
using CrownLossAnswer = Duskhold.CrownLossPrompt.CrownLossPromptReturn;

namespace Duskhold;

public sealed partial class Menu
{
    [Setting] CanvasGroup genericDialogPanel = null!;
    [Setting] LocalizedText genericDialogText = null!;
    [Setting] Entity confirmOptions = null!;
    [Setting] Entity okCancelOptions = null!;
    [Setting] CanvasGroup confirmNewGamePanel = null!;
    [Setting] CanvasGroup confirmQuitPanel = null!;
    [Setting] Button quitPopupBackButton = null!;
    [Setting] CanvasGroup crownLossPromptPanel = null!;
    [Setting] CanvasGroup saveFailurePanel = null!;
    [Setting] Entity saveFailureRestartOptions = null!;
    [Setting] CanvasGroup savePromptPanel = null!;
    [Setting] CanvasGroup loadInvalidVersionPanel = null!;

    IWisketReturn<string, GenericDialogueType, GenericDialogueReturn, GenericDialogueReturn> showGenericDialog = null!;
    IWisketReturn<bool> showNewGameConfirmPanel = null!;
    IWisket showQuitPopup = null!;
    IWisketReturn<CrownLossAnswer> showCrownLossPrompt = null!;
    IWisketReturn<bool, SaveFailureResponse, SaveFailureResponse> showSaveFailurePrompt = null!;
    IWisketReturn<LoadInvalidVersionResponse, LoadInvalidVersionResponse> showLoadInvalidVersionPrompt = null!;

    /// <summary>Whether the last <see cref="Ask"/> ended by a button, rather than by a step back.</summary>
    bool _wasAnswered;

    /// <summary>Whether the last <see cref="Confirm"/> ended by its yes.</summary>
    bool _wasConfirmed;

    public IWisketReturn<string, GenericDialogueType, GenericDialogueReturn, GenericDialogueReturn> ShowGenericDialog => showGenericDialog;

    public IWisketReturn<bool> ShowNewGameConfirmPanel => showNewGameConfirmPanel;

    public IWisketReturn<CrownLossAnswer> ShowCrownLossPrompt => showCrownLossPrompt;

    public IWisketReturn<bool, SaveFailureResponse, SaveFailureResponse> ShowSaveFailurePrompt => showSaveFailurePrompt;

    public IWisketReturn<LoadInvalidVersionResponse, LoadInvalidVersionResponse> ShowLoadInvalidVersionPrompt =>
        showLoadInvalidVersionPrompt;

    /// <summary>
    /// Looked up on the panel at each use, so the panel must carry the component; InitScreens and
    /// the crown loss routine both reach it this way.
    /// </summary>
    CrownLossPrompt CrownLossScreen => Require.Component<CrownLossPrompt>(crownLossPromptPanel);

    /// <summary>Offers to save and quit. It presses the main panel's button, so it shows only above that.</summary>
    public void ShowConfirmQuitPopup()
    {
        if (showMainPanel.started)
            showQuitPopup.Start();
    }

    /// <param name="call">Whether the caller is a routine that will yield the wait.</param>
    public Wait ShowSavePromptPanel(bool fadeIn, bool call) => call
        ? fadePanel.Call(savePromptPanel, arg1: fadeIn, arg2: false)
        : fadePanel.Start(savePromptPanel, arg1: fadeIn, arg2: false, resetIfStarted: true);

    /// <summary>
    /// Arguments count from zero: message is 0, type is 1 and the pressed button is 2, the same
    /// number that _ShowGenericDialog gives Ask to wait on. Changing the routine's parameters means
    /// changing both.
    /// </summary>
    public void OnGenericDialogButtonOk() => showGenericDialog.SetArg2(GenericDialogueReturn.Ok);

    public void OnGenericDialogButtonCancel() => showGenericDialog.SetArg2(GenericDialogueReturn.Cancel);

    /// <summary>
    /// Wakes the UntilTriggered wait in Confirm. A no has no handler here, because stepping back
    /// ends the same wait.
    /// </summary>
    public void OnButtonNewGameConfirmed() => showNewGameConfirmPanel.Trigger();

    public void OnButtonConfirmQuit() => Press(MainButtonPress.SaveAndQuit);

    public void OnButtonCancelQuit() => HideOne();

    public void OnButtonSaveFailurePromptTryAgain() => showSaveFailurePrompt.SetArg1(SaveFailureResponse.TryAgain);

    public void OnButtonSaveFailurePromptRestartIsland() => showSaveFailurePrompt.SetArg1(SaveFailureResponse.RestartIsland);

    public void OnButtonSaveFailurePromptRestartCampaign() => showSaveFailurePrompt.SetArg1(SaveFailureResponse.RestartCampaign);

    public void OnButtonSaveFailurePromptContinueAnyway() => showSaveFailurePrompt.SetArg1(SaveFailureResponse.ContinueAnyway);

    public void OnButtonLoadInvalidVersionPromptDeleteLocal() =>
        showLoadInvalidVersionPrompt.SetArg0(LoadInvalidVersionResponse.DeleteLocal);

    public void OnButtonLoadInvalidVersionPromptQuit() => showLoadInvalidVersionPrompt.SetArg0(LoadInvalidVersionResponse.Quit);

    /// <summary>Shows a panel, on a level of its own, until a button writes the argument or the player steps back.</summary>
    IEnumerable<Routine.Yield> Ask(CanvasGroup panel, int argument, bool hideRestartOptions = false)
    {
        // The level is taken before the fade, so that a step back made while the panel still fades
        // in already counts against this prompt.
        int level = EnterLevel();
        yield return fadePanel.Call(panel, arg1: true, arg2: hideRestartOptions);
        yield return UntilPressedOrClosed(argument, level);
        // The wait ends either by the button or by the level closing, so a level that is still
        // open means a button was pressed. This has to be read before LeaveLevel gives the level
        // up.
        _wasAnswered = IsOpen(level);
        if (_wasAnswered)
            buttonPressSound.Play();
        // The panel is still showing here. Unlike Confirm, Ask leaves the fade-out to its caller,
        // which first reads the answer and restores the time scale.
        LeaveLevel(level);
    }

    /// <summary>Shows a question whose yes triggers the running routine, and whose no is a step back.</summary>
    IEnumerable<Routine.Yield> Confirm(CanvasGroup panel)
    {
        int level = EnterLevel();
        yield return FadeIn(panel);
        // Whichever comes first ends the wait; WasPressed then tells the two apart, and must do so
        // while the level is still held.
        yield return Wait.UntilTriggered | UntilClosed(level);
        _wasConfirmed = WasPressed(level);
        LeaveLevel(level);
        yield return FadeOut(panel);
    }

    IEnumerator<Routine.Yield> _ShowGenericDialog(
        string message, GenericDialogueType type, GenericDialogueReturn buttonPress, Routine.Return<GenericDialogueReturn> result)
    {
        // Keeps the time scale and whether the menu was active, both of which are needed again
        // once the dialog is over.
        Interruption before = Interrupt(APInEmpty);
        Time.Scale = 0;
        okCancelOptions.SetActive(type == GenericDialogueType.OkCancel);
        confirmOptions.SetActive(type == GenericDialogueType.Confirm);
        genericDialogText.SetText(message.ToUpperInvariant(), shouldUpdateFont: true);
        foreach (Routine.Yield step in Ask(genericDialogPanel, argument: 2))
            yield return step;

        // buttonPress is read only now, since the button writes it while the routine is waiting.
        // After a step back it holds no answer, so the result is Cancel, for the Confirm type as
        // well.
        result = _wasAnswered ? buttonPress : GenericDialogueReturn.Cancel;
        Time.Scale = before.TimeScale;
        yield return FadeOut(genericDialogPanel);
        Resume(before);
        // A dialog that opened over plain play closes the whole menu again and lets time run at 1;
        // one that opened over the menu leaves the menu standing with the earlier time scale.
        if (!before.WasActive)
        {
            Hide();
            Time.Scale = 1;
        }

        yield return result;
    }

    IEnumerator<Routine.Yield> _ShowNewGameConfirmPanel(Routine.Return<bool> result)
    {
        foreach (Routine.Yield step in Confirm(confirmNewGamePanel))
            yield return step;
        yield return result = _wasConfirmed;
    }

    IEnumerator<Routine.Yield> _ShowQuitPopup()
    {
        // An open account screen is stepped out of first. Doing so after EnterLevel would close
        // the popup's own level instead.
        if (AccountScreens is { Entity.ActiveInHierarchy: true })
            HideOne();

        int level = EnterLevel();
        Raise(confirmQuitPanel);
        // The way back is selected first, so that a careless confirm does not quit.
        quitPopupBackButton.Select();
        // No result is returned: yes goes to the main panel as SaveAndQuit, and this routine
        // merely waits for its level to close.
        yield return UntilClosed(level);
        Lower(confirmQuitPanel);
        SelectSilently(continueButton);
    }

    IEnumerator<Routine.Yield> _ShowCrownLossPrompt(Routine.Return<CrownLossAnswer> result)
    {
        Interruption before = Interrupt(APOut);
        yield return FadeIn(crownLossPromptPanel);
        // The question is asked by the screen's own routine, so this one just frames it with the
        // fades and the interruption, and takes the answer over.
        yield return CrownLossScreen.ShowCrownLossPrompt.Call();
        result = CrownLossScreen.ShowCrownLossPrompt.popReturnValue;
        yield return FadeOut(crownLossPromptPanel);
        Resume(before);
        yield return result;
    }

    /// <summary>Where the save folder says what stood in the way, the prompt names it, so that the player can move it.</summary>
    void TellWhatStoppedTheSave()
    {
        // The panel is not shown until Ask runs, so inactive labels have to be searched too.
        foreach (LocalizedText message in saveFailurePanel.GetComponentsInChildren<LocalizedText>(includeInactive: true))
        {
            if (message.textID != nameof(Texts.menuSaveFailurePrompt))
                continue;
            // The label already has this textID while its words may still name an earlier problem,
            // hence the forced key.
            if (Filer.LastSaveProblem == "")
                message.SetKey(message.textID, force: true);
            else
                message.SetText($"{Language.Get(message.textID)} {Filer.LastSaveProblem}");
        }
    }

    IEnumerator<Routine.Yield> _ShowSaveFailurePrompt(
        bool hideRestartOptions, SaveFailureResponse buttonPress, Routine.Return<SaveFailureResponse> result)
    {
        Interruption before = Interrupt(APOut);
        // With a client present the game is shared and time keeps running; otherwise the world
        // stands still until an answer comes.
        if (!NetworkBigBoss.IsClientPresent)
            Time.Scale = 0;
        // The save prompt would otherwise stay up beside the failure. It is called rather than
        // started, so its fade is over before the question appears.
        if (savePromptPanel.Entity.ActiveSelf)
            yield return ShowSavePromptPanel(fadeIn: false, call: true);

        TellWhatStoppedTheSave();
        foreach (Routine.Yield step in Ask(saveFailurePanel, argument: 1, hideRestartOptions))
            yield return step;

        // Stepping back counts as ContinueAnyway, so it neither retries the save nor restarts
        // anything.
        result = _wasAnswered ? buttonPress : SaveFailureResponse.ContinueAnyway;
        Time.Scale = before.TimeScale;
        yield return FadeOut(saveFailurePanel);
        Resume(before);
        yield return result;
    }

    IEnumerator<Routine.Yield> _ShowLoadInvalidVersionPrompt(
        LoadInvalidVersionResponse buttonPress, Routine.Return<LoadInvalidVersionResponse> result)
    {
        Interruption before = Interrupt(APOut);
        // Quit is the answer unless deletion is both chosen and confirmed. Pressing DeleteLocal
        // and then Cancel in the second dialog still returns Quit.
        result = LoadInvalidVersionResponse.Quit;
        yield return FadeIn(loadInvalidVersionPanel);
        // The wait names the button's argument alone, with no step back as a way out, unlike the
        // prompts built on Ask.
        yield return Wait.Until.ArgChange(0);
        buttonPressSound.Play();

        if (buttonPress == LoadInvalidVersionResponse.DeleteLocal)
        {
            yield return showGenericDialog.Call(Language.current.menuConfirmReset, GenericDialogueType.OkCancel);
            if (showGenericDialog.popReturnValue == GenericDialogueReturn.Ok)
                result = LoadInvalidVersionResponse.DeleteLocal;
        }

        yield return FadeOut(loadInvalidVersionPanel);
        Resume(before);
        yield return result;
    }
}
