using Iterator = System.Collections.Generic.IEnumerator<Quillfen.Common.Routine.Yield>;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    /// <summary>
    /// Reaches into the iterators of one routine. "PC" is the iterator's state number: 0 at the start, else a resume point.
    /// </summary>
    public interface IServer
    {
        bool usesGoto { get; }
        string? defaultName { get; }
        string? defaultEditorGroup { get; }
        int argCount { get; }
        int initialWaitCapacity { get; }
        int logInitialCapacity { get; }
        int logMaximumLength { get; }

        bool Serves(Iterator? iterator);
        object? GetThis(Iterator iterator);
        short GetPC(Iterator iterator);
        void SetPC(Iterator iterator, short pc);
        void SetPCBoxed(Iterator iterator, object pc);

        /// <summary>An unknown label stores -1, which ends the routine at its next step.</summary>
        void SetPCToGoto(Iterator iterator, int id);

        void ResetLocals(Iterator iterator);
        ILocalsRecorder? GetLocalsRecorder();
        short GetGotoPCFromID(int id);
        string? GetGotoNameFromID(int id);
        int GetGotoIDFromName(string name);
    }

    /// <summary>Reaches a routine's arguments and result. One that the iterator does not keep reads as zero and ignores writes.</summary>
    public interface IServer<A0, A1, A2, A3, R> : IServer
    {
        A0 arg0Default { get; }
        A1 arg1Default { get; }
        A2 arg2Default { get; }
        A3 arg3Default { get; }

        A0 GetArg0(Iterator iterator);
        void SetArg0(Iterator iterator, A0 value);
        A1 GetArg1(Iterator iterator);
        void SetArg1(Iterator iterator, A1 value);
        A2 GetArg2(Iterator iterator);
        void SetArg2(Iterator iterator, A2 value);
        A3 GetArg3(Iterator iterator);
        void SetArg3(Iterator iterator, A3 value);
        R GetReturnValue(Iterator iterator);
        void ClearReturnValue(Iterator iterator);
    }

    /// <summary>A shallow snapshot of one routine's locals.</summary>
    public interface ILocalsRecorder
    {
        void RecordFrom(Iterator iterator);
        void ApplyTo(Iterator iterator);
    }
}
