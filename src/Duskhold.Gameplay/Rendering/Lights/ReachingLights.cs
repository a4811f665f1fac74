namespace Duskhold;

/// <summary>
/// The lights that reach a part of a view, in their order, handed to the light pass's material in place of all the island's lights.
/// A light whose range ends short of every cell there adds exactly nothing to any cell's sum or weight, so the sums come out the same
/// to the bit; the pass only no longer works it out for every cell.
/// </summary>
sealed class ReachingLights
{
    // A spot's edge is a ramp between the cosines of two shares of its angle; outside these angles the two could round to one value
    // and the ramp divide by nothing, which is not nothing times a light. Such spots are handed on whatever their reach.
    const float NarrowestRampedSpot = 0.01f;
    const float WidestRampedSpot = MathF.Tau;

    // How much farther than its range a light must be from every cell before it is left out: room for the rounding of the cell's
    // place and of the distance.
    const float RangeShare = 1.01f;

    readonly Vector4[] _positions = new Vector4[LightFaker.MAX_LIGHTS];
    readonly Vector4[] _colors = new Vector4[LightFaker.MAX_LIGHTS];
    readonly Vector4[] _spotPositions = new Vector4[LightFaker.MAX_LIGHTS];
    readonly Vector4[] _spotColors = new Vector4[LightFaker.MAX_LIGHTS];
    readonly Vector4[] _spotDirections = new Vector4[LightFaker.MAX_LIGHTS];

    /// <summary>
    /// Hands the material the lights that reach the world rectangle <paramref name="area"/> (corner and size) widened by
    /// <paramref name="margin"/>, or all of them when <paramref name="onlyReaching"/> is false.
    /// </summary>
    public void HandTo(Material material, Vector4 area, float margin, bool onlyReaching)
    {
        var low = new Vector2(area.X, area.Y) - new Vector2(margin);
        var high = new Vector2(area.X + area.Z, area.Y + area.W) + new Vector2(margin);
        int points = Copy(
            LightFaker.LIGHT_NUM_NAME, LightFaker.LIGHT_POS_ARRAY, LightFaker.LIGHT_COLOR_ARRAY, null, _positions, _colors, null, low, high, onlyReaching);
        int spots = Copy(
            LightFaker.SPOT_LIGHT_NUM_NAME, LightFaker.SPOT_LIGHT_POS_ARRAY, LightFaker.SPOT_LIGHT_COLOR_ARRAY, LightFaker.SPOT_LIGHT_DIRECTION_ARRAY,
            _spotPositions, _spotColors, _spotDirections, low, high, onlyReaching);
        material.SetInt(LightFaker.LIGHT_NUM_NAME, points);
        material.SetVectorArray(LightFaker.LIGHT_POS_ARRAY, _positions);
        material.SetVectorArray(LightFaker.LIGHT_COLOR_ARRAY, _colors);
        material.SetInt(LightFaker.SPOT_LIGHT_NUM_NAME, spots);
        material.SetVectorArray(LightFaker.SPOT_LIGHT_POS_ARRAY, _spotPositions);
        material.SetVectorArray(LightFaker.SPOT_LIGHT_COLOR_ARRAY, _spotColors);
        material.SetVectorArray(LightFaker.SPOT_LIGHT_DIRECTION_ARRAY, _spotDirections);
    }

    static int Copy(
        ShaderProperty countName, ShaderProperty positionsName, ShaderProperty colorsName, ShaderProperty? directionsName,
        Vector4[] positions, Vector4[] colors, Vector4[]? directions, Vector2 low, Vector2 high, bool onlyReaching)
    {
        var globals = Shader.Globals;
        if (globals.GetVectorArray(positionsName) is not { } allPositions || globals.GetVectorArray(colorsName) is not { } allColors)
            return 0;

        Vector4[]? allDirections = directionsName is { } name ? globals.GetVectorArray(name) : null;
        if (directions != null && allDirections == null)
            return 0;

        // A spot's colour is scaled by the depth share before it meets the nothing.
        onlyReaching &= directions == null || float.IsFinite(globals.GetFloat(LightFaker.SPOT_LIGHT_DEPTH_MULT_NAME));

        int count = Math.Clamp(globals.GetInt(countName), 0, Math.Min(allPositions.Length, positions.Length));
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (onlyReaching && IsPlain(allColors[i]) && !Reaches(allPositions[i], allDirections?[i], low, high))
                continue;

            positions[kept] = allPositions[i];
            colors[kept] = allColors[i];
            directions?[kept] = allDirections![i];
            kept++;
        }

        return kept;
    }

    // Nothing times a colour is nothing only for a plain number.
    static bool IsPlain(Vector4 color) =>
        float.IsFinite(color.X) && float.IsFinite(color.Y) && float.IsFinite(color.Z) && float.IsFinite(color.W);

    /// <summary>
    /// Whether a light at <c>light.xy</c> with its range in <c>light.z</c> may reach the rectangle: false only where the pass would
    /// find it nothing at every place within. Anything not a plain number is handed on.
    /// </summary>
    internal static bool Reaches(Vector4 light, Vector4? spot, Vector2 low, Vector2 high)
    {
        if (spot is { W: var angle } && !(angle >= NarrowestRampedSpot && angle <= WidestRampedSpot))
            return true;

        // The pass reads the range no shorter than this.
        float range = MathF.Max(light.Z, 0.001f);
        float dx = MathF.Max(MathF.Max(low.X - light.X, light.X - high.X), 0);
        float dy = MathF.Max(MathF.Max(low.Y - light.Y, light.Y - high.Y), 0);
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        return !(distance > range * RangeShare) || !float.IsFinite(light.W) || !float.IsFinite(range);
    }
}
