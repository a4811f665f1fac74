namespace Quillfen.Common;

public static partial class Routine
{
    /// <summary>Names the routine; "{0}" stands for the name it would have had.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class DefaultNameAttribute(string? name) : Attribute
    {
        public readonly string? name = name;
    }

    /// <summary>Groups the routine in inspection tools.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class DefaultEditorGroupAttribute(string? group) : Attribute
    {
        public readonly string? group = group;
    }

    /// <summary>How many wait clauses the routine has room for before it must grow.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class InitialWaitCapacity(int cap = Wisket.defaultInitialWaitCapacity) : Attribute
    {
        public readonly int cap = cap;
    }

    /// <summary>Says that the routine marks labels.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class UsesGotoAttribute : Attribute;

    /// <summary>Sizes the routine's own log, in lines.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    public sealed class EnableLogging(int initCap = Wisket.logDefaultInitialCapacity, int maxLength = Wisket.logDefaultMaximumLength)
        : Attribute
    {
        public readonly int initCap = initCap;
        public readonly int maxLength = maxLength;
    }
}
