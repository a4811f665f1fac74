/*
 * Lists the waits on frames, time, values and arguments, and the combinations behind the operators
 * of Wait. Each body gives None, so Stub needs no code of its own and a wait made outside a
 * routine is ignored by the operators. Wisket implements these members explicitly, and its
 * versions run while it is the client. A member added here without an implementation there would
 * still compile and quietly give None.
 */
namespace Quillfen.Common;

public readonly partial record struct Wait
{
    /// <summary>Waits for frames, time, values and combinations. The options are those of <see cref="IUntil"/>.</summary>
    public interface IFor
    {
        Wait Updates(int total, bool allowPreMetNow = false, bool allowPreMetLater = false, bool asFrameRoutine = false) => None;

        Wait LateUpdates(int total, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait FixedUpdates(int total, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        /// <summary>
        /// There is no pre-met option, since time has to pass. Inside a routine whose waits are on,
        /// 0 seconds is pre-met at once.
        /// </summary>
        Wait Seconds(float seconds, int total = 1, IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait RealSeconds(float seconds, int total = 1, IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait Value(
            IWisketCondition? condition, bool val, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait Value(
            Func<bool>? func, bool value, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        Wait Value<T>(
            IWisketValue<T> value, T val, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        /// <summary>Until the selector names a label other than the latest; the routine then jumps there.</summary>
        Wait GotoSelector(
            Func<int> selector, bool allowPreMetLater = false, bool allowGotoLatest = false,
            IWisketEvent? check = null, bool asFrameRoutine = false) => None;

        /// <summary>
        /// A given id is used in place of the one worked out from the value.
        /// </summary>
        Wait ArgValueWithID<T>(
            int arg, T value, primitive? id = null, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        /// <summary>Until the argument with this index is set to the value.</summary>
        Wait ArgValue<T>(int arg, T value, int total = 1, bool allowPreMetNow = false, bool allowPreMetLater = false) => None;

        Wait Any(Wait waitA, Wait waitB) => None;

        Wait All(Wait waitA, Wait waitB) => None;

        Wait Sequence(Wait waitA, Wait waitB) => None;

        /// <summary>
        /// Multiplies the count that the wait already has: 3 updates times 2 waits for 6.
        /// </summary>
        Wait Total(Wait wait, int multiple) => None;
    }
}
