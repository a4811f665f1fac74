namespace Quillfen.Common;

/// <summary>Argument setters that name the new value in the way that a wait for that value does.</summary>
public static class IWisketX
{
    public static void SetArg0<A0>(this IWisket<A0> routine, A0 val) => routine.SetArg0(val, WaitID(val));
    public static void SetArg1<A0, A1>(this IWisket<A0, A1> routine, A1 val) => routine.SetArg1(val, WaitID(val));
    public static void SetArg2<A0, A1, A2>(this IWisket<A0, A1, A2> routine, A2 val) => routine.SetArg2(val, WaitID(val));
    public static void SetArg3<A0, A1, A2, A3>(this IWisket<A0, A1, A2, A3> routine, A3 val) => routine.SetArg3(val, WaitID(val));

    /// <summary>The identity of an argument's value. Setters and waits must both use this one rule, or they never meet.</summary>
    internal static primitive WaitID<T>(T value) => value switch
    {
        null => new primitive(0),
        long number => new primitive(number),
        ulong number => new primitive(number),
        double number => new primitive(number),
        _ => new primitive(EqualityComparer<T>.Default.GetHashCode(value)),
    };
}
