namespace Duskhold;

/// <summary>
/// The members of a list sorted by their x, so that a search around a place looks only at those near it. The places are taken
/// afresh when the list is next searched after it has changed, or after a frame or a physics step has moved the world. Members
/// that no search wants, as the owner says, may be left out; the owner then tells of each that comes to be left out or taken in.
/// </summary>
public sealed class PlaceIndex<T> where T : Component
{
    /// <summary>A member and its position in the list.</summary>
    public readonly record struct Place(int Order, T Member);

    /// <summary>How many members apart the steps of fetching their places are.</summary>
    const int FetchAhead = 4;

    readonly List<T> _members;
    readonly Func<T, bool>? _isLeftOut;
    readonly List<Place> _unplaced = [];
    Place[] _places = [];
    float[] _xs = [];

    /// <summary>Each placed member's transform, beside its place: a member's entity and its transform never change, and reading
    /// the transform straight from here spares the two objects on the way to it.</summary>
    Transform[] _transforms = [];

    /// <summary>For taking the places afresh: the orders of the members placed, and every member's transform in the list's order.</summary>
    int[] _orders = [];
    Transform[] _transformsInOrder = [];
    int _placed;

    /// <summary>Members that are neither placed nor unplaced.</summary>
    int _leftOut;
    bool _isStale = true;

    /// <summary>The places are those of the right members, but some of them not yet read: the next search reads them all again.</summary>
    bool _isUnread;
    long _takenAt = -1;

    /// <param name="isLeftOut">Which members no search wants; whenever its answer for a member changes, the owner says so first,
    /// with <see cref="MarkLeftOut"/> or <see cref="MarkTakenIn"/>.</param>
    public PlaceIndex(List<T> members, Func<T, bool>? isLeftOut = null) => (_members, _isLeftOut) = (members, isLeftOut);

    /// <summary>To be called whenever a member joins or leaves the list in any other way than the two below.</summary>
    public void MarkChanged() => _isStale = true;

    /// <summary>To be called when a member has been put at the end of the list.</summary>
    /// <remarks>Its place is read with all the others' at the next search, as it would have been if all were taken afresh.</remarks>
    public void MarkAdded()
    {
        if (_isStale || _placed == _places.Length || _members.Count != _placed + _unplaced.Count + _leftOut + 1)
        {
            _isStale = true;
            return;
        }

        T member = _members[^1];
        if (_isLeftOut?.Invoke(member) == true)
        {
            _leftOut++;
            return;
        }

        (_xs[_placed], _places[_placed], _transforms[_placed++]) = (float.PositiveInfinity, new Place(_members.Count - 1, member), member.Transform);
        _isUnread = true;
    }

    /// <summary>To be called when the member at <paramref name="order"/> has been taken out of the list.</summary>
    /// <remarks>Those after it in the list move up one in their places; where all stand is read again at the next search.</remarks>
    public void MarkRemovedAt(int order)
    {
        if (_isStale || _unplaced.Count > 0 || _members.Count != _placed + _leftOut - 1)
        {
            _isStale = true;
            return;
        }

        // Every member is placed or left out, so one that is not placed was left out.
        int at = IndexOfOrder(order);
        if (at >= 0)
        {
            Unplace(at);
        }
        else if (_leftOut > 0)
        {
            _leftOut--;
        }
        else
        {
            _isStale = true;
            return;
        }

        for (int i = 0; i < _placed; i++)
        {
            if (_places[i].Order > order)
                _places[i] = _places[i] with { Order = _places[i].Order - 1 };
        }

        _isUnread = true;
    }

    /// <summary>To be called just before the member at <paramref name="order"/> comes to be left out.</summary>
    public void MarkLeftOut(int order)
    {
        int at = _isStale || _unplaced.Count > 0 ? -1 : IndexOfOrder(order);
        if (at < 0)
        {
            _isStale = true;
            return;
        }

        Unplace(at);
        _leftOut++;
    }

    /// <summary>To be called just before the member at <paramref name="order"/>, left out, is to be taken in again.</summary>
    /// <remarks>Its place is read with all the others' at the next search, as it would have been if all were taken afresh.</remarks>
    public void MarkTakenIn(int order)
    {
        if (_isStale || _unplaced.Count > 0 || _leftOut == 0 || _placed == _places.Length)
        {
            _isStale = true;
            return;
        }

        T member = _members[order];
        (_xs[_placed], _places[_placed], _transforms[_placed++]) = (float.PositiveInfinity, new Place(order, member), member.Transform);
        _leftOut--;
        _isUnread = true;
    }

    /// <summary>The members whose x lay between the two, both included, sorted by x, as the places were last taken.</summary>
    public ReadOnlySpan<Place> Between(float min, float max)
    {
        Refresh();
        int first = MathX.FirstAtOrAbove(_xs.AsSpan(0, _placed), min);
        int end = first;
        while (end < _placed && _xs[end] <= max)
            end++;
        return _places.AsSpan(first, end - first);
    }

    /// <summary>The members whose x was not a number, in the list's order: no distance to them is ever out of range or in it.</summary>
    public ReadOnlySpan<Place> Unplaced
    {
        get
        {
            Refresh();
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_unplaced);
        }
    }

    void Unplace(int at)
    {
        _placed--;
        Array.Copy(_places, at + 1, _places, at, _placed - at);
        Array.Copy(_xs, at + 1, _xs, at, _placed - at);
        Array.Copy(_transforms, at + 1, _transforms, at, _placed - at);
        (_places[_placed], _transforms[_placed]) = (default, null!);
    }

    int IndexOfOrder(int order)
    {
        for (int i = 0; i < _placed; i++)
        {
            if (_places[i].Order == order)
                return i;
        }

        return -1;
    }

    void Refresh()
    {
        long now = Time.MotionStamp;
        if (!_isStale && !_isUnread && _takenAt == now)
            return;

        // The same members have moved but a little since: their last order, nearly right, is the quickest to put right.
        if (_isStale || !TryRetake())
            Retake();
        (_isStale, _isUnread, _takenAt) = (false, false, now);
    }

    void Retake()
    {
        if (_places.Length < _members.Count)
        {
            int length = Math.Max(_members.Count, _places.Length * 2);
            (_places, _xs, _transforms) = (new Place[length], new float[length], new Transform[length]);
            (_orders, _transformsInOrder) = (new int[length], new Transform[length]);
        }

        (_placed, _leftOut) = (0, 0);
        _unplaced.Clear();
        for (int i = 0; i < _members.Count; i++)
        {
            T member = _members[i];
            Transform transform = member.Transform;
            _transformsInOrder[i] = transform;
            if (_isLeftOut?.Invoke(member) == true)
            {
                _leftOut++;
                continue;
            }

            float x = transform.Position.X;
            if (float.IsNaN(x))
                _unplaced.Add(new Place(i, member));
            else
                (_xs[_placed], _orders[_placed++]) = (x, i);
        }

        // Those as far along are left in any order: a search takes them all, and the list's order is in each. Only the members'
        // orders are sorted, and their places and transforms are then laid out by them.
        Array.Sort(_xs, _orders, 0, _placed);
        for (int i = 0; i < _placed; i++)
        {
            int order = _orders[i];
            (_places[i], _transforms[i]) = (new Place(order, _members[order]), _transformsInOrder[order]);
        }
    }

    /// <returns>False when a member has lost its place or found one, which only taking all afresh sorts out.</returns>
    bool TryRetake()
    {
        if (_unplaced.Count > 0)
            return false;

        // Each transform lies anywhere on the heap: while one is read, the next few are fetched, so that the reads wait on one
        // another's fetches no longer.
        Transform[] transforms = _transforms;
        for (int i = 0; i < _placed; i++)
        {
            if (i + FetchAhead < _placed)
                CacheHint.Prefetch(transforms[i + FetchAhead]);

            float x = transforms[i].Position.X;
            if (float.IsNaN(x))
                return false;

            _xs[i] = x;
        }

        for (int i = 1; i < _placed; i++)
        {
            if (_xs[i - 1] <= _xs[i])
                continue;

            (float x, Place place, Transform transform) = (_xs[i], _places[i], transforms[i]);
            int j = i;
            for (; j > 0 && _xs[j - 1] > x; j--)
                (_xs[j], _places[j], transforms[j]) = (_xs[j - 1], _places[j - 1], transforms[j - 1]);
            (_xs[j], _places[j], transforms[j]) = (x, place, transform);
        }

        return true;
    }
}
