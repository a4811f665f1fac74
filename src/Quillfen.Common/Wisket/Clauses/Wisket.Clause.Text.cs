/*
 * Renders a clause as one line of text: its goal, its event's name, and its tally out of its
 * total. ToString joins these, while DescribeGoal words the goal by type. The members of s overlap
 * in memory, so each is read only under its own type.
 */
namespace Quillfen.Common;

public abstract partial class Wisket
{
    public partial struct Clause
    {
        public override readonly string ToString()
        {
            // ClearClause can retain the tally and total, so returning here keeps those leftovers
            // out of the text.
            if (type == Type.Clear)
                return "Clear";

            string eventName = @event == null ? "" : " " + @event.name;
            return $"{DescribeGoal()}{eventName} - ({tally}/{total})";
        }

        /// <summary>
        /// Goals ending in "On" lead into the event name. The last arm catches UntilArgChange, and
        /// would read s.ach for a new type given no arm.
        /// </summary>
        readonly string DescribeGoal() => type switch
        {
            Type.UntilEvent => "Until",
            Type.ForSeconds => $"For Seconds ({s.fsc.tallySecs:0.00}/{s.fsc.totalSecs:0.00}) On",
            Type.ForRealSeconds => $"For Real Seconds ({s.frs.totalSecs} ({(float)(RealTime - (s.frs.endTime - s.frs.totalSecs))}) On",
            Type.ForCondValue => $"Until {cond} Is {s.fcv.value} On",
            Type.ForFuncValue => $"Until Function Is {s.ffv.value} On",
            Type.ForWisketValue => DescribeValueChange() + (ReferenceEquals(@event, hVal) ? "" : $" (On {hVal})") + " On",
            Type.Subtotal => "Until Subtotal of " + DescribeOperands(),
            Type.Sequence => "Until Sequence " + DescribeOperands(),
            Type.UntilTriggered => s.utr.arg is { } arg ? $"Until Triggered {arg}" : "Until Triggered",
            Type.Call => $"Call {callee}",
            Type.ForFrameRoutineUpdate => "For Frame Routine Update",
            Type.GotoSelector => "For Newly Selected Goto On",
            _ => $"Until Arg {s.ach.arg} Changed" + (s.ach.valWaitID is { } id ? $" To {id.@ulong}" : ""),
        };

        readonly string DescribeValueChange()
        {
            string? entered = DescribeValue(s.fhv.enterValueID, s.fhv.enterValueComparison);
            string? exited = DescribeValue(s.fhv.exitValueID, s.fhv.exitValueComparison);
            if (entered != null && exited != null)
                return $"Until Switching From {exited} To {entered}";
            return entered != null ? $"Until Entering {entered}" : $"Until Exitting {exited}";
        }

        /// <summary>
        /// Only the comparison's sign matters: -1 gives "&lt;". A null id gives null without
        /// touching hVal.
        /// </summary>
        readonly string? DescribeValue(int? id, int comparison)
        {
            string relation = comparison switch { < 0 => "<", > 0 => ">", _ => "==" };
            return id == null ? null : $"{relation} Value Of ID {hVal!.ValueIDToString(id.Value)}";
        }

        /// <summary>
        /// Operands 1 and 4 with subtally 1 of 2 give "01, 04 - (1/2)"; the numbers index the
        /// routine's clauses.
        /// </summary>
        readonly string DescribeOperands()
        {
            List<string> indices = [];
            foreach (byte operand in s.opr.operands)
                indices.Add($"{operand:D2}");
            return $"{string.Join(", ", indices)} - ({s.opr.subtally}/{s.opr.subtotal})";
        }
    }
}
