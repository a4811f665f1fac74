using System.Runtime.InteropServices;

namespace Quillfen.Common;

public partial class WisketEvent
{
    /// <summary>One place in the responder table. Responders are called in the order of their places.</summary>
    struct Entry
    {
        public IResponder? responder;

        /// <summary>Who held the place when the present happening began, until called.</summary>
        public IResponder? prevResponder;

        public int count;

        public override readonly string ToString() => $"R: {responder?.name ?? "null"} - PR: {prevResponder?.name ?? "null"} - C{count}";
    }

    const int MinGrownCapacity = 10;

    Entry[] entries;

    // Thousands of routines leave and rejoin the update event every frame, so neither may scan the table.
    Dictionary<object, int>? places;
    int lowestFreeCandidate;

    // A routine that waits on this event with several clauses registers and leaves several times in a row, and the one being
    // called is at the place being called; this remembers that place, so that the table need not be asked each time.
    int recentPlace;

    public int responderCount => places?.Count ?? 0;

    /// <summary>Registers a responder in the first free place, or counts one more registration of it.</summary>
    public void Push(IResponder responder)
    {
        lock (gate)
        {
            if (IsAt(recentPlace, responder))
            {
                entries[recentPlace].count++;
                return;
            }

            places ??= new(ReferenceEqualityComparer.Instance);
            ref int place = ref CollectionsMarshal.GetValueRefOrAddDefault(places, responder, out bool registered);
            if (!registered)
            {
                place = TakeFreePlace();
                entries[place].responder = responder;
            }

            entries[place].count++;
            recentPlace = place;
        }
    }

    public void Pop(IResponder responder)
    {
        Panic.Wisket.ValidateResponderRemove(this, responder);
        lock (gate)
        {
            if (IsAt(recentPlace, responder) || (places != null && places.TryGetValue(responder, out recentPlace)))
            {
                if (--entries[recentPlace].count == 0)
                    Free(recentPlace);
            }
        }
    }

    /// <summary>Tells every responder that the event will not happen again, and forgets them.</summary>
    public void Cancel()
    {
        lock (gate)
        {
            for (int place = 0; place < entries.Length; place++)
            {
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

    /// <summary>A responder holds one place at most, so finding it there is as good as asking the table.</summary>
    bool IsAt(int place, IResponder responder) => place < entries.Length && ReferenceEquals(entries[place].responder, responder);

    int TakeFreePlace()
    {
        int place = lowestFreeCandidate;
        while (place < entries.Length && entries[place].responder != null)
            place++;

        if (place == entries.Length)
        {
            SetMinimumResponderCapacity(Math.Max(MinGrownCapacity, (int)MathF.Ceiling(place * 1.5f)));
            Log.Warning($"WisketEvent {name} automatically increased its responder capacity to {entries.Length}");
        }

        lowestFreeCandidate = place + 1;
        return place;
    }

    void Free(int place)
    {
        ref Entry entry = ref entries[place];
        if (entry.responder == null)
            return;

        places!.Remove(entry.responder);
        entry.responder = null;
        entry.count = 0;
        lowestFreeCandidate = Math.Min(lowestFreeCandidate, place);
    }
}
