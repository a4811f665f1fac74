using System.Runtime.InteropServices;

namespace Duskhold.Engine.Sdl;

/// <summary>
/// What a signal to end does. The first asks the game to quit, as if its window had been closed, so that it gets to save; one that
/// has not ended a while later is stuck where no frame runs, and ends then. A second signal ends the program at once: whoever sends
/// it has stopped waiting. Either way the program ends as it would from a kill, which its saves survive.
/// </summary>
/// <param name="askToQuit">Asks the game to quit; false when it could not be asked.</param>
/// <param name="end">Ends the process with the code given, without waiting on anything.</param>
/// <param name="log">Writes an error line, which may itself wait: on a console that nobody reads, for ever.</param>
/// <param name="patience">How long a game that was asked to quit may take to save and close.</param>
sealed partial class EndingGuard(Func<bool> askToQuit, Action<int> end, Action<string> log, TimeSpan patience)
{
    /// <summary>How long a stuck program gives its last log line before it ends regardless.</summary>
    internal static readonly TimeSpan LogPatience = TimeSpan.FromSeconds(0.5);

    int _signals;

    /// <summary>Held here so that it is not collected.</summary>
    Timer? _stuck;

    /// <summary>Ends the process with a code at once, on Linux and macOS without running anything of the runtime's first.</summary>
    public static void EndAtOnce(int code)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            ExitProcess(code);
        Environment.Exit(code);
    }

    /// <summary>Runs on the thread that took the signal.</summary>
    /// <returns>Whether the signal was dealt with; if not, the system's own handling of it ends the program.</returns>
    public bool Take(int code)
    {
        if (Interlocked.Increment(ref _signals) > 1)
        {
            end(code);
            return true;
        }

        if (!askToQuit())
            return false;

        _stuck = new Timer(_ => EndStuck(code), null, patience, Timeout.InfiniteTimeSpan);
        return true;
    }

    void EndStuck(int code)
    {
        using var written = new ManualResetEventSlim();
        string line = $"The program did not end within {patience.TotalSeconds:0} s of being asked, and ends now.";
        ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                log(line);
                written.Set();
            },
            null);
        written.Wait(LogPatience);
        end(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitProcess(int status);
}
