namespace Duskhold;

public sealed partial class Game
{
    /// <summary>Seconds for which a direction is held before it counts as riding.</summary>
    const float RidingAfter = 0.1f;

    const int SecondInputPlayer = 1;

    InputPlayer _inputPlayer = null!;
    IControllable? _currentControllable;

    /// <summary>The second monarch on this device, played by the second input player.</summary>
    IControllable? _secondaryControllable;

    bool IsRiding =>
        _inputPlayer.Button(InputAxis.Horizontal) is { IsHeld: true, HeldTime: > RidingAfter }
        || _inputPlayer.NegativeButton(InputAxis.Horizontal) is { IsHeld: true, HeldTime: > RidingAfter };

    /// <summary>Opens the menu, or else pauses a cutscene. False if neither was possible.</summary>
    public static bool HandleControllerDisconnect() =>
        Managers.InstExists && Managers.Inst.game.OrNull() is { } game && (game.TryShowMenu() || game.PauseCutsceneIfPlaying());

    public static void HandleControllerReconnect()
    {
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.ResumeCutsceneIfPaused();
    }

    public void ReceiveInput()
    {
        if (IsAlive(_currentControllable))
            _currentControllable.ReceiveInput(_inputPlayer);
        if (IsAlive(_secondaryControllable))
            _secondaryControllable.ReceiveInput(Input.GetPlayer(SecondInputPlayer));
    }

    /// <summary>Input has one receiver at a time, or none.</summary>
    public void SendInputTo(IControllable? controllable)
    {
        if (IsAlive(_currentControllable))
            _currentControllable.ReleaseInput();
        _currentControllable = controllable;
    }

    /// <summary>The second player's input has a receiver of its own, or none; it goes only to the second monarch on this device.</summary>
    public void SendSecondaryInputTo(IControllable? controllable)
    {
        if (IsAlive(_secondaryControllable) && _secondaryControllable != controllable)
            _secondaryControllable.ReleaseInput();
        _secondaryControllable = controllable;
    }

    /// <summary>Gives the input back to the monarch who is played on this side, and to a second monarch on this device.</summary>
    public void ResetInput()
    {
        Player? second = Realm.playerTwo;
        if (Realm.playerOne.hasLocalAuthority)
        {
            SendInputTo(Realm.playerOne);
            if (Managers.COOP_ENABLED && second != null && second.hasLocalAuthority)
                SendSecondaryInputTo(second);
        }
        else if (second != null && second.hasLocalAuthority)
        {
            SendInputTo(second);
        }
    }

    public bool PauseCutsceneIfPlaying()
    {
        if (IsCutsceneActive)
            videoCutsceneUI!.Pause();
        return IsCutsceneActive;
    }

    public void ResumeCutsceneIfPaused()
    {
        if (IsCutsceneActive && videoCutsceneUI!.IsPaused)
            videoCutsceneUI.Resume();
    }

    protected override void Update()
    {
        if (listenForBoot && HasAuth)
        {
            listenForBoot = false;
            run.SetArg2(RunFlag.Disconnected);
            HideMenu();
            return;
        }

        Language.CheckLastControllerInput(_inputPlayer);
        WatchForSecondPlayer();
        KeyboardSplit.Refresh();
        if (state is State.Playing or State.NetworkClientPlaying || IsCutsceneActive)
        {
            CameraMarshaller.Inst.TabletCoopUpdateCameraOrientation();
            ReceiveInput();
        }

        CheckForPause(_inputPlayer, 0);
        if (Managers.COOP_ENABLED)
            CheckForPause(Input.GetPlayer(SecondInputPlayer), SecondInputPlayer);
        if (userUpToDate != null && HasUserChanged)
            HideMenu();
    }

    /// <summary>A second player may ask to join while the island is played or paused, and not in its openings and endings.</summary>
    void WatchForSecondPlayer()
    {
        InactiveInputDetector? detector = InactiveInputDetector.Inst;
        if (detector != null)
            detector.Enabled = state is State.Playing or State.Menu;
    }

    void CheckForPause(InputPlayer player, int index)
    {
        bool isMenuBlocked = IsAlive(_currentControllable) && _currentControllable.IsMainMenuBlocked;
        if (isMenuBlocked || !player.WasPressed(InputAxis.Start) || state == State.Menu)
            return;

        if (state == State.GreedDefeat)
        {
            AbortCredits();
            return;
        }

        TryShowMenu(index);

        // On a phone this key is the system's back button, which is expected to offer a way out.
        if (Util.IsRunningOnMobile && Input.Keyboard.WasPressed(Key.Escape))
            Menu.Inst.ShowConfirmQuitPopup();
    }

    static void AbortCredits() => Scenes.Find<ICredits>()?.Abort();

    /// <summary>The pads that remain are dealt out afresh, so that player one is never left without while another has two.</summary>
    static void ReassignControllers(Controller leaving)
    {
        Controller[] remaining = [.. Input.Controllers.Where(controller => controller is Pad && controller != leaving)];
        foreach (InputPlayer player in Input.Players)
        {
            player.Unassign(leaving);
            foreach (Controller pad in remaining)
                player.Unassign(pad);
        }

        foreach (Controller pad in remaining)
            Input.AutoAssign(pad);
    }
}
