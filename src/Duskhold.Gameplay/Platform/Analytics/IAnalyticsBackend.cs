namespace Duskhold;

/// <summary>Where analytics go. It may answer at once or later, but always on the main thread.</summary>
public interface IAnalyticsBackend
{
    bool IsLoggedIn { get; }

    /// <summary>Logs in by an anonymous identifier, and makes an account for one that is not known yet.</summary>
    void LoginWithCustomId(string customId, Action<AnalyticsLogin> onSuccess, Action<AnalyticsError> onError);

    void WritePlayerEvent(AnalyticsEvent playerEvent, Action<AnalyticsError> onError);

    void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> updates, Action<AnalyticsError> onError);
}

public sealed record AnalyticsEvent(string Name, OrderedDictionary<string, object>? Body);

/// <param name="Report">The backend's words, for the log. They never hold the identifier.</param>
public sealed record AnalyticsLogin(string CustomId, string Report);

/// <param name="IsIdentityRejected">The backend was reached and refused the identifier itself.</param>
public sealed record AnalyticsError(string Report, bool IsIdentityRejected = false);

public sealed record StatisticUpdate(string Name, int Value);
