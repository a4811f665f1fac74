/*
 * Takes the program from its services and saves to a playable island, one routine for each stage.
 * LoadIslandSave has to come before BuildLevel, which reads _islandLoadResult to choose between
 * restoring and generating, and LoadMainScene has to have provided the scene to build in. Most
 * stages check HasUserChanged and go back to engagement if it is set. Building runs through
 * TryWithoutWaiting, so that an exception leads to a message for the player and not to a stuck
 * screen.
 */
namespace Duskhold;

public static partial class ProgramDirector
{
    const float Halfway = 0.5f;
    const float PauseAfterGlobalSave = 0.5f;
    const float PauseBeforeIsland = 1;

    /// <summary>
    /// Written by LoadIslandSave and read by BuildLevel. A failed load is not reported there; it
    /// makes BuildLevel generate the island.
    /// </summary>
    static SaveLoadResult _islandLoadResult;

    /// <summary>A campaign that went back to its first checkpoint is new too, but has already made its choices.</summary>
    static bool IsUnplayedCampaign => Campaign.isNew && !Campaign.isCheckpoint;

    static IEnumerable<Routine.Yield> StartServices()
    {
        PlayfabAnalytics.Inst.Setup();
        if (!Menu.Inst.CloudSavesEnabled)
            yield break;

        CloudSaveManager.Inst.Init();
        // Looks once a frame and has no time limit, so the stages behind it wait for the sync
        // however long it takes.
        while (!CloudSaveManager.FinishedSync)
            yield return Wait.ForUpdate;
    }

    static IEnumerable<Routine.Yield> LoadGlobalSave()
    {
        Loader.Inst.ShowProgress(Loader.SaveStep, Halfway, showBar: false);
        Language.LoadPreferredLanguage();
        yield return GlobalSaveData.TryLoad.Call();

        SaveLoadResult result = GlobalSaveData.TryLoad.popReturnValue;
        if (result.IsFailure())
            Language.SetPreferredLanguage();

        // A file of another version is either kept, by quitting, or deleted before going on.
        if (result.InvalidVersion())
        {
            yield return Menu.Inst.ShowLoadInvalidVersionPrompt.Call();
            if (Menu.Inst.ShowLoadInvalidVersionPrompt.popReturnValue == Menu.LoadInvalidVersionResponse.Quit)
                yield return Quit();
            yield return GlobalSaveData.TryDelete.Call();
        }

        // Notices are taken one by one until none is left, each shown to its end before the next.
        while (SaveNotices.Take() is { } notice)
            yield return TellText(notice);

        GlobalSaveData.LoadingResultVerified();
        ScreenManager.RestoreWindow();
        if (Loader.Inst is { isExpo: true, deleteCampaignOnLoad: true })
        {
            yield return GlobalSaveData.TryDeleteCampaign.Call();
            // The island in memory belongs to the deleted campaign and must not outlive it.
            IslandSaveData.ClearLoaded();
        }

        yield return Wait.For.RealSeconds(PauseAfterGlobalSave);

        // A challenge may be selected without having a campaign yet. It gets one here, ahead of
        // the checks for new campaigns below.
        if (Global.InChallenge && Global.FindCampaignForChallengeId(Global.currentChallenge) == null)
            Global.CreateChallengeSaveData(Global.currentChallenge, Global.currentChallengePlayedInMultiplayer);
        if (IsUnplayedCampaign)
            Campaign.SetCurrentBiome(StartingBiome.Index);
        GiveNewChallengeItsSteeds();
        DecayConfiguration.Preload();
    }

    static IEnumerable<Routine.Yield> LoadIslandSave()
    {
        yield return BiomeHolder.Inst.loadBiomeAsync.Call();
        Time.Scale = 1;
        // Reaching exactly 1 in this step is what makes ShowProgress bring out or hide the avatar.
        Loader.Inst.ShowProgress(Loader.SaveStep, 1, showBar: false);

        yield return IslandSaveData.TryLoad.Call(Global.currentCampaign, Campaign.currentLand, Global.currentChallenge);
        _islandLoadResult = IslandSaveData.TryLoad.popReturnValue;
        while (SaveNotices.Take() is { } notice)
            yield return TellText(notice);

        if (HasUserChanged)
            yield return Routine.Goto(State.Engagement);
    }

    static IEnumerable<Routine.Yield> ShowSplash()
    {
        shouldShowSaveWarning = false;
        if (IsUnplayedCampaign)
        {
            yield return Loader.Inst.ShowSplashScreens.Call();

            // The player may just have chosen another biome than the one that is loaded.
            yield return BiomeHolder.Inst.loadBiomeAsync.Call();
            Campaign.MaxIslands = BiomeHolder.Inst.curBiomeData.MaxIslands;
        }

        // Kept in a local because the lines below change what it is made of. For a new campaign at
        // its checkpoint IsUnplayedCampaign is false here, but turns true once isCheckpoint is
        // cleared.
        bool allowReroll = IsUnplayedCampaign || Campaign.needsPlayerReroll;
        if (allowReroll)
        {
            Campaign.RandomizePlayerOneAppearance();
            Campaign.RandomizePlayerTwoAppearance();
            Campaign.needsPlayerReroll = false;
        }

        Campaign.isCheckpoint = false;
        GiveNewChallengeItsSteeds();
        if (HasUserChanged)
            yield return Routine.Goto(State.Engagement);

        yield return Loader.Inst.ShowPlayer.Call();

        // A new campaign is offered this once its island is built.
        if (allowReroll && !Campaign.isNew)
            yield return Loader.Inst.AllowPlayerAppearanceReroll.Call();
    }

    static IEnumerable<Routine.Yield> LoadMainScene()
    {
        Time.Scale = 0;
        // Sent before this side loads its own scene, since the client waits for the biome before
        // it can load anything.
        if (IsHostingClient)
        {
            Log.Info("Sending biome to client");
            NetworkBigBoss.Instance.SendWorldInfo();
        }

        // A scene that is still loaded is used again, without the curtain or the loading steps.
        if (Scenes.Get(MainScene) == null)
        {
            CurtainHandler.Inst.FadeIn(CurtainSeconds);
            foreach (Routine.Yield step in LoadMainSceneShowingProgress())
                yield return step;

            if (HasUserChanged)
                yield return Routine.Goto(State.Engagement);
        }

        yield return Loader.Inst.FadeOutMusic.Call();
        Loader.Inst.ShowProgress(Loader.SceneStep, 1, showBar: true);
        Scenes.Active = Scenes.Get(MainScene)!;
    }

    static IEnumerable<Routine.Yield> BuildLevel()
    {
        Loader.Inst.ShowProgress(Loader.IslandStep, Halfway, showBar: true);
        ForgetNetworkObjects();
        Managers.Inst.game.SetCurrentLand(Campaign.currentLand);

        bool fromSave = _islandLoadResult.IsSuccess();
        foreach (Routine.Yield step in fromSave ? RestoreIsland() : GenerateIsland())
            yield return step;

        Loader.Inst.ShowProgress(Loader.IslandStep, 1, showBar: true);
        if (IsHostingClient)
            yield return Wait.ForUpdate;

        // New looks can be drawn for several seconds here, longer if the player keeps asking.
        // Otherwise there is a plain pause of 1 second.
        if (Loader.Inst.isExpo || Campaign.isNew)
            yield return Loader.Inst.AllowPlayerAppearanceReroll.Call();
        else
            yield return Wait.For.RealSeconds(PauseBeforeIsland);

        // Follows the offer of new looks, so that the campaign is applied with the ones the player
        // ended up with.
        ApplyCampaign();
        if (HasUserChanged)
            yield return Routine.Goto(State.Engagement);
    }

    static IEnumerable<Routine.Yield> RestoreIsland()
    {
        bool isRestored = false;
        // The flag is set inside the action, so it stays false both when restoring reports failure
        // and when it throws.
        TryWithoutWaiting(() => isRestored = IslandSaveData.loaded.TryPopObjectsToScene());
        if (isRestored && TryAnnounceLevel(fromSave: true))
            yield break;

        // The unreadable save is moved away so that the next attempt does not meet it again. The
        // message depends on whether that worked: if not, it names the file. Either way the
        // half-built scene is dropped and the program starts over from the warning screen.
        yield return IslandSaveData.TrySetAside.Call(Global.currentCampaign, Campaign.currentLand, Global.currentChallenge);
        bool isOutOfTheWay = IslandSaveData.TrySetAside.popReturnValue.Succeeded();
        ForgetIsland();
        foreach (Routine.Yield step in UnloadMainSceneAndWait())
            yield return step;

        // LoadMainScene stopped the time, and this path leaves before the game could start it
        // again.
        Time.Scale = 1;
        yield return isOutOfTheWay
            ? Tell(nameof(Texts.menuIslandUnreadable))
            : TellText(string.Format(Language.Get(nameof(Texts.menuSaveNotMoved)), IslandSaveData.currentFileProps.filename));
        yield return Routine.Goto(State.ShowSaveWarningScreen);
    }

    static IEnumerable<Routine.Yield> GenerateIsland()
    {
        Level level = Managers.Inst.level;
        IslandSaveData.loaded.land = Campaign.currentLand;
        bool hasBegun = TryWithoutWaiting(level.GenerateCurrentConfig);
        // The first test matters after an exception: isGenerating might then stay true, and the
        // loop would never end.
        while (hasBegun && Level.isGenerating)
            yield return Wait.ForUpdate;

        // Starting, generating and announcing must all succeed. Any failure is told to the player,
        // and then the program quits.
        if (hasBegun && !level.GenerationFailed && TryAnnounceLevel(fromSave: false))
            yield break;

        Time.Scale = 1;
        yield return Tell(nameof(Texts.menuIslandNotBuilt));
        yield return Quit();
    }

    static void ApplyCampaign()
    {
        // Only an island that is new, and not part of a challenge, becomes a checkpoint.
        if (IslandSaveData.loaded.isNew && ChallengeData.Current == null)
            Global.StoreCheckpoint();
        if (NetworkBigBoss.HasWorldAuth)
            Campaign.ApplyToScene();

        if (Campaign.isNew)
        {
            Managers.Inst.stats.SetStat(Stat.BiomeIndex, Campaign.biomeIndex);
            Campaign.UpdateUnlockedRulersStat();
        }
    }

    /// <summary>
    /// Applies only to a new campaign in a challenge, and replaces its steeds instead of adding to
    /// them, so the two calls during loading do not pile up.
    /// </summary>
    static void GiveNewChallengeItsSteeds()
    {
        if (ChallengeData.Current.OrNull() is not { } challenge || !Campaign.isNew)
            return;

        Campaign.ClearSteeds();
        Campaign.SetupDefaultSteed(challenge.p1DefaultSteed, challenge.p2DefaultSteed);
    }

    static bool TryAnnounceLevel(bool fromSave) => TryWithoutWaiting(() => Managers.Inst.OnLevelLoaded(fromSave));

    /// <summary>A failure must not stop this routine: the player would be left at the loading screen for ever.</summary>
    static bool TryWithoutWaiting(Action work)
    {
        // Waiting is off only while the work runs. It is put back to true and not to its former
        // value, so calls must not be nested. True as a result says no more than that nothing was
        // thrown; work that can fail quietly needs its own check, as in RestoreIsland.
        Routine.WaitEnabled = false;
        try
        {
            work();
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
        finally
        {
            Routine.WaitEnabled = true;
        }
    }
}
