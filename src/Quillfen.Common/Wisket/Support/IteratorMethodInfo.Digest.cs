/*
 * Writes one routine's signature as text: its settings in the form of attributes, then its header
 * with parameters, its locals and its labels. GetDigest leads and takes the first two parts from
 * AppendMarks and DescribeParameters. It adds to the caller's warning count and flags without
 * resetting them, so they can run on over several routines.
 */
using System.Reflection;
using System.Text;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    public sealed partial class IteratorMethodInfo
    {
        [Flags]
        public enum Warning
        {
            UnresettableLocal = 1,
            MissingThisField = 2,
        }

        /// <summary>Appends a readable signature of everything that the routine's server depends on.</summary>
        public void GetDigest(StringBuilder digest, ref int warningCount, ref Warning warnings)
        {
            AppendMarks(digest);
            digest.Append($"\n{OwnerType.FullName?.Replace('+', '.')}.{methodName}({string.Join(", ", DescribeParameters())})\n");

            // FindFields leaves locals null, not empty, when there are none.
            digest.Append(fields.locals == null ? "\tlocals: 0\n" : "\tlocals:\n");
            foreach ((FieldInfo field, FieldInfo? gateway) in fields.locals ?? [])
            {
                digest.Append($"\t\t{field.FieldType.Name} {DynamicPropertyX.GetLocalVarName(field) ?? field.Name}");
                if (gateway != null)
                {
                    digest.Append($" (WARNING: {Warning.UnresettableLocal})");
                    warningCount++;
                    warnings |= Warning.UnresettableLocal;
                }

                digest.Append('\n');
            }

            if (gotos != null)
                digest.Append("\tgotos:\n");
            // A label without a name is shown by its bit instead.
            foreach (GotoInfo label in UsedGotos)
                digest.Append($"\t\t{label.name ?? $"1 << {Wisket.GetStateIDBitIndex(label.id)}"}: {label.pc}\n");
        }

        void AppendMarks(StringBuilder digest)
        {
            digest.Append($"[Routine.DefaultName(\"{defaultName}\")]");
            digest.Append($"\n[Routine.DefaultEditorGroup(\"{defaultEditorGroup ?? "null"}\")]");
            digest.Append($"\n[Routine.InitialWaitCapacity({initWaitCap})]");
            // The value is -1 without the attribute, so a capacity of 0 is still printed.
            if (logInitCap >= 0)
                digest.Append($"\n[Routine.EnableLogging({logInitCap}, {logMaxLength})]");
            if (gotos != null)
                digest.Append("\n[Routine.UsesGoto]");
        }

        /// <summary>
        /// Gives the receiver, the arguments and the result in order. An argument "int n = 3" that
        /// the body uses becomes "Int32 n = 3"; one without a field in the iterator shows as
        /// unused.
        /// </summary>
        IEnumerable<string> DescribeParameters()
        {
            const string Unused = "[unused]";
            if (!method.IsStatic)
                yield return $"{OwnerType.Name} this";

            FieldInfo?[] kept = [fields.arg0, fields.arg1, fields.arg2, fields.arg3];
            // The array above has MaxArgs entries, so the loop must not run past them.
            for (int i = 0; i < Math.Min(argCount, MaxArgs); i++)
            {
                string declared = DeclaredDefault(i) is { } value ? $" = {value}" : "";
                yield return $"{_arguments[i].ParameterType.Name} {kept[i]?.Name ?? Unused}{declared}";
            }

            if (returnType != null)
                yield return $"Routine.Return<{returnType.Name}> {fields.@return?.Name ?? Unused}";
        }
    }
}
