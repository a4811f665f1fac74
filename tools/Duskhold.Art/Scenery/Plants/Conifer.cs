/*
 * Builds the tree from the ground up: roots and trunk first, then tiers of boughs from the lowest
 * to the top, so that each tier overlaps the one below. Grow sets the place, reach and light of
 * six boughs for each tier, and Bough paints their needles and snow pixel by pixel. Both layers of
 * _plant are overwritten together, so the order of the calls decides what is seen. The Leaves
 * layer stays empty, and PlantKind then adds no Wood or Leaves sheets.
 */
namespace Duskhold.Art;

/// <summary>
/// An evergreen spire of drooping boughs, or with its options a crooked pine of a few flat tiers. Its needles belong to the wood
/// layer, since no season takes them.
/// </summary>
sealed class Conifer(Node species, Palette palette, float height, Dice dice)
{
    readonly Plant _plant = new((int)(height * 0.7f) + 8, (int)height + 4);
    readonly Ramp _needles = palette.Ramp(species["needles"]).Stretched(7);
    readonly Ramp _snow = palette["snow"];
    readonly float _snowLoad = species.Float("snowLoad", 0.4f);
    readonly float _rime = species.Float("rime", 0);
    readonly float _droop = species.Float("droop", 1);
    readonly float _tierGap = species.Float("tierGap", 1);
    readonly float _taper = species.Float("taper", 0.85f);
    readonly float _wander = species.Float("wander", 0);

    public Plant Grow()
    {
        var bark = new BarkPainter(_plant.Wood, species, palette, dice);
        float girth = MathF.Max(0.8f, height * species["girth"].AsFloat());
        Vector2 top = _plant.Foot + new Vector2(dice.Spread(height * 0.02f), -height);
        bark.Roots(_plant.Foot, girth, spread: 1.7f);
        bark.Limb(_plant.Foot, top, girth, 0.4f, wander: _wander);

        Vector2 crown = species["crown"].AsVector() * new Vector2(dice.Range(0.85f, 1.1f), dice.Range(0.9f, 1.05f));
        float tier = Math.Clamp(height / 15, 2.5f, 10);
        // Here down is the distance below the top. The steps shrink as it falls, which crowds the
        // upper tiers, and tierGap must be above zero for the loop to end.
        for (float down = height * crown.Y; down > 1; down -= tier * dice.Range(0.8f, 1.15f) * (0.55f + 0.6f * down / height) * _tierGap)
        {
            Vector2 joint = Vector2.Lerp(top, _plant.Foot, down / height);
            // The lowest tier has the full reach and the top one about a pixel. At height 60 with
            // a crown.X of 0.3, that is 1 + 18 = 19 pixels at the bottom.
            float reach = 1 + height * crown.X * MathF.Pow(down / (height * crown.Y), _taper);
            float fringe = MathF.Min(tier * 0.75f, 1.5f + reach * 0.4f);
            // The boughs go from back to front: a dark pair, a long lit pair, then a short steep
            // pair over the trunk. The right one of each pair is lighter.
            Bough(joint + new Vector2(0, fringe * 0.4f), -reach * 0.75f, 0.35f, fringe, 0.02f);
            Bough(joint + new Vector2(0, fringe * 0.4f), reach * 0.75f, 0.35f, fringe, 0.1f);
            Bough(joint + new Vector2(0, dice.Spread(2)), -reach * dice.Range(0.8f, 1.1f), 0.36f, fringe, 0.3f);
            Bough(joint + new Vector2(0, dice.Spread(2)), reach * dice.Range(0.8f, 1.1f), 0.36f, fringe, 0.56f);
            Bough(joint, -reach * dice.Range(0.25f, 0.5f), 0.75f, fringe, 0.38f);
            Bough(joint, reach * dice.Range(0.25f, 0.5f), 0.75f, fringe, 0.5f);
        }
        return _plant;
    }

    void Bough(Vector2 joint, float reach, float droop, float fringe, float light)
    {
        float length = MathF.Abs(reach);
        for (int step = 0; step <= length; step++)
        {
            float along = step / length;
            // The sine peaks at about 0.8 of the way out, so the bough sags and then lifts at its
            // tip. The division is between integers, so only a roll of 3 raises the spine, by one
            // pixel.
            Vector2 spine = joint + new Vector2(reach * along, length * droop * _droop * float.SinPi(along * 0.62f) - dice.Between(0, 3) / 3);
            // Long and short strands alternate, which makes the fringe ragged, and they shorten
            // towards the tip.
            float hang = 1 + fringe * (1.05f - along * along) * (step % 2 == 0 ? dice.Range(0.8f, 1.25f) : dice.Range(0.45f, 0.8f));
            for (int down = 0; down < hang; down++)
            {
                int x = (int)(spine.X + MathF.Sign(reach) * down * 0.3f);
                int y = (int)spine.Y + down;
                _plant.Wood[x, y] = _needles.Shade(light + 0.36f * along - 0.36f * down / hang + (down == 0 ? 0.06f : 0));
                bool holdsSnow = light > 0.2f && along > 0.15f && down < fringe * _snowLoad;
                // Clear is written too, since this needle may cover a snowy one from an earlier
                // bough.
                _plant.Snow[x, y] = holdsSnow ? _snow.Shade(light + 0.45f - 0.12f * down) : Pixel.Clear;

                // Frost that stays all year rimes the tops of the sunlit boughs.
                if (_rime > 0 && holdsSnow && down < 2 && Noise.Smooth(x / 2.5f, y / 2f) < _rime * (0.4f + light))
                    _plant.Wood[x, y] = _snow.Shade(light * 0.6f + 0.1f * along);
            }
        }
    }
}
