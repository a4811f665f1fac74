/*
 * Takes a run from its start to the moment the player has control. Begin raises the start event
 * and, when a survival notice is due, shows the challenge panel with time stopped. Intro then
 * plays the level cutscene, shows a title card on a new island and opens the curtain. On a new
 * island with a set start position and no second player it also resets the starting tutorial and
 * runs the opening sequence, which WatchOpening follows until it is skipped, aborted or ended by
 * the player's first move. Skipping goes through AbortIntroAndTutorial, which does nothing once
 * the starting tutorial is complete, so the reset has to come before the opening.
 */
namespace Duskhold;

public sealed partial class Game
{
    const float TitleCardFadeSeconds = 0.4f;
    const float SkipHintAfter = 0.1f;
    const float SkipHintDelay = 0.2f;
    const float SkipHintSeconds = 20;
    const float SkipCurtainLag = 0.2f;
    const float SkipCurtainFadeSeconds = 1;
    const float MoveHintDelay = 0.5f;

    bool _abortIntro;

    /// <summary>
    /// Two separate reasons: a campaign that is not new and has not seen the survival prompt, or,
    /// outside a challenge, survival mode being unlocked with its win prompt still unseen.
    /// </summary>
    static bool IsSurvivalPromptDue =>
        (!Campaign.isNew && !Global.HasSeenSurvivalPrompt)
        || (ChallengeData.Current == null && Global.isSurvivalModeUnlocked && !Global.HasSeenSurvivalGameWinPrompt);

    /// <summary>
    /// Leaves only a mark. WatchOpening acts on it at its next step, without asking for the full
    /// hold time.
    /// </summary>
    public void AbortIntro() => _abortIntro = true;

    public void AbortIntroAndTutorial()
    {
        // Makes repeated calls harmless: the camera and clock are touched only by the call that
        // completes the tutorial.
        if (TutorialManager.IsStartingTutorialComplete)
            return;

        TutorialManager.CompleteStartingTutorial();
        if (_introSequence != null)
            _introSequence.AbortIntro();
        _mainCamera.SetTarget(Realm.playerOne.Entity, snap: true, useLead: true, overwrite: true);
        Clock.playing = true;
    }

    IEnumerable<Routine.Yield> Begin()
    {
        NetworkBigBoss.Instance.EnterUnjoinableSegment();
        ShowTouchHints(false);
        OnGameStart?.Invoke();
        if (Campaign.isNew)
            PlayfabAnalytics.Inst.EventLevelStarted();
        RepairMissingGrass();

        if (!IsSurvivalPromptDue)
            yield break;

        Time.Scale = 0;
        yield return Menu.Inst.ShowChallengePanel.Call();
        Time.Scale = 1;
        // Marks the win prompt as seen only if survival mode is unlocked by now. A panel shown
        // earlier for the other reason leaves that prompt still to come.
        Global.HasSeenSurvivalGameWinPrompt |= Global.isSurvivalModeUnlocked;
        if (Menu.Inst.ShowChallengePanel.popReturnValue == ChallengeMenu.ChallengePanelResult.StartNew)
        {
            // The slot and challenge id are reset before quitting, so the new challenge is not
            // started from the old selection.
            LeaveChallengeSlot();
            yield return QuitWith(Result.StartNewChallenge);
        }

        // The notice is answered once: kept only by the next dawn's save, it would come back over every start until then. A new
        // island keeps its first save for its first dawn, as before its opening it has not yet been played.
        if (!IslandSaveData.loaded.isNew)
            yield return SaveWithoutRestartOptions();
    }

    IEnumerable<Routine.Yield> Intro()
    {
        // A pending cave death skips the opening entirely and goes straight to the greed defeat.
        if (CaveDeath)
            yield return Routine.Goto(State.GreedDefeat);
        if (!ChallengeData.CurrentHas(OptionalBehaviours.DisableCutscenes))
            yield return _playLevelCutscene.Call();

        bool isNewIsland = IslandSaveData.loaded.isNew;
        if (isNewIsland)
        {
            IslandSaveData.loaded.realStartDateTime = Time.UtcNow.ToLocalTime();
            bool wasCardShown = false;
            interfaceOverlay.StartFullscreenResultNotification(RunFlag.StartNextLevel, currentLand, () => wasCardShown = true);
            // The card reports back through the callback above. Until then the island stays
            // hidden, as the overlay and curtain are lifted only afterwards.
            yield return Wait.Until.True(() => wasCardShown);
        }

        // Zero for an island being resumed, which has no title card to fade.
        float fadeSeconds = isNewIsland ? TitleCardFadeSeconds : 0;
        interfaceOverlay.Hide(fadeSeconds);
        yield return Wait.For.Seconds(fadeSeconds);

        Curtain.FadeOut(QuickFadeSeconds);
        if (!isNewIsland || playerStartX == null || Managers.IsP2Active)
            yield break;

        TutorialManager.ResetStartingTutorial();
        _introSequence = Scenes.Find<IntroSequence>();
        if (_introSequence == null)
            yield break;

        _introSequence.RunIntro();
        OnIntroStarted?.Invoke();
        AmbientManager.ShouldUpdateAudioSnapshots = false;
        foreach (Routine.Yield step in WatchOpening(_introSequence))
            yield return step;
    }

    /// <summary>Ends when the player skips the opening or first rides.</summary>
    IEnumerable<Routine.Yield> WatchOpening(IntroSequence opening)
    {
        float skipHoldDuration = 0;
        InfoText? moveHint = null;
        InfoText? skipIntroHint = FindHint(Hint.SkipIntro);
        while (true)
        {
            // Wakes on a changed flag or at the next update, whichever is first, so the hold time
            // below is counted update by update.
            yield return Wait.Until.ArgChange(FlagArg) | Wait.ForUpdate;
            if (HasUserChanged)
                yield return QuitWith(Result.UserChanged);
            if (Flag == RunFlag.JoinRemoteGame)
                yield return QuitWith(Result.Join);
            if (WasMenuAskedFor)
                yield return Routine.Goto(State.Menu);

            if (!Managers.Inst.tutorial.TutorialsEnabled || ChallengeData.Current != null)
            {
                // The hints are destroyed here, not faded, because with tutorials off or in a
                // challenge they are not needed again.
                Discard(moveHint);
                Discard(skipIntroHint);
                AbortIntroAndTutorial();
                yield break;
            }

            bool isSkipping = _inputPlayer.IsHeld(InputAxis.Pay) || _abortIntro;
            // Letting go resets the count to zero, so short presses don't add up to a skip.
            skipHoldDuration = isSkipping ? skipHoldDuration + Time.DeltaTime : 0;
            if (_abortIntro || skipHoldDuration > opening.skipButtonHoldDuration)
            {
                FadeOut(moveHint);
                if (skipIntroHint != null)
                    skipIntroHint.Entity.SetActive(false);
                AbortIntroAndTutorial();
                yield break;
            }

            if (isSkipping)
                ShowSkipProgress(skipIntroHint, skipHoldDuration, opening.skipButtonHoldDuration);
            // The opening decides when movement counts. Until then only the skip and the requests
            // above are handled.
            if (!opening.ListenForInput)
                continue;

            FadeOut(skipIntroHint);
            if ((IsRiding && opening.PlayerTriedToMove()) || opening.IntroAborted)
            {
                FadeOut(moveHint);
                yield return Wait.For.Seconds(opening.panDelay);
                yield break;
            }

            // The null check keeps the hint from being shown again. If FindHint returns null, the
            // search is repeated on the next step.
            if (moveHint == null && (moveHint = FindHint(Hint.Move)) != null)
                moveHint.Show(InfoText.ShowPos.PlayerOne, MoveHintDelay);
        }
    }

    static void ShowSkipProgress(InfoText? hint, float heldSeconds, float neededSeconds)
    {
        if (heldSeconds > SkipHintAfter && hint != null)
            hint.Show(InfoText.ShowPos.P1MainCamera, SkipHintDelay, duration: SkipHintSeconds);

        Curtain.SetCurtainActive(true);
        // The curtain darkens with the hold but lags by 0.2. With a needed hold of 2 seconds, 1
        // second held gives 1 / 2 - 0.2 = 0.3, and a full hold gives 0.8. During the first fifth
        // of the hold the value is negative. The fade started below clears the curtain if the
        // player lets go, while continued holding sets the alpha again.
        Curtain.SetCurtainAlpha(heldSeconds / neededSeconds - SkipCurtainLag);
        Curtain.FadeOut(SkipCurtainFadeSeconds);
    }

    static void FadeOut(InfoText? hint)
    {
        if (hint != null)
            hint.FadeOut(shouldDestroy: false);
    }

    static void Discard(InfoText? hint)
    {
        if (hint != null)
            Destroy(hint.Entity);
    }

    static void LeaveChallengeSlot()
    {
        Global.currentCampaign = 0;
        Global.currentChallenge = ChallengeData.InvalidID;
    }
}
