using System.Reflection;
using System.Reflection.Emit;
using Label = System.Reflection.Emit.Label;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    // A token means something only in the module it came from, so every one is resolved before it is written.
    static void EmitInstruction(ILGenerator il, in OpXInst inst, ref Dictionary<int, Label>? labels, ref Label[]? cases, Module module)
    {
        OpCode code = opCodes[inst.id.codeIdx];
        if (inst.Kind == OpX.Branch)
            il.Emit(code, labels![inst.arg.@int]);
        else if (inst.Kind == OpX.Switch)
            cases = new Label[inst.arg.@int];
        else if (code.OperandType == OperandType.InlineString)
            il.Emit(code, module.ResolveString(inst.arg.@int));
        else if (code.OperandType is OperandType.InlineType or OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok)
            EmitWithMember(il, code, inst.member ?? module.ResolveMember(inst.arg.@int)!);
        else
            EmitWithNumber(il, code, inst.id.id.flags.ArgSizeFlag(), inst.arg);
    }

    static void EmitWithMember(ILGenerator il, OpCode code, MemberInfo member)
    {
        switch (member)
        {
            case Type type:
                il.Emit(code, type);
                break;
            case FieldInfo field:
                il.Emit(code, field);
                break;
            case ConstructorInfo constructor:
                il.Emit(code, constructor);
                break;
            default:
                il.Emit(code, (MethodInfo)member);
                break;
        }
    }

    static void EmitWithNumber(ILGenerator il, OpCode code, OpXFlags size, primitive number)
    {
        switch (size)
        {
            case OpXFlags.Int8Arg:
                il.Emit(code, number.@byte);
                break;
            case OpXFlags.Int16Arg:
                il.Emit(code, number.@short);
                break;
            case OpXFlags.Int32Arg:
                il.Emit(code, number.@int);
                break;
            case OpXFlags.Int64Arg:
                il.Emit(code, number.@long);
                break;
            default:
                il.Emit(code);
                break;
        }
    }

    static void EmitPseudoInstruction(
        ILGenerator il, in OpXInst inst, ref Dictionary<int, Label>? labels, ref Label[]? cases, Module module)
    {
        switch (inst.Kind)
        {
            case OpX.DeclareLocal:
                il.DeclareLocal(inst.member as Type ?? module.ResolveType(inst.arg.@int));
                break;
            case OpX.LabelCount:
                labels = new(inst.arg.@int);
                break;
            case OpX.Label:
                labels![inst.arg.@int] = il.DefineLabel();
                break;
            case OpX.MarkLabel:
                il.MarkLabel(labels![inst.arg.@int]);
                break;
            case OpX.Case:
                cases![inst.arg.int0] = labels![inst.arg.int1];
                break;
            case OpX.EndSwitch:
                il.Emit(OpCodes.Switch, cases!);
                cases = null;
                break;
        }
    }
}
