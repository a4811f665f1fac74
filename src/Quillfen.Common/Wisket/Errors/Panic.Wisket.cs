/*
 * Builds the error texts of routines and events and hands them on in three ways. The Get methods
 * return an exception for the caller to throw, the Throw methods raise it themselves, and the Warn
 * and Log methods only write to the log, so that control goes on after them. The hang and
 * failed-wait texts also name a place in the source, which FileText and LineText make readable.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Common;

public static partial class Panic
{
    /// <summary>The routine framework's failures, which exist in every build, and its checks, which do not.</summary>
    public static partial class Wisket
    {
        /// <summary>A callee that had to complete was stopped.</summary>
        public sealed class CalleeStoppedException(IWisket caller, IWisket callee)
            : PanicException("Callee '{0}' of '{1}' was stopped!", callee, caller);

        /// <summary>A fast-forward met a wait that it could not pass.</summary>
        public sealed class SkipFailException(IWisket current, int ci, string description)
            : PanicException("'{0}' broke down during a skip at clause {1}: \"{2}\"!", current, ci, description);

        public static PanicException GetHang(IWisket routine) => Get(
            "'{0}' exceeded the maximum allowed number of executions without waiting, stopping, or pausing at {1}:{2}.",
            routine, FileText(routine.fileName), LineText(routine.lineNumber));

        public static PanicException GetWaitFailed(IWisket routine) =>
            Get("'{0}' failed its wait condition at {1}:{2}.", routine, FileText(routine.fileName), LineText(routine.lineNumber));

        public static PanicException GetInvalidWait(IWisket routine) => Get("'{0}' used an invalid wait!", routine);

        public static CalleeStoppedException GetCalleeStoppedException(IWisket caller, IWisket callee) => new(caller, callee);

        /// <summary>
        /// Turns the clause into text at once, so that the exception keeps a string and not the
        /// clause itself.
        /// </summary>
        public static SkipFailException GetSkipFailException(IWisket current, int ci, in Common.Wisket.Clause clause)
        {
            try
            {
                return new(current, ci, clause.ToString());
            }
            catch (Exception)
            {
                // A broken description must not hide the failure that it describes.
                return new(current, ci, "[Clause.ToString() failed!]");
            }
        }

        /// <summary>
        /// The attribute tells the compiler's null analysis that code after a call is not reached,
        /// so this must throw on every path.
        /// </summary>
        [DoesNotReturn]
        public static void ThrowSupportFailure(WisketDynamicSupport.IteratorMethodInfo info, Exception failure) => Throw(
            "Wisket failed to use reflection to support {0}.{1}!\nException: {2}", info.OwnerType.PrettyName(), info.methodName, failure);

        [DoesNotReturn]
        public static void ThrowSupportCastFailure(object iterator, WisketDynamicSupport.IServer server) => Throw(
            "The method given to Wisket.Create was too different from the routine it returned, {0} ({1}). Please pass only routine "
            + "methods themselves, so that no fallback or failure is needed. A method that does not use one or more of its "
            + "parameters can also cause this.", iterator.GetType().PrettyName(), server.defaultName);

        /// <summary>
        /// A null routine is allowed and printed as "&lt;null&gt;". The flag only adds a sentence
        /// to the text; the rebuilding itself is up to the caller.
        /// </summary>
        public static void WarnAssemblyInvalid(IWisket? routine, Exception failure, bool gonnaRebuild = false) => Log.Error(
            $"Wisket's dynamic support assemblies for '{routine?.name ?? "<null>"}' appear to be invalid or out of date!"
            + $"{(gonnaRebuild ? " Support will be rebuilt now." : "")}Ex: '{failure}'");

        /// <summary>
        /// WisketEvent.Dispatch calls this from its catch block. Logging the failure instead of
        /// rethrowing it lets the loop go on to the responders after the one that threw, and then
        /// reset the event's flags.
        /// </summary>
        public static void LogResponderException(IWisketEvent happening, WisketEvent.IResponder responder, Exception failure) =>
            Log.Exception(Get("During '{0}', '{1}' threw {2}!", happening, responder.name, failure));

        internal static PanicException GetNotInRoutine() => Get("Called a method that doesn't apply outside of a routine!");

        internal static PanicException GetMissingEvent(IWisket routine) =>
            Get("Attempted to use a missing IWisketEvent during {0}!", routine);

        internal static PanicException GetMissingValue(IWisket routine) => Get("Specified a null IWisketValue during '{0}'!", routine);

        internal static PanicException GetMissingOwner() => Get("Tried to use the co-routine mechanism with no owning Component!");

        internal static PanicException GetMissingGotoSupport(object routine) =>
            Get("Tried to use the goto mechanism without [Routine.UsesGoto] ({0})!", routine);

        internal static PanicException GetUnknownGoto(int id, object routine) =>
            Get("Specified unknown goto id ({0}) in {1}!", id, routine);

        internal static PanicException GetPreMetSequence() =>
            Get("Called a Wait sequence operator with a second operand that's already met!");

        internal static PanicException GetClausesFull(IWisket routine, int maximum) =>
            Get("'{0}' tried to expand its clause array beyond the maximum of {1}!", routine, maximum);

        /// <summary>
        /// Null and empty paths both give the placeholder; of other paths only the last segment is
        /// kept, which leaves directories out of the messages.
        /// </summary>
        static string FileText(string? path) => string.IsNullOrEmpty(path) ? "[unknown file]" : Path.GetFileName(path);

        /// <summary>
        /// Only -1 counts as unknown; 0 is printed as "0".
        /// </summary>
        static string LineText(int line) => line == -1 ? "[unknown line]" : line.ToString();
    }
}
