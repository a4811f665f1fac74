/*
 * Evaluates a formula by recursive descent, computing as it reads and building no tree. Comparison
 * calls Sum, Sum calls Product and Product calls Operand, so the deeper method binds tighter;
 * brackets and function arguments start again at Comparison. All share _position, which only moves
 * forward.
 */
using System.Globalization;

namespace Duskhold.Art;

/// <summary>Works out the arithmetic that a drawing may write wherever it wants a number, such as <c>x+sin(t)*2</c>.</summary>
sealed class Formula(string text, IReadOnlyDictionary<string, float> variables)
{
    int _position;

    public static float Evaluate(string text, IReadOnlyDictionary<string, float> variables)
    {
        var formula = new Formula(text, variables);
        float value = formula.Comparison();
        // Leftover text is an error, so '1<2<3' fails after its first comparison. Infinity and NaN
        // are refused only in the final result: 1/0 fails, but clamp(1/0) is 1.
        return formula._position == text.Length && float.IsFinite(value) ? value : throw formula.Fault();
    }

    /// <summary>
    /// Yields 1 or 0, so a condition can also be a factor: (t&lt;0.5)*3 is 3 in the first half of a
    /// clip and 0 after it.
    /// </summary>
    float Comparison()
    {
        float left = Sum();
        if (Take('<'))
            return left < Sum() ? 1 : 0;
        if (Take('>'))
            return left > Sum() ? 1 : 0;
        return left;
    }

    float Sum()
    {
        // Working from left to right makes 8-3-2 equal 3, not 7.
        float value = Product();
        while (true)
        {
            if (Take('+'))
                value += Product();
            else if (Take('-'))
                value -= Product();
            else
                return value;
        }
    }

    float Product()
    {
        float value = Operand();
        while (true)
        {
            if (Take('*'))
                value *= Operand();
            else if (Take('/'))
                value /= Operand();
            else if (Take('%'))
                value %= Operand();
            else
                return value;
        }
    }

    float Operand()
    {
        // The sign binds before any product, so -7%3 is -1 and 2*-3 is allowed.
        if (Take('-'))
            return -Operand();
        if (Take('('))
            return Bracketed();

        int start = _position;
        while (_position < text.Length && (char.IsAsciiLetterOrDigit(text[_position]) || text[_position] == '.'))
            _position++;

        string word = text[start.._position];
        // A bracket straight after a word makes it a function, even if a variable has that name.
        if (Take('('))
            return Apply(word, Bracketed());
        // Variables are tried before numbers.
        if (variables.TryGetValue(word, out float value))
            return value;
        return float.TryParse(word, CultureInfo.InvariantCulture, out value) ? value : throw Fault();
    }

    float Bracketed()
    {
        float value = Comparison();
        return Take(')') ? value : throw Fault();
    }

    // Angles are in turns, so that sin(t) goes round once in a clip.
    float Apply(string function, float argument) => function switch
    {
        "sin" => float.SinPi(2 * argument),
        "cos" => float.CosPi(2 * argument),
        "abs" => MathF.Abs(argument),
        "floor" => MathF.Floor(argument),
        "clamp" => Math.Clamp(argument, 0, 1),
        "rnd" => Noise.Hash((int)MathF.Round(argument * 16), 0),
        _ => throw Fault(),
    };

    bool Take(char symbol)
    {
        bool found = _position < text.Length && text[_position] == symbol;
        if (found)
            _position++;
        return found;
    }

    FormatException Fault() => new($"'{text}' is not a number");
}
