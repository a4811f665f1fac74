using System.Reflection;

namespace Quillfen.Common;

public static partial class WisketDynamicSupport
{
    /// <summary>A label: its id, the state number at which its section starts, and its name. Id 0 is an unused entry.</summary>
    public readonly record struct GotoInfo(int id, short pc, string? name);

    /// <summary>A local's field; with a gateway, it lives in the object which that field of the iterator refers to.</summary>
    public readonly record struct LocalInfo(FieldInfo field, FieldInfo? gateway = null)
    {
        internal object? HolderIn(object iterator) => gateway == null ? iterator : gateway.GetValue(iterator);
    }

    /// <summary>The fields of an iterator class by role. The compiler drops those that the body never uses.</summary>
    public readonly record struct IteratorFieldsInfo(
        FieldInfo? arg0, FieldInfo? arg1, FieldInfo? arg2, FieldInfo? arg3,
        FieldInfo? @return, FieldInfo? @this, FieldInfo pc, LocalInfo[]? locals)
    {
        /// <summary>The fields that refer to the objects in which lambdas share the body's variables.</summary>
        public FieldInfo[] ClosureHolders { get; init; } = [];

        public bool Equals(IteratorFieldsInfo other) =>
            (arg0, arg1, arg2, arg3) == (other.arg0, other.arg1, other.arg2, other.arg3)
            && (@return, @this, pc) == (other.@return, other.@this, other.pc)
            && locals.AsSpan().SequenceEqual(other.locals);

        public override int GetHashCode()
        {
            var hash = new StableHash(seed: -1091847573, multiplier: -150010037);
            hash.Add(arg0?.Name, arg1?.Name, arg2?.Name, arg3?.Name, @return?.Name, @this != null ? 1 : 0);
            foreach ((FieldInfo field, FieldInfo? gateway) in Enumerable.Reverse(locals ?? []))
                hash.Add(field.FieldType.FullName, field.Name, gateway?.FieldType.FullName, gateway?.Name);
            return hash.Value;
        }
    }
}
