/*
 * Draws a single bolt with Strike, edges it with a fringe, and then repaints that picture at the
 * strengths in Flicker, so that the bolt keeps its shape while its brightness jumps.
 */
namespace Duskhold.Art;

/// <summary>A forked bolt that strikes, flickers and fades. It ends at the pivot, or with "sideways" runs through it.</summary>
sealed class LightningKind : ISourceKind
{
    const float StepLength = 7;
    /// <summary>
    /// One frame for each entry: six at 14 a second last about 0.43 seconds.
    /// </summary>
    static readonly float[] Flicker = [0.5f, 1, 0.35f, 0.9f, 0.5f, 0.2f];
    static readonly Pixel Fringe = Pixel.FromRgb(0x9fb4ff);

    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        bool sideways = source.Bool("sideways");
        var core = new Canvas(width, height);
        (Vector2 from, Vector2 to) = sideways
            ? (new Vector2(4, height / 2), new Vector2(width - 4, height / 2))
            : (new Vector2(width * 0.6f, 0), new Vector2(width / 2, height));
        Strike(core, from, to, 1, new Dice(context.Path));

        // The fringe goes beside fully opaque pixels, so the fainter forks get none of their own.
        Canvas bolt = Canvas.Generate(width, height, (x, y) => core.IsPainted(x, y) ? core[x, y]
            : core[x - 1, y].A == byte.MaxValue || core[x + 1, y].A == byte.MaxValue ? Fringe.WithAlpha(0.6f) : Pixel.Clear);
        IEnumerable<Frame> frames = Flicker
            .Select(strength => bolt.Repainted((_, _, pixel) => pixel.WithAlpha(pixel.A / 255f * strength).Glowing()))
            .Select(canvas => sideways ? Frame.Centred(canvas) : Frame.Standing(canvas));
        context.AddSheet("", new Sheet([.. frames]) { Fps = 14 });
    }

    /// <summary>
    /// Forks are weakened to 0.65 and then 0.42, which is too weak to fork again, so the recursion
    /// stops after two levels.
    /// </summary>
    static void Strike(Canvas canvas, Vector2 from, Vector2 to, float strength, Dice dice)
    {
        while (Vector2.Distance(from, to) > StepLength)
        {
            // Aimed afresh at each step, so that the random turns still lead to the end.
            Vector2 ahead = Vector2.Normalize(to - from);
            Vector2 next = from + Turned(ahead, dice.Spread(1.1f)) * StepLength * dice.Range(0.5f, 1.3f);
            canvas.Line(from, next, Pixel.White.WithAlpha(strength));
            if (strength > 0.5f && dice.Chance(0.16f))
                Strike(canvas, next, next + Turned(ahead, dice.Spread(1)) * dice.Range(20, 44) * strength, strength * 0.65f, dice);
            from = next;
        }
        // Closes the last gap, so that the bolt ends exactly on its target.
        canvas.Line(from, to, Pixel.White.WithAlpha(strength));
    }

    static Vector2 Turned(Vector2 direction, float radians) => Vector2.Transform(direction, Matrix3x2.CreateRotation(radians));
}
