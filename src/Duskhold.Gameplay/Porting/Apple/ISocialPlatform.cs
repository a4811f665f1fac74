namespace Duskhold;

/// <summary>The social platform of Apple devices: its signed-in player, and its achievements and leaderboards screens.</summary>
public interface ISocialPlatform
{
    IGameServicesUser? LocalUser { get; }

    void Authenticate(Action<bool> onCompleted);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
