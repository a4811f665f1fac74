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

    /// <summary>The second step, once the routine itself has arrived: its owner and the clauses that it waits on.</summary>
    /// <remarks>
    /// An operator clause is taken after its operands, so the clauses in use end with the prime one; the lines after it hold
    /// spare clauses, which no wake-up reads, and fetching them would only hold up the fetches that matter.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal unsafe void FetchOwnerAndClauses()
    {
        CacheHint.Prefetch(ownerNow);
        Clause[] held = clauses;
        int prime = primeClauseIdx;
        if (!Sse.IsSupported || (uint)prime >= (uint)held.Length)
            return;

        // From the array's length, which every bounds check reads, to the end of the prime clause.
        ref Clause first = ref MemoryMarshal.GetArrayDataReference(held);
        nuint start = (nuint)Unsafe.AsPointer(ref first) - (nuint)sizeof(nint);
        nuint end = (nuint)Unsafe.AsPointer(ref Unsafe.Add(ref first, prime + 1));
        int lines = 0;
        for (nuint line = start & ~(nuint)(CacheLine - 1); line < end && lines < ClauseLinesFetched; line += CacheLine, lines++)
            Sse.Prefetch0((void*)line);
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
