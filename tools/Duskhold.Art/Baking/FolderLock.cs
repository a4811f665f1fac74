using System.Diagnostics;

namespace Duskhold.Art;

/// <summary>Makes bakers that were started together, as by a parallel build, take turns.</summary>
static class FolderLock
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(20);
    static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>Waits for the folder, which is held until the result is disposed.</summary>
    public static FileStream Take(string folder)
    {
        Directory.CreateDirectory(folder);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(Path.Combine(folder, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < Patience)
            {
                Thread.Sleep(RetryInterval);
            }
        }
    }
}
