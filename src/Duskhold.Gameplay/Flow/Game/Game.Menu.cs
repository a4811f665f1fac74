/*
 * Opens the main menu from a running game and turns its outcome into the next state or result.
 * TryShowMenu only posts a signal; the running state sees it and jumps to the menu state, where
 * InMenu shows the panel and waits. When the panel closes, a changed user comes first, then a
 * pending request, then a co-op question, and last the player's own choice. AnswerRequestAfterMenu
 * handles the requests and Answer the choices.
 */
namespace Duskhold;

public sealed partial class Game
{
    public static void ShowMenuIfInGame()
    {
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.TryShowMenu();
    }

    /// <summary>
    /// True means that the menu was asked for, not that it is open yet.
    /// </summary>
    public bool TryShowMenu(int playerId = 0, bool interactable = true)
    {
        // A pending request is about to change the state, so it blocks the menu, except in
        // NetworkClientEnding, where the flag may still be set.
        bool isRequestPending = Flag != RunFlag.None && state != State.NetworkClientEnding;
        if (state is State.Loading or State.Intro || IsCutsceneActive || isRequestPending || !Menu.Inst.CanOpen)
            return false;

        // The arguments are set before the signal, because whoever wakes on the signal goes on to
        // read them.
        run.SetArg1(new RunSignalArgs(playerId, interactable));
        run.SetArg0(RunSignal.ShowMenu);

        // Held input is released on both monarchs and the touch controls, so nothing stays pressed
        // while the menu is up.
        foreach (Player? monarch in (ReadOnlySpan<Player?>)[Realm.playerOne, Realm.playerTwo])
        {
            if (monarch != null)
                monarch.ReleaseInput();
        }

        if (Managers.Inst.touchControls != null)
            Managers.Inst.touchControls.ReleaseInput();
        ShowTouchHints(false);
        return true;
    }

    public void HideMenu() => Menu.Inst.Hide();

    public void SetMenuInteractable(bool interactable) => Menu.Inst.interactable = interactable;

    IEnumerable<Routine.Yield> InMenu()
    {
        // The local monarch is player 0 with authority and player 1 without. The host does this
        // only once a client has caught up; an online client does it regardless.
        if (NetworkBigBoss.IsOnline && (NetworkBigBoss.HasClientCaughtUp || !HasAuth))
            Realm.GetPlayer(HasAuth ? 0 : 1)!.DropFloatingCoins();
        if (HasAuth)
            Managers.Inst.world.CheckForFallThroughObjects();

        yield return Menu.Inst.ShowMainPanel.Call(run.arg1.playerId, run.arg1.interactable, Menu.MainButtonPress.Login);
        if (HasUserChanged)
            yield return QuitWith(Result.UserChanged);
        // Checked before the choice is read, so a request that came in while the menu was open
        // overrides whatever the player picked.
        if (AnswerRequestAfterMenu() is { } jump)
            yield return jump;

        if (IsCoopPromptPending)
        {
            foreach (Routine.Yield step in AskAboutCoop())
                yield return step;
        }

        Menu.MainResult choice = Menu.Inst.ShowMainPanel.popReturnValue;
        if (choice == Menu.MainResult.SwitchUser)
        {
            // Time runs again before the save, which only the side with authority makes.
            Time.Scale = 1;
            if (HasAuth)
                yield return SaveWithoutRestartOptions();
        }

        yield return Answer(choice);
    }

    /// <summary>
    /// Sides without authority go to the client endings, as the host runs the real ones. Unlike in
    /// play, blockStateProgression is not consulted. A request not listed here, such as GameWin,
    /// yields null and keeps its flag, so after a plain close Playing can still answer it.
    /// </summary>
    Routine.Yield? AnswerRequestAfterMenu()
    {
        switch (Flag)
        {
            case RunFlag.Lost or RunFlag.TimeUp or RunFlag.LostCriticalItem:
                return Routine.Goto(HasAuth ? LossState : State.NetworkClientEnding);
            case RunFlag.SailAway:
                return Routine.Goto(HasAuth ? State.SailingAway : State.NetworkClientEnding);
            case RunFlag.StartNextLevel:
                return Routine.Goto(State.StartNextLevel);
            case RunFlag.GreedDefeat:
                return Routine.Goto(HasAuth ? State.GreedDefeat : State.NetworkClientGreedDefeat);
            case RunFlag.ChallengeEnd:
                return Routine.Goto(State.ChallengeEnd);
            case RunFlag.Disconnected:
                return QuitDisconnected("Set Result: Disconnected (Game: 745)");
            case RunFlag.HostChangedLand:
                // The island is covered before quitting, so the change of land is not seen.
                CoverIsland();
                return QuitWith(Result.HostChangedLand);
            case RunFlag.UserChanged:
                return QuitWith(Result.UserChanged);
            default:
                return AnswerRequestToLeave();
        }
    }

    Routine.Yield Answer(Menu.MainResult choice)
    {
        switch (choice)
        {
            case Menu.MainResult.None:
                // Nothing was chosen, so the game goes back to the state the menu was opened from.
                return Routine.Goto(prevState);
            case Menu.MainResult.Join:
                Time.Scale = 1;
                return QuitWith(Result.Join);
            case Menu.MainResult.Disconnect:
                Time.Scale = 1;
                Log.Info("Set Result: Disconnect (Game:848)");
                return QuitWith(Result.Disconnect);
            case Menu.MainResult.Quit:
                Time.Scale = 0;
                return QuitWith(Result.Quit);
            default:
                return ExitCampaignWith(ResultOf(choice));
        }
    }

    /// <summary>
    /// Must cover each choice that Answer does not handle itself. A new menu choice added to
    /// neither ends in the exception.
    /// </summary>
    static Result ResultOf(Menu.MainResult choice) => choice switch
    {
        Menu.MainResult.RestartCampaign => Result.RestartCampaign,
        Menu.MainResult.RestartIsland => Result.RestartIsland,
        Menu.MainResult.LoadCampaign0 => Result.LoadCampaign0,
        Menu.MainResult.LoadCampaign1 => Result.LoadCampaign1,
        Menu.MainResult.LoadCampaign2 => Result.LoadCampaign2,
        Menu.MainResult.StartNewChallenge => Result.StartNewChallenge,
        Menu.MainResult.LoadChallenge => Result.LoadChallenge,
        Menu.MainResult.SwitchUser => Result.SwitchUser,
        _ => throw new ArgumentOutOfRangeException(nameof(choice), choice, null),
    };
}
