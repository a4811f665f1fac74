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

    public override object RetrieveData() =>
        new ThorPuzzleSaveData { state = State, pillarsData = RetrievePillarRecords<ThorPuzzlePillarData>() };

    /// <summary>A record with fewer pillars than the puzzle leaves the rest showing the rune they woke with.</summary>
    public override void ApplyData(object data)
    {
        var saved = (ThorPuzzleSaveData)data;
        State = KnownState(saved.state);
        ApplyPillarRecords<ThorPuzzlePillar, ThorPuzzlePillarData>(saved.pillarsData, saved, shard => shard is ThorPuzzleStatue or ThorPuzzleHammer);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(ThorPuzzleController);
        ByteBuffer.Write(State);
    }

    public override void DeserializeFromData()
    {
        State = KnownState(ByteBuffer.ReadInt());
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
