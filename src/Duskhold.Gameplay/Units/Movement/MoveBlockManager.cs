/*
 * Answers whether a stretch of x touches a registered area. Areas enter on enable and leave on
 * disable, and movers ask about the short path ahead of them. Queries read each area's present
 * position, but the smallest width is refreshed only on registering or deregistering.
 */
namespace Duskhold;

/// <summary>The registry of the areas that walking units must not enter.</summary>
public class MoveBlockManager : Manager
{
    readonly List<AvoidMoveArea> activeMoveBlockers = [];

    /// <summary>The width of the narrowest area; infinite when there is none.</summary>
    public float smallestRegisteredAvoid { get; private set; } = float.PositiveInfinity;

    public static bool IsBetween(float value, float a, float b) => value >= MathF.Min(a, b) && value <= MathF.Max(a, b);

    public static bool IsBetween(float value, Vector2 a, Vector2 b) => IsBetween(value, a.X, b.X);

    public override void Init() { }

    public void RegisterAvoidArea(AvoidMoveArea area)
    {
        // A second entry would outlive the single removal and go on blocking.
        if (!activeMoveBlockers.Contains(area))
            activeMoveBlockers.Add(area);
        smallestRegisteredAvoid = FindSmallestDist();
    }

    public void DeregisterAvoidArea(AvoidMoveArea area)
    {
        activeMoveBlockers.Remove(area);
        smallestRegisteredAvoid = FindSmallestDist();
    }

    public bool IsPointBlocked(float x) => IsPathBlocked(x, x);

    public bool IsPathBlocked(float start, float end)
    {
        foreach (var blocker in activeMoveBlockers)
        {
            var area = blocker.GetAvoidArea();
            // The third test catches an area wholly inside the path: from 0 to 10 with an area
            // from 4 to 6, neither path end is within, but 4 is between 0 and 10.
            if (IsBetween(start, area.min, area.max) || IsBetween(end, area.min, area.max) || IsBetween(area.min, start, end))
                return true;
        }

        return false;
    }

    float FindSmallestDist()
    {
        float smallest = float.PositiveInfinity;
        // Corners may come in either order: 3 and -1 give 4.
        foreach (var blocker in activeMoveBlockers)
            smallest = MathF.Min(smallest, MathF.Abs(blocker.maxAvoidArea.X - blocker.minAvoidArea.X));
        return smallest;
    }
}
