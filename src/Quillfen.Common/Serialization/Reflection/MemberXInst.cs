using System.Reflection;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    /// <summary>The kinds of item in a description of a type's members, in the order in which they come.</summary>
    [Flags]
    public enum MemberX
    {
        InterfaceCount = 1 << 0,
        Interface = 1 << 1,
        FieldCount = 1 << 2,
        Field = 1 << 3,
        FieldName = 1 << 4,
        FieldType = 1 << 5,
        FieldReqModCount = 1 << 6,
        FieldReqMod = 1 << 7,
        FieldOptModCount = 1 << 8,
        FieldOptMod = 1 << 9,
        FieldAttribs = 1 << 10,
        PropertyCount = 1 << 11,
        Property = 1 << 12,
        PropertyName = 1 << 13,
        PropertyType = 1 << 14,
        PropertyAttribs = 1 << 15,
        MethodCount = 1 << 16,
        Method = 1 << 17,
        MethodName = 1 << 18,
        MethodReturnType = 1 << 19,
        MethodAttribs = 1 << 20,
        MethodConventions = 1 << 21,
        MethodParamCount = 1 << 22,
        MethodParam = 1 << 23,
        All = -1,
    }

    /// <summary>One item of a description. Its kind says which of name, details and member it carries.</summary>
    public readonly record struct MemberXInst(MemberX mem, string? name, MemberXInst.Details details, MemberInfo? info)
    {
        /// <summary>One number, read according to the item's kind.</summary>
        public readonly record struct Details(int token)
        {
            public int count => token;
            public FieldAttributes fieldAttribs => (FieldAttributes)token;
            public PropertyAttributes propAttribs => (PropertyAttributes)token;
            public MethodAttributes methodAttribs => (MethodAttributes)token;
            public CallingConventions conventions => (CallingConventions)token;
        }

        public MemberXInst(MemberX mem, MemberInfo? info) : this(mem, null, new(info?.MetadataToken ?? 0), info)
        {
        }

        public MemberXInst(MemberX mem, int count) : this(mem, null, new(count), null)
        {
        }

        public MemberXInst(MemberX mem, string name) : this(mem, name, default, null)
        {
        }

        /// <summary>For attributes and calling conventions.</summary>
        public MemberXInst(MemberX mem, Enum flags) : this(mem, Convert.ToInt32(flags))
        {
        }
    }
}
