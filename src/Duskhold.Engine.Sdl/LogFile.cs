namespace Duskhold.Engine.Sdl;

/// <summary>
/// Writes the log to the data folder, and its errors to the console too, there without their stack traces. The log of the run
/// before is kept beside it. Writing a line never fails the game: a log that cannot be written is dropped, and the console is told
/// so once.
/// </summary>
sealed class LogFile : IDisposable
{
    const string FileName = "log.txt";

    /// <summary>The log of the run before, which may be the one that crashed.</summary>
    const string PreviousName = "log-previous.txt";

    /// <summary>A fault that recurs every frame must not fill the disk.</summary>
    const int MostEntries = 20_000;

    readonly TextWriter _console;
    TextWriter? _writer;
    int _entries;
    bool _hasToldOfNoLog;

    public LogFile()
        : this(OpenInDataFolder(out string? problem), Console.Error)
    {
        if (problem != null)
            TellNoLog(problem);
    }

    internal LogFile(TextWriter? writer, TextWriter console)
    {
        _writer = writer;
        _console = console;
        Log.OnWritten += Write;
    }

    public void Dispose()
    {
        Log.OnWritten -= Write;
        try
        {
            _writer?.Dispose();
        }
        catch (Exception)
        {
            // What could not be written at the end is lost with the log.
        }
    }

    internal void Write(LogEntry entry)
    {
        if (++_entries > MostEntries)
            return;

        try
        {
            if (entry.Level == LogLevel.Error)
                _console.WriteLine($"{entry.Level}: {entry.Message}{(entry.Source == null ? "" : $" [{entry.Source}]")}");
        }
        catch (Exception)
        {
            // A console that is gone tells nobody anything.
        }

        try
        {
            _writer?.WriteLine($"[{Time.UnscaledNow:F2}] {entry}");
        }
        catch (Exception exception)
        {
            _writer = null;
            TellNoLog(exception.Message);
        }
    }

    static StreamWriter? OpenInDataFolder(out string? problem) => OpenIn(Application.DataFolder, out problem);

    internal static StreamWriter? OpenIn(string dataFolder, out string? problem)
    {
        problem = null;
        try
        {
            string folder = Directory.CreateDirectory(dataFolder).FullName;
            string path = Path.Combine(folder, FileName);
            if (File.Exists(path))
                File.Move(path, Path.Combine(folder, PreviousName), overwrite: true);
            return new StreamWriter(path) { AutoFlush = true };
        }
        catch (Exception exception)
        {
            problem = exception.Message;
            return null;
        }
    }

    void TellNoLog(string problem)
    {
        if (_hasToldOfNoLog)
            return;

        _hasToldOfNoLog = true;
        try
        {
            _console.WriteLine($"No log is kept: {problem}");
        }
        catch (Exception)
        {
            // Nobody can be told.
        }
    }
}
