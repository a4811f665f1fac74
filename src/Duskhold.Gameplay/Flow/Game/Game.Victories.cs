/*
 * Plays the three victories: over one island's Greed, at the end of the demo and at the end of the
 * game. GreedDefeat saves, shows statistics and then resumes the same island, or goes to
 * ReloadCheckpoint if the crown is gone. DemoWon and GameWon play a closing cutscene and leave the
 * island with a Result. All three produce steps for _Run, so a jump counts only once it is
 * yielded. Time, sound and input are taken away early on and must be given back on the way to
 * play.
 */
namespace Duskhold;

public sealed partial class Game
{
    const int NinjaBiome = 1;
    const int BerserkerBiome = 3;
    const float LitresPerDrink = 0.2f;

    /// <summary>
    /// Names the soldier whose count fills the last row of the victory statistics; any biome
    /// without a soldier of its own gets pikemen.
    /// </summary>
    static Stat FootSoldierStat => Campaign.biomeIndex switch
    {
        BerserkerBiome => Stat.Berserkers,
        NinjaBiome => Stat.Ninjas,
        _ => Stat.Pikemen,
    };

    /// <summary>The interlude after an island's Greed are beaten. Play goes on afterwards.</summary>
    IEnumerable<Routine.Yield> GreedDefeat()
    {
        float caveX = FindCaveX();
        Stats.Increment(Stat.GreedIslandsDefeated);
        // After a death in the cave the cameras cut to it instead of gliding there.
        _mainCamera.SetTarget(caveX, snap: CaveDeath);
        if (_secondCamera != null)
            _secondCamera.SetTarget(caveX, snap: CaveDeath);
        yield return Wait.For.Seconds(ShortPause);

        TakeControl();
        Stats.SetBool(Stat.Won, true);
        StopTheIsland();
        Sound.MuteGameSound(QuickFadeSeconds);
        OnGameEnd?.Invoke();
        SendGreedDefeatToClient();
        PlayVictoryMusic();
        // Comes before the save, so that the save includes it, and before NumIslandsCompleted is
        // read for the credits.
        Campaign.SecureCurrentLand();
        interfaceOverlay.ShowVignette();
        yield return Wait.For.Seconds(Pause);

        // A challenge gets neither the hint nor the statistics, but it is saved and resumed in the
        // same way.
        bool isCampaign = ChallengeData.Current == null;
        foreach (Routine.Yield step in isCampaign ? ShowGreedDefeated(InfoText.ShowPos.Current) : [])
            yield return step;

        yield return Save(currentLand);
        // The user can change, or a restart be chosen, while the save and its failure prompt are
        // open, so both are checked before going on.
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);
        if (WasRestartChosen)
            yield return Restart();

        // The island stands still behind the statistics until ResumeAfterVictory sets the scale
        // back to 1.
        Time.Scale = 0;
        // The credits roll only with the last land: if maxIslands is 5, a fourth completed island
        // shows the statistics alone.
        bool isEveryLandSecured = Campaign.NumIslandsCompleted == Campaign.maxIslands;
        if (isCampaign)
            yield return ShowVictoryStats(ReadVictoryStats(FootSoldierStat), FootSoldierStat, rollCredits: isEveryLandSecured);
        if (Loader.Inst.isDemoOrExpo)
            yield return QuitWith(Result.RestartCampaign);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);

        // Must come before the next step. It clears Flag, and would wipe out the Lost that
        // ReturnToPlayIfCrowned may set.
        ResumeAfterVictory(Realm.GetPlayer(0));
        yield return ReturnToPlayIfCrowned();
    }

    /// <summary>
    /// Prefers the waiting position at the portal being bombed, then the left cliff, then the
    /// right. With none of them the cameras go to 0.
    /// </summary>
    static float FindCaveX()
    {
        CaveHelper caves = Managers.Inst.caveHelper;
        if (caves.CurrentlyBombingPortal.OrNull() is { } rock)
            return rock.WaitPosition;

        foreach (Side side in (ReadOnlySpan<Side>)[Side.Left, Side.Right])
        {
            if (caves.GetData(side).state.OrNull() is { } cliff)
                return cliff.Transform.Position.X;
        }

        return 0;
    }

    static IEnumerable<Routine.Yield> ShowGreedDefeated(InfoText.ShowPos where)
    {
        InfoText? hint = FindHint(Hint.GreedDefeated);
        hint.OrNull()?.Show(where, 0, showNow: true);
        // The pause is kept even when no hint was found.
        yield return Wait.For.Seconds(ReadingPause);
        FadeOut(hint);
    }

    /// <summary>
    /// Packs the figures by position, and ShowVictoryStats unpacks them in the same order, so the
    /// two must change together. The reign is raised by one for display: a stored 0 shows as 1.
    /// </summary>
    static RunFlagArgs ReadVictoryStats(Stat footSoldiers) => new()
    {
        statSet0Val0 = Stats.GetStat(Stat.Day),
        statSet0Val1 = Stats.GetStat(Stat.KilledEnemies),
        statSet0Val2 = Stats.GetStat(Stat.Reign) + 1,
        statSet0Val3 = Stats.GetStat(Stat.CoinsSpent),
        statSet0Val4 = Stats.GetStat(Stat.NumberOfGamesStarted),
        statSet1Val0 = Stats.GetStat(Stat.Archers),
        statSet1Val1 = Stats.GetStat(Stat.Farmers),
        statSet1Val2 = Stats.GetStat(Stat.Knights),
        statSet1Val3 = Stats.GetStat(Stat.Workers),
        statSet1Val4 = Stats.GetStat(footSoldiers),
    };

    /// <summary>
    /// Draws on the values passed in, not on Stats. The foot soldiers' stat must be the one the
    /// values were read with, because it labels the last row.
    /// </summary>
    static Wait ShowVictoryStats(RunFlagArgs values, Stat footSoldiers, bool rollCredits) => Menu.Inst.ShowStatsAndCredits.Call(
        StatSetOf(
            (Stat.Day, values.statSet0Val0),
            (Stat.KilledEnemies, values.statSet0Val1),
            (Stat.Reign, values.statSet0Val2),
            (Stat.CoinsSpent, values.statSet0Val3),
            (Stat.NumberOfGamesStarted, values.statSet0Val4)),
        StatSetOf(
            (Stat.Archers, values.statSet1Val0),
            (Stat.Farmers, values.statSet1Val1),
            (Stat.Knights, values.statSet1Val2),
            (Stat.Workers, values.statSet1Val3),
            (footSoldiers, values.statSet1Val4)),
        rollCredits);

    /// <summary>
    /// A pair's place in the list decides its row, so five pairs fill rows 0 to 4.
    /// </summary>
    static StatsPanel.StatSet StatSetOf(params ReadOnlySpan<(Stat Stat, float Value)> rows)
    {
        var set = new StatsPanel.StatSet();
        for (int row = 0; row < rows.Length; row++)
            set.Set(row, rows[row].Stat, rows[row].Value);
        return set;
    }

    void ResumeAfterVictory(Player? monarch)
    {
        // After a death in the cave the overlay stays up, because the checkpoint is about to be
        // reloaded.
        if (!CaveDeath)
            interfaceOverlay.Hide(ShortPause);
        Flag = RunFlag.None;
        Clock.ResumeTime();
        Time.Scale = 1;
        SendInputTo(monarch);
        if (Managers.COOP_ENABLED)
            SendSecondaryInputTo(Realm.playerTwo);
        Clock.playing = true;
    }

    Routine.Yield ReturnToPlayIfCrowned()
    {
        // A null here is taken to mean that nobody has kept a crown, which loses the reign even
        // though the Greed were beaten.
        if (CaveDeath || Realm.GetNearestPlayer(0, true) == null)
        {
            if (!CaveDeath)
                Log.Info("[CAVE] End of greed defeat, no crown");
            // Set directly, as the routine is already running and jumps by itself;
            // IsCrownOrQuestLost is then true in the state it reaches.
            Flag = RunFlag.Lost;
            return Routine.Goto(State.ReloadCheckpoint);
        }

        WelcomeBack(Realm.GetPlayer(0), _mainCamera);
        WelcomeBack(Realm.GetPlayer(1), _secondCamera);
        // Undoes the muting at the start of GreedDefeat.
        Sound.MuteNone();
        return Routine.Goto(State.Playing);
    }

    static void WelcomeBack(Player? monarch, MainCamera? camera)
    {
        if (monarch == null)
            return;

        // Only monarchs controlled on this machine count, so two crowned local ones raise the stat
        // by 2.
        if (monarch.hasLocalAuthority && monarch.hasCrown)
            Stats.Increment(Stat.PortalsSurvivedWithCrown);
        // Replaces the cave as the camera's target, which GreedDefeat had set.
        if (camera != null)
            camera.SetTarget(monarch.Entity, snap: false, useLead: true, overwrite: true);
    }

    IEnumerable<Routine.Yield> DemoWon()
    {
        if (!Loader.Inst.isDemoOrExpo)
        {
            // Left pending, the request would come back every frame and keep the menu shut.
            Flag = RunFlag.None;
            yield return Routine.Goto(State.Playing);
        }

        TakeControl();
        ClearTheNight();
        interfaceOverlay.ShowVignette();
        yield return Wait.For.Seconds(LongPause);

        foreach (Routine.Yield step in PlayEndingCutscene(Loader.Inst.demoEndCutscene))
            yield return step;
        yield return Wait.For.Seconds(ShortPause);

        ResetInput();
        yield return QuitWith(Result.RestartCampaign);
    }

    IEnumerable<Routine.Yield> GameWon()
    {
        TakeControl();
        // Set ahead of the save below, so that the unlock is part of what is written before the
        // long ending plays.
        Global.isSurvivalModeUnlocked = true;
        foreach (Routine.Yield step in CheckedSave.Global())
            yield return step;

        Stats.Increment(Stat.GreedIslandsDefeated);
        Stats.SetStat(Stat.LevelCompleted, 1);
        Stats.SetBool(Stat.Won, true);
        ClearTheNight();
        OnGameWon?.Invoke();
        OnGameEnd?.Invoke();
        interfaceOverlay.ShowVignette();
        yield return Wait.For.Seconds(LongPause);

        foreach (Routine.Yield step in PlayEndingCutscene(Loader.Inst.gameEndCutscene))
            yield return step;
        Sound.MuteGameSound(QuickFadeSeconds);
        PlayVictoryMusic();
        yield return Wait.For.Seconds(ShortPause);

        // Stays at 0 through the statistics and the last cutscene; ExitCampaignWith restores it by
        // way of PreExitCampaign.
        Time.Scale = 0;
        yield return ShowCampaignStats();
        // A fade of no length shuts the curtain at once, so the island does not show between the
        // statistics and the cutscene.
        Curtain.FadeIn(0);
        yield return Play(Loader.Inst.postCreditsCutscene);

        ResetInput();
        yield return ExitCampaignWith(Result.Reload);
    }

    /// <summary>The player has the input meanwhile, to skip with, and the curtain stays shut afterwards.</summary>
    IEnumerable<Routine.Yield> PlayEndingCutscene(VideoCutsceneData? cutscene)
    {
        ResetInput();
        // Switched off for this cutscene only and back on below, so that later ones fade the
        // curtain as usual.
        videoCutsceneUI.OrNull()?.DisableCurtainFadeout();
        yield return Play(cutscene);
        videoCutsceneUI.OrNull()?.EnableCurtainFadeout();
        SendInputTo(null);
    }

    /// <summary>
    /// Shows lifetime totals under the labels of the ordinary stats, and always rolls the credits.
    /// Drinks are turned into litres: 15 drinks show as 3.
    /// </summary>
    static Wait ShowCampaignStats() => Menu.Inst.ShowStatsAndCredits.Call(
        StatSetOf(
            (Stat.SiegeBarriersBuilt, Stats.GetStat(Stat.SiegeBarriersBuiltTotal)),
            (Stat.TowersBuilt, Stats.GetStat(Stat.TowersBuiltTotal)),
            (Stat.KilledEnemies, Stats.GetStat(Stat.KilledEnemiesTotal)),
            (Stat.WallsBuilt, Stats.GetStat(Stat.WallsBuiltTotal)),
            (Stat.TimesDrank, Stats.GetStat(Stat.TimesDrankTotal) * LitresPerDrink)),
        StatSetOf(
            (Stat.ChampKills, Stats.GetStat(Stat.ChampKillsTotal)),
            (Stat.HickKicks, Stats.GetStat(Stat.HickKicksTotal)),
            (Stat.Wheelies, Stats.GetStat(Stat.WheeliesTotal)),
            (Stat.Kickflips, Stats.GetStat(Stat.KickflipsTotal)),
            (Stat.PoopedCoins, Stats.GetStat(Stat.PoopedCoinsTotal))),
        true);
}
