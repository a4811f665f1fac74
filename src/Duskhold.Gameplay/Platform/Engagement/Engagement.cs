/*
 * Signs the player in through a registered platform, greets a new user by name for a few seconds,
 * and remembers which user and index were seen last. RegisterUserProfilePlatform has to come
 * first, since without a platform the Show routine ends at once and the queries give their empty
 * answers. Show runs _Show, which waits for the platform's own sign-in, updates the menu's user
 * panel and then decides whether a greeting is due. Other code can compare the remembered index
 * with the platform's through UserIndexUpToDate.
 */
namespace Duskhold;

/// <summary>The title screen's sign-in, and the memory of which user the game is running for. Without a platform it does nothing.</summary>
public sealed partial class Engagement : SingletonComponent<Engagement, IEngagement>, IEngagement
{
    /// <summary>The setting which says that the player has agreed to play without signing in.</summary>
    public const string noUserSelectedPreviously = "NO_USER_CONFIRMED";

    /// <summary>The preference which says that the player declined to sign in.</summary>
    public const string InitialSignInDenied = "INITIAL_SIGN_IN_DENIED";

    const float FadeSeconds = 0.3f;
    const float GreetingSeconds = 3;
    const int StartAction = 2;

    static readonly ShaderProperty UnscaledTime = "_UnscaledTime";
    static readonly AnimatorKey ControlSchemeParameter = AnimatorKey.Int("ControlScheme");
    static readonly AnimatorKey ActionParameter = AnimatorKey.Int("Action");

    public Graphic promptText = null!;
    public Graphic softPromptText = null!;
    public Label usernameText = null!;
    public CanvasGroup noUserPanel = null!;
    public Image glyph = null!;
    public Image disconnGlyph = null!;

    Canvas _canvas = null!;
    bool _visible;
    /// <summary>
    /// The user greeted last, or null before the first greeting. It is what keeps _Show from
    /// greeting the same user twice in a row.
    /// </summary>
    string? _currentGameUserID;
    /// <summary>
    /// A copy of the platform's index, taken by _Show and CatchupToFastSignin. It is not live: it
    /// differs from the platform's after a change of user until one of them runs again.
    /// </summary>
    int userIndex;
    IUserProfilePlatform? profilePlatform;
    IWisket<ButtonPress>? show;
    IWisket<ButtonPress>? showSoft;

    /// <summary>
    /// Made once in the constructor, so that callers can keep the delegate and wait on it. It reads
    /// the fields at each call, and so also sees a platform registered later.
    /// </summary>
    public Engagement() => UserIndexUpToDate = () => profilePlatform == null || profilePlatform.userIndex == userIndex;

    public enum ButtonPress
    {
        WithoutSignInYes,
        WithoutSignInNo,
    }

    public IWisket<ButtonPress> Show
    {
        get
        {
            // Created on first use and then kept, so that the button handlers reach the same
            // wisket that a caller has started.
            if (show == null)
                Wisket.Create(out show, _Show);
            return show;
        }
    }

    public IWisket<ButtonPress> ShowSoft
    {
        get
        {
            if (showSoft == null)
                Wisket.Create(out showSoft, _ShowSoft);
            return showSoft;
        }
    }

    public Func<bool> UserIndexUpToDate { get; }

    public bool IsUserSignedIn => profilePlatform?.userSignedIn ?? false;

    public static string TrimUsername(string? username) => username?.Trim() ?? "";

    public void RegisterUserProfilePlatform(IUserProfilePlatform platform) => profilePlatform = platform;

    public string? GetUsername() => IsUserSignedIn ? profilePlatform!.GetUsername() : null;

    public void ShowAchievements() => profilePlatform?.ShowAchievements();

    public void ShowLeaderboards() => profilePlatform?.ShowLeaderboards();

    /// <summary>
    /// Leaves _currentGameUserID alone, so a later Show still greets this user if the ID is new.
    /// </summary>
    public void CatchupToFastSignin(int index)
    {
        if (profilePlatform == null)
            return;

        userIndex = index;
        ShowUserPanel(profilePlatform);
        Menu.Inst.UpdateMenuStatus();
    }

    /// <summary>
    /// Keeps the remembered index and ID. UserIndexUpToDate can therefore tell that the user has
    /// changed.
    /// </summary>
    public void InvalidateCurrentUser()
    {
        if (profilePlatform == null)
            return;

        profilePlatform.InvalidateCurrentUser();
        ShowUserPanel(profilePlatform);
    }

    public void HideEngagementText()
    {
        FadeOutSprite(glyph, FadeSeconds);
        FadeOutText(promptText, FadeSeconds);
    }

    public void OnButtonWithoutUserYes() => Show.SetArg0(ButtonPress.WithoutSignInYes);

    public void OnButtonWithoutUserNo() => Show.SetArg0(ButtonPress.WithoutSignInNo);

    protected override void Awake()
    {
        base.Awake();
        Holder.InitializePixelFonts();
        _canvas = Require.Component<Canvas>(this);
        SetVisible(false);
        noUserPanel.Entity.SetActive(false);
        // Fade-ins begin at alpha 0, so the graphics have to be unseen before the canvas is first
        // enabled.
        foreach (Graphic graphic in (ReadOnlySpan<Graphic>)[promptText, softPromptText, usernameText, glyph, disconnGlyph])
            SetAlpha(graphic, 0);
    }

    protected override void OnEnable()
    {
        // Called directly as well, because a change made while this component was disabled raised
        // no call here.
        ShowControlScheme();
        Language.OnLanguageChanged += ShowControlScheme;
    }

    protected override void Update()
    {
        // The shader value is only refreshed while the canvas is shown.
        if (_visible)
            Shader.Globals.SetFloat(UnscaledTime, Time.UnscaledNow);
    }

    protected override void OnDisable() => Language.OnLanguageChanged -= ShowControlScheme;

    static void ShowUserPanel(IUserProfilePlatform platform) => Menu.Inst.ShowUserPanel(platform, TrimUsername(platform.GetUsername()));

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _Show(ButtonPress buttonPress)
    {
        if (profilePlatform is not { } platform)
            yield break;

        // A user who is already signed in skips the platform's dialogue and the panel update, but
        // can still be greeted below.
        if (!platform.userSignedIn)
        {
            yield return platform.InitiateSignIn.Call();
            Log.Error($"Sign in Complete. IsUserSignedIn(): {platform.userSignedIn} _currentGameUserID: {_currentGameUserID} " +
                $"GetUserID(): {platform.GetUserID()}");
            ShowUserPanel(platform);
        }

        // Read after the sign-in, which may have changed it, and before the exits below, so that
        // it is also noted when nobody signed in or the user is the same.
        userIndex = platform.userIndex;
        if (!platform.userSignedIn || platform.GetUserID() == _currentGameUserID)
            yield break;

        HideEngagementText();
        // Stored before the wait, so that a Show that runs during the greeting finds the user
        // already known.
        _currentGameUserID = platform.GetUserID();
        ShowUsername(platform.GetUsername());
        yield return Wait.For.RealSeconds(GreetingSeconds);
        SetVisible(false);
    }

    IEnumerator<Routine.Yield> _ShowSoft(ButtonPress buttonpress)
    {
        yield return Routine.Complete;
    }

    void ShowUsername(string? username)
    {
        SetVisible(true);
        usernameText.Text = TrimUsername(username);
        FadeInText(usernameText, FadeSeconds);
    }

    /// <summary>
    /// Sets the flag and the canvas together, since Update relies on the flag to know whether the
    /// canvas is shown.
    /// </summary>
    void SetVisible(bool isVisible) => _canvas.Enabled = _visible = isVisible;

    void ShowControlScheme()
    {
        // The glyph may have no animator, and then there is no control scheme to pass on.
        if (!glyph.TryGetComponent(out Animator? animator))
            return;

        animator.SetInteger(ControlSchemeParameter, (int)Language.controlScheme);
        animator.SetInteger(ActionParameter, StartAction);
    }
}
