/*
 * Wraps the device's social platform, held in the static Social, as a user platform. OnEnable
 * turns the component off without registering it with Engagement, so the sign-in routine runs only
 * if other code asks for it directly. The static Social matters even so:
 * GameCenterSignatureGenerator reads it to check for a signed-in player.
 */
namespace Duskhold;

/// <summary>The user platform of Apple devices. The game does not use it: it switches itself off as soon as it is enabled.</summary>
public sealed class AppleManager : Component, IUserProfilePlatform
{
    const float SignInSeconds = 5;

    [ZeroByDefault] public int userIndex;

    IWisket? _initiateSignIn;

    public static event Action? OnSignInComplete;

    /// <summary>The device's social platform, or null where there is none.</summary>
    public static ISocialPlatform? Social { get; set; }

    public IWisket InitiateSignIn
    {
        get
        {
            if (_initiateSignIn == null)
                Wisket.Create(out _initiateSignIn, _InitiateSignIn);
            return _initiateSignIn;
        }
    }

    public bool userSignedIn => IsUserSignedIn;

    public bool IsUserSignedIn => Social?.LocalUser is { Authenticated: true };

    int IUserProfilePlatform.userIndex => userIndex;

    public bool engagementPromptForKey => false;

    public bool engagementConfirmNoSignIn => false;

    public bool engagementAllowNoSignIn => true;

    public bool NeedsAchievementsButton => userSignedIn;

    public bool NeedsLeaderboardsButton => userSignedIn;

    public bool NeedsSwitchPlayerButton => false;

    public bool IsUserDataAvailable => true;

    public string? GetUsername() => userSignedIn ? Social!.LocalUser!.UserName : null;

    public string? GetUserID() => userSignedIn ? Social!.LocalUser!.Id : null;

    public void InvalidateCurrentUser() { }

    public void ShowAchievements() => Social?.ShowAchievementsUI();

    public void ShowLeaderboards() => Social?.ShowLeaderboardUI();

    public void CloseNetworkingLobby(Action callback) => callback();

    public void HandleOnMenuStateChange() { }

    protected override void OnEnable() => Enabled = false;

    IEnumerator<Routine.Yield> _InitiateSignIn()
    {
        // A local flag, so each run waits for its own answer and a late one from an earlier run
        // cannot end it.
        bool isAnswered = false;
        Social?.Authenticate(isSignedIn =>
        {
            // Set for a refusal too: it ends the wait, but only a success raises OnSignInComplete,
            // even after the time limit.
            isAnswered = true;
            if (isSignedIn)
                OnSignInComplete?.Invoke();
        });

        // Without a social platform no answer can come, so this lasts the full 5 seconds and the
        // timeout is logged.
        yield return Wait.Until.True(() => isAnswered) | Wait.For.Seconds(SignInSeconds);
        if (!isAnswered)
            Log.Info("Sign-in timed out.");
        Engagement.Inst.HideEngagementText();
    }
}
