namespace Duskhold.Engine.Sdl;

/// <summary>Writes the log to the data folder, and its errors to the console too. A folder that cannot be written to is no fault.</summary>
sealed class LogFile : IDisposable
{
    const string FileName = "log.txt";

    /// <summary>A fault that recurs every frame must not fill the disk.</summary>
    const int MostEntries = 20_000;

    StreamWriter? _writer;
    int _entries;

    public LogFile()
    {
        try
        {
            string folder = Directory.CreateDirectory(Application.DataFolder).FullName;
            _writer = new StreamWriter(Path.Combine(folder, FileName)) { AutoFlush = true };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"No log is kept: {exception.Message}");
        }

        Log.OnWritten += Write;
    }

    public void Dispose()
    {
        Log.OnWritten -= Write;
        _writer?.Dispose();
    }

    void Write(LogEntry entry)
    {
        if (++_entries > MostEntries)
            return;

        if (entry.Level == LogLevel.Error)
            Console.Error.WriteLine(entry);
        try
        {
            _writer?.WriteLine($"[{Time.UnscaledNow:F2}] {entry}");
        }
        catch (IOException)
        {
            _writer = null;
        }
    }
}
