/*
 * Runs the panel for playing together: joining over the internet, local play, direct connection,
 * and the prompts before a client is ejected or a game is left. The public On... handlers do no
 * work themselves. They pass a press and its value as arguments to the running
 * _ShowNetworkingPanel, whose loop wakes, acts on the press and waits again until targetDepth
 * falls below its level. Changes of connection go through WhileBusy, which locks the controls,
 * waits and refreshes them. Those that send a client away first go through EjectClientBy, which
 * asks for confirmation.
 */
namespace Duskhold;

public sealed partial class Menu
{
    /// <summary>
    /// Written into the address field and into the routine's own ipInput at each opening of the
    /// panel, so an address typed on an earlier visit is not kept.
    /// </summary>
    const string OfferedAddress = "127.0.0.1";
    const float DisconnectSeconds = 3;
    const float TransportChangeSeconds = 1;

    [Setting] CanvasGroup networkingPanel = null!;
    [Setting] CanvasGroup confirmEjectClientPanel = null!;
    [Setting] CanvasGroup confirmLeaveGamePanel = null!;
    [Setting] Entity rootNetConnectUI_Root = null!;
    [Setting] Entity rootNetConnectUI_AllowJoin = null!;
    [Setting] Entity rootNetConnectUI_Disconnect = null!;
    [Setting] Entity rootNetConnectUI_Invite = null!;
    [Setting] Entity rootNetConnectUI_Proximity = null!;
    [Setting] Entity rootNetConnectUI_Direct = null!;
    [Setting] Toggle rootNetConnectUI_JoinAllowed = null!;
    [Setting] Toggle rootNetConnectUI_LocalEnabled = null!;
    [Setting] Button rootNetConnectUI_SearchProximity = null!;
    [Setting] Button rootNetConnectUI_OpenFriends = null!;
    [Setting] Button rootNetConnectUI_DirectConnect = null!;
    [Setting] TextField rootNetConnectUI_ConnectIP = null!;
    [Setting] Button networkingBackButton = null!;
    [Setting] Toggle CoopToggle = null!;

    /// <summary>The main panel's way here. No transport ships, so it shows only when two can share this screen.</summary>
    [Setting] Button networkingButton = null!;
    [Setting] ProximityListHandler proximityListHandler = null!;

    /// <summary>
    /// Empty until filled elsewhere, and until then ChangeNetworkButtons has nothing to lock or
    /// unlock.
    /// </summary>
    Selectable[] selectableNetworkButtons = [];
    /// <summary>
    /// The arguments are the press, the state of a toggle and the address, in the order of SetArg0
    /// to SetArg2 and of the parameters of _ShowNetworkingPanel. Keep the three in step.
    /// </summary>
    IWisketReturn<NetworkingButtonPress, bool, string, NetworkingPanelResult> showNetworkingPanel = null!;
    IWisketReturn<bool> showClientEjectConfirmPanel = null!;
    IWisketReturn<bool> showClientLeaveConfirmPanel = null!;

    public IWisketReturn<bool> ShowClientEjectConfirmPanel => showClientEjectConfirmPanel;

    public IWisketReturn<bool> ShowClientLeaveConfirmPanel => showClientLeaveConfirmPanel;

    public bool IsNetworkingPanelOpen => showNetworkingPanel.started;

    /// <summary>
    /// Sets the listed controls alike, whatever the state of the connection. After unlocking, the
    /// finer rules must be applied again, which is why LeaveBusy ends with a refresh.
    /// </summary>
    public void ChangeNetworkButtons(bool allowToPress)
    {
        foreach (Selectable control in selectableNetworkButtons)
            control.Interactable = allowToPress;
    }

    /// <summary>
    /// Shows the ways of connecting that the mode's flags name. With ProximitySearch alone, the
    /// root and the proximity part appear, while the join, invite and direct parts stay hidden. A
    /// mode with none of the three flags hides the root even when enabled is true. The split-screen
    /// arguments are only stored here, and coopAllowed is read later by UpdateNetworkingStatus.
    /// </summary>
    public void SetupMultiplayerUI(
        bool enabled, NetworkingSearchMode mode, bool coopEnabled, bool allowSplitScreenCoopToggleForAllMobiles, bool allowCoopSwapPlayers)
    {
        bool invites = mode.HasFlag(NetworkingSearchMode.PlatformInvite);
        bool nearby = mode.HasFlag(NetworkingSearchMode.ProximitySearch);
        bool direct = mode.HasFlag(NetworkingSearchMode.DirectConnect);
        rootNetConnectUI_Root.SetActive(enabled && (invites || nearby || direct));
        rootNetConnectUI_AllowJoin.SetActive(invites || direct);
        rootNetConnectUI_Invite.SetActive(invites);
        rootNetConnectUI_Proximity.SetActive(nearby);
        rootNetConnectUI_Direct.SetActive(direct);
        coopAllowed = coopEnabled;
        coopAllowedForAllMobiles = allowSplitScreenCoopToggleForAllMobiles;
        coopSwapPlayers = allowCoopSwapPlayers;
        CoopToggle.Entity.SetActive(false);
    }

    public void OnToggleSplitscreen(bool enabled) => Press(NetworkingButtonPress.ToggleSplitScreen, enabled);

    public void OnToggleNetworkingAllowed(bool enabled) => Press(NetworkingButtonPress.ToggleNetworkingAllowed, enabled);

    public void OnToggleLocalCommunication(bool enabled) => Press(NetworkingButtonPress.ToggleLocalCommunication, enabled);

    public void OnButtonOpenFriends() => Press(NetworkingButtonPress.OpenFriends);

    public void OnButtonSearchProximity() => Press(NetworkingButtonPress.SearchForProximityGame);

    public void OnButtonDisconnect() => Press(NetworkingButtonPress.Disconnect);

    public void OnInputIPField(string address) => showNetworkingPanel.SetArg2(address);

    /// <summary>
    /// The address goes in before the press, because the press wakes the panel's loop, which then
    /// reads ipInput rather than the field.
    /// </summary>
    public void OnButtonDirectConnect()
    {
        OnInputIPField(rootNetConnectUI_ConnectIP.Text);
        Press(NetworkingButtonPress.DirectConnect);
    }

    public void OnButtonConfirmClientEject() => showClientEjectConfirmPanel.Trigger();

    public void OnButtonConfirmLeaveGame() => showClientLeaveConfirmPanel.Trigger();

    static Wait Disconnect() => NetworkBigBoss.Instance.CallDisconnect(DisconnectSeconds);

    static Wait ChangeToEngineNet() => NetworkBigBoss.CallChangeToEngineNet(TransportChangeSeconds);

    static Wait ChangeToPia() => NetworkBigBoss.Instance.CallChangeToPia(TransportChangeSeconds);

    /// <summary>
    /// The order matters: the loop waits for a change of argument 0, so the toggle's state must
    /// already be in place when the press arrives. Set the other way round, the loop could act on
    /// the state of the press before.
    /// </summary>
    void Press(NetworkingButtonPress press, bool toggleInput = false)
    {
        showNetworkingPanel.SetArg1(toggleInput);
        showNetworkingPanel.SetArg0(press);
    }

    /// <summary>
    /// Works out from the present connection what each control shows and whether it can be used.
    /// The toggles are set without notifying, since a notification would count as a press by the
    /// player and start a change.
    /// </summary>
    void UpdateNetworkingStatus()
    {
        bool isHost = NetworkBigBoss.HasWorldAuth;
        bool isNearby = NetworkBigBoss.IsPiaActive;
        bool isOnInternet = NetworkBigBoss.IsEngineNetActive && NetworkBigBoss.IsOnline;
        bool isAlone = !NetworkBigBoss.IsClientPresent;
        bool isSoloChallenge = Managers.InstExists && ChallengeData.InSpChallenge;
        // Opening the game to others needs authority over the world, no split screen and no solo
        // challenge. The join and local toggles add that the other way is not in use: a host on
        // Pia finds the join toggle locked, and a host on the internet finds the local one locked.
        bool mayHost = isHost && !Managers.COOP_ENABLED && !isSoloChallenge;

        rootNetConnectUI_Disconnect.SetActive(!isHost);
        rootNetConnectUI_JoinAllowed.Interactable = mayHost && !isNearby;
        rootNetConnectUI_JoinAllowed.SetWithoutNotify(isOnInternet && isHost);
        // No authority is asked for here, so a client can also connect directly to another game,
        // after the prompt in _ShowNetworkingPanel.
        rootNetConnectUI_DirectConnect.Interactable = rootNetConnectUI_ConnectIP.Interactable = !isNearby && !Managers.COOP_ENABLED;
        rootNetConnectUI_OpenFriends.Interactable = isHost && NetworkBigBoss.IsOnline && isAlone;
        rootNetConnectUI_LocalEnabled.Interactable = mayHost && !isOnInternet;
        rootNetConnectUI_LocalEnabled.SetWithoutNotify(isNearby);
        rootNetConnectUI_SearchProximity.Interactable = mayHost && isNearby && isAlone;
        // A split screen already in use counts by itself. Otherwise it must be both allowed and
        // have a second monarch.
        bool canShareScreen = Managers.COOP_ENABLED || (coopAllowed && SecondMonarch != null);
        networkingButton.Entity.SetActive(canShareScreen);
        CoopToggle.Interactable = canShareScreen;
        CoopToggle.SetWithoutNotify(Managers.COOP_ENABLED);
    }

    /// <summary>
    /// The parameters are live: SetArg0 to SetArg2 change them while the routine runs. The result
    /// starts as None, a later press may replace it, and it is handed back only after the panel has
    /// faded out.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowNetworkingPanel(
        NetworkingButtonPress buttonPress, bool toggleInput, string ipInput, Routine.Return<NetworkingPanelResult> result)
    {
        rootNetConnectUI_ConnectIP.SetWithoutNotify(ipInput = OfferedAddress);
        int level = EnterLevel();
        result = NetworkingPanelResult.None;
        yield return FadeIn(networkingPanel);

        while (Routine.Always)
        {
            // Wakes on a press or once the depth is below this panel's level. A case that calls
            // Hide or HideOne thus ends the loop on the next pass, without leaving it directly.
            yield return UntilPressedOrClosed(0, level);
            if (!WasPressed(level))
                break;

            switch (buttonPress)
            {
                case NetworkingButtonPress.ToggleSplitScreen:
                    HandleCoopToggle(toggleInput);
                    break;
                case NetworkingButtonPress.ToggleNetworkingAllowed:
                    foreach (Routine.Yield step in SetJoiningAllowed(toggleInput))
                        yield return step;
                    break;
                case NetworkingButtonPress.ToggleLocalCommunication:
                    foreach (Routine.Yield step in toggleInput ? StartLocalCommunication() : StopLocalCommunication())
                        yield return step;
                    break;
                case NetworkingButtonPress.SearchForProximityGame:
                    CanvasGroup list = Require.Component<CanvasGroup>(proximityListHandler);
                    // The list joins _openPanels, so LockCoveredPanels treats it as the front
                    // panel and locks this one. Lower must follow once the list is done, or this
                    // panel would stay covered.
                    Raise(list);
                    yield return proximityListHandler.Open.Call(targetDepth);
                    Lower(list);
                    if (proximityListHandler.Open.popReturnValue == ProximityListHandler.Result.Join)
                        result = NetworkingPanelResult.Join;
                    break;
                case NetworkingButtonPress.DirectConnect when ipInput != "":
                    // Asks only when there is a game to lose: as a client, or as a host with a
                    // client present. A host who is online but alone goes straight on. After a
                    // refusal, the break leaves the switch and not the loop, so the panel stays
                    // open.
                    if (NetworkBigBoss.IsOnline && (!NetworkBigBoss.HasWorldAuth || NetworkBigBoss.IsClientPresent))
                    {
                        yield return showClientLeaveConfirmPanel.Call();
                        if (!showClientLeaveConfirmPanel.popReturnValue)
                            break;
                    }

                    Island.blockStateProgression = true;
                    NetworkBigBoss.Instance.RegisterPendingConnection(ipInput);
                    result = NetworkingPanelResult.Join;
                    Hide();
                    break;
                case NetworkingButtonPress.Disconnect:
                    // The connection is not cut here. The result tells the caller, and HideOne
                    // takes this panel's level away so that the loop ends.
                    result = NetworkingPanelResult.Disconnect;
                    HideOne();
                    break;
            }
        }

        yield return FadeOut(networkingPanel);
        yield return result;
    }

    /// <summary>
    /// Three ways: allowing only refreshes the panel, forbidding without a client disconnects at
    /// once, and forbidding with a client needs confirmation first.
    /// </summary>
    IEnumerable<Routine.Yield> SetJoiningAllowed(bool isAllowed)
    {
        if (isAllowed)
        {
            // Nothing to wait for, but the panel is unlocked and refreshed all the same.
            EnterBusy();
            LeaveBusy();
            yield break;
        }

        if (!NetworkBigBoss.IsClientPresent)
        {
            foreach (Routine.Yield step in WhileBusy(Disconnect))
                yield return step;
            yield break;
        }

        // The player's press has already switched the toggle off. It is put back on while the
        // question is open, so that a refusal leaves it right, and EjectClientBy switches it off
        // after a confirmed change.
        rootNetConnectUI_JoinAllowed.SetWithoutNotify(true);
        foreach (Routine.Yield step in EjectClientBy(Disconnect))
            yield return step;
        networkingBackButton.Select();
    }

    /// <summary>
    /// Changes to Pia at once only if joining is off and the engine's network is either inactive or
    /// under this player's authority. In the other cases the toggle goes back to off, and a
    /// confirmed prompt ends in a disconnect.
    /// </summary>
    IEnumerable<Routine.Yield> StartLocalCommunication()
    {
        if (!rootNetConnectUI_JoinAllowed.IsOn && (!NetworkBigBoss.IsEngineNetActive || NetworkBigBoss.HasWorldAuth))
        {
            Log.Info("Activating Pia...");
            foreach (Routine.Yield step in WhileBusy(ChangeToPia))
                yield return step;
            yield break;
        }

        rootNetConnectUI_LocalEnabled.SetWithoutNotify(false);
        foreach (Routine.Yield step in EjectClientBy(Disconnect))
            yield return step;
        // EjectClientBy only peeked at this answer, so it can still be taken here. After a refusal
        // the time scale is left as it is.
        if (showClientEjectConfirmPanel.popReturnValue)
            Time.Scale = 1;
    }

    IEnumerable<Routine.Yield> StopLocalCommunication()
    {
        if (!NetworkBigBoss.IsClientPresent)
        {
            // Searching needs Pia, which is about to be left, and UpdateNetworkingStatus also
            // keeps the button off without it.
            rootNetConnectUI_SearchProximity.Interactable = false;
            foreach (Routine.Yield step in WhileBusy(ChangeToEngineNet))
                yield return step;
            yield break;
        }

        rootNetConnectUI_LocalEnabled.SetWithoutNotify(true);
        foreach (Routine.Yield step in EjectClientBy(ChangeToEngineNet))
            yield return step;
        if (!showClientEjectConfirmPanel.popReturnValue)
            yield break;

        rootNetConnectUI_LocalEnabled.Select();
        Time.Scale = 1;
    }

    /// <summary>Makes a change that sends the other player away, once that is confirmed.</summary>
    IEnumerable<Routine.Yield> EjectClientBy(Func<Wait> change)
    {
        yield return showClientEjectConfirmPanel.Call();
        // Peeked, not popped, because StartLocalCommunication and StopLocalCommunication read the
        // same answer after this returns. The break ends only this sequence, and the caller's next
        // steps still run.
        if (!showClientEjectConfirmPanel.peekReturnValue)
            yield break;

        foreach (Routine.Yield step in WhileBusy(change))
            yield return step;
        rootNetConnectUI_JoinAllowed.SetWithoutNotify(false);
    }

    /// <summary>Locks the panel during a change, so that no second one can start.</summary>
    IEnumerable<Routine.Yield> WhileBusy(Func<Wait> change)
    {
        EnterBusy();
        // The change comes as a function so that it is called here, after the lock. A finished
        // Wait as the parameter would have to be made before EnterBusy.
        yield return change();
        LeaveBusy();
    }

    void EnterBusy()
    {
        SetLoadingPanel(true);
        ChangeNetworkButtons(false);
    }

    /// <summary>
    /// The refresh comes last because ChangeNetworkButtons(true) also unlocks controls that the
    /// state of the connection forbids.
    /// </summary>
    void LeaveBusy()
    {
        ChangeNetworkButtons(true);
        SetLoadingPanel(false);
        UpdateMenuStatus();
    }

    IEnumerator<Routine.Yield> _ShowClientEjectConfirmPanel(Routine.Return<bool> result)
    {
        foreach (Routine.Yield step in Confirm(confirmEjectClientPanel))
            yield return step;
        // Both prompts share _wasConfirmed, so it is read as soon as Confirm ends, before another
        // prompt can change it.
        yield return result = _wasConfirmed;
    }

    IEnumerator<Routine.Yield> _ShowClientLeaveConfirmPanel(Routine.Return<bool> result)
    {
        foreach (Routine.Yield step in Confirm(confirmLeaveGamePanel))
            yield return step;
        yield return result = _wasConfirmed;
    }
}
