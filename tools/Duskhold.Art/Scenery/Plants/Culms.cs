/*
 * Grows four or more stems side by side in one plant. Grow spreads their feet and gives each a
 * random depth, Culm paints the stem row by row, and Spray and Leaf then dress its upper joints.
 * Stems share _depth, which lets a nearer one win whatever the order of painting. Sprays do not
 * enter it: their branches fill only unpainted wood, and their leaves go on a layer of their own.
 * Snow is taken from the finished wood, so it comes last.
 */
namespace Duskhold.Art;

/// <summary>A bamboo's way of growing: a clump of straight jointed culms that thin and bow near the top, with sprays of narrow leaves.</summary>
sealed class Culms(Node species, Palette palette, float height, Dice dice)
{
    readonly Plant _plant = new((int)(height * 0.9f) + 16, (int)(height * 1.1f) + 8);
    readonly Ramp _culm = palette.Ramp(species["bark"]);
    readonly Ramp _twig = palette.Ramp(species.Find("twig") ?? species["bark"]);
    readonly Ramp _leaf = palette["foliage"].Stretched(7);
    /// <summary>
    /// A field initializer cannot read _plant, so its size is worked out again here. The two must
    /// agree, because pixels are found by the width of the Wood canvas.
    /// </summary>
    readonly float[] _depth = new float[((int)(height * 0.9f) + 16) * ((int)(height * 1.1f) + 8)];

    public Plant Grow()
    {
        int count = dice.Between(4, 6);
        float girth = MathF.Max(1.2f, height * species["girth"].AsFloat());
        for (int index = 0; index < count; index++)
        {
            // The share runs from -0.5 to 0.5 across the clump, as -0.5, -0.25, 0, 0.25 and 0.5
            // for five stems. It places the foot and leans the stem outward.
            float share = count == 1 ? 0 : index / (count - 1f) - 0.5f;
            float length = height * (index % 2 == 0 ? dice.Range(0.88f, 1) : dice.Range(0.62f, 0.84f));
            Vector2 foot = _plant.Foot + new Vector2(share * girth * 9 + dice.Spread(girth), 0);
            Culm(foot, length, share * 0.22f + dice.Spread(0.05f), girth * dice.Range(0.8f, 1.1f), depth: dice.Next());
        }
        _plant.Snow.Draw(_plant.Wood.SnowCap(palette["snow"], depth: (int)species.Float("snowDepth", 1)), 0, 0);
        return _plant;
    }

    void Culm(Vector2 foot, float length, float lean, float radius, float depth)
    {
        float bow = lean * 0.6f + dice.Spread(0.04f);
        // Here along is 0 at the foot and 1 at the tip. Height grows evenly, while the squared
        // term puts most of the bow near the top.
        Vector2 At(float along) => foot + new Vector2((lean * along + bow * along * along) * length, -along * length);

        // Joints come closer together towards the foot, as on a grown _culm.
        List<float> joints = [];
        for (float along = dice.Range(0.03f, 0.05f); along < 0.97f; along += (0.055f + 0.04f * along) * dice.Range(0.85f, 1.15f))
            joints.Add(along);

        int rows = (int)length;
        for (int row = 0; row <= rows; row++)
        {
            float along = (float)row / rows;
            Vector2 centre = At(along);
            float width = MathF.Max(0.6f, radius * (1 - 0.55f * along));
            // This is the distance in pixels to the nearest joint. The first mark lies near 0.05
            // at most, so the list is not empty and Min has a value to return.
            float joint = joints.Min(mark => MathF.Abs(mark - along)) * length;
            // A joint is a light ring within 0.6 pixels of its mark, with a dark line from 0.6 to
            // 1.7 pixels further up the stem.
            bool isJoint = joint < 0.6f, underJoint = !isJoint && joints.Any(mark => (along - mark) * length is > 0.6f and < 1.7f);
            for (int x = (int)MathF.Floor(centre.X - width); x <= (int)MathF.Ceiling(centre.X + width); x++)
            {
                float side = (x + 0.5f - centre.X) / width;
                if (MathF.Abs(side) > 1.05f)
                    continue;
                // The foot lies on the lower edge of the canvas, one past the last row, so the
                // first row needs the - 1 to land inside.
                int y = (int)centre.Y - 1;
                // Depths are stored with 1 added, so the zeros of a new array stand behind every
                // stem.
                if (!_plant.Wood.Contains(x, y) || _depth[y * _plant.Wood.Width + x] > depth + 1)
                    continue;

                _depth[y * _plant.Wood.Width + x] = depth + 1;
                float light = 0.22f + 0.62f * Daylight.OnBall(new Vector2(Math.Clamp(side, -0.99f, 0.99f), 0)) + 0.12f * depth;
                Pixel tone = isJoint ? _culm.Shade(light + 0.18f) : underJoint ? _twig.Shade(light - 0.22f) : _culm.Shade(light);
                _plant.Wood[x, y] = tone;
            }
        }

        foreach (float mark in joints.Where(mark => mark > 0.42f))
        {
            if (!dice.Chance(0.6f + 0.4f * mark))
                continue;
            // Sprays favour the side to which the stem leans: a lean of 0.1 gives the right side a
            // chance of 0.7.
            int side = dice.Chance(0.5f + lean * 2) ? 1 : -1;
            Spray(At(mark), side, length * dice.Range(0.07f, 0.12f) * (1.25f - mark * 0.5f), depth);
        }
        // A sign of 0 becomes 1, since a side of 0 would send the spray straight up.
        Spray(At(1), MathF.Sign(lean + bow) is 0 ? 1 : (int)MathF.Sign(lean + bow), length * 0.06f, depth);
    }

    /// <summary>A thin branch reaching out and up, hung with narrow leaves that point down and away in fans.</summary>
    void Spray(Vector2 from, int side, float reach, float depth)
    {
        Vector2 tip = from + SceneryTools.Heading(side * dice.Range(0.9f, 1.3f)) * reach;
        int steps = 1 + (int)reach;
        for (int step = 0; step <= steps; step++)
        {
            Vector2 place = Vector2.Lerp(from, tip, (float)step / steps);
            if (!_plant.Wood.IsPainted((int)place.X, (int)place.Y))
                _plant.Wood.Dot(place, _twig[side > 0 ? 3 : 2]);
        }

        int fans = 2 + (int)(reach / 5);
        for (int fan = 0; fan < fans; fan++)
        {
            // The fans run from 0.35 of the way along the branch to its tip. A reach of 12 gives
            // four, at about 0.35, 0.57, 0.78 and 1.
            Vector2 hub = Vector2.Lerp(from, tip, 0.35f + 0.65f * fan / MathF.Max(1, fans - 1)) + new Vector2(0, dice.Spread(1));
            int leaves = dice.Between(3, 5);
            for (int index = 0; index < leaves; index++)
            {
                float angle = side * (dice.Range(1.5f, 2.6f)) + dice.Spread(0.25f);
                float length = dice.Range(4, 7.5f);
                // Multiplying by side undoes the sign, so leaves that hang more steeply are darker
                // on both sides.
                float light = 0.42f + 0.25f * depth + (side > 0 ? 0.16f : -0.04f) - 0.1f * (angle * side - 1.5f);
                Leaf(hub, SceneryTools.Heading(angle), length, light);
            }
        }
    }

    /// <summary>A lance of a leaf, a pixel wide, lit along its upper edge and darker at its drooping tip.</summary>
    void Leaf(Vector2 from, Vector2 heading, float length, float light)
    {
        int steps = (int)(length * 1.3f);
        for (int step = 0; step <= steps; step++)
        {
            float along = (float)step / steps;
            // The squared term bends the leaf down, by 0.35 of its length at the tip.
            Vector2 place = from + heading * length * along + new Vector2(0, along * along * length * 0.35f);
            _plant.Leaves.Dot(place, _leaf.Shade(light + 0.12f * (1 - along) - 0.18f * along * along));
            if (along is > 0.2f and < 0.6f)
                _plant.Leaves.Dot(place + new Vector2(0, 1), _leaf.Shade(light - 0.2f));
        }
    }
}
