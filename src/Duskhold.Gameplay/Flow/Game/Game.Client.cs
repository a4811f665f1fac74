/*
 * Runs the island states of a remote client: playing, the ending and the defeat of the Greed. Each
 * state is a sequence of waits that ends by going to another state or quitting with a result.
 * Playing leads to the other two or to the menu; the Greed's defeat returns to playing, or goes to
 * the ending after a death in the cave. Waits are cut short by a lost connection or a changed
 * user, so the states check for both after them.
 */
namespace Duskhold;

public sealed partial class Game
{
    /// <summary>
    /// The ending can be left for the menu and entered again; this keeps its opening from running
    /// twice.
    /// </summary>
    bool doneVignette;

    bool IsDisconnected => Flag == RunFlag.Disconnected;

    IEnumerable<Routine.Yield> NetworkClientPlaying()
    {
        while (true)
        {
            // Wakes on a new signal, a new flag or an outdated user. The tests below are ordered,
            // and a changed user comes before whatever the host has sent.
            yield return Wait.Until.ArgChange(SignalArg) | Wait.Until.ArgChange(FlagArg) | Wait.Until.False(userUpToDate);
            if (HasUserChanged)
                yield return QuitWith(Result.UserChanged);

            if (Flag == RunFlag.HostChangedLand)
            {
                Curtain.FadeIn(CurtainSeconds);
                yield return QuitWith(Result.HostChangedLand);
            }

            if (IsDisconnected)
                yield return QuitDisconnected("Set Result: Disconnected (Game:1565");
            if (Flag == RunFlag.JoinRemoteGame)
                yield return QuitWith(Result.Join);
            if (IsCrownOrQuestLost || Flag == RunFlag.SailAway)
                yield return Routine.Goto(State.NetworkClientEnding);
            if (Flag == RunFlag.GreedDefeat)
                yield return Routine.Goto(State.NetworkClientGreedDefeat);
            if (WasMenuAskedFor)
                yield return Routine.Goto(State.Menu);
        }
    }

    IEnumerable<Routine.Yield> NetworkClientEnding()
    {
        if (!doneVignette)
        {
            doneVignette = true;
            HaltClient();
            // The wait does not say why it ended, so the interruption must be looked up before the
            // result is shown.
            yield return Wait.For.Seconds(LongPause) | LostConnectionOrUser();
            if (InterruptionOfClient("Set Result: Disconnected (Game:1615)") is { } jump)
                yield return jump;

            interfaceOverlay.StartFullscreenResultNotification(Flag);
            if (!CaveDeath)
                FollowPlayerTwo(useLead: false);
        }

        // A changed signal only repeats the loop, after a look at the menu request. A changed
        // land, a lost connection or a changed user leaves it.
        do
        {
            if (Campaign.challengeId != ChallengeData.InvalidID && Flag != RunFlag.SailAway)
                Menu.Inst.ShowRankUpPanel();
            yield return Requested(RunFlag.HostChangedLand) | LostConnectionOrUser() | Wait.Until.ArgChange(SignalArg);
            if (WasMenuAskedFor)
                yield return Routine.Goto(State.Menu);
        }
        while (Routine.ChangingArg == SignalArg);

        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);

        CoverIsland();
        // The user was ruled out above, so what is not a change of land is treated as a
        // disconnection.
        yield return Flag == RunFlag.HostChangedLand
            ? QuitWith(Result.HostChangedLand)
            : QuitDisconnected("Set Result: Disconnected (Game:1671)");
    }

    IEnumerable<Routine.Yield> NetworkClientGreedDefeat()
    {
        HaltClient();
        PlayVictoryMusic();
        _mainCamera.SetTarget(FindCaveX(), snap: CaveDeath);
        // Read before the first wait; the statistics further down use this same reading.
        RunFlagArgs args = run.arg3;
        yield return Wait.For.Seconds(Pause) | LostConnectionOrUser();
        if (InterruptionOfClient("Set Result: Disconnected (Game:1716)") is { } beforeStats)
            yield return beforeStats;

        foreach (Routine.Yield step in ShowGreedDefeated(InfoText.ShowPos.PlayerTwo))
            yield return step;

        Time.Scale = 0;
        // Victory statistics are shown only outside a challenge.
        if (ChallengeData.Current == null)
            yield return ShowVictoryStats(args, Stat.Pikemen, args.rollCredits);
        // Asked again because connection or user may have been lost while the messages and
        // statistics were up.
        if (InterruptionOfClient("Set Result: Disconnected (Game:1762)") is { } afterStats)
            yield return afterStats;

        ResumeAfterVictory(Realm.GetPlayer(1));
        if (CaveDeath)
            yield return Routine.Goto(State.NetworkClientEnding);

        FollowPlayerTwo(useLead: true);
        yield return Routine.Goto(State.NetworkClientPlaying);
    }

    void HaltClient()
    {
        TakeControl();
        Clock.playing = false;
        interfaceOverlay.ShowVignette();
    }

    Wait LostConnectionOrUser() => Requested(RunFlag.Disconnected) | Wait.Until.False(userUpToDate);

    /// <summary>
    /// Null means carry on. If the user changed and the connection was lost together, the changed
    /// user decides the result.
    /// </summary>
    Routine.Yield? InterruptionOfClient(string disconnectionLogLine)
    {
        if (HasUserChanged)
            return QuitWith(Result.UserChanged);
        if (IsDisconnected)
            return QuitDisconnected(disconnectionLogLine);
        return null;
    }

    void FollowPlayerTwo(bool useLead)
    {
        if (_secondCamera != null && Realm.playerTwo != null)
            _secondCamera.SetTarget(Realm.playerTwo.Entity, snap: false, useLead, overwrite: true);
    }
}
