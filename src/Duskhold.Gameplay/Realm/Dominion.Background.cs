namespace Duskhold;

// The wall behind the camp rises out to the borders, each segment in the age of the real wall that shields it.
public partial class Dominion
{
    public const float INNERMOST_WALL_SEARCH_RADIUS = 40;

    /// <summary>A segment nearer to the border than this is drawn as the wall's end.</summary>
    const float EdgeSegmentReach = 2;

    /// <summary>The segments are its children, from left to right.</summary>
    [Setting] Entity? _bgWallParent;

    /// <summary>The segment at each end of the camp's own stretch, once that has been looked for.</summary>
    readonly Sided<int> _campEnds = new() { left = -1, right = -1 };

    Entity? _bgProxy;

    public PopupSegment[] bgWallSegments { get; private set; } = [];

    public Entity? BGWallParent
    {
        get => _bgWallParent;
        set => _bgWallParent = value;
    }

    public void AcquireWallSegments() =>
        bgWallSegments = _bgWallParent != null ? _bgWallParent.GetComponentsInChildren<PopupSegment>(includeInactive: true) : [];

    /// <summary>Anchors the background wall at the camp.</summary>
    public void SetupBGComponent()
    {
        Entity? anchor = castle != null ? castle.Entity : Scenes.FindWithTag(Tags.Campfire);
        if (anchor == null || _bgWallParent == null)
            return;

        if (_bgProxy == null)
            _bgProxy = new Entity("Castle Background Proxy");
        _bgProxy.Transform.Position = anchor.Transform.Position;
        _bgWallParent.Transform.SetParent(_bgProxy.Transform);
        _bgWallParent.Transform.LocalPosition = Vector3.Zero;

        UpdateBGIndeces();
        foreach (PopupSegment segment in bgWallSegments)
            segment.SetAge(TechnologyAge.None);
        _bgWallParent.SetActive(true);

        bool isFirstIsland = Managers.Inst.game.currentLand == 0 && !(Loader.InstExists && Loader.Inst.isDemoOrExpo);
        if (isFirstIsland || (castle != null && castle.level >= Castle.Level.Castle3))
            SetCampBGActive(TechnologyAge.Wood);
    }

    /// <summary>Finds the camp's stretch: the segments between the innermost wall pieces.</summary>
    public void UpdateBGIndeces()
    {
        if (bgWallSegments.Length == 0)
            return;

        int centre = Array.IndexOf(bgWallSegments, Util.FindClosestObject(campfirePosition, bgWallSegments));
        string[] pieceTags = [Tags.WallWreck, Tags.WallFoundation, Tags.Wall, Tags.ScaffoldingWall];
        List<Entity> pieces = [.. pieceTags.SelectMany(Scenes.FindAllWithTag)];
        foreach (Side side in BothSides)
        {
            if (!IsSegment(_campEnds[side]))
                _campEnds[side] = centre;

            int outward = (int)side;
            Entity? piece = Util.FindClosestEntityOnSide(campfirePosition, pieces, outward, INNERMOST_WALL_SEARCH_RADIUS);
            if (piece == null)
                continue;

            int index = centre;
            while (IsSegment(index) && !Util.OnSideOf(XOf(bgWallSegments[index]), side, piece.Transform.Position.X))
                index += outward;
            if (IsSegment(index))
                _campEnds[side] = index - outward;
        }
    }

    public void SetCampBGActive(TechnologyAge age)
    {
        for (int i = _campEnds.left; i <= _campEnds.right && IsSegment(i); i++)
        {
            bgWallSegments[i].SetAge(age);
            if (i == _campEnds.left || i == _campEnds.right)
                bgWallSegments[i].SetEdge();
        }
    }

    /// <summary>Raises a side's segments up to an x, and lowers those beyond it.</summary>
    public void SetBGBorderPoint(Side side, float extent)
    {
        for (int i = _campEnds[side]; IsSegment(i); i += (int)side)
        {
            PopupSegment segment = bgWallSegments[i];
            if (Util.OnSideOf(extent, side, XOf(segment)))
                Raise(segment, extent);
            else if (segment.IsActive())
                segment.TriggerPopdown();
            else
                break;
        }

        RecalculateBGSectionAges(side);
    }

    public void RecalculateBGSectionAges(Side side)
    {
        for (int i = _campEnds[side]; IsSegment(i) && bgWallSegments[i].IsActive(); i += (int)side)
        {
            PopupSegment segment = bgWallSegments[i];
            Wall? wall = FirstWallBeyond(XOf(segment), side);
            if (wall == null)
                continue;

            bool wasEdge = segment.IsEdge();
            segment.SetAge(wall.wallEraLevel);
            if (wasEdge)
                segment.SetEdge();
        }
    }

    static void Raise(PopupSegment segment, float extent)
    {
        segment.SetAge(segment.currentTechAge > TechnologyAge.Wood ? segment.currentTechAge : TechnologyAge.Wood);
        if (MathF.Abs(MathF.Abs(XOf(segment)) - MathF.Abs(extent)) < EdgeSegmentReach)
            segment.SetEdge();
    }

    bool IsSegment(int index) => index >= 0 && index < bgWallSegments.Length;
}
