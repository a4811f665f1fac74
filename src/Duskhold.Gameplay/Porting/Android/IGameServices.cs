namespace Duskhold;

/// <summary>How a sign-in to the phone's game services ended.</summary>
public enum SignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
}

/// <summary>The user whom the phone's game services know.</summary>
public interface IGameServicesUser
{
    string Id { get; }

    string UserName { get; }

    bool Authenticated { get; }
}

/// <summary>The phone's game services: sign-in, the signed-in user, and achievements. Absent where the device offers none.</summary>
public interface IGameServices
{
    IGameServicesUser? LocalUser { get; }

    /// <summary>Makes these services the ones that the game's social calls reach.</summary>
    void Activate();

    /// <summary>Signs in without asking, if the player has before. The status comes later, on the main thread.</summary>
    void Authenticate(Action<SignInStatus> onCompleted);

    /// <summary>Asks the player to sign in.</summary>
    void ManuallyAuthenticate(Action<SignInStatus> onCompleted);

    void ShowAchievementsUI();

    /// <param name="percent">0 to 100.</param>
    void ReportProgress(string achievementId, double percent, Action<bool> onCompleted);
}
