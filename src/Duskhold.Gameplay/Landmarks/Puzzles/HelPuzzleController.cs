namespace Duskhold;

/// <summary>Hel's puzzle: offering pillars that soldiers bring their weapons to, and the skull that shows when every one is given.</summary>
public sealed class HelPuzzleController : PuzzleController
{
    public enum HelPuzzleState
    {
        WaitingForItems,
        Solved,
        ItemPickedUp,
    }

    public override void OnSolved(bool forceAnimationEnd)
    {
        State = (int)HelPuzzleState.Solved;
        base.OnSolved(forceAnimationEnd);
    }

    public override object RetrieveData()
    {
        var data = new HelPuzzleSaveData { state = State };
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard.RetrieveData() is HelPuzzlePillarData pillar)
                data.pillars.Add(pillar);
        }

        return data;
    }

    /// <summary>A record with fewer pillars than the puzzle leaves the rest waiting for payment.</summary>
    public override void ApplyData(object data)
    {
        var saved = (HelPuzzleSaveData)data;
        State = Math.Clamp(saved.state, (int)HelPuzzleState.WaitingForItems, (int)HelPuzzleState.ItemPickedUp);
        List<HelPuzzlePillarData> pillars = saved.pillars ?? [];
        int next = 0;
        foreach (IPuzzleShard shard in puzzleShards)
        {
            if (shard is HelPuzzlePillar)
            {
                if (next < pillars.Count)
                    shard.ApplyData(pillars[next]);
                else
                    Log.Warning($"[HelPuzzle] The saved puzzle has {pillars.Count} pillars and this one more: it waits for payment.", this);
                next++;
            }
            else if (shard is HelPuzzleItem)
            {
                shard.ApplyData(saved);
            }
        }
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(HelPuzzleController);
        ByteBuffer.Write(State);
    }

    public override void DeserializeFromData() => State = ByteBuffer.ReadInt();
}

/// <summary>Hel's puzzle as it is saved.</summary>
[Serializable]
public sealed class HelPuzzleSaveData
{
    public int state;
    public List<HelPuzzlePillarData> pillars = [];
}

[Serializable]
public sealed class HelPuzzlePillarData
{
    public HelPuzzlePillar.HelPuzzlePillarState state;
}
