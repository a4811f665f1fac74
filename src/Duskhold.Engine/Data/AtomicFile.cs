namespace Duskhold.Engine;

/// <summary>Writes files so that a crash at any moment leaves either the old contents or the new.</summary>
public static class AtomicFile
{
    /// <summary>The ending of a file written for a commit that has not yet been made.</summary>
    public const string DraftEnding = ".new";

    /// <summary>The ending of the copy that a commit replaced: the last good generation of the file.</summary>
    public const string PreviousEnding = ".prev";

    /// <summary>The ending of the draft that <see cref="Write"/> moves over the file.</summary>
    public const string DraftOfWrite = ".tmp";

    /// <summary>The most that <see cref="ReadRegular"/> reads unless told otherwise: far more than any save of the game holds.</summary>
    public const long MostBytes = 128L << 20;

    /// <summary>A journal names a few files, a line each.</summary>
    const long MostJournalBytes = 64 << 10;

    /// <summary>
    /// Makes a folder's renames durable. The platform layer sets it; without it a rename is durable when the system gets round to
    /// it, which a killed program does not notice, but a power cut may.
    /// </summary>
    public static Action<string>? SyncFolder { get; set; }

    /// <summary>Opens a file to read without waiting on a pipe or a device. The platform layer sets it.</summary>
    public static Func<string, FileStream>? OpenWithoutWaiting { get; set; }

    /// <summary>Heard at each step of a commit, with its name, so that a tool can stop the program at any of them.</summary>
    public static event Action<string>? OnStepped;

    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string draft = path + DraftOfWrite;
        try
        {
            WriteDurably(draft, contents);
            File.Move(draft, path, overwrite: true);
        }
        catch (Exception)
        {
            Forget(draft);
            throw;
        }

        SyncFolderOf(path);
    }

    /// <summary>Removes a file that the program drafted, if it is there. What cannot be removed is left for the next start.</summary>
    public static void Forget(string draft)
    {
        try
        {
            if (File.Exists(draft))
                File.Delete(draft);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next start tries again.
        }
    }

    /// <summary>
    /// The first of the names that a commit of these files must write or replace where a folder stands, which no save can move.
    /// </summary>
    public static string? FindObstacle(string folder, string journal, IEnumerable<string> names) =>
        names.SelectMany(name => (string[])[name, name + DraftEnding, name + PreviousEnding])
            .Append(journal).Append(journal + DraftOfWrite)
            .FirstOrDefault(name => Directory.Exists(Path.Combine(folder, name)));

    /// <summary>
    /// Replaces several files of a folder as one: all of them or none, whenever the program stops. Each replaced file is kept with
    /// <see cref="PreviousEnding"/>. The journal names the files while they are being made current; <see cref="Recover"/> finishes
    /// or forgets a commit that was cut short, and must run before the folder is read.
    /// </summary>
    public static void Commit(string folder, string journal, IReadOnlyList<(string Name, ReadOnlyMemory<byte> Contents)> files)
    {
        Directory.CreateDirectory(folder);
        string[] names = [.. files.Select(file => file.Name)];

        // A folder under one of the names would stop the commit half-way, after its journal: nothing is begun while one stands.
        if (FindObstacle(folder, journal, names) is { } obstacle)
            throw new CommitBlockedException(obstacle, names);
        try
        {
            foreach ((string name, ReadOnlyMemory<byte> contents) in files)
            {
                Step($"drafting {name}");
                WriteDurably(Path.Combine(folder, name + DraftEnding), contents.Span);
                Step($"drafted {name}");
            }

            Write(Path.Combine(folder, journal), System.Text.Encoding.UTF8.GetBytes(string.Join('\n', names)));
        }
        catch (Exception)
        {
            // No journal names the drafts yet, so the commit was never made: they would only lie in the folder until the next start.
            foreach (string name in names)
                Forget(Path.Combine(folder, name + DraftEnding));
            throw;
        }

        Step("journal written");
        MakeCurrent(folder, names);
        File.Delete(Path.Combine(folder, journal));
        SyncFolder?.Invoke(folder);
        Step("journal removed");
    }

    /// <summary>Finishes a commit whose journal was written, and removes the drafts of one that never got so far.</summary>
    /// <returns>The names of the files that it made current.</returns>
    /// <exception cref="NotAFileException">Something other than a plain file stands under the journal's name.</exception>
    public static string[] Recover(string folder, string journal)
    {
        if (!Directory.Exists(folder))
            return [];

        string journalPath = Path.Combine(folder, journal);
        string[] finished = [];

        // Only a plain file can be a journal; anything else under its name is left as it is, and opening it never waits.
        if (Path.Exists(journalPath))
        {
            string text;
            using (MemoryStream stream = ReadRegular(journalPath, MostJournalBytes))
            using (var reader = new StreamReader(stream))
                text = reader.ReadToEnd();

            string[] names = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            finished = [.. names.Where(name => IsPlainName(name) && File.Exists(Path.Combine(folder, name + DraftEnding)))];

            // Begun, the commit would stop again where the folder stands: the pair, its drafts and the journal wait for it to go.
            if (FindObstacle(folder, journal, finished) is { } obstacle)
                throw new CommitBlockedException(obstacle, names.Where(IsPlainName).ToArray());
            MakeCurrent(folder, finished);
            File.Delete(journalPath);
        }

        foreach (string draft in Directory.EnumerateFiles(folder, "*" + DraftEnding))
            File.Delete(draft);
        Forget(journalPath + DraftOfWrite);
        SyncFolder?.Invoke(folder);
        return finished;
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="most"/> bytes, and refuses what is not a plain file: a folder, a pipe, a device
    /// (which may never end) or a file too large for what it should hold. Nothing is read beyond the file's own length and one byte.
    /// </summary>
    /// <exception cref="NotAFileException">The path holds something other than a plain file of that size.</exception>
    public static MemoryStream ReadRegular(string path, long most = MostBytes)
    {
        string name = Path.GetFileName(path);
        if (Directory.Exists(path))
            throw new NotAFileException($"{name} is a folder, not a file");

        using FileStream stream = OpenWithoutWaiting?.Invoke(path) ?? File.OpenRead(path);
        if (!stream.CanSeek)
            throw new NotAFileException($"{name} is not a plain file");

        long length = stream.Length;
        if (length > most)
            throw new NotAFileException($"{name} holds {length:N0} bytes, more than the {most:N0} that it can hold");

        byte[] contents = new byte[length];
        stream.ReadExactly(contents);

        // A device tells of no length and never ends; a plain file ends where its length says.
        if (stream.ReadByte() >= 0)
            throw new NotAFileException($"{name} is not a plain file: it goes on past its length, as a device does");
        return new MemoryStream(contents, writable: false);
    }

    /// <summary>Renames a file that cannot be read, never over another, and returns its new path.</summary>
    public static string SetAside(string path)
    {
        string aside = path + ".damaged";
        for (int copy = 2; Path.Exists(aside); copy++)
            aside = $"{path}.damaged{copy}";

        try
        {
            File.Move(path, aside);
        }
        catch when (Path.Exists(path) && File.Exists(aside))
        {
            // A file that may not be renamed is copied instead, and then cannot be removed: the copy would stand beside it, one
            // more at each start that tries again.
            File.Delete(aside);
            throw;
        }

        SyncFolderOf(path);
        return aside;
    }

    /// <summary>Each step can be repeated: a file whose draft is gone has already been made current.</summary>
    static void MakeCurrent(string folder, IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            string current = Path.Combine(folder, name);
            string draft = current + DraftEnding;
            if (!File.Exists(draft))
                continue;

            if (File.Exists(current))
            {
                File.Move(current, current + PreviousEnding, overwrite: true);
                Step($"kept {name}");
            }

            File.Move(draft, current);
            Step($"made {name} current");
        }

        SyncFolder?.Invoke(folder);
    }

    static void WriteDurably(string path, ReadOnlySpan<byte> contents)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.Write(contents);
        stream.Flush(flushToDisk: true);
    }

    static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    static void SyncFolderOf(string path) => SyncFolder?.Invoke(Path.GetDirectoryName(Path.GetFullPath(path))!);

    static void Step(string name) => OnStepped?.Invoke(name);
}

/// <summary>A path that was to be read as a file holds something else.</summary>
public sealed class NotAFileException(string message) : IOException(message);

/// <summary>A folder stands under a name that a commit must write or replace, so the commit is not begun or finished.</summary>
public sealed class CommitBlockedException(string obstacle, IReadOnlyList<string> names)
    : IOException($"{obstacle} is a folder, and stands where a save must go")
{
    /// <summary>The name of the folder in the way.</summary>
    public string Obstacle { get; } = obstacle;

    /// <summary>The files of the commit, which stay as they are until it can be made.</summary>
    public IReadOnlyList<string> Names { get; } = names;
}
