/*
 * Draws each frame of the clip as a cluster of shaded balls whose spread, size and light depend on
 * time.
 */
namespace Duskhold.Art;

/// <summary>A puff of smoke or dust that swells, drifts apart and thins away.</summary>
sealed class PuffKind : ISourceKind
{
    public void Bake(Node source, BakeContext context) => context.AddSheet("", source.Clip(time =>
    {
        (int width, int height) = source.Size();
        var canvas = new Canvas(width, height);
        // Seeded alike for every frame, so a lobe keeps its direction and life throughout. The
        // draws in the loop must therefore not depend on time.
        var dice = new Dice(context.Path);
        Ramp ramp = context.Palette.Ramp(source["ramp"]);
        Vector2 half = new Vector2(width, height) / 2;
        float swell = MathF.Sqrt(0.12f + time);
        for (int lobe = 0; lobe < 5 + width / 2; lobe++)
        {
            Vector2 centre = half + dice.InDisc() * half * 0.7f * swell;
            float life = dice.Range(0.75f, 1.1f);
            // The size grows with the swell while the cubic term holds back the shrinking: with
            // life 1.1, 45% remains at time 0.9. Past its life the radius is negative, and the
            // lobe is skipped below.
            float radius = (1 + MathF.Min(half.X, half.Y) * dice.Range(0.2f, 0.45f)) * swell * (1 - MathF.Pow(time / life, 3));
            float light = 0.7f + 0.25f * Daylight.OnBall((centre - half) / half) - time * source.Float("cooling", 0.1f);
            if (radius > 0.5f)
                canvas.FillEllipse(centre, new Vector2(radius), (_, _, offset) => ramp.Shade(light + 0.24f * Daylight.OnBall(offset)));
        }
        return Frame.Centred(canvas);
    }));
}
