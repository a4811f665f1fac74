using System.Reflection.Emit;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    public const OpXFlags argSizeFlags = OpXFlags.Int8Arg | OpXFlags.Int16Arg | OpXFlags.Int32Arg | OpXFlags.Int64Arg;

    public const OpXFlags toTypeFlags =
        OpXFlags.ToInt8 | OpXFlags.ToInt16 | OpXFlags.ToInt32 | OpXFlags.ToInt64 | OpXFlags.ToFloat32 | OpXFlags.ToFloat64;

    public const OpXFlags constValFlags = OpXFlags.CM1 | OpXFlags.C0 | OpXFlags.C1 | OpXFlags.C2 | OpXFlags.C3 | OpXFlags.C4
        | OpXFlags.C5 | OpXFlags.C6 | OpXFlags.C7 | OpXFlags.C8;

    static readonly List<OpCode> opCodes = [];
    static readonly Dictionary<short, OpXID> opXIDsByValue = [];
    static readonly Dictionary<OpXFlagsPair, OpXID> opXIDsByPair = [];

    public static OpXID declareLocalOp { get; set; } = Pseudo(OpX.DeclareLocal);
    public static OpXID labelCountOp { get; set; } = Pseudo(OpX.LabelCount);
    public static OpXID labelOp { get; set; } = Pseudo(OpX.Label);
    public static OpXID caseOp { get; set; } = Pseudo(OpX.Case);
    public static OpXID markLabelOp { get; set; } = Pseudo(OpX.MarkLabel);
    public static OpXID endSwitchOp { get; set; } = Pseudo(OpX.EndSwitch);

    /// <summary>Builds the instruction tables, once.</summary>
    public static void RetainOpXPrecache()
    {
        if (opCodes.Count > 0)
            return;

        foreach ((OpXFlagsPair pair, OpCode code) in InstructionTable.Rows().OrderBy(row => row.code.Name, StringComparer.Ordinal))
        {
            var form = new OpXID(pair with { flags = pair.flags | SizeFlagOf(code.OperandType) }, opCodes.Count, EmitInstruction);
            opCodes.Add(code);
            opXIDsByValue[code.Value] = form;
            opXIDsByPair[form.id] = form;
        }
    }

    /// <summary>A selector for exactly these flags or, when there are none, for every form that has at least the others.</summary>
    public static OpXFlagsPair With(this OpX op, OpXFlags flags = OpXFlags.None, OpXFlags atLeast = OpXFlags.None) =>
        new(op, flags != OpXFlags.None ? flags : atLeast | OpXFlags.AtLeast);

    public static bool CheckSelected(OpXID form, OpXFlagsPair[] selectors) => Array.Exists(selectors, selector =>
        selector.op == form.id.op
        && (selector.flags.Got(OpXFlags.AtLeast)
            ? form.id.flags.Got(selector.flags & ~OpXFlags.AtLeast)
            : selector.flags == form.id.flags));

    /// <summary>Whether all the wanted flags are set.</summary>
    public static bool Got(
        this OpXFlags flags, OpXFlags a, OpXFlags b = default, OpXFlags c = default, OpXFlags d = default, OpXFlags e = default) =>
        ((a | b | c | d | e) & ~flags) == 0;

    public static OpXFlags ArgSizeFlag(this OpXFlags flags) => flags & argSizeFlags;

    public static OpXFlags EndTypeFlags(this OpXFlags flags) => flags & toTypeFlags;

    public static int GetOpCodeSize(short value) => (ushort)value <= byte.MaxValue ? 1 : 2;

    static OpXID Pseudo(OpX op) => new(new(op, OpXFlags.None), -1, EmitPseudoInstruction);

    static OpXFlags SizeFlagOf(OperandType operand) => operand switch
    {
        OperandType.InlineNone => OpXFlags.None,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => OpXFlags.Int8Arg,
        OperandType.InlineVar => OpXFlags.Int16Arg,
        OperandType.InlineI8 or OperandType.InlineR => OpXFlags.Int64Arg,
        _ => OpXFlags.Int32Arg,
    };
}
