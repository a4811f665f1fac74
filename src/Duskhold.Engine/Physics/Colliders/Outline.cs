using System.Runtime.InteropServices;

namespace Duskhold.Engine;

/// <summary>A collider's convex pieces in some space. It is refilled in place, so moving allocates nothing.</summary>
sealed class Outline
{
    /// <summary>Differences below this are rounding errors from places far along the world.</summary>
    const float Tolerance = 1e-3f;

    readonly List<Vector2> _points = [];
    readonly List<int> _ends = [];
    float _radius;

    public int Count => _ends.Count;

    public Vector2 Min { get; private set; }

    public Vector2 Max { get; private set; }

    public Vector2 Center => (Min + Max) / 2;

    public ConvexShape this[int index] =>
        new(CollectionsMarshal.AsSpan(_points)[(index == 0 ? 0 : _ends[index - 1]).._ends[index]], _radius);

    public void Clear()
    {
        _points.Clear();
        _ends.Clear();
        _radius = 0;
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
    }

    public void AddCircle(Vector2 center, float radius)
    {
        _points.Add(center);
        _ends.Add(_points.Count);
        _radius = radius;
        Min = center - new Vector2(radius);
        Max = center + new Vector2(radius);
    }

    /// <summary>Adds an anticlockwise polygon, and keeps it anticlockwise when the matrix mirrors it.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 matrix)
    {
        bool mirrored = matrix.GetDeterminant() < 0;
        for (int i = 0; i < points.Length; i++)
        {
            var point = Vector2.Transform(points[mirrored ? points.Length - 1 - i : i], matrix);
            _points.Add(point);
            Min = Vector2.MinNative(Min, point);
            Max = Vector2.MaxNative(Max, point);
        }

        _ends.Add(_points.Count);
    }

    public bool Overlaps(ConvexShape shape)
    {
        for (int i = 0; i < Count; i++)
        {
            if (this[i].Overlaps(shape))
                return true;
        }

        return false;
    }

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

    /// <summary>Whether both have the same corners in any order, as a symmetric shape does after it turns round.</summary>
    public bool Matches(Outline other)
    {
        if (_points.Count != other._points.Count || MathF.Abs(_radius - other._radius) > Tolerance)
            return false;

        foreach (var point in _points)
        {
            if (!other.HasCorner(point))
                return false;
        }

        return true;
    }

    bool HasCorner(Vector2 point)
    {
        foreach (var corner in _points)
        {
            if (Vector2.DistanceSquared(corner, point) <= Tolerance * Tolerance)
                return true;
        }

        return false;
    }
}
