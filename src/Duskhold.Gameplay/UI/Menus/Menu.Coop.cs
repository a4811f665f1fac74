/*
 * Lets a second player on the same device in and out, and asks the questions that go with it.
 * HandleCoopToggle does the switch: it sets the shared flag, then readies or clears the second
 * monarch before turning their entity on or off. The two prompts only return an answer and leave
 * the switch to their caller. Their buttons pass the answer into the running coroutine through
 * SetArg0, where it arrives as buttonPress.
 */
namespace Duskhold;

public sealed partial class Menu
{
    /// <summary>
    /// How far to the right of the first monarch the second appears in a cave.
    /// </summary>
    const float CaveJoinOffset = 0.1f;

    /// <summary>Whether a second player may join on this device.</summary>
    public bool coopAllowed;
    public bool coopAllowedForAllMobiles;

    /// <summary>Swaps the two players' halves of a split screen.</summary>
    public bool coopSwapPlayers;

    [Setting] CanvasGroup coopPromptPanel = null!;
    [Setting] CanvasGroup coopEndPromptPanel = null!;

    /// <summary>
    /// The first type is the answer that a button puts in, the second the one that the prompt
    /// returns.
    /// </summary>
    IWisketReturn<CoopPromptResponse, CoopPromptResponse> showCoopPrompt = null!;
    IWisketReturn<CoopEndPromptResponse, CoopEndPromptResponse> showCoopEndPrompt = null!;

    public IWisketReturn<CoopPromptResponse, CoopPromptResponse> ShowCoopPrompt => showCoopPrompt;

    public IWisketReturn<CoopEndPromptResponse, CoopEndPromptResponse> ShowCoopEndPrompt => showCoopEndPrompt;

    /// <summary>Not on an island without a second monarch, where the offer could not be kept.</summary>
    public bool CoopAllowed => coopAllowed && (!Managers.InstExists || SecondMonarch != null);

    /// <summary>The monarch whom a second player on this device would ride, if the island has one.</summary>
    static Player? SecondMonarch => Managers.InstExists && Managers.Inst.dominion != null ? Managers.Inst.dominion.playerTwo : null;

    /// <summary>Lets the second local player in, or sends them away.</summary>
    public void HandleCoopToggle(bool newCoopState)
    {
        Player? second = SecondMonarch;
        if (newCoopState && Managers.InstExists && second == null)
        {
            // Otherwise the game would think itself shared, and say so, with nobody to share it.
            Log.Warning("There is no second monarch on this island to play together with.");
            newCoopState = false;
        }

        // Set even without a second monarch. Before an island a true state is kept here and the
        // method ends below; on an island without one it has already been turned to false.
        Managers.COOP_ENABLED = newCoopState;
        UpdateMenuStatus();
        if (second == null)
            return;

        // Both come before the entity is switched: a newcomer is placed and given input before
        // appearing, and a leaver lets go of coins and passenger while still active.
        if (newCoopState)
            Admit(second);
        else
            Dismiss(second);

        second.hasLocalAuthority = newCoopState;
        second.mover.Enabled = newCoopState;
        second.Entity.SetActive(newCoopState);
        CameraMarshaller.Inst.GetInterfaceCam().SetSecondCoinBag(newCoopState ? second : null);
        Island.P2StateChanged(newCoopState);
        Language.RefreshLanguage();
        CameraMarshaller.Inst.RefreshCamTargets();
    }

    public void OnButtonSplitScreenCoopTablet()
    {
        if (Managers.COOP_ENABLED)
            Island.TriggerCoopEndPrompt();
        else
            Island.TriggerCoopPrompt(tabletCoop: true);
    }

    public void OnButtonCoopPromptStaySinglePlayer() => showCoopPrompt.SetArg0(CoopPromptResponse.StaySinglePlayer);

    public void OnButtonCoopPromptStartCoop() => showCoopPrompt.SetArg0(CoopPromptResponse.StartSplitscreen);

    public void OnButtonCoopEndPromptStaySplitscreen() => showCoopEndPrompt.SetArg0(CoopEndPromptResponse.StaySplitscreen);

    public void OnButtonCoopEndPromptStartSinglePlayer() => showCoopEndPrompt.SetArg0(CoopEndPromptResponse.StopSplitscreen);

    /// <summary>
    /// In a cave the second monarch is moved next to the first, from wherever they were left: with
    /// the first at x = 10 they come in at 10.1. Elsewhere they keep their place.
    /// </summary>
    static void Admit(Player second)
    {
        if (Managers.Inst.caveHelper.InCave && Managers.Inst.dominion.playerOne.OrNull() is { } first)
            second.Transform.Position = first.Transform.Position + Vector3.UnitX * CaveJoinOffset;

        Island.SendSecondaryInputTo(second);
        CameraMarshaller.Inst.StartSplitCameras(bypassFadeOut: true);
    }

    /// <summary>
    /// Ends whatever the second monarch was in the midst of, then takes away their input and merges
    /// the cameras. The menu goes back to player 0, as the one leaving may have been steering it.
    /// </summary>
    void Dismiss(Player second)
    {
        second.CancelTransaction();
        second.DropFloatingCoins();
        second.DumpPassenger();
        second.DeselectPayable();
        Island.SendSecondaryInputTo(null);
        // Set without notice, so that clearing the toggle does not count as a press on it.
        rootNetConnectUI_LocalEnabled.SetWithoutNotify(false);
        Managers.Inst.dominion.CheckCrownsAfterCoop();
        CameraMarshaller.Inst.StartMergeCameras();
        SetActivePlayer(0);
    }

    /// <summary>
    /// The clock is stopped only after Interrupt, whose record holds the time scale that is put
    /// back once the question is over.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowCoopPrompt(CoopPromptResponse buttonPress, Routine.Return<CoopPromptResponse> result)
    {
        SetActivePlayer(0);
        Interruption before = Interrupt(APOut);
        Time.Scale = 0;
        foreach (Routine.Yield step in Ask(coopPromptPanel, argument: 0))
            yield return step;

        // buttonPress has a value even if no button was pressed, so _wasAnswered decides whether
        // it counts. Closing the prompt any other way changes nothing and stays with one player.
        result = _wasAnswered ? buttonPress : CoopPromptResponse.StaySinglePlayer;
        Time.Scale = before.TimeScale;
        // A split screen takes the place of an online game, so the connection is ended before the
        // answer goes out.
        if (result.value == CoopPromptResponse.StartSplitscreen && NetworkBigBoss.IsOnline)
            yield return Disconnect();

        yield return FadeOut(coopPromptPanel);
        Resume(before);
        yield return result;
    }

    IEnumerator<Routine.Yield> _ShowCoopEndPrompt(CoopEndPromptResponse buttonPress, Routine.Return<CoopEndPromptResponse> result)
    {
        SetActivePlayer(0);
        Interruption before = Interrupt(APOut);
        Time.Scale = 0;
        foreach (Routine.Yield step in Ask(coopEndPromptPanel, argument: 0))
            yield return step;

        // Here the unanswered prompt keeps the split screen, again the choice that changes
        // nothing.
        result = _wasAnswered ? buttonPress : CoopEndPromptResponse.StaySplitscreen;
        Time.Scale = before.TimeScale;
        yield return FadeOut(coopEndPromptPanel);
        Resume(before);
        yield return result;
    }
}
