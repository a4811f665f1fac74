using System.Reflection;
using System.Reflection.Emit;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    const byte TwoByteOpCodePrefix = 0xFE;
    const int CaseSize = sizeof(int);

    /// <summary>An instruction as it lies in the bytes.</summary>
    readonly record struct RawInstruction(int Offset, int OperandOffset, int OperandEnd, OpXID Form, primitive Operand)
    {
        public int CaseCount => Form.id.op == OpX.Switch ? Operand.@int : 0;
        public int End => CaseOffset(CaseCount);
        public int BranchTarget => End + (Form.id.flags.Got(OpXFlags.Int8Arg) ? Operand.@sbyte : Operand.@int);

        public int CaseOffset(int number) => OperandEnd + number * CaseSize;

        public int CaseTarget(int number, byte[] code) => End + ParseILArg(CaseOffset(number), code, OpXFlags.Int32Arg).@int;

        public IEnumerable<int> Targets(byte[] code)
        {
            if (Form.id.op == OpX.Branch)
                yield return BranchTarget;
            for (int number = 0; number < CaseCount; number++)
                yield return CaseTarget(number, code);
        }
    }

    /// <summary>Reads a method's locals, then its branch targets, then its instructions; with selectors, only those selected.</summary>
    public static IEnumerable<OpXInst> ParseIL(
        this MethodBase method, Type[]? typeArguments, Type[]? methodArguments, bool resolve, params OpXFlagsPair[]? selectors) =>
        ParseIL(method, null, typeArguments, methodArguments, resolve, selectors).GetPrestepped();

    /// <summary>
    /// The raw sequence, of these bytes or the method's own. It starts with a blank instruction, once the body is fetched.
    /// </summary>
    public static IEnumerable<OpXInst> ParseIL(
        MethodBase method, byte[]? bytes, Type[]? typeArguments, Type[]? methodArguments, bool resolve, OpXFlagsPair[]? selectors)
    {
        RetainOpXPrecache();
        MethodBody body = method.GetMethodBody() ?? throw new NotSupportedException($"{method.Name} has no body to read.");
        byte[] code = bytes ?? body.GetILAsByteArray()!;
        yield return default;

        foreach (LocalVariableInfo local in body.LocalVariables)
            yield return new(0, declareLocalOp, local.LocalType.MetadataToken, local.LocalType);

        RawInstruction[] instructions = [.. Decode(code)];
        if (IsSelected(opXIDsByValue[OpCodes.Switch.Value]))
        {
            foreach (OpXInst label in AnnounceLabels(instructions, code).Where(label => IsSelected(label.id)))
                yield return label;
        }

        foreach (RawInstruction raw in instructions)
        {
            OpX kind = raw.Form.id.op;
            if (IsSelected(raw.Form))
            {
                MemberInfo? member = resolve && HasMember(raw.Form)
                    ? method.Module.ResolveMember(raw.Operand.@int, typeArguments, methodArguments)
                    : null;
                yield return new(raw.Offset, raw.Form, kind == OpX.Branch ? new primitive(raw.BranchTarget) : raw.Operand, member);
            }

            for (int number = 0; number < raw.CaseCount && IsSelected(caseOp); number++)
                yield return new(raw.CaseOffset(number), caseOp, new primitive(number, raw.CaseTarget(number, code)));
            if (kind == OpX.Switch)
                yield return new(raw.OperandOffset, endSwitchOp, default);
        }

        bool IsSelected(OpXID form) => selectors is null or [] || CheckSelected(form, selectors);
    }

    /// <summary>Decodes the instruction at an offset. An unknown one is reported and read as a no-op.</summary>
    public static void StepILParse(int offset, byte[] code, out short value, out int opCodeSize, out OpXID form, out int argSize)
    {
        RetainOpXPrecache();
        opCodeSize = code[offset] == TwoByteOpCodePrefix ? 2 : 1;
        value = opCodeSize == 2 ? (short)(TwoByteOpCodePrefix << 8 | code[offset + 1]) : code[offset];
        if (!opXIDsByValue.TryGetValue(value, out form!))
        {
            Log.Error($"ReflectionX.ParseIL() hit unrecognised op code {NameOfOpCode(value)} at {offset:X4}! Substituted Nop.");
            form = opXIDsByValue[OpCodes.Nop.Value];
        }

        argSize = ArgSize(form.id.flags);
    }

    /// <summary>The operand at an offset, or the constant that the form implies.</summary>
    public static primitive ParseILArg(int offset, byte[] code, OpXFlags flags)
    {
        // The constant flags are neighbouring bits that count up from -1.
        if (flags.ArgSizeFlag() == OpXFlags.None && (flags & constValFlags) is not OpXFlags.None and var constant)
            return new primitive(BitOperations.Log2((ulong)constant) - BitOperations.Log2((ulong)OpXFlags.C0));

        primitive operand = default;
        for (int i = 0; i < ArgSize(flags); i++)
            operand.SetByte(i, code[offset + i]);
        return operand;
    }

    static IEnumerable<RawInstruction> Decode(byte[] code)
    {
        for (int offset = 0; offset < code.Length;)
        {
            StepILParse(offset, code, out _, out int opCodeSize, out OpXID form, out int argSize);
            int operand = offset + opCodeSize;
            var raw = new RawInstruction(offset, operand, operand + argSize, form, ParseILArg(operand, code, form.id.flags));
            yield return raw;
            offset = raw.End;
        }
    }

    static IEnumerable<OpXInst> AnnounceLabels(RawInstruction[] instructions, byte[] code)
    {
        OpXInst[] labels =
            [.. instructions.SelectMany(raw => raw.Targets(code), (raw, target) => new OpXInst(raw.OperandOffset, labelOp, target))];
        return [new(0, labelCountOp, labels.Length), .. labels];
    }

    static bool HasMember(OpXID form) =>
        form.id.op is OpX.Box or OpX.Cast or OpX.InitValue or OpX.IsInst or OpX.Call or OpX.PushField or OpX.SetField
        && opCodes[form.codeIdx] != OpCodes.Calli;

    static int ArgSize(OpXFlags flags) => flags.ArgSizeFlag() switch
    {
        OpXFlags.Int8Arg => sizeof(byte),
        OpXFlags.Int16Arg => sizeof(short),
        OpXFlags.Int32Arg => sizeof(int),
        OpXFlags.Int64Arg => sizeof(long),
        _ => 0,
    };

    static string NameOfOpCode(short value) =>
        typeof(OpCodes).GetFields().Select(field => field.GetValue(null)).OfType<OpCode>()
            .Where(code => code.Value == value).Select(code => code.Name).FirstOrDefault() ?? value.ToString();
}
