/*
 * Throws each drop along a parabola, one frame at a time. The dice start afresh from the path in
 * each frame, so a drop keeps the same aim and vigour throughout the clip.
 */
namespace Duskhold.Art;

/// <summary>Drops, chips or sparks thrown up from the pivot and falling back. A looping spray never runs dry.</summary>
sealed class SprayKind : ISourceKind
{
    const int TrailSteps = 4;
    const float TrailLag = 0.03f;

    public void Bake(Node source, BakeContext context) => context.AddSheet("", source.Clip(time =>
    {
        (int width, int height) = source.Size();
        var canvas = new Canvas(width + 2, height + 2);
        var dice = new Dice(context.Path);
        Ramp ramp = context.Palette.Ramp(source["ramp"]);
        for (int drop = 0; drop < source["count"].AsInt(); drop++)
        {
            float aim = dice.Spread(1);
            float start = aim * source.Float("mouth", 2) / 2;
            float vigour = dice.Range(0.25f, 1) * (1 - 0.5f * aim * aim);
            float age = source.Bool("loop") ? (time + dice.Next()) % 1 : (time + 0.1f) / (0.5f + 0.6f * vigour);
            // Only drops younger than 0.45, still on their way up, have a tail. Counting down
            // paints the head last, over its own tail.
            for (int trail = age < 0.45f ? TrailSteps : 0; trail >= 0; trail--)
            {
                float then = age - trail * TrailLag;
                // The height peaks at then = 0.5, where 4 * 0.5 * 0.5 is 1 and the drop stands at
                // vigour * height.
                var place = new Vector2(float.Lerp(start, aim * width / 2, then), -4 * then * (1 - then) * vigour * height);
                canvas.Dot(new Vector2(canvas.Width / 2f, canvas.Height) + place, ramp[4 - (trail + 1) / 3 - drop % 3 / 2]);
            }
        }
        return Frame.Standing(canvas);
    }));
}
