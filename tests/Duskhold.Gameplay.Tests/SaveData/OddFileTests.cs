using System.Diagnostics;
using System.Runtime.Versioning;

namespace Duskhold.Tests;

/// <summary>
/// What a careful player's machine may hold where the game looks for its files: a pipe, a link to a device that never ends, a file
/// far larger than any save, or one that may not be read. None of them keeps the game waiting, fills its memory or is written over.
/// </summary>
public sealed class OddFileTests : IDisposable
{
    /// <summary>Settings that the defaults would lose: the cloud saves would stay off for good.</summary>
    const string KeptSettings = """{"CloudFolder": "/home/player/Sync/Duskhold", "MusicVolume": "0.3"}""";

    readonly HeadlessHost _host = new(shippedContent: true);
    readonly ScratchFolder _cloud = new("duskhold-cloud-");

    public OddFileTests() => Duskhold.Engine.Sdl.NativeFiles.Install();

    public void Dispose()
    {
        _host.Dispose();
        _cloud.Dispose();
    }

    public static TheoryData<string> Kinds => ["a pipe", "a link to a device", "a huge file", "a file over its cap", "a folder"];

    [Scenarios]
    [MemberData(nameof(Kinds))]
    public void OddPreferencesGiveTheDefaultsAtOnceAndAreKeptAsTheyAre(string kind)
    {
        string path = Path.Combine(Application.DataFolder, Preferences.FileName);
        Directory.CreateDirectory(Application.DataFolder);
        if (!Make(path, kind, Preferences.MostBytes))
            return;

        PlayWithDefaults(path);
    }

    [Scenario]
    [Trait(Needs.Trait, Needs.NotRoot)]
    [UnsupportedOSPlatform("windows")]
    public void PreferencesThatMayNotBeReadAreNeitherLostNorWrittenOver()
    {
        string path = Path.Combine(Application.DataFolder, Preferences.FileName);
        Directory.CreateDirectory(Application.DataFolder);
        File.WriteAllText(path, KeptSettings);
        File.SetUnixFileMode(path, UnixFileMode.None);

        PlayWithDefaults(path);

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(KeptSettings, File.ReadAllText(path));
        FrameLoop.Reset();
        Assert.Equal("/home/player/Sync/Duskhold", Preferences.GetString(CloudFolder.PreferenceKey));
    }

    [Scenarios]
    [MemberData(nameof(Kinds))]
    public void AnOddFileInTheCloudFolderIsRefusedAtOnceWithWhy(string kind)
    {
        if (Make(Path.Combine(_cloud.Path, "global"), kind, AtomicFile.MostBytes))
            ReadTheCloudsGlobal();
    }

    [Scenario]
    [Trait(Needs.Trait, Needs.NotRoot)]
    [UnsupportedOSPlatform("windows")]
    public void AFileInTheCloudFolderThatMayNotBeReadIsRefusedWithWhy()
    {
        string path = Path.Combine(_cloud.Path, "global");
        File.WriteAllText(path, "{}");
        File.SetUnixFileMode(path, UnixFileMode.None);

        ReadTheCloudsGlobal();
    }

    /// <summary>
    /// Makes the odd file, or tells that this machine cannot: a pipe needs Linux. A file over its cap lies between
    /// <paramref name="cap"/> and what the runtime itself refuses to read, so that only the cap keeps it out.
    /// </summary>
    internal static bool Make(string path, string kind, long cap)
    {
        switch (kind)
        {
            case "a pipe" when OperatingSystem.IsLinux():
                Process.Start("mkfifo", path).WaitForExit();
                return true;
            case "a link to a device" when File.Exists("/dev/zero"):
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "a huge file":
                // Three gigabytes that take no room on the disk.
                MakeSparse(path, 3L << 30);
                return true;
            case "a file over its cap":
                MakeSparse(path, 2 * cap);
                return true;
            case "a folder":
                Directory.CreateDirectory(path);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A file that kept the game waiting would keep the test waiting for ever, so it is given a while on a thread of its own.</summary>
    internal static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "The game waits on the file.");
        return task.Result;
    }

    /// <summary>The defaults are given and said to be, a setting changes, the program ends, and the file is as it was.</summary>
    void PlayWithDefaults(string path)
    {
        (string?, long, UnixFileMode) before = Describe(path);
        FrameLoop.Reset();

        Assert.Equal("none", Within(() => Preferences.GetString(CloudFolder.PreferenceKey, "none")));
        Preferences.SetFloat("MusicVolume", 0.8f);
        Application.Shutdown();

        Assert.Equal(before, Describe(path));
        Assert.Equal([Preferences.FileName], Directory.GetFileSystemEntries(Application.DataFolder, Preferences.FileName + "*").Select(Path.GetFileName));
        Assert.Contains(_host.Entries, entry => entry.Message.StartsWith("The preferences could not be read, so the defaults are used", StringComparison.Ordinal)
            && entry.Message.Contains("is kept as it is", StringComparison.Ordinal));
        Assert.Contains(_host.Entries, entry => entry.Level == LogLevel.Error && entry.Message.StartsWith("The preferences were not saved", StringComparison.Ordinal));
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: false), 0, 1L << 30);
    }

    void ReadTheCloudsGlobal()
    {
        Preferences.SetString(CloudFolder.PreferenceKey, _cloud.Path);

        var folder = new CloudFolder();
        (SavedGameStatus Status, byte[]? Content) read = Within(() =>
        {
            (SavedGameStatus, byte[]?) answer = default;
            folder.Read(new SavedGame("global", DateTime.UtcNow), (status, content) => answer = (status, content));
            return answer;
        });

        Assert.Equal((SavedGameStatus.InternalError, null), read);
        Assert.Contains("global", folder.ProblemWith("global"), StringComparison.Ordinal);
    }

    /// <summary>What a write over the path would change: a link that is no more, a pipe or a huge file that holds a few settings.</summary>
    static (string? Link, long Length, UnixFileMode Mode) Describe(string path)
    {
        var file = new FileInfo(path);
        return (file.LinkTarget, Directory.Exists(path) ? -1 : file.Length, OperatingSystem.IsWindows() ? 0 : File.GetUnixFileMode(path));
    }

    static void MakeSparse(string path, long length)
    {
        // The length takes no room on the disk.
        using FileStream file = File.Create(path);
        file.SetLength(length);
    }
}
