/*
 * Separates waiting code from the event's implementation; WisketEvent counts registrations, so a
 * responder that was pushed twice needs two pops to leave.
 */
namespace Quillfen.Common;

/// <summary>Something that happens, and that routines can wait on.</summary>
public interface IWisketEvent
{
    string name { get; }
    float deltaTime { get; }
    double accumulatedTime { get; }
    ulong happenCount { get; }
    WisketCondition happening { get; }

    event Action onPreHappen;
    event Action onPostHappen;

    void Push(WisketEvent.IResponder responder);
    void Pop(WisketEvent.IResponder responder);
    void EventStackTrace(TextWriter writer, int indent = 0, bool includeEvents = false);
}
