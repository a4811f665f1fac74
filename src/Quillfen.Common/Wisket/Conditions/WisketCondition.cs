/*
 * Lets a condition stand wherever a bool, a Wait or a yielded value is expected. Subclasses supply
 * only isTrue; the conversions to Wait go through Wait.Until.True, and the operators convert the
 * condition first and then apply Wait's own operator.
 */
namespace Quillfen.Common;

/// <summary>A polled condition that serves as a bool and as a wait.</summary>
public abstract class WisketCondition : IWisketCondition
{
    public sealed class True : WisketCondition
    {
        public override bool isTrue => true;
    }

    public sealed class False : WisketCondition
    {
        public override bool isTrue => false;
    }

    public static readonly WisketCondition @true = new True();
    public static readonly WisketCondition @false = new False();

    public abstract bool isTrue { get; }

    /// <summary>
    /// A null condition reads as false here instead of throwing.
    /// </summary>
    public static implicit operator bool(WisketCondition? condition) => condition is { isTrue: true };
    public static implicit operator Wait(WisketCondition? condition) => Wait.Until.True(condition);
    public static implicit operator Routine.Yield(WisketCondition? condition) => (Wait)condition;
    public static Wait operator &(WisketCondition a, Wait b) => (Wait)a & b;
    public static Wait operator |(WisketCondition a, Wait b) => (Wait)a | b;
    public static Wait operator +(WisketCondition a, Wait b) => (Wait)a + b;
    public static Wait operator *(WisketCondition condition, int total) => (Wait)condition * total;
    public static Wait operator &(int labels, WisketCondition condition) => labels & (Wait)condition;
}
