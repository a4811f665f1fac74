using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    enum ClauseStatus
    {
        /// <summary>Not started.</summary>
        Ready,

        /// <summary>Started, and to be evaluated now.</summary>
        Started,

        /// <summary>Met once more.</summary>
        Complete,

        Pending,
        EarlyExit,
        Exception,
        AtTotal,
    }

    /// <summary>
    /// One thing that a routine waits for. Clauses are reused entries of the routine's array, so waiting allocates nothing.
    /// </summary>
    public partial struct Clause
    {
        public enum Type : byte
        {
            Clear,
            UntilEvent,
            ForSeconds,
            ForRealSeconds,
            ForCondValue,
            ForFuncValue,
            ForWisketValue,
            Subtotal,
            Sequence,
            UntilTriggered,
            Call,
            ForFrameRoutineUpdate,
            GotoSelector,
            UntilArgChange,
        }

        [Flags]
        public enum Flags : byte
        {
            None = 0,
            Started = 1,

            /// <summary>Evaluated as soon as it starts, not at the next chance.</summary>
            AllowPreMet = 2,

            /// <summary>Operators neither extend nor merge it.</summary>
            Isolate = 4,

            ThenSkip = 8,
            Operand = 16,
        }

        internal Type type;
        internal Flags flags;
        internal ushort tally;
        internal ushort total;

        /// <summary>Not 0 only between being made or superseded in a step and that step's yield.</summary>
        internal byte rev;

        internal IWisketEvent? @event;

        /// <summary>What the clause asks, as its type says: a condition, a predicate, a selector, an observable value or
        /// the routine that it calls.</summary>
        /// <remarks>One field for the five keeps a clause small: a routine reaches all of its clauses at every step.</remarks>
        internal object? subject;

        /// <summary>The label to jump to at the total, or 0.</summary>
        internal int @goto;

        internal Specific s;

        /// <summary>The routine that a clause whose type is <see cref="Type.Call"/> runs; null for any other.</summary>
        internal Wisket? callee
        {
            readonly get => type == Type.Call ? Unsafe.As<Wisket>(subject) : null;
            set => subject = value;
        }

        internal IWisketCondition? cond
        {
            readonly get => subject as IWisketCondition;
            set => subject = value;
        }

        internal Func<bool>? func
        {
            readonly get => subject as Func<bool>;
            set => subject = value;
        }

        internal Func<int>? gotoSelector
        {
            readonly get => subject as Func<int>;
            set => subject = value;
        }

        /// <summary>The predicate of a clause whose type is <see cref="Type.ForFuncValue"/>, which only <see cref="func"/> sets.</summary>
        /// <remarks>
        /// Taken without the checked cast, which for a delegate type open to variance is a slow one, at every frame of every
        /// routine waiting on one.
        /// </remarks>
        internal readonly Func<bool> FuncOfType => Unsafe.As<Func<bool>>(subject)!;

        /// <summary>The selector of a clause whose type is <see cref="Type.GotoSelector"/>, which only <see cref="gotoSelector"/> sets.</summary>
        internal readonly Func<int> GotoSelectorOfType => Unsafe.As<Func<int>>(subject)!;

        internal IWisketValue? hVal
        {
            readonly get => subject as IWisketValue;
            set => subject = value;
        }

        internal readonly bool IsOperator => type is Type.Subtotal or Type.Sequence;

        /// <summary>Must be looked at every frame, and has no event to do that on.</summary>
        internal readonly bool NeedsFrameRoutine =>
            @event == null && type is Type.ForSeconds or Type.ForRealSeconds or Type.ForCondValue or Type.ForFuncValue
                or Type.ForWisketValue or Type.ForFrameRoutineUpdate or Type.GotoSelector;

        internal readonly bool Has(Flags flag) => (flags & flag) != 0;

        /// <summary>The data of the clause's type; the members overlap.</summary>
        [StructLayout(LayoutKind.Explicit)]
        internal struct Specific
        {
            [FieldOffset(0)] public ForSecondsData fsc;
            [FieldOffset(0)] public ForRealSecondsData frs;
            [FieldOffset(0)] public ForCondValueData fcv;
            [FieldOffset(0)] public ForFuncValueData ffv;
            [FieldOffset(0)] public ForWisketValueData fhv;
            [FieldOffset(0)] public OperatorData opr;
            [FieldOffset(0)] public UntilTriggeredData utr;
            [FieldOffset(0)] public CallData cll;
            [FieldOffset(0)] public GotoSelectorData gts;
            [FieldOffset(0)] public ArgChangeData ach;
        }

        internal record struct ForSecondsData(float totalSecs, float tallySecs = 0);
        internal record struct ForRealSecondsData(float totalSecs, double endTime = 0);
        internal record struct ForCondValueData(bool value);
        internal record struct ForFuncValueData(bool value);
        /// <summary>Packed, so that no member of <see cref="Specific"/> is longer than two words: the comparisons are signs.</summary>
        internal readonly struct ForWisketValueData
        {
            readonly int enterID;
            readonly int exitID;
            readonly sbyte enterComparison;
            readonly sbyte exitComparison;
            readonly bool hasEnter;
            readonly bool hasExit;

            public ForWisketValueData(int? enterValueID, int? exitValueID, int enterValueComparison, int exitValueComparison)
            {
                (enterID, hasEnter) = (enterValueID ?? 0, enterValueID.HasValue);
                (exitID, hasExit) = (exitValueID ?? 0, exitValueID.HasValue);
                enterComparison = checked((sbyte)enterValueComparison);
                exitComparison = checked((sbyte)exitValueComparison);
            }

            public int? enterValueID => hasEnter ? enterID : null;
            public int? exitValueID => hasExit ? exitID : null;
            public int enterValueComparison => enterComparison;
            public int exitValueComparison => exitComparison;
        }
        internal record struct OperatorData(byte subtotal, byte subtally, Operands operands);
        internal record struct UntilTriggeredData(int? arg);
        internal record struct CallData(bool reset, bool requireComplete);
        internal record struct GotoSelectorData(bool allowLatest);
        /// <summary>Packed like <see cref="ForWisketValueData"/>.</summary>
        internal readonly struct ArgChangeData
        {
            readonly primitive id;
            readonly byte argIndex;
            readonly bool hasArg;
            readonly bool hasID;

            public ArgChangeData(byte? arg, primitive? valWaitID)
            {
                (argIndex, hasArg) = (arg ?? 0, arg.HasValue);
                (id, hasID) = (valWaitID ?? default, valWaitID.HasValue);
            }

            public byte? arg => hasArg ? argIndex : null;
            public primitive? valWaitID => hasID ? id : null;
        }
    }
}
