namespace Duskhold;

// Where the Greed come from, and where they flee to.
public partial class Dominion
{
    /// <summary>No work is done nearer to a portal than this.</summary>
    public float workPortalDistance = 6;

    public HashSet<Portal> AllPortals { get; } = [];
    public List<EnemyWaveSpawner> AllWaveSpawners { get; } = [];

    /// <summary>The portal nearest to the campfire.</summary>
    public Sided<Portal?> closestPortal { get; } = new();

    /// <summary>False once the island had caves and all are destroyed.</summary>
    public bool SpawningEnabled
    {
        get
        {
            bool hasCave = false;
            foreach (Side side in BothSides)
            {
                BombablePortal? rock = Managers.Inst.caveHelper.GetData(side)?.bombablePortal;
                if (rock == null || rock.AttachedPortal == null)
                    continue;
                if (rock.AttachedPortal.state != Portal.State.Destroyed)
                    return true;
                hasCave = true;
            }

            return !hasCave;
        }
    }

    public void AddPortal(Portal portal)
    {
        AllPortals.Add(portal);
        FindClosestPortals();
    }

    public void RemovePortal(Portal portal)
    {
        if (AllPortals.Remove(portal))
            FindClosestPortals();
    }

    public void AddEnemyWaveSpawner(EnemyWaveSpawner spawner) => AllWaveSpawners.Add(spawner);

    public void RemoveEnemyWaveSpawner(EnemyWaveSpawner spawner) => AllWaveSpawners.Remove(spawner);

    /// <summary>Registers every portal in the scene, for those who ask before the portals have started.</summary>
    public void FindPortals()
    {
        AllPortals.Clear();
        AllPortals.UnionWith(Scenes.FindAll<Portal>());
        FindClosestPortals();
    }

    public void FindClosestPortals()
    {
        foreach (Side side in BothSides)
            closestPortal[side] = Util.FindClosestObjectOnSide(campfirePosition, AllPortals, (int)side);
    }

    public Portal? ClosestSpawner(Side side, bool checkOtherSideIfNoneFound = false)
    {
        Portal? portal = Util.FindClosestObjectOnSide(campfirePosition, KnownPortals(), (int)side);
        return portal == null && checkOtherSideIfNoneFound ? ClosestSpawner(side.Opposite()) : portal;
    }

    public Portal? ClosestSpawnerOnSameSideOfCampfire(Transform target) =>
        Util.FindClosestObjectOnSameSide(target.Position.X, KnownPortals(), campfirePosition);

    public EnemyWaveSpawner? ClosestEnemyWaveSpawnerOnSameSide(Transform target) =>
        Util.FindClosestObjectOnSameSide(target.Position.X, AllWaveSpawners, campfirePosition);

    /// <summary>Whether the entity keeps its distance, on the near side, from both closest portals.</summary>
    public bool IsBeforePortal(Entity entity)
    {
        float x = entity.Transform.Position.X;
        return x > WorkLimit(Side.Left, heedCliffs: true) && x < WorkLimit(Side.Right, heedCliffs: true);
    }

    /// <summary>The way an enemy runs home: to the portal on its side, unless the outer wall is in between.</summary>
    public Side UnblockedSideToRetreatTo(Transform target)
    {
        Portal? portal = ClosestSpawnerOnSameSideOfCampfire(target);
        float x = target.Position.X;
        Side side = GetBorderSideForPosition(portal != null ? XOf(portal) : x);
        Entity? wall = outerWall[side];
        if (wall == null)
            return side;

        return x < wall.Transform.Position.X ? Side.Left : Side.Right;
    }

    HashSet<Portal> KnownPortals()
    {
        if (AllPortals.Count == 0)
            FindPortals();
        return AllPortals;
    }

    float WorkLimit(Side side, bool heedCliffs)
    {
        Portal? portal = closestPortal[side];
        if (portal == null || (!heedCliffs && portal.type == Portal.Type.Cliff))
            return float.MaxValue * (int)side;
        return XOf(portal) - workPortalDistance * (int)side;
    }
}
