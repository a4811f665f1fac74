/*
 * Runs the main loop of play and answers the requests that end or interrupt it. Playing wakes at
 * least once per update, counts play time, and then looks for a changed user, a pending request, a
 * co-op question, a due save and a call for the menu, in that order. Requests arrive in Flag:
 * AnswerRequestInPlay turns the endings into jumps and leaves the rest to AnswerRequestToLeave,
 * which the menu uses too. A two-player challenge without its second player moves to WaitingForP2,
 * which returns to Playing.
 */
namespace Duskhold;

public sealed partial class Game
{
    const int HoursPerDay = 24;

    static bool HasSecondPlayer => Managers.COOP_ENABLED || HasCaughtUpClient;

    /// <summary>
    /// Being connected is not enough: until the client has caught up it counts neither as a second
    /// player nor as a receiver of messages.
    /// </summary>
    static bool HasCaughtUpClient => NetworkBigBoss.IsClientPresent && NetworkBigBoss.HasClientCaughtUp;

    static State LossState => Global.InChallenge ? State.Loss : State.ReloadCheckpoint;

    bool IsCoopPromptPending => Flag is RunFlag.CoopPrompt or RunFlag.CoopEndPrompt;

    /// <summary>
    /// The lines before the loop run on each entry, including a return from the menu or from
    /// WaitingForP2, so they must bear repeating. That is why the cameras are split only if they
    /// aren't yet.
    /// </summary>
    IEnumerable<Routine.Yield> Playing()
    {
        OnGameplayStart?.Invoke();
        Clock.ResumeMusicAfterLoad();
        if (!Loader.Inst.isActive)
            ShowTouchHints(true);
        if (!ChallengeData.InSpChallenge)
            NetworkBigBoss.Instance.ExitUnjoinableSegment();
        if (ChallengeData.InMpChallenge && !HasSecondPlayer)
            yield return Routine.Goto(State.WaitingForP2);

        if (Managers.COOP_ENABLED && !CameraMarshaller.Inst.camerasCurrentlySplit)
            CameraMarshaller.Inst.StartSplitCameras(false);
        Managers.Inst.tutorial.InstantiateAutoLoadedTutorials();

        while (true)
        {
            // The waits are made anew on each pass. The two save waits are kept in variables so
            // that the code below can tell which one ended the combined wait.
            Wait waitForSave = Wait.Until.True(Realm.iIsSafe);
            Wait saveNow = Wait.For.ArgValue(SignalArg, RunSignal.SaveNow);
            yield return waitForSave | saveNow | Wait.Until.ArgChange(SignalArg) | Wait.Until.ArgChange(FlagArg) | Wait.ForUpdate;
            bool isSaveDue = waitForSave.met || saveNow.met;
            bool wasMenuAskedFor = WasMenuAskedFor;

            CountPlayTime();
            if (HasUserChanged)
                yield return QuitWith(Result.UserChanged);
            if (AnswerRequestInPlay() is { } jump)
                yield return jump;

            // At most one of these is handled per pass: the co-op question first, then the save,
            // then the menu.
            if (IsCoopPromptPending)
            {
                foreach (Routine.Yield step in AskAboutCoop())
                    yield return step;
            }
            else if (isSaveDue)
            {
                yield return saveGameWithFailurePrompt.Call();
                if (WasRestartChosen)
                    yield return Restart();
            }
            else if (wasMenuAskedFor)
            {
                yield return Routine.Goto(State.Menu);
            }
        }
    }

    static void CountPlayTime()
    {
        // Turns real seconds into in-game days. If an in-game hour lasts 10 seconds, a day lasts
        // 240, and a step of 0.024 seconds adds 0.0001 days.
        double days = Time.DeltaTime / (Clock.secondsPerInGameHour * HoursPerDay);
        Campaign.playTimeDays += days;
        IslandSaveData.loaded.playTimeDays += days;
        // Taken after the addition, so the island's last-played mark includes this step.
        IslandSaveData.loaded.lastPlayedTimeDays = Campaign.playTimeDays;
    }

    /// <summary>The jump that the pending request calls for, if any.</summary>
    Routine.Yield? AnswerRequestInPlay()
    {
        bool mayEnd = !blockStateProgression;
        switch (Flag)
        {
            // The guard covers all three flags. While blockStateProgression is set they fall
            // through to the default and yield null; the flag stays, so the request is tried again
            // on each pass until the block lifts.
            case RunFlag.Lost or RunFlag.TimeUp or RunFlag.LostCriticalItem when mayEnd:
                return Routine.Goto(LossState);
            case RunFlag.SailAway or RunFlag.StartNextLevel when mayEnd:
                NetworkBigBoss.Instance.EnterUnjoinableSegment();
                Campaign.currentReign.UpdateCurrentLandInfo();
                return Routine.Goto(Flag == RunFlag.SailAway ? State.SailingAway : State.StartNextLevel);
            // These two ignore the block and take effect at once.
            case RunFlag.GreedDefeat or RunFlag.ChallengeEnd:
                NetworkBigBoss.Instance.EnterUnjoinableSegment();
                return Routine.Goto(Flag == RunFlag.GreedDefeat ? State.GreedDefeat : State.ChallengeEnd);
            case RunFlag.DemoWin when mayEnd:
                return Routine.Goto(State.DemoWin);
            case RunFlag.GameWin when mayEnd:
                return Routine.Goto(State.GameWin);
            case RunFlag.ForceDisconnect:
                ProgramDirector.Signal(ProgramDirector.RunSignal.ForceDisconnect);
                return QuitDisconnected("Set Result: Disconnected (Game:648)");
            default:
                return AnswerRequestToLeave();
        }
    }

    /// <summary>The requests that are answered alike in play and after the menu.</summary>
    Routine.Yield? AnswerRequestToLeave()
    {
        switch (Flag)
        {
            case RunFlag.JoinRemoteGame:
                return QuitWith(Result.Join);
            case RunFlag.Reload:
                return ExitCampaignWith(Result.Reload);
            case RunFlag.LoadCampaign0 or RunFlag.LoadCampaign1 or RunFlag.LoadCampaign2:
                // Carries the offset from one enum to the other: LoadCampaign2 minus LoadCampaign0
                // is 2, which added to Result.LoadCampaign0 gives Result.LoadCampaign2. Both enums
                // must keep the three slots consecutive and in the same order.
                return ExitCampaignWith(Result.LoadCampaign0 + (Flag - RunFlag.LoadCampaign0));
            case RunFlag.P2LeftMpChallenge:
                // Cleared here because the game comes back to Playing, where a flag still set
                // would send it away again.
                Flag = RunFlag.None;
                return Routine.Goto(State.WaitingForP2);
            default:
                return null;
        }
    }

    /// <summary>Asks whether a second player joins, or leaves, and lets them in or sends them away by the answer.</summary>
    IEnumerable<Routine.Yield> AskAboutCoop()
    {
        // Read before the prompt, as Flag is cleared once the answer is in. Without that clearing,
        // the loop would ask again on its next pass.
        bool isLeaving = Flag == RunFlag.CoopEndPrompt;
        yield return isLeaving ? askEndCoopPrompt.Call() : askCoopPrompt.Call();
        Flag = RunFlag.None;

        InactiveInputDetector? detector = InactiveInputDetector.Inst;
        if (isLeaving)
        {
            bool isEnded = askEndCoopPrompt.popReturnValue == Menu.CoopEndPromptResponse.StopSplitscreen;
            // A detector is told the answer either way and takes over from there. Without one,
            // co-op is toggled directly, and only on a yes.
            if (detector != null)
                detector.PostCoopEndPrompt(isEnded);
            else if (isEnded)
                Menu.Inst.HandleCoopToggle(false);
        }
        else
        {
            bool isAccepted = askCoopPrompt.popReturnValue == Menu.CoopPromptResponse.StartSplitscreen;
            if (detector != null)
                detector.PostCoopPrompt(isAccepted);
            else if (isAccepted)
                Menu.Inst.HandleCoopToggle(true);
        }
    }

    IEnumerable<Routine.Yield> WaitingForP2()
    {
        Log.Info("Waiting for p2 to join..");
        Managers.Inst.world.SetTimeScale(0, true);
        // Skips the question if the second player is already there by now.
        if (!HasSecondPlayer)
        {
            yield return Menu.Inst.ShowTwoPlayersRequiredPrompt.Call();
            switch (Menu.Inst.ShowTwoPlayersRequiredPrompt.popReturnValue)
            {
                case TwoPlayersRequiredPrompt.TwoPlayersRequiredPromptReturn.Join:
                    Time.Scale = 1;
                    yield return QuitWith(Result.Join);
                    break;
                case TwoPlayersRequiredPrompt.TwoPlayersRequiredPromptReturn.QuitChallenge:
                    // Saved before the slot is left, since LeaveChallengeSlot resets the campaign
                    // and challenge selection.
                    yield return SaveWithoutRestartOptions();
                    LeaveChallengeSlot();
                    yield return ExitCampaignWith(result);
                    break;
            }
        }

        Managers.Inst.world.SetTimeScale(1, true);
        // Also reached when the prompt gives any other answer. If the second player is still
        // missing in a two-player challenge, Playing sends the game straight back here and the
        // prompt returns.
        yield return Routine.Goto(State.Playing);
    }
}
