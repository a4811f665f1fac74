/*
 * Runs one island to its result and decides where the program goes next. RunGame uncovers the
 * finished island, waits until the game ends and hands its result to LeaveIsland. That method
 * drops the island, unloads the scene, lets ActOn change the saves and then jumps with
 * Routine.Goto to the state that loads what the result needs. Iterator methods here do nothing
 * until the main routine draws their steps, while SwitchToCampaign and SwitchToChallenge change
 * the global save as soon as ActOn calls them.
 */
namespace Duskhold;

public static partial class ProgramDirector
{
    static ChallengeMenu ChallengeScreen => Menu.Inst.ChallengeScreen;

    static bool IsMultiplayerSelected => ChallengeScreen.SelectedChallengeMode == ChallengeMenu.ChallengeMode.Multiplayer;

    static bool IsHostingClient => NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsClientPresent;

    static IEnumerable<Routine.Yield> RunGame()
    {
        Campaign.currentReign.UpdateCurrentLandInfo();
        if (Campaign.challengeId > ChallengeData.InvalidID && !skipNextChallengeLogo)
            yield return Loader.Inst.ShowChallenge.Call();
        skipNextChallengeLogo = false;

        // Only the side with world authority starts the clock, and with a client present only once
        // that client has caught up; otherwise the scale stays as it was.
        if (NetworkBigBoss.HasWorldAuth && (!NetworkBigBoss.IsClientPresent || NetworkBigBoss.HasClientCaughtUp))
            Time.Scale = 1;
        NetworkBigBoss.Instance.NotifyLandChange();
        ChallengeHolder.Inst.UpdateCrownMaterial();

        Game game = Managers.Inst.game;
        yield return Loader.Inst.Hide.Call();
        yield return game.Run.Call();
        // Reached only when a game has run to its end without a fault, so Recover counts the
        // faults since the last finished island.
        _recoveries = 0;

        foreach (Routine.Yield step in LeaveIsland(game.result))
            yield return step;
    }

    static IEnumerable<Routine.Yield> LeaveIsland(Game.Result result)
    {
        // Sailing on stays within the same challenge, so the next RunGame leaves out its logo and
        // then clears the flag.
        skipNextChallengeLogo = result == Game.Result.SailedAway;
        bool isJoining = result == Game.Result.Join;
        if (isJoining && Managers.COOP_ENABLED)
            Menu.Inst.HandleCoopToggle(false);
        Loader.Inst.ShowProgress(isJoining ? Loader.SceneStep : Loader.SaveStep, 0, showBar: isJoining);
        ForgetIsland();

        // Read once, so that the disconnect here and the jump to Engagement below act on the same
        // answer even if the user changes while the scene unloads.
        bool hasUserChanged = HasUserChanged;
        if (hasUserChanged)
            yield return Disconnect();
        foreach (Routine.Yield step in UnloadMainSceneAndWait())
            yield return step;

        // This jump comes before ActOn, so a result that arrives with a changed user is not
        // applied to the saves.
        if (hasUserChanged || result == Game.Result.SwitchUser)
        {
            IslandSaveData.ClearLoaded();
            ForgetNetworkObjects();
            yield return Routine.Goto(State.Engagement);
        }

        // Join jumps to JoiningGame from within these steps, so nothing below runs for it.
        foreach (Routine.Yield step in ActOn(result))
            yield return step;

        IslandSaveData.ClearLoaded();
        ForgetNetworkObjects();
        if (ChallengeData.InSpChallenge)
            yield return Disconnect();
        if (ReloadsGlobalSave(result) || Loader.Inst.isExpo)
            yield return Routine.Goto(State.LoadingGlobalSaveData);

        // The avatars ride the biome's own steeds: a campaign of another biome must have its biome first.
        yield return BiomeHolder.Inst.loadBiomeAsync.Call();
        Loader.Inst.UpdatePlayerAvatars();
        yield return Routine.Goto(State.LoadingIslandSaveData);
    }

    /// <summary>
    /// These results go back through LoadingGlobalSaveData, which runs on into the island save. The
    /// rest, except those that jump earlier, go straight to LoadingIslandSaveData.
    /// </summary>
    static bool ReloadsGlobalSave(Game.Result result) => result
        is Game.Result.Lost or Game.Result.Reload
        or Game.Result.StartNewChallenge or Game.Result.RestartChallenge or Game.Result.EndChallenge;

    /// <summary>
    /// The order of the first two arms matters: RestartCampaign deletes the campaign outside a
    /// challenge, and inside one falls through to start that challenge afresh. Results without an
    /// arm, such as SailedAway or Lost, need no step here.
    /// </summary>
    static IEnumerable<Routine.Yield> ActOn(Game.Result result) => result switch
    {
        Game.Result.RestartCampaign when !Global.InChallenge => [GlobalSaveData.TryDeleteCampaign.Call(arg0: Global.currentCampaign)],
        Game.Result.RestartCampaign or Game.Result.RestartChallenge =>
            StartFreshChallenge(Global.currentChallenge, Global.currentChallengePlayedInMultiplayer),
        Game.Result.StartNewChallenge => StartFreshChallenge(ChallengeScreen.SelectedChallengeID, IsMultiplayerSelected),
        Game.Result.RestartIsland => RestartIsland(),
        Game.Result.LoadCampaign0 or Game.Result.LoadCampaign1 or Game.Result.LoadCampaign2 => SwitchToCampaign(SlotOf(result)),
        Game.Result.EndChallenge => SwitchToCampaign(0),
        Game.Result.LoadChallenge => SwitchToChallenge(ChallengeScreen.SelectedChallengeID),
        Game.Result.Join => [Routine.Goto(State.JoiningGame)],
        Game.Result.Quit => [Quit()],
        _ => [],
    };

    /// <summary>
    /// Relies on the three LoadCampaign results being consecutive in the enum: LoadCampaign2 minus
    /// LoadCampaign0 gives slot 2.
    /// </summary>
    static int SlotOf(Game.Result loadCampaign) => loadCampaign - Game.Result.LoadCampaign0;

    static IEnumerable<Routine.Yield> RestartIsland()
    {
        // The player asked for this deletion, perhaps to make room for a save that failed, so it comes first.
        yield return IslandSaveData.TryDelete.Call(Global.currentCampaign, Campaign.currentLand, Campaign.challengeId);
        foreach (Routine.Yield step in CheckedSave.Global())
            yield return step;
    }

    static IEnumerable<Routine.Yield> SwitchToCampaign(int slot)
    {
        Global.currentChallenge = ChallengeData.InvalidID;
        Global.currentCampaign = slot;
        return CheckedSave.Global();
    }

    static IEnumerable<Routine.Yield> SwitchToChallenge(int id)
    {
        // A challenge with no record starts fresh with the menu's choice of mode; an existing one
        // keeps the mode it was recorded with.
        if (Global.FindCampaignForChallengeId(id) is not { } record)
            return StartFreshChallenge(id, IsMultiplayerSelected);

        MakeChallengeCurrent(id, record.challengePlayedInMultiplayer);
        return CheckedSave.Global();
    }

    static IEnumerable<Routine.Yield> StartFreshChallenge(int selectedChallengeID, bool playedInMp)
    {
        // The deletion must come before CreateChallengeSaveData, which makes the new data under
        // the same id.
        yield return GlobalSaveData.TryDeleteChallenge.Call(arg0: selectedChallengeID);
        MakeChallengeCurrent(selectedChallengeID, playedInMp);
        Global.CreateChallengeSaveData(selectedChallengeID, playedInMp);
        foreach (Routine.Yield step in CheckedSave.Global())
            yield return step;
    }

    /// <summary>
    /// Campaign and challenge exclude each other, so setting one marks the other invalid;
    /// SwitchToCampaign does the reverse.
    /// </summary>
    static void MakeChallengeCurrent(int id, bool playedInMp)
    {
        Global.currentCampaign = GlobalSaveData.InvalidCampaignIndex;
        Global.currentChallenge = id;
        Global.currentChallengePlayedInMultiplayer = playedInMp;
    }

    static void ForgetIsland()
    {
        IslandSaveData.ClearPersistentObjects();
        IslandSaveData.ClearLoaded();
    }

    static Routine.Yield Quit()
    {
        Application.Quit();
        return Routine.Complete;
    }
}
