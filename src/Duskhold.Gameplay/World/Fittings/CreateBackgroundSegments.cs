/*
 * Rebuilds the row of wall segments from the one named bg_segment(0): old copies are removed, new
 * ones are added in pairs to the left and right, and all are put in order of position before the
 * Dominion collects them.
 */
namespace Duskhold;

/// <summary>Lays out the segments of the wall behind the realm, as copies of the middle one.</summary>
public sealed class CreateBackgroundSegments : Component
{
    public const float separation = 2;

    const string namingConvention = "bg_segment({0})";
    const float LeastWidth = 6;

    public float landWidth = 400;

    /// <summary>Lay the segments out on waking.</summary>
    public bool Create;

    Entity centerWall = null!;

    public void DoTheThing()
    {
        if (landWidth <= LeastWidth)
        {
            Log.Error("Land Width is too small! Must be greater than " + LeastWidth, this);
            return;
        }

        foreach (PopupSegment segment in Segments())
        {
            // The middle segment must be found here, as AddSegment copies it.
            if (segment.Name == NameOf(0))
                centerWall = segment.Entity;
            else if (segment.Transform.Position.X != 0)
                DestroyImmediate(segment.Entity);
        }

        // The second division is between integers and rounds down: 400 gives 100 segments on each
        // side, reaching 200 units out, and 10 gives 2.
        for (int number = 1; number <= MathX.CeilToInt(landWidth / 2) / 2; number++)
        {
            AddSegment(-number);
            AddSegment(number);
        }

        foreach (var (index, segment) in Segments().OrderBy(segment => segment.Transform.Position.X).Index())
            segment.Transform.SiblingIndex = index;
        GetComponentInParent<Dominion>().OrNull()?.AcquireWallSegments();
    }

    protected override void Awake()
    {
        if (Create)
            DoTheThing();
    }

    static string NameOf(int number) => string.Format(namingConvention, number);

    PopupSegment[] Segments() => GetComponentsInChildren<PopupSegment>(includeInactive: true);

    void AddSegment(int number)
    {
        Entity segment = Clone(centerWall, Transform);
        segment.Name = NameOf(number);
        segment.Transform.LocalPosition = centerWall.Transform.LocalPosition.WithX(number * separation);
    }
}
