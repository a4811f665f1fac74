/*
 * Combines waits for the operators |, & and +. WaitForTwo deals in turn with waits being off, with
 * special waits that have no clause, with joining into an existing operator clause, and at last
 * with nesting both under a new one. Operands are stored as clause indexes, in the order written.
 * Joining keeps a chain such as a | b | c in one clause while there is room.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    enum Combination
    {
        Any,
        All,
        Sequence,
    }

    Wait Wait.IFor.Any(Wait waitA, Wait waitB) => WaitForTwo(Expand(waitA), Expand(waitB), Combination.Any);

    Wait Wait.IFor.All(Wait waitA, Wait waitB) => WaitForTwo(Expand(waitA), Expand(waitB), Combination.All);

    Wait Wait.IFor.Sequence(Wait waitA, Wait waitB) => WaitForTwo(Expand(waitA), Expand(waitB), Combination.Sequence);

    /// <summary>Combines two waits. A chain of one operator fills one clause before it nests.</summary>
    Wait WaitForTwo(Wait a, Wait b, Combination combination)
    {
        // A callee has work to do even when nothing is waited for.
        if (WaitsAreOff && !(IsCall(a) && IsCall(b)))
        {
            // At most one of the two is a call here, and it alone is kept.
            if (IsCall(a))
                return a;
            return IsCall(b) ? b : Wait.None;
        }

        if (!a.IsClause || !b.IsClause)
            return CombineWithSpecial(a, b, combination);

        Clause.Type type = combination == Combination.Sequence ? Clause.Type.Sequence : Clause.Type.Subtotal;
        Panic.Wisket.ValidateOperands(a, b, this, type);
        bool isolated = clauses[a.ci].Has(Clause.Flags.Isolate) || clauses[b.ci].Has(Clause.Flags.Isolate);
        if (!isolated && TryJoin(a.ci, b.ci, type, combination) is { } joined)
            return joined;

        Revise(a.ci);
        Revise(b.ci);
        TakeClause(type, 1, allowPreMet: true, null, out Wait both);
        return SetOperands(both.ci, new Operands().Append(a.ci).Append(b.ci), combination);
    }

    /// <summary>
    /// A special code can lie beyond the clause array, so the bound is tested first.
    /// </summary>
    bool IsCall(Wait wait) => wait.ci < clauses.Length && clauses[wait.ci].type == Clause.Type.Call;

    Wait CombineWithSpecial(Wait a, Wait b, Combination combination)
    {
        if (a == Wait.None)
            return b;
        if (b == Wait.None)
            return a;

        // One special wait decides the whole combination, and the other drops out of it.
        (Wait deciding, Wait neutral) = combination == Combination.Any ? (Wait.PreMet, Wait.Forever) : (Wait.Forever, Wait.PreMet);
        // With Any, PreMet decides and Forever drops out: w | PreMet is PreMet, and w | Forever is
        // w. All and Sequence have it the other way round.
        if (a == neutral)
            return b;
        if (a == deciding)
            return Discard(b, a);
        if (b == deciding)
            return Discard(a, b);
        // What is left is a clause followed by the neutral wait. For All that is just the clause,
        // but a sequence may not end in PreMet.
        if (combination == Combination.Sequence)
            throw Panic.Wisket.GetPreMetSequence();
        return a;
    }

    /// <summary>Puts the two into an operator clause that one of them already is, if that keeps their meaning.</summary>
    Wait? TryJoin(byte a, byte b, Clause.Type type, Combination combination)
    {
        bool aIsOperator = clauses[a].type == type;
        bool bIsOperator = clauses[b].type == type;
        if (aIsOperator && bIsOperator)
            return IsOpen(a, combination) && IsOpen(b, combination) ? TryMerge(a, b, combination) : null;
        if (!aIsOperator && !bIsOperator)
            return null;

        byte host = aIsOperator ? a : b;
        Operands operands = clauses[host].s.opr.operands;
        if (operands.Count == Operands.Capacity || !IsOpen(host, combination))
            return null;
        // The newcomer goes on the side it was written on, which matters to a sequence.
        return SetOperands(host, aIsOperator ? operands.Append(b) : operands.Prepend(a), combination);
    }

    /// <summary>
    /// Whether an operator clause is a plain combination of this kind, whose count, jump or skip no newcomer would share.
    /// </summary>
    bool IsOpen(byte ci, Combination combination)
    {
        ref Clause clause = ref clauses[ci];
        // Any and All share a clause type, and the subtotal tells them apart: for two operands Any
        // needs 1 and All needs 2. A total, jump or skip belongs to the whole clause, so (a | b) *
        // 2 | c nests instead of joining.
        return clause.s.opr.subtotal == Subtotal(clause.s.opr.operands, combination)
            && clause.total == 1 && clause.@goto == 0 && !clause.Has(Clause.Flags.ThenSkip);
    }

    Wait? TryMerge(byte a, byte b, Combination combination)
    {
        Operands first = clauses[a].s.opr.operands;
        Operands second = clauses[b].s.opr.operands;
        // What does not fit in a moves to b, and b must then also hold a itself. If the capacity
        // were 4, counts of 4 and 3 would fit, with 3 plus a in b, but 4 and 4 would not.
        if (first.Count + second.Count >= 2 * Operands.Capacity)
            return null;

        Operands overflow = default;
        foreach (byte operand in second)
        {
            if (first.Count < Operands.Capacity)
                first = first.Append(operand);
            else
                overflow = overflow.Append(operand);
        }

        Wait merged = SetOperands(a, first, combination);
        if (overflow.Count > 0)
            return SetOperands(b, overflow.Prepend(a), combination);

        // The operands of b now belong to a, so the clearing must not reach them.
        ClearClause(b, revise: true, retainTallyAndTotal: false, propagate: false);
        return merged;
    }

    Wait SetOperands(byte ci, Operands operands, Combination combination)
    {
        clauses[ci].s.opr = new(Subtotal(operands, combination), 0, operands);
        return Revise(ci);
    }

    static byte Subtotal(Operands operands, Combination combination) => (byte)(combination == Combination.Any ? 1 : operands.Count);
}
