/*
 * Shares out a frame's painted pixels among scattered seeds and turns each share into a frame of
 * its own. Cut alternates between Cells, which grows a region round each seed, and Middle, which
 * moves the seed to its region's mean; Chunk then copies the last regions and outlines them. A
 * pixel falls into exactly one region, so the chunks neither overlap nor leave holes. Seeds and
 * borders vary by hashed positions, so the same picture gives the same cut.
 */
namespace Duskhold.Art;

/// <summary>Cuts a picture into chunks that reassemble it exactly, each with a convex outline for its body.</summary>
static class ChunkCutter
{
    public const int MostCorners = 8;

    const int EveningPasses = 4;

    static readonly Vector2[] Neighbours = [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    /// <summary>The chunks from the top down, the order in which a wall loses them. They share the whole's pivot.</summary>
    public static IReadOnlyList<Frame> Cut(Frame whole, int count)
    {
        Vector2[] pixels = [.. whole.Canvas.Painted().Select(place => new Vector2(place.X, place.Y))];
        if (pixels.Length < count)
            throw new InvalidOperationException($"there is too little to cut into {count} chunks");

        // Seeds move to the middle of their cells a few times, so that no chunk is a sliver.
        Vector2[] seeds = [.. Enumerable.Range(0, count)
            .Select(index => pixels[(int)((index + Noise.Hash(index, 0)) * pixels.Length / count)])];
        for (int pass = 0; pass < EveningPasses; pass++)
            seeds = [.. Cells(pixels, seeds).Select(Middle)];

        // Canvas rows count downwards, so the smallest mean Y is the topmost cell.
        return [.. Cells(pixels, seeds).OrderBy(cell => Middle(cell).Y).Select(cell => Chunk(whole, cell))];
    }

    /// <summary>Grows a cell from each seed through the picture, so that no chunk jumps a gap. Loose specks join the nearest.</summary>
    static IEnumerable<Vector2[]> Cells(Vector2[] pixels, Vector2[] seeds)
    {
        HashSet<Vector2> painted = [.. pixels];
        Dictionary<Vector2, Vector2> owners = [];
        PriorityQueue<(Vector2 Pixel, Vector2 Seed), float> frontier = new();
        // A seed that is a mean can lie off the paint, so it claims the nearest painted pixel. The
        // lowest priority lets the seeds claim before any growth.
        foreach (Vector2 seed in seeds)
            frontier.Enqueue((pixels.MinBy(pixel => Vector2.DistanceSquared(pixel, seed)), seed), float.MinValue);

        while (frontier.TryDequeue(out (Vector2 Pixel, Vector2 Seed) claim, out _))
        {
            // Several neighbours may queue the same pixel; the claim nearest its seed comes out
            // first and wins. Dropping unpainted pixels here is what stops growth at a gap.
            if (!painted.Contains(claim.Pixel) || !owners.TryAdd(claim.Pixel, claim.Seed))
                continue;

            foreach (Vector2 next in Neighbours.Select(step => claim.Pixel + step))
                frontier.Enqueue((next, claim.Seed), Vector2.Distance(next + Raggedness(next), claim.Seed));
        }

        Vector2 OwnerOf(Vector2 pixel) => owners.TryGetValue(pixel, out Vector2 seed)
            ? seed
            : owners.MinBy(owner => Vector2.DistanceSquared(owner.Key, pixel)).Value;

        return pixels.GroupBy(OwnerOf).Select(cell => cell.ToArray());
    }

    /// <summary>
    /// Shifts a pixel by up to one each way before its distance is measured. Halving makes rows 6
    /// and 7 share a shift, so borders step in pairs.
    /// </summary>
    static Vector2 Raggedness(Vector2 pixel) => new(Grain.Signed((int)pixel.Y / 2, 0), Grain.Signed((int)pixel.X / 2, 1));

    static Vector2 Middle(Vector2[] cell) => cell.Aggregate(Vector2.Add) / cell.Length;

    static Frame Chunk(Frame whole, Vector2[] cell)
    {
        var canvas = new Canvas(whole.Canvas.Width, whole.Canvas.Height);
        foreach (Vector2 pixel in cell)
            canvas[(int)pixel.X, (int)pixel.Y] = whole.Canvas[(int)pixel.X, (int)pixel.Y];

        // A pixel fills a unit square, so the outline must enclose its four corners, not just its
        // place.
        Vector2[] corners = [.. cell
            .SelectMany(pixel => new[] { pixel, pixel + Vector2.UnitX, pixel + Vector2.UnitY, pixel + Vector2.One })
            .Distinct()
            .OrderBy(corner => (corner.X, corner.Y))];
        List<Vector2> hull = [.. HalfHull(corners), .. HalfHull(Enumerable.Reverse(corners))];
        // Dropping the corner with the smallest triangle loses the least area and keeps the
        // outline convex, though it may then cut slightly into the pixels.
        while (hull.Count > MostCorners)
            hull.RemoveAt(Enumerable.Range(0, hull.Count).MinBy(index => Bulge(hull, index)));

        return new Frame(canvas, whole.Pivot) { Polygon = hull };
    }

    static IEnumerable<Vector2> HalfHull(IEnumerable<Vector2> sorted)
    {
        List<Vector2> chain = [];
        foreach (Vector2 corner in sorted)
        {
            // Dropping straight runs as well as wrong turns leaves only true corners.
            while (chain.Count > 1 && Turn(chain[^2], chain[^1], corner) <= 0)
                chain.RemoveAt(chain.Count - 1);
            chain.Add(corner);
        }
        return chain.SkipLast(1);
    }

    static float Bulge(List<Vector2> hull, int index) =>
        Turn(hull[(index + hull.Count - 1) % hull.Count], hull[index], hull[(index + 1) % hull.Count]);

    static float Turn(Vector2 from, Vector2 via, Vector2 to) => Vector2.Cross(via - from, to - from);
}
