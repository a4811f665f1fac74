/*
 * Paints each frame as three tussocks whose blades start on the bottom edge and curve away from
 * it. Bake turns the stage into a growth from 0 to 1, and Paint scales the blades by it. Blade
 * walks from root to tip and returns where it stopped, which is where Head sets a flower. Later
 * blades are shorter and lighter and paint over earlier ones, so they read as nearer.
 */
namespace Duskhold.Art;

/// <summary>Tussocks of grass, reed or fern. With "stages" the sheet holds every variant of one stage, then those of the next.</summary>
sealed class BladesKind : ISourceKind
{
    const int Margin = 14;

    public void Bake(Node source, BakeContext context)
    {
        int stages = source.Int("stages", 1);
        // Three stages have growths of 0, 0.5 and 1, so the first of several stages is bare. A
        // single stage counts as fully grown, which also avoids dividing by zero.
        IEnumerable<Frame> frames = Enumerable.Range(0, stages).SelectMany(stage =>
            context.Variants(source, dice => Paint(source, context.Palette, stages == 1 ? 1 : stage / (stages - 1f), dice)));
        context.AddSheet("", new Sheet([.. frames]));
    }

    static Frame Paint(Node source, Palette palette, float growth, Dice dice)
    {
        (int width, int height) = source.Size();
        // The margin gives bending blades room at both sides and above. The pivot below has to add
        // it back.
        var canvas = new Canvas(width + 2 * Margin, height + Margin);
        Ramp ramp = palette.Ramp(source["ramp"]).Stretched(7);
        Ramp? bloom = source.Has("blooms") ? palette.Ramp(dice.Pick(source["blooms"].Items)) : null;
        int count = source["blades"].AsInt();
        float[] tussocks = [dice.Range(0.05f, 0.3f), dice.Range(0.4f, 0.6f), dice.Range(0.7f, 0.95f)];

        for (int blade = 0; blade < count; blade++)
        {
            float nearness = (float)blade / count;
            float offset = dice.Spread(1);
            var root = new Vector2(Margin + (dice.Pick(tussocks) + offset * 0.2f) * width, canvas.Height - 0.5f);
            float length = height * growth * dice.Range(0.45f, 1) * (1 - 0.4f * nearness) * (1 - 0.3f * MathF.Abs(offset));
            // A blade leans away from the middle of its tussock, and the 0.2 tips the whole tuft a
            // little to one side.
            float bend = (offset + dice.Spread(0.5f) + 0.2f) * source.Float("bend", 0.7f);
            Vector2 tip = Blade(canvas, root, length, bend, ramp, 0.14f + 0.28f * nearness, source.Bool("fronds"));

            // The chance is rolled before the other conditions are tested, so a blade takes the
            // same draws from the dice whether or not it can flower.
            bool blooms = dice.Chance(source.Float("bloomChance", 0));
            if (bloom != null && blooms && growth > 0.5f && length > height * 0.4f)
                Head(canvas, tip, bloom, source.Int("spike", 0));
        }
        return new Frame(canvas, new Vector2(Margin + (source.Bool("fromLeft") ? 0 : width / 2), canvas.Height));
    }

    static Vector2 Blade(Canvas canvas, Vector2 place, float length, float bend, Ramp ramp, float light, bool isFrond)
    {
        for (int step = 0; step < length; step++)
        {
            float along = step / length;
            // The curve tightens with height: the heading is 0.2 of the bend at the root and nears
            // 1.3 of it at the tip.
            Vector2 heading = SceneryTools.Heading(bend * (0.2f + 1.1f * along * along));
            Pixel color = ramp.Shade(light + 0.42f * along);
            canvas.Dot(place, color);
            if (isFrond && step % 2 == 0 && along > 0.25f)
            {
                Vector2 across = new Vector2(-heading.Y, heading.X) * 3 * (1.1f - along);
                canvas.Line(place - across, place + across, color);
            }
            else if (!isFrond && length > 11 && along < 0.45f)
            {
                canvas.Dot(place - Vector2.UnitX, ramp.Shade(light + 0.42f * along - 0.14f));
            }
            place += heading;
        }
        return place;
    }

    static void Head(Canvas canvas, Vector2 tip, Ramp bloom, int spike)
    {
        if (spike > 0)
        {
            // A spike is two columns, dark on the left and light on the right, whose lowest pixels
            // lie on the row of the tip.
            canvas.FillRect((int)tip.X - 1, (int)tip.Y - spike + 1, 1, spike, bloom[1]);
            canvas.FillRect((int)tip.X, (int)tip.Y - spike + 1, 1, spike, bloom[3]);
            return;
        }
        canvas.Dot(tip, bloom[3]);
        canvas.Dot(tip - Vector2.UnitX, bloom[3]);
        canvas.Dot(tip - Vector2.UnitY, bloom[4]);
    }
}
