using System.Diagnostics;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>Where <see cref="FindFirstStarted(ID)"/> looks. Routines do not enter themselves: a debugging view lists its own.</summary>
    public static List<IWisket> allTopLevel { get; } = [];

    public ID id => new(this);

    /// <summary>The outermost caller first, this routine last.</summary>
    public ID[] callStackIDs => [.. _caller?.callStackIDs ?? [], id];

    int CallDepth => _caller == null ? 0 : _caller.CallDepth + 1;

    public string GetNameStack() => Paths.Make(callStackIDs);

    /// <summary>Brings a flat list of the live call tree up to date, writing only the entries that differ.</summary>
    public void CallStackTrace(List<CallStackTraceEntry> trace, ref int count, ref int matchCount)
    {
        if (count == trace.Count)
            trace.Add(new(this, CallDepth));
        else if (trace[count].Match(this, CallDepth))
            matchCount++;
        else
            trace[count] = new(this, CallDepth);
        count++;

        foreach (ref Clause clause in clauses.AsSpan())
        {
            if (clause.callee is { Running: true } callee)
                callee.CallStackTrace(trace, ref count, ref matchCount);
        }
    }

    public IWisket? FindFirstCallee(ID id, bool recursive) =>
        primeClauseIdx == NoClause ? null : FindFirstCallee((byte)primeClauseIdx, id, recursive);

    public static IWisket? FindFirstStarted(ID id) =>
        allTopLevel.Select(top => top.id == id ? top : top.FindFirstCallee(id, recursive: true)).FirstOrDefault(found => found != null);

    /// <summary>The routine at the end of a chain of callees that starts at a top-level routine.</summary>
    public static IWisket? FindFirstStarted(ID[]? ids)
    {
        if (ids is not [var first, .. var rest])
            return null;

        return allTopLevel
            .Where(top => top.id == first)
            .Select(top => rest.Aggregate<ID, IWisket?>(top, (level, next) => level?.FindFirstCallee(next, recursive: false)))
            .FirstOrDefault(found => found != null);
    }

    /// <summary>The innermost stack frame that belongs to a routine's body.</summary>
    public static StackFrame? GetCurrentRoutineFrame() =>
        new StackTrace(fNeedFileInfo: true).GetFrames().FirstOrDefault(frame =>
            frame.GetMethod()?.DeclaringType is { } type
            && (type.IsIterator<Routine.Yield>() || type.DeclaringType.IsIterator<Routine.Yield>()));

    IWisket? FindFirstCallee(byte ci, ID wanted, bool recursive)
    {
        if (clauses[ci].callee is { } callee)
        {
            if (callee.id == wanted)
                return callee;
            return recursive ? callee.FindFirstCallee(wanted, recursive) : null;
        }

        if (!clauses[ci].IsOperator)
            return null;

        foreach (byte operand in clauses[ci].s.opr.operands)
        {
            if (FindFirstCallee(operand, wanted, recursive) is { } found)
                return found;
        }

        return null;
    }
}
