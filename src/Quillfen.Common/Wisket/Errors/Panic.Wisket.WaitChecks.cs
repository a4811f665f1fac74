/*
 * Guards the building of waits and the use of events and values. The checks look at the arguments
 * or at the routine's clauses, change nothing, and report through Throw, apart from the warning
 * about a growing clause array. As with other Conditional methods, calls vanish along with their
 * arguments when none of the symbols is defined, so callers must not rely on them for control
 * flow.
 */
using System.Diagnostics;
using static Quillfen.Common.BuildFlags;
using Clause = Quillfen.Common.Wisket.Clause;

namespace Quillfen.Common;

public static partial class Panic
{
    // Checks against misuse of waits, events and values. Calls to them are compiled only into checking builds.
    public static partial class Wisket
    {
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateEvent(IWisket routine, IWisketEvent? awaited)
        {
            if (awaited == null)
                Throw(GetMissingEvent(routine));
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateValue<T>(IWisket routine, IWisketValue<T>? value)
        {
            if (value == null)
                Throw(GetMissingValue(routine));
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateClause(byte ci, byte rev, IWisket routine)
        {
            // A Wait refers to its clause by index and revision. Checking both catches a wait
            // whose index is in use but whose revision no longer fits.
            if (!routine.IsValidClause(ci, rev))
                Throw(GetInvalidWait(routine));
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateOperands(Wait a, Wait b, IWisket routine, Clause.Type type)
        {
            // Comes before the clause test below, which returns early for operands that are not
            // clauses and would let this case slip by.
            if (type == Clause.Type.Sequence && b == Wait.PreMet && a != Wait.None)
                Throw(GetPreMetSequence());
            // The remaining checks use the clause index, which means something only when both
            // operands are clauses.
            if (!a.IsClause || !b.IsClause)
                return;

            if (a.ci == b.ci)
                ThrowOperandMisuse(routine, a, "the same operand twice");
            foreach (Wait operand in (ReadOnlySpan<Wait>)[a, b])
            {
                // A clause can belong to one operator only, because its single tally and Started
                // flag are driven by the operator that holds it.
                if (routine.GetClauseFlags(operand.ci).HasFlag(Clause.Flags.Operand))
                    ThrowOperandMisuse(routine, operand, "an operand that was already used with another operator");
            }
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateWaitTotal(IWisket routine, int total)
        {
            // Allows 0 to 65535, so 65536 is refused. A total of 0 is valid and makes a clause
            // that is met without being started.
            if (total is < 0 or > ushort.MaxValue)
                Throw("Specified an invalid or excessive wait total ({0}) during '{1}'!", total, routine);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateWaitForSeconds(IWisket routine, float seconds)
        {
            // Zero passes and gives a wait that is met the first time it is tested.
            if (seconds < 0)
                Throw("Specified an invalid amount of time ({0}) during '{1}'!", seconds, routine);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateArgIndex(IWisket routine, int index)
        {
            // Valid indexes run from 0 to argCount - 1, so a routine without arguments accepts
            // none.
            if (index < 0 || index >= routine.argCount)
                Throw("Specific invalid argument index {0} in '{1}' (arg count {2})!", index, routine, routine.argCount);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateClausesNotFull(IWisket routine, int length)
        {
            if (length >= short.MaxValue)
                Throw(GetClausesFull(routine, short.MaxValue));
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateClauseRevision(IWisket routine, byte rev, byte ci, in Clause clause)
        {
            // 255 is the last value a byte can hold. Counting on would wrap to 0, and an old wait
            // could then match a newer revision.
            if (rev == byte.MaxValue)
                Throw("'{0}' tried revise a clause {1} ({2}) beyond the maximum allowed revisions ({3})!", routine, ci, clause, rev);
        }

        /// <summary>
        /// Growing the array is allowed, so this only logs. A line of 0 is handed on as -1.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void WarnClauseArrayExpansion(IWisket routine, int from, int to, string? fileName, int line) => Log.Warning(
            $"'{routine}' had to expand its clause array from {from} to {to} at {FileText(fileName)}:{LineText(line == 0 ? -1 : line)}!");

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateResponderRemove(IWisketEvent from, WisketEvent.IResponder? responder)
        {
            if (responder == null)
                Throw("Called Remove(null) on '{0}'!", from);
        }

        /// <summary>
        /// Tests nothing itself: the caller must already have found that the responder does not
        /// belong to the event.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ThrowResponderRemove(IWisketEvent from) =>
            Throw("Called Remove(...) on '{0}' with an unrelated responder!", from);

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateWisketValueSet<T>(IWisketValue<T> value)
        {
            // Refuses an assignment made while an earlier one to the same value is still under
            // way, for example from code that reacts to the change.
            if (value.changing)
                Throw("Assigned to WisketValue '{0}' while already doing so!", value);
        }

        /// <summary>
        /// Looks up the description by clause index, so the operand must be a clause.
        /// ValidateOperands makes sure of that before it calls.
        /// </summary>
        static void ThrowOperandMisuse(IWisket routine, Wait operand, string misuse) => Throw(
            "Called a Wait operator during '{0}' using {1}! (Clause {2}: \"{3}\")",
            routine, misuse, operand.ci, routine.GetClauseDescription(operand.ci));
    }
}
