using System.Diagnostics;

namespace Duskhold.Tools;

/// <summary>An X display of our own where Xvfb is at hand, so that nothing else draws on it; else the one we were given.</summary>
sealed class Display : IDisposable
{
    readonly Process? _server;

    Display(string name, Process? server) => (Name, _server) = (name, server);

    public string Name { get; }

    public static Display? Open()
    {
        try
        {
            // The server picks a free number and writes it out once it is ready.
            var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            Process server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            string? number = server.StandardOutput.ReadLine();
            if (number != null)
                return new Display($":{number.Trim()}", server);
            server.Dispose();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No Xvfb here.
        }

        return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } given ? new Display(given, null) : null;
    }

    public void Dispose()
    {
        if (_server == null)
            return;

        if (!_server.HasExited)
            _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
