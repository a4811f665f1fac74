namespace Duskhold.Art;

/// <summary>Paints foliage as clumps of tufts of leaf marks, each level shaded as a volume of its own.</summary>
sealed class LeafPainter(Canvas canvas, Ramp ramp, Dice dice)
{
    const int Tones = 7;

    static readonly (int X, int Y)[][] BroadMarks =
    [
        [(0, 0), (1, 0), (-1, 1), (0, 1)],
        [(-1, 0), (0, 0), (0, 1), (1, 1)],
        [(-1, 0), (0, 0), (1, 0), (0, 1)],
        [(0, 0), (1, 0), (1, 1)],
        [(-1, 0), (0, 0), (1, 0)],
    ];

    static readonly (int X, int Y)[][] HangingMarks = [[(0, 0), (0, 1)], [(0, 0), (1, 0), (0, 1)], [(0, 0), (0, 1), (1, 1)]];

    readonly Ramp _tones = ramp.Stretched(Tones);

    public float TuftRadius { get; init; } = 4;

    /// <summary>Hanging foliage is airy and trails in strands; the other sort is dense.</summary>
    public bool Hangs { get; init; }

    public void Clump(Vector2 centre, Vector2 radii, float light)
    {
        if (!Hangs)
            canvas.FillEllipse(centre, radii * 0.85f, (_, _, offset) => _tones.Shade(light - 0.2f + 0.2f * Daylight.OnBall(offset)));

        int count = 2 + (int)(radii.X * radii.Y / (TuftRadius * TuftRadius) * (Hangs ? 1.7f : 2.5f));
        foreach (Vector2 place in Enumerable.Range(0, count).Select(_ => dice.InDisc()).OrderBy(Daylight.OnBall).ToArray())
        {
            // Boughs are domed above and flat beneath.
            Vector2 reach = place.Y > 0 ? radii with { Y = radii.Y * 0.75f } : radii;
            Tuft(centre + place * reach, TuftRadius * dice.Range(0.75f, 1.2f), light + 0.25f * Daylight.OnBall(place));
        }
    }

    void Tuft(Vector2 centre, float radius, float light)
    {
        Vector2 radii = radius * (Hangs ? new Vector2(0.9f, 1) : new Vector2(1.15f, 0.72f));
        int count = 2 + (int)(radius * radius * 1.3f);
        foreach (Vector2 place in Enumerable.Range(0, count).Select(_ => dice.InDisc()).OrderBy(Daylight.OnBall).ToArray())
            Mark(centre + place * radii, light + 0.27f * Daylight.OnBall(place) - 0.07f);

        // A few leaves stand clear of the tuft and catch the sun, which breaks up its outline.
        for (int stray = 0; stray < radius - 2; stray++)
            Mark(centre + SceneryTools.Heading(dice.Spread(2.2f)) * radii * 1.35f, light + 0.16f);

        if (Hangs && dice.Chance(0.55f))
        {
            Vector2 strand = centre + new Vector2(dice.Spread(radius), radius);
            for (int leaf = dice.Between(1, (int)radius); leaf > 0; leaf--)
            {
                Mark(strand, light - 0.08f);
                strand += new Vector2(dice.Spread(0.8f), 2.4f);
            }
        }
    }

    void Mark(Vector2 place, float light)
    {
        foreach ((int x, int y) in dice.Pick(Hangs || TuftRadius < 2 ? HangingMarks : BroadMarks))
            canvas.Dot(place + new Vector2(x, y), _tones.Shade(light));
    }
}
