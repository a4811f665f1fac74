/*
 * Takes the monarchs from one land to the next, by boat in SailingAway or without it in MovingOn.
 * Both stop the night, unlock a land, show the farewell, change the campaign's current land, move
 * the companions along and save the land left behind before they quit. The order matters: helpers
 * read the new land from the campaign, while the save and the dogs need the old number, which is
 * kept in a local. After the waits for the player, a changed user ends the departure.
 */
namespace Duskhold;

public sealed partial class Game
{
    /// <summary>
    /// Compared with a land index that counts from 0: lands 0 to 4 are timed by boat, 0 to 3 on
    /// foot.
    /// </summary>
    const int TimedLandsByBoat = 5;
    const int TimedLandsOnFoot = 4;
    /// <summary>
    /// A challenge with fewer lands leaves nothing to choose, so the map is skipped.
    /// </summary>
    const int FewestLandsForMap = 3;
    const int TravellingHermitTypes = 5;
    const float MusicFadePause = 0.8f;

    IEnumerable<Routine.Yield> SailingAway()
    {
        Stats.Increment(Stat.SailedAwayTimes);
        Stats.Increment(Stat.SailedAwayFromIslandTimes);
        if (Managers.IsP2Active)
            Stats.Increment(Stat.SailedAwayTimesCoop);
        BeginDeparture(Result.SailedAway);
        // Checks once per update until the boat is under way; without a boat it goes straight on.
        while (Realm.boat != null && Realm.boat.state != Boat.State.Sailing)
            yield return Wait.ForUpdate;

        OnGameEnd?.Invoke();
        SendSailAwayToClient();
        PlayVictoryMusic();
        Campaign.PrepareDataForNextLevel();
        // Must be read before CurrentLand is assigned below, or the old island would be saved
        // under the new number.
        int outgoingLand = Campaign.currentLand;
        int? unlockedLand = Campaign.UnlockNextLand();
        ChallengeData? challengeData = ChallengeData.Current;
        foreach (Routine.Yield step in BidFarewell(unlockedLand, isTimed: challengeData == null && currentLand < TimedLandsByBoat))
            yield return step;

        // A request to join a remote game also ends this wait, so it need not wait for a key
        // press.
        yield return AnyPress() | Requested(RunFlag.JoinRemoteGame);
        if (InterruptionOfVoyage() is { } beforeMap)
            yield return beforeMap;
        // A demo or expo build stops here, before a destination is chosen or anything is saved.
        if (Loader.Inst.isDemoOrExpo)
            yield return QuitWith(Result.RestartCampaign);

        interfaceOverlay.Hide(ShortPause);
        // With exactly two lands the boat goes back and forth: from 0, (0 + 1) % 2 = 1; from 1, (1
        // + 1) % 2 = 0. Otherwise the newly unlocked land is the first proposal.
        int? destination = challengeData is { levelConfigs.Count: 2 } ? (outgoingLand + 1) % 2 : unlockedLand;
        if (challengeData is null or { levelConfigs.Count: >= FewestLandsForMap })
        {
            yield return ChooseOnMap(unlockedLand, updateReign: challengeData == null);
            // Leaving the map without a choice returns null, and the unlocked land is taken
            // instead.
            destination = Menu.Inst.ShowMapAndTimeline.popReturnValue ?? unlockedLand;
        }

        if (InterruptionOfVoyage() is { } afterMap)
            yield return afterMap;

        // With neither a choice nor an unlocked land, the voyage leads back to the land it left.
        Campaign.CurrentLand = destination ?? outgoingLand;
        BringHermitsAlong();
        BringDogsAlong(outgoingLand);
        // Must come before the save, which would otherwise write the passengers into the island's
        // file.
        LeavePassengersOutOfSave();
        yield return Save(outgoingLand);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);
        if (WasRestartChosen)
            yield return Restart();

        // Sent only after the save and the checks for user and restart, so a departure broken off
        // there does not move the client.
        SendLandChangeToClient();

        // Unless the move was saved, the land left behind is still the one that the challenge continues on.
        if (WasLastSaveWritten && challengeData != null && challengeData.GetOption(OptionalBehaviours.EndlessLands))
            yield return IslandSaveData.TryDelete.Call(GlobalSaveData.InvalidCampaignIndex, outgoingLand, challengeData.id);
        yield return Routine.Goto(State.Quitting);
    }

    /// <summary>On to the next land without the boat.</summary>
    IEnumerable<Routine.Yield> MovingOn()
    {
        BeginDeparture(Result.StartedNextLevel);
        OnGameEnd?.Invoke();
        if (currentLevelConfig.ShouldPlayVictoryMusicOnWin)
            PlayVictoryMusic();

        Campaign.PrepareDataForNextLevel();
        int outgoingLand = Campaign.currentLand;
        // A land named in the run's arguments is unlocked directly; otherwise the next one in
        // turn.
        int? unlockedLand = run.arg3.specificLevelToStart is { } land ? Campaign.UnlockLand(land) : Campaign.UnlockNextLand();
        foreach (Routine.Yield step in BidFarewell(unlockedLand, isTimed: currentLand < TimedLandsOnFoot))
            yield return step;

        yield return AnyPress();
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);

        interfaceOverlay.Hide(ShortPause);
        Sound.FadeCurrentTrack();
        // Gives the music time to fade before the land changes.
        yield return Wait.For.Seconds(MusicFadePause);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);

        // Unlike the voyage, this falls back to the following number: from land 2 to land 3.
        Campaign.CurrentLand = unlockedLand ?? outgoingLand + 1;
        OnLevelStarted?.Invoke();
        PlayfabAnalytics.Inst.EventLevelStarted();
        BringDogsAlong(outgoingLand);
        Sound.MuteGameSound(QuickFadeSeconds);
        yield return Save(outgoingLand);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);

        Curtain.FadeIn(0);
        // A restart chosen during the save replaces the StartedNextLevel result set at the
        // beginning.
        yield return QuitWith(WasRestartChosen ? ChosenRestart : result);
    }

    /// <summary>The result is set this early because unlocking the next land reads it.</summary>
    void BeginDeparture(Result outcome)
    {
        ShowTouchHints(false);
        Stats.SetStat(Stat.LevelCompleted, 1);
        result = outcome;
        TakeControl();
        ClearTheNight();
    }

    /// <summary>
    /// Emptying the portals' queues and the clock's events as well as driving the enemies off keeps
    /// waiting spawns from arriving during the farewell.
    /// </summary>
    static void ClearTheNight()
    {
        Managers.Inst.enemies.Retreat();
        foreach (Portal portal in Realm.AllPortals)
            portal.FlushSpawnQueue();
        Clock.ClearAllEvents(true);
        Clock.playing = false;
    }

    IEnumerable<Routine.Yield> BidFarewell(int? unlockedLand, bool isTimed)
    {
        // A land that opens only now must be generated, not found as an earlier reign left it.
        if (unlockedLand is { } land)
            yield return IslandSaveData.TryDelete.Call(Global.currentCampaign, land, Campaign.challengeId);
        // The statistics for the lands must stand in consecutive order, as the index is added to
        // the first: land 0 uses FastestEscapeLandOne itself, land 3 the third one after it. Only
        // a lower number of days replaces the record.
        if (isTimed)
            Stats.SetMin(Stat.FastestEscapeLandOne + currentLand, Clock.CurrentIslandDays);

        interfaceOverlay.ShowVignette();
        yield return Wait.For.Seconds(LongPause);
        interfaceOverlay.StartFullscreenResultNotification(RunFlag.SailAway, currentLand);
        yield return Wait.For.Seconds(ReadingPause);
    }

    /// <summary>
    /// Null means the voyage goes on. A changed user comes before a request to join.
    /// </summary>
    Routine.Yield? InterruptionOfVoyage()
    {
        if (HasUserChanged)
            return QuitWith(Result.UserChanged);
        if (Flag == RunFlag.JoinRemoteGame)
            return QuitWith(Result.Join);
        return null;
    }

    /// <summary>
    /// Returns only the wait; the caller reads the chosen land from popReturnValue afterwards. With
    /// no unlocked land the map stays focused on the current one.
    /// </summary>
    Wait ChooseOnMap(int? unlockedLand, bool updateReign) => Menu.Inst.ShowMapAndTimeline.Call(new MapTimelineMenu.Options
    {
        userCanSelectLand = true,
        updateReign = updateReign,
        initiallyFocusedLand = currentLand,
        targetFocusedLand = unlockedLand ?? currentLand,
    });

    static void BringHermitsAlong()
    {
        // Covers the types with values 0 to 4; a new hermit travels only if its value lies below
        // the limit.
        for (Hermit.HermitType type = 0; (int)type < TravellingHermitTypes; type++)
        {
            // Passengers step off as roaming hermits on the new land. Hermits in any other
            // position keep their status.
            if (Campaign.GetHermitStatus(type).position is Hermit.HermitPosition.Roaming or Hermit.HermitPosition.Passenger)
                Campaign.SetHermitStatus(type, Hermit.HermitPosition.Roaming, 0, Campaign.currentLand);
        }
    }

    static void BringDogsAlong(int outgoingLand)
    {
        foreach ((int dogId, Dog.DogStatus dog) in Campaign.GetDogStatus().Index())
        {
            // The index in the list serves as the dog's id. Dogs that roam on another land stay
            // there.
            if (dog.Position == Dog.DogPosition.Roaming && dog.Land == outgoingLand)
                Campaign.SetDogStatus(Dog.DogPosition.Roaming, Campaign.currentLand, dogId: dogId);
        }
    }

    /// <summary>Those on board travel in the campaign's record, and must not also stay behind in the island's file.</summary>
    static void LeavePassengersOutOfSave()
    {
        Boat? boat = Realm.boat;
        if (boat == null)
            return;

        // Inactive objects are included, as a passenger may be hidden while on board.
        foreach (Persistent aboard in boat.GetComponentsInChildren<Persistent>(includeInactive: true))
        {
            // The search also returns the boat itself, which must stay in the save, as must the
            // players.
            if (aboard.Entity != boat.Entity && aboard.GetComponent<Player>() == null)
                aboard.DontPersistInstance();
        }

        boat.ShouldBlockSaving = false;
    }
}
