/*
 * Answers each storage call on its first step with a fixed value and touches no file: false for
 * Init and TryGetExists, a default for TryLoad and SaveLoadResult.None for the rest.
 */
namespace Duskhold;

/// <summary>The console's storage for the file layer. It is never compatible here, so the file layer never chooses it.</summary>
public sealed class PS5SaveManager : Component, Filer.IAgent
{
    public bool onCompatiblePlatform => false;

    public IEnumerator<Routine.Yield>? Init(Routine.Return<bool> success)
    {
        // The assignment changes just this iterator's own parameter; the yield is what hands the
        // value out, as in the methods below.
        yield return success = false;
    }

    public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result)
    {
        yield return result = default;
    }

    public IEnumerator<Routine.Yield> TrySave(
        string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
    {
        yield return result = SaveLoadResult.None;
    }

    public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result)
    {
        yield return result = SaveLoadResult.None;
    }

    public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
    {
        yield return result = SaveLoadResult.None;
    }

    public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result)
    {
        yield return result = false;
    }
}
