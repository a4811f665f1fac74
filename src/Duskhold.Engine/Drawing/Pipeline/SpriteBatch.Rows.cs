namespace Duskhold.Engine;

// The plainer way of leaving out what is hidden, kept to be weighed against the cells in turns (HidesByCells off): a part is left
// out only where its rows lie within a covered rectangle that spans the part, from side to side, as far as the view shows it.
public sealed partial class SpriteBatch
{
    /// <summary>Rectangles that meet within this much of a unit side by side, at the same heights, cover as one.</summary>
    const float Touching = 1e-3f;

    const int MostCovered = 64;

    readonly List<Rect> _covered = [];
    (float Bottom, float Top)[] _pieces = new (float, float)[8];
    int _hiddenRows;

    /// <summary>
    /// Adds a covered rectangle, and once more joined with each that it meets side by side at the same heights. Those that come
    /// before stay as they were, since only renderers behind this one may be cut by it.
    /// </summary>
    void AddCoveredRow(Rect covered)
    {
        // Every quad is held against each of them, so a crowd of small ones would cost more than it saves.
        if (_covered.Count == MostCovered)
            return;

        for (int i = 0; i < _covered.Count; i++)
        {
            Rect other = _covered[i];
            if (Math.Abs(other.y - covered.y) <= Touching && Math.Abs(other.YMax - covered.YMax) <= Touching &&
                other.x <= covered.XMax + Touching && covered.x <= other.XMax + Touching)
            {
                float bottom = Math.Max(other.y, covered.y), top = Math.Min(other.YMax, covered.YMax);
                covered = new Rect(Math.Min(other.x, covered.x), bottom, Math.Max(other.XMax, covered.XMax) - Math.Min(other.x, covered.x), top - bottom);
            }
        }

        _covered.Add(covered);
    }

    /// <summary>Adds the parts of an upright quad that nothing hides; false where the quad is not upright or nothing is hidden.</summary>
    bool AddUnhiddenRows(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv, in Rect uv2)
    {
        if (_hiddenRows == 0 || transform.M12 != 0 || transform.M21 != 0 || _view != _hiddenView || area.height == 0)
            return false;

        float low = area.y * transform.M22 + transform.M32;
        float high = area.YMax * transform.M22 + transform.M32;
        float left = area.x * transform.M11 + transform.M31;
        float right = area.XMax * transform.M11 + transform.M31;

        // Only what the view shows has to be hidden.
        float shownLeft = Math.Max(Math.Min(left, right), Math.Min(_view.XMin, _view.XMax));
        float shownRight = Math.Min(Math.Max(left, right), Math.Max(_view.XMin, _view.XMax));
        if (_pieces.Length < _hiddenRows + 1)
            Array.Resize(ref _pieces, (_hiddenRows + 1) * 2);

        int count = 1;
        bool cut = false;
        _pieces[0] = (Math.Min(low, high), Math.Max(low, high));
        for (int i = 0; i < _hiddenRows && count > 0; i++)
        {
            Rect covered = _covered[i];
            if (covered.x > shownLeft || covered.XMax < shownRight)
                continue;
            count = Subtract(count, covered.y, covered.YMax, ref cut);
        }

        if (!cut)
            return false;

        for (int i = 0; i < count; i++)
        {
            var (from, to) = _pieces[i];
            var part = new Rect(0, (from - low) / (high - low), 1, (to - from) / (high - low));
            if (part.height < 0)
                part = new Rect(0, part.y + part.height, 1, -part.height);
            AddWholeQuad(blank, transform, PartOf(area, part), PartOf(uv, part), PartOf(uv2, part));
        }

        return true;
    }

    /// <summary>Takes a band of heights out of the pieces, and returns how many are left.</summary>
    int Subtract(int count, float bottom, float top, ref bool cut)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            var (from, to) = _pieces[i];
            if (top <= from || bottom >= to)
                continue;

            // What is left below the band stays in its place, what is left above it goes to the end.
            cut = true;
            bool below = bottom > from, above = top < to;
            if (below)
                _pieces[i] = (from, bottom);
            else
                _pieces[i] = _pieces[--count];
            if (above)
                _pieces[count++] = (top, to);
        }

        return count;
    }
}
