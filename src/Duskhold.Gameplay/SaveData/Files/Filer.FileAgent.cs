/*
 * Reads, writes and removes save files in one folder and turns exceptions into result codes for
 * the callers. Init has to run first: it sets the folder, has AtomicFile finish a commit that was
 * cut short, and notes in _waiting the files that TryLoad must refuse meanwhile. TrySave goes
 * through the same journaled Commit as a save of several files. Names pass through NameOf before
 * they reach the file system, so a bad one ends as a failed request or a missing answer.
 */
using static Duskhold.SaveLoadResult;

namespace Duskhold;

public static partial class Filer
{
    /// <summary>Storage in plain files, in the save folder and nowhere else.</summary>
    public sealed class FileAgent : IAgent
    {
        /// <summary>Names the files of a commit while they are made current.</summary>
        public const string JournalName = "commit";

        /// <summary>The files of a commit that was cut short and cannot yet be finished, with the folder that stands in its way.</summary>
        readonly Dictionary<string, string> _waiting = [];

        /// <summary>
        /// Empty until Init has run; until then PathOf would give a bare name, which resolves
        /// against the current directory.
        /// </summary>
        string folder = "";

        public bool onCompatiblePlatform => GetOnCompatiblePlatform();

        /// <summary>
        /// The tests short-circuit, so the trial write of CanWriteFiles happens only on a platform
        /// that none of them recognises.
        /// </summary>
        public static bool GetOnCompatiblePlatform() =>
            OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
            OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS() || CanWriteFiles();

        /// <summary>Finishes a save that a crash cut short, or forgets one that had not yet been made, before any file is read.</summary>
        public IEnumerator<Routine.Yield>? Init(Routine.Return<bool> result)
        {
            folder = Filer.folder;
            // Lets Init run again without refusing files on account of an obstacle that has since
            // gone.
            _waiting.Clear();
            try
            {
                foreach (string finished in AtomicFile.Recover(folder, JournalName))
                    Log.Info($"Finished saving {finished}, which had been cut short");
            }
            catch (CommitBlockedException blocked)
            {
                // Half made, the pair is neither the old save nor the new: none of its files is read, judged or moved until it is whole.
                Log.Warning($"Could not finish a save that was cut short: {blocked.Message}");
                Protect(JournalName);
                // Each file of the unfinished commit is entered, so that TryLoad refuses them
                // together and no half of the pair is used alone.
                foreach (string name in blocked.Names)
                    _waiting[name] = blocked.Obstacle;
                SaveNotices.Add(nameof(Texts.menuJournalBlocked), blocked.Obstacle);
            }
            catch (Exception error)
            {
                // A journal that cannot be read may name a save half made: writing another over it could mix the two.
                Log.Warning($"Could not look for a save that was cut short: {error.Message}");
                // The names in the journal are unknown here, so _waiting stays empty and loads go
                // ahead.
                Protect(JournalName);
                SaveNotices.Add(nameof(Texts.menuJournalNotOpened), JournalName, error.Message);
            }

            return null;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result)
        {
            result = new LoadResult(None);
            // The previous copy of a waiting file is looked up under the name of the file itself,
            // so it is refused as well and cannot stand in for it.
            if (_waiting.TryGetValue(filename.EndsWith(AtomicFile.PreviousEnding, StringComparison.Ordinal)
                ? filename[..^AtomicFile.PreviousEnding.Length] : filename, out string? obstacle))
            {
                yield return LoadRefused(ref result, filename, string.Format(Language.Get(nameof(Texts.menuSaveWaitsFor)), obstacle));
            }

            // Not asked beforehand: a file that may not be looked at would seem to be missing.
            try
            {
                result = new LoadResult(Load | Success, AtomicFile.ReadRegular(PathOf(filename)));
            }
            catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
            {
                // Only an absent file or folder counts as missing data. The handlers below keep a
                // file that exists but cannot be read from passing for a player without a save.
                LoadFail(ref result, reason: MissingData);
            }
            catch (NotAFileException error)
            {
                LoadRefused(ref result, filename, error.Message);
            }
            catch (UnauthorizedAccessException)
            {
                LoadRefused(ref result, filename, $"{filename} may not be read");
            }
            catch (Exception error)
            {
                LoadFail(ref result, error);
            }

            // C# forbids a yield inside a try block that has a catch, so the outcome is stored
            // first and handed over here.
            yield return result;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
        {
            yield return result = Commit([new SaveFile(filename, title, details, stream)]);
        }

        /// <summary>Each file is written beside the one it replaces, which is kept as the last good copy.</summary>
        public SaveLoadResult Commit(SaveFile[] files)
        {
            // All names are checked and all contents gathered before AtomicFile is called, so one
            // bad name fails the whole commit before anything is written.
            try
            {
                (string, ReadOnlyMemory<byte>)[] contents = [.. files.Select(file => (NameOf(file.filename), ContentsOf(file.stream)))];
                AtomicFile.Commit(folder, JournalName, contents);
                LastSaveProblem = "";
                return Save | Success;
            }
            catch (Exception error)
            {
                Log.Warning($"Could not save {string.Join(", ", files.Select(file => file.filename))}: {error.Message}");
                // The search for an obstacle comes only after a failure. If it finds none,
                // LastSaveProblem is emptied, so the text of an earlier failure does not linger.
                string? obstacle = Obstacle(files);
                LastSaveProblem = obstacle == null ? "" : string.Format(Language.Get(nameof(Texts.menuSaveBlockedBy)), obstacle);
                return Save | Failure | Subsystem;
            }
        }

        public DateTime? SavedAt(string filename)
        {
            try
            {
                return File.GetLastWriteTimeUtc(PathOf(filename));
            }
            catch (Exception)
            {
                return null;
            }
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result)
        {
            try
            {
                string path = PathOf(filename);
                // Deleting a file that does not exist raises no error, so a save without a
                // previous copy still succeeds. The copy goes too, or it would outlive its save.
                // If only the second deletion throws, the result is a failure although the save
                // itself is gone.
                File.Delete(path);
                File.Delete(path + AtomicFile.PreviousEnding);
                result = Delete | Success;
            }
            catch (Exception error)
            {
                DeleteFail(ref result, error);
            }

            yield return result;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
        {
            // Remove is an ordinary method, so its try block can produce the value that is yielded
            // here. A file that is not there counts as success and logs nothing.
            yield return Remove(filename, path => Log.Warning($"Kept a save aside as {AtomicFile.SetAside(path)}"), ref result);
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result)
        {
            result = false;
            try
            {
                // Exists itself answers false for a folder or an unreadable path; what is caught
                // below is chiefly the refusal of a bad name by NameOf.
                result = File.Exists(PathOf(filename));
            }
            catch (Exception error)
            {
                Log.Exception(error, Routine.Owner);
            }

            yield return result;
        }

        /// <summary>
        /// Runs while a failed commit is being handled. A name that NameOf refused there is refused
        /// again here, which is why ArgumentException also gives null.
        /// </summary>
        string? Obstacle(SaveFile[] files)
        {
            try
            {
                return AtomicFile.FindObstacle(folder, JournalName, files.Select(file => NameOf(file.filename)));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return null;
            }
        }

        /// <summary>
        /// Takes the stream's own buffer where it is exposed and copies only otherwise. Either way
        /// it is the whole content, whatever the stream's position, but a shared buffer must not
        /// change until the commit is done.
        /// </summary>
        static ReadOnlyMemory<byte> ContentsOf(MemoryStream stream) =>
            stream.TryGetBuffer(out ArraySegment<byte> bytes) ? bytes : stream.ToArray();

        static bool CanWriteFiles()
        {
            try
            {
                string probe = Path.Combine(Application.DataFolder, "test");
                File.WriteAllBytes(probe, [0]);
                File.Delete(probe);
                return true;
            }
            catch (Exception)
            {
                return false;
            }
        }

        /// <summary>
        /// Runs the given action only if something exists at the path, be it a file or a folder.
        /// </summary>
        Routine.Yield Remove(string filename, Action<string> remove, ref Routine.Return<SaveLoadResult> result)
        {
            try
            {
                string path = PathOf(filename);
                if (Path.Exists(path))
                    remove(path);
                return result = Delete | Success;
            }
            catch (Exception error)
            {
                return DeleteFail(ref result, error);
            }
        }

        string PathOf(string? filename) => Path.Combine(folder, NameOf(filename));

        /// <summary>
        /// A name that ToValidName would alter is refused and not corrected, so no request lands on
        /// a file other than the one named. The dots are refused because they mean the folder
        /// itself and its parent.
        /// </summary>
        static string NameOf(string? filename) => filename is null or "" or "." or ".." || filename != ToValidName(filename)
            ? throw new ArgumentException($"\"{filename}\" is not the name of a file in the save folder.", nameof(filename))
            : filename;
    }
}
