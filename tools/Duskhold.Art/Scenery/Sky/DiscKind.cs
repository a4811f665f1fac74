/*
 * Paints a disc in two flat tones, darkens its seas by noise and then stamps craters over it, with
 * dice seeded by the path so that a bake can be repeated.
 */
namespace Duskhold.Art;

/// <summary>The face of the sun or, with "craters", of the moon.</summary>
sealed class DiscKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        int diameter = source["diameter"].AsInt();
        int craters = source.Int("craters", 0);
        Ramp ramp = context.Palette.Ramp(source["ramp"]).Select(tone => tone.Glowing(source.Float("emission", 1)));
        var dice = new Dice(context.Path);
        var canvas = new Canvas(diameter, diameter);
        var half = new Vector2(diameter / 2f);
        canvas.FillEllipse(half, half, (x, y, offset) =>
        {
            bool isSea = craters > 0 && Noise.Fractal(x / 5f, y / 4.5f, 2, craters) > 0.55f;
            // Inside is tone 4 and the rim 3; a sea takes off 2, giving 2 and 1.
            return ramp[(offset.Length() > 0.88f ? 3 : 4) - (isSea ? 2 : 0)];
        });

        for (int crater = 0; crater < craters; crater++)
        {
            Vector2 centre = half + dice.InDisc() * half * 0.75f;
            // Dark to the upper right and lighter to the lower left.
            canvas.FillEllipse(centre, new Vector2(dice.Range(1, 2.2f)), (_, _, offset) => ramp[offset.X > offset.Y ? 1 : 3]);
        }
        context.AddSheet("", new Sheet([Frame.Centred(canvas)]));
    }
}
