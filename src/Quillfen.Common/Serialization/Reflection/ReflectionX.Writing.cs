using System.Reflection;
using System.Reflection.Emit;
using Label = System.Reflection.Emit.Label;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    /// <summary>Writes a whole parsed body. <paramref name="module"/> is the one it was read from.</summary>
    public static void EmitIL(this ILGenerator il, IEnumerable<OpXInst> code, Module module)
    {
        Dictionary<int, Label>? labels = null;
        Label[]? cases = null;
        foreach (OpXInst inst in code)
        {
            if (labels != null && labels.TryGetValue(inst.index, out Label target))
                il.MarkLabel(target);
            inst.id.Emit(il, inst, ref labels, ref cases, module);
        }
    }

    public static ILGenerator EmitIL(this MethodBuilder method, IEnumerable<OpXInst> code, Module module)
    {
        ILGenerator il = method.GetILGenerator();
        il.EmitIL(code, module);
        return il;
    }

    public static void EmitReturn(this ILGenerator il) => il.Emit(OpCodes.Ret);

    public static void EmitReturnValue(this ILGenerator il, bool value)
    {
        il.Emit(value ? OpCodes.Ldc_I4_1 : OpCodes.Ldc_I4_0);
        il.EmitReturn();
    }

    public static void EmitReturnValue(this ILGenerator il, string? value) => il.EmitReturnValue((object?)value);

    public static void EmitReturnValue(this ILGenerator il, int value) => il.EmitReturnValue((object)value);

    /// <summary>Writes a body that returns a constant: null, a text, a primitive or an enumeration's value.</summary>
    public static void EmitReturnValue(this ILGenerator il, object? value)
    {
        PushConstant(il, value is Enum named ? Convert.ChangeType(named, named.GetTypeCode()) : value);
        il.EmitReturn();
    }

    /// <summary>Writes a body that returns the value or, without one, the type's default.</summary>
    public static void EmitStubMethod(this ILGenerator il, object? returnValue = null, Type? returnType = null)
    {
        if (returnValue != null || returnType is { IsClass: true })
        {
            il.EmitReturnValue(returnValue);
            return;
        }

        if (returnType != null && returnType != typeof(void))
            PushDefault(il, returnType);
        il.EmitReturn();
    }

    public static void EmitSimpleMethod(this ILGenerator il, object? returnValue = null, Type? returnType = null) =>
        il.EmitStubMethod(returnValue, returnType);

    /// <summary>Writes a body that maps its first argument to the value of the first pair with that key.</summary>
    public static void EmitIntSwitch(this ILGenerator il, int defaultValue, IEnumerable<KeyValuePair<int, int>> pairs)
    {
        foreach ((int key, int value) in pairs)
        {
            Label match = il.DefineLabel();
            Label next = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, key);
            il.Emit(OpCodes.Beq, match);
            il.Emit(OpCodes.Br, next);
            il.MarkLabel(match);
            il.EmitReturnValue(value);
            il.MarkLabel(next);
        }

        il.EmitReturnValue(defaultValue);
    }

    static void PushConstant(ILGenerator il, object? value)
    {
        switch (value)
        {
            case null:
                il.Emit(OpCodes.Ldnull);
                break;
            case string text:
                il.Emit(OpCodes.Ldstr, text);
                break;
            case bool or sbyte:
                il.Emit(OpCodes.Ldc_I4_S, Convert.ToSByte(value));
                break;
            case char or byte or short or ushort or int:
                il.Emit(OpCodes.Ldc_I4, Convert.ToInt32(value));
                break;
            case uint number:
                il.Emit(OpCodes.Ldc_I8, (long)number);
                il.Emit(OpCodes.Conv_U4);
                break;
            case long number:
                il.Emit(OpCodes.Ldc_I8, number);
                break;
            case ulong number:
                il.Emit(OpCodes.Ldc_I8, unchecked((long)number));
                il.Emit(OpCodes.Conv_U8);
                break;
            case float number:
                il.Emit(OpCodes.Ldc_R4, number);
                break;
            case double number:
                il.Emit(OpCodes.Ldc_R8, number);
                break;
            default:
                Panic.ReflectionX.ThrowInvalidReturn(value);
                break;
        }
    }
}
