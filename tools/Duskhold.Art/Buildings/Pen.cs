using System.Collections.Immutable;

namespace Duskhold.Art;

/// <summary>Where and how a stroke is drawn. Blocks and parts inherit the pen of the stroke that holds or calls them.</summary>
sealed record Pen(ImmutableDictionary<string, float> Variables)
{
    static readonly string[] ClipVariables = ["f", "t", "u"];

    public Matrix3x2 Placement { get; init; } = Matrix3x2.Identity;

    /// <summary>Tones added to all that is painted.</summary>
    public float Shade { get; init; }

    public float Alpha { get; init; } = 1;
    public bool Glows { get; init; }

    /// <summary>Whether only pixels that are already painted take the paint.</summary>
    public bool StaysInside { get; init; }

    /// <summary>Whether snow settles on every top of what is painted, however narrow, as on the cut tops of culms or posts.</summary>
    public bool Caps { get; init; }

    /// <summary>Ramps painted in place of others.</summary>
    public ImmutableDictionary<string, string> Swaps { get; init; } = [];

    /// <summary>The pen for one frame: f is its number, t runs from 0 up to 1 round a loop, and u reaches 1 on the last frame.</summary>
    public static Pen ForFrame(int frame, int count) =>
        new Pen([]).Let("f", frame).Let("t", frame / (float)count).Let("u", frame / Math.Max(1f, count - 1));

    public float Evaluate(string formula) => Formula.Evaluate(formula, Variables);

    public float Option(Stroke stroke, string key, float fallback) =>
        stroke.Options.TryGetValue(key, out string? formula) ? Evaluate(formula) : fallback;

    public Pen Let(string name, float value) => this with { Variables = Variables.SetItem(name, value) };

    public Pen Transformed(Matrix3x2 change) => this with { Placement = change * Placement };

    /// <summary>Moves the origin, then turns (in degrees, anticlockwise) and flips about it as the stroke asks.</summary>
    public Pen MovedTo(float x, float y, Stroke stroke) => Transformed(
        Matrix3x2.CreateScale(stroke.Options.ContainsKey("flip") ? -1 : 1, 1)
        * Matrix3x2.CreateRotation(float.DegreesToRadians(Option(stroke, "turn", 0)))
        * Matrix3x2.CreateTranslation(x, y));

    public Pen StyledBy(Stroke stroke) => this with
    {
        Shade = Shade + Option(stroke, "shade", 0),
        Alpha = Alpha * Option(stroke, "alpha", 1),
        Glows = Glows || stroke.Options.ContainsKey("glow"),
        StaysInside = StaysInside || stroke.Options.ContainsKey("inside"),
        Caps = Caps || stroke.Options.ContainsKey("capped"),
        Variables = Variables.SetItems(ClipVariables.Select(name => KeyValuePair.Create(name, Option(stroke, name, Variables[name])))),
        Swaps = (stroke.Options.GetValueOrDefault("swap")?.Split(',') ?? []).Aggregate(Swaps, (swaps, pair) => pair.Split(':') switch
        {
            [string from, string to] => swaps.SetItem(from, to),
            _ => throw stroke.Fault("a swap names pairs of ramps, as in swap=woad:red or swap=woad:red,wood:birch"),
        }),
    };
}
