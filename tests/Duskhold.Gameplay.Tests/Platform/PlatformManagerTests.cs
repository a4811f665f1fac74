/*
 * Exercises the platform managers on a headless host, mostly by spawning the Engagement template
 * and taking a manager from it, or by adding one to a bare entity. Routines are wrapped by
 * Wisket.Create or exposed by the manager, then started, and the host is stepped where they wait.
 * The doubles at the end stand in for the outside services: GameServices answers when told to and
 * records what it was asked, and SilentSocial gives no answer. PhoneSignInTests uses GameServices
 * as well.
 */
using static Duskhold.SaveLoadResult;

namespace Duskhold.Tests;

/// <summary>The phone's game services, the Apple and development platforms, and the idle store and console managers, on doubles.</summary>
public sealed class PlatformManagerTests : IDisposable
{
    /// <summary>
    /// Spawn loads its templates from the shipped content, so the host is created with it.
    /// </summary>
    readonly HeadlessHost _host = new(shippedContent: true);

    public PlatformManagerTests() => new Entity().AddComponent<WisketBehaviourTime>();

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void WithoutGameServicesThePhonesManagerSwitchesItselfOff()
    {
        Engagement engagement = Spawn<Engagement>("Templates/Interface/Engagement");

        // No step is run between spawning and these checks, so the managers must have switched
        // themselves off while the template was being cloned.
        Assert.False(engagement.GetComponent<AndroidManager>()!.Enabled);
        Assert.False(engagement.GetComponent<AppleManager>()!.Enabled);
        Assert.False(engagement.GetComponent<SwitchManager>()!.Enabled);
        Assert.False(engagement.IsUserSignedIn);
    }

    [Scenario]
    public void AnAchievementIsReportedOnlyWhileSomebodyIsSignedIn()
    {
        var services = new GameServices();
        AndroidManager.Services = services;
        AndroidManager android = Spawn<Engagement>("Templates/Interface/Engagement").GetComponent<AndroidManager>()!;
        var achievement = new Achievement { androidID = "first-wall" };

        android.HandleOnAchievementUnlocked(achievement);
        // The first unlock found no user and was dropped, not queued: after this line a single
        // report appears, for the second call.
        services.User = new User("Maud", "42");
        android.HandleOnAchievementUnlocked(achievement);

        Assert.Equal(["first-wall 100"], services.Reports);
    }

    [Scenario]
    public void TheDevelopersUserEndsTheSignInWaitAndEachChangeCounts()
    {
        MockUserProfile.IsDevelopmentHost = true;
        MockUserProfile mock = Spawn<Engagement>("Templates/Interface/Engagement").Entity.AddComponent<MockUserProfile>();
        mock.InitiateSignIn.Start();
        _host.Step(3);
        Assert.False(mock.InitiateSignIn.completed);

        mock.Login("Maud");
        _host.Step();
        // Two logins bring userIndex to 2. The engagement reports its index as out of date
        // although the sign-in wait has already completed, which is how a later change of user is
        // noticed.
        mock.Login("Hild");

        Assert.True(mock.InitiateSignIn.completed);
        Assert.False(Engagement.Inst.UserIndexUpToDate());
        Assert.Equal(("Hild", 2), (Engagement.Inst.GetUsername(), ((IUserProfilePlatform)mock).userIndex));
    }

    [Scenario]
    public void TheAppleSignInGivesUpAfterFiveSecondsAndASignatureIsRefusedHere()
    {
        AppleManager apple = Spawn<Engagement>("Templates/Interface/Engagement").GetComponent<AppleManager>()!;
        // This double does not call back, so nothing but the time limit can end the wait.
        AppleManager.Social = new SilentSocial();
        apple.InitiateSignIn.Start();
        _host.Run(5.1f);
        Assert.True(apple.InitiateSignIn.completed);
        Assert.Contains(_host.Entries, entry => entry.Message == "Sign-in timed out.");

        string? told = null;
        // Both callbacks write to the same variable, so its text shows which one ran. Error is
        // read inside the failure callback, when it has already been set.
        GameCenterSignatureGenerator.Process(() => told = "signed", () => told = GameCenterSignatureGenerator.Error);
        Assert.Equal("GameCenterSignatureGenerator.Process() failed. Called for non-iOS platform.", told);
        Online.GameCenterSignature.Generate((_, _, _, _, _, _, _) => told = "signed", reason => told = reason);
        Assert.Equal("GameCenter authentication is only available for iOS", told);
    }

    [Scenario]
    public void TheFileLayerPassesOverTheConsolesStorageHereAndItWouldFailEverything()
    {
        Spawn<Engagement>("Templates/Interface/Engagement");
        SaveFolder.Open();
        Assert.Equal(Save | Success, SaveFolder.Run(GlobalSaveData.TrySave));
        Assert.NotNull(Filer.SavedAt(SaveFolder.Global));

        // The variable has the interface type because SwitchManager implements these routines
        // explicitly, which hides them on the class itself.
        Filer.IAgent console = new Entity().AddComponent<SwitchManager>();
        Wisket.Create(out IWisketReturn<string, LoadResult> load, console.TryLoad);
        Wisket.Create(out IWisketReturn<string, string, string, MemoryStream, SaveLoadResult> save, console.TrySave);
        Wisket.Create(out IWisketReturn<string, SaveLoadResult> delete, console.TryDelete);
        Wisket.Create(out IWisketReturn<string, bool> exists, console.TryGetExists);
        Wisket.Create(out IWisketReturn<bool> init, console.Init!);
        Assert.Equal(Load | Failure | Subsystem, Run(load, "global").result);
        // The result is read below without a step between, so the routine must finish within
        // Start. Load and save fail with Subsystem here, while delete reports success.
        save.Start("global", "", "", new MemoryStream());
        Assert.Equal((Save | Failure | Subsystem, Delete | Success), (save.popReturnValue, Run(delete, "global")));
        init.Start();
        Assert.Equal((false, false), (Run(exists, "global"), init.popReturnValue));
        // The value holds Load and Failure but none of the three causes asked for, so the answer
        // is false.
        Assert.False(SwitchManagerX.Is(Load | Failure, Subsystem, MissingData, CorruptedData));

        Filer.IAgent other = new Entity().AddComponent<PS5SaveManager>();
        Wisket.Create(out IWisketReturn<string, LoadResult> otherLoad, other.TryLoad);
        Assert.Equal((default(LoadResult), false), (Run(otherLoad, "global"), other.onCompatiblePlatform));
    }

    [Scenario]
    public void AJoiningClientTellsTheProgramOnceItWaitsForTheChain()
    {
        var steam = new Entity().AddComponent<SteamPlatformManager>();
        Wisket.Create(out IWisket awaitProgram, steam.AwaitPD);
        awaitProgram.Start();
        // The routine logs its first message and keeps waiting while the signal is unset. Setting
        // it lets the next step log the second message and complete.
        _host.Step(3);
        Assert.False(awaitProgram.completed);

        ProgramDirector.AwaitingChainSignal = true;
        _host.Step();

        Assert.True(awaitProgram.completed);
        Assert.Equal(["Awaiting PD state...", "Alerting PD of chain connection..."], _host.Errors.Select(error => error.Message));
    }

    /// <summary>
    /// Progress is clamped to the range from 0 to 1, scaled to MaxValue and rounded with halves
    /// going to the even number: 0.625 gives 2.5 and so 2, 0.875 gives 3.5 and so 4, while 1.5 ends
    /// at 4 and -1 at 0.
    /// </summary>
    [Scenarios]
    [InlineData(0.625f, 2)]
    [InlineData(0.875f, 4)]
    [InlineData(1.5f, 4)]
    [InlineData(-1f, 0)]
    public void AProgressiveTrophyRoundsItsProgressToEven(float progress, int value) =>
        Assert.Equal((value, true), (new PS5TrophyInfo { MinValue = 0, MaxValue = 4 }.GetValue(progress), new PS5TrophyInfo { MaxValue = 4 }.IsPartial));

    [Scenario]
    public void AnAddressConvertsBothWaysWithItsFirstOctetHigh()
    {
        // The first octet goes into the top byte: 1 × 16777216 + 2 × 65536 + 3 × 256 + 4 is
        // 0x01020304. An address with three octets throws instead of being filled up.
        uint address = SteamPlatformManager.IPConvert("1.2.3.4");
        Assert.Equal((0x01020304u, "1.2.3.4"), (address, SteamPlatformManager.IPConvert(address)));
        Assert.Throws<FormatException>(() => SteamPlatformManager.IPConvert("1.2.3"));
        Assert.Equal("", SteamPlatformManager.GetSteamAuthTicket());
    }

    static T Spawn<T>(string path) where T : Component => EngineObject.Clone(Assets.Load<T>(path)!);

    /// <summary>
    /// Reads the result right after Start, so it suits routines that finish without waiting for a
    /// step.
    /// </summary>
    static T Run<T>(IWisketReturn<string, T> routine, string filename)
    {
        routine.Start(filename);
        return routine.popReturnValue;
    }

    internal sealed record User(string UserName, string Id) : IGameServicesUser
    {
        public bool Authenticated => true;
    }

    internal sealed class GameServices : IGameServices
    {
        /// <summary>
        /// Holds the callback of the latest sign-in. Reply does not clear it, so one sign-in can be
        /// answered more than once, and a reply before any sign-in calls nothing.
        /// </summary>
        Action<SignInStatus>? _pending;

        /// <summary>
        /// When this is null, a sign-in stays open until the test calls Reply.
        /// </summary>
        public SignInStatus? Answer { get; init; }

        public IGameServicesUser? User { get; set; }

        public List<string> SignIns { get; } = [];

        public List<string> Reports { get; } = [];

        public IGameServicesUser? LocalUser => User;

        public void Reply(SignInStatus status)
        {
            // The user is set before the callback runs, because the manager reads the name while
            // handling the answer. Another status leaves User as it was.
            if (status == SignInStatus.Success)
                User = new User("Maud", "42");
            _pending?.Invoke(status);
        }

        public void Activate() { }

        public void Authenticate(Action<SignInStatus> onCompleted) => SignIn("automatic", onCompleted);

        public void ManuallyAuthenticate(Action<SignInStatus> onCompleted) => SignIn("manual", onCompleted);

        public void ShowAchievementsUI() { }

        /// <summary>
        /// Records the id and percentage as one text, such as "first-wall 100", and does not call
        /// onCompleted.
        /// </summary>
        public void ReportProgress(string achievementId, double percent, Action<bool> onCompleted) => Reports.Add($"{achievementId} {percent}");

        void SignIn(string kind, Action<SignInStatus> onCompleted)
        {
            SignIns.Add(kind);
            // The callback has to be stored before the immediate answer below, since Reply invokes
            // it from this field.
            _pending = onCompleted;
            if (Answer is { } status)
                Reply(status);
        }
    }

    sealed class SilentSocial : ISocialPlatform
    {
        public IGameServicesUser? LocalUser => null;

        public void Authenticate(Action<bool> onCompleted) { }

        public void ShowAchievementsUI() { }

        public void ShowLeaderboardUI() { }
    }
}
