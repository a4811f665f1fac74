using System.Globalization;

namespace Duskhold.Engine;

enum TransitionCheck { Open, Waiting, Barred }

/// <summary>A way into a state, taken when all its conditions hold. Taking it uses up its triggers.</summary>
sealed class Transition(AnimatorState target)
{
    const StringSplitOptions Words = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;

    readonly List<(int Parameter, Comparison Comparison, double Value)> _conditions = [];
    readonly List<int> _triggers = [];
    bool _waitsForEnd;
    float _exitTime;

    enum Comparison { Equal, NotEqual, Less, LessOrEqual, Greater, GreaterOrEqual }

    public AnimatorState Target => target;

    public bool HasTrigger => _triggers.Count > 0;

    /// <summary>Reads conditions joined by "and", as one transition for each alternative joined by "or".</summary>
    public static IEnumerable<Transition> Parse(AnimatorState target, ContentNode node, AnimatorController controller)
    {
        foreach (string alternative in node.AsText().Split(" or ", StringSplitOptions.TrimEntries))
        {
            var transition = new Transition(target);
            foreach (string condition in alternative.Split(" and ", StringSplitOptions.TrimEntries))
                transition.Add(SplitIntoWords(condition, controller), node, controller);

            yield return transition;
        }
    }

    /// <summary>
    /// Whether the transition may be taken now; and when not, whether it is barred by its conditions, which only a change of
    /// parameters can lift, or only by the time, which passes.
    /// </summary>
    public TransitionCheck Check(double[] values, float time, bool isAtEnd)
    {
        foreach (var (parameter, comparison, value) in _conditions)
        {
            if (!Holds(values[parameter], comparison, value))
                return TransitionCheck.Barred;
        }

        return (_waitsForEnd && !isAtEnd) || time < _exitTime ? TransitionCheck.Waiting : TransitionCheck.Open;
    }

    /// <summary>
    /// The earliest time at which <see cref="Check"/> finds the transition open, with these values and this end: never if its
    /// conditions bar it, or it waits for an end that has not come.
    /// </summary>
    public float OpensAt(double[] values, bool isAtEnd)
    {
        foreach (var (parameter, comparison, value) in _conditions)
        {
            if (!Holds(values[parameter], comparison, value))
                return float.PositiveInfinity;
        }

        return _waitsForEnd && !isAtEnd ? float.PositiveInfinity : _exitTime;
    }

    public void UseTriggers(double[] values)
    {
        foreach (int trigger in _triggers)
            values[trigger] = 0;
    }

    static bool Holds(double left, Comparison comparison, double right) => comparison switch
    {
        Comparison.Equal => left == right,
        Comparison.NotEqual => left != right,
        Comparison.Less => left < right,
        Comparison.LessOrEqual => left <= right,
        Comparison.Greater => left > right,
        _ => left >= right,
    };

    static Comparison? ComparisonOf(string sign) => sign switch
    {
        "=" or "==" => Comparison.Equal,
        "!=" => Comparison.NotEqual,
        "<" => Comparison.Less,
        "<=" => Comparison.LessOrEqual,
        ">" => Comparison.Greater,
        ">=" => Comparison.GreaterOrEqual,
        _ => null,
    };

    /// <summary>A parameter's name may have spaces in it, as long as it is the whole condition.</summary>
    static string[] SplitIntoWords(string condition, AnimatorController controller) =>
        controller.Parameters.Any(parameter => parameter.Name == condition) ? [condition] : condition.Split(' ', Words);

    static bool IsNumber(string text, out float value) => float.TryParse(text, CultureInfo.InvariantCulture, out value);

    void Add(string[] words, ContentNode node, AnimatorController controller)
    {
        switch (words)
        {
            case ["always"]:
                break;
            case ["end"]:
                _waitsForEnd = true;
                break;
            case ["after", var passes] when IsNumber(passes, out _exitTime):
                break;
            case [var name]:
                int index = controller.RequireParameter(name, node);
                _conditions.Add((index, Comparison.NotEqual, 0));
                if (controller.Parameters[index].Kind == AnimatorParameterKind.Trigger)
                    _triggers.Add(index);

                break;
            case ["not", var name]:
                _conditions.Add((controller.RequireParameter(name, node), Comparison.Equal, 0));
                break;
            case [var name, var sign, var number] when ComparisonOf(sign) is { } comparison && IsNumber(number, out float value):
                _conditions.Add((controller.RequireParameter(name, node), comparison, value));
                break;
            default:
                throw node.Fault("expected Name, not Name, Name > 0.1, end, after 0.5 or always, joined by \"and\" and \"or\"");
        }
    }
}
