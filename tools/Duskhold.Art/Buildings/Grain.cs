namespace Duskhold.Art;

/// <summary>Repeatable irregularity for materials: the same place always gives the same value.</summary>
static class Grain
{
    /// <summary>A value from -1 up to 1.</summary>
    public static float Signed(int x, int y, int salt = 0) => (Noise.Hash(x, y, salt) * 2) - 1;

    /// <summary>Which of a field of irregular, staggered cells of about the given size holds a pixel.</summary>
    public static (int Column, int Row) Cell(int x, int y, float width, float height)
    {
        const float Scatter = 0.33f;
        var place = new Vector2(x / width, y / height);
        var nearest = (0, 0);
        float least = float.MaxValue;
        for (int row = (int)MathF.Floor(place.Y) - 1; row <= place.Y + 1; row++)
        {
            for (int column = (int)MathF.Floor(place.X) - 1; column <= place.X + 1; column++)
            {
                var scatter = new Vector2(Signed(column, row, 1), Signed(column, row, 2) * 0.7f) * Scatter;
                float distance = Vector2.DistanceSquared(place, new Vector2(column + ((row & 1) * 0.5f), row + 0.5f) + scatter);
                if (distance >= least)
                    continue;

                least = distance;
                nearest = (column, row);
            }
        }

        return nearest;
    }
}
