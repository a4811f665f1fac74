namespace Duskhold.Art;

/// <summary>A puff of smoke or dust that swells, drifts apart and thins away.</summary>
sealed class PuffKind : ISourceKind
{
    const int Lobes = 8;

    public void Bake(Node source, BakeContext context) => context.AddSheet("", source.Clip(time =>
    {
        (int width, int height) = source.Size();
        var canvas = new Canvas(width, height);
        var dice = new Dice(context.Path);
        Ramp ramp = context.Palette.Ramp(source["ramp"]);
        Vector2 half = new Vector2(width, height) / 2;
        float swell = MathF.Sqrt(0.12f + time);
        for (int lobe = 0; lobe < Lobes; lobe++)
        {
            Vector2 centre = half + dice.InDisc() * half * 0.6f * swell;
            float life = dice.Range(0.75f, 1.1f);
            float radius = MathF.Min(half.X, half.Y) * dice.Range(0.45f, 0.7f) * swell * (1 - MathF.Pow(time / life, 3));
            if (radius > 0.5f)
                canvas.FillEllipse(centre, new Vector2(radius), (_, _, offset) => ramp.Shade(0.62f + 0.36f * Daylight.OnBall(offset)));
        }
        return Frame.Centred(canvas);
    }));
}
