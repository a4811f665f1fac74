using System.Text;
using static Duskhold.SaveResolve.CloudResolveResult;
using Choice = Duskhold.SaveResolve.CloudResolveResult;

namespace Duskhold.Tests;

/// <summary>
/// The first synchronisation and the queue of transfers, against a scripted cloud. Whatever the cloud does, no save is lost on
/// either side, nothing is taken for in step that is not, and the start never waits for ever.
/// </summary>
public sealed class CloudSaveTests : IDisposable
{
    const string Global = "global";
    const string Land0 = "island-c0-l0";
    const string Land1 = "island-c0-l1";
    const string Land2 = "island-c0-l2";

    static readonly DateTime Earlier = new(2026, 12, 1, 17, 0, 0, DateTimeKind.Utc);
    static readonly DateTime Later = Earlier.AddHours(3);

    readonly HeadlessHost _host = new(shippedContent: true);
    readonly ScriptedCloud _cloud = new();
    readonly SaveResolve _screen;
    readonly CloudSaveManager _manager;

    public CloudSaveTests()
    {
        new Entity().AddComponent<WisketBehaviourTime>();
        SaveFolder.Open();
        _host.RunUntil(() => Filer.TryLoad != null);

        // The menu's switch; the scripted cloud stands in for the folder.
        Preferences.SetString(CloudFolder.PreferenceKey, "scripted");
        _screen = EngineObject.Clone(Assets.Load<SaveResolve>("Templates/Interface/SaveResolve")!);
        _manager = new Entity("CloudSaves").AddComponent<CloudSaveManager>();
        _manager.CloudSavePlatform = new RetryingCloudSavePlatform(_cloud);
    }

    public void Dispose() => _host.Dispose();

    bool IsAsking => SaveResolve.Inst != null && SaveResolve.Inst.Entity.ActiveSelf;

    /// <summary>The save files of the device as name=content, without their last good copies.</summary>
    static string Device => string.Join(", ", SaveFolder.Names.Where(name => !name.Contains('.') && name != "commit")
        .Select(name => $"{name}={Encoding.UTF8.GetString(SaveFolder.Read(name))}"));

    string CloudFiles => string.Join(", ", _cloud.Files.OrderBy(file => file.Key, StringComparer.Ordinal)
        .Select(file => $"{file.Key}={Encoding.UTF8.GetString(file.Value.Content)}"));

    [Scenario]
    public void FilesInStepWithinFiveSecondsAreLeftAlone()
    {
        OnDevice(Global, "mine", Earlier);
        OnDevice(Land0, "mine0", Earlier);
        InCloud(Global, "mine", Earlier.AddSeconds(4));
        InCloud(Land0, "mine0", Earlier.AddSeconds(-4));

        Synchronise();

        Assert.False(IsAsking);
        Assert.Equal(["fetch"], _cloud.Requests);
        Assert.Equal("global=mine, island-c0-l0=mine0", Device);
    }

    [Scenario]
    public void AnEmptyCloudTakesEveryFileOfTheDeviceStampedWithTheTimeItWasWritten()
    {
        OnDevice(Global, "mine", null);
        OnDevice(Land0, "mine0", null);
        OnDevice(Land1, "mine1", null);

        Synchronise();

        Assert.False(IsAsking);
        Assert.Equal("global=mine, island-c0-l0=mine0, island-c0-l1=mine1", CloudFiles);
        foreach (string name in (string[])[Global, Land0, Land1])
        {
            Assert.Equal(_cloud.Files[name].Modified, CloudSaveManager.LocalTimestamp(name));
            Assert.InRange((Filer.SavedAt(name)!.Value - _cloud.Files[name].Modified).TotalSeconds, 0, 1);
        }
    }

    [Scenario]
    public void ADeviceWithoutARecordTakesTheCloudUnaskedAndKeepsItsStamps()
    {
        OnDevice(Land2, "stray", null);
        InCloud(Global, "theirs", Later);
        InCloud(Land0, "theirs0", Earlier);

        Synchronise();

        Assert.False(IsAsking);
        Assert.Equal("global=theirs, island-c0-l0=theirs0, island-c0-l2=stray", Device);
        Assert.Equal((Later, Earlier), (CloudSaveManager.LocalTimestamp(Global), CloudSaveManager.LocalTimestamp(Land0)));
    }

    [Scenarios]
    [InlineData(Choice.Cloud, "global=theirs, island-c0-l0=theirs0, island-c0-l1=only-theirs", "global=theirs, island-c0-l0=theirs0, island-c0-l1=only-theirs")]
    [InlineData(Local, "global=mine, island-c0-l0=mine0, island-c0-l2=only-mine", "global=mine, island-c0-l0=mine0, island-c0-l2=only-mine")]
    public void AConflictShowsTheLatestTimeOfEachSideAndTakesTheChosenOneWhole(
        SaveResolve.CloudResolveResult choice, string device, string cloud)
    {
        OnDevice(Global, "mine", Earlier);
        OnDevice(Land0, "mine0", Earlier.AddMinutes(-5));
        OnDevice(Land2, "only-mine", Earlier);
        InCloud(Global, "theirs", Later);
        InCloud(Land0, "theirs0", Later.AddMinutes(-5));
        InCloud(Land1, "only-theirs", Later);

        Synchronise();
        Assert.True(IsAsking);
        Assert.Equal(Shown(Later) + " - NEWER", _screen.CloudSaves.Text);
        Assert.Equal(Shown(Earlier) + " - OLDER", _screen.LocalSaves.Text);
        Assert.Equal("global=mine, island-c0-l0=mine0, island-c0-l2=only-mine", Device);

        Choose(choice);

        Assert.Equal((device, cloud), (Device, CloudFiles));
        if (choice == Choice.Cloud)
        {
            Assert.Equal(Later, CloudSaveManager.LocalTimestamp(Land1));
            Assert.Null(CloudSaveManager.LocalTimestamp(Land2));
        }
        else
        {
            // The cloud loses what only it had after it has the device's files, not before.
            Assert.Equal("delete island-c0-l1", _cloud.Requests[^1]);
            Assert.DoesNotContain(_cloud.Requests.Skip(_cloud.Requests.LastIndexOf("open island-c0-l1")),
                request => request.StartsWith("commit", StringComparison.Ordinal));
        }
    }

    [Scenario]
    public void SavesThatWereNeverStampedAreAskedAboutNotReplaced()
    {
        OnDevice(Global, "mine", null);
        OnDevice(Land0, "mine0", null);
        InCloud(Global, "theirs", Later);

        Synchronise();

        Assert.True(IsAsking);
        Assert.Equal("global=mine, island-c0-l0=mine0", Device);
        Choose(Local);
        Assert.Equal("global=mine, island-c0-l0=mine0", CloudFiles);
    }

    /// <summary>The cloud is chosen, and then a download or the writing of the downloads on the device fails.</summary>
    [Scenarios]
    [InlineData("a read that keeps failing")]
    [InlineData("a cloud that keeps silent")]
    [InlineData("a device that cannot write")]
    public void AFailedDownloadKeepsTheDeviceAsItWasAndEndsTheStart(string failure)
    {
        OnDevice(Global, "mine", Earlier);
        OnDevice(Land2, "only-mine", Earlier);
        InCloud(Global, "theirs", Later);
        InCloud(Land0, "theirs0", Later);
        if (failure == "a read that keeps failing")
        {
            _cloud.Script("read", SavedGameStatus.InternalError, SavedGameStatus.InternalError, SavedGameStatus.InternalError);
        }
        else if (failure == "a cloud that keeps silent")
        {
            RetryingCloudSavePlatform.AnswerSeconds = 0.2f;
            _cloud.Script("open", null, null, null);
        }

        Synchronise();
        Filer.fakeSaveFailure = failure == "a device that cannot write";
        Choose(Choice.Cloud);

        Assert.Equal("global=mine, island-c0-l2=only-mine", Device);
        Assert.Equal((Earlier, Earlier), (CloudSaveManager.LocalTimestamp(Global), CloudSaveManager.LocalTimestamp(Land2)));
        Assert.Null(CloudSaveManager.LocalTimestamp(Land0));
        Assert.NotEmpty(_host.Errors);
    }

    /// <summary>
    /// A device without saves takes the cloud's, and one of them cannot be read. The new game that begins must not be copied over
    /// them, or the campaign that the cloud holds is lost for good; the player is told which file and why.
    /// </summary>
    [Scenario]
    public void NothingIsCopiedOverACloudSaveThatCouldNotBeRead()
    {
        InCloud(Global, "theirs", Later);
        InCloud(Land0, "theirs0", Later);
        InCloud(Land1, "theirs1", Later);
        _cloud.Script("read", SavedGameStatus.InternalError, SavedGameStatus.InternalError, SavedGameStatus.InternalError);

        Synchronise();
        Save(Global, "new game");
        Save(Land0, "new island");
        _host.RunUntil(() => CloudSaveManager.FinishedSync);

        Assert.Equal("global=theirs, island-c0-l0=theirs0, island-c0-l1=theirs1", CloudFiles);
        Assert.DoesNotContain(_cloud.Requests, request => request.StartsWith("commit", StringComparison.Ordinal));
        Assert.StartsWith("The cloud folder's “global” could not be read", SaveNotices.Take());
    }

    /// <summary>
    /// A cloud save that could not be read at an earlier start is read again, whichever side is kept and when the two are in step:
    /// while it still cannot be read, nothing is copied over it and the player is told why it fails now; once it reads, the hold
    /// is lifted, and this start's and later saves are copied.
    /// </summary>
    [Scenarios]
    [InlineData(Local, false, "global=theirs, island-c0-l0=theirs0", "global=mine")]
    [InlineData(Local, true, "global=mine", "global=mine")]
    [InlineData(Choice.Cloud, true, "global=theirs, island-c0-l0=theirs0", "global=theirs, island-c0-l0=theirs0")]
    [InlineData(None, false, "global=mine", "global=newer")]
    [InlineData(None, true, "global=newer", "global=newer")]
    public void ACloudSaveHeldAtAnEarlierStartIsReadAgain(SaveResolve.CloudResolveResult choice, bool isReadable, string cloud, string device)
    {
        bool isInStep = choice == None;
        OnDevice(Global, "mine", Earlier);
        InCloud(Global, isInStep ? "mine" : "theirs", isInStep ? Earlier : Later);
        if (!isInStep)
            InCloud(Land0, "theirs0", Later);
        PlayerPrefsX.SetString(CloudSaveManager.UnreadKey, Global);
        if (!isReadable)
            _cloud.Script("read", SavedGameStatus.InternalError, SavedGameStatus.InternalError, SavedGameStatus.InternalError);

        Synchronise();
        if (isInStep)
        {
            Assert.False(IsAsking);
            Save(Global, "newer");
            _host.RunUntil(() => CloudSaveManager.FinishedSync);
        }
        else
        {
            Choose(choice);
        }

        Assert.Equal((cloud, device), (CloudFiles, Device));
        Assert.Equal(isReadable ? "" : Global, PlayerPrefsX.GetString(CloudSaveManager.UnreadKey));
        string? told = SaveNotices.Take();
        if (isReadable)
            Assert.Null(told);
        else
            Assert.StartsWith("The cloud folder's “global” could not be read (the cloud did not give it)", told);
    }

    /// <summary>
    /// A cloud save held at an earlier start is gone from the cloud since: there is nothing left there to write over, so whichever
    /// side is kept the hold is lifted, the player is not asked to give up a file that is not there, and the saves are copied.
    /// </summary>
    [Scenarios]
    [InlineData(Local, "global=mine, island-c0-l0=mine0")]
    [InlineData(Choice.Cloud, "global=theirs, island-c0-l0=theirs0")]
    [InlineData(None, "global=mine, island-c0-l0=mine0")]
    public void ACloudSaveHeldAtAnEarlierStartThatIsGoneSinceHoldsNothing(SaveResolve.CloudResolveResult choice, string afterwards)
    {
        bool isInStep = choice == None;
        OnDevice(Global, "mine", Earlier);
        OnDevice(Land0, "mine0", Earlier);
        InCloud(Global, isInStep ? "mine" : "theirs", isInStep ? Earlier : Later);
        InCloud(Land0, isInStep ? "mine0" : "theirs0", isInStep ? Earlier : Later);
        PlayerPrefsX.SetString(CloudSaveManager.UnreadKey, Land1);

        Synchronise();
        if (!isInStep)
            Choose(choice);
        Assert.Equal(afterwards, CloudFiles);
        Save(Global, "newer");
        _host.RunUntil(() => CloudSaveManager.FinishedSync);

        Assert.StartsWith("global=newer", CloudFiles, StringComparison.Ordinal);
        Assert.Equal("", PlayerPrefsX.GetString(CloudSaveManager.UnreadKey));
        Assert.Null(SaveNotices.Take());
    }

    /// <summary>
    /// Another machine's campaign is in the cloud folder, and its record stands there as a folder. Keeping this device's saves must
    /// not copy them over that campaign's islands, nor delete the island that only the cloud has, while the record cannot be read.
    /// </summary>
    [Scenario]
    public void AFolderAtACloudSaveHoldsEveryCopyWhenTheDevicesAreKept()
    {
        string folder = Directory.CreateTempSubdirectory("duskhold-cloud-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, Global));
            File.WriteAllText(Path.Combine(folder, Land0), "theirs0");
            File.WriteAllText(Path.Combine(folder, Land1), "theirs1");
            Preferences.SetString(CloudFolder.PreferenceKey, folder);
            _manager.CloudSavePlatform = new RetryingCloudSavePlatform(new CloudFolder());
            OnDevice(Global, "mine", Earlier);
            OnDevice(Land0, "mine0", Earlier);

            Synchronise();
            Choose(Local);

            Assert.Equal("island-c0-l0=theirs0, island-c0-l1=theirs1", string.Join(", ", Directory.GetFiles(folder).Order(StringComparer.Ordinal)
                .Select(path => $"{Path.GetFileName(path)}={File.ReadAllText(path)}")));
            Assert.True(Directory.Exists(Path.Combine(folder, Global)));
            Assert.StartsWith("The cloud folder's “global” could not be read (global is a folder there)", SaveNotices.Take());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A cloud folder that the preferences name and that cannot be used turns cloud saves off, and the player is told why. A
    /// relative path, which the options refuse, is not taken against the folder that the game happens to be started in.
    /// </summary>
    [Scenarios]
    [InlineData("a file", "it is a file, not a folder")]
    [InlineData("no folder", "there is no such folder")]
    [InlineData("a relative path", "it is not a whole path")]
    public void ACloudFolderThatCannotBeUsedIsToldOf(string kind, string why)
    {
        string root = Directory.CreateTempSubdirectory("duskhold-cloud-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "cloud"));
            Environment.CurrentDirectory = root;
            string named = kind switch
            {
                "a file" => Path.Combine(root, "notes"),
                "no folder" => Path.Combine(root, "gone"),
                _ => "cloud",
            };
            File.WriteAllText(Path.Combine(root, "notes"), "");

            AssertToldOfAndOff(named, why);
            Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(root, "cloud")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Scenario]
    [Trait(Needs.Trait, Needs.NotRoot)]
    public void ACloudFolderThatMayBeWrittenButNotListedIsToldOf()
    {
        if (OperatingSystem.IsWindows())
            return;

        string cloud = Directory.CreateTempSubdirectory("duskhold-cloud-").FullName;
        try
        {
            File.SetUnixFileMode(cloud, UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
            AssertToldOfAndOff(cloud, "it could not be listed");
        }
        finally
        {
            File.SetUnixFileMode(cloud, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(cloud, recursive: true);
        }
    }

    /// <summary>Starts with the named folder as the cloud: the player must be told why cloud saves are off, and a save goes nowhere.</summary>
    void AssertToldOfAndOff(string named, string why)
    {
        Preferences.SetString(CloudFolder.PreferenceKey, named);
        _manager.CloudSavePlatform = new RetryingCloudSavePlatform(new CloudFolder());
        OnDevice(Global, "mine", null);
        _manager.Init();
        _host.RunUntil(() => CloudSaveManager.FinishedSync);
        Save(Global, "after");

        Assert.Contains($"the cloud folder “{named}” cannot be used ({why}", SaveNotices.Take(), StringComparison.Ordinal);
        Assert.Null(SaveNotices.Take());
    }

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveIsInStepWithTheCloudOnlyOnceItsUploadHasSucceeded(bool isUploaded)
    {
        OnDevice(Global, "mine", Earlier);
        InCloud(Global, "mine", Earlier);
        Synchronise();
        if (!isUploaded)
            _cloud.Script("commit", SavedGameStatus.InternalError, SavedGameStatus.InternalError, SavedGameStatus.InternalError);

        Save(Global, "newer");
        _host.RunUntil(() => CloudSaveManager.FinishedSync);

        Assert.Equal(isUploaded ? "global=newer" : "global=mine", CloudFiles);
        Assert.Equal(isUploaded ? _cloud.Files[Global].Modified : null, CloudSaveManager.LocalTimestamp(Global));
    }

    [Scenario]
    public void OnlyTheLastOfSeveralWaitingSavesOfAFileIsUploaded()
    {
        Synchronise();
        _cloud.Delay = 5;

        Save(Land0, "first island");
        Save(Global, "record 1");
        Save(Global, "record 2");
        Save("notes", "not a save");
        _host.RunUntil(() => CloudSaveManager.FinishedSync);

        Assert.Equal("global=record 2, island-c0-l0=first island", CloudFiles);
        Assert.Single(_cloud.Requests, request => request == "commit global");
    }

    /// <summary>
    /// A save made while the file's last upload is still under way is not what that upload stores: the device must not take the
    /// earlier upload's stamp for it, or a stop before its own upload would leave the cloud's older copy looking in step.
    /// </summary>
    [Scenario]
    public void ASaveMadeWhileItsFileIsUploadingIsStampedOnlyByItsOwnUpload()
    {
        Synchronise();
        _cloud.Delay = 5;

        Save(Global, "first");
        Save(Global, "second");
        _host.RunUntil(() => _cloud.Files.ContainsKey(Global));
        Assert.Equal("global=first", CloudFiles);
        Assert.Null(CloudSaveManager.LocalTimestamp(Global));

        _host.RunUntil(() => CloudSaveManager.FinishedSync);
        Assert.Equal("global=second", CloudFiles);
        Assert.Equal(_cloud.Files[Global].Modified, CloudSaveManager.LocalTimestamp(Global));
    }

    [Scenarios]
    [InlineData("global", true)]
    [InlineData("demo-global", true)]
    [InlineData("island-c2-l9", true)]
    [InlineData("demo-island-c0-l1", true)]
    [InlineData("island-sv1004-l12", true)]
    [InlineData("global/../../x", false)]
    [InlineData("island-c0-l0/../../../x", false)]
    [InlineData("global.prev", false)]
    [InlineData("globals", false)]
    [InlineData("global\n", false)]
    [InlineData("island-c\u0663-l1", false)]
    [InlineData("", false)]
    public void OnlyTheExactNamesOfSavesAreSynchronised(string name, bool isSave) => Assert.Equal(isSave, CloudSaveManager.IsSaveFile(name));

    [Scenario]
    public void ANameInTheCloudThatLeadsOutOfTheSaveFolderIsNeverTaken()
    {
        InCloud(Global, "theirs", Later);
        InCloud("global/../../escaped", "harm", Later);
        InCloud("island-c0-l0/../../../escaped", "harm", Later);

        Synchronise();

        Assert.Equal("global=theirs", Device);
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(Application.DataFolder)!, "escaped", SearchOption.AllDirectories));
        Assert.Equal(["fetch", "open global", "read global"], _cloud.Requests);
    }

    [Scenario]
    public void ASignInLaterStartsTheFirstSynchronisationThen()
    {
        _cloud.IsSignedIn = false;
        InCloud(Global, "theirs", Later);

        _manager.Init();
        Assert.True(CloudSaveManager.FinishedSync);
        Save(Global, "offline");
        Assert.NotNull(CloudSaveManager.LocalTimestamp(Global));

        _cloud.SignIn();
        _host.RunUntil(() => IsAsking);
        Choose(Choice.Cloud);
        Assert.Equal("global=theirs", Device);
    }

    [Scenario]
    public void AFailedListingTurnsCloudSavesOffForTheRunAndLetsTheStartGoOn()
    {
        _cloud.Script("fetch", SavedGameStatus.Timeout, SavedGameStatus.Timeout, SavedGameStatus.Timeout);
        _manager.Init();
        _host.Step();

        Assert.True(CloudSaveManager.FinishedSync);
        Assert.Contains(_host.Errors, entry => entry.Message == "Could not get cloud save data! Disabling cloud save manager!");
        Save(Global, "after");
        Assert.Equal(["fetch", "fetch", "fetch"], _cloud.Requests);
    }

    void OnDevice(string name, string content, DateTime? stamp)
    {
        SaveFolder.Write(name, Encoding.UTF8.GetBytes(content));
        if (stamp != null)
            CloudSaveManager.UpdateLocalTimestamp(name, stamp.Value);
    }

    void InCloud(string name, string content, DateTime modified) => _cloud.Put(name, Encoding.UTF8.GetBytes(content), modified);

    void Synchronise()
    {
        _manager.Init();
        _host.RunUntil(() => CloudSaveManager.FinishedSync || IsAsking);
    }

    void Choose(SaveResolve.CloudResolveResult choice)
    {
        if (choice == Choice.Cloud)
            _screen.OnDownloadClick();
        else
            _screen.OnUploadClick();
        _host.RunUntil(() => CloudSaveManager.FinishedSync);
    }

    void Save(string name, string content)
    {
        Filer.TrySave.Start(name, "", "", new MemoryStream(Encoding.UTF8.GetBytes(content)));
        _host.RunUntil(() => Filer.TrySave.completed);
    }

    static string Shown(DateTime utc) => utc.ToLocalTime().ToString("G", System.Globalization.CultureInfo.CurrentCulture);
}
