namespace Duskhold;

/// <summary>
/// Holds a god's puzzle together: collects the pieces below it once, checks them after a payment that may complete the puzzle, and
/// carries the saved record of the whole puzzle. Its state only moves forward: 0 unsolved, 1 solved with the reward waiting, 2 taken.
/// </summary>
public abstract class PuzzleController : Component, Persistent.IBehaviour, IRPCable
{
    [ZeroByDefault] public int State;

    [NonSerialized] public List<IPuzzleShard> puzzleShards = [];

    public Entity GetEntity() => Entity;

    /// <summary>Visits every piece, with no early stop, and solves the puzzle when none of them is wrong.</summary>
    public virtual void CheckIfSolved()
    {
        bool failed = false;
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard.IsInCorrectState())
            {
                shard.OnCorrect();
            }
            else
            {
                shard.OnIncorrect();
                failed = true;
            }
        }

        if (!failed)
            OnSolved(forceAnimationEnd: false);
    }

    public virtual void OnSolved(bool forceAnimationEnd)
    {
        foreach (IPuzzleShard shard in puzzleShards)
            shard.OnSolved(forceAnimationEnd);
    }

    public virtual object? RetrieveData() => null;

    public virtual void ApplyData(object data)
    {
    }

    /// <summary>Registers no call of its own, but joins so that a joining player is sent its state.</summary>
    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public abstract void GetSerializationData(ref Type type);

    public abstract void DeserializeFromData();

    protected override void Awake() => puzzleShards = [.. GetComponentsInChildren<IPuzzleShard>()];

    /// <summary>A state from a save or a peer, held to the three that every puzzle has.</summary>
    protected static int KnownState(int saved) => Math.Clamp(saved, 0, 2);

    /// <summary>The records of the pieces that give one of the given kind, in the controller's order.</summary>
    protected List<TRecord> RetrievePillarRecords<TRecord>()
        where TRecord : class
    {
        var records = new List<TRecord>();
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard.RetrieveData() is TRecord record)
                records.Add(record);
        }

        return records;
    }

    /// <summary>
    /// Gives the k-th pillar the k-th saved record and each piece that <paramref name="readsWhole"/> names the whole record. A record
    /// with fewer pillars than the puzzle, or a missing entry, leaves those pillars as they woke.
    /// </summary>
    protected void ApplyPillarRecords<TPillar, TRecord>(IReadOnlyList<TRecord?>? records, object whole, Func<IPuzzleShard, bool> readsWhole)
        where TPillar : class, IPuzzleShard
        where TRecord : class
    {
        records ??= [];
        int next = 0;
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard is TPillar)
            {
                if (next < records.Count && records[next] is { } record)
                    shard.ApplyData(record);
                else
                    Log.Warning($"[{GetType().Name}] The saved puzzle has no record for pillar {next + 1}: it stays as it woke.", this);
                next++;
            }
            else if (readsWhole(shard))
            {
                shard.ApplyData(whole);
            }
        }
    }

    /// <summary>The pieces that are of the given kind, in the controller's order.</summary>
    protected IEnumerable<T> ShardsOf<T>()
        where T : class, IPuzzleShard => puzzleShards.OfType<T>();
}
