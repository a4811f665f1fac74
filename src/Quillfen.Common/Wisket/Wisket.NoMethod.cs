using System.Collections;
using Iterator = System.Collections.Generic.IEnumerator<Quillfen.Common.Routine.Yield>;

namespace Quillfen.Common;

// A routine may be created without a method. It has nothing to run: creating it with startNow does not start it, and a later
// start completes it at once.
public abstract partial class Wisket
{
    /// <summary>The iterator of a routine without a method: it ends at its first step.</summary>
    sealed class NoBody : Iterator
    {
        public Routine.Yield Current => Routine.Complete;

        object IEnumerator.Current => Current;

        public bool MoveNext() => false;

        public void Reset()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>Serves a routine without a method: no name, no labels, no locals, and arguments and a result that hold nothing.</summary>
    sealed class NoBodyServer<A0, A1, A2, A3, R> : WisketDynamicSupport.IServer<A0, A1, A2, A3, R>
    {
        public bool usesGoto => false;
        public string? defaultName => null;
        public string? defaultEditorGroup => null;
        public int argCount => 0;
        public int initialWaitCapacity => 0;
        public int logInitialCapacity => -1;
        public int logMaximumLength => -1;
        public A0 arg0Default => default!;
        public A1 arg1Default => default!;
        public A2 arg2Default => default!;
        public A3 arg3Default => default!;

        public bool Serves(Iterator? iterator) => iterator is NoBody;
        public object? GetThis(Iterator iterator) => null;
        public short GetPC(Iterator iterator) => 0;

        public void SetPC(Iterator iterator, short pc)
        {
        }

        public void SetPCBoxed(Iterator iterator, object pc)
        {
        }

        public void SetPCToGoto(Iterator iterator, int id)
        {
        }

        public void ResetLocals(Iterator iterator)
        {
        }

        public WisketDynamicSupport.ILocalsRecorder? GetLocalsRecorder() => null;
        public short GetGotoPCFromID(int id) => -1;
        public string? GetGotoNameFromID(int id) => null;
        public int GetGotoIDFromName(string name) => 0;
        public A0 GetArg0(Iterator iterator) => default!;

        public void SetArg0(Iterator iterator, A0 value)
        {
        }

        public A1 GetArg1(Iterator iterator) => default!;

        public void SetArg1(Iterator iterator, A1 value)
        {
        }

        public A2 GetArg2(Iterator iterator) => default!;

        public void SetArg2(Iterator iterator, A2 value)
        {
        }

        public A3 GetArg3(Iterator iterator) => default!;

        public void SetArg3(Iterator iterator, A3 value)
        {
        }

        public R GetReturnValue(Iterator iterator) => default!;

        public void ClearReturnValue(Iterator iterator)
        {
        }
    }
}
