/*
 * Makes noise from integer hashing alone, with no stored state, so equal arguments give equal
 * results. Smooth blends the hashes of the four corners around a point, and Fractal sums Smooth at
 * finer scales. Dice also draws its rolls from Hash, so changing a constant there changes both.
 */
namespace Duskhold.Art;

/// <summary>Repeatable noise from 0 to 1. A period, in cells, makes it tile along that axis.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed = 0)
    {
        uint hash = unchecked((uint)x * 0x9E3779B1 + (uint)y * 0x85EBCA77 + (uint)seed * 0xC2B2AE3D + 0x27D4EB2F);
        hash = (hash ^ (hash >> 16)) * 0x7FEB352D;
        hash = (hash ^ (hash >> 15)) * 0x846CA68B;
        // Dropping 8 bits leaves 24, which a float holds exactly, so the result stays below 1.
        return ((hash ^ (hash >> 16)) >> 8) / (float)(1 << 24);
    }

    public static float Smooth(float x, float y, int seed = 0, int periodX = 0, int periodY = 0)
    {
        int column = (int)MathF.Floor(x);
        int row = (int)MathF.Floor(y);
        float across = Ease(x - column);
        float upper = float.Lerp(Corner(column, row), Corner(column + 1, row), across);
        float lower = float.Lerp(Corner(column, row + 1), Corner(column + 1, row + 1), across);
        return float.Lerp(upper, lower, Ease(y - row));

        float Corner(int cornerX, int cornerY) => Hash(Wrap(cornerX, periodX), Wrap(cornerY, periodY), seed);
    }

    /// <summary>Layers of smooth noise, each twice as fine and half as strong as the last.</summary>
    public static float Fractal(float x, float y, int octaves, int seed = 0, int periodX = 0, int periodY = 0)
    {
        float sum = 0;
        float total = 0;
        for (int octave = 0; octave < octaves; octave++)
        {
            int scale = 1 << octave;
            // The periods grow with the coordinates, so every layer tiles over the same distance.
            // Three octaves weigh 1, 0.5 and 0.25, and dividing by 1.75 restores the range.
            sum += Smooth(x * scale, y * scale, seed + octave, periodX * scale, periodY * scale) / scale;
            total += 1f / scale;
        }
        return sum / total;
    }

    /// <summary>
    /// The second remainder handles negatives: with period 4, -1 gives -1, then 3.
    /// </summary>
    public static int Wrap(int value, int period) => period == 0 ? value : (value % period + period) % period;

    static float Ease(float amount) => amount * amount * (3 - 2 * amount);
}
