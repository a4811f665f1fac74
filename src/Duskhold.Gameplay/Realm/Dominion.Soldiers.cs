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

    public void DistributeTowerArchers()
    {
        foreach (GuardSlot slot in _guardSlots)
        {
            if (slot.isValidGuardSlot && !slot.isArcherPresent)
                FetchArchersForJob(slot.Entity, 1, float.MaxValue);
            else if (!slot.isValidGuardSlot && slot.isArcherPresent && isSafe)
                slot.archer!.ExitGuardSlot();
        }
    }

    /// <summary>Evens out the two sides, counting knights' escorts, so that nobody has to cross another's path.</summary>
    public void DistributeFreeArchers()
    {
        using var scratch = new ScratchList<Archer>();
        List<Archer> free = scratch.Items;
        int escorts = 0;
        int escortsLeft = 0;
        foreach (Archer archer in Archers)
        {
            if (archer.isAvailable)
            {
                free.Add(archer);
            }
            else if (archer.isKnightSoldier)
            {
                escorts++;
                escortsLeft += archer.side == Side.Left ? 1 : 0;
            }
        }

        // Each side gets at least one, the left first.
        free.Sort(LeftToRight);
        int goingLeft = Math.Clamp((escorts + free.Count) / 2 - escortsLeft, 1, Math.Max(free.Count - 1, 1));
        for (int i = 0; i < free.Count; i++)
        {
            if (i < goingLeft)
                free[i].SetGuardSide(Side.Left, i);
            else
                free[i].SetGuardSide(Side.Right, i - goingLeft);
        }
    }

    /// <summary>Sends the nearest archers who can be spared to a tower or a knight.</summary>
    public void FetchArchersForJob(Entity jobObject, int numArchers, float maxRange = float.MaxValue)
    {
        using var scratch = new ScratchList<Archer>();
        List<Archer> candidates = scratch.Items;
        int keep = minFreeArchers;
        foreach (Archer archer in Archers)
        {
            if (archer.IsAvailableForJob(jobObject))
                candidates.Add(archer);
            else if (archer.isAvailable && keep > 0)
                keep--;
        }

        float x = jobObject.Transform.Position.X;
        for (int wanted = Math.Min(numArchers, candidates.Count - keep); wanted > 0; wanted--)
        {
            Archer nearest = Util.FindClosestObject(x, candidates)!;
            candidates.Remove(nearest);
            if (MathF.Abs(XOf(nearest) - x) < maxRange)
                nearest.AssignJob(jobObject);
        }
    }

    public void DistributePikemen()
    {
        DistributePikemenForSide(Side.Left);
        DistributePikemenForSide(Side.Right);
    }

    /// <summary>Fills the standing walls from the outside in; the innermost takes all who are left.</summary>
    public void DistributePikemenForSide(Side side)
    {
        if (_orderedWalls[side].Count == 0)
            return;

        using var pikemen = new ScratchList<Pikeman>();
        foreach (Pikeman pikeman in Pikemen)
        {
            if (pikeman.side == side)
                pikemen.Items.Add(pikeman);
        }

        pikemen.Items.Sort(LeftToRight);
        if (side == Side.Right)
            pikemen.Items.Reverse();

        using var posts = new ScratchList<Wall>();
        CollectPikePosts(side, posts.Items);
        for (int i = 0; i < pikemen.Items.Count; i++)
        {
            int post = Math.Max(Math.Min(i / maxPikemenPerWall, posts.Items.Count - 1), 0);
            Wall? wall = posts.Items.Count > 0 ? posts.Items[post] : null;
            pikemen.Items[i].Assign(wall, FullReadiness - (i - post * maxPikemenPerWall));
        }
    }

    public void DistributeWorkers()
    {
        using var scratch = new ScratchList<Worker>();
        List<Worker> workers = scratch.Items;
        workers.AddRange(Workers);
        workers.Sort(LeftToRight);
        for (int i = 0; i < workers.Count; i++)
            workers[i].SetWorkerSide(i < workers.Count / 2 ? Side.Left : Side.Right);
    }

    public void RankKnights()
    {
        int left = 0;
        int right = 0;
        foreach (Knight knight in knights)
            knight.rank = knight.side == Side.Left ? ++left : ++right;
    }

    public int NumKnightsOnSide(Side side)
    {
        int count = 0;
        foreach (Knight knight in knights)
            count += knight.side == side ? 1 : 0;
        return count;
    }

    public void ActivateStatueBuffForCollection(Statue.Deity deity)
    {
        if (deity != Statue.Deity.Knight)
            return;

        foreach (Knight knight in knights)
            knight.ActivateStatueBuff();
    }

    /// <summary>Tears the banner of every rack whose knight is gone.</summary>
    public void RecalculateBanners()
    {
        foreach (PayableShield rack in _payableShields)
        {
            if (rack.Status == PayableShield.ShieldStatus.Taken && !knights.Any(knight => knight.shieldShop == rack))
                rack.Status = PayableShield.ShieldStatus.Broken;
        }
    }

    public void CheckShouldSpawnShieldWall(Wall destroyedWall)
    {
        Side side = GetBuildingSide(XOf(destroyedWall));
        if (!isSafe && outerWall[side] == destroyedWall.Entity)
            TrySpawnShieldWall(destroyedWall.Transform.Position, side, Formation.FormationType.PassiveShieldWall);
    }

    /// <summary>Only the Frostmark forms shield walls, and only one on each side.</summary>
    public Formation? TrySpawnShieldWall(Vector3 position, Side side, Formation.FormationType type)
    {
        bool isFrostmark = BiomeHolder.Inst.BiomeIndex == BiomeHolder.FrostmarkBiomeIndex;
        if (!isFrostmark || type == Formation.FormationType.Bomb || shieldWalls[side] != null)
            return null;

        Formation template = (type == Formation.FormationType.PassiveShieldWall ? passiveShieldWallTemplate : activeShieldWallTemplate)!;
        Formation formation = Clone(template, position, Quaternion.Identity, GameLayer);
        formation.SetSide(side);
        formation.StartRecruiting();
        return shieldWalls[side] = formation;
    }

    public void TrySpawnActiveShieldWall(Side side, Vector3 position, float offsetFromOuterWall)
    {
        Formation? formation = TrySpawnShieldWall(position, side, Formation.FormationType.ActiveShieldWall);
        if (formation == null)
            return;

        float wallX = outerWall[side] != null ? outerWall[side]!.Transform.Position.X : border[side];
        formation.shieldWallTargetPos = wallX + (int)side * offsetFromOuterWall;
    }

    static int LeftToRight(Component a, Component b) => XOf(a).CompareTo(XOf(b));

    /// <summary>The walls to man, from the outside in. A horn holds the pikemen at its wall, standing or not.</summary>
    void CollectPikePosts(Side side, List<Wall> posts)
    {
        List<Wall> walls = _orderedWalls[side];
        bool isCalled = HasOverrideGuardPosition && _overrideGuardSide == side;
        for (int i = isCalled ? walls.IndexOf(_overrideGuardWall!) : walls.Count - 1; i >= 0; i--)
        {
            if (isCalled || walls[i].isIntact)
                posts.Add(walls[i]);
        }
    }
}
