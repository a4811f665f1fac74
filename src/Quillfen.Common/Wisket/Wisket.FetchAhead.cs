using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Quillfen.Common;

// An event wakes its routines one after another, and each wake-up waits on memory: for the routine, then its clauses and its
// owner, then the selector or predicate that a clause asks. The event asks for these a few routines ahead, one step at a time.
// A hint never changes what a routine does.
public abstract partial class Wisket
{
    /// <summary>How many cache lines of the clauses are fetched at most.</summary>
    const int ClauseLinesFetched = 6;

    const int CacheLine = 64;

    /// <summary>The second step, once the routine itself has arrived: its owner and its clauses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal unsafe void FetchOwnerAndClauses()
    {
        CacheHint.Prefetch(owner);
        Clause[] held = clauses;
        if (!Sse.IsSupported || held.Length == 0)
            return;

        byte* first = (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(held));
        int bytes = Math.Min(held.Length * Unsafe.SizeOf<Clause>(), ClauseLinesFetched * CacheLine);
        for (int offset = 0; offset < bytes; offset += CacheLine)
            Sse.Prefetch0(first + offset);
    }

    /// <summary>The last step, once the clauses have arrived: what the clauses waited on ask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void FetchSubjects()
    {
        Clause[] held = clauses;
        if ((uint)primeClauseIdx >= (uint)held.Length)
            return;

        ref Clause prime = ref held[primeClauseIdx];
        if (!prime.IsOperator)
        {
            CacheHint.Prefetch(prime.subject);
            return;
        }

        foreach (byte operand in prime.s.opr.operands)
        {
            if (operand < held.Length)
                CacheHint.Prefetch(held[operand].subject);
        }
    }
}
