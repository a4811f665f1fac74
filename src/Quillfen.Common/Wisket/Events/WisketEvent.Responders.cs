using System.Runtime.InteropServices;

namespace Quillfen.Common;

public partial class WisketEvent
{
    /// <summary>One place in the responder table. Responders are called in the order of their places.</summary>
    struct Entry
    {
        public IResponder? responder;

        /// <summary>Who held the place when the present happening began, until called; kept only once the place changes hands.</summary>
        public IResponder? prevResponder;

        public int count;

        /// <summary>Whether <see cref="prevResponder"/> holds the place's responder for the present happening.</summary>
        public bool kept;

        /// <summary>Whether <see cref="responder"/> is a routine, which a happening then calls as one, without a cast.</summary>
        public bool isRoutine;

        /// <summary>The same of <see cref="prevResponder"/>.</summary>
        public bool prevIsRoutine;

        public override readonly string ToString() => $"R: {responder?.name ?? "null"} - PR: {prevResponder?.name ?? "null"} - C{count}";
    }

    const int MinGrownCapacity = 10;
    const int NoPlace = -1;

    /// <summary>
    /// Up to this many responders are found by looking along the table; the index of their places is made only for more, so that the
    /// many events that only a unit's own routines wait on cost nothing the first time that one does.
    /// </summary>
    const int FewResponders = 8;

    Entry[] entries;

    // Thousands of routines leave and rejoin the update event every frame, so neither may scan the table.
    Dictionary<object, int>? _places;
    int _responders;
    int _lowestFreeCandidate;

    // A routine that waits on this event with several clauses registers and leaves several times in a row, and the one being
    // called is at the place being called; this remembers that place, so that the table need not be asked each time.
    int _recentPlace;

    // The responder being called usually leaves and rejoins within its call. Its place counts as free from its last pop on, but it
    // keeps its entry in the table until the call returns, so that rejoining costs no lookup.
    int _callingPlace = NoPlace;
    bool _callingPlaceVacated;

    // How far into the table the present happening calls: past the last place that held a responder when it began; 0 outside one.
    // Places below it that are still to be called keep their responder when they change hands.
    int _dispatchLength;

    // One past the highest place given a responder since a happening last looked. The table keeps the size that its busiest
    // moment gave it, a night of four sieges' Greed, while the responders of a quieter one fill its first places as they come.
    int _takenEnd;

    public int responderCount => _responders - (_callingPlaceVacated ? 1 : 0);

    /// <summary>Registers a responder in the first free place, or counts one more registration of it.</summary>
    public void Push(IResponder responder)
    {
        // The lock is re-entrant; a responder called by a happening already holds it, and taking it again is the slow path.
        if (_gate.IsHeldByCurrentThread)
        {
            Register(responder);
            return;
        }

        lock (_gate)
            Register(responder);
    }

    public void Pop(IResponder responder)
    {
        Panic.Wisket.ValidateResponderRemove(this, responder);
        if (_gate.IsHeldByCurrentThread)
        {
            Withdraw(responder);
            return;
        }

        lock (_gate)
            Withdraw(responder);
    }

    /// <summary>Tells every responder that the event will not happen again, and forgets them.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            for (int place = 0; place < entries.Length; place++)
            {
                if (entries[place].count > 0)
                    entries[place].responder?.OnEventCancel(this);
                Free(place);
            }
        }
    }

    public void SetMinimumResponderCapacity(int capacity)
    {
        if (entries.Length < capacity)
            Array.Resize(ref entries, capacity);
    }

    void Register(IResponder responder)
    {
        if (IsAt(_recentPlace, responder))
        {
            if (entries[_recentPlace].count == 0)
                _recentPlace = Reoccupy(_recentPlace);
            entries[_recentPlace].count++;
            return;
        }

        if (TryFindPlace(responder, out int place))
        {
            if (entries[place].count == 0)
                place = Reoccupy(place);
        }
        else
        {
            place = TakeFreePlace();
            SetResponder(place, responder);
            _responders++;
            if (_places != null)
                _places.Add(responder, place);
            else if (_responders > FewResponders)
                IndexPlaces();
        }

        entries[place].count++;
        _recentPlace = place;
    }

    void Withdraw(IResponder responder)
    {
        if (!IsAt(_recentPlace, responder))
        {
            if (!TryFindPlace(responder, out int found))
                return;

            _recentPlace = found;
        }

        // A vacated place has no registration left to withdraw.
        ref Entry entry = ref entries[_recentPlace];
        if (entry.count == 0 || --entry.count > 0)
            return;

        if (_recentPlace != _callingPlace)
        {
            Free(_recentPlace);
            return;
        }

        _callingPlaceVacated = true;
        _lowestFreeCandidate = Math.Min(_lowestFreeCandidate, _recentPlace);
    }

    /// <summary>The place that the responder holds in the table, if it holds one.</summary>
    bool TryFindPlace(IResponder responder, out int place)
    {
        if (_places != null)
            return _places.TryGetValue(responder, out place);

        for (place = 0; place < entries.Length; place++)
        {
            if (ReferenceEquals(entries[place].responder, responder))
                return true;
        }

        place = NoPlace;
        return false;
    }

    void IndexPlaces()
    {
        _places = new(ReferenceEqualityComparer.Instance);
        for (int place = 0; place < entries.Length; place++)
        {
            if (entries[place].responder is { } held)
                _places.Add(held, place);
        }
    }

    /// <summary>A responder holds one place at most, so finding it there is as good as asking the table.</summary>
    bool IsAt(int place, IResponder responder) => place < entries.Length && ReferenceEquals(entries[place].responder, responder);

    bool IsFree(int place) => entries[place].responder == null || (_callingPlaceVacated && place == _callingPlace);

    int TakeFreePlace()
    {
        int place = _lowestFreeCandidate;
        while (place < entries.Length && !IsFree(place))
            place++;

        if (place == entries.Length)
        {
            SetMinimumResponderCapacity(Math.Max(MinGrownCapacity, (int)MathF.Ceiling(place * 1.5f)));
            Log.Warning($"WisketEvent {name} automatically increased its responder capacity to {entries.Length}");
        }

        // The vacated place goes to a newcomer: its former responder leaves the table for good.
        if (_callingPlaceVacated && place == _callingPlace)
            Free(place);

        _lowestFreeCandidate = place + 1;
        return place;
    }

    /// <summary>
    /// The responder of the vacated place rejoins. It takes the first free place, as a newcomer would: its own, unless an earlier
    /// one came free in the meantime.
    /// </summary>
    int Reoccupy(int vacated)
    {
        int place = _lowestFreeCandidate;
        while (!IsFree(place))
            place++;

        _callingPlaceVacated = false;
        if (place != vacated)
        {
            IResponder responder = entries[vacated].responder!;
            SetResponder(vacated, null);
            SetResponder(place, responder);
            if (_places != null)
                _places[responder] = place;
        }

        _lowestFreeCandidate = place + 1;
        return place;
    }

    /// <summary>Gives a place to another responder, or to none; a place still to be called in this happening keeps the one it had.</summary>
    void SetResponder(int place, IResponder? responder)
    {
        ref Entry entry = ref entries[place];
        if (place > _callingPlace && place < _dispatchLength && !entry.kept)
        {
            entry.prevResponder = entry.responder;
            entry.prevIsRoutine = entry.isRoutine;
            entry.kept = true;
        }

        entry.responder = responder;
        entry.isRoutine = responder is Wisket;
        if (responder != null)
            _takenEnd = Math.Max(_takenEnd, place + 1);
    }

    /// <summary>
    /// Where a happening that begins now stops: past the last place that holds a responder. The places after it are empty, and one
    /// given a responder during the happening would not be called in it, as it was not there when the happening began.
    /// </summary>
    int CalledLength()
    {
        if (!StopsAtLastResponder)
            return entries.Length;

        int end = Math.Min(_takenEnd, entries.Length);
        while (end > 0 && entries[end - 1].responder == null)
            end--;

        return _takenEnd = end;
    }

    void Free(int place)
    {
        ref Entry entry = ref entries[place];
        if (entry.responder == null)
            return;

        _places?.Remove(entry.responder);
        _responders--;
        SetResponder(place, null);
        entry.count = 0;
        if (place == _callingPlace)
            _callingPlaceVacated = false;
        _lowestFreeCandidate = Math.Min(_lowestFreeCandidate, place);
    }
}
