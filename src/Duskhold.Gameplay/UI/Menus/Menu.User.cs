/*
 * Shows who is signed in, offers the account, achievement and leaderboard buttons that the
 * platform needs, and carries their presses to the account services. ShowUserPanel sets which
 * buttons are active and then has the shield's navigation rebuilt, which ends in LinkUserPanel
 * while the panel is visible. Account presses go through the main panel as Login or Logout.
 */
namespace Duskhold;

public sealed partial class Menu
{
    [Setting] CanvasGroup userPanel = null!;
    [Setting] Label usernameText = null!;
    [Setting] Button googlePlayButton = null!;
    [Setting] Button switchPlayerButton = null!;
    [Setting] Button achievementsButton = null!;
    [Setting] Button leaderboardsButton = null!;
    [Setting] CanvasGroup remoteUserPanel = null!;
    [Setting] Label localUserText = null!;
    [Setting] Label remoteUserText = null!;

    /// <summary>The entry of the cloud saves, where the menu has one.</summary>
    [Setting] Entity? _cloudSavePanel;

    /// <summary>
    /// Null while there is no PlayfabManager, so callers have to allow for that, as the quit popup
    /// does with its pattern.
    /// </summary>
    static LoginScreens? AccountScreens => PlayfabManager.InstExists ? PlayfabManager.Inst.LoginScreens : null;

    public void ShowUserPanel(IUserProfilePlatform profile, string trimmedUsername)
    {
        bool isAndroid = Util.Platform == RunningPlatform.Android;
        userPanel.Entity.SetActive(true);
        usernameText.Text = profile.userSignedIn ? trimmedUsername : Language.current.notLoggedIn;
        leaderboardsButton.Entity.SetActive(profile.NeedsLeaderboardsButton);
        achievementsButton.Entity.SetActive(profile.NeedsAchievementsButton);
        // At most one of the two switch buttons shows: Android gets the Google Play one, other
        // platforms the plain one, and neither appears where the profile needs none.
        switchPlayerButton.Entity.SetActive(profile.NeedsSwitchPlayerButton && !isAndroid);
        googlePlayButton.Entity.SetActive(profile.NeedsSwitchPlayerButton && isAndroid);
        // Must follow the switches above, because the links are drawn between the buttons that are
        // active at this moment.
        RefreshShieldNavigation();
    }

    public void SetRemoteUserPanel(string localUsername, string remoteUsername) =>
        (localUserText.Text, remoteUserText.Text) = (localUsername, remoteUsername);

    public void SetRemoteUserPanelState(bool active) => remoteUserPanel.Entity.SetActive(active);

    public void OnButtonManagePlayfabAccount()
    {
        // Both conditions are needed for Logout. Someone logged in with an unverified account is
        // sent to Login again.
        bool isSignedIn = PlayfabManager.InstExists && PlayfabManager.Inst is { LoggedIn: true, AccountVerified: true };
        Press(isSignedIn ? MainButtonPress.Logout : MainButtonPress.Login);
    }

    /// <summary>Asks for the account screens again, as after a login: with the account verified they check the saves and close.</summary>
    public void PressLogin() => Press(MainButtonPress.Login);

    public void ShowCloudSaveEntry(bool isShown) => _cloudSavePanel.OrNull()?.SetActive(isShown);

    public void OnButtonSwitchPlayer() => Engagement.Inst.InvalidateCurrentUser();

    public void OnButtonGooglePlay()
    {
        // One button serves both ways: without a user name it starts the engagement screen, with
        // one it drops the current user.
        if (string.IsNullOrEmpty(Engagement.Inst.GetUsername()))
            Engagement.Inst.Show.Start();
        else
            Engagement.Inst.InvalidateCurrentUser();
    }

    public void OnButtonAchievements()
    {
        buttonPressSound.Play();
        Engagement.Inst.ShowAchievements();
    }

    public void OnButtonLeaderboards()
    {
        buttonPressSound.Play();
        Engagement.Inst.ShowLeaderboards();
    }

    public void OnButtonPrivacyPolicy() => Util.OpenUrl(Util.GetPrivacyPolicyUrl());

    void LinkUserPanel(Button shield)
    {
        Button[] row = [googlePlayButton, switchPlayerButton, achievementsButton, leaderboardsButton];
        foreach (Button button in row)
            button.Up = button.Down = shield;

        // The ends of the visible row. With just achievements and leaderboards active they are
        // those two; with a single active button both ends are that one; with none the outer
        // entries of the array stand in, so the links are never null.
        Button leftmost = Array.Find(row, static button => button.Entity.ActiveSelf).OrNull() ?? row[0];
        Button rightmost = Array.FindLast(row, static button => button.Entity.ActiveSelf).OrNull() ?? row[^1];
        leftmost.Left = controlsButton;
        rightmost.Right = survivalButton;
        shield.Up = shield.Down = leftmost;
        survivalButton.Down = survivalButton.Left = rightmost;
        // Replaces the link to the shield that RefreshShieldNavigation has just given these three;
        // the other buttons of the column still lead to the shield.
        controlsButton.Right = creditsButton.Right = saveAndQuitButton.Right = leftmost;
    }
}
