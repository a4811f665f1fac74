using static Duskhold.SaveLoadResult;

namespace Duskhold;

public static partial class Filer
{
    /// <summary>Storage in plain files, in the save folder and nowhere else.</summary>
    public sealed class FileAgent : IAgent
    {
        string folder = "";

        public bool onCompatiblePlatform => GetOnCompatiblePlatform();

        public static bool GetOnCompatiblePlatform() =>
            OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
            OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS() || CanWriteFiles();

        public IEnumerator<Routine.Yield>? Init(Routine.Return<bool> result)
        {
            folder = Filer.folder;
            return null;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result)
        {
            result = new LoadResult(None);

            // Not asked beforehand: a file that may not be looked at would seem to be missing.
            try
            {
                result = new LoadResult(Load | Success, File.OpenRead(PathOf(filename)));
            }
            catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
            {
                LoadFail(ref result, reason: MissingData);
            }
            catch (Exception error)
            {
                LoadFail(ref result, error);
            }

            yield return result;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
        {
            try
            {
                AtomicFile.Write(PathOf(filename), stream.TryGetBuffer(out ArraySegment<byte> bytes) ? bytes : stream.ToArray());
                result = Save | Success;
            }
            catch (Exception error)
            {
                SaveFail(ref result, error);
            }

            yield return result;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result)
        {
            yield return Remove(filename, File.Delete, ref result);
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
        {
            yield return Remove(filename, path => Log.Warning($"Kept a save aside as {AtomicFile.SetAside(path)}"), ref result);
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result)
        {
            result = false;
            try
            {
                result = File.Exists(PathOf(filename));
            }
            catch (Exception error)
            {
                Log.Exception(error, Routine.Owner);
            }

            yield return result;
        }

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

        string PathOf(string? filename) => filename is null or "" or "." or ".." || filename != ToValidName(filename)
            ? throw new ArgumentException($"\"{filename}\" is not the name of a file in the save folder.", nameof(filename))
            : Path.Combine(folder, filename);
    }
}
