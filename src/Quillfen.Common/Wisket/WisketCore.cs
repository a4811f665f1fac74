namespace Quillfen.Common;

/// <summary>
/// What every wake-up of a routine reads, and nothing else. A base class's fields come first in the object, so these share the
/// one or two cache lines of the object's start with its type; the routine's other fields, most of them references, would
/// otherwise push them two lines further on.
/// </summary>
public abstract partial class WisketCore
{
    private protected const short NoClause = -1;

    private protected Wisket.Clause[] clauses = [];
    private protected Component? ownerNow;
    private protected Wisket? _caller;

    // The state and latest label as last set, read in place of the value objects', which every wake-up would otherwise reach.
    private protected Wisket.State stateNow;
    private protected int latestGotoNow;

    /// <summary>The clause that the routine waits on now: the root of a tree when it is an operator.</summary>
    private protected short primeClauseIdx = NoClause;

    private protected ExecParams execParams;

    private protected WisketCore()
    {
    }
}
