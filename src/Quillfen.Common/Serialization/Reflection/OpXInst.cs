using System.Reflection;
using System.Reflection.Emit;
using Label = System.Reflection.Emit.Label;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    /// <summary>
    /// The identity of an instruction form; with <see cref="OpXFlags.AtLeast"/>, a selector for all forms with those flags.
    /// </summary>
    public readonly record struct OpXFlagsPair(OpX op, OpXFlags flags)
    {
        public static implicit operator OpXFlagsPair(OpX op) => new(op, OpXFlags.AtLeast);

        public override int GetHashCode() => op.GetHashCode() | flags.GetHashCode();
    }

    /// <summary>An instruction form, shared by all instructions of that form. A pseudo-instruction has no row: its index is -1.</summary>
    public sealed class OpXID(OpXFlagsPair id, int codeIdx, OpXID.Emitter emit)
    {
        /// <summary>Writes one instruction, with the labels of the body by target offset and those of the switch being written.</summary>
        public delegate void Emitter(
            ILGenerator il, in OpXInst inst, ref Dictionary<int, Label>? labels, ref Label[]? cases, Module module);

        public readonly OpXFlagsPair id = id;
        public readonly int codeIdx = codeIdx;
        public readonly Emitter Emit = emit;

        public override int GetHashCode() => codeIdx;

        public override string ToString() => $"{id.op} ({id.flags})";
    }

    /// <summary>A parsed instruction at a byte offset. Its operand is zero-extended; a branch's is the absolute target.</summary>
    public readonly record struct OpXInst(int index, OpXID id, primitive arg, MemberInfo? member = null)
    {
        public OpX Kind => id.id.op;

        /// <summary>The value pushed, when the instruction pushes a 32-bit integer constant.</summary>
        public int? Int32Constant
        {
            get
            {
                if (Kind != OpX.PushValue || !id.id.flags.Got(OpXFlags.ToInt32))
                    return null;
                return id.id.flags.Got(OpXFlags.Int8Arg) ? arg.@sbyte : arg.@int;
            }
        }

        public override string ToString() => $"IL_{index:X4}: {id} {member?.Name ?? arg.@long.ToString()}";
    }
}
