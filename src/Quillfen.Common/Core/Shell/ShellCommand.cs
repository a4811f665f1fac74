using System.Diagnostics;

namespace Quillfen.Common;

/// <summary>Runs an external program directly, without a shell or a window. No failure reaches the caller.</summary>
public static class ShellCommand
{
    public static bool Exists(string command, bool defaultTo = false)
    {
        Log.Warning("Cannot currently check command existance on this platform.");
        return defaultTo;
    }

    /// <summary>Waits for the program and returns its standard output; the empty text on failure.</summary>
    public static string ExecuteSync(string command, string args) => Run(command, args, WaitForOutput, "", logFailure: true);

    public static string ExecuteSyncNoException(string command, string args) => Run(command, args, WaitForOutput, "", logFailure: false);

    /// <summary>Starts the program and tells whether it started.</summary>
    public static bool ExecuteASync(string command, string args) => Run(command, args, LeaveRunning, false, logFailure: true);

    public static bool ExecuteASyncNoException(string command, string args) => Run(command, args, LeaveRunning, false, logFailure: false);

    static T Run<T>(string command, string args, Func<Process, T> finish, T failed, bool logFailure)
    {
        try
        {
            var start = new ProcessStartInfo(command, args)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            Process process = Process.Start(start)!;

            // A child blocks on a full pipe, so even output that nobody wants is read.
            process.BeginErrorReadLine();
            return finish(process);
        }
        catch (Exception error)
        {
            if (logFailure)
                Log.Error($"Exception when running command \"{command}\": {error.Message}");
            return failed;
        }
    }

    static string WaitForOutput(Process process)
    {
        using (process)
        {
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output;
        }
    }

    static bool LeaveRunning(Process process)
    {
        process.BeginOutputReadLine();
        process.WaitForExitAsync().ContinueWith(_ => process.Dispose());
        return true;
    }
}
