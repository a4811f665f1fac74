namespace Duskhold;

// The stretches of free ground near the campfire, where hermits idle without standing in front of something to pay for.
public partial class ShopPlanner
{
    public const float MIN_IDLING_DISTANCE_FROM_CAMP = 0.5f;
    public const float MAX_IDLING_DISTANCE_FROM_CAMP = 24;
    public const float IDLING_SPOT_WIDTH = 0.5f;

    const float HalfSpot = IDLING_SPOT_WIDTH / 2;
    const float RoomPerIdler = 0.75f;

    /// <summary>How far from the campfire one idles for whom there is no room.</summary>
    const float CrowdedIdlingRange = 4;

    readonly Payable[] _payableBuffer = new Payable[10];
    readonly List<IdlingPosition> _idlingPositions = [];

    /// <summary>The stretch in which the unit idles. It keeps its place there until it is removed.</summary>
    public void GetIdlingArea(Mover mover, out float left, out float right)
    {
        float centre = Realm.campfirePosition;
        IdlingPosition? run = RunHolding(mover) ?? Seat(mover, centre);
        left = run?.posL ?? centre - CrowdedIdlingRange;
        right = run?.posR ?? centre + CrowdedIdlingRange;
    }

    public void RemoveIdlingMover(Mover mover) => RunHolding(mover)?.idlingMovers.Remove(mover);

    public void UpdateIdlingPositions()
    {
        using var seated = new ScratchList<Mover>();
        foreach (IdlingPosition run in _idlingPositions)
            seated.Items.AddRange(run.idlingMovers);

        FindFreeRuns();
        foreach (Mover mover in seated.Items)
        {
            if (mover != null)
                Seat(mover, mover.Transform.Position.X);
        }
    }

    void FindFreeRuns()
    {
        _idlingPositions.Clear();
        float centre = Realm.campfirePosition;
        float? start = null;
        float end = 0;
        for (float offset = -MAX_IDLING_DISTANCE_FROM_CAMP; offset < MAX_IDLING_DISTANCE_FROM_CAMP; offset += HalfSpot)
        {
            if (IsSpotFree(offset))
            {
                start ??= offset;
                end = offset;
                continue;
            }

            if (start != null && end - start >= RoomPerIdler)
                _idlingPositions.Add(new(centre + start.Value, centre + end));
            start = null;
        }

        if (start != null && end - start >= IDLING_SPOT_WIDTH)
            _idlingPositions.Add(new(centre + start.Value, centre + end));
    }

    bool IsSpotFree(float offsetFromCamp)
    {
        float x = Realm.campfirePosition + offsetFromCamp;
        float distance = MathF.Abs(offsetFromCamp);
        if (x - HalfSpot < Realm.border.left || x + HalfSpot > Realm.border.right)
            return false;
        if (distance - HalfSpot < MIN_IDLING_DISTANCE_FROM_CAMP || distance + HalfSpot > MAX_IDLING_DISTANCE_FROM_CAMP)
            return false;

        Managers.Inst.payables.RetrievePayables(x, IDLING_SPOT_WIDTH, _payableBuffer, out int count, overrideCurrentlyPayable: true);
        return Array.FindIndex(_payableBuffer, 0, count, static payable => !payable.IsMoveable) < 0;
    }

    IdlingPosition? RunHolding(Mover mover)
    {
        foreach (IdlingPosition run in _idlingPositions)
        {
            if (run.idlingMovers.Contains(mover))
                return run;
        }

        return null;
    }

    /// <summary>Gives the unit a place in the run nearest to an x that has room.</summary>
    IdlingPosition? Seat(Mover mover, float near)
    {
        IdlingPosition? nearest = null;
        foreach (IdlingPosition run in _idlingPositions)
        {
            if (run.HasRoom && (nearest == null || run.DistanceTo(near) < nearest.DistanceTo(near)))
                nearest = run;
        }

        nearest?.idlingMovers.Add(mover);
        return nearest;
    }

    /// <summary>A run of free ground, and those who idle in it.</summary>
    sealed record IdlingPosition(float posL, float posR)
    {
        public List<Mover> idlingMovers { get; } = [];
        public bool HasRoom => idlingMovers.Count < (int)((posR - posL) / RoomPerIdler);

        public float DistanceTo(float x) => MathF.Min(MathF.Abs(x - posL), MathF.Abs(x - posR));
    }
}
