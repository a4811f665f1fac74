/*
 * Plays the endings that follow a lost crown or a finished challenge and decides the result the
 * game quits with. Loss and ReloadCheckpoint both start with AnnounceLoss, which freezes the
 * island, takes input away and raises the end events, and then pause, show a notification and wait
 * for a press. Loss moves on to ChallengeEnd in a challenge, while ReloadCheckpoint either keeps
 * the last save or rolls the campaign back and deletes its islands. ChallengeEnd deletes the
 * challenge's save, then lets the player restart, pick another challenge or leave. The user may
 * change during a wait, so HasUserChanged is checked after the longer ones.
 */
namespace Duskhold;

public sealed partial class Game
{
    const float ShortPause = 1;
    const float Pause = 2;
    const float ReadingPause = 3;
    const float LongPause = 4;

    /// <summary>A crown lost in a challenge.</summary>
    IEnumerable<Routine.Yield> Loss()
    {
        // Comes before the Reign stat is set below, so that stat shows the new reign.
        Campaign.StartNewReign();
        NetworkBigBoss.Instance.EnterUnjoinableSegment();
        AnnounceLoss();
        Stats.SetStat(Stat.Reign, Campaign.reign);
        Campaign.SetSteedStatus(StartingBiome.DefaultSteed, Steed.SteedPosition.Ridden, 0, 0);
        interfaceOverlay.ShowVignette();
        Managers.Inst.caveHelper.OnLoss();

        // Decides the rest of the method. Without a challenge the loss is saved, a restart may be
        // chosen and the game quits with Lost. With one, nothing is saved here and ChallengeEnd
        // takes over after the notification.
        bool isChallenge = ChallengeData.Current != null;
        if (!isChallenge)
            yield return Save(Campaign.currentLand);
        yield return Wait.For.Seconds(Pause);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);
        if (!isChallenge && WasRestartChosen)
            yield return Restart();

        // The notification is chosen by the pending request, so Flag must not be cleared before
        // this point.
        interfaceOverlay.StartFullscreenResultNotification(Flag);
        yield return Wait.For.Seconds(ReadingPause);
        yield return AnyPress() | Requested(RunFlag.JoinRemoteGame);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);
        if (isChallenge)
            yield return Routine.Goto(State.ChallengeEnd);

        Campaign.needsPlayerReroll = true;
        SendLandChangeToClient();
        yield return QuitWith(Result.Lost);
    }

    /// <summary>A crown lost in the campaign.</summary>
    IEnumerable<Routine.Yield> ReloadCheckpoint()
    {
        // Read first, because AnnounceLoss clears CaveDeath.
        bool wasInCave = CaveDeath;
        AnnounceLoss();
        Realm.playerOne.equippedItemOfPower = ItemOfPower.ItemType.None;
        Stats.SetStat(Stat.ItemsOfPowerEquipped, 0);
        Managers.Inst.caveHelper.OnLoss();
        yield return Wait.For.Seconds(Pause);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);

        // Outside the cave the camera moves to the monarch between two further pauses, so the
        // notification comes after 2 + 2 + 2 = 6 seconds. After a cave death it comes after 2.
        if (!wasInCave)
        {
            yield return Wait.For.Seconds(Pause);
            _mainCamera.SetTarget(Realm.playerOne.Entity, snap: false, useLead: false, overwrite: true);
            yield return Wait.For.Seconds(Pause);
        }

        interfaceOverlay.StartFullscreenResultNotification(Flag);
        InfoText? hint = FindHint(Hint.CrownLost);
        hint.OrNull()?.Show(InfoText.ShowPos.PlayerOne, 0, showNow: true);
        yield return Wait.For.Seconds(hint != null ? ReadingPause : QuickFadeSeconds);
        yield return AnyPress();
        if (HasUserChanged)
            result = Result.UserChanged;

        if (Loader.Inst.isDemoOrExpo)
        {
            // A demo asks nothing: it always rolls back to the checkpoint and restarts the
            // campaign.
            result = Result.RestartCampaign;
        }
        else
        {
            yield return Menu.Inst.ShowCrownLossPrompt.Call();
            // Loading the last save leaves the checkpoint and the islands alone and quits with the
            // result already set. Any other answer goes on to the rollback below.
            if (Menu.Inst.ShowCrownLossPrompt.popReturnValue == CrownLossPrompt.CrownLossPromptReturn.LoadLastSave)
                yield return Routine.Goto(State.Quitting);
        }

        foreach (Routine.Yield step in ReturnToCheckpoint())
            yield return step;
        yield return Routine.Goto(State.Quitting);
    }

    /// <summary>The islands are deleted last: if the save fails, the campaign on disk is still whole, and is the one loaded next.</summary>
    static IEnumerable<Routine.Yield> ReturnToCheckpoint()
    {
        // The slot and the number of lands are read before the restore, which may replace the
        // campaign they belong to.
        int slot = Global.currentCampaign;
        int lastLand = BiomeHolder.Inst.curBiomeData.MaxIslands;
        Global.RestoreCheckpoint();
        foreach (Routine.Yield step in CheckedSave.Global())
            yield return step;

        // The upper bound is included: with MaxIslands at 5, lands 0 to 5 are deleted, six calls
        // in all. If the save failed, the loop does not run at all.
        for (int land = 0; land <= lastLand && CheckedSave.Succeeded; land++)
            yield return IslandSaveData.TryDelete.Call(slot, land, ChallengeData.InvalidID);
    }

    IEnumerable<Routine.Yield> ChallengeEnd()
    {
        yield return Wait.For.Seconds(ShortPause);
        TakeControl();
        Sound.MuteGameSound(QuickFadeSeconds);
        OnGameEnd?.Invoke();
        CampaignSaveData record = Campaign;
        record.UpdateChallengeRank(Stat.Null);
        PlayfabAnalytics.Inst.EventSurvivalModeEnded(true);

        Menu menu = Menu.Inst;
        // Backing out stays blocked until the choice is fully handled. Every path out of this
        // method must switch it on again.
        menu.menuBackoutAllowed = false;
        yield return menu.showChannelEndPanel.Call();

        StopTheIsland();
        Managers.Inst.enemies.StopEndlessNight();
        PlayVictoryMusic();
        Log.Info($"RANK: {record.challengeRank}");
        // Must run before LeaveChallengeSlot, which overwrites the challenge id used here. The
        // global save follows, so it records the state after the deletion.
        yield return GlobalSaveData.TryDeleteChallenge.Call(arg0: Global.currentChallenge);
        foreach (Routine.Yield step in CheckedSave.Global())
            yield return step;

        ChallengeRankupMenu.ChallengeRankupPanelResult answer = menu.showChannelEndPanel.popReturnValue;
        Log.Info($"Challenge end panel: {answer}");
        result = answer == ChallengeRankupMenu.ChallengeRankupPanelResult.Restart ? Result.RestartChallenge : Result.EndChallenge;
        // The second panel replaces the result set above. Anything but loading or starting a
        // challenge there ends the challenge.
        if (answer == ChallengeRankupMenu.ChallengeRankupPanelResult.ChallengeMenu)
        {
            LeaveChallengeSlot();
            yield return menu.ShowChallengePanel.Call();
            result = ResultOf(menu.ShowChallengePanel.popReturnValue);
        }

        SendLandChangeToClient();
        menu.menuBackoutAllowed = true;
        yield return Routine.Goto(State.Quitting);
    }

    static Result ResultOf(ChallengeMenu.ChallengePanelResult answer)
    {
        Log.Info($"challenge panel result: {answer}");
        return answer switch
        {
            ChallengeMenu.ChallengePanelResult.LoadChallenge => Result.LoadChallenge,
            ChallengeMenu.ChallengePanelResult.StartNew => Result.StartNewChallenge,
            _ => Result.EndChallenge,
        };
    }

    void AnnounceLoss()
    {
        // Intro jumps to the greed defeat while this is set, so it is cleared once the loss is
        // being handled. Callers that need the value must read it before this call.
        CaveDeath = false;
        Sound.FadeCurrentTrack();
        result = Result.Lost;
        TakeControl();
        StopTheIsland();
        OnGameEnd?.Invoke();
        OnLose?.Invoke();
        gameOverSound.Play(_mainCamera.Transform.Position);
        Stats.SetStat(Stat.DiedAfterUpdate, 1);
        Stats.SetStat(Stat.SeenCrownLostHint, 0);
    }

    /// <summary>An ending plays at full speed, whatever a hint or a menu had set, and the monarchs stand still.</summary>
    void TakeControl()
    {
        Time.Scale = 1;
        SendInputTo(null);
        SendSecondaryInputTo(null);
    }

    static void StopTheIsland()
    {
        Managers.Inst.enemies.Retreat();
        Clock.playing = false;
    }

    void PlayVictoryMusic() => Sound.PlayTrack(victoryMusic);

    /// <summary>
    /// Also met by riding, by the ending signal that a client's prompt raises, and by a change of
    /// user. Callers must therefore not take its end as proof of a press, and check HasUserChanged
    /// afterwards.
    /// </summary>
    Wait AnyPress() =>
        Wait.Until.True(() => _inputPlayer.WasPressed(InputAxis.Pay) || IsRiding)
        | Wait.For.ArgValue(SignalArg, RunSignal.AdvanceEnding)
        | Wait.Until.False(userUpToDate);

    static Wait Requested(RunFlag flag) => Wait.For.ArgValue(FlagArg, flag);
}
