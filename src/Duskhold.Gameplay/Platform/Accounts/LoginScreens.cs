namespace Duskhold;

/// <summary>
/// The account panels that the menu opens: log in, register after accepting the terms, recover an account, log out and link the
/// platform's account, with one error panel for them all. Each opened panel takes a level of the menu's depth; the two screen
/// routines follow the depth, and while the login screen is open the island holds its progress.
/// </summary>
public sealed partial class LoginScreens : SingletonComponent<LoginScreens>
{
    const string EventSystemTag = "EventSystem";
    const string PopUpTrigger = "PopUp";

    // Texts of the account service that the screens show.
    public const string PLAYFAB_TITLE_API_CALLS_DISABLED_ERROR = "playfabApiCallsDisabled";
    public const string PLAYFAB_SESSION_NOT_AUTHENTICATED = "playfabSessionNotAuthenticated";
    public const string PLAYFAB_ACCOUNT_NOT_AUTHORIZED = "playfabAccountNotAuthorized";
    public const string PLAYFAB_CLIENT_REQUEST_RATE_EXCEEDED = "playfabRequestRateExceeded";
    public const string PLAYFAB_CONCURRENT_REQUEST_RATE_EXCEEDED = "playfabRequestRateExceeded";
    public const string PLAYFAB_CONCURRENT_EDIT_RATE_EXCEEDED = "playfabEditRateExceeded";
    public const string PLAYFAB_DATA_UPDATE_RATE_EXCEEDED = "playfabDataUpdateRateExceeded";
    public const string PLAYFAB_INVALID_API_ENDPOINT = "playfabInvalidApiEndpoint";
    public const string PLAYFAB_GAME_CENTER_NOT_SIGNED_IN = "playfabGameCenterNotSignedIn";
    public const string PLAYFAB_USER_LOGGED_IN = "playfabCloudSavesEnabled";
    public const string PLAYFAB_USER_LOGGED_OUT = "playfabCloudSavesDisabled";
    public const string NO_INTERNET_CONNECTION = "checkInternetConnection";
    public const string PLAYFAB_PREFIX = "playfab";
    public const string BLOCK_LOGIN_SCREEN_POP_UP = "BlockLoginScreenPopUp";

    static readonly AnimatorKey APPopUp = AnimatorKey.Trigger(PopUpTrigger);

    public Canvas Canvas = null!;

    /// <summary>The platform-account panels are offered.</summary>
    public bool UseAccountLinking;

    /// <summary>Real seconds that a request may go unanswered before the screens say that the service cannot be reached.</summary>
    [Setting] float _requestTimeoutSeconds = 10;

    public CanvasGroup Login = null!;
    public TextField EmailLogin = null!;
    public TextField PasswordLogin = null!;
    public Selectable FirstFocusLogin = null!;
    [Setting] Entity _ssoLoginPanel = null!;
    [Setting] Selectable _loginWithPlatformButton = null!;
    [Setting] Selectable _skipLoginButton = null!;
    [Setting] Selectable _loginEmailButton = null!;
    [Setting] Selectable _loginPasswordButton = null!;

    public CanvasGroup Logout = null!;
    public Label LogoutUsernameText = null!;
    public Selectable FirstFocusLogout = null!;
    [Setting] Entity _platformSpecificUsernamePanel = null!;
    public Button PlatformLinkAccountButton = null!;
    public Button PlatformUnlinkAccountButton = null!;
    public Label PlatformAccountUsernameText = null!;
    public CanvasGroup UnlinkConfirmationWindow = null!;
    public Label UnlinkConfirmationWindowText = null!;
    public Selectable UnlinkConfirmationWindowFirstFocus = null!;
    [Setting] Selectable _logoutBackButton = null!;
    [Setting] Selectable _logoutSignOutButton = null!;

    public CanvasGroup Register = null!;
    public TextField UsernameRegister = null!;
    public TextField EmailRegister = null!;
    public TextField Password1Register = null!;
    public TextField Password2Register = null!;
    public CanvasGroup ConfirmAccountLink = null!;
    public Selectable FirstFocusConfirmAccountLink = null!;
    public Selectable FirstFocusRegister = null!;

    /// <summary>Link the platform's account to the new one too.</summary>
    public Toggle PlatformSpecificToggle = null!;

    [Setting] Entity _linkPlatformPanel = null!;
    [Setting] Selectable _registerConfirmPasswordButton = null!;
    [Setting] Selectable _registerButton = null!;

    public CanvasGroup Recover = null!;
    public TextField EmailRecover = null!;
    public Selectable FirstFocusRecover = null!;

    public CanvasGroup License = null!;
    public Selectable FirstFocusLicense = null!;

    public CanvasGroup Error = null!;
    public Label ErrorMessage = null!;
    public Entity ResendButton = null!;
    public Selectable FirstFocusError = null!;

    EventSystem? _eventSystem;
    Entity? _initialFocusElement;
    Entity? _previousFocusElement;
    Animator animator = null!;
    bool isAnimating = true;
    InputFieldButton? _activeInputField;
    IWisket<WisketValue<int>>? _showLoginScreen;
    IWisket<WisketValue<int>>? _showLogoutScreen;

    /// <summary>The press that opened a panel must not also start typing into the field that it focused.</summary>
    int _focusMovedFrame = -1;

    /// <summary>The request that waits for its answer, if any.</summary>
    EmptyAsyncRequest? _pendingRequest;

    public IWisket<WisketValue<int>> ShowLoginScreen
    {
        get
        {
            Init();
            return _showLoginScreen!;
        }
    }

    public IWisket<WisketValue<int>> ShowLogoutScreen
    {
        get
        {
            Init();
            return _showLogoutScreen!;
        }
    }

    public bool IsAnimating => isAnimating;

    /// <summary>Nothing reads it; showing the login panel sets it.</summary>
    public static bool BlockLoginScreenPopUp() => !PlayerPrefsX.HasKey(BLOCK_LOGIN_SCREEN_POP_UP) || !PlayerPrefsX.GetBool(BLOCK_LOGIN_SCREEN_POP_UP);

    static PlayfabManager Account => PlayfabManager.Inst;

    static Menu Menu => Menu.Inst;

    ReadOnlySpan<CanvasGroup> Panels => new[] { Login, Logout, Register, Recover, License, Error, ConfirmAccountLink, UnlinkConfirmationWindow };

    public void Init()
    {
        _eventSystem = Scenes.FindWithTag(EventSystemTag).OrNull()?.GetComponent<EventSystem>();
        animator = Require.Component<Animator>(this);
        if (_showLoginScreen != null)
            return;

        Wisket.Create(out _showLoginScreen, _ShowLoginScreen);
        Wisket.Create(out _showLogoutScreen, _ShowLogoutScreen);
    }

    public void ShowLogin()
    {
        string name = PlayerPrefsX.GetSecureString(PlayfabManager.PERSISTENT_LOGIN_2);
        if (name != "")
            EmailLogin.Text = name;
        ForgetStoredPassword();

        PlayerPrefsX.SetBool(BLOCK_LOGIN_SCREEN_POP_UP, true);
        BlockProgression(true);
        CloseAllExcept(Login, FirstFocusLogin);
        animator.SetTrigger(APPopUp);
        Focus(FirstFocusLogin);
        if (Util.Platform == RunningPlatform.IPhone)
            _ssoLoginPanel.SetActive(Engagement.Inst.IsUserSignedIn || AppleManager.Social?.LocalUser is { Authenticated: true });
    }

    public void ShowRegister()
    {
        Menu.EnterLevel();
        CloseAllExcept(Register, FirstFocusRegister);
        _linkPlatformPanel.SetActive(UseAccountLinking);
        if (!UseAccountLinking)
            PlatformSpecificToggle.IsOn = false;
        SetupRegisterNavigation();
    }

    public void ShowRecover()
    {
        Menu.EnterLevel();
        CloseAllExcept(Recover, FirstFocusRecover);
    }

    public void ShowLicense()
    {
        Menu.EnterLevel();
        CloseAllExcept(License, FirstFocusLicense);
    }

    public void CloseAllExcept(CanvasGroup panel, Selectable focus)
    {
        foreach (CanvasGroup each in Panels)
            each.Entity.SetActive(false);
        panel.Entity.SetActive(true);
        RememberFocus();
        Focus(focus);
    }

    public void CloseAllLoginScreens()
    {
        Menu.interactable = true;
        BlockProgression(false);
        foreach (CanvasGroup panel in Panels)
            panel.Entity.SetActive(false);
        if (_initialFocusElement != null && _initialFocusElement.ActiveInHierarchy)
            SelectEntity(_initialFocusElement);
        (_initialFocusElement, _previousFocusElement) = (null, null);
    }

    /// <summary>The menu offers cloud saves when an account stays signed in, or to the host of a game without a co-op client.</summary>
    public static bool IsCloudSaveButtonAvailable() =>
        !(Loader.InstExists && Loader.Inst.isDemoOrExpo)
        && (PlayfabManager.IsUserSignedIn() || (!NetworkBigBoss.IsClientPresent && NetworkBigBoss.HasWorldAuth));

    protected override void OnEnable() => Init();

    protected override void OnDisable() => DisableActiveInputField();

    static void BlockProgression(bool isBlocked)
    {
        if (Managers.InstExists)
            Managers.Inst.game.blockStateProgression = isBlocked;
    }

    /// <summary>A password is never kept. One that an older version left in the preferences goes now.</summary>
    static void ForgetStoredPassword()
    {
        if (!PlayerPrefsX.HasKey(PlayfabManager.PERSISTENT_LOGIN_4))
            return;

        PlayerPrefsX.DeleteKey(PlayfabManager.PERSISTENT_LOGIN_4);
        PlayerPrefsX.Save();
    }

    void RememberFocus()
    {
        _previousFocusElement = CurrentFocus;
        if (_initialFocusElement == null)
            _initialFocusElement = _previousFocusElement;
    }

    void FocusRemembered()
    {
        if (_previousFocusElement != null && _previousFocusElement.ActiveInHierarchy)
            SelectEntity(_previousFocusElement);
    }

    Entity? CurrentFocus => _eventSystem.OrNull()?.Selected.OrNull() ?? Duskhold.Focus.Selected;

    void Focus(Selectable control) => SelectEntity(control.Entity);

    void SelectEntity(Entity entity)
    {
        _focusMovedFrame = Time.FrameCount;
        if (_eventSystem != null)
            _eventSystem.Selected = entity;
        else
            Duskhold.Focus.Selected = entity;
    }
}
