namespace Duskhold.Art;

/// <summary>A birch's way of growing: one or two thin stems to the very top, with rising branches whose leaves hang.</summary>
/// <remarks>Where the species is "bent", its stems are swept over to the left by a steady wind as they rise: branches on the
/// windward side stay short and are combed round to leeward, and a "leafShare" below 1 leaves the crown thin.</remarks>
sealed class SlenderTree(Node species, Palette palette, float height, Dice dice)
{
    const float BareShare = 0.4f;

    // A bent stem is drawn in this many pieces, so that it curves.
    const int BentPieces = 4;

    // Leeward, the wind points this way.
    const float Leeward = -1;

    readonly Plant _plant = new((int)(height * 0.9f) + 16, (int)(height * 1.1f) + 8);
    readonly List<Vector2> _clumps = [];
    readonly float _bend = species.Float("bend", 0);

    public Plant Grow()
    {
        var bark = new BarkPainter(_plant.Wood, species, palette, dice);
        float lean = _bend > 0 ? Leeward * dice.Range(0.02f, 0.06f) : dice.Spread(0.07f);
        Stem(bark, _plant.Foot, height, lean);
        if (dice.Chance(species.Float("twins", 0)))
            Stem(bark, _plant.Foot - new Vector2(MathF.Sign(lean) * 2, 0), height * 0.74f, -MathF.Sign(lean) * 0.2f);

        float tuftRadius = Math.Clamp(height / 42, 1.4f, 3);
        var leaves = new LeafPainter(_plant.Leaves, palette["foliage"], dice) { TuftRadius = tuftRadius, Hangs = true };
        Vector2 radii = new Vector2(0.068f, 0.044f) * height;
        List<Vector2> clumps = Thinned();
        foreach (Vector2 clump in clumps)
            leaves.Clump(clump + new Vector2((_plant.Foot.X - clump.X) * 0.4f, radii.Y * 0.6f), radii, 0.32f);
        _plant.PutLeavesBehindWood();

        foreach (Vector2 clump in clumps)
        {
            Vector2 offset = (clump - _plant.Foot) / height + new Vector2(0, 0.7f);
            leaves.Clump(clump, radii * dice.Range(0.7f, 1.15f), 0.56f + 0.6f * offset.X - 0.3f * offset.Y);
        }
        _plant.Snow.Draw(_plant.Wood.SnowCap(palette["snow"], depth: (int)species.Float("snowDepth", 1)), 0, 0);
        return _plant;
    }

    // A thin crown keeps its top clump and a share of the others.
    List<Vector2> Thinned()
    {
        float share = species.Float("leafShare", 1);
        return share < 1 ? [.. _clumps.Where((_, i) => i == _clumps.Count - 1 || dice.Chance(share))] : _clumps;
    }

    void Stem(BarkPainter bark, Vector2 foot, float length, float lean)
    {
        float girth = MathF.Max(1, length * species["girth"].AsFloat());
        bark.Roots(foot, girth, spread: 1.4f);
        Vector2[] stem = _bend > 0 ? BentStem(bark, foot, length, lean, girth)
            : bark.Limb(foot, foot + new Vector2(lean, -0.95f) * length, girth, girth * 0.25f, wander: 0.03f);

        int side = dice.Chance(0.5f) ? 1 : -1;
        for (float along = BareShare + dice.Spread(0.05f); along < 0.92f; along += dice.Range(0.03f, 0.06f))
        {
            side = -side;
            Vector2 joint = stem[(int)(along * (stem.Length - 1))];
            float reach = length * species["crown"].AsVector().X * (1.3f - along) * dice.Range(0.75f, 1.3f);
            float angle = side * dice.Range(0.5f, 0.95f);
            if (_bend > 0)
                (reach, angle) = Swept(reach, angle, side);
            Vector2 tip = joint + SceneryTools.Heading(angle) * reach;
            bark.Limb(joint, tip, girth * 0.36f, 0.3f, wander: 0.1f);
            bark.Limb(tip, tip + new Vector2(side * 0.025f, 0.055f) * length, 0.3f, 0.3f, wander: 0.15f);
            bark.Twigs(Vector2.Lerp(joint, tip, 0.6f), side * 0.2f, length * 0.04f, forks: 1);
            _clumps.Add(tip);
            if (along > 0.6f && dice.Chance(0.4f))
                _clumps.Add(joint);
        }
        _clumps.Add(stem[^1]);
    }

    // The stem rises nearly straight and then gives way to the wind, more the higher it gets.
    Vector2[] BentStem(BarkPainter bark, Vector2 foot, float length, float lean, float girth)
    {
        float sweep = _bend * dice.Range(0.75f, 1.25f);
        Vector2 Along(float share) =>
            foot + new Vector2((lean * share + Leeward * sweep * share * share) * length, -0.92f * share * length);

        List<Vector2> points = [];
        for (int piece = 0; piece < BentPieces; piece++)
        {
            (float from, float to) = ((float)piece / BentPieces, (float)(piece + 1) / BentPieces);
            Vector2[] run = bark.Limb(Along(from), Along(to), float.Lerp(girth, girth * 0.25f, from), float.Lerp(girth, girth * 0.25f, to),
                wander: 0.02f);
            points.AddRange(piece == 0 ? run : run[1..]);
        }
        return [.. points];
    }

    // Windward branches stay short and are combed round to leeward; leeward ones stream out and droop.
    (float Reach, float Angle) Swept(float reach, float angle, int side) =>
        side == (int)Leeward ? (reach * 1.25f, angle * 1.15f) : (reach * 0.5f, Leeward * 0.35f + angle * 0.4f);
}
