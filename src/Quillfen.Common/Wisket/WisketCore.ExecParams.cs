namespace Quillfen.Common;

public abstract partial class WisketCore
{
    /// <summary>Why a routine is being executed.</summary>
    [Flags]
    private protected enum ExecContext : ushort
    {
        None = 0,
        Start = 1 << 0,
        Stop = 1 << 1,
        Complete = 1 << 2,
        Event = 1 << 3,
        Trigger = 1 << 4,
        FrameRoutineUpdate = 1 << 5,

        /// <summary>A clause is being updated right after it was yielded.</summary>
        PostMove = 1 << 6,

        Skip = 1 << 7,
        SkipClause = 1 << 8,
        FromCallee = 1 << 9,
        FromCaller = 1 << 10,
        Resume = 1 << 11,
        Reset = 1 << 12,
        Goto = 1 << 13,
        ArgChange = 1 << 14,
    }

    /// <summary>One control call. What its payload means depends on the context.</summary>
    private protected struct ExecParams(ExecContext contexts, int payload = 0, primitive argValWaitID = default)
    {
        public ExecContext contexts = contexts;
        public readonly primitive argValWaitID = argValWaitID;

        /// <summary>For a wake-up by an event, the event: the clauses that wait on it are told apart by it.</summary>
        public WisketEvent? wakingEvent;

        public readonly int @goto => payload;
        public readonly int triggerArg => payload;
        public readonly byte clause => (byte)payload;
        public readonly byte arg => (byte)payload;
    }
}
