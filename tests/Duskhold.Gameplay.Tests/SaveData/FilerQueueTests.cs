/*
 * Checks that the Filer runs loads, saves and deletes one after another, and that stopping one
 * lets the next proceed. The constructor starts Filer.Init against a SlowStorage, which logs each
 * operation's start and end in Steps; the test starts three operations at once and compares that
 * log with the expected order.
 */
using static Duskhold.SaveLoadResult;

namespace Duskhold.Tests;

public sealed class FilerQueueTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly SlowStorage _storage = new Entity("Engagement").AddComponent<SlowStorage>();

    public FilerQueueTests()
    {
        new Entity().AddComponent<WisketBehaviourTime>();
        Filer.Init.Start();
        // Init spans updates, as the storage's own Init waits for one, and TryLoad is null until
        // the Filer has set it up.
        _host.RunUntil(() => Filer.TryLoad != null);
    }

    public void Dispose() => _host.Dispose();

    [Scenarios]
    [InlineData("", "load a, loaded, save b, saved, delete c, deleted")]
    [InlineData("load", "load a, save b, saved, delete c, deleted")]
    [InlineData("save", "load a, loaded, delete c, deleted")]
    public void OperationsTakeTurnsAndAStoppedOneHoldsNobodyUp(string stopped, string expected)
    {
        Filer.TryLoad.Start("a");
        Filer.TrySave.Start("b", "", "", new MemoryStream());
        Filer.TryDelete.Start("c");
        // The load has already begun inside Start, so stopping it loses only "loaded". The save is
        // still waiting its turn, so stopping it leaves no step at all.
        if (stopped == "load")
            Filer.TryLoad.Stop();
        else if (stopped == "save")
            Filer.TrySave.Stop();
        _host.RunUntil(() => Filer.TryDelete.completed);

        Assert.Equal(expected, string.Join(", ", _storage.Steps));

        Filer.TryLoad.Start("d");
        // No update runs after Start, so this passes only if the queue is free again and a load
        // begins at once.
        Assert.Equal("load d", _storage.Steps[^1]);
        Assert.Empty(_host.Errors);
    }

    sealed class SlowStorage : Component, Filer.IAgent
    {
        public List<string> Steps { get; } = [];

        public bool onCompatiblePlatform => true;

        public IEnumerator<Routine.Yield> Init(Routine.Return<bool> result)
        {
            yield return Wait.ForUpdate;
            // Assigning result changes only this iterator's own parameter; yielding it is what
            // hands the value to the caller.
            yield return result = true;
        }

        public IEnumerator<Routine.Yield> TryLoad(string filename, Routine.Return<LoadResult> result)
        {
            Steps.Add($"load {filename}");
            yield return Wait.For.Updates(5);
            Steps.Add("loaded");
            yield return result = new LoadResult(Load | Failure | MissingData);
        }

        public IEnumerator<Routine.Yield> TrySave(
            string filename, string title, string details, MemoryStream stream, Routine.Return<SaveLoadResult> result)
        {
            Steps.Add($"save {filename}");
            // Shorter than the load's 5 updates, so if the two overlapped, "saved" would be logged
            // before "loaded".
            yield return Wait.For.Updates(3);
            Steps.Add("saved");
            yield return result = Save | Success;
        }

        public IEnumerator<Routine.Yield> TryDelete(string filename, Routine.Return<SaveLoadResult> result)
        {
            Steps.Add($"delete {filename}");
            Steps.Add("deleted");
            yield return result = Delete | Success;
        }

        public IEnumerator<Routine.Yield> TrySetAside(string filename, Routine.Return<SaveLoadResult> result)
        {
            yield return result = Delete | Success;
        }

        public IEnumerator<Routine.Yield> TryGetExists(string filename, Routine.Return<bool> result)
        {
            yield return result = false;
        }
    }
}
