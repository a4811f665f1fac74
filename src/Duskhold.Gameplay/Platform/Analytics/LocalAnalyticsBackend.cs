/*
 * Stands in for a server by keeping events in a bounded queue in memory. Login succeeds within the
 * call itself, and statistics are stored as an ordinary event, so both kinds share the same queue
 * and push each other out.
 */
namespace Duskhold;

/// <summary>A backend that sends nothing anywhere, and remembers the latest events.</summary>
public sealed class LocalAnalyticsBackend : IAnalyticsBackend
{
    public const int Capacity = 200;

    readonly Queue<AnalyticsEvent> _events = [];

    /// <summary>Oldest first.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Events => _events;

    public bool IsLoggedIn { get; private set; }

    public void LoginWithCustomId(string customId, Action<AnalyticsLogin> onSuccess, Action<AnalyticsError> onError)
    {
        // Set before the callback, which may already ask for it.
        IsLoggedIn = true;
        onSuccess(new AnalyticsLogin(customId, "Events stay on this device."));
    }

    public void WritePlayerEvent(AnalyticsEvent playerEvent, Action<AnalyticsError> onError)
    {
        // With 200 events held, the oldest leaves before the new one enters, so the count stays at
        // 200.
        if (_events.Count == Capacity)
            _events.Dequeue();
        _events.Enqueue(playerEvent);
    }

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> updates, Action<AnalyticsError> onError)
    {
        OrderedDictionary<string, object> body = [];
        foreach (StatisticUpdate update in updates)
            body[update.Name] = update.Value;
        WritePlayerEvent(new AnalyticsEvent("PlayerStatistics", body), onError);
    }
}
