/*
 * Draws limbs as chains of short round segments, and twigs as thin lines, on one canvas. Limb,
 * Roots and Twigs all end in Segment, which hands the thinnest strokes to Hairline and shades the
 * rest through Banded or Furrowed. Segments share _bulge, a surface height for each pixel, and the
 * higher surface wins wherever two of them meet. Hairlines take no part in that: they fill only
 * unpainted pixels, and a limb painted later covers them.
 */
namespace Duskhold.Art;

/// <summary>Paints trunks, boughs and twigs as round limbs that merge where they meet.</summary>
sealed class BarkPainter(Canvas canvas, Node species, Palette palette, Dice dice)
{
    const float TwigRadius = 0.7f;
    const float StepLength = 4;

    readonly float[] _bulge = new float[canvas.Pixels.Length];
    readonly Ramp _bark = palette.Ramp(species["bark"]);
    readonly Ramp _twig = palette.Ramp(species.Find("twig") ?? species["bark"]);
    readonly Ramp? _moss = species.Find("moss") is { } name ? palette.Ramp(name) : null;
    readonly bool _isBanded = species.Bool("banded");
    readonly float _scarring = species.Float("scars", 0.74f);
    /// <summary>
    /// One seed gives all limbs of a painter the same bark pattern. It also takes a draw from the
    /// shared dice, so building the painter sooner or later changes what they give next.
    /// </summary>
    readonly int _seed = dice.NextSeed();

    /// <summary>Paints a wandering limb and returns the points along it.</summary>
    public Vector2[] Limb(Vector2 from, Vector2 to, float fromRadius, float toRadius, float wander)
    {
        float length = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)(length / StepLength));
        Vector2 across = new Vector2(from.Y - to.Y, to.X - from.X) * wander;
        (float bow, float kink) = (dice.Spread(1), dice.Spread(0.6f));
        // Both sines are zero at 0 and 1, so the limb still starts at from and ends at to, however
        // large wander is.
        Vector2[] points = [.. Enumerable.Range(0, steps + 1).Select(step => (float)step / steps)
            .Select(along => Vector2.Lerp(from, to, along) + across * (bow * float.SinPi(along) + kink * float.SinPi(2 * along)))];

        for (int step = 0; step < steps; step++)
            Segment(points[step], points[step + 1], float.Lerp(fromRadius, toRadius, (step + 0.5f) / steps));
        return points;
    }

    /// <summary>
    /// Each call draws one line and then forks into two shorter ones, so forks = 2 gives 1 + 2 + 4
    /// = 7 lines. The zero radius sends them all to Hairline.
    /// </summary>
    public void Twigs(Vector2 from, float angle, float length, int forks)
    {
        Vector2 tip = from + SceneryTools.Heading(angle) * length;
        Segment(from, tip, 0);
        if (forks == 0)
            return;

        Twigs(tip, angle + dice.Range(0.2f, 0.7f), length * dice.Range(0.5f, 0.8f), forks - 1);
        Twigs(Vector2.Lerp(from, tip, dice.Range(0.5f, 1)), angle - dice.Range(0.3f, 0.8f), length * dice.Range(0.5f, 0.8f), forks - 1);
    }

    /// <summary>Flares a trunk into the ground.</summary>
    public void Roots(Vector2 foot, float radius, float spread)
    {
        foreach (float side in new[] { -1, 1, -0.4f, 0.45f })
        {
            Vector2 knee = foot + new Vector2(side * radius, -radius * 0.6f);
            Limb(foot - new Vector2(0, radius * 2.6f), knee, radius * 0.8f, radius * 0.6f, 0);
            Limb(knee, foot + new Vector2(side * radius * spread * dice.Range(0.8f, 1.2f), 0), radius * 0.6f, radius * 0.25f, 0);
        }
    }

    void Segment(Vector2 from, Vector2 to, float radius)
    {
        if (radius < TwigRadius)
        {
            Hairline(from, to);
            return;
        }

        Vector2 run = to - from;
        var reach = new Vector2(run.Length() / 2 + radius + 1);
        canvas.FillEllipse((from + to) / 2, reach, (x, y, _) =>
        {
            Vector2 place = new Vector2(x + 0.5f, y + 0.5f) - from;
            Vector2 offset = place - run * Math.Clamp(Vector2.Dot(place, run) / run.LengthSquared(), 0, 1);
            // The height is radius squared on the axis and falls to zero at the edge. Where a limb
            // of radius 1 crosses the axis of one of radius 3, its 1 loses to 9 and it stays
            // hidden there.
            float height = radius * radius - offset.LengthSquared();
            if (!canvas.Contains(x, y) || height <= _bulge[y * canvas.Width + x])
                return Pixel.Clear;

            _bulge[y * canvas.Width + x] = height;
            Vector2 across = Vector2.Normalize(new Vector2(-run.Y, run.X));
            // Only the distance across the limb is lit, so it shades as a cylinder and not as a
            // row of balls.
            float side = Vector2.Dot(offset, across);
            float light = Daylight.OnBall(across * side / radius);
            return _isBanded ? Banded(x, y, light, radius) : Furrowed(x, y, side, light);
        });
    }

    void Hairline(Vector2 from, Vector2 to)
    {
        // One step more than the longer side in pixels keeps neighbouring dots less than a pixel
        // apart, so the line has no gaps.
        int steps = 1 + (int)MathF.Max(MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y));
        for (int step = 0; step <= steps; step++)
        {
            Vector2 place = Vector2.Lerp(from, to, (float)step / steps);
            if (!canvas.IsPainted((int)place.X, (int)place.Y))
                canvas.Dot(place, _twig[to.X > from.X ? 2 : 1]);
        }
    }

    Pixel Furrowed(int x, int y, float side, float light)
    {
        float furrow = Noise.Smooth(side * 0.75f + 9, y * 0.13f, _seed);
        float shade = 0.33f + 0.55f * light + (furrow < 0.36f ? -0.2f : furrow > 0.7f ? 0.12f : 0);
        // Damp falls with height above the ground. Near the foot, noise above 0.44 brings moss,
        // but halfway up the canvas 0.56 is taken off and the noise must come close to 1.
        float damp = Noise.Fractal(x / 5f, y / 7f, 2, _seed) - (canvas.Height - y) / (canvas.Height * 0.9f);
        return _moss != null && damp > 0.44f ? _moss.Shade(shade - 0.04f) : _bark.Shade(shade);
    }

    Pixel Banded(int x, int y, float light, float radius)
    {
        // This is 1 at the ground and 0 above the lowest 14% of the canvas, which lowers the
        // threshold for scars from 0.74 to 0.34 by default and darkens the foot.
        float age = MathF.Max(0, 1 - (canvas.Height - y) / (canvas.Height * 0.14f));
        bool isScar = Noise.Smooth(x / 3.2f, y / 1.3f, _seed) > _scarring - 0.4f * age;
        return isScar || radius < 0.9f ? _twig.Shade(0.15f + 0.4f * light) : _bark.Shade(0.42f + 0.7f * light);
    }
}
