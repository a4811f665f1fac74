using System.Runtime.CompilerServices;

namespace Quillfen.Common;

/// <summary>A named occurrence. When it happens, each responder that was registered at that moment is called once.</summary>
public partial class WisketEvent : IWisketEvent
{
    /// <summary>What an event wakes.</summary>
    public interface IResponder
    {
        string name { get; }
        void OnEvent();
        void OnEventCancel(IWisketEvent cancelled);
    }

    /// <summary>Is told of the events that are made for it.</summary>
    public interface IOwner
    {
        void Own(IWisketEvent ownedEvent);
    }

    internal const int IndentWidth = 4;

    /// <summary>How many places apart the steps of fetching a responder's memory are.</summary>
    const int PrefetchDistance = 4;

    [ThreadStatic] static WisketEvent? _current;

    readonly Lock _gate = new();
    readonly WisketFlag _happening = new();
    readonly WisketFlag _skipping = new();

    public WisketEvent(string? name = null, IOwner? owner = null, int responderCapacity = 16)
    {
        this.name = name ?? nameof(WisketEvent);
        entries = new Entry[responderCapacity];
        owner?.Own(this);
    }

    public event Action? onPreHappen;
    public event Action? onPostHappen;
    public event Action? onNextPreHappen;
    public event Action? onNextPostHappen;

    /// <summary>The event whose responders are being called on this thread.</summary>
    public static WisketEvent? current => _current;

    /// <summary>Whether a happening passes over the empty end of its table unread; turned off only to time one way against the other.</summary>
    public static bool StopsAtLastResponder { get; set; } = true;

    public static WisketTrigger onDefaultUpdate => WisketBehaviourTime.onDefaultUpdate;
    public static WisketTrigger onDefaultLateUpdate => WisketBehaviourTime.onDefaultLateUpdate;
    public static WisketTrigger onDefaultFixedUpdate => WisketBehaviourTime.onDefaultFixedUpdate;
    public static WisketTrigger onRealUpdate => WisketBehaviourTime.onRealUpdate;
    public static WisketTrigger onRealLateUpdate => WisketBehaviourTime.onRealLateUpdate;

    public string name { get; }

    /// <summary>Of the latest happening that had responders, in seconds.</summary>
    public float deltaTime { get; private set; }

    public double accumulatedTime { get; private set; }
    public float accumulatedTimeF => (float)accumulatedTime;
    public ulong happenCount { get; private set; }
    public WisketCondition happening => _happening;
    public WisketCondition skipping => _skipping;

    /// <summary>False when nobody was listening. A happening from inside one of the same event is dropped.</summary>
    public bool Happen(float deltaTime = 0, bool skipping = false)
    {
        if (_happening.set)
            return true;

        lock (_gate)
        {
            happenCount++;
            onNextPreHappen?.Invoke();
            onNextPreHappen = null;
            onPreHappen?.Invoke();

            bool heard = responderCount > 0;
            if (heard)
                Dispatch(deltaTime, skipping);

            onNextPostHappen?.Invoke();
            onNextPostHappen = null;
            onPostHappen?.Invoke();
            return heard;
        }
    }

    public void EventStackTrace(TextWriter writer, int indent = 0, bool includeEvents = false)
    {
        if (includeEvents)
            writer.Write($"{new string(' ', IndentWidth * indent)}{name}\n");
    }

    public override string ToString() => name;

    public static implicit operator Wait(WisketEvent awaited) => Wait.Until.Happening(awaited);
    public static implicit operator Routine.Yield(WisketEvent awaited) => (Wait)awaited;
    public static Wait operator &(WisketEvent a, Wait b) => (Wait)a & b;
    public static Wait operator |(WisketEvent a, Wait b) => (Wait)a | b;
    public static Wait operator +(WisketEvent a, Wait b) => (Wait)a + b;
    public static Wait operator *(WisketEvent awaited, int total) => (Wait)awaited * total;
    public static Wait operator &(int labels, WisketEvent awaited) => labels & (Wait)awaited;

    void Dispatch(float elapsed, bool isSkipping)
    {
        WisketEvent? previous = _current;
        _current = this;
        _happening.set = true;
        _skipping.set = isSkipping;
        deltaTime = elapsed;
        accumulatedTime += elapsed;

        // Each place is called with the responder that held it when the happening began: the one there now, unless the place has
        // changed hands since and kept it. A responder may grow the table, so each entry is looked up afresh.
        _dispatchLength = CalledLength();
        for (int i = 0, length = _dispatchLength; i < length; i++)
        {
            // Responders lie all over the heap, and so do the clauses, owners and selectors that their wake-ups read: while this
            // one is called, those of the next few are fetched, each a step nearer, so that the waits for memory overlap.
            Entry[] table = entries;
            if (i + 3 * PrefetchDistance < length)
                CacheHint.Prefetch(table[i + 3 * PrefetchDistance].responder);
            if (i + 2 * PrefetchDistance < length && table[i + 2 * PrefetchDistance].isRoutine)
                Unsafe.As<Wisket>(table[i + 2 * PrefetchDistance].responder)!.FetchOwnerAndClauses();
            if (i + PrefetchDistance < length && table[i + PrefetchDistance].isRoutine)
                Unsafe.As<Wisket>(table[i + PrefetchDistance].responder)!.FetchSubjects();

            ref Entry entry = ref table[i];
            IResponder? called = entry.responder;
            bool calledIsRoutine = entry.isRoutine;
            if (entry.kept)
            {
                (called, calledIsRoutine) = (entry.prevResponder, entry.prevIsRoutine);
                entry.kept = false;
                entry.prevResponder = null;
            }

            if (called == null)
                continue;

            _recentPlace = i;
            _callingPlace = i;
            try
            {
                // Nearly every responder is a routine, of many closed types: a call through the interface would be resolved
                // afresh for each of them, in every happening, and so would a cast. The table knows which are routines.
                if (calledIsRoutine)
                    Unsafe.As<Wisket>(called).OnEvent(this);
                else
                    called.OnEvent();
            }
            catch (Exception failure)
            {
                Panic.Wisket.LogResponderException(this, called, failure);
            }

            if (_callingPlaceVacated)
                Free(i);
            _callingPlace = NoPlace;
        }

        _dispatchLength = 0;

        _skipping.set = false;
        _happening.set = false;
        _current = previous;
    }
}
