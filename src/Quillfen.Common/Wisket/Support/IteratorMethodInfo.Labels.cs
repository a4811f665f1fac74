using System.Reflection;
using static Quillfen.Common.ReflectionX;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    public sealed partial class IteratorMethodInfo
    {
        const int GotoTableLength = 32;

        // A yield compiles to: push the value, call its conversion, store it as current; load this, push the next state, store it.
        const int CallToNextState = 3;
        const int CallToStateStore = 4;

        /// <summary>
        /// Reads the label table from the compiled body: each mark's label, and the state number that the mark leaves behind.
        /// </summary>
        public static GotoInfo[] GetGotos(Type iteratorType, FieldInfo stateField)
        {
            MethodInfo routine = iteratorType.GetIteratorMethod();
            string routineName = $"{routine.DeclaringType!.PrettyName()}.{routine.Name}";
            List<GotoInfo> marks = [];

            // A jump to a label that the body never marks finds no entry, and so ends the routine at its next step.
            foreach ((MethodInfo called, int? constant, short nextState) in ReadYieldedCalls(iteratorType, stateField))
            {
                if (!IsMark(called))
                    continue;

                int id = constant ?? throw Panic.Get("{0} marks a label that is not a constant! To jump, use Routine.Goto.", routineName);
                Type idType = called.GetParameters()[0].ParameterType;
                bool isLabel = Wisket.IsValidGotoID(id) && (idType == typeof(int) || IsOwnEnumValue(idType, id, routine.DeclaringType!));
                if (isLabel && !marks.Exists(mark => mark.id == id))
                    marks.Add(new(id, nextState, idType.IsEnum ? Enum.GetName(idType, id) : NameOfConstant(id, routine.DeclaringType!)));
            }

            var table = new GotoInfo[GotoTableLength];
            marks.CopyTo(table);
            return table;
        }

        /// <summary>The static calls whose result is yielded, each with its argument if that is one constant.</summary>
        static IEnumerable<(MethodInfo Called, int? Constant, short NextState)> ReadYieldedCalls(Type iteratorType, FieldInfo stateField)
        {
            Type[] typeArguments = iteratorType.GetGenericArguments();
            OpXInst[] code = [.. StepMethodOf(iteratorType).ParseIL(typeArguments, null, resolve: false)];
            HashSet<int> branchTargets = [.. code.Where(inst => inst.Kind == OpX.Label).Select(inst => inst.arg.@int)];
            Module module = iteratorType.Module;

            for (int i = 1; i + CallToStateStore < code.Length; i++)
            {
                OpXInst store = code[i + CallToStateStore];
                if (code[i].Kind == OpX.Call && code[i + 1].Kind == OpX.SetField && store.Kind == OpX.SetField
                    && code[i + CallToNextState].Int32Constant is { } nextState
                    && module.ResolveField(store.arg.@int, typeArguments, null)?.Name == stateField.Name
                    && module.ResolveMethod(code[i].arg.@int, typeArguments, null) is MethodInfo { IsStatic: true } called)
                {
                    yield return (called, branchTargets.Contains(code[i].index) ? null : code[i - 1].Int32Constant, (short)nextState);
                }
            }
        }

        static bool IsMark(MethodInfo called) => called.DeclaringType == typeof(Routine)
            ? called.Name == nameof(Routine.StartOf)
            : called.DeclaringType == typeof(Routine.Yield) && called.Name == "op_Implicit"
                && called.GetParameters()[0].ParameterType == typeof(int);

        static bool IsOwnEnumValue(Type type, int id, Type owner) =>
            type.IsEnum && type.DeclaringType == owner && Enum.GetName(type, id) != null;

        /// <summary>The name of the owner's int constant of that value; of several, the one declared last.</summary>
        static string? NameOfConstant(int id, Type owner)
        {
            string? name = null;
            foreach (FieldInfo field in owner.GetFields(EveryDeclaredMember))
            {
                if (field.IsLiteral && field.FieldType == typeof(int) && (int)field.GetRawConstantValue()! == id)
                    name = field.Name;
            }

            return name;
        }
    }
}
