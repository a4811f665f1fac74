namespace Duskhold.Art;

/// <summary>A joint's move at a frame; keys without a frame are spread evenly over the clip.</summary>
readonly record struct RigKey(int? Frame, Vector3 Move);

/// <summary>The ways in which a track moves a joint through a clip.</summary>
static class RigCurves
{
    /// <summary>Runs straight from key to key, and in a loop from the last back to the first.</summary>
    public static Vector3 Keyed(IReadOnlyList<RigKey> keys, RigKeys time)
    {
        float spacing = time.Loops ? (float)time.FrameCount / keys.Count : (time.FrameCount - 1f) / Math.Max(1, keys.Count - 1);
        float FrameOf(int index) => keys[index].Frame ?? index * spacing;

        int last = keys.Count - 1;
        if (time.Frame < FrameOf(0))
            return keys[0].Move;

        for (int i = 0; i < last; i++)
        {
            if (time.Frame < FrameOf(i + 1))
                return Vector3.Lerp(keys[i].Move, keys[i + 1].Move, (time.Frame - FrameOf(i)) / (FrameOf(i + 1) - FrameOf(i)));
        }

        if (!time.Loops)
            return keys[last].Move;

        return Vector3.Lerp(keys[last].Move, keys[0].Move, (time.Frame - FrameOf(last)) / (time.FrameCount - FrameOf(last)));
    }

    /// <summary>
    /// A foot that lands at phase 0, is dragged back evenly for the share <paramref name="duty"/> of the cycle, then swings forward.
    /// <paramref name="size"/> holds the stride, the lift and the degrees by which the lifted foot curls.
    /// </summary>
    public static Vector3 Step(Vector3 size, float duty, float phase)
    {
        phase -= MathF.Floor(phase);
        if (phase <= duty)
            return new Vector3(size.X * (0.5f - phase / duty), 0, 0);

        float swing = (phase - duty) / (1 - duty);
        float arc = MathF.Sin(swing * MathF.PI);

        // The foot trails as it leaves the ground and reaches out before it lands.
        const float Overshoot = 0.14f;
        float forward = -0.5f * MathF.Cos(swing * MathF.PI) - Overshoot * MathF.Sin(swing * MathF.Tau);
        return new Vector3(size.X * forward, size.Y * MathF.Pow(arc, 0.8f), -size.Z * arc * (1.4f - swing));
    }

    /// <summary>A swing that peaks at phase 0.</summary>
    public static Vector3 Wave(Vector3 size, float cycles, float phase) => size * MathF.Cos(phase * cycles * MathF.Tau);
}
