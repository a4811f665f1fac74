/*
 * Carries events to the backend under an anonymous identifier kept in the preferences. Send makes
 * sure of a login, builds the body, adds the keys common to all bodies and writes the event. A
 * successful login stores its identifier for the next run, and a refused one removes it.
 */
namespace Duskhold;

/// <summary>Reports how campaigns go, anonymously. An event is tried once: one that finds no login is dropped.</summary>
public sealed partial class PlayfabAnalytics : SingletonComponent<PlayfabAnalytics>
{
    public const string PLAYFAB_CUSTOM_ID_KEY = "PLAYFAB_CUSTOM_ID";

    const float SecondsPerMinute = 60;

    public IAnalyticsBackend Backend { get; set; } = new LocalAnalyticsBackend();

    public static void LogEvent(string eventName, OrderedDictionary<string, object> body)
    {
        Log.Info($"[Analytics] Event: {eventName}");
        foreach (var (key, value) in body)
            Log.Info($"[Analytics] {key}: {value}");
    }

    public void Setup() => TryLoginAnonymously();

    /// <returns>Whether there is a login now. One that this call began may come later.</returns>
    public bool TryLoginAnonymously()
    {
        if (Backend.IsLoggedIn)
            return true;

        string stored = PlayerPrefsX.GetSecureString(PLAYFAB_CUSTOM_ID_KEY);
        // A new identifier is stored only when the login succeeds, in OnLoginAnonymouslySuccess.
        LoginAnonymously(stored == "" ? Guid.NewGuid().ToString() : stored);
        // Asked again because a backend may answer within the call, as LocalAnalyticsBackend does.
        // With one that answers later this is still false, and the event that prompted the login
        // is not sent.
        return Backend.IsLoggedIn;
    }

    public void LoginAnonymously(string? customId)
    {
        if (!string.IsNullOrEmpty(customId))
            Backend.LoginWithCustomId(customId, OnLoginAnonymouslySuccess, OnLoginError);
    }

    public void SendEvent(string eventName, OrderedDictionary<string, object>? body = null) => Send(eventName, () => body);

    public void SetPlayerStatistic(IReadOnlyList<StatisticUpdate> updates) => Backend.UpdatePlayerStatistics(updates, OnResultError);

    static void AddCommonKeys(OrderedDictionary<string, object> body)
    {
        GlobalSaveData save = GlobalSaveData.loaded;
        // Outside a valid campaign the campaign's minutes are reported as 0, and its play time is
        // not asked for.
        bool isCampaign = ChallengeData.Current == null && !save.IsCurrentCampaignInvalid;
        body["Version"] = BuildInfo.version;
        body["Revision"] = BuildInfo.revision;
        body["IsDemoOrExpo"] = Loader.InstExists && Loader.Inst.isDemoOrExpo;
        body["FromEditor"] = false;
        // The division keeps fractions: 90 seconds are reported as 1.5 minutes.
        body["MinutesIsland"] = IslandSaveData.loaded.TimePlayedSecondsIsland / SecondsPerMinute;
        body["MinutesCampaign"] = isCampaign ? save.TimePlayedSecondsCampaign() / SecondsPerMinute : 0;
        body["MinutesGlobal"] = save.TimePlayedSecondsGlobal / SecondsPerMinute;
    }

    static void OnLoginAnonymouslySuccess(AnalyticsLogin login)
    {
        if (PlayerPrefsX.GetSecureString(PLAYFAB_CUSTOM_ID_KEY) != login.CustomId)
            PlayerPrefsX.SetSecureString(PLAYFAB_CUSTOM_ID_KEY, login.CustomId);
        Log.Info($"[Analytics] {login.Report}");
    }

    /// <summary>A day without a network must not turn the player into someone new.</summary>
    static void OnLoginError(AnalyticsError error)
    {
        // Only a refusal of the identifier itself deletes it, and the next attempt then makes a
        // new one. Other errors leave it stored.
        if (error.IsIdentityRejected)
            PlayerPrefsX.DeleteKey(PLAYFAB_CUSTOM_ID_KEY);
        OnResultError(error);
    }

    static void OnResultError(AnalyticsError error) => Log.Error(error.Report);

    /// <summary>Nothing that goes wrong here may disturb the game.</summary>
    void Send(string eventName, Func<OrderedDictionary<string, object>?> makeBody)
    {
        // Covers the login, the building of the body and the write. Errors that the backend
        // reports through its callback go to OnResultError instead.
        try
        {
            if (!TryLoginAnonymously())
                return;

            OrderedDictionary<string, object>? body = makeBody();
            // An event without a body goes out without the common keys. They are added last, so
            // they replace an event's own entry of the same name.
            if (body != null)
                AddCommonKeys(body);
            Backend.WritePlayerEvent(new AnalyticsEvent(eventName, body), OnResultError);
        }
        catch (Exception error)
        {
            Log.Error(error.Message);
        }
    }
}
