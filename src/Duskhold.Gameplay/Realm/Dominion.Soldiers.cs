namespace Duskhold;

// Who stands where: archers in towers and at the walls, pikemen, builders, knights and shield walls.
public partial class Dominion
{
    /// <summary>The readiness of the foremost pikeman at a wall; each one behind has one less.</summary>
    const int FullReadiness = 3;

    /// <summary>Archers who stay free for hunting however many posts are open.</summary>
    public int minFreeArchers = 2;

    public int maxPikemenPerWall = 4;

    /// <summary>How far beyond the borders a tower is still manned.</summary>
    public float occupyTowerDistance = 25;

    public Formation? passiveShieldWallTemplate;
    public Formation? activeShieldWallTemplate;

    public Sided<Formation?> shieldWalls { get; } = new();

    public void DistributeArchers()
    {
        DistributeTowerArchers();
        DistributeFreeArchers();
    }

    public void DistributeTowerArchers() => throw new UnbuiltException();

    /// <summary>Evens out the two sides, counting knights' escorts, so that nobody has to cross another's path.</summary>
    public void DistributeFreeArchers() => throw new UnbuiltException();

    /// <summary>Sends the nearest archers who can be spared to a tower or a knight.</summary>
    public void FetchArchersForJob(Entity jobObject, int numArchers, float maxRange = float.MaxValue) => throw new UnbuiltException();

    public void DistributePikemen()
    {
        DistributePikemenForSide(Side.Left);
        DistributePikemenForSide(Side.Right);
    }

    /// <summary>Fills the standing walls from the outside in; the innermost takes all who are left.</summary>
    public void DistributePikemenForSide(Side side) => throw new UnbuiltException();

    public void DistributeWorkers() => throw new UnbuiltException();

    public void RankKnights() => throw new UnbuiltException();

    public int NumKnightsOnSide(Side side) => throw new UnbuiltException();

    public void ActivateStatueBuffForCollection(Statue.Deity deity) => throw new UnbuiltException();

    /// <summary>Tears the banner of every rack whose knight is gone.</summary>
    public void RecalculateBanners() => throw new UnbuiltException();

    public void CheckShouldSpawnShieldWall(Wall destroyedWall)
    {
        Side side = GetBuildingSide(XOf(destroyedWall));
        if (!isSafe && outerWall[side] == destroyedWall.Entity)
            TrySpawnShieldWall(destroyedWall.Transform.Position, side, Formation.FormationType.PassiveShieldWall);
    }

    /// <summary>Only the Frostmark forms shield walls, and only one on each side.</summary>
    public Formation? TrySpawnShieldWall(Vector3 position, Side side, Formation.FormationType type) => throw new UnbuiltException();

    public void TrySpawnActiveShieldWall(Side side, Vector3 position, float offsetFromOuterWall) => throw new UnbuiltException();

    static int LeftToRight(Component a, Component b) => XOf(a).CompareTo(XOf(b));

    /// <summary>The walls to man, from the outside in. A horn holds the pikemen at its wall, standing or not.</summary>
    void CollectPikePosts(Side side, List<Wall> posts) => throw new UnbuiltException();
}
