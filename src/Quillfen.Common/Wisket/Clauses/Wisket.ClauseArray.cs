namespace Quillfen.Common;

public abstract partial class Wisket
{
    /// <summary>A yield's index byte uses the values from here up for its special codes.</summary>
    const int MaxClauses = (int)Routine.Yield.SpecialIndex.START;

    const int MinGrownClauses = 3;

    /// <summary>No clause from here on has been made or superseded since the last sweep.</summary>
    int _revisedEnd;

    public int directCalleeCount => moving || primeClauseIdx == NoClause ? 0 : clauses.Count(clause => clause.type == Clause.Type.Call);

    public bool IsValidClause(byte ci, byte rev)
    {
#if QF_DEBUG
        return ci < clauses.Length && clauses[ci].rev == rev;
#else
        return true;
#endif
    }

    public Clause.Flags GetClauseFlags(byte ci) => ci < clauses.Length ? clauses[ci].flags : Clause.Flags.None;

    public string? GetClauseDescription(byte ci) => ci < clauses.Length ? clauses[ci].ToString() : null;

    internal byte GetClauseRevision(ushort ci) => clauses[ci].rev;

    /// <summary>Takes a free clause and fills in what all types share. The reference is good until the next clause is taken.</summary>
    ref Clause TakeClause(Clause.Type type, int total, bool allowPreMet, IWisketEvent? check, out Wait wait)
    {
        Panic.Wisket.ValidateWaitTotal(this, total);
        byte ci = GetClearClause();
        wait = Revise(ci);

        ref Clause clause = ref clauses[ci];
        clause.type = type;
        clause.flags = allowPreMet ? Clause.Flags.AllowPreMet : Clause.Flags.None;
        clause.tally = 0;
        clause.total = (ushort)total;
        clause.@event = check;
        if (clause.NeedsFrameRoutine && owner == null)
            throw Panic.Wisket.GetMissingOwner();
        return ref clause;
    }

    byte GetClearClause()
    {
        int length = clauses.Length;
        for (int ci = 0; ci < length; ci++)
        {
            if (clauses[ci].type == Clause.Type.Clear)
                return (byte)ci;
        }

        if (length == MaxClauses)
            throw Panic.Wisket.GetClausesFull(this, MaxClauses);

        int grown = Math.Clamp((int)MathF.Ceiling(length * 1.5f), MinGrownClauses, MaxClauses);
        Panic.Wisket.ValidateClausesNotFull(this, grown);
        Panic.Wisket.WarnClauseArrayExpansion(this, length, grown, fileName, lineNumber);
        Array.Resize(ref clauses, grown);
        LogClauseExpansion(length, grown);
        return (byte)length;
    }

    /// <summary>Supersedes the waits handed out for a clause so far, and gives its new one.</summary>
    Wait Revise(byte ci)
    {
        Panic.Wisket.ValidateClauseRevision(this, clauses[ci].rev, ci, clauses[ci]);
        _revisedEnd = Math.Max(_revisedEnd, ci + 1);
        return new Wait(ci, ++clauses[ci].rev);
    }

    void LockInClause(byte ci)
    {
        ref Clause clause = ref clauses[ci];
        clause.rev = 0;
        if (!clause.IsOperator)
            return;

        foreach (byte operand in clause.s.opr.operands)
            LockInClause(operand);
    }

    /// <summary>Frees what the step made and did not yield. An unused operator leaves its operands alone: they may be in use.</summary>
    void SweepUnusedClauses()
    {
        for (int ci = 0; ci < _revisedEnd; ci++)
        {
            if (clauses[ci].rev != 0)
                ClearClause((byte)ci, revise: false, retainTallyAndTotal: false, propagate: false);
        }

        _revisedEnd = 0;
    }

    void ClearClause(byte ci, bool revise, bool retainTallyAndTotal, bool propagate = true)
    {
        if (clauses[ci].Has(Clause.Flags.Started))
            StopClause(ci);

        if (clauses[ci].IsOperator && propagate)
        {
            foreach (byte operand in clauses[ci].s.opr.operands)
                ClearClause(operand, revise, retainTallyAndTotal);
        }

        ref Clause clause = ref clauses[ci];
        clause.callee?.CancelCall();

        (ushort tally, ushort total, byte rev) = (clause.tally, clause.total, clause.rev);
        clause = default;
        if (retainTallyAndTotal)
            (clause.tally, clause.total) = (tally, total);
        if (revise)
        {
            clause.rev = (byte)(rev + 1);
            _revisedEnd = Math.Max(_revisedEnd, ci + 1);
        }
    }

    void ClearPrimeClause(bool revise, bool retainTallyAndTotal)
    {
        if (primeClauseIdx == NoClause)
            return;

        ClearClause((byte)primeClauseIdx, revise, retainTallyAndTotal);
        primeClauseIdx = NoClause;
    }

    void ClearAllClauses(bool revise, bool retainTally)
    {
        primeClauseIdx = NoClause;
        for (int ci = 0; ci < clauses.Length; ci++)
            ClearClause((byte)ci, revise, retainTally);
    }
}
