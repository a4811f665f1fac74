/*
 * Answers each storage request with a fixed result and ignores the arguments, so code written
 * against IAgent runs without touching a disk. Nothing is remembered between calls: a save that
 * reports success is still missing for the next load.
 */
using static Duskhold.SaveLoadResult;

namespace Duskhold;

public static partial class Filer
{
    /// <summary>Storage that keeps nothing: every save succeeds, and every load finds no file.</summary>
    public sealed class DummyAgent : IAgent
    {
        public bool onCompatiblePlatform => true;

        /// <summary>
        /// There is nothing to prepare, so no routine is returned and the result stays unset.
        /// </summary>
        public IEnumerator<Routine.Yield>? Init(Routine.Return<bool> result) => null;

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result)
        {
            // MissingData is also what FileAgent gives for an absent file, so this reads as no
            // save rather than a damaged one.
            yield return result = new LoadResult(Load | Failure | MissingData);
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
        {
            yield return result = Save | Success;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result)
        {
            yield return result = Delete | Success;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
        {
            yield return result = Delete | Success;
        }

        [Routine.InitialWaitCapacity(0)]
        public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result)
        {
            yield return result = false;
        }
    }
}
