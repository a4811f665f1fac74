namespace Duskhold.Tests;

/// <summary>A folder of one test's own in the temporary folder, removed with all that the test left in it, whatever its modes.</summary>
sealed class ScratchFolder(string prefix) : IDisposable
{
    const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        if (!Directory.Exists(Path))
            return;
        OpenUp(Path);
        Directory.Delete(Path, recursive: true);
    }

    /// <summary>A folder that may not be listed or written could not be emptied; links are left as they are, never followed.</summary>
    static void OpenUp(string folder)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, Open);
        foreach (string inner in Directory.EnumerateDirectories(folder))
        {
            if (new DirectoryInfo(inner).LinkTarget == null)
                OpenUp(inner);
        }
    }
}
