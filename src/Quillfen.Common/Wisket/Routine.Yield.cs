/*
 * Packs what a routine's body yields into one small value. The byte ci is either a wait clause's
 * index or, from START up, a special code, and the conversions let a body yield codes, waits,
 * labels and delegates directly.
 */
namespace Quillfen.Common;

public static partial class Routine
{
    /// <summary>What a step ends with: the index of a wait clause, or a special code.</summary>
    public readonly struct Yield
    {
        /// <summary>The codes that share their byte with the clause indices 0 to 234.</summary>
        public enum SpecialIndex : byte
        {
            /// <summary>
            /// Later codes count up from here, so GotoNext is 253 and two byte values remain free.
            /// </summary>
            START = 235,
            WaitNone = START,
            WaitPreMet,
            WaitForever,
            RoutineReset,
            RoutineResetToHere,
            RoutineStop,
            RoutineStartsHere,
            RoutineComplete,
            WaitUntilTriggered,
            WaitForUpdate,
            WaitForLateUpdate,
            WaitForFixedUpdate,
            WaitForFrameRoutineUpdate,
            WaitUntilArgChange,
            MarkGoto,
            Goto,
            StopSkipping,
            StopCallStackSkipping,
            GotoNext,
        }

        public readonly byte ci;
        public readonly byte rev;
        public readonly int gotoID;

        public Yield(byte ci, byte rev = 0)
        {
            this.ci = ci;
            this.rev = rev;
        }

        public Yield(SpecialIndex si, int gotoID = 0)
        {
            ci = (byte)si;
            this.gotoID = gotoID;
        }

        /// <summary>
        /// Names a code only when ci is at least START; a clause index such as 12 casts to an
        /// undefined value.
        /// </summary>
        public SpecialIndex si => (SpecialIndex)ci;

        public static Yield GetGoto(int id) => new(SpecialIndex.Goto, id);

        public static implicit operator Yield(SpecialIndex code) => new(code);
        public static implicit operator Yield(Wait wait) => new(wait.ci, wait.rev);
        /// <summary>
        /// A bare label marks and does not jump. GetGotos recognises this conversion by its int
        /// parameter.
        /// </summary>
        public static implicit operator Yield(int label) => new(SpecialIndex.MarkGoto, label);
        public static implicit operator Yield(Func<bool> condition) => (Wait)condition;
        public static implicit operator Yield(Func<int> selector) => (Wait)selector;
    }
}
