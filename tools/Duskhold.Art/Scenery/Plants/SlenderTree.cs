namespace Duskhold.Art;

/// <summary>A birch's way of growing: one or two thin stems to the very top, with rising branches whose leaves hang.</summary>
sealed class SlenderTree(Node species, Palette palette, float height, Dice dice)
{
    const float BareShare = 0.4f;

    readonly Plant _plant = new((int)(height * 0.9f) + 16, (int)(height * 1.1f) + 8);
    readonly List<Vector2> _clumps = [];

    public Plant Grow()
    {
        var bark = new BarkPainter(_plant.Wood, species, palette, dice);
        float lean = dice.Spread(0.07f);
        Stem(bark, _plant.Foot, height, lean);
        if (dice.Chance(species.Float("twins", 0)))
            Stem(bark, _plant.Foot - new Vector2(MathF.Sign(lean) * 2, 0), height * 0.74f, -MathF.Sign(lean) * 0.2f);

        float tuftRadius = Math.Clamp(height / 42, 1.4f, 3);
        var leaves = new LeafPainter(_plant.Leaves, palette["foliage"], dice) { TuftRadius = tuftRadius, Hangs = true };
        Vector2 radii = new Vector2(0.068f, 0.044f) * height;
        foreach (Vector2 clump in _clumps)
            leaves.Clump(clump + new Vector2((_plant.Foot.X - clump.X) * 0.4f, radii.Y * 0.6f), radii, 0.32f);
        _plant.PutLeavesBehindWood();

        foreach (Vector2 clump in _clumps)
        {
            Vector2 offset = (clump - _plant.Foot) / height + new Vector2(0, 0.7f);
            leaves.Clump(clump, radii * dice.Range(0.7f, 1.15f), 0.56f + 0.6f * offset.X - 0.3f * offset.Y);
        }
        _plant.Snow.Draw(_plant.Wood.SnowCap(palette["snow"], depth: (int)species.Float("snowDepth", 1)), 0, 0);
        return _plant;
    }

    void Stem(BarkPainter bark, Vector2 foot, float length, float lean)
    {
        float girth = MathF.Max(1, length * species["girth"].AsFloat());
        bark.Roots(foot, girth, spread: 1.4f);
        Vector2[] stem = bark.Limb(foot, foot + new Vector2(lean, -0.95f) * length, girth, girth * 0.25f, wander: 0.03f);

        int side = dice.Chance(0.5f) ? 1 : -1;
        for (float along = BareShare + dice.Spread(0.05f); along < 0.92f; along += dice.Range(0.03f, 0.06f))
        {
            side = -side;
            Vector2 joint = stem[(int)(along * (stem.Length - 1))];
            float reach = length * species["crown"].AsVector().X * (1.3f - along) * dice.Range(0.75f, 1.3f);
            Vector2 tip = joint + SceneryTools.Heading(side * dice.Range(0.5f, 0.95f)) * reach;
            bark.Limb(joint, tip, girth * 0.36f, 0.3f, wander: 0.1f);
            bark.Limb(tip, tip + new Vector2(side * 0.025f, 0.055f) * length, 0.3f, 0.3f, wander: 0.15f);
            bark.Twigs(Vector2.Lerp(joint, tip, 0.6f), side * 0.2f, length * 0.04f, forks: 1);
            _clumps.Add(tip);
            if (along > 0.6f && dice.Chance(0.4f))
                _clumps.Add(joint);
        }
        _clumps.Add(stem[^1]);
    }
}
