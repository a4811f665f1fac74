using System.Diagnostics;

namespace Duskhold.Tests;

/// <summary>
/// What a careful player's machine may hold where the game looks for its files: a pipe, a link to a device that never ends, a file
/// far larger than any save, or one that may not be read. None of them keeps the game waiting, fills its memory or is written over.
/// </summary>
public sealed class OddFileTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);

    public OddFileTests() => Duskhold.Engine.Sdl.NativeFiles.Install();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Kinds => ["a pipe", "a link to a device", "a huge file", "a folder", "a file that may not be read"];

    [Scenarios]
    [MemberData(nameof(Kinds))]
    public void OddPreferencesGiveTheDefaultsAtOnceAndSaySo(string kind)
    {
        string path = Path.Combine(Application.DataFolder, Preferences.FileName);
        Directory.CreateDirectory(Application.DataFolder);
        if (!Make(path, kind))
            return;
        FrameLoop.Reset();

        Assert.Equal("none", Within(() => Preferences.GetString(CloudFolder.PreferenceKey, "none")));

        Assert.Contains(_host.Entries, entry => entry.Message.StartsWith("The preferences could not be read, so the defaults are used", StringComparison.Ordinal));
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: false), 0, 1L << 30);
    }

    [Scenarios]
    [MemberData(nameof(Kinds))]
    public void AnOddFileInTheCloudFolderIsRefusedAtOnceWithWhy(string kind)
    {
        string cloud = Directory.CreateTempSubdirectory("duskhold-cloud-").FullName;
        try
        {
            if (!Make(Path.Combine(cloud, "global"), kind))
                return;
            Preferences.SetString(CloudFolder.PreferenceKey, cloud);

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
        finally
        {
            Directory.Delete(cloud, recursive: true);
        }
    }

    /// <summary>Makes the odd file, or tells that this machine cannot: a pipe needs Linux, and root may read anything.</summary>
    internal static bool Make(string path, string kind)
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
                using (FileStream file = File.Create(path))
                    file.SetLength(3L << 30);
                return true;
            case "a folder":
                Directory.CreateDirectory(path);
                return true;
            case "a file that may not be read" when !OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess:
                File.WriteAllText(path, "{}");
                File.SetUnixFileMode(path, UnixFileMode.None);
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
}
