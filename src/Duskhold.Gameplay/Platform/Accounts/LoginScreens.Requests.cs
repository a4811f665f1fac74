/*
 * Handles the buttons of the account panels and the requests that they start. A request begins
 * with Send, which raises the loading overlay and sets _pendingRequest; the callbacks given to
 * Account are then wrapped by Answer, which ties them to that request, so Send has to come first.
 * A handler either starts the next step with another Send or takes the overlay down. Errors become
 * messages through ShowAnswer and a table for the request, or through DisplayError where there is
 * no table, and both end in ShowError.
 */
namespace Duskhold;

public sealed partial class LoginScreens
{
    /// <summary>An answer that names the field at fault in its details.</summary>
    const string ByDetails = "";

    // What each request shows for the codes that it tells apart; any other code is taken for a lost connection, and null shows nothing.
    static readonly Dictionary<AccountErrorCode, string?> LoginAnswers = new()
    {
        [AccountErrorCode.NsaIDBanned] = null,
        [AccountErrorCode.InvalidUsernameOrPassword] = nameof(Texts.playfabWrongUsernameOrPassword),
    };

    /// <summary>
    /// The e-mail attempt is the last one, so InvalidParams and AccountNotFound, which after the
    /// username attempt lead on to this one, need a text here.
    /// </summary>
    static readonly Dictionary<AccountErrorCode, string?> EmailLoginAnswers = new()
    {
        [AccountErrorCode.InvalidParams] = nameof(Texts.playfabWrongUsernameOrPassword),
        [AccountErrorCode.AccountNotFound] = nameof(Texts.playfabWrongUsernameOrPassword),
        [AccountErrorCode.InvalidEmailOrPassword] = nameof(Texts.playfabWrongUsernameOrPassword),
        [AccountErrorCode.NsaIDBanned] = null,
    };

    /// <summary>
    /// InvalidParams has no fixed text: ShowAnswer passes it to HandleInvalidParamsError, which
    /// picks one by the field named in the details.
    /// </summary>
    static readonly Dictionary<AccountErrorCode, string?> RecoverAnswers = new()
    {
        [AccountErrorCode.InvalidParams] = ByDetails,
        [AccountErrorCode.AccountNotFound] = nameof(Texts.playfabRecoverAccountNotFound),
        [AccountErrorCode.NoContactEmailAddressFound] = nameof(Texts.playfabRecoverAccountNotFound),
        [AccountErrorCode.InvalidEmailAddress] = nameof(Texts.playfabRecoverInvalidAccount),
        [AccountErrorCode.EmailRecipientBlacklisted] = nameof(Texts.playfabRecoverBlacklisted),
    };

    static readonly Dictionary<AccountErrorCode, string?> RegisterAnswers = new()
    {
        [AccountErrorCode.InvalidParams] = ByDetails,
        [AccountErrorCode.InvalidEmailAddress] = nameof(Texts.playfabEmailNotAvailable),
        [AccountErrorCode.EmailAddressNotAvailable] = nameof(Texts.playfabEmailNotAvailable),
        [AccountErrorCode.InvalidUsername] = nameof(Texts.playfabUsernameWrongFormRegister),
        [AccountErrorCode.InvalidPassword] = nameof(Texts.playfabPasswordWrongForm),
        [AccountErrorCode.UsernameNotAvailable] = nameof(Texts.playfabUsernameNotAvailable),
        [AccountErrorCode.NameNotAvailable] = nameof(Texts.playfabUsernameNotAvailable),
        [AccountErrorCode.ProfaneDisplayName] = nameof(Texts.playfabProfanitiesNotAllowed),
    };

    /// <summary>
    /// The typed name is tried as a username first and, if the service finds no such account or
    /// rejects the parameters, as an e-mail address with the same password. A wrong password for a
    /// known username (InvalidUsernameOrPassword) does not lead to the second attempt.
    /// </summary>
    public void OnLoginClick()
    {
        string name = EmailLogin.Text;
        string password = PasswordLogin.Text;
        if (name == "" || password == "")
        {
            ShowError(nameof(Texts.loginErrorInvalidDataEmptyFields));
            return;
        }

        Send();
        Account.UsernameLogin(name, password, Answer<AccountLogin>(_ =>
        {
            HideOverlay();
            if (Account.AccountVerified)
            {
                Menu.HideOne();
                Account.UpdateSessionId();
                Menu.PressLogin();
            }
            else
                ShowVerificationPending();
        }), Answer<AccountError>(error =>
        {
            if (error.Error is AccountErrorCode.InvalidParams or AccountErrorCode.AccountNotFound)
            {
                // Answer has already cleared the first request, so the second attempt needs one of
                // its own, with a full time-out. The return leaves the overlay up, and the e-mail
                // handlers take it down.
                Send();
                Account.EmailLogin(name, password, Answer<AccountLogin>(OnEmailLoginSuccess), Answer<AccountError>(OnEmailLoginError));
                return;
            }

            ShowAnswer(error, LoginAnswers);
            HideOverlay();
        }));
    }

    public void OnPlatformSpecificLoginClick()
    {
        Send();
        Account.PlatformSpecificLogin(Answer<AccountLogin>(login =>
        {
            Account.OnPlatformSpecificLoginSucess(login);
            HideOverlay();
            Menu.UpdateMenuStatus();
            Menu.HideOne();
            Account.UpdateSessionId();
        }), Answer<AccountError>(DisplayError));
    }

    public void OnContinueClick() => Menu.HideOne();

    /// <summary>
    /// With the toggle on, registration waits for the confirmation: OnLinkAccountConfirmed calls
    /// RegisterAccount, which links the platform's account once the new one has its contact
    /// address.
    /// </summary>
    public void OnRegisterClick()
    {
        if (PlatformSpecificToggle.IsOn)
            OpenConfirmationPanel();
        else
            RegisterAccount();
    }

    public void OpenConfirmationPanel()
    {
        ConfirmAccountLink.Entity.SetActive(true);
        // Has to come before Focus, or the control to return to after a denial would be the
        // panel's own.
        RememberFocus();
        Focus(FirstFocusConfirmAccountLink);
        Menu.EnterLevel();
    }

    public void OnLinkAccountButtonPressed() => OpenConfirmationPanel();

    public void OnLinkAccountConfirmed()
    {
        Menu.HideOne();
        ConfirmAccountLink.Entity.SetActive(false);
        // The confirmation serves two routes: a signed-in player links the existing account, while
        // anyone else came from the register panel and has no account to link yet.
        if (Account.LoggedIn)
            LinkPlatformAccount();
        else
            RegisterAccount();
    }

    public void OnLinkAccountDenied()
    {
        Menu.HideOne();
        ConfirmAccountLink.Entity.SetActive(false);
        FocusRemembered();
    }

    public void OnUnlinkAccountButtonPressed()
    {
        Menu.EnterLevel();
        UnlinkConfirmationWindow.Entity.SetActive(true);
        RememberFocus();
        Focus(UnlinkConfirmationWindowFirstFocus);
        ShowInMenuFont(UnlinkConfirmationWindowText, Localised(Util.Platform == RunningPlatform.PS4
            ? nameof(Texts.playfabAccountDelinkWarningPSN)
            : nameof(Texts.playfabAccountDelinkWarning)));
    }

    /// <summary>
    /// The window is not switched off here: _ShowLogoutScreen does that through CloseAllExcept when
    /// the depth is back at AccountLevel.
    /// </summary>
    public void CancelUnlinkAccount()
    {
        FocusRemembered();
        Menu.HideOne();
    }

    public void OnCallUnlinkAccount()
    {
        Menu.HideOne();
        Send();
        Account.UnlinkPlayfabAccount(Answer<AccountResult>(_ =>
        {
            Log.Error("Unlink was successful", this);
            HideOverlay();
            Menu.UpdateMenuStatus();
            RefreshPlatformLinkObjects();
            Menu.HideOne();
        }), Answer<AccountError>(DisplayError));
    }

    public void OnResendClick()
    {
        // Without a stored address there is nothing to send to, so the click is only logged and
        // the panel stays open.
        string? email = Account.PlayfabEmail;
        if (string.IsNullOrEmpty(email))
        {
            Log.Error("[RESEND EMAIL] Playfab email account is empty", this);
            return;
        }

        Send();
        Account.AddContactEmail(email, Answer<AccountResult>(_ =>
        {
            CloseErrorPanel();
            HideOverlay();
        }), Answer<AccountError>(_ =>
        {
            // Closes before showing, because ShowError reuses the same panel: in the other order
            // the new message would be hidden at once.
            CloseErrorPanel();
            ShowError(NO_INTERNET_CONNECTION);
            HideOverlay();
        }));
    }

    public void OnRegisterBackClick() => Menu.HideOne();

    public void OnLogoutBackClick() => Menu.HideOne();

    public void OnRecoverClick()
    {
        string email = EmailRecover.Text;
        if (email == "")
        {
            ShowError(nameof(Texts.loginErrorInvalidDataEmptyFields));
            return;
        }

        Send();
        Account.RecoverAccount(email, Answer<AccountResult>(_ =>
        {
            Menu.HideOne();
            HideOverlay();
        }), Answer<AccountError>(error =>
        {
            ShowAnswer(error, RecoverAnswers);
            HideOverlay();
        }));
    }

    public void OnRecoverBackClick()
    {
        Menu.HideOne();
        FocusRemembered();
    }

    /// <summary>Accepting stores nothing: the terms come before each registration.</summary>
    public void OnLicenseAcceptClick()
    {
        Menu.HideOne();
        ShowRegister();
    }

    public void OnLicenseDeclineClick()
    {
        Menu.HideOne();
        FocusRemembered();
    }

    public void OnButtonOpenPrivacyPolicy() => Util.OpenUrl(Util.GetPrivacyPolicyUrl());

    public void OnLogoutClick()
    {
        Account.Logout(clearCache: true);
        Menu.UpdateMenuStatus();
        Menu.HideOne();
    }

    public void OnErrorOkClick()
    {
        CloseErrorPanel();
        Menu.HideOne();
        FocusRemembered();
    }

    /// <summary>
    /// Runs up to four requests in a row: register, add the contact address and, with the toggle
    /// on, link the platform's account and fetch the account's info. Each step calls Send again and
    /// gets its own time-out, so with _requestTimeoutSeconds at 10 the overlay can stay up for
    /// about 40 seconds.
    /// </summary>
    public void RegisterAccount()
    {
        string username = UsernameRegister.Text;
        string email = EmailRegister.Text;
        string password = Password1Register.Text;
        string repeated = Password2Register.Text;
        // Empty fields are checked before the passwords are compared, so a filled password with an
        // empty repeat reports the empty field and not a mismatch.
        string? problem = username == "" || email == "" || password == "" || repeated == ""
            ? nameof(Texts.registerErrorInvalidDataEmptyFields)
            : password != repeated ? nameof(Texts.registerErrorPasswordsMismatch) : null;
        if (problem != null)
        {
            ConfirmAccountLink.Entity.SetActive(false);
            ShowError(problem);
            return;
        }

        Send();
        Account.RegisterAccount(username, email, password, Answer<AccountResult>(_ =>
        {
            Send();
            Account.AddContactEmail(email, Answer<AccountResult>(_ =>
            {
                // LinkPlatformAccount sends its own requests and its handlers hide the overlay, so
                // this branch returns without doing so.
                if (PlatformSpecificToggle.IsOn)
                {
                    LinkPlatformAccount();
                    return;
                }

                // Gives back the register panel's level before ShowError takes one for the
                // message.
                Menu.HideOne();
                ShowError(nameof(Texts.playfabAccountVerificationPending));
                HideOverlay();
            }), Answer<AccountError>(_ =>
            {
                ShowError(NO_INTERNET_CONNECTION);
                HideOverlay();
            }));
        }), Answer<AccountError>(error =>
        {
            ShowAnswer(error, RegisterAnswers);
            HideOverlay();
        }));
    }

    public void LinkPlatformAccount()
    {
        Send();
        Account.PlatformAccountLinking(Answer<AccountResult>(_ =>
        {
            // The account's info is fetched after the link and before the refresh, because
            // RefreshPlatformLinkObjects reads Account.PlatformUsername to choose between the link
            // and unlink buttons.
            Send();
            Account.GetAccountInfo(Answer<AccountInfo>(_ =>
            {
                HideOverlay();
                Menu.UpdateMenuStatus();
                RefreshPlatformLinkObjects();
                Menu.HideOne();
            }), Answer<AccountError>(DisplayError));
        }), Answer<AccountError>(DisplayError));
    }

    /// <summary>
    /// Takes a menu level for the panel, which OnErrorOkClick gives back. The key goes through
    /// Localised, and RememberFocus runs before Focus so that OK can return to the control that was
    /// in use.
    /// </summary>
    public void ShowError(string key)
    {
        Menu.EnterLevel();
        Error.Entity.SetActive(true);
        // The last place among the siblings: with 8 children the index is 7. The panel must have a
        // parent.
        Error.Transform.SiblingIndex = Error.Transform.Parent!.ChildCount - 1;
        // Hidden for each message, so a caller that wants the button has to switch it on after
        // this method, as ShowVerificationPending does.
        ResendButton.SetActive(false);
        ShowInMenuFont(ErrorMessage, Localised(key));
        RememberFocus();
        Focus(FirstFocusError);
    }

    /// <summary>
    /// Builds the key from the code's name: InvalidParams gives "playfabInvalidParams". If the
    /// language has no such text, Localised returns the key and the panel shows it in capitals.
    /// </summary>
    public void ShowError(AccountErrorCode code) => ShowError(PLAYFAB_PREFIX + code);

    /// <summary>
    /// Serves the requests that have no table of answers. A banned account gets no message, but the
    /// report is still logged.
    /// </summary>
    public void DisplayError(AccountError error)
    {
        HideOverlay();
        if (error.Error != AccountErrorCode.NsaIDBanned)
            ShowError(error.Error);
        Log.Error(error.GenerateErrorReport(), this);
    }

    public void HandleInvalidParamsError(AccountError error)
    {
        if (error.Error != AccountErrorCode.InvalidParams)
            return;

        // Missing details count as an empty set. The keys are tested in the order user, e-mail,
        // password and only the first match is shown: if both e-mail and password are at fault,
        // the player reads about the e-mail.
        IReadOnlyDictionary<string, string[]> details = error.ErrorDetails ?? new Dictionary<string, string[]>();
        if (details.ContainsKey(PlayfabManager.PLAYFAB_USER_ERROR_KEY))
            ShowError(nameof(Texts.playfabUsernameWrongFormRegister));
        else if (details.ContainsKey(PlayfabManager.PLAYFAB_EMAIL_ERROR_KEY))
            ShowError(nameof(Texts.playfabEmailWrongForm));
        else if (details.ContainsKey(PlayfabManager.PLAYFAB_PASSWORD_ERROR_KEY))
            ShowError(nameof(Texts.playfabPasswordWrongForm));
    }

    void OnEmailLoginSuccess(AccountLogin login)
    {
        HideOverlay();
        if (Account.AccountVerified)
        {
            Menu.HideOne();
            _showLoginScreen!.Trigger();
        }
        else
            ShowVerificationPending();
    }

    void OnEmailLoginError(AccountError error)
    {
        ShowAnswer(error, EmailLoginAnswers);
        HideOverlay();
    }

    /// <summary>Shows the message that the request gives to the code: none, the field that the details name, or a text.</summary>
    void ShowAnswer(AccountError error, IReadOnlyDictionary<AccountErrorCode, string?> answers)
    {
        // The fallback applies only to codes absent from the table. A code listed with null yields
        // null, which shows nothing: NsaIDBanned stays silent in LoginAnswers but would read as a
        // lost connection in RecoverAnswers.
        string? key = answers.GetValueOrDefault(error.Error, NO_INTERNET_CONNECTION);
        if (key == ByDetails)
            HandleInvalidParamsError(error);
        else if (key != null)
            ShowError(key);
    }

    void ShowVerificationPending()
    {
        ShowError(nameof(Texts.playfabAccountVerificationPending));
        ResendButton.SetActive(true);
    }

    /// <summary>
    /// Leaves the menu's depth alone; a caller that also leaves the level calls Menu.HideOne
    /// itself, as OnErrorOkClick does.
    /// </summary>
    void CloseErrorPanel()
    {
        Error.Entity.SetActive(false);
        ResendButton.SetActive(false);
    }

    /// <summary>A key that the language does not word stands for itself.</summary>
    static string Localised(string key) => Language.Get(key) is { Length: > 0 } text ? text : key;

    static void ShowInMenuFont(Label label, string text)
    {
        // Font and size are read from the current language at each call, so a message shown after
        // a change of language gets the matching font.
        FontSettings font = Language.current.menuFont;
        (label.Font, label.FontScale, label.Text) = (font.font, font.size, text.ToUpperInvariant());
    }

    /// <summary>Covers the screens while a request runs, and starts the wait for its answer.</summary>
    void Send()
    {
        Menu.SetLoadingPanel(true, enableLoadingBar: false, resetLoadingBarProgress: true);
        // Replaces any request still waiting, whose callbacks then no longer match _pendingRequest
        // and do nothing.
        _pendingRequest = new EmptyAsyncRequest { Timeout = _requestTimeoutSeconds };
        _pendingRequest.Start();
    }

    static void HideOverlay() => Menu.SetLoadingPanel(false, enableLoadingBar: false, resetLoadingBarProgress: true);

    /// <summary>
    /// A callback that acts only while its request still waits: one that comes after the time-out, or after a later request began,
    /// would change screens that have moved on.
    /// </summary>
    Action<T> Answer<T>(Action<T> handler)
    {
        // Captured when the callback is wrapped, not when it runs. Success and error callbacks of
        // one call share the same request, so the first to arrive settles it and the other is
        // ignored.
        EmptyAsyncRequest? request = _pendingRequest;
        return answer =>
        {
            if (request == null || request != _pendingRequest || request.State != AsyncRequestState.Running)
                return;

            request.Success();
            // Cleared before the handler runs, because the handler may call Send for a next step;
            // clearing afterwards would drop that new request and its answer would be ignored.
            _pendingRequest = null;
            handler(answer);
        };
    }

    /// <summary>A service that never answers must not leave the overlay up and the island held.</summary>
    void StepPendingRequest()
    {
        // Update calls this once a frame, and MoveNext returns true while the request still waits.
        if (_pendingRequest == null || _pendingRequest.MoveNext())
            return;

        bool isTimedOut = _pendingRequest.Error is AsyncRequestTimedOutException;
        // From here on a late answer fails the comparison in Answer, so it cannot act behind the
        // error shown below.
        _pendingRequest = null;
        if (!isTimedOut)
            return;

        HideOverlay();
        ShowError(NO_INTERNET_CONNECTION);
    }
}
