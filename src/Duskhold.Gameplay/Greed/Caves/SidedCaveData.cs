namespace Duskhold;

/// <summary>The cave of one side. Its things enter themselves here as they come alive, and read as null once destroyed.</summary>
public sealed class SidedCaveData(Side side)
{
    /// <summary>The Greed that come out of the depths appear this far in front of the retreat marker.</summary>
    const float EmergeDistance = 2;

    Entity? siegeStopPosEntity;
    Entity? retreatEntity;

    public Side thisSide { get; } = side;

    public BombablePortal? bombablePortal { get => Live(field); set; }
    public Bomb? bomb { get => Live(field); set; }
    public Canoe? canoe { get => Live(field); set; }
    public CliffPortalState? state { get => Live(field); set; }
    public Portal? levelEndPortal { get => Live(field); set; }
    public Formation? SpawnedFormation { get => Live(field); set; }

    /// <summary>The living spawners. Once the cave has been entered, the nearest to its mouth is the first.</summary>
    public List<CaveEnemySpawner> spawnerList { get; } = [];

    public List<CaveHider> hiders { get; } = [];

    public bool IsDestroyed => bombablePortal == null ? levelEndPortal == null : !HasLivingPortal;

    public bool CanBuildbomb => HasLivingPortal && bomb == null;

    public CliffPortalState.State CurrentState => state.OrNull()?.CurrentState ?? CliffPortalState.State.None;

    public Animator? BossHillAnimator => FindSidedTaggedObject(Tags.CaveBossHill).OrNull()?.GetComponent<Animator>();

    public CaveEnemySpawner? NextSpawner => spawnerList.Count > 0 ? spawnerList[0] : null;

    public bool IsRetreatToCavePossible => Marker(ref retreatEntity, Tags.CaveEndRetreatPosition) != null;

    public float RetreatXPosition => Marker(ref retreatEntity, Tags.CaveEndRetreatPosition)!.Transform.Position.X;

    public bool IsSiegeStopPossible => Marker(ref siegeStopPosEntity, Tags.CaveEndSiegeStopPosition) != null;

    public float SiegeStopXPosition => Marker(ref siegeStopPosEntity, Tags.CaveEndSiegeStopPosition)!.Transform.Position.X;

    /// <summary>Where the Greed come out of the depths.</summary>
    public Vector3 EmergePosition => new(RetreatXPosition - EmergeDistance * (int)thisSide, 1, 0);

    bool HasLivingPortal => Live(bombablePortal.OrNull()?.AttachedPortal) is { state: not Portal.State.Destroyed };

    public Entity? FindSidedTaggedObject(string tag) =>
        Array.Find(Scenes.FindAllWithTag(tag), marker => marker.Transform.Position.X * (int)thisSide > 0);

    public void SortSpawners()
    {
        spawnerList.Sort(static (a, b) => MathF.Abs(a.Transform.Position.X).CompareTo(MathF.Abs(b.Transform.Position.X)));
        RefreshFormationRange();
    }

    /// <summary>Keeps the escort between the campfire and the nearest living spawner.</summary>
    public void RefreshFormationRange()
    {
        if (SpawnedFormation.OrNull() is not { } escort)
            return;

        float campfire = Managers.Inst.dominion.campfirePosition;
        float limit = NextSpawner.OrNull() is { } spawner
            ? spawner.Transform.Position.X - Managers.Inst.caveHelper.formationSpawnerAvoidanceRange * (int)thisSide
            : float.PositiveInfinity * (int)thisSide;
        escort.xRange = thisSide == Side.Left ? new FloatRange(limit, campfire) : new FloatRange(campfire, limit);
    }

    static T? Live<T>(T? thing) where T : Component => thing is { IsDestroyed: false } ? thing : null;

    Entity? Marker(ref Entity? known, string tag) => known = known != null ? known : FindSidedTaggedObject(tag);
}
