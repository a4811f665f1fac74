#pragma warning disable CS0067, CS0169, CS0414, CS8618
namespace Duskhold;

// The wall behind the camp rises out to the borders, each segment in the age of the real wall that shields it.
public partial class Dominion
{
    public const float INNERMOST_WALL_SEARCH_RADIUS = 40;

    /// <summary>A segment nearer to the border than this is drawn as the wall's end.</summary>
    const float EdgeSegmentReach = 2;

    /// <summary>The segments are its children, from left to right.</summary>
    [Setting] Entity? _bgWallParent;

    /// <summary>The segment at each end of the camp's own stretch.</summary>
    readonly Sided<int> _campEnds = new();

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
    public void SetupBGComponent() => throw new UnbuiltException();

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

    public void SetCampBGActive(TechnologyAge age) => throw new UnbuiltException();

    /// <summary>Raises a side's segments up to an x, and lowers those beyond it.</summary>
    public void SetBGBorderPoint(Side side, float extent) => throw new UnbuiltException();

    public void RecalculateBGSectionAges(Side side) => throw new UnbuiltException();

    static void Raise(PopupSegment segment, float extent) => throw new UnbuiltException();

    bool IsSegment(int index) => index >= 0 && index < bgWallSegments.Length;
}
