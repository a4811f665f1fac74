namespace Duskhold.Art;

/// <summary>A mound of leaves on a fan of twigs, with berries or flowers if its species has any.</summary>
sealed class Shrub(Node species, Palette palette, float height, Dice dice)
{
    public Plant Grow()
    {
        float halfWidth = height * species["crown"].AsVector().X * dice.Range(0.8f, 1.2f);
        var plant = new Plant((int)(2 * halfWidth + height) + 12, (int)(height * 1.2f) + 6);
        var bark = new BarkPainter(plant.Wood, species, palette, dice);
        var leaves = new LeafPainter(plant.Leaves, species.Find("leaves") is { } ramp ? palette.Ramp(ramp) : palette["foliage"], dice) { TuftRadius = Math.Clamp(height / 7, 1.6f, 3.4f) };
        var radii = new Vector2(height * 0.4f, height * 0.3f);

        foreach ((float rise, float light) in new[] { (0.66f, 0.42f), (0.24f, 0.34f) })
        {
            for (float across = dice.Range(-1, -0.8f); across < 1; across += radii.X / halfWidth * dice.Range(0.9f, 1.4f))
            {
                float dome = MathF.Sqrt(1 - 0.9f * across * across) * dice.Range(0.8f, 1.05f);
                Vector2 clump = plant.Foot + new Vector2(across * (halfWidth - rise * radii.X), -height * rise * dome);
                Vector2 root = plant.Foot with { X = float.Lerp(plant.Foot.X, clump.X, 0.6f) };
                bark.Twigs(root, across * 0.6f, height * 0.4f * dome, forks: height > 14 ? 2 : 1);
                leaves.Clump(clump, radii, light + 0.08f * across);
            }
        }

        if (species.Find("berries") is { } berries)
            Dress(plant, palette.Ramp(berries));

        // Snow buries a shrub's foot in a drift, where on its twigs it would only be speckle.
        var drift = new Vector2(halfWidth * 0.9f, height * 0.36f);
        plant.Snow.FillEllipse(plant.Foot, drift, (_, _, offset) => palette["snow"].Shade(0.6f + 0.35f * Daylight.OnBall(offset)));
        return plant;
    }

    // Berries go on the wood layer, through holes in the leaves, so that they keep their own colour. "bloom" is the share of
    // the leaves that they take, thick on a heather in flower.
    void Dress(Plant plant, Ramp berries)
    {
        float share = species.Float("bloom", 0.022f);
        foreach ((int x, int y) in plant.Leaves.Painted().Where(_ => dice.Chance(share)).ToArray())
        {
            (plant.Wood[x, y], plant.Wood[x, y + 1]) = (berries[4], berries[2]);
            (plant.Leaves[x, y], plant.Leaves[x, y + 1]) = (Pixel.Clear, Pixel.Clear);
        }
    }
}
