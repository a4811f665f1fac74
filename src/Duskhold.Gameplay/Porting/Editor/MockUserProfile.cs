/*
 * Keeps the development user as a plain name that is null when signed out. On a compatible host
 * OnEnable registers the component with Engagement; elsewhere it disables itself. Login and Logout
 * change the name and then raise userIndex, and that change is the signal that ends a pending
 * _InitiateSignIn.
 */
namespace Duskhold;

/// <summary>A user platform for development, whose user the developer signs in and out by hand.</summary>
public sealed class MockUserProfile : Component, IUserProfilePlatform
{
    [Setting] bool _engagementPromptForKey = true;
    [Setting] bool _engagementConfirmNoSignIn = true;
    [Setting] bool _engagementAllowNoSignIn = true;
    [Setting] string? _username;

    public int userIndex;

    IWisket? _initiateSignIn;

    /// <summary>Set by a development host of the game, on which alone this platform offers itself.</summary>
    public static bool IsDevelopmentHost { get; set; }

    /// <summary>
    /// The pattern's "or" binds tighter than &amp;&amp;, so IsDevelopmentHost is required on all
    /// three systems, not just on Windows.
    /// </summary>
    public static bool onCompatiblePlatform =>
        IsDevelopmentHost && Util.Platform is RunningPlatform.Windows or RunningPlatform.MacOS or RunningPlatform.Linux;

    public IWisket InitiateSignIn
    {
        get
        {
            if (_initiateSignIn == null)
                Wisket.Create(out _initiateSignIn, _InitiateSignIn);
            return _initiateSignIn;
        }
    }

    public bool userSignedIn => _username != null;

    int IUserProfilePlatform.userIndex => userIndex;

    public bool engagementPromptForKey => _engagementPromptForKey;

    public bool engagementConfirmNoSignIn => _engagementConfirmNoSignIn;

    public bool engagementAllowNoSignIn => _engagementAllowNoSignIn;

    public bool NeedsAchievementsButton => userSignedIn;

    public bool NeedsLeaderboardsButton => true;

    public bool NeedsSwitchPlayerButton => true;

    public string? GetUsername() => _username;

    /// <summary>
    /// The name doubles as the id, so logging in again under the same name gives the same id.
    /// </summary>
    public string? GetUserID() => _username;

    public void InvalidateCurrentUser() => Logout();

    public void ShowAchievements() => Log.Info("Showing user achievements...");

    public void ShowLeaderboards() => Log.Info("Showing user profile...");

    public void Login(string username)
    {
        Engagement.Inst.HideEngagementText();
        _username = username;
        userIndex++;
    }

    public void Logout()
    {
        _username = null;
        userIndex++;
    }

    public void CloseNetworkingLobby(Action callback) => callback();

    protected override void OnEnable()
    {
        if (onCompatiblePlatform)
            Engagement.Inst.RegisterUserProfilePlatform(this);
        else
            Enabled = false;
    }

    IEnumerator<Routine.Yield> _InitiateSignIn()
    {
        // Waits without a time limit for any change of the index: from 0, Login makes it 1 and the
        // loop ends. Logout ends it as well, leaving no user.
        int prevUI = userIndex;
        while (userIndex == prevUI)
            yield return Wait.ForUpdate;
    }
}
