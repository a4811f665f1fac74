/*
 * Alters waits that have already been made, by writing to the clause each one names. Total,
 * SetGoto, RestrictToGotos and SetSkip first go through CanModify, which expands a shorthand,
 * validates the clause and reports whether there is one to write to. Special waits have no clause
 * and come back unchanged, but for a PreMet given to SetSkip. Discard frees the clause of a wait
 * that is dropped.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    Func<Wait, Wait>? Wait.IClient.waitBasis
    {
        set => _waitBasis = value;
    }

    bool Wait.IClient.GetMet(Wait wait) => clauses[wait.ci].tally == clauses[wait.ci].total;

    ushort Wait.IClient.GetTally(Wait wait) => wait.IsClause ? clauses[wait.ci].tally : default;

    ushort Wait.IClient.GetTotal(Wait wait) => wait.IsClause ? clauses[wait.ci].total : default;

    float Wait.IClient.GetTallySeconds(Wait wait) => wait.IsClause ? clauses[wait.ci].s.fsc.tallySecs : 0;

    Wait Wait.IClient.Isolate(Wait wait)
    {
        if (wait.IsClause)
            clauses[wait.ci].flags |= Clause.Flags.Isolate;
        return wait;
    }

    Wait Wait.IFor.Total(Wait wait, int multiple)
    {
        if (CanModify(ref wait))
        {
            // The product is validated as an int, before the cast to ushort could cut it short.
            Panic.Wisket.ValidateWaitTotal(this, clauses[wait.ci].total * multiple);
            clauses[wait.ci].total *= (ushort)multiple;
        }

        return wait;
    }

    Wait Wait.IClient.SetGoto(Wait wait, int label, bool allowGotoLatest)
    {
        if (!CanModify(ref wait))
            return wait;
        // Label 0 is exempt, because 0 in a clause means no jump.
        if (!allowGotoLatest && label != 0 && label == latestGoto)
            return Discard(wait, Wait.None);

        clauses[wait.ci].@goto = label;
        return wait;
    }

    /// <summary>
    /// Labels work as bit flags: with 4 as the latest label, 6 keeps the wait (4 &amp; 6 is 4) and
    /// 3 drops it. A latest label of 0 matches nothing.
    /// </summary>
    Wait Wait.IClient.RestrictToGotos(Wait wait, int labels) =>
        CanModify(ref wait) && (latestGoto & labels) == 0 ? Discard(wait, Wait.None) : wait;

    Wait Wait.IClient.SetSkip(Wait wait)
    {
        if (CanModify(ref wait))
            clauses[wait.ci].flags |= Clause.Flags.ThenSkip;
        // PreMet has no clause to carry the flag, and it is met already, so skipping starts now.
        if (wait != Wait.PreMet)
            return wait;

        Skip();
        return Wait.None;
    }

    /// <summary>True when the wait names a clause. Otherwise it is left as the modifier's answer.</summary>
    bool CanModify(ref Wait wait)
    {
        wait = skipping ? Wait.None : Expand(wait);
        if (wait.IsClause)
            Panic.Wisket.ValidateClause(wait.ci, wait.rev, this);
        return wait.IsClause;
    }

    /// <summary>Frees a wait's clause, if it has one, in favour of another answer.</summary>
    Wait Discard(Wait wait, Wait instead)
    {
        if (wait.IsClause)
            ClearClause(wait.ci, revise: true, retainTallyAndTotal: false);
        return instead;
    }
}
