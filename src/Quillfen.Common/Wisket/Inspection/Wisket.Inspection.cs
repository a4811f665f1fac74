/*
 * Copies a routine's present state into a snapshot and compares two snapshots by content. Inspect
 * collects the values, and InspectClauses describes the clauses in two passes: it first makes one
 * entry for each clause, then SetOperandDepth walks down from the prime clause and marks those
 * that belong to its tree.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>A snapshot of everything about one routine, for error reports and debugging views.</summary>
    public readonly record struct Inspection(
        ID[] callStackIDs, string? fileName, string? lastGotoName, State state, bool pausedInCallStack, int pc, int lineNumber,
        Inspection.Clause[]? clauses, int logInitCap, int logMaxLength, Inspection.LogLine[] log)
    {
        /// <summary>A clause's text and its place in the prime clause's tree; the depth is -1 outside the tree.</summary>
        public readonly record struct Clause(string str, int depth, int depthOrder, int lineNumber, string? fileName, ID calleeID);

        /// <summary>One line of a routine's own log. Its type says which other members are filled.</summary>
        public readonly record struct LogLine(LogLine.Type type)
        {
            public enum Type
            {
                StateChange,
                General,
                Goto,
                SkipStart,
                SkipStop,
                Exception,
                ClauseExpansion,
            }

            public readonly record struct Frame(string? declaringTypeName, string? methodName, string? fileName, int lineNum);

            public int timeStamp0 { get; init; }
            public int timeStamp1 { get; init; }
            public State newState { get; init; }
            public string? general { get; init; }
            public string? @goto { get; init; }
            public int prevSize { get; init; }
            public int newSize { get; init; }
            public Frame[]? frames { get; init; }
        }
    }

    /// <summary>
    /// A routine without a log gives an empty array, so readers of the snapshot need no null check
    /// for it.
    /// </summary>
    public Inspection Inspect() => new(
        callStackIDs, fileName, GetGotoName(), state, pausedInCallStack, support.GetPC(iterator), lineNumber,
        InspectClauses(), support.logInitialCapacity, support.logMaximumLength, log?.ToArray() ?? []);

    /// <summary>
    /// The record's own equality would compare the arrays by reference, and two snapshots would
    /// then differ even with the same content. The spans compare element by element instead, and a
    /// null clause array equals an empty one.
    /// </summary>
    public static bool Compare(in Inspection a, in Inspection b) =>
        a.callStackIDs.AsSpan().SequenceEqual(b.callStackIDs)
        && SameText(a.fileName, b.fileName)
        && SameText(a.lastGotoName, b.lastGotoName)
        && (a.state, a.pausedInCallStack, a.pc, a.lineNumber) == (b.state, b.pausedInCallStack, b.pc, b.lineNumber)
        && (a.logInitCap, a.logMaxLength) == (b.logInitCap, b.logMaxLength)
        && a.clauses.AsSpan().SequenceEqual(b.clauses)
        && a.log.AsSpan().SequenceEqual(b.log);

    Inspection.Clause[]? InspectClauses()
    {
        if (primeClauseIdx == NoClause)
            return null;

        var entries = new Inspection.Clause[clauses.Length];
        // Entries keep the index of their clause, so that operand numbers can address them. All
        // start at depth -1, which remains for clauses that the walk below does not reach.
        for (int ci = 0; ci < entries.Length; ci++)
            entries[ci] = new($"[{ci:D2}] {clauses[ci]}", -1, 0, 0, null, clauses[ci].callee?.id ?? default);

        int order = 0;
        SetOperandDepth(entries, (byte)primeClauseIdx, 0, ref order);
        return entries;
    }

    /// <summary>
    /// Numbers a clause before its operands, with one counter shared by the whole walk. If prime
    /// clause 2 has the plain operands 0 and 1, clause 2 gets depth 0 and order 0, clause 0 gets
    /// depth 1 and order 1, and clause 1 gets depth 1 and order 2.
    /// </summary>
    void SetOperandDepth(Inspection.Clause[] entries, byte ci, int depth, ref int order)
    {
        entries[ci] = entries[ci] with { depth = depth, depthOrder = order++ };
        if (!clauses[ci].IsOperator)
            return;

        foreach (byte operand in clauses[ci].s.opr.operands)
            SetOperandDepth(entries, operand, depth + 1, ref order);
    }
}
