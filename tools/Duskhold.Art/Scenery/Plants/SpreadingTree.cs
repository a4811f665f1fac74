/*
 * Grows the tree from its crown inwards: the constructor fixes the crown's measures, PlaceClumps
 * scatters leaf clumps over them, and Fork then splits that list again and again until each bough
 * has one clump to reach. PaintCrown lays leaves on the same clumps, some before and some after
 * the wood is brought in front. The steps share one Plant and one Dice, so adding, dropping or
 * moving a roll changes whatever is rolled after it. Grow paints on the instance's own plant, so
 * use an instance for one tree.
 */
namespace Duskhold.Art;

/// <summary>An oak's way of growing: a stout trunk that forks again and again to reach every clump of a broad crown.</summary>
sealed class SpreadingTree
{
    const int PlacementTries = 300;

    // On a smaller tree, snow on the boughs is only speckle.
    const float SnowyHeight = 64;

    readonly Node _species;
    readonly Palette _palette;
    readonly float _height;
    readonly Dice _dice;
    readonly Plant _plant;
    readonly BarkPainter _bark;
    readonly Vector2 _crownRadii;
    readonly Vector2 _crownCentre;
    readonly float _clumpRadius;
    readonly float _crook;

    public SpreadingTree(Node species, Palette palette, float height, Dice dice)
    {
        (this._species, this._palette, this._height, this._dice) = (species, palette, height, dice);
        _plant = new Plant((int)(height * 1.4f) + 16, (int)(height * 1.1f) + 8);
        _bark = new BarkPainter(_plant.Wood, species, palette, dice);
        _crownRadii = species["crown"].AsVector() * height * new Vector2(dice.Range(0.85f, 1.1f), 1);
        _clumpRadius = MathF.Max(3, height * species.Float("clump", 0.1f));
        _crook = species.Float("crook", 1);
        // Set so that the leaves of the topmost clump end near the full height. At height 100 with
        // a crown radius of 30 and a clump radius of 10, the centre lies 63 above the foot.
        _crownCentre = _plant.Foot + new Vector2(dice.Spread(height * 0.07f), _crownRadii.Y + _clumpRadius * 0.7f - height);
    }

    public Plant Grow()
    {
        List<Vector2> clumps = PlaceClumps();
        float girth = MathF.Max(0.9f, _height * _species["girth"].AsFloat());
        // The trunk ends near the crown's lower edge, most of the way over towards its centre.
        var fork = new Vector2(float.Lerp(_plant.Foot.X, _crownCentre.X, 0.7f), _crownCentre.Y + _crownRadii.Y * _dice.Range(0.95f, 1.2f));
        _bark.Roots(_plant.Foot, girth, spread: 2.6f);
        _bark.Limb(_plant.Foot, fork, girth, girth * 0.82f, wander: 0.08f * _crook);
        Fork(fork, clumps, girth * 0.82f);

        PaintCrown(clumps);
        if (_height >= SnowyHeight)
            _plant.Snow.Draw(_plant.Wood.SnowCap(_palette["snow"], depth: 2), 0, 0);
        return _plant;
    }

    List<Vector2> PlaceClumps()
    {
        List<Vector2> clumps = [];
        for (int attempt = 0; attempt < PlacementTries; attempt++)
        {
            Vector2 offset = _dice.InDisc();
            Vector2 place = _crownCentre + offset * _crownRadii;
            // Leaves the lower middle of the crown open, so that the forking boughs show.
            bool hidesFork = offset.Y > 0.45f && MathF.Abs(offset.X) < 0.4f;
            // Clumps may lie closer one above another than side by side: with a radius of 10, 16
            // apart across but about 12 in height.
            if (!hidesFork && clumps.All(other => ((other - place) * new Vector2(1, 1.35f)).Length() > _clumpRadius * 1.6f))
                clumps.Add(place);
        }
        return clumps;
    }

    /// <summary>
    /// Needs at least one target. Both sides of a split are non-empty, so the lists shrink until
    /// one clump is left and the recursion ends.
    /// </summary>
    void Fork(Vector2 from, List<Vector2> targets, float radius)
    {
        if (targets is [Vector2 tip])
        {
            Vector2[] bough = _bark.Limb(from, tip, radius * 0.85f, 0.3f, wander: 0.14f * _crook);
            // Held to about 74 degrees from upright, so that the bough of a low clump doesn't turn
            // its end twigs downwards.
            float bearing = Math.Clamp(Bearing(from, tip), -1.3f, 1.3f);
            int forks = _clumpRadius > 8 ? 2 : 1;
            _bark.Twigs(tip, bearing * 0.8f, _clumpRadius * 0.42f, forks);
            _bark.Twigs(bough[bough.Length * 2 / 3], bearing - 0.8f, _clumpRadius * 0.5f, forks);
            _bark.Twigs(bough[bough.Length / 2], bearing + 0.8f, _clumpRadius * 0.5f, forks);
            return;
        }

        // Sorted by direction, so that the two sides are neighbouring sectors and their boughs
        // seldom cross.
        List<Vector2> fan = [.. targets.OrderBy(target => Bearing(from, target))];
        int split = Math.Clamp((int)MathF.Round(fan.Count * _dice.Range(0.35f, 0.65f)), 1, fan.Count - 1);
        foreach (List<Vector2> side in new[] { fan[..split], fan[split..] })
        {
            // A side thins with its share of the clumps: half of them gives about 0.75 of the
            // radius.
            float sideRadius = radius * MathF.Pow((float)side.Count / fan.Count, 0.42f);
            Vector2 joint = from;
            // A lone clump gets no joint, as its bough runs straight from this fork.
            if (side.Count > 1)
            {
                joint = Vector2.Lerp(from, side.Aggregate(Vector2.Add) / side.Count, _dice.Range(0.36f, 0.5f));
                _bark.Limb(from, joint, float.Lerp(sideRadius, radius, 0.4f), sideRadius, wander: 0.14f * _crook);
            }
            Fork(joint, side, sideRadius);
        }
    }

    void PaintCrown(List<Vector2> clumps)
    {
        var leaves = new LeafPainter(_plant.Leaves, _species.Find("leaves") is { } ramp ? _palette.Ramp(ramp) : _palette["foliage"], _dice) { TuftRadius = Math.Clamp(_height / 32, 1.6f, 4.2f) };
        var radii = new Vector2(_clumpRadius * 1.1f, _clumpRadius * 0.68f);

        // A dead or burnt tree keeps only a few clumps of its leaves; at least one, so that the seasons still have something to tint.
        float share = _species.Float("leafShare", 1);
        if (share < 1)
            clumps = [.. clumps.Where((_, i) => i == 0 || _dice.Chance(share))];
        // Dim leaves, drawn in towards the centre and lowered, give the crown depth behind its
        // boughs.
        foreach (Vector2 clump in clumps)
            leaves.Clump(Vector2.Lerp(clump, _crownCentre, 0.12f) + new Vector2(_dice.Spread(radii.X), radii.Y * 0.6f), radii * 0.9f, 0.12f);
        _plant.PutLeavesBehindWood();

        // Higher clumps come first, so that lower ones overlap them; the roll keeps the rows from
        // showing.
        foreach (Vector2 clump in clumps.OrderBy(clump => clump.Y + _dice.Spread(_clumpRadius)).ToArray())
        {
            float light = 0.4f + 0.2f * Daylight.OnBall((clump - _crownCentre) / _crownRadii) + _dice.Spread(0.04f);
            leaves.Clump(clump - new Vector2(0, radii.Y * 0.3f), radii * _dice.Range(0.75f, 1.1f), light);
        }
    }

    /// <summary>
    /// The angle from straight up, positive to the right, as y grows downwards: 10 across and 10 up
    /// gives 0.79.
    /// </summary>
    static float Bearing(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, from.Y - to.Y);
}
