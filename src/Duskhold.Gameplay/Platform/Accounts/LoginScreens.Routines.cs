/*
 * Runs the login and logout screens as routines that wake when the menu's depth changes. Each
 * raises the depth on entry and then compares it with AccountLevel: below it the screens close and
 * the routine ends, at it the routine's own panel is shown again, and above it the panel opened on
 * top is left alone. The remaining methods set which link controls are visible and how the
 * selection moves between them, and they read the active state of panels, so that state has to be
 * set first.
 */
namespace Duskhold;

public sealed partial class LoginScreens
{
    const int AccountLevel = 2;

    IEnumerator<Routine.Yield> _ShowLoginScreen(WisketValue<int> targetDepth)
    {
        BlockProgression(true);
        _ssoLoginPanel.SetActive(UseAccountLinking);
        SetupLoginNavigation();
        ShowLogin();
        // Keeps the depth from before the increment. Entered at 1, remembered is 1 and the depth
        // 2, so the first pass does not wait and an account already signed in is handled at once;
        // later passes wait, since remembered is then brought up to date.
        int remembered = targetDepth.value++;
        while (Routine.Always)
        {
            if (targetDepth.value == remembered)
                yield return Wait.Until.Changed(targetDepth);

            DisableActiveInputField();
            if (Account is { LoggedIn: true, AccountVerified: true })
            {
                if (Account.TryCheckSaves is { } check)
                {
                    yield return check.Call();
                    if (check.popReturnValue == PlayfabManager.PlayfabSavesResult.FailedInfo)
                    {
                        // The routine ends here without CloseAllLoginScreens, which would hide the
                        // error panel too.
                        CloseAllExcept(Error, FirstFocusError);
                        targetDepth.value = 1;
                        yield return Routine.Complete;
                    }
                }

                CloseAllLoginScreens();
                yield return Routine.Complete;
            }

            if (targetDepth.value < AccountLevel)
            {
                CloseAllLoginScreens();
                yield return Routine.Complete;
            }

            // Reached when a panel above is left, such as Register going from 3 back to 2. At 3 or
            // more nothing is changed here.
            if (targetDepth.value == AccountLevel)
                ShowLogin();
            remembered = targetDepth.value;
        }
    }

    IEnumerator<Routine.Yield> _ShowLogoutScreen(WisketValue<int> targetDepth)
    {
        targetDepth.value++;
        CloseAllExcept(Logout, FirstFocusLogout);
        LogoutUsernameText.Text = (Account.PlayfabUsername ?? "").ToUpperInvariant();
        RefreshPlatformLinkObjects();
        while (Routine.Always)
        {
            yield return Wait.Until.Changed(targetDepth);
            DisableActiveInputField();
            if (targetDepth.value < AccountLevel)
            {
                CloseAllLoginScreens();
                // Signing out can change IsUserSignedIn, on which the cloud-save entry depends.
                UpdateMenuButtonAvaliability();
                yield return Routine.Complete;
            }

            if (targetDepth.value == AccountLevel)
                CloseAllExcept(Logout, FirstFocusLogout);
        }
    }

    public void RefreshPlatformLinkObjects()
    {
        _platformSpecificUsernamePanel.SetActive(UseAccountLinking);
        // Decides which of the two buttons is active, so one replaces the other, and the
        // navigation below must get the same value.
        bool isLinked = !string.IsNullOrEmpty(Account.PlatformUsername);
        PlatformLinkAccountButton.Interactable = PlatformUnlinkAccountButton.Interactable = UseAccountLinking;
        PlatformLinkAccountButton.Entity.SetActive(!isLinked);
        PlatformUnlinkAccountButton.Entity.SetActive(isLinked);
        PlatformAccountUsernameText.Text = isLinked ? Account.PlatformUsername!.ToUpperInvariant() : "";
        SetupLogoutNavigation(isLinked);
    }

    /// <summary>Shows or hides the menu's cloud-save entry, where the menu has one.</summary>
    public void UpdateMenuButtonAvaliability() => Menu.ShowCloudSaveEntry(IsCloudSaveButtonAvailable());

    public void SetupLoginNavigation()
    {
        // Reads the panel's active state, so _ShowLoginScreen sets that before the call. Without
        // the platform button the selection wraps: up goes to the password and down to the e-mail
        // field.
        bool isShown = _ssoLoginPanel.ActiveSelf && _loginWithPlatformButton.Entity.ActiveSelf;
        _skipLoginButton.Up = isShown ? _loginWithPlatformButton : _loginPasswordButton;
        _skipLoginButton.Down = isShown ? _loginWithPlatformButton : _loginEmailButton;
    }

    /// <summary>
    /// ShowRegister has to switch the link panel on or off before this runs, or Down could lead to
    /// a hidden toggle.
    /// </summary>
    public void SetupRegisterNavigation() =>
        _registerConfirmPasswordButton.Down = _linkPlatformPanel.ActiveSelf ? PlatformSpecificToggle : _registerButton;

    public void SetupLogoutNavigation(bool isLinked)
    {
        // The button that is active stands between back and sign-out; without account linking
        // those two lead straight to each other.
        Selectable link = isLinked ? PlatformUnlinkAccountButton : PlatformLinkAccountButton;
        _logoutBackButton.Down = UseAccountLinking ? link : _logoutSignOutButton;
        _logoutSignOutButton.Up = UseAccountLinking ? link : _logoutBackButton;
    }
}
