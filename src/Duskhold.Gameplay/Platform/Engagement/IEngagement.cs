namespace Duskhold;

/// <summary>Who is playing: the sign-in at start-up, and what the rest of the game asks about the user.</summary>
public interface IEngagement
{
    /// <summary>Signs a user in, if the platform has users.</summary>
    IWisket<Engagement.ButtonPress> Show { get; }

    IWisket<Engagement.ButtonPress> ShowSoft { get; }

    /// <summary>Whether the platform's user is still the one whose saves are loaded.</summary>
    Func<bool> UserIndexUpToDate { get; }

    bool IsUserSignedIn { get; }

    void InvalidateCurrentUser();

    void ShowLeaderboards();

    void RegisterUserProfilePlatform(IUserProfilePlatform platform);

    void HideEngagementText();

    void ShowAchievements();

    /// <summary>Takes note of a sign-in that happened outside <see cref="Show"/>.</summary>
    void CatchupToFastSignin(int index);

    string? GetUsername();
}
