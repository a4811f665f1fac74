/*
 * Runs a session as a guest in a host's game. PlayAsClient connects, shakes hands and then calls
 * VisitIsland for one island after another, sharing a Visit that tells whether the stay goes on.
 * An island means waiting for the host's biome, loading it, asking for the world, running the game
 * and acting on its result. However the stay ends, ReturnToSinglePlayer follows, and leads either
 * back to the player's own save or into another join. Results of waits are read from shared
 * routine state, so they must be checked before the next wait.
 */
namespace Duskhold;

public static partial class ProgramDirector
{
    const float HandshakeTimeout = 10;
    const float HostTimeout = 180;
    const float CatchUpTimeout = 60;
    /// <summary>
    /// Marks that the host has not named a biome. LoadHostsBiome puts it back once the index is
    /// taken, so that the next wait is for a new one.
    /// </summary>
    const int NoBiome = -1;

    /// <summary>The last wait was ended by a signal, and not by the one to give up.</summary>
    static bool WasAnswered => Routine.ChangingArg == SignalArg && run!.arg0 != RunSignal.ForceDisconnect;

    /// <summary>
    /// Like WasAnswered, it describes only the latest wait and is overwritten by the next.
    /// </summary>
    static bool WasForcedOut => Routine.ChangingArg == SignalArg && run!.arg0 == RunSignal.ForceDisconnect;

    static Wait Signalled(RunSignal signal) => Wait.For.ArgValue(SignalArg, signal);

    /// <summary>
    /// Ends on the awaited thing, the time limit or a forced disconnect, and does not say which.
    /// The caller has to find out afterwards.
    /// </summary>
    static Wait UnlessGivenUp(Wait awaited, float seconds) =>
        awaited | Wait.For.RealSeconds(seconds) | Signalled(RunSignal.ForceDisconnect);

    /// <summary>
    /// The second part starts only when the first has run out, whether by failed connection,
    /// missing handshake or the end of the visit.
    /// </summary>
    static IEnumerable<Routine.Yield> JoinGame() => PlayAsClient().Concat(ReturnToSinglePlayer());

    /// <summary>Ends when this side is no longer a client.</summary>
    static IEnumerable<Routine.Yield> PlayAsClient()
    {
        NetworkBigBoss hub = NetworkBigBoss.Instance;
        Log.Info("Joining Game 01 - Connecting");
        // The game stands still while joining. The limits below are in real seconds and still run.
        Time.Scale = 0;
        yield return hub.Connect.Call();

        Log.Info("Joining Game 02 - Checkin Connection Results");
        if (hub.Connect.popReturnValue.result == ConnResult.Failure)
            yield break;

        Log.Info("NetworkBigBoss reported that connection has completed.");
        Log.Info("Joining Game 03 - Client Handshake");
        hub.activeNetRouter?.SendClientHandshake();
        yield return UnlessGivenUp(Signalled(RunSignal.HandshakeComplete), HandshakeTimeout);
        // Covers both silence for 10 seconds and a forced disconnect.
        if (!WasAnswered)
        {
            yield return Disconnect();
            yield break;
        }

        // Lets the first island through without a wait. VisitIsland clears it before each request,
        // so later islands need it set again.
        HostIsReadyToSendLand = true;
        var visit = new Visit();
        while (visit.IsOn)
        {
            foreach (Routine.Yield step in VisitIsland(visit))
                yield return step;
        }
    }

    static IEnumerable<Routine.Yield> VisitIsland(Visit visit)
    {
        BiomeHolder biomes = BiomeHolder.Inst;
        yield return UnlessGivenUp(Wait.Until.True(() => biomes.hostNewBiomeIndex != NoBiome), HostTimeout);
        // The index itself is tested, since this wait ends by a condition and not by a signal. The
        // second test catches a forced disconnect that came when the index was already known.
        if (biomes.hostNewBiomeIndex == NoBiome || WasForcedOut)
        {
            yield return visit.End();
            yield break;
        }

        foreach (Routine.Yield step in LoadHostsBiome(biomes))
            yield return step;

        Log.Info("Joining Game 05 - Requesting World Sync");
        yield return UnlessGivenUp(Wait.Until.True(() => HostIsReadyToSendLand), HostTimeout);
        if (!HostIsReadyToSendLand || WasForcedOut)
        {
            yield return visit.End();
            yield break;
        }

        // Used up before the request goes out, so that readiness for this island is not taken for
        // readiness for the next.
        HostIsReadyToSendLand = false;
        Loader.Inst.ShowProgress(Loader.IslandStep, Halfway, showBar: true);
        NetworkBigBoss.Instance.activeNetRouter?.RequestWorldSync();
        Wait caughtUp = Signalled(RunSignal.ClientCaughtUp);
        // A patient visit waits for the catch-up signal alone; any other gives up after 60
        // seconds.
        yield return visit.IsPatient ? caughtUp : UnlessGivenUp(caughtUp, CatchUpTimeout);
        if (!WasAnswered)
        {
            Log.Warning("Client timed out waiting for host's catchup");
            yield return visit.End();
            Log.Error("Joining Game 06 - Leaving Game");
            yield break;
        }

        // Patience covers one island. LeaveHostsIsland can grant it again.
        visit.IsPatient = false;
        Game game = Managers.Inst.game;
        Log.Info("Program Director: JoiningGame called Loader.Inst.Hide.Call()");
        // The screen fades while the game already runs, and the routine goes on when both are
        // done, so game.result is set by the time it is read.
        yield return Loader.Inst.Hide.Call() & game.Run.Call();

        foreach (Routine.Yield step in LeaveHostsIsland(visit, game.result))
            yield return step;
    }

    static IEnumerable<Routine.Yield> LoadHostsBiome(BiomeHolder biomes)
    {
        Log.Info($"Setting biome to {biomes.hostNewBiomeIndex}");
        biomes.biomeIndexOverride = biomes.hostNewBiomeIndex;
        // Cleared before the loading starts, so that an index which arrives meanwhile is kept for
        // the next island.
        biomes.hostNewBiomeIndex = NoBiome;
        yield return biomes.loadBiomeAsync.Call();

        Log.Info("Joining Game 04 - Loading Main Scene");
        foreach (Routine.Yield step in LoadMainSceneShowingProgress())
            yield return step;
        Scenes.Active = Scenes.Get(MainScene)!;
        yield return Wait.ForUpdate;

        if (Campaign.challengeId > ChallengeData.InvalidID)
            yield return Loader.Inst.ShowChallenge.Call();
    }

    /// <summary>
    /// Decides by the game's result whether the visit goes on. Joining or a change of land unloads
    /// the scene and keeps the visit on, while the other handled results end it. A changed user
    /// comes before all of them, and Goto then leaves for the engagement state.
    /// </summary>
    static IEnumerable<Routine.Yield> LeaveHostsIsland(Visit visit, Game.Result result)
    {
        const int FirstSlotLogNumber = 10;

        if (HasUserChanged)
        {
            yield return Disconnect();
            foreach (Routine.Yield step in ShowPlayerAndUnload())
                yield return step;
            Log.Error("Joining Game 07");
            yield return Routine.Goto(State.Engagement);
        }

        Log.Info($"Game result: {result}");
        switch (result)
        {
            case Game.Result.Disconnected:
                Log.Info("Joining Game 08");
                // The connection has already gone, so the flag is cleared without the Disconnect
                // that visit.End would make.
                visit.IsOn = false;
                break;
            case Game.Result.Join or Game.Result.HostChangedLand:
                foreach (Routine.Yield step in ShowPlayerAndUnload())
                    yield return step;
                visit.IsPatient = Loader.Inst.isExpo;
                break;
            case Game.Result.Disconnect or Game.Result.RestartCampaign:
                Log.Info("Joining Game 09");
                yield return visit.End();
                break;
            case Game.Result.LoadCampaign0 or Game.Result.LoadCampaign1 or Game.Result.LoadCampaign2:
                Log.Info($"Joining Game {FirstSlotLogNumber + SlotOf(result)}");
                yield return visit.End();
                // Set only after the visit has ended, and written to the global file so that the
                // chosen slot survives a reload of that file.
                Global.currentCampaign = SlotOf(result);
                foreach (Routine.Yield step in CheckedSave.Global())
                    yield return step;
                break;
        }
    }

    static IEnumerable<Routine.Yield> ShowPlayerAndUnload()
    {
        yield return Loader.Inst.ShowPlayer.Call();
        foreach (Routine.Yield step in UnloadMainSceneAndWait())
            yield return step;
    }

    static IEnumerable<Routine.Yield> ReturnToSinglePlayer()
    {
        while (true)
        {
            Log.Error("NetworkBigBoss reported that client activity has ceased.");
            // Both are left over from the visit and would otherwise let the next one pass its
            // waits too early.
            HostIsReadyToSendLand = false;
            BiomeHolder.Inst.hostNewBiomeIndex = NoBiome;
            Log.Info("Joining Game 13");

            CurtainHandler.Inst.FadeIn(CurtainSeconds);
            // The scene may already have been unloaded, or never loaded if the connection failed.
            if (Scenes.Get(MainScene) != null)
            {
                foreach (Routine.Yield step in UnloadMainSceneAndWait())
                    yield return step;
            }

            Log.Info($"IgnoreReturnToSP: {IgnoreReturnToSP}");
            if (!IgnoreReturnToSP)
            {
                Log.Info("Joining Game 16");
                yield return Routine.Goto(State.LoadingGlobalSaveData);
            }

            Log.Info("Joining Game 14");
            // Good for one pass. After a forced disconnect the loop comes round again, finds it
            // false and goes to the player's own save, unless it has been set anew.
            IgnoreReturnToSP = false;
            AwaitingChainSignal = true;
            // Has no time limit: only a chain connection, which joins again, or a forced
            // disconnect ends it.
            yield return Signalled(RunSignal.ClientChainConnecting) | Signalled(RunSignal.ForceDisconnect);
            AwaitingChainSignal = false;
            if (!WasForcedOut)
            {
                Log.Info("Joining Game 15");
                Log.Error("Received client chain connect notification");
                yield return Routine.Goto(State.JoiningGame);
            }

            Log.Error("Detected Force Disconnection while waiting for ClientChainConnecting - Returning to Single Player");
        }
    }

    /// <summary>A stay in one host's game, which may last for several islands.</summary>
    sealed class Visit
    {
        public bool IsOn { get; set; } = true;

        /// <summary>The wait for the host's world has no time limit.</summary>
        public bool IsPatient { get; set; }

        /// <summary>
        /// The visit is over as soon as this is called, but the caller still has to yield the
        /// returned wait for the disconnection to be awaited.
        /// </summary>
        public Wait End()
        {
            IsOn = false;
            return Disconnect();
        }
    }
}
