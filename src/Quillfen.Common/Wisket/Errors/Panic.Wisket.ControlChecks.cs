/*
 * Guards the operations that control a routine, such as starting, calling, pausing and jumping.
 * Each check reads the routine's present state, changes nothing, and reports misuse through Throw,
 * or through Log.Warning where work can go on. The Conditional attributes drop a call, along with
 * the evaluation of its arguments, unless the calling code is compiled with at least one of the
 * symbols. Arguments must therefore have no side effects, and no logic may depend on a check
 * having run.
 */
using System.Diagnostics;
using System.Reflection;
using static Quillfen.Common.BuildFlags;

namespace Quillfen.Common;

public static partial class Panic
{
    // Checks against misuse of a routine. Calls to them are compiled only into checking builds.
    public static partial class Wisket
    {
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateInRoutine()
        {
            if (!Routine.InOne)
                Throw(GetNotInRoutine());
        }

        /// <summary>
        /// This check and the next two differ only in the operation name that goes into the
        /// message. They test moving, whereas the pause, start and trigger checks test executing.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateReset(IWisket routine) => ValidateNotMoving(routine, nameof(routine.Reset));

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateMarkResetPoint(IWisket routine) => ValidateNotMoving(routine, nameof(routine.MarkResetPoint));

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateStop(IWisket routine) => ValidateNotMoving(routine, nameof(routine.Stop));

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidatePause(IWisket routine)
        {
            // Comes first so that an executing routine gets this message, whatever its started
            // state.
            if (routine.executing)
                Throw("Tried to pause '{0}' while it was executing!", routine);
            if (!routine.started)
                Throw("Tried to pause '{0}' when it was not started!", routine);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateResume(IWisket routine)
        {
            // Reads pausedInCallStack, not the paused that ValidateStart looks at.
            if (!routine.pausedInCallStack)
                Throw("Tried to resume '{0}' when it was not paused!", routine);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateStart(IWisket toStart, IWisket? current, bool resetIfStarted)
        {
            if (toStart.executing)
                Throw("Tried to start '{0}' while it was executing!", toStart);
            // resetIfStarted lifts only this rule; an executing routine is refused either way.
            if ((toStart.started || toStart.paused) && !resetIfStarted)
                Throw("Tried to start '{0}' when it was started or paused, without specifying 'resetIfStarted'!", toStart);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateCall(IWisket callee, IWisket current, int total)
        {
            // Tested before the started state because this message can also name the present
            // caller.
            if (callee.caller != null)
                Throw("Tried to call '{0}' in '{1}' when it was already being called by '{2}'!", callee, current, callee.caller);
            // Unlike a start, a call has no reset option here that would let a started or paused
            // callee through.
            if (callee.started || callee.paused)
                Throw("Tried to call '{0}' in '{1}' when it was already started!", callee, current);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateTrigger(IWisket routine)
        {
            if (routine.executing)
                Throw("Tried to trigger '{0}' while it was executing!", routine);
        }

        /// <summary>
        /// For jumps from inside a routine, so it does not object to one that is executing. A null
        /// iLatestGoto stands for a routine without goto support. With no id given, that support is
        /// all that is checked.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateInternalGoto(IWisket routine, int? id = null)
        {
            if (routine.iLatestGoto == null)
                Throw(GetMissingGotoSupport(routine));
            if (id is { } label && !routine.IsValidGoto(label))
                Throw(GetUnknownGoto(label, routine));
        }

        /// <summary>
        /// For jumps asked for from outside, which must not hit a routine in mid-execution. The
        /// label is not checked here.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateDirectGoto(IWisket routine)
        {
            if (routine.iLatestGoto == null)
                Throw(GetMissingGotoSupport(routine));
            if (routine.executing)
                Throw("Tried to call Goto() on '{0}' while it was executing!", routine);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateHasOwner(bool needsOne = true)
        {
            // Callers pass needsOne as false when the work at hand can do without an owner, and
            // the check then passes.
            if (needsOne && Routine.Owner == null)
                Throw(GetMissingOwner());
        }

        /// <summary>
        /// MoveNext calls this before it executes. A stack of 0 means that no started clause has
        /// asked for frame updates, so the step cannot come from PushAsFrameRoutine.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateFrameRoutineUpdate(IWisket routine, int frameRoutineStack)
        {
            if (frameRoutineStack == 0)
                Throw("'{0}' was started as a frame routine by hand, or stepped directly as an iterator!", routine);
        }

        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void ValidateRoutineMethod(MethodInfo method, ParameterInfo[] parameters, bool allowAny = false)
        {
            const int MaxArgs = WisketDynamicSupport.IteratorMethodInfo.MaxArgs;
            // The pattern needs at least one parameter, so a method without any yields false.
            bool lastIsResult = parameters is [.., var last] && last.ParameterType.IsSubclassOfRawGeneric(typeof(Routine.Return<>));
            // A trailing result parameter does not use up an argument place: with MaxArgs at 4,
            // five parameters pass only if the last derives from Routine.Return<>.
            if (allowAny || parameters.Length <= MaxArgs + (lastIsResult ? 1 : 0))
                return;

            Throw(
                "Method {0} {1}.{2}({3}) has invalid parameters! Wisket only supports up to 4 parameters and one optional return.",
                method.ReturnType.PrettyName(), method.DeclaringType?.PrettyName(), method.Name,
                string.Join(", ", parameters.Select(each => $"{each.Attributes} {each.ParameterType.PrettyName()} {each.Name}")));
        }

        /// <summary>
        /// Only logs, because the routine can still run by way of reflection.
        /// </summary>
        [Conditional(Editor), Conditional(Development), Conditional(LibraryDebug), Conditional(RoutineDebug)]
        public static void WarnSupportFailure(WisketDynamicSupport.IteratorMethodInfo info, Exception failure) => Log.Warning(
            $"Wisket failed to generate a support class for {info.OwnerType.PrettyName()}.{info.methodName} "
            + $"and will use reflection instead!\nException: {failure}");

        /// <summary>
        /// Carries no Conditional attribute itself; the checks that call it do.
        /// </summary>
        static void ValidateNotMoving(IWisket routine, string operation)
        {
            if (routine.moving)
                Throw("Called {0}() on '{1}' from inside its own method!", operation, routine);
        }
    }
}
