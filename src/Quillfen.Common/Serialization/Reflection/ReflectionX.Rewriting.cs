using System.Reflection;
using System.Text;

namespace Quillfen.Common;

// Retargets parsed instructions, lazily. They must have been read with their members resolved.
public static partial class ReflectionX
{
    public static IEnumerable<OpXInst> Substitute(
        this IEnumerable<OpXInst> code, FieldInfo? oldField, FieldInfo? newField, StringBuilder? log = null) =>
        Retarget(code, MemberTypes.Field, oldField, newField, log, inst => UsesField(inst) && inst.member == oldField ? newField : null);

    public static IEnumerable<OpXInst> Substitute(
        this IEnumerable<OpXInst> code, MethodInfo? oldMethod, MethodInfo? newMethod, StringBuilder? log = null) =>
        Retarget(
            code, MemberTypes.Method, oldMethod, newMethod, log,
            inst => inst.Kind == OpX.Call && inst.member == oldMethod ? newMethod : null);

    /// <summary>
    /// A type under construction cannot be searched, so its members come in <paramref name="newFields"/> and
    /// <paramref name="newMethods"/>.
    /// </summary>
    public static IEnumerable<OpXInst> Substitute(
        this IEnumerable<OpXInst> code, Type? oldType, Type? newType, bool includeMembers,
        IEnumerable<FieldInfo>? newFields = null, IEnumerable<MethodInfo>? newMethods = null, StringBuilder? log = null)
    {
        return Retarget(code, MemberTypes.TypeInfo, oldType, newType, log, Replacement);

        MemberInfo? Replacement(OpXInst inst)
        {
            if (inst.Kind is OpX.Box or OpX.Cast or OpX.InitValue or OpX.IsInst or OpX.DeclareLocal)
                return inst.member == oldType ? newType : null;
            if (!includeMembers || inst.member?.DeclaringType != oldType)
                return null;

            return inst.member switch
            {
                FieldInfo field when UsesField(inst) =>
                    Namesake(field, newFields ?? newType!.GetFields(Like(field.IsPublic, field.IsStatic))),
                MethodBase method when inst.Kind == OpX.Call =>
                    Namesake(method, newMethods ?? newType!.GetMethods(Like(method.IsPublic, method.IsStatic))),
                _ => null,
            };
        }
    }

    public static void LogBeginSubstitution(StringBuilder? log, MemberTypes defaultKind, MemberInfo? oldMember, MemberInfo? newMember) =>
        log?.Append($"Begun substituting {oldMember?.MemberType ?? defaultKind} {Qualified(oldMember)} for {Qualified(newMember)}\n");

    public static void LogSubstitution(StringBuilder? log, MemberInfo oldMember, MemberInfo newMember, in OpXInst inst) => log?.Append(
        $"Substituted {oldMember.MemberType} {Qualified(oldMember)} for {Qualified(newMember)} "
        + $"at IL_{inst.index:X4} ({inst.Kind} {inst.id.id.flags})\n");

    static IEnumerable<OpXInst> Retarget(
        IEnumerable<OpXInst> code, MemberTypes kind, MemberInfo? oldMember, MemberInfo? newMember, StringBuilder? log,
        Func<OpXInst, MemberInfo?> findReplacement)
    {
        LogBeginSubstitution(log, kind, oldMember, newMember);
        foreach (OpXInst inst in code)
        {
            if (oldMember == null || newMember == null || findReplacement(inst) is not { } replacement)
            {
                yield return inst;
                continue;
            }

            LogSubstitution(log, inst.member!, replacement, inst);
            yield return inst with { arg = replacement.MetadataToken, member = replacement };
        }
    }

    static bool UsesField(OpXInst inst) => inst.Kind is OpX.PushField or OpX.SetField;

    static MemberInfo Namesake(MemberInfo old, IEnumerable<MemberInfo> candidates) =>
        candidates.FirstOrDefault(candidate => candidate.Name == old.Name)
        ?? throw new MissingMemberException($"The new type has no counterpart of {Qualified(old)}.");

    static BindingFlags Like(bool isPublic, bool isStatic) =>
        BindingFlags.DeclaredOnly
        | (isPublic ? BindingFlags.Public : BindingFlags.NonPublic)
        | (isStatic ? BindingFlags.Static : BindingFlags.Instance);

    static string Qualified(MemberInfo? member) => $"{member?.DeclaringType?.Name}.{member?.Name ?? "null"}";
}
