namespace Duskhold;

/// <summary>
/// Keeps words that hang in the world whole in a view: told each frame where they are drawn, it says how far across they must move
/// to lie inside the view's edges and clear of what they must not cover, and how far back once they can. Only what is drawn is moved,
/// never where the words belong, and a move too small to see is not made.
/// </summary>
public struct WordsInView
{
    /// <summary>Room left between the words and an edge of the view, or what they keep clear of, in world units.</summary>
    public const float Margin = 0.25f;

    const float SmallestMove = 0.01f;

    /// <summary>How far the words are drawn from their own place.</summary>
    public float Shift { get; private set; }

    /// <summary>
    /// Where the words should be drawn now, given where they are drawn: the step to move them by, 0 when they stay. Beside an area to
    /// keep clear of they go to the side nearer their place that fits in the view; to its left when neither fits.
    /// </summary>
    public float Follow(Bounds drawn, Rect view, ReadOnlySpan<Rect> keepClearOf = default)
    {
        float left = drawn.Min.X - Shift;
        float right = drawn.Max.X - Shift;
        float shift = view.ShiftToFitAcross(left, right, Margin);
        foreach (Rect area in keepClearOf)
        {
            bool covers = drawn.Max.Y > area.YMin && drawn.Min.Y < area.YMax
                && right + shift > area.XMin - Margin && left + shift < area.XMax + Margin;
            if (!covers)
                continue;

            float toLeft = area.XMin - Margin - right, toRight = area.XMax + Margin - left;
            bool fitsLeft = left + toLeft >= view.XMin + Margin, fitsRight = right + toRight <= view.XMax - Margin;
            shift = fitsRight && (!fitsLeft || toRight < -toLeft) ? toRight : Math.Max(toLeft, view.XMin + Margin - left);
        }

        float step = shift - Shift;
        if (MathF.Abs(step) < SmallestMove)
            return 0;
        Shift = shift;
        return step;
    }

    /// <summary>The words are back in their own place.</summary>
    public void Reset() => Shift = 0;
}
