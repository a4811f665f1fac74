namespace Duskhold;

/// <summary>A platform on which users sign in.</summary>
public interface IUserProfilePlatform
{
    IWisket InitiateSignIn { get; }

    bool userSignedIn { get; }

    /// <summary>Changes whenever the user does.</summary>
    int userIndex { get; }

    bool engagementPromptForKey { get; }

    bool engagementConfirmNoSignIn { get; }

    bool engagementAllowNoSignIn { get; }

    bool NeedsAchievementsButton { get; }

    bool NeedsLeaderboardsButton { get; }

    bool NeedsSwitchPlayerButton { get; }

    string? GetUsername();

    string? GetUserID();

    /// <summary>Signs the user out.</summary>
    void InvalidateCurrentUser();

    void ShowAchievements();

    void ShowLeaderboards();
}
