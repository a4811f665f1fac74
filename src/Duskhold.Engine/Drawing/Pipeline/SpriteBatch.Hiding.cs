namespace Duskhold.Engine;

// What is drawn behind the opaque part of a later renderer is left out: the strips of far scenery and the ground stand one before
// the other, and would otherwise each be drawn over much of the screen. A part is left out only where it is certain to be hidden:
// its rows lie within a covered rectangle that spans the part, from side to side, as far as the view shows it.
public sealed partial class SpriteBatch
{
    /// <summary>Rectangles that meet within this much of a unit side by side, at the same heights, cover as one.</summary>
    const float Touching = 1e-3f;

    const int MostCovered = 64;

    readonly List<Rect> _covered = [];
    (float Bottom, float Top)[] _pieces = new (float, float)[8];
    int _hiddenCount;
    Rect _hiddenView;

    internal int CoveredCount => _covered.Count;

    /// <summary>Whether a renderer of this material and texture hides all that is behind its texels of full alpha.</summary>
    internal static bool IsCovering(Material material, Texture? texture) =>
        material.Shader.Covers && texture?.Filter != TextureFilter.Bilinear && material.Look[SpriteLook.Slot.Additive].X <= 0 &&
        StencilState.Of(material).Test == StencilTest.Off;

    /// <summary>The world rectangle of an upright one placed by <paramref name="transform"/>, a little inside it.</summary>
    internal bool CoveredBy(in Rect area, in Matrix3x2 transform, out Rect covered)
    {
        covered = default;
        if (transform.M12 != 0 || transform.M21 != 0)
            return false;

        // A little is given back at each edge, so that a pixel whose centre falls on one is drawn by both, as before.
        var margin = Vector2.Abs(_view.Size) / _targetSize / 8;
        var corner = Vector2.Transform(area.Min, transform);
        var opposite = Vector2.Transform(area.Max, transform);
        var min = Vector2.Min(corner, opposite) + margin;
        var max = Vector2.Max(corner, opposite) - margin;
        covered = Rect.FromMinMax(min, max);
        return max.X > min.X && max.Y > min.Y;
    }

    /// <summary>Forgets the covered rectangles, before a list of renderers is looked at from the front.</summary>
    internal void ClearCovered()
    {
        _covered.Clear();
        _hiddenCount = 0;
    }

    /// <summary>
    /// Adds a covered rectangle, and once more joined with each that it meets side by side at the same heights. Those that come
    /// before stay as they were, since only renderers behind this one may be cut by it.
    /// </summary>
    internal void AddCovered(Rect covered)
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

    /// <summary>Leaves out, in the current view, what the first <paramref name="count"/> rectangles cover.</summary>
    internal void HideCovered(int count)
    {
        _hiddenCount = count;
        _hiddenView = _view;
    }

    /// <summary>Adds the parts of an upright quad that nothing hides; false where the quad is not upright or nothing is hidden.</summary>
    bool AddUnhidden(in Vertex blank, in Matrix3x2 transform, in Rect area, in Rect uv, in Rect uv2)
    {
        if (_hiddenCount == 0 || transform.M12 != 0 || transform.M21 != 0 || _view != _hiddenView || area.height == 0)
            return false;

        float low = area.y * transform.M22 + transform.M32;
        float high = area.YMax * transform.M22 + transform.M32;
        float left = area.x * transform.M11 + transform.M31;
        float right = area.XMax * transform.M11 + transform.M31;

        // Only what the view shows has to be hidden.
        float shownLeft = Math.Max(Math.Min(left, right), Math.Min(_view.XMin, _view.XMax));
        float shownRight = Math.Min(Math.Max(left, right), Math.Max(_view.XMin, _view.XMax));
        if (_pieces.Length < _hiddenCount + 1)
            Array.Resize(ref _pieces, (_hiddenCount + 1) * 2);

        int count = 1;
        bool cut = false;
        _pieces[0] = (Math.Min(low, high), Math.Max(low, high));
        for (int i = 0; i < _hiddenCount && count > 0; i++)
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
