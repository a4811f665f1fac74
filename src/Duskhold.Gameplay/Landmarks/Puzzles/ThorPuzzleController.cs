namespace Duskhold;

/// <summary>Thor's puzzle: rune pillars to turn, a statue that tests them, and the hammer it gives.</summary>
public sealed class ThorPuzzleController : PuzzleController
{
    public enum ThorPuzzleState
    {
        NotSolved,
        Solved,
        HammerTaken,
    }

    public ThorPuzzleState PuzzleState => (ThorPuzzleState)State;

    public override void OnSolved(bool forceAnimationEnd)
    {
        State = (int)ThorPuzzleState.Solved;
        base.OnSolved(forceAnimationEnd);
    }

    public override object RetrieveData()
    {
        var data = new ThorPuzzleSaveData { state = State };
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard.RetrieveData() is ThorPuzzlePillarData pillar)
                data.pillarsData.Add(pillar);
        }

        return data;
    }

    /// <summary>A record with fewer pillars than the puzzle leaves the rest as they woke.</summary>
    public override void ApplyData(object data)
    {
        var saved = (ThorPuzzleSaveData)data;
        State = Math.Clamp(saved.state, (int)ThorPuzzleState.NotSolved, (int)ThorPuzzleState.HammerTaken);
        List<ThorPuzzlePillarData> pillars = saved.pillarsData ?? [];
        int next = 0;
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard is ThorPuzzlePillar)
            {
                if (next < pillars.Count)
                    shard.ApplyData(pillars[next]);
                else
                    Log.Warning($"[ThorPuzzle] The saved puzzle has {pillars.Count} pillars and this one more: it keeps its rune.", this);
                next++;
            }
            else if (shard is ThorPuzzleStatue or ThorPuzzleHammer)
            {
                shard.ApplyData(saved);
            }
        }
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(ThorPuzzleController);
        ByteBuffer.Write(State);
    }

    public override void DeserializeFromData()
    {
        State = ByteBuffer.ReadInt();
        if (State >= (int)ThorPuzzleState.Solved)
            base.OnSolved(forceAnimationEnd: true);
    }
}

/// <summary>Thor's puzzle as it is saved.</summary>
[Serializable]
public sealed class ThorPuzzleSaveData
{
    public List<ThorPuzzlePillarData> pillarsData = [];
    public int state;
}

[Serializable]
public sealed class ThorPuzzlePillarData
{
    public int CurrentSignIndex;
}
