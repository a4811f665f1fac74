using System.Reflection;

namespace Duskhold.Engine;

/// <summary>Reaches the one static method of interfaces such as <see cref="ILoadable{TSelf}"/> for a type known only at run time.</summary>
static class StaticCalls
{
    static readonly Dictionary<(Type, Type), MethodInfo?> Known = [];

    public static MethodInfo? Find(Type type, Type genericInterface) =>
        Known.TryGetValue((type, genericInterface), out MethodInfo? method) ? method : FindAnew(type, genericInterface);

    // Apart from the lookup, as its lambda's captures would be made at every call, found or not.
    static MethodInfo? FindAnew(Type type, Type genericInterface)
    {
        Type? implemented = Array.Find(type.GetInterfaces(), each =>
            Setting.Is(each, genericInterface) && each.GenericTypeArguments[0] == type);
        return Known[(type, genericInterface)] = implemented == null ? null : type.GetInterfaceMap(implemented).TargetMethods[0];
    }

    public static object? Invoke(MethodInfo method, params object[] arguments) =>
        method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, arguments, null);
}
