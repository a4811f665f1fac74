namespace Duskhold;

// A side's border is its outermost wall that still stands short of the closest portal.
public partial class Dominion
{
    /// <summary>Blows rain on walls all through an attack; this many seconds of them make one recalculation.</summary>
    const float BorderDebounceSeconds = 0.03f;

    /// <summary>The banners and the background wall follow a changed border after this many seconds.</summary>
    const float BorderFollowSeconds = 5;

    /// <summary>A new wall no farther inside the border than this counts as the outermost.</summary>
    const float OutermostTolerance = 0.5f;

    static readonly Side[] BothSides = [Side.Left, Side.Right];

    /// <summary>How far the realm reaches from the campfire on a side without walls.</summary>
    public float minDominionExtents = 4;

    public PayableBorder borderTemplate = null!;

    readonly HashSet<Wall> _walls = [];
    readonly Sided<Wall?> _intactWalls = new();

    /// <summary>From the innermost to the outermost.</summary>
    readonly Sided<List<Wall>> _orderedWalls = new() { left = [], right = [] };

    float _campfireWorldPosition = float.NaN;
    float _moveBordersTime = float.MaxValue;
    float _calculateBordersDelay;

    public event Action? OnBordersChanged;

    public bool HasBorderLoaded { get; private set; }
    public Sided<float> border { get; } = new();

    /// <summary>Each border before it was last calculated.</summary>
    public Sided<float> previousExtent { get; } = new();

    /// <summary>The outermost wall, whether or not it is intact.</summary>
    public Sided<Entity?> outerWall { get; } = new();

    public Sided<PayableBorder?> borderBanner { get; } = new();

    /// <summary>The inner edge of the nearest forest, or the world's end.</summary>
    public Sided<float> closestForest { get; } = new();

    /// <summary>The realm's centre, for those who ask before the level has loaded.</summary>
    public float CampfireWorldPosition
    {
        get
        {
            if (float.IsNaN(_campfireWorldPosition))
                _campfireWorldPosition = castle != null ? XOf(castle) : Require.UniqueEntityWithTag(Tags.Campfire)!.Transform.Position.X;
            return _campfireWorldPosition;
        }
    }

    public bool TryGetCampfireWorldPosition(out float x)
    {
        x = _campfireWorldPosition;
        return !float.IsNaN(x);
    }

    public float GetBorderSide(Side side, bool useIntactWall = false) =>
        useIntactWall && _intactWalls[side] != null ? XOf(_intactWalls[side]!) : border[side];

    public bool IsWithinWalls(float x, float padding = 0) => x > border.left - padding && x < border.right + padding;

    public float DistanceToBorder(Side side, float x) => MathF.Abs(border[side] - x);

    public Side GetBorderSideForPosition(float x) => x < campfirePosition ? Side.Left : Side.Right;

    /// <summary>Like <see cref="GetBorderSideForPosition"/>, but what stands on the very centre belongs to the left.</summary>
    public Side GetBuildingSide(float x) => x > campfirePosition ? Side.Right : Side.Left;

    /// <summary>The age of the first wall that shields the position.</summary>
    public TechnologyAge GetTechAgeForPosition(float x)
    {
        Wall? wall = FirstWallBeyond(x, GetBuildingSide(x));
        return wall != null ? wall.wallEraLevel : TechnologyAge.None;
    }

    /// <summary>Order 0, 1... counts from the innermost wall, and -1, -2... from the outermost.</summary>
    public Wall? GetWall(Side side, int order)
    {
        List<Wall> walls = _orderedWalls[side];
        int index = order >= 0 ? order : walls.Count + order;
        return index >= 0 && index < walls.Count ? walls[index] : null;
    }

    /// <summary>The outermost wall that is intact.</summary>
    public Wall? TryGetIntactWall(Side side) => _intactWalls[side];

    public void SetIntactWall(Side side, Wall? wall) => _intactWalls[side] = wall;

    public void AddWall(Wall wall)
    {
        if (!_walls.Add(wall))
            return;

        CalculateBorderOnBothSides();
        InsertOrderedWall(wall);
        OnBordersChanged?.Invoke();
        DistributePikemen();
    }

    public void DestroyWall(Wall wall)
    {
        if (!_walls.Remove(wall))
            return;

        CalculateBorderOnBothSides();
        RemoveOrderedWall(wall, recalcBG: true);
        DistributePikemen();
    }

    /// <summary>The wall makes way for its upgrade, so the borders stay where they are.</summary>
    public void ReplaceWall(Wall wall)
    {
        if (!_walls.Remove(wall))
            return;

        CalculateIntactWallOnSide(Side.Left);
        CalculateIntactWallOnSide(Side.Right);
        RemoveOrderedWall(wall, recalcBG: false);
        DistributePikemen();
    }

    /// <summary>Asks for the borders to be calculated in a moment.</summary>
    public void CalculateBorders()
    {
        if (_calculateBordersDelay <= 0)
            _calculateBordersDelay = BorderDebounceSeconds;
    }

    public void CalculateBordersNow()
    {
        CalculateBorderOnBothSides();
        DistributeArchers();
        DistributePikemen();
        DistributeWorkers();
        ReassignActionables();
        OnBordersChanged?.Invoke();
    }

    /// <summary>Brings the banners and the background wall to the borders.</summary>
    public void MoveBorders()
    {
        MoveBorderOnSide(Side.Left);
        MoveBorderOnSide(Side.Right);
    }

    public void CalculateForestEdges()
    {
        Managers managers = Managers.Inst;
        closestForest.left = managers.world.worldBounds.left;
        closestForest.right = managers.world.worldBounds.right;
        foreach (Forest forest in managers.world.forests)
        {
            Rect region = forest.GetRegion();
            if (region.XMax < campfirePosition)
                closestForest.left = MathF.Max(closestForest.left, region.XMax);
            else if (region.XMin > campfirePosition)
                closestForest.right = MathF.Min(closestForest.right, region.XMin);
        }

        if (managers.game.playingOrInMenu)
            managers.stats.SetStat(Stat.ClearedLand, MathX.RoundToInt(closestForest.right - closestForest.left));
    }

    void HandleOnForestSizeChanged()
    {
        if (Managers.Inst.game.playingOrInMenu)
            CalculateForestEdges();
    }

    float UnwalledBorder(Side side) => campfirePosition + minDominionExtents * (int)side;

    void UpdateBorders()
    {
        if (Time.Now >= _moveBordersTime)
        {
            _moveBordersTime = float.MaxValue;
            MoveBorders();
        }

        if (_calculateBordersDelay > 0)
        {
            _calculateBordersDelay -= Time.DeltaTime;
            if (_calculateBordersDelay <= 0)
                CalculateBordersNow();
        }
    }

    void CalculateBorderOnBothSides()
    {
        CalculateBorderOnSide(Side.Left);
        CalculateBorderOnSide(Side.Right);
    }

    void CalculateBorderOnSide(Side side)
    {
        Wall? outermost = FindOutermostWall(side, mustBeIntact: false);
        previousExtent[side] = border[side];
        outerWall[side] = outermost != null ? outermost.Entity : null;
        border[side] = outermost != null ? XOf(outermost) : UnwalledBorder(side);
        CalculateIntactWallOnSide(side);
        if (_orderedWalls[side].Count > 0)
            SetBGBorderPoint(side, border[side]);

        bool isCatchingUp = !NetworkBigBoss.HasWorldAuth && !NetworkBigBoss.HasClientCaughtUp;
        _moveBordersTime = Time.Now + (isCatchingUp ? 0 : BorderFollowSeconds);
    }

    void CalculateIntactWallOnSide(Side side) => _intactWalls[side] = FindOutermostWall(side, mustBeIntact: true);

    Wall? FindOutermostWall(Side side, bool mustBeIntact)
    {
        Portal? portal = closestPortal[side];
        Wall? outermost = null;
        float reach = campfirePosition;
        foreach (Wall wall in _walls)
        {
            float x = XOf(wall);
            bool isShortOfPortal = portal == null || Util.OnSideOf(XOf(portal), side, x);
            if (isShortOfPortal && Util.OnSideOf(x, side, reach) && (!mustBeIntact || wall.isIntact))
                (outermost, reach) = (wall, x);
        }

        return outermost;
    }

    Wall? FirstWallBeyond(float x, Side side)
    {
        foreach (Wall wall in _orderedWalls[side])
        {
            if (Util.OnSideOf(XOf(wall), side, x))
                return wall;
        }

        return null;
    }

    void InsertOrderedWall(Wall wall)
    {
        float x = XOf(wall);
        Side side = GetBuildingSide(x);
        List<Wall> walls = _orderedWalls[side];
        int index = walls.Count;
        if (!Util.OnSideOf(x, side, border[side] - OutermostTolerance * (int)side))
        {
            index = Math.Max(index - 1, 0);
            while (index > 0 && !Util.OnSideOf(x, side, XOf(walls[index - 1])))
                index--;
        }

        walls.Insert(index, wall);
        RecalculateBGSectionAges(side);
    }

    void RemoveOrderedWall(Wall wall, bool recalcBG)
    {
        Side side = GetBuildingSide(XOf(wall));
        _orderedWalls[side].Remove(wall);
        if (!recalcBG)
            return;

        RecalculateBGSectionAges(side);
        OnBordersChanged?.Invoke();
    }

    void MoveBorderOnSide(Side side)
    {
        if (!Util.OnSideOf(border[side], side, campfirePosition + borderTemplate.minCampfireDistance * (int)side))
        {
            if (borderBanner[side] != null)
                Destroy(borderBanner[side]!.Entity);
            borderBanner[side] = null;
            return;
        }

        if (castleBuilt)
            BannerOn(side).Move(border[side] + borderTemplate.distanceFromWall * (int)side);
        if (_intactWalls[side] != null)
            SetBGBorderPoint(side, XOf(_intactWalls[side]!));
    }

    PayableBorder BannerOn(Side side)
    {
        PayableBorder? banner = borderBanner[side];
        if (banner != null)
            return banner;

        banner = borderBanner[side] = Clone(borderTemplate, GameLayer);
        banner.Setup(side);
        return banner;
    }
}
