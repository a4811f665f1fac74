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

    public override object RetrieveData() => new HelPuzzleSaveData { state = State, pillars = RetrievePillarRecords<HelPuzzlePillarData>() };

    /// <summary>A record with fewer pillars than the puzzle leaves the rest waiting for payment.</summary>
    public override void ApplyData(object data)
    {
        var saved = (HelPuzzleSaveData)data;
        State = KnownState(saved.state);
        ApplyPillarRecords<HelPuzzlePillar, HelPuzzlePillarData>(saved.pillars, saved, shard => shard is HelPuzzleItem);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(HelPuzzleController);
        ByteBuffer.Write(State);
    }

    public override void DeserializeFromData() => State = KnownState(ByteBuffer.ReadInt());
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
