namespace Duskhold;

/// <summary>Heimdall's puzzle: a gem pillar for each phase of the day, and the horn that rises when all four hold their gems.</summary>
public sealed class HeimdallPuzzleController : PuzzleController
{
    public enum HeimdallPuzzleControllerState
    {
        NotSolved,
        Solved,
        HornPickedUp,
    }

    public HeimdallPuzzleControllerState PuzzleState => (HeimdallPuzzleControllerState)State;

    public override void OnSolved(bool forceAnimationEnd)
    {
        State = (int)HeimdallPuzzleControllerState.Solved;
        base.OnSolved(forceAnimationEnd);
    }

    public override object RetrieveData() =>
        new HeimdallPuzzleControllerData { State = State, pillarData = RetrievePillarRecords<HeimdallPuzzlePillarData>() };

    /// <summary>A record with fewer pillars than the puzzle leaves the rest waiting for their gems.</summary>
    public override void ApplyData(object data)
    {
        var saved = (HeimdallPuzzleControllerData)data;
        State = KnownState(saved.State);
        ApplyPillarRecords<HeimdallPuzzlePillar, HeimdallPuzzlePillarData>(saved.pillarData, saved, shard => shard is HeimdallPuzzleHorn);
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(HeimdallPuzzleController);
        ByteBuffer.Write(State);
    }

    public override void DeserializeFromData()
    {
        State = KnownState(ByteBuffer.ReadInt());
        if (State > (int)HeimdallPuzzleControllerState.NotSolved)
            base.OnSolved(forceAnimationEnd: true);
    }
}

/// <summary>Heimdall's puzzle as it is saved.</summary>
[Serializable]
public sealed class HeimdallPuzzleControllerData
{
    public int State;
    public List<HeimdallPuzzlePillarData> pillarData = [];
}

[Serializable]
public sealed class HeimdallPuzzlePillarData
{
    public int State;
}
