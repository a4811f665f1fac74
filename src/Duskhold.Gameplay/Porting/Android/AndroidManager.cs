/*
 * Connects the device's game services, held in the static Services, to Engagement. OnEnable
 * registers the component as the user platform and subscribes to achievements, so Services has to
 * be set before that, or the component disables itself. A sign-in runs through the InitiateSignIn
 * routine: it picks the silent or the manual call, the services answer through OnSignInReported,
 * and AuthenticationCompleted tells Engagement and stores the outcome that decides the next
 * attempt's call. The user's name and id are read live from Services.LocalUser.
 */
namespace Duskhold;

/// <summary>
/// The phone's game services as the game's user platform: it signs the player in, by itself or, after a refusal, on request, names
/// the user, and reports each unlocked achievement. Where the device offers no such services it switches itself off.
/// </summary>
public sealed class AndroidManager : Component, IUserProfilePlatform
{
    const float SignInSeconds = 5;
    const float FullProgress = 100;

    [ZeroByDefault] public int userIndex;

    IWisket? _initiateSignIn;
    bool _isSignInReported;

    /// <summary>A user has signed in.</summary>
    public static event Action? OnSignInComplete;

    /// <summary>The device's game services, or null where there are none.</summary>
    public static IGameServices? Services { get; set; }

    public IWisket InitiateSignIn
    {
        get
        {
            // Built on the first read and then kept, so later readers share one Wisket.
            if (_initiateSignIn == null)
                Wisket.Create(out _initiateSignIn, _InitiateSignIn);
            return _initiateSignIn;
        }
    }

    public bool userSignedIn => Services?.LocalUser is { Authenticated: true };

    int IUserProfilePlatform.userIndex => userIndex;

    public bool engagementPromptForKey => false;

    public bool engagementConfirmNoSignIn => !(GlobalSaveData.loaded.prefs.GetBool(Engagement.noUserSelectedPreviously));

    public bool engagementAllowNoSignIn => true;

    public bool NeedsAchievementsButton => userSignedIn;

    public bool NeedsLeaderboardsButton => false;

    public bool NeedsSwitchPlayerButton => !userSignedIn;

    public bool IsUserSignedIn => userSignedIn;

    /// <summary>
    /// A true userSignedIn proves that Services and LocalUser are not null, which the
    /// null-forgiving operators rely on.
    /// </summary>
    public string? GetUsername() => userSignedIn ? Services!.LocalUser!.UserName : null;

    public string? GetUserID() => userSignedIn ? Services!.LocalUser!.Id : null;

    public void InvalidateCurrentUser() { }

    public void ShowAchievements() => Services?.ShowAchievementsUI();

    public void ShowLeaderboards() { }

    public bool IsUserDataAvailable()
    {
        try
        {
            return userSignedIn;
        }
        catch (Exception error)
        {
            Log.Error(error.ToString(), this);
            return false;
        }
    }

    /// <summary>Phones have no lobby to leave.</summary>
    public void CloseNetworkingLobby(Action callback) => callback();

    public void HandleOnStatChanged(Stat stat) { }

    public void HandleOnAchievementUnlocked(Achievement achievement)
    {
        // Without a signed-in user the unlock is not reported or queued here; the services' answer
        // to a report is ignored.
        if (userSignedIn)
            Services!.ReportProgress(achievement.androidID, FullProgress, static _ => { });
    }

    public void OnApplicationPaused(bool paused)
    {
        if (paused)
            Game.ShowMenuIfInGame();
    }

    public void AuthenticationCompleted(SignInStatus status)
    {
        Engagement.Inst.HideEngagementText();
        if (status == SignInStatus.Success)
        {
            Engagement.Inst.CatchupToFastSignin(userIndex);
            OnSignInComplete?.Invoke();
        }

        // Cancelled and failed attempts both store true, which makes the next _InitiateSignIn use
        // the manual call; a success stores false and brings back the silent one.
        PlayerPrefsX.SetBool(Engagement.InitialSignInDenied, status != SignInStatus.Success);
    }

    /// <summary>The game steps at its own fixed rate on every device, so only the services need waking.</summary>
    protected override void Start() => Services?.Activate();

    protected override void OnEnable()
    {
        // Returning before the subscriptions may leave OnDisable with nothing to remove, which C#
        // events accept.
        if (Services == null)
        {
            Enabled = false;
            return;
        }

        AchievementManager.OnAchievementUnlocked += HandleOnAchievementUnlocked;
        Stats.OnStatChanged += HandleOnStatChanged;
        Engagement.Inst.RegisterUserProfilePlatform(this);
    }

    protected override void OnDisable()
    {
        AchievementManager.OnAchievementUnlocked -= HandleOnAchievementUnlocked;
        Stats.OnStatChanged -= HandleOnStatChanged;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
            Game.ShowMenuIfInGame();
    }

    protected override void OnApplicationPause(bool isPaused) => OnApplicationPaused(isPaused);

    IEnumerator<Routine.Yield> _InitiateSignIn()
    {
        // Cleared before the request, so that an answer left from an earlier run does not end this
        // wait at once.
        _isSignInReported = false;
        bool isManual = PlayerPrefsX.GetBool(Engagement.InitialSignInDenied);
        if (Services != null)
        {
            if (isManual)
                Services.ManuallyAuthenticate(status => OnSignInReported(status, "AndroidManager: Manual sign In {0} ({1})"));
            else
                Services.Authenticate(status => OnSignInReported(status, "AndroidManager: Sign In {0} ({1})"));
        }

        // Ends at the answer or after 5 seconds, whichever is first; with no services the whole 5
        // seconds pass. An answer that comes later still goes through AuthenticationCompleted.
        yield return Wait.Until.True(() => _isSignInReported) | Wait.For.Seconds(SignInSeconds);
    }

    void OnSignInReported(SignInStatus status, string line)
    {
        Log.Error(string.Format(line, status, Services?.LocalUser?.UserName), this);
        AuthenticationCompleted(status);
        // Set last, so the waiting routine resumes only after Engagement and the stored preference
        // are up to date.
        _isSignInReported = true;
    }
}
