namespace Duskhold;

/// <summary>
/// The cloud of this desktop: a folder that the player names, which a sync tool of their choosing keeps in step between their
/// machines. It is off until one is named in the options. Each save is one file of the same name in it, replaced whole.
/// </summary>
public sealed class CloudFolder : ISavedGames
{
    /// <summary>The preference that names the folder; empty or missing while cloud saves are off.</summary>
    public const string PreferenceKey = "CloudFolder";

    /// <summary>Heard when the player names a folder: the cloud can then be asked.</summary>
    public static event Action? OnChosen;

    public event Action? OnSignInComplete
    {
        add => OnChosen += value;
        remove => OnChosen -= value;
    }

    /// <summary>The folder named in the options, or empty.</summary>
    public static string Chosen => Preferences.GetString(PreferenceKey);

    public static bool IsChosen => Chosen != "";

    /// <summary>Why the folder refused each file at its last attempt, in the player's words; a file that it took has none.</summary>
    readonly Dictionary<string, string> _problems = [];

    /// <summary>Why the folder could not be listed the last time, or empty.</summary>
    public string ListingProblem { get; private set; } = "";

    /// <summary>Named and there: the cloud can be asked.</summary>
    public bool IsSignedIn => IsChosen && Obstacle == null;

    /// <summary>
    /// Why the named folder cannot be used, in the player's words, or null where it can or none is named. The options refuse such a
    /// folder, but the preferences may name one that was moved since, or that was written there by hand.
    /// </summary>
    public static string? Obstacle =>
        !IsChosen ? null
        : !Path.IsPathFullyQualified(Chosen) ? "it is not a whole path"
        : File.Exists(Chosen) ? "it is a file, not a folder"
        : !Directory.Exists(Chosen) ? "there is no such folder"
        : null;

    /// <summary>Names the folder, or with an empty text turns cloud saves off. Gives the key of a text that says why it refused, or null.</summary>
    public static string? Choose(string path)
    {
        path = path.Trim();
        if (path == "")
        {
            Preferences.DeleteKey(PreferenceKey);
            Preferences.Save();
            return null;
        }

        if (!Path.IsPathFullyQualified(path))
            return nameof(Texts.cloudFolderNotWhole);
        if (!Directory.Exists(path))
            return nameof(Texts.cloudFolderMissing);
        if (IsWithin(Path.GetFullPath(path), Path.GetFullPath(Filer.folder)) || IsWithin(Path.GetFullPath(Filer.folder), Path.GetFullPath(path)))
            return nameof(Texts.cloudFolderIsSaveFolder);

        Preferences.SetString(PreferenceKey, Path.GetFullPath(path));
        Preferences.Save();
        OnChosen?.Invoke();
        return null;
    }

    /// <summary>Why the folder refused the file at its last attempt, or empty where it took it or has not been asked.</summary>
    public string ProblemWith(string filename) => _problems.GetValueOrDefault(filename, "");

    public void FetchAll(Action<SavedGameStatus, IReadOnlyList<SavedGame>> done)
    {
        if (!IsSignedIn)
        {
            done(SavedGameStatus.AuthenticationError, []);
            return;
        }

        try
        {
            // Whatever stands at a save's name is listed, a folder too: the cloud holds something there, which a read then refuses.
            List<SavedGame> games = [];
            foreach (string path in Directory.EnumerateFileSystemEntries(Chosen))
            {
                string name = Path.GetFileName(path);
                if (CloudSaveManager.IsSaveFile(name))
                    games.Add(new SavedGame(name, File.GetLastWriteTimeUtc(path)));
            }

            games.Sort((a, b) => string.CompareOrdinal(a.Filename, b.Filename));
            ListingProblem = "";
            done(SavedGameStatus.Success, games);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not list the cloud folder: {error.Message}");
            ListingProblem = $"it could not be listed: {error.Message}";
            done(SavedGameStatus.InternalError, []);
        }
    }

    public void Open(string filename, Action<SavedGameStatus, SavedGame?> done)
    {
        if (!IsSignedIn)
        {
            done(SavedGameStatus.AuthenticationError, null);
            return;
        }

        // Only a save's own name is looked for, so that no name can lead out of the folder.
        if (!CloudSaveManager.IsSaveFile(filename))
        {
            done(SavedGameStatus.BadInput, null);
            return;
        }

        string path = PathOf(filename);
        done(SavedGameStatus.Success, new SavedGame(filename, File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue));
    }

    /// <summary>
    /// The file is written beside the old one and moved over it, so that a sync tool never takes half of it. Its time is set before
    /// the move: the time is what tells this version from the device's, so the folder never holds the new contents with another time,
    /// however the program stops.
    /// </summary>
    public void Commit(SavedGame opened, string description, DateTime modifiedUtc, byte[] content, Action<SavedGameStatus, SavedGame?> done) =>
        Attempt(opened, done, path =>
        {
            // A draft left behind would be carried to the player's other machines by their sync tool.
            string draft = path + AtomicFile.DraftOfWrite;
            try
            {
                using (var file = new FileStream(draft, FileMode.Create, FileAccess.Write))
                {
                    file.Write(content);
                    file.Flush();
                    if (modifiedUtc != DateTime.MinValue)
                        File.SetLastWriteTimeUtc(file.SafeFileHandle, modifiedUtc);
                    file.Flush(flushToDisk: true);
                }

                File.Move(draft, path, overwrite: true);
            }
            catch (Exception)
            {
                AtomicFile.Forget(draft);
                throw;
            }

            AtomicFile.SyncFolder?.Invoke(Chosen);
            return new SavedGame(opened.Filename, File.GetLastWriteTimeUtc(path));
        });

    public void Read(SavedGame opened, Action<SavedGameStatus, byte[]?> done) =>
        Attempt(opened, done, path => AtomicFile.ReadRegular(path).ToArray());

    public void Delete(SavedGame opened) => Attempt<bool>(opened, (_, _) => { }, path =>
    {
        File.Delete(path);
        return true;
    });

    void Attempt<T>(SavedGame opened, Action<SavedGameStatus, T?> done, Func<string, T> work)
    {
        _problems.Remove(opened.Filename);
        if (!CloudSaveManager.IsSaveFile(opened.Filename) || !IsChosen || !Path.IsPathFullyQualified(Chosen))
        {
            done(SavedGameStatus.BadInput, default);
            return;
        }

        T result;
        try
        {
            result = work(PathOf(opened.Filename));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cloud folder refused {opened.Filename}: {error.Message}");
            _problems[opened.Filename] = Directory.Exists(PathOf(opened.Filename)) ? $"{opened.Filename} is a folder there" : error.Message;
            done(SavedGameStatus.InternalError, default);
            return;
        }

        done(SavedGameStatus.Success, result);
    }

    static string PathOf(string filename) => Path.Combine(Chosen, filename);

    static bool IsWithin(string path, string folder) =>
        path.TrimEnd(Path.DirectorySeparatorChar).Equals(folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ||
        path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
