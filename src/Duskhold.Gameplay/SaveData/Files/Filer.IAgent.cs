namespace Duskhold;

public static partial class Filer
{
    /// <summary>A platform's storage. Each operation is a routine that reports trouble in its result.</summary>
    public interface IAgent
    {
        bool onCompatiblePlatform { get; }

        /// <summary>Null if the storage is ready at once.</summary>
        IEnumerator<Routine.Yield>? Init(Routine.Return<bool> result);

        IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result);

        /// <summary>Replaces the file wholly or not at all. Title and details are for storage that shows them to the player.</summary>
        IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result);

        IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result);

        /// <summary>Renames the file, never over another. Reports like a delete.</summary>
        IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result);

        IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result);
    }
}
