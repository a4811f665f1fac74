/*
 * Drives the analytics, rich presence and sign-in components on a headless host and checks what
 * they send, store and log. Each test obtains its component as a clone through Spawn; the
 * failed-login, presence and greeting tests then hand it one of the nested fakes before making it
 * act. Results are read from the fake, from the stored preferences, or from the host's error list.
 * The fakes answer at once or merely record, so time passes only where a test calls Run or
 * RunUntil.
 */
namespace Duskhold.Tests;

public sealed class PlatformServiceTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when this
    /// entity is created.
    /// </summary>
    public PlatformServiceTests() => new Entity().AddComponent<WisketBehaviourTime>();

    static string StoredIdentity => PlayerPrefsX.GetSecureString(PlayfabAnalytics.PLAYFAB_CUSTOM_ID_KEY);

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void AnalyticsStayInABoundedLocalLog()
    {
        PlayfabAnalytics analytics = Spawn<PlayfabAnalytics>("Templates/Managers/Platform");
        GlobalSaveData.loaded.AddTimePlayedGlobal(90);

        // The bound is inclusive, so this records Capacity + 1 events, with ids 0 to Capacity. One
        // more than the log holds pushes out id 0, and the oldest left must be id 1.
        for (int id = 0; id <= LocalAnalyticsBackend.Capacity; id++)
            analytics.EventSurvivalRankChanged(id, ChallengeRank.Gold);

        OrderedDictionary<string, object> oldest = ((LocalAnalyticsBackend)analytics.Backend).Events.First().Body!;
        // The values are compared in the order they were added to the body. The final 1.5 comes
        // from the 90 seconds of play added above: 90 / 60.
        Assert.Equal<object>([1, ChallengeRank.Gold, BuildInfo.version, BuildInfo.revision, false, false, 0f, 0f, 1.5f], oldest.Values);
        Assert.True(Guid.TryParse(StoredIdentity, out _));
    }

    /// <summary>
    /// A rejected identity is wiped and reads back empty, while any other failure leaves "known" in
    /// place for a later login.
    /// </summary>
    [Scenarios]
    [InlineData(false, "known")]
    [InlineData(true, "")]
    public void AFailedLoginCostsTheIdentityOnlyIfThatWasRejected(bool isRejected, string identity)
    {
        // Stored before the login is attempted, so there is an identity that can be kept or lost.
        PlayerPrefsX.SetSecureString(PlayfabAnalytics.PLAYFAB_CUSTOM_ID_KEY, "known");
        PlayfabAnalytics analytics = Spawn<PlayfabAnalytics>("Templates/Managers/Platform");
        analytics.Backend = new RefusingBackend(isRejected);

        analytics.SendEvent("Dropped");

        Assert.Equal(identity, StoredIdentity);
        // The message can only come from the refused login, and Single also fails if the same
        // refusal is logged twice.
        Assert.Equal("No.", Assert.Single(_host.Errors).Message);
    }

    [Scenario]
    public void PresenceSendsOnlyTheLatestStateAtItsOwnPaceAndRetries()
    {
        var service = new PresenceService();
        RichPresence presence = Spawn<RichPresence>("Templates/Managers/RichPresence");
        presence.PlatformInterface = service;
        presence.Init();
        presence.OnLevelLoaded();
        presence.RichPresenceResponse(hasFailed: false);

        IslandSaveData.loaded.land = 1;
        // Two different states are requested with no time between them. After 19 only the first
        // has gone out; the menu state has to wait its turn.
        presence.ForceRefresh();
        presence.Refresh(forceMenuOpen: true);
        _host.Run(19);
        Assert.Equal(["RP_LAND_ONE_OFFLINE"], service.Sent);

        _host.Run(2);
        // The fake never responds by itself, so the test reports the failure. The menu state then
        // appears twice in the final list: the failed send and exactly one repeat.
        presence.RichPresenceResponse(hasFailed: true);
        _host.Run(60);
        Assert.Equal(["RP_LAND_ONE_OFFLINE", "RP_MENU", "RP_MENU"], service.Sent);
    }

    [Scenario]
    public void AUserIsGreetedOnceAndNoIslandIsSavedForTheNext()
    {
        SaveFolder.Open();
        var platform = new SignedInPlatform();
        Engagement engagement = Spawn<Engagement>("Templates/Interface/Engagement");
        engagement.RegisterUserProfilePlatform(platform);

        engagement.Show.Start();
        _host.Run(1);
        // One step in, the name is already trimmed from " Maud " and fully opaque, but the
        // greeting is still running.
        Assert.Equal(("Maud", 1f, false), (engagement.usernameText.Text, engagement.usernameText.Color.A, engagement.Show.completed));
        _host.RunUntil(() => engagement.Show.completed);
        // The second start completes without a Run in between, which shows that the same user is
        // not greeted again.
        engagement.Show.Start();
        Assert.True(engagement.Show.completed);

        // Moves the user index from 4 to 5, so the signed-in user is no longer the one who was
        // greeted. The save must then be cancelled without logging an error.
        platform.InvalidateCurrentUser();
        Assert.Equal(SaveLoadResult.Save | SaveLoadResult.Failure | SaveLoadResult.Cancelled, SaveFolder.Run(IslandSaveData.TrySave));
        Assert.Empty(_host.Errors);
    }

    static T Spawn<T>(string path) where T : Component => EngineObject.Clone(Assets.Load<T>(path)!);

    sealed class RefusingBackend(bool isRejected) : IAnalyticsBackend
    {
        public bool IsLoggedIn => false;

        /// <summary>
        /// Calls back before returning, so the outcome is known as soon as the caller's own call
        /// ends.
        /// </summary>
        public void LoginWithCustomId(string customId, Action<AnalyticsLogin> onSuccess, Action<AnalyticsError> onError) =>
            onError(new AnalyticsError("No.", isRejected));

        /// <summary>
        /// No event may be written while the login is refused, so reaching this point is an error
        /// in itself.
        /// </summary>
        public void WritePlayerEvent(AnalyticsEvent playerEvent, Action<AnalyticsError> onError) => throw new NotSupportedException();

        public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> updates, Action<AnalyticsError> onError) =>
            throw new NotSupportedException();
    }

    sealed class PresenceService : IRichPresencePlatformInterface
    {
        public List<string> Sent { get; } = [];

        public void Init() { }

        public void SetRichPresence(RichPresence presence, RichPresence.RichPresenceData data) => Sent.Add(data.locID);
    }

    sealed class SignedInPlatform : IUserProfilePlatform
    {
        public IWisket InitiateSignIn => throw new NotSupportedException();
        public bool userSignedIn => true;
        public int userIndex { get; private set; } = 4;
        public bool engagementPromptForKey => false;
        public bool engagementConfirmNoSignIn => false;
        public bool engagementAllowNoSignIn => true;
        public bool NeedsAchievementsButton => false;
        public bool NeedsLeaderboardsButton => false;
        public bool NeedsSwitchPlayerButton => false;

        public string GetUsername() => " Maud ";
        public string GetUserID() => $"user {userIndex}";
        public void InvalidateCurrentUser() => userIndex++;
        public void ShowAchievements() { }
        public void ShowLeaderboards() { }
    }
}
