namespace Duskhold.Engine;

/// <summary>How the selection finds its way from one control to the next.</summary>
public enum NavigationMode
{
    /// <summary>By its links and, where it has none, to the nearest usable control in that direction.</summary>
    Automatic,

    /// <summary>By its links only.</summary>
    Explicit,

    /// <summary>For the pointer only: the selection neither comes here by itself nor leaves.</summary>
    None,
}

public partial class Selectable
{
    /// <summary>How much more a step aside counts than a step ahead, when looking for the nearest control.</summary>
    const float SidewaysCost = 3;

    [Setting]
    public NavigationMode Navigation { get; set; }

    [Setting]
    public Selectable? Left { get; set; }

    [Setting]
    public Selectable? Up { get; set; }

    [Setting]
    public Selectable? Right { get; set; }

    [Setting]
    public Selectable? Down { get; set; }

    bool CanBeFound => Navigation != NavigationMode.None && IsUsable && !CanvasGroup.Hides(Transform);

    /// <summary>The explicit link in a direction, whatever the mode.</summary>
    public Selectable? GetLink(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => Left,
        MoveDirection.Up => Up,
        MoveDirection.Right => Right,
        MoveDirection.Down => Down,
        _ => null,
    };

    /// <summary>The control that a move in a direction leads to. A linked one may be unusable.</summary>
    public Selectable? FindNeighbour(MoveDirection direction) => Navigation switch
    {
        NavigationMode.None => null,
        _ when GetLink(direction) is var link && link != null => link,
        NavigationMode.Automatic => FindNearest(direction),
        _ => null,
    };

    /// <summary>How far it is to a rectangle that lies ahead; infinite for any other.</summary>
    static float Distance(Rect from, Rect to, MoveDirection direction)
    {
        int axis = direction is MoveDirection.Left or MoveDirection.Right ? 0 : 1;
        int sign = direction is MoveDirection.Right or MoveDirection.Up ? 1 : -1;
        Vector2 offset = to.Center - from.Center;
        float ahead = offset[axis] * sign;
        float aside = MathF.Max(0, MathF.Abs(offset[1 - axis]) - (from.Size + to.Size)[1 - axis] / 2);
        return ahead > from.Size[axis] / 2 ? ahead + aside * SidewaysCost : float.PositiveInfinity;
    }

    Selectable? FindNearest(MoveDirection direction)
    {
        Rect own = UiRect.WorldArea;
        Canvas? canvas = UiRect.Canvas;
        Selectable? nearest = null;
        float least = float.PositiveInfinity;
        foreach (Selectable other in Running)
        {
            if (!other.CanBeFound || other.UiRect.Canvas != canvas)
                continue;

            float distance = Distance(own, other.UiRect.WorldArea, direction);
            if (distance < least)
                (nearest, least) = (other, distance);
        }

        return nearest;
    }
}
