/*
 * Runs the panels for save slots, challenges and challenge rank-ups, and the prompt for a missing
 * second player. These coroutines store their choice in their result argument and hand it over
 * with the last yield, once the panel has faded out. The save slots open as a level of the menu,
 * while the two challenge screens and the rank-up screen run routines of their own, which
 * ShowWhileRunning frames with fades. What Interrupt returned is given back to Resume at the end,
 * so the menu underneath goes on as it was.
 */
using ChallengePanelResult = Duskhold.ChallengeMenu.ChallengePanelResult;
using RankUpResult = Duskhold.ChallengeRankupMenu.ChallengeRankupPanelResult;
using TwoPlayersAnswer = Duskhold.TwoPlayersRequiredPrompt.TwoPlayersRequiredPromptReturn;

namespace Duskhold;

public sealed partial class Menu
{
    [Setting] CanvasGroup saveDataPanel = null!;
    [Setting] CanvasGroup challengePanel = null!;
    [Setting] CanvasGroup challengeRankUpPanel = null!;
    [Setting] CanvasGroup twoPlayersRequiredPrompt = null!;

    IWisketReturn<CampaignsPanelResult> showCampaignsPanel = null!;
    IWisketReturn<ChallengePanelResult> showChallengesPanel = null!;
    IWisketReturn<ChallengePanelResult> showChallengesQuickPanel = null!;
    IWisketReturn<RankUpResult> showChallengeRankUpPanel = null!;
    IWisketReturn<TwoPlayersAnswer> showTwoPlayersRequiredPrompt = null!;

    public IWisketReturn<ChallengePanelResult> ShowChallengePanel => showChallengesPanel;

    /// <summary>The rank-up panel, which also ends a challenge.</summary>
    public IWisketReturn<RankUpResult> showChannelEndPanel => showChallengeRankUpPanel;

    public IWisketReturn<TwoPlayersAnswer> ShowTwoPlayersRequiredPrompt => showTwoPlayersRequiredPrompt;

    public ChallengeMenu ChallengeScreen => Require.Component<ChallengeMenu>(challengePanel);

    ChallengeRankupMenu RankUpScreen => Require.Component<ChallengeRankupMenu>(challengeRankUpPanel);

    TwoPlayersRequiredPrompt TwoPlayersScreen => Require.Component<TwoPlayersRequiredPrompt>(twoPlayersRequiredPrompt);

    /// <summary>
    /// Only starts the panel and returns at once; whoever needs the answer has to read it from
    /// showChannelEndPanel.
    /// </summary>
    public void ShowRankUpPanel() => showChallengeRankUpPanel.Start();

    /// <summary>Saves the running game behind the saving notice, before another takes its place.</summary>
    public IEnumerable<Routine.Yield> SaveBeforeLeaving()
    {
        // Buttons stay dead until the notice has faded out again, so nothing can be pressed while
        // the save is being written.
        interactable = false;
        yield return ShowSavePromptPanel(fadeIn: true, call: true);
        yield return Save(includeIsland: true, hideRestartOptions: true);
        yield return ShowSavePromptPanel(fadeIn: false, call: true);
        interactable = true;
    }

    IEnumerator<Routine.Yield> _ShowCampaignsPanel(Routine.Return<CampaignsPanelResult> result)
    {
        int level = EnterLevel();
        yield return FadeIn(saveDataPanel);

        SaveMenu slots = Require.Component<SaveMenu>(saveDataPanel);
        // The slots run side by side and the wait ends with the first that finishes, or when the
        // level is closed without a choice.
        yield return RunSlot(slots, 0) | RunSlot(slots, 1) | RunSlot(slots, 2) | UntilClosed(level);
        buttonPressSound.Play();
        result = ChoiceAmong(slots);
        LeaveLevel(level);
        yield return FadeOut(saveDataPanel);
        yield return result;
    }

    /// <summary>
    /// Needs a panel in the slot asked for, and is called for slots 0 to 2.
    /// </summary>
    Wait RunSlot(SaveMenu slots, int slot) => slots.GetPanel(slot)!.Run.Call(targetDepth);

    /// <summary>
    /// The slot that completed with a true answer decides. The current campaign's own slot means a
    /// restart; another is loaded by its number, so slot 2 gives LoadCampaign0 + 2, which holds
    /// only while the LoadCampaign values stay consecutive.
    /// </summary>
    static CampaignsPanelResult ChoiceAmong(SaveMenu slots)
    {
        // Ends at the first slot without a panel, so the panels have to be numbered from 0 without
        // a gap.
        for (int slot = 0; slots.GetPanel(slot).OrNull() is { } panel; slot++)
        {
            if (panel.Run.completed && panel.Run.popReturnValue)
                return panel.IsCurrent ? CampaignsPanelResult.RestartCampaign : CampaignsPanelResult.LoadCampaign0 + slot;
        }

        return CampaignsPanelResult.None;
    }

    IEnumerator<Routine.Yield> _ShowChallengesPanel(Routine.Return<ChallengePanelResult> result)
    {
        // Started before the framing, because ShowWhileRunning waits only for a routine that is
        // already started.
        ChallengeScreen.showRoutine.Start(resetIfStarted: true);
        foreach (Routine.Yield step in ShowWhileRunning(challengePanel, ChallengeScreen.showRoutine))
            yield return step;
        yield return result = ChallengeScreen.showRoutine.popReturnValue;
    }

    IEnumerator<Routine.Yield> _ShowChallengesQuickPanel(Routine.Return<ChallengePanelResult> result)
    {
        // Opens straight on the details of the current challenge, or on index 0 when there is
        // none.
        ChallengeScreen.ShowChallengeDetails(ChallengeData.Current.OrNull()?.menuIndex ?? 0);
        foreach (Routine.Yield step in ShowWhileRunning(challengePanel, ChallengeScreen.showDetailsRoutine))
            yield return step;
        yield return result = ChallengeScreen.showDetailsRoutine.popReturnValue;
    }

    /// <summary>Frames a screen whose own routine has been started.</summary>
    IEnumerable<Routine.Yield> ShowWhileRunning(CanvasGroup panel, IWisket screen)
    {
        // With the menu already open, only its own way out is played here; with no menu behind it,
        // the empty animation comes in to carry the panel, and goes out again below.
        Interruption before = Interrupt(APOut);
        if (!before.WasActive)
            _animator.SetTrigger(APInEmpty);

        yield return FadeIn(panel);
        // A screen that is not started at this point is not waited for, and the panel fades
        // straight out again.
        if (screen.started)
            yield return Wait.Until.Completed(screen);
        yield return FadeOut(panel);

        if (!before.WasActive)
        {
            // Waits in real seconds, since the rank-up panel gets here with the clock stopped.
            _animator.SetTrigger(APOutEmpty);
            yield return Wait.For.RealSeconds(ClosingSeconds);
        }

        Resume(before);
    }

    IEnumerator<Routine.Yield> _ShowChallengeRankUpPanel(Routine.Return<RankUpResult> result)
    {
        Time.Scale = 0;
        Stats stats = Managers.Inst.stats;
        // The rank shown is the higher of the stored one and the campaign's: stored 3 and campaign
        // 5 show 5, stored 5 and campaign 3 still show 5. It is set before the screen starts.
        stats.SetStat(Stat.DisplayedChallengeRankP1, Math.Max((int)stats.GetStat(Stat.ChallengeRankP1), (int)Campaign.challengeRank));
        if (ChallengeData.InMpChallenge)
            stats.SetStat(Stat.DisplayedChallengeRankP2, Math.Max((int)stats.GetStat(Stat.ChallengeRankP2), (int)Campaign.challengeRankP2));

        RankUpScreen.showRoutine.Start(resetIfStarted: true);
        foreach (Routine.Yield step in ShowWhileRunning(challengeRankUpPanel, RankUpScreen.showRoutine))
            yield return step;

        result = RankUpScreen.showRoutine.popReturnValue;
        // Going on to the challenge menu keeps the clock stopped; any other answer sets it to 1,
        // whatever it was before.
        if (result.value != RankUpResult.ChallengeMenu)
            Time.Scale = 1;
        yield return result;
    }

    /// <summary>
    /// Asks until a client is there or an answer settles the matter. With a client present from the
    /// start no prompt appears: the loop waits for them to catch up and returns PlayerJoining. An
    /// invitation that nobody takes up brings the prompt back.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowTwoPlayersRequiredPrompt(Routine.Return<TwoPlayersAnswer> result)
    {
        Interruption before = Interrupt(APInEmpty);
        do
        {
            result = TwoPlayersAnswer.PlayerJoining;
            if (!NetworkBigBoss.IsClientPresent)
            {
                yield return FadeIn(twoPlayersRequiredPrompt);
                yield return TwoPlayersScreen.showTwoPlayersRequiredPrompt.Call();
                yield return FadeOut(twoPlayersRequiredPrompt);
                result = TwoPlayersScreen.showTwoPlayersRequiredPrompt.popReturnValue;
            }

            if (result.value == TwoPlayersAnswer.Invite)
            {
                UpdateMenuStatus();
                yield return showNetworkingPanel.Call();
                // Joining another game from the networking panel replaces the invitation, and so
                // ends the loop below.
                if (showNetworkingPanel.popReturnValue == NetworkingPanelResult.Join)
                    result = TwoPlayersAnswer.Join;
            }

            if (result.value is not (TwoPlayersAnswer.PlayerJoining or TwoPlayersAnswer.Invite))
                break;

            // Also ends when the client drops out, so that the loop condition can bring the prompt
            // back instead of waiting for somebody who has left.
            yield return Wait.Until.True(static () => !NetworkBigBoss.IsClientPresent || NetworkBigBoss.HasClientCaughtUp);
        }
        while (!NetworkBigBoss.IsClientPresent);

        // Playing together on this device gives up the connection before the answer is returned.
        if (result.value == TwoPlayersAnswer.Coop)
        {
            yield return Disconnect();
            UpdateMenuStatus();
        }

        Resume(before);
        yield return Wait.For.RealSeconds(ClosingSeconds);
        yield return result;
    }
}
