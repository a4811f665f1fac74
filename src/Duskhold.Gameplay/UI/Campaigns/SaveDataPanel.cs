/*
 * Runs one campaign slot as a routine that sleeps until a button is pressed. The button handlers
 * only set the routine's second argument; _Run wakes on that change, acts on it, and either gives
 * its answer or redraws the slot and waits again. SaveMenu must call SetSlotNum before the panel
 * is of use, as the slot number, the menu and the button links come from there.
 */
namespace Duskhold;

/// <summary>One campaign slot. Its routine answers true when the program must switch to the slot, or restart it.</summary>
public sealed partial class SaveDataPanel : Component
{
    /// <summary>
    /// Counts from zero: the press is the second argument of _Run, the one that SetArg1 sets.
    /// </summary>
    const int PressArgument = 1;

    public Button newGameButton = null!;
    public Button playButton = null!;
    public Button restartButton = null!;
    public Button cancelButton = null!;

    SaveMenu _slots = null!;
    IWisketReturn<WisketValue<int>, ButtonPress, bool>? run;
    int slotNum;
    bool hasSetSlotNum;

    public enum ButtonPress
    {
        DeleteCampaign,
        Play,
        NewGameEmptySlot,
        Confirm,
        Cancel,
    }

    public IWisketReturn<WisketValue<int>, ButtonPress, bool> Run
    {
        get
        {
            if (run == null)
                Wisket.Create(out run, _Run);
            return run;
        }
    }

    public bool IsCurrent => slotNum == GlobalSaveData.loaded.currentCampaign;

    public void TriggerSaveOverwrite() => Run.SetArg1(ButtonPress.DeleteCampaign);

    public void TriggerSlotLoad() => Run.SetArg1(ButtonPress.Play);

    public void OnNewGameEmptySlot() => Run.SetArg1(ButtonPress.NewGameEmptySlot);

    public void OnConfirmation() => Run.SetArg1(ButtonPress.Confirm);

    public void OnCancelConfirmation() => Run.SetArg1(ButtonPress.Cancel);

    /// <summary>The links run through hidden buttons too, which <see cref="NavigationOverflow"/> passes over.</summary>
    public void SetSlotNum(SaveMenu menu, int num)
    {
        (_slots, slotNum, hasSetSlotNum) = (menu, num, true);
        // GetPanel gives null past either end, so slot 0 has no previous button and the last slot
        // no next. SaveMenu therefore creates all its panels before it numbers any.
        Button? previous = menu.GetPanel(num - 1).OrNull()?.playButton;
        Button? next = menu.GetPanel(num + 1).OrNull()?.newGameButton;
        (newGameButton.Up, newGameButton.Left, newGameButton.Right) = (menu.backButton, previous, playButton);
        (playButton.Up, playButton.Left, playButton.Right) = (newGameButton, newGameButton, next);
        (restartButton.Down, restartButton.Left, restartButton.Right) = (menu.backButton, newGameButton, next);
        ResetUI(giveSelection: num == 0);
    }

    protected override void OnEnable()
    {
        // The panel can be enabled before it has its number; slotNum would then still be 0 and the
        // wrong campaign would be shown.
        if (hasSetSlotNum)
            ResetUI(giveSelection: false);
    }

    IEnumerator<Routine.Yield> _Run(WisketValue<int> targetDepth, ButtonPress buttonPress, Routine.Return<bool> result)
    {
        Menu menu = Menu.Inst;
        while (Routine.Always)
        {
            yield return Wait.Until.ArgChange(PressArgument);
            // The running campaign needs no loading, so closing the menu is enough.
            if (buttonPress == ButtonPress.Play && IsCurrent)
            {
                menu.Hide();
                yield return result = false;
            }

            if (buttonPress is ButtonPress.Play or ButtonPress.NewGameEmptySlot)
            {
                bool startsAnew = buttonPress == ButtonPress.NewGameEmptySlot;
                foreach (Routine.Yield step in menu.SaveBeforeLeaving())
                    yield return step;
                // The code relies on a yielded result ending the routine. If it ran on, a plain
                // Play would reach Delete below.
                if (!startsAnew)
                    yield return result = true;

                foreach (Routine.Yield step in Delete(menu))
                    yield return step;
                // After a failed deletion there is no answer: control falls through to the redraw
                // and the slot waits for another press.
                if (WasDeleted)
                    yield return result = true;
            }
            else if (buttonPress == ButtonPress.DeleteCampaign)
            {
                AskToOverwrite();
                // The question is a menu level of its own, so that closing that level wakes the
                // routine just as a press does. Only a press of Confirm counts as consent.
                int depth = ++targetDepth.value;
                yield return Wait.Until.ArgChange(PressArgument) | menu.UntilClosed(depth);
                bool isConfirmed = menu.WasPressed(depth) && buttonPress == ButtonPress.Confirm;
                menu.LeaveLevel(depth);
                // The running campaign is not deleted here; true leaves its restart to the caller.
                // Another slot is deleted below and then shown as free, without an answer.
                if (isConfirmed && IsCurrent)
                    yield return result = true;

                foreach (Routine.Yield step in isConfirmed ? Delete(menu) : [])
                    yield return step;
            }

            _slots.LockAllBut(null);
            ResetUI(giveSelection: true);
        }
    }

    /// <summary>
    /// Reads the outcome of the latest deletion, whichever panel asked for it, so it has meaning
    /// only once Delete has run through.
    /// </summary>
    static bool WasDeleted => !GlobalSaveData.TryDeleteCampaign.peekReturnValue.Failed();

    /// <summary>
    /// An iterator does nothing until it is enumerated, so callers must loop over it and yield each
    /// step onward.
    /// </summary>
    IEnumerable<Routine.Yield> Delete(Menu menu)
    {
        menu.SetLoadingPanel(true);
        menu.interactable = false;
        yield return GlobalSaveData.TryDeleteCampaign.Call(arg0: slotNum);
        menu.SetLoadingPanel(false);
        if (!WasDeleted)
            yield return menu.ShowGenericDialog.Call(Language.current.saveSlotDeleteFailed, Menu.GenericDialogueType.Confirm);
    }
}
