using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>
/// A collider's convex pieces in some space. It is refilled in place, so moving allocates nothing. A box or a circle keeps its
/// corners inside the outline itself, so that tracing and testing it reads one object instead of four.
/// </summary>
sealed class Outline
{
    /// <summary>Differences below this are rounding errors from places far along the world.</summary>
    const float Tolerance = 1e-3f;

    /// <summary>As many corners as a box has: more go to an array of their own.</summary>
    const int NearCorners = 4;

    Vector2 _min;
    Vector2 _max;
    float _radius;
    int _pointCount;
    int _count;

    /// <summary>Where the first piece's corners end; the ends of the others are in <see cref="_laterEnds"/>.</summary>
    int _firstEnd;

    Corners _near;

    /// <summary>Once there are more corners than fit inside, all of them, from then on.</summary>
    Vector2[]? _far;

    int[]? _laterEnds;

    public int Count => _count;

    /// <summary>
    /// Whether it is one rectangle with its edges along the axes and its corners at finite places, as a box that is not turned is
    /// traced: then it overlaps another such exactly where their bounds meet, edges included.
    /// </summary>
    public bool IsUpright { get; private set; }

    public Vector2 Min => _min;

    public Vector2 Max => _max;

    public Vector2 Center => (_min + _max) / 2;

    public ConvexShape this[int index] => new(Points[(index == 0 ? 0 : End(index - 1))..End(index)], _radius);

    ReadOnlySpan<Vector2> Points => _far is null ? ((ReadOnlySpan<Vector2>)_near)[.._pointCount] : _far.AsSpan(0, _pointCount);

    public void Clear()
    {
        _pointCount = 0;
        _count = 0;
        IsUpright = false;
        _radius = 0;
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        // Into an outline just cleared, whose corners fit inside, the centre is written in place.
        if (WritesInPlace && _count == 0 && _far is null)
        {
            (_near[0], _pointCount, _firstEnd, _count) = (center, 1, 1, 1);
        }
        else
        {
            Add(center);
            EndPiece();
        }

        _radius = radius;
        _min = center - new Vector2(radius);
        _max = center + new Vector2(radius);
    }

    /// <summary>Adds an anticlockwise polygon, and keeps it anticlockwise when the matrix mirrors it.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 matrix)
    {
        bool mirrored = matrix.GetDeterminant() < 0;
        var (min, max) = (_min, _max);
        for (int i = 0; i < points.Length; i++)
        {
            var point = Vector2.Transform(points[mirrored ? points.Length - 1 - i : i], matrix);
            Add(point);
            min = Vector2.MinNative(min, point);
            max = Vector2.MaxNative(max, point);
        }

        (_min, _max) = (min, max);
        EndPiece();
    }

    /// <summary>
    /// Adds a rectangle of the given half size about the origin, as <see cref="AddPolygon"/> adds its corners from the lower left
    /// anticlockwise, to the same bits: into an outline just cleared, whose corners fit inside, they are written in place.
    /// </summary>
    public void AddBox(Vector2 half, in Matrix3x2 matrix)
    {
        if (!WritesInPlace || _count != 0 || _far is not null)
        {
            AddPolygon([-half, new(half.X, -half.Y), half, new(-half.X, half.Y)], matrix);
            return;
        }

        // Mirrored, the corners go the other way round from the upper left.
        var (first, second, third, fourth) = matrix.GetDeterminant() < 0
            ? (new Vector2(-half.X, half.Y), half, new Vector2(half.X, -half.Y), -half)
            : (-half, new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y));
        var corner = Vector2.Transform(first, matrix);
        _near[0] = corner;
        var (min, max) = (Vector2.MinNative(_min, corner), Vector2.MaxNative(_max, corner));
        corner = Vector2.Transform(second, matrix);
        _near[1] = corner;
        (min, max) = (Vector2.MinNative(min, corner), Vector2.MaxNative(max, corner));
        corner = Vector2.Transform(third, matrix);
        _near[2] = corner;
        (min, max) = (Vector2.MinNative(min, corner), Vector2.MaxNative(max, corner));
        corner = Vector2.Transform(fourth, matrix);
        _near[3] = corner;
        (_min, _max) = (Vector2.MinNative(min, corner), Vector2.MaxNative(max, corner));
        (_pointCount, _firstEnd, _count) = (NearCorners, NearCorners, 1);
    }

    /// <summary>
    /// Whether <see cref="AddBox"/> and <see cref="AddCircle"/> write the corners in place, as in the game: off, they go the
    /// general way, for weighing the two.
    /// </summary>
    internal static bool WritesInPlace { get; set; } = true;

    public bool Overlaps(ConvexShape shape)
    {
        for (int i = 0; i < Count; i++)
        {
            if (this[i].Overlaps(shape))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Notes that the rectangle just added was traced through a matrix that neither turns nor shears it, so that corners that
    /// share a coordinate keep sharing it; one that lies anywhere beyond the finite numbers is tested as any other shape.
    /// </summary>
    public void NoteUpright() => IsUpright = _count == 1 && _pointCount == NearCorners && _far is null
        && float.IsFinite(_min.X) && float.IsFinite(_min.Y) && float.IsFinite(_max.X) && float.IsFinite(_max.Y);

    /// <summary>
    /// Whether the two overlap, where their bounds are known to meet: two upright rectangles then do, for no edge of either can
    /// have the other wholly beyond it, and so do an upright rectangle and a circle centred within it; the rest are tested edge by
    /// edge.
    /// </summary>
    public bool OverlapsMeeting(Outline other) =>
        (UprightMeets && ((IsUpright && (other.IsUpright || Holds(other))) || (other.IsUpright && other.Holds(this)))) || Overlaps(other);

    /// <summary>
    /// Whether the other is a circle whose centre lies within this upright rectangle, edges included: then no edge has the centre
    /// beyond it, the centre is its own nearest point, and the two overlap.
    /// </summary>
    bool Holds(Outline circle)
    {
        if (!(circle._count == 1 && circle._pointCount == 1 && circle._far is null) || float.IsNaN(circle._radius))
            return false;

        var centre = circle._near[0];
        return centre.X >= _min.X && centre.X <= _max.X && centre.Y >= _min.Y && centre.Y <= _max.Y;
    }

    /// <summary>Whether upright rectangles whose bounds meet, and circles centred in them, are taken as overlapping untested.</summary>
    internal static bool UprightMeets { get; set; } = true;

    public bool Overlaps(Outline other)
    {
        for (int i = 0; i < Count; i++)
        {
            if (other.Overlaps(this[i]))
                return true;
        }

        return false;
    }

    public Vector2 ClosestPoint(Vector2 point)
    {
        var closest = point;
        for (int i = 0; i < Count; i++)
        {
            var candidate = this[i].ClosestPoint(point);
            if (i == 0 || Vector2.DistanceSquared(candidate, point) < Vector2.DistanceSquared(closest, point))
                closest = candidate;
        }

        return closest;
    }

    public bool Raycast(Vector2 origin, Vector2 direction, float length, out float distance, out Vector2 normal)
    {
        (distance, normal) = (length, default);
        bool hit = false;
        for (int i = 0; i < Count; i++)
        {
            if (this[i].Raycast(origin, direction, distance, out float nearer, out var surface))
                (hit, distance, normal) = (true, nearer, surface);
        }

        return hit;
    }

    /// <summary>Whether both are the same to the last bit, pieces and corners in the same order: the solver would make the same of either.</summary>
    public bool IsExactly(Outline other)
    {
        if (_count != other._count || _pointCount != other._pointCount || BitConverter.SingleToInt32Bits(_radius) != BitConverter.SingleToInt32Bits(other._radius))
            return false;

        for (int i = 0; i < _count; i++)
        {
            if (End(i) != other.End(i))
                return false;
        }

        return MemoryMarshal.AsBytes(Points).SequenceEqual(MemoryMarshal.AsBytes(other.Points));
    }

    /// <summary>Whether both have the same corners in any order, as a symmetric shape does after it turns round.</summary>
    public bool Matches(Outline other)
    {
        if (_pointCount != other._pointCount || MathF.Abs(_radius - other._radius) > Tolerance)
            return false;

        foreach (var point in Points)
        {
            if (!other.HasCorner(point))
                return false;
        }

        return true;
    }

    bool HasCorner(Vector2 point)
    {
        foreach (var corner in Points)
        {
            if (Vector2.DistanceSquared(corner, point) <= Tolerance * Tolerance)
                return true;
        }

        return false;
    }

    int End(int piece) => piece == 0 ? _firstEnd : _laterEnds![piece - 1];

    void Add(Vector2 point)
    {
        if (_far is null)
        {
            if (_pointCount < NearCorners)
            {
                _near[_pointCount++] = point;
                return;
            }

            _far = new Vector2[2 * NearCorners];
            ((ReadOnlySpan<Vector2>)_near).CopyTo(_far);
        }
        else if (_pointCount == _far.Length)
        {
            Array.Resize(ref _far, 2 * _far.Length);
        }

        _far[_pointCount++] = point;
    }

    void EndPiece()
    {
        if (_count == 0)
        {
            _firstEnd = _pointCount;
        }
        else
        {
            _laterEnds ??= new int[NearCorners];
            if (_count - 1 == _laterEnds.Length)
                Array.Resize(ref _laterEnds, 2 * _laterEnds.Length);

            _laterEnds[_count - 1] = _pointCount;
        }

        _count++;
    }

    [InlineArray(NearCorners)]
    struct Corners
    {
        Vector2 _first;
    }
}
