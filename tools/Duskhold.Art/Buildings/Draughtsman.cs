/*
 * Interprets a drawing's strokes, painting them in order on one facade. Run takes a list and hands
 * each stroke, with a pen styled by its options, to the other Run, which recurses for blocks and
 * parts and sends shapes through Shapes.Trace to Fill. Pens are immutable, so whatever a block
 * changes ends with the block, while the facade and the depth count are shared by all levels.
 * Order matters: shadows, moss and erasing touch only what is already painted.
 */
namespace Duskhold.Art;

/// <summary>A drawing that others can place, with the names of the numbers it takes after its x and y.</summary>
sealed record DrawnPart(IReadOnlyList<string> Parameters, IReadOnlyList<Stroke> Strokes);

/// <summary>Carries out the strokes of a drawing on one facade.</summary>
sealed class Draughtsman(Palette palette, IReadOnlyDictionary<string, DrawnPart> parts)
{
    /// <summary>
    /// Blocks count as well as parts: an 'at' inside a 'for' inside a part uses three levels below
    /// the caller.
    /// </summary>
    const int DeepestNesting = 32;

    readonly Facade _facade = new();
    int _depth;

    /// <summary>
    /// The facade belongs to the instance, so a second call paints over the first.
    /// </summary>
    public Facade Draw(DrawnPart drawing, Pen pen)
    {
        Run(drawing.Strokes, pen);
        return _facade;
    }

    void Run(IReadOnlyList<Stroke> strokes, Pen pen)
    {
        if (++_depth > DeepestNesting)
            throw new FormatException("a part is drawn inside itself");

        foreach (Stroke stroke in strokes)
        {
            try
            {
                // Replaces the pen for the strokes that follow in this list. The caller's pen is
                // untouched, so a 'let' in a loop body starts afresh each round.
                if (stroke.Words is ["let", string name, string value])
                    pen = pen.Let(name, pen.Evaluate(value));
                else
                    Run(stroke, pen.StyledBy(stroke));
            }
            catch (Exception error) when (error is FormatException or KeyNotFoundException)
            {
                // Formulas and shapes do not know where they were written, so their errors gain
                // the stroke's file and line here.
                throw stroke.Fault(error.Message);
            }
        }
        _depth--;
    }

    void Run(Stroke stroke, Pen pen)
    {
        float[] NumbersFrom(int word) => [.. stroke.Words.Skip(word).Select(pen.Evaluate)];

        // The order of the cases decides what a name means: keywords first, then parts, then
        // paints. A part that shares its name with a paint therefore hides it.
        switch (stroke.Words)
        {
            case ["at", string x, string y]:
                Run(stroke.Body, pen.MovedTo(pen.Evaluate(x), pen.Evaluate(y), stroke));
                break;
            case ["mirror"]:
                Run(stroke.Body, pen);
                // The axis is the line x = 0 between two pixels, so pixel 3, with its centre at
                // 3.5, lands on pixel -4.
                Run(stroke.Body, pen.Transformed(Matrix3x2.CreateScale(-1, 1)));
                break;
            case ["if", string condition]:
                Run(pen.Evaluate(condition) != 0 ? stroke.Body : [], pen);
                break;
            case ["for", string name, ..]:
                foreach (float value in Steps(NumbersFrom(2)))
                    Run(stroke.Body, pen.Let(name, value));
                break;
            case ["point", string name, string x, string y]:
                _facade.Points[name] = Vector2.Transform(new Vector2(pen.Evaluate(x), pen.Evaluate(y)), pen.Placement);
                break;
            case ["moss", string amount]:
                _facade.GrowMoss(palette["moss"], pen.Evaluate(amount));
                break;
            case ["flame", string x, string y, string width, string height]:
                // Only the foot follows the placement. The size does not, so a flame stays upright
                // in a turned part.
                Vector2 foot = Vector2.Transform(new Vector2(pen.Evaluate(x), pen.Evaluate(y)), pen.Placement);
                var size = new Vector2(pen.Evaluate(width), pen.Evaluate(height));
                FlameShape.Paint(_facade, RampFor("fire", pen), foot, size, pen.Variables["t"]);
                break;
            case [string name, ..] when parts.TryGetValue(name, out DrawnPart? part):
                Place(part, NumbersFrom(1), stroke, pen);
                break;
            // The second word must start with a letter, so a misspelt part such as 'dorr 4 0'
            // reaches the message below instead of being traced as a shape called 4.
            case [string paint, string shape, _, ..] when char.IsLetter(shape[0]):
                Fill(paint, Shapes.Trace(shape, NumbersFrom(2), pen.Placement), stroke, pen);
                break;
            default:
                throw stroke.Fault("this is neither a shape nor a known part");
        }
    }

    /// <summary>
    /// The last value is included: 0 to 1 by 0.25 gives floor(4 + 1.001) = 5 values. The extra
    /// 0.001 absorbs a division that falls just short, and a last value below the first by a whole
    /// step or more gives none.
    /// </summary>
    static IEnumerable<float> Steps(float[] range) => range switch
    {
        [float first, float last] => Steps([first, last, 1]),
        [float first, float last, > 0 and float step] =>
            Enumerable.Range(0, Math.Max(0, (int)MathF.Floor((last - first) / step + 1.001f))).Select(index => first + index * step),
        _ => throw new FormatException("'for' takes a name, a first and a last value, and a step above 0"),
    };

    /// <summary>
    /// The numbers were worked out with the caller's pen. The part still sees the caller's other
    /// variables, but its parameters replace those of the same name.
    /// </summary>
    void Place(DrawnPart part, float[] numbers, Stroke stroke, Pen pen)
    {
        if (numbers.Length != part.Parameters.Count + 2)
            throw stroke.Fault($"'{stroke.Words[0]}' takes x y {string.Join(' ', part.Parameters)}");

        pen = pen.MovedTo(numbers[0], numbers[1], stroke);
        foreach ((string name, float value) in part.Parameters.Zip(numbers[2..]))
            pen = pen.Let(name, value);
        Run(part.Strokes, pen);
    }

    void Fill(string paint, Stencil shape, Stroke stroke, Pen pen)
    {
        switch (paint)
        {
            case "erase":
                foreach ((int X, int Y) place in shape.Pixels)
                    _facade.Daubs.Remove(place);
                break;
            case "shadow":
                foreach ((int X, int Y) place in shape.Pixels)
                    _facade.Darken(place, 1);
                break;
            default:
                Fill(Brushes.Parse(paint), shape, stroke, pen);
                break;
        }
    }

    void Fill(MaterialBrush brush, Stencil shape, Stroke stroke, Pen pen)
    {
        Ramp ramp = RampFor(brush.Ramp, pen);
        bool isRound = stroke.Options.ContainsKey("round");
        // Goes by the paint as written, before any swap of ramps, and marks the pixels that can
        // take a blanket of snow.
        bool isRoof = stroke.Words[0].Split(':')[0] is "thatch" or "shingles" || stroke.Options.ContainsKey("snowy");
        var painted = new Stencil();
        foreach ((int x, int y) in shape.Pixels)
        {
            var spot = new BrushSpot(shape, x, y);
            float tone = brush.Tone(spot) + pen.Shade + (isRound ? Brushes.Roundness(spot.Across) : 0);
            // A brush answers NaN to leave a pixel bare.
            if (float.IsNaN(tone) || (pen.StaysInside && !_facade.Daubs.ContainsKey((x, y))))
                continue;

            _facade.Daubs[(x, y)] = new Daub(ramp, tone, pen.Glows, pen.Alpha, isRoof, pen.Caps || stroke.Options.ContainsKey("capped"));
            painted.Add(x, y);
        }
        // Only pixels that took paint cast a shadow, and only after the loop, when the whole shape
        // is known and can be spared from its own shadow.
        _facade.CastShadow(painted, (int)pen.Option(stroke, "drop", brush.Relief));
    }

    /// <summary>
    /// Swaps are looked up once and not chained: with woad:red and red:wood, woad becomes red.
    /// </summary>
    Ramp RampFor(string name, Pen pen) => palette[pen.Swaps.GetValueOrDefault(name, name)];
}
