/*
 * Lets content name a method for a control to call, and makes that call through reflection. Read
 * splits the text, finds the component class and keeps each overload that could fit, together with
 * the argument if one was written. InvokeAll runs such calls for a control, and Invoke picks the
 * overload by the argument at hand. The receiver is looked up only then, so content can be read
 * before it exists.
 */
using System.Reflection;

namespace Duskhold.Engine;

/// <summary>
/// A call that content writes as <c>Menu.Close</c> or <c>Map.ShowLand(3)</c>. It goes to the nearest component of that class at or
/// above the control, or else to the first one in the world. Without an argument, a method that takes one gets the control's value.
/// </summary>
public sealed class MethodCall : IContentValue<MethodCall>
{
    const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    readonly Type _receiver;
    readonly MethodInfo[] _overloads;
    readonly object? _argument;

    MethodCall(Type receiver, MethodInfo[] overloads, object? argument) =>
        (_receiver, _overloads, _argument) = (receiver, overloads, argument);

    public static MethodCall Read(ContentNode node, ContentReader reader)
    {
        // "Map.ShowLand(3)" becomes "Map.ShowLand" and "3". "Menu.Close()" leaves an empty second
        // part, which counts as no argument.
        string[] call = node.AsText().TrimEnd(')').Split('(', 2, StringSplitOptions.TrimEntries);
        if (call[0].Split('.') is not [var className, var methodName])
            throw node.Fault("expected Component.Method or Component.Method(argument)");

        Type receiver = TypeCatalog.Find(className, typeof(Component)) ?? throw node.Fault($"there is no component {className}");
        bool hasArgument = call is [_, not ""];
        // With a written argument, only methods that can take one qualify. Without it, both kinds
        // stay, since the control may yet supply a value.
        MethodInfo[] overloads = Array.FindAll(
            receiver.GetMethods(AnyInstance),
            method => method.Name == methodName && (Takes(method, 1) || (!hasArgument && Takes(method, 0))));
        if (overloads.Length == 0)
            throw node.Fault($"{className} has no method {methodName} that can be called so");

        // The first overload found decides the type as which the argument is read.
        Type? argumentType = hasArgument ? overloads[0].GetParameters()[0].ParameterType : null;
        return new(receiver, overloads, argumentType == null ? null : reader.Read(new ContentScalar(node.Location, call[1]), argumentType));
    }

    /// <summary>Makes each call in turn. A failure is logged, and the others are still made.</summary>
    public static void InvokeAll(MethodCall[] calls, Component sender, object? value = null)
    {
        foreach (MethodCall call in calls)
        {
            try
            {
                call.Invoke(sender, value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, sender);
            }
        }
    }

    static bool Takes(MethodInfo method, int count) =>
        method.GetParameters() is var parameters && parameters.Length >= count && parameters.Skip(count).All(each => each.IsOptional);

    void Invoke(Component sender, object? value)
    {
        // A written argument wins over the control's value. Null is an instance of no type, so it
        // leads to an overload callable without arguments.
        object? argument = _argument ?? value;
        MethodInfo? withArgument =
            Array.Find(_overloads, each => Takes(each, 1) && each.GetParameters()[0].ParameterType.IsInstanceOfType(argument));
        MethodInfo method = withArgument ?? Array.Find(_overloads, each => Takes(each, 0))
            ?? throw new InvalidOperationException($"{_receiver.Name}.{_overloads[0].Name} needs an argument.");

        // Type.Missing gives each optional parameter its default; only the first is ever filled
        // in.
        object?[] arguments = [.. method.GetParameters().Select(_ => Type.Missing)];
        if (withArgument != null)
            arguments[0] = argument;
        // Unwrapped, the method's own exception reaches the log in InvokeAll, not a
        // TargetInvocationException around it.
        method.Invoke(FindReceiver(sender), BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    Component FindReceiver(Component sender) =>
        sender.GetComponentsInParent<Component>(includeInactive: true).FirstOrDefault(_receiver.IsInstanceOfType)
        ?? Scenes.FindAll<Component>(includeInactive: true).FirstOrDefault(_receiver.IsInstanceOfType)
        ?? throw new InvalidOperationException($"There is no {_receiver.Name} to call {_overloads[0].Name} on.");
}
