/*
 * Runs the main panel from opening to closing. _ShowMainPanel sleeps until a button writes its
 * press into the third argument, hands the press to Answer, which runs the matching sub-panel, and
 * then waits again. An answer that ends the menu goes through Choose, which stores the result and
 * hides the menu; the loop sees the closed level, restores sound and clock, and returns the stored
 * result. The ResultOf overloads translate the answers of sub-panels, where None keeps the menu
 * open.
 */
namespace Duskhold;

public sealed partial class Menu
{
    /// <summary>
    /// Time left for the closing animation, counted in real seconds because the clock may be
    /// stopped.
    /// </summary>
    const float ClosingSeconds = 0.6f;
    const float MuteSeconds = 0.5f;
    /// <summary>
    /// The place of buttonPress among the arguments of _ShowMainPanel, counted from 0. It has to
    /// agree with SetArg2 in Press.
    /// </summary>
    const int MainPressArgument = 2;

    public Entity mainMenu = null!;

    CanvasGroup _mainGroup = null!;
    IWisketReturn<int, bool, MainButtonPress, MainResult> showMainPanel = null!;
    /// <summary>
    /// Stays None when the menu is closed without a choice, as by Continue.
    /// </summary>
    MainResult _mainResult;
    bool _didOpenAnimationComplete;

    public IWisketReturn<int, bool, MainButtonPress, MainResult> ShowMainPanel => showMainPanel;

    [ClipEvent]
    public void SetOpenAnimationCompleted() => _didOpenAnimationComplete = true;

    /// <summary>
    /// Ignored until the opening animation has reported its end, so a press carried over from
    /// opening the menu does not close it at once.
    /// </summary>
    public void OnButtonContinue()
    {
        if (_didOpenAnimationComplete)
            Press(MainButtonPress.Continue);
    }

    public void OnButtonNewGame() => Press(MainButtonPress.NewGame);

    public void OnButtonCampaign() => Press(MainButtonPress.Campaign);

    public void OnButtonChallenges() => Press(MainButtonPress.Challenge);

    public void OnButtonQuickChallenge() => Press(MainButtonPress.CurrentChallenge);

    public void OnButtonOptions() => Press(MainButtonPress.Options);

    public void OnButtonControls() => Press(MainButtonPress.Controls);

    public void OnButtonCreditsPlay() => Press(MainButtonPress.Credits);

    public void OnButtonOpenNetMenu() => Press(MainButtonPress.Networking);

    public void OnButtonSaveAndQuit() => Press(MainButtonPress.SaveAndQuit);

    public void OnButtonSave() => Press(MainButtonPress.Save);

    public void OnButtonMap() => Press(MainButtonPress.Map);

    public void OnButtonBlazonEditor() => Press(MainButtonPress.BlazonEditor);

    /// <summary>
    /// Does no work itself: it fills the argument that the loop in _ShowMainPanel waits on.
    /// </summary>
    void Press(MainButtonPress press) => showMainPanel.SetArg2(press);

    IEnumerator<Routine.Yield> _ShowMainPanel(
        int playerId, bool interactable, MainButtonPress buttonPress, Routine.Return<MainResult> result)
    {
        // Taken before OpenMainPanel, which may stop the clock, so that closing can put it back.
        float timeScale = Time.Scale;
        OpenMainPanel(playerId, interactable);
        // With touch controls no button is selected. Otherwise one update passes first, and the
        // level is checked after it, since another panel may have opened meanwhile.
        if (!Managers.InstExists || Managers.Inst.touchControls is not { touchEnabled: true })
        {
            yield return Wait.ForUpdate;
            if (IsAtRootLevel)
                SelectSilently(continueButton);
        }

        Log.Info($"Menu._ShowMainPanel 1. targetDepth: {targetDepth.value}");
        Log.Info($"Menu._ShowMainPanel 2. targetDepth: {targetDepth.value}");
        while (Routine.Always)
        {
            yield return UntilPressedOrClosed(MainPressArgument, MainLevel);
            Log.Info($"Menu._ShowMainPanel 3. targetDepth: {targetDepth.value}");
            // Waking without a press at this level means that the menu was closed, which is the
            // way out of the loop.
            if (!WasPressed(MainLevel))
                break;

            foreach (Routine.Yield step in Answer(buttonPress))
                yield return step;
            // Leaves the levels above the main one, so the next press is awaited there. If the
            // answer hid the menu, the next wait ends without a press.
            LeaveLevel(MainLevel + 1);
        }

        CloseMainPanel(timeScale);
        yield return Wait.For.RealSeconds(ClosingSeconds);
        // Only after the wait, as switching the entity off earlier would cut the closing animation
        // short.
        Entity.SetActive(false);
        yield return result = _mainResult;
    }

    /// <summary>
    /// Clears what the last opening left behind, a stored result above all, before anything can be
    /// pressed. Sound is touched only when there is an island to quieten.
    /// </summary>
    void OpenMainPanel(int playerId, bool isInteractable)
    {
        (_didOpenAnimationComplete, _mainResult, menuBackoutAllowed) = (false, MainResult.None, true);
        SetActivePlayer(playerId);
        mainMenu.SetActive(true);
        if (Managers.InstExists)
        {
            Managers.Inst.audioManager.Pause();
            Managers.Inst.audioManager.MuteGameSound(MuteSeconds);
        }

        UpdateMenuStatus();
        if (Util.IsRunningOnMobile)
            Engagement.Inst.CatchupToFastSignin(0);
        // The clock stops only for a player who has authority over the world and no client
        // present, since a pause would otherwise hold up the other player as well.
        if (NetworkBigBoss.HasWorldAuth && !NetworkBigBoss.IsClientPresent)
            Time.Scale = 0;

        // The entity is active and the depth set before the listeners and the animator are called,
        // so both find the menu open.
        Entity.SetActive(true);
        targetDepth.value = MainLevel;
        OnMenuOpen?.Invoke();
        openSound.Play();

        // Before an island the screen behind plays music of its own.
        if (Managers.InstExists)
            StartMenuMusic();
        _animator.SetTrigger(APIn);
        interactable = isInteractable;
    }

    /// <summary>
    /// Undoes OpenMainPanel. A remembered time scale of 0.5 comes back as 0.5, but 0 becomes 1, or
    /// a menu opened over a stopped clock would leave the game standing still.
    /// </summary>
    void CloseMainPanel(float timeScale)
    {
        if (Managers.InstExists)
        {
            Managers.Inst.audioManager.Resume();
            Managers.Inst.audioManager.MuteNone();
        }

        // A client that is still catching up keeps the clock stopped; the island starts it again.
        if (!NetworkBigBoss.IsClientPresent || NetworkBigBoss.HasClientCaughtUp)
            Time.Scale = MathX.Approximately(timeScale, 0) ? 1 : timeScale;

        OnMenuHide?.Invoke();
        mainMenu.SetActive(false);
        closeSound.Play();
        StopMenuMusic();
        _animator.SetTrigger(APOut);
        interactable = false;
    }

    /// <summary>Closes the menu with a choice. <see cref="MainResult.None"/> is no choice, and leaves it open.</summary>
    void Choose(MainResult choice)
    {
        if (choice == MainResult.None)
            return;

        // Stored before hiding, because the main loop returns this field once it finds the menu
        // closed.
        _mainResult = choice;
        Hide();
    }

    /// <summary>
    /// Runs one press to its end. Cases that neither choose nor hide return to the main panel, and
    /// a press that matches no case, such as Login without account screens, does nothing.
    /// </summary>
    IEnumerable<Routine.Yield> Answer(MainButtonPress press)
    {
        switch (press)
        {
            case MainButtonPress.Continue:
                Hide();
                break;
            case MainButtonPress.NewGame:
                yield return showNewGameConfirmPanel.Call();
                // A declined confirmation becomes None, so the menu stays open.
                Choose(showNewGameConfirmPanel.popReturnValue ? MainResult.RestartIsland : MainResult.None);
                break;
            case MainButtonPress.Campaign:
                yield return showCampaignsPanel.Call();
                Choose(ResultOf(showCampaignsPanel.popReturnValue));
                break;
            case MainButtonPress.Challenge:
                yield return showChallengesPanel.Call();
                Choose(ResultOf(showChallengesPanel.popReturnValue));
                break;
            case MainButtonPress.CurrentChallenge:
                yield return showChallengesQuickPanel.Call();
                Choose(ResultOf(showChallengesQuickPanel.popReturnValue));
                break;
            case MainButtonPress.Options:
                UpdateMenuStatus();
                yield return showOptionsPanel.Call();
                Choose(ResultOf(showOptionsPanel.popReturnValue));
                break;
            case MainButtonPress.Controls:
                UpdateMenuStatus();
                yield return showControlsPanel.Call();
                break;
            case MainButtonPress.Networking:
                UpdateMenuStatus();
                yield return showNetworkingPanel.Call();
                Choose(ResultOf(showNetworkingPanel.popReturnValue));
                break;
            case MainButtonPress.BlazonEditor:
                UpdateMenuStatus();
                yield return showBlazonEditor.Call();
                break;
            case MainButtonPress.Credits:
                // The credits bring music of their own, so the menu's is stopped for as long as
                // they play.
                StopMenuMusic();
                yield return Credits.Inst.Play.Call(Island.creditsMusic, CreditsBackgroundAlpha, targetDepth);
                StartMenuMusic();
                break;
            case MainButtonPress.Map:
                // The map's entity is active only around its routine: it has to be on before the
                // call and goes off after it. The selection then returns to Continue without a
                // sound.
                mapTimelineMenu.Entity.SetActive(true);
                yield return mapTimelineMenu.show.Call(targetDepth, BrowsingOptions());
                mapTimelineMenu.Entity.SetActive(false);
                SelectSilently(continueButton);
                break;
            case MainButtonPress.Save or MainButtonPress.SaveAndQuit:
                foreach (Routine.Yield step in SaveAndClose(thenQuit: press == MainButtonPress.SaveAndQuit))
                    yield return step;
                break;
            case MainButtonPress.SwitchUser:
                _mainResult = MainResult.SwitchUser;
                break;
            case MainButtonPress.Login when AccountScreens.OrNull() is { } screens:
                yield return screens.ShowLoginScreen.Call(targetDepth);
                break;
            case MainButtonPress.Logout when AccountScreens.OrNull() is { } screens:
                yield return screens.ShowLogoutScreen.Call(targetDepth);
                break;
        }
    }

    /// <summary>
    /// Has three ways through: no island, an island that cannot be saved now, and a real save. Only
    /// the last one always closes the menu.
    /// </summary>
    IEnumerable<Routine.Yield> SaveAndClose(bool thenQuit)
    {
        // Before an island there is nothing to save, and the button only quits.
        if (!Managers.InstExists)
        {
            Choose(thenQuit ? MainResult.Quit : MainResult.None);
            yield break;
        }

        // A refused save answers just as a written one does, so the player is told here.
        if (!Game.CanSave)
        {
            yield return thenQuit
                ? showGenericDialog.Call(Language.current.menuQuitUnsaved, GenericDialogueType.OkCancel)
                : showGenericDialog.Call(Language.current.menuCannotSave, GenericDialogueType.Confirm);
            // Ok counts only when quitting, where it accepts the loss. Cancelling, or confirming
            // the plain notice, leaves the menu open.
            if (showGenericDialog.popReturnValue == GenericDialogueReturn.Ok && thenQuit)
                Choose(MainResult.Quit);
            yield break;
        }

        yield return Save(includeIsland: true);
        // What the player chose after a failed save goes before quitting: SaveAndQuit answered
        // with RestartIsland restarts the island. Without such a choice the press itself decides.
        Choose(Island.SaveGameWithFailurePrompt.peekReturnValue switch
        {
            SaveFailureResponse.RestartIsland => MainResult.RestartIsland,
            SaveFailureResponse.RestartCampaign => MainResult.RestartCampaign,
            _ => thenQuit ? MainResult.Quit : MainResult.None,
        });
        // Needed for a plain save, whose None makes Choose return without hiding; the menu then
        // closes with no result.
        Hide();
    }

    static Wait Save(bool includeIsland, bool hideRestartOptions = false) =>
        Island.SaveGameWithFailurePrompt.Call(arg0: null, arg1: hideRestartOptions, arg2: true, arg3: includeIsland);

    /// <summary>
    /// The first and the target land are the same, so the map opens on the current land and has no
    /// other to travel to.
    /// </summary>
    static MapTimelineMenu.Options BrowsingOptions() => new()
    {
        showTimeline = true,
        userCanCloseMap = true,
        updateReign = true,
        initiallyFocusedLand = Island.currentLand,
        targetFocusedLand = Island.currentLand,
    };

    /// <summary>
    /// Each slot is named here, so another campaign slot needs its own line, or choosing it would
    /// count as None and leave the menu open.
    /// </summary>
    static MainResult ResultOf(CampaignsPanelResult answer) => answer switch
    {
        CampaignsPanelResult.RestartCampaign => MainResult.RestartCampaign,
        CampaignsPanelResult.LoadCampaign0 => MainResult.LoadCampaign0,
        CampaignsPanelResult.LoadCampaign1 => MainResult.LoadCampaign1,
        CampaignsPanelResult.LoadCampaign2 => MainResult.LoadCampaign2,
        _ => MainResult.None,
    };

    static MainResult ResultOf(ChallengeMenu.ChallengePanelResult answer) => answer switch
    {
        ChallengeMenu.ChallengePanelResult.StartNew => MainResult.StartNewChallenge,
        ChallengeMenu.ChallengePanelResult.LoadChallenge => MainResult.LoadChallenge,
        _ => MainResult.None,
    };

    /// <summary>
    /// Only the two restarts end the menu; leaving the options in any other way returns to the main
    /// panel.
    /// </summary>
    static MainResult ResultOf(OptionsResult answer) => answer switch
    {
        OptionsResult.RestartIsland => MainResult.RestartIsland,
        OptionsResult.RestartCampaign => MainResult.RestartCampaign,
        _ => MainResult.None,
    };

    /// <summary>
    /// Joining and disconnecting close the menu first, and are left to whoever receives the main
    /// result.
    /// </summary>
    static MainResult ResultOf(NetworkingPanelResult answer) => answer switch
    {
        NetworkingPanelResult.Join => MainResult.Join,
        NetworkingPanelResult.Disconnect => MainResult.Disconnect,
        _ => MainResult.None,
    };
}
