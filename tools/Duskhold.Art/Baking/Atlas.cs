using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskhold.Art;

/// <summary>Writes all sheets as colour pages, mask pages and the index that the engine reads.</summary>
sealed class Atlas(SortedDictionary<string, Sheet> sheets)
{
    public const string IndexName = "Sprites.json";
    public const string PageFolder = "Atlas";

    readonly AtlasPacker _packer = new(sheets.Values.SelectMany(sheet => sheet.Frames).Select(frame => frame.Canvas));

    public static bool ExistsIn(string folder) =>
        File.Exists(Path.Combine(folder, IndexName)) && Directory.Exists(Path.Combine(folder, PageFolder));

    /// <summary>
    /// Writes the pages and the index. Tests and the game may be reading them from another process while a build bakes again, so
    /// each file is replaced whole, by a rename, and the folder is never emptied first.
    /// </summary>
    public void Write(string folder)
    {
        string pageFolder = Path.Combine(folder, PageFolder);
        Directory.CreateDirectory(pageFolder);

        Parallel.For(0, _packer.PageCount, number =>
        {
            Canvas page = _packer.PaintPage(number);
            Parallel.Invoke(
                () => Replace(Path.Combine(folder, ColorPage(number)), Png.Encode(page)),
                () => Replace(Path.Combine(folder, MaskPage(number)), Png.EncodeMask(page)));
        });

        var index = new JsonObject
        {
            ["pages"] = List(Enumerable.Range(0, _packer.PageCount), DescribePage),
            ["sheets"] = Map(sheets, Describe),
        };
        Replace(Path.Combine(folder, IndexName), JsonSerializer.SerializeToUtf8Bytes(index));

        // Pages of an earlier, larger bake, and anything a broken one left half written.
        HashSet<string> pages = [.. Enumerable.Range(0, _packer.PageCount)
            .SelectMany(number => new[] { ColorPage(number), MaskPage(number) })
            .Select(page => Path.GetFullPath(Path.Combine(folder, page)))];
        foreach (string file in Directory.GetFiles(pageFolder).Where(file => !pages.Contains(Path.GetFullPath(file))))
            File.Delete(file);
    }

    static void Replace(string path, byte[] bytes)
    {
        string fresh = path + ".new";
        File.WriteAllBytes(fresh, bytes);
        File.Move(fresh, path, overwrite: true);
    }

    static string ColorPage(int number) => $"{PageFolder}/{number}.png";

    static string MaskPage(int number) => $"{PageFolder}/{number}.mask.png";

    static JsonNode DescribePage(int number) => new JsonObject { ["color"] = ColorPage(number), ["mask"] = MaskPage(number) };

    JsonNode Describe(Sheet sheet)
    {
        var json = new JsonObject { ["fps"] = sheet.Fps, ["loop"] = sheet.Loop };
        if (sheet.Marks.Count > 0)
            json["marks"] = Map(sheet.Marks, frame => frame);
        if (sheet.Border.Count > 0)
            json["border"] = List(sheet.Border, side => side);
        json["frames"] = List(sheet.Frames, Describe);
        return json;
    }

    JsonNode Describe(Frame frame)
    {
        Slot slot = _packer[frame.Canvas];
        var json = new JsonObject
        {
            ["page"] = slot.Page,
            ["x"] = slot.X,
            ["y"] = slot.Y,
            ["w"] = frame.Canvas.Width,
            ["h"] = frame.Canvas.Height,
            ["pivot"] = new JsonArray(frame.Pivot.X, frame.Canvas.Height - frame.Pivot.Y),
        };
        if (frame.Points.Count > 0)
            json["points"] = Map(frame.Points, FromPivot);
        if (frame.Polygon.Count > 0)
            json["polygon"] = List(frame.Polygon, FromPivot);
        if (OpaqueRows(frame.Canvas) is { } rows)
            json["opaque"] = new JsonArray(rows.From, rows.To);
        if (Painted(frame.Canvas) is { } painted)
            json["painted"] = new JsonArray(painted.X, painted.Y, painted.W, painted.H);
        if (OpaqueRectangles(frame.Canvas) is { Count: > 0 } solid)
        {
            json["solid"] = List(solid, Rectangle);
            var rest = RestRectangles(frame.Canvas, solid, PixelsOfAQuad);
            json["rest"] = List(rest, Rectangle);
            if (RestRectangles(frame.Canvas, solid, PixelsOfAQuadCloseUp) is var closeRest && PaysCloseUp(rest, closeRest))
                json["closeRest"] = List(closeRest, Rectangle);
        }
        var shown = ShownRectangles(frame.Canvas, PixelsOfAQuad);
        if (shown.Count > 0)
            json["shown"] = List(shown, Rectangle);
        // Without parts of its own, a sprite is drawn as its painted rectangle.
        var usual = shown.Count > 0 ? shown : [Painted(frame.Canvas) ?? (0, 0, frame.Canvas.Width, frame.Canvas.Height)];
        if (ShownRectangles(frame.Canvas, PixelsOfAQuadCloseUp) is { Count: > 0 } closeShown && PaysCloseUp(usual, closeShown))
            json["closeShown"] = List(closeShown, Rectangle);

        // Its mask is blank, padding and all, so the engine can draw it with a program that reads no mask.
        if (!Array.Exists(frame.Canvas.Pixels, pixel => pixel.Dye != Dye.None || pixel.Emission != 0))
            json["unmasked"] = true;
        return json;

        JsonNode FromPivot(Vector2 point) => new JsonArray(point.X - frame.Pivot.X, frame.Pivot.Y - point.Y);

        static JsonNode Rectangle((int X, int Y, int W, int H) rect) => new JsonArray(rect.X, rect.Y, rect.W, rect.H);
    }

    /// <summary>
    /// The clear art pixels that cost as much to draw as one more quad does, where the engine draws a sprite's parts as quads: about
    /// what a quad's two triangles cost the renderer, at the zooms that the game draws at.
    /// </summary>
    const int PixelsOfAQuad = 64;

    /// <summary>
    /// The same where the engine draws an art pixel over about twice as many of the screen's pixels, as on a larger screen: there a
    /// quad's triangles cost as much as half as many clear art pixels, and finer rectangles pay.
    /// </summary>
    const int PixelsOfAQuadCloseUp = PixelsOfAQuad / 2;

    /// <summary>
    /// Whether finer rectangles save, close up, more than the clear pixels of a quad at the usual zoom: a few pixels less would not
    /// pay for the room that they take in the index, which is read at start.
    /// </summary>
    static bool PaysCloseUp(List<(int X, int Y, int W, int H)> usual, List<(int X, int Y, int W, int H)> closeUp) =>
        Cost(usual, PixelsOfAQuadCloseUp) - Cost(closeUp, PixelsOfAQuadCloseUp) > PixelsOfAQuad;

    static int Cost(List<(int X, int Y, int W, int H)> rectangles, int pixelsOfAQuad) =>
        rectangles.Sum(rect => rect.W * rect.H + pixelsOfAQuad);

    /// <summary>A clear gap between two runs of a row that is this narrow costs less drawn over than the edges of another quad.</summary>
    const int NarrowestGap = 2;

    /// <summary>
    /// The longest run of rows without a pixel that lets anything through, counted from the bottom, so that the engine can leave out
    /// what a tiled strip of them hides.
    /// </summary>
    static (int From, int To)? OpaqueRows(Canvas canvas)
    {
        (int From, int To)? longest = null;
        int runStart = -1;
        for (int row = 0; row <= canvas.Height; row++)
        {
            bool opaque = row < canvas.Height && IsOpaqueRow(canvas, canvas.Height - 1 - row);
            if (opaque && runStart < 0)
                runStart = row;
            if (opaque || runStart < 0)
                continue;

            if (longest is not { } best || row - runStart > best.To - best.From)
                longest = (runStart, row);
            runStart = -1;
        }

        return longest;
    }

    /// <summary>
    /// The rectangle around every pixel that shows, from the bottom left, where it is smaller than the picture: the engine need not
    /// draw the rest. An empty picture keeps one pixel.
    /// </summary>
    static (int X, int Y, int W, int H)? Painted(Canvas canvas)
    {
        int left = canvas.Width, right = -1, top = canvas.Height, bottom = -1;
        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++)
            {
                if (canvas[x, y].A == 0)
                    continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        }

        if (right < 0)
            (left, right, top, bottom) = (0, 0, 0, 0);
        if (left == 0 && top == 0 && right == canvas.Width - 1 && bottom == canvas.Height - 1)
            return null;
        return (left, canvas.Height - 1 - bottom, right - left + 1, bottom - top + 1);
    }

    /// <summary>
    /// The largest rectangles of pixels that let nothing through, none overlapping, from the bottom left, largest first: the engine
    /// draws these first, from the front, so that what they hide is never worked out. Small ones are not worth a quad of their own.
    /// </summary>
    static List<(int X, int Y, int W, int H)> OpaqueRectangles(Canvas canvas)
    {
        const int MostRectangles = 48;
        const int LeastPixels = 64;
        List<(int X, int Y, int W, int H)> found = [];
        if (canvas.Width * canvas.Height < LeastPixels)
            return found;

        var solid = new bool[canvas.Width * canvas.Height];
        for (int i = 0; i < solid.Length; i++)
            solid[i] = canvas.Pixels[i].A == byte.MaxValue;

        var heights = new int[canvas.Width];
        var stack = new int[canvas.Width + 1];
        while (found.Count < MostRectangles)
        {
            (int Area, int Left, int Top, int W, int H) best = default;
            Array.Clear(heights);
            for (int y = 0; y < canvas.Height; y++)
            {
                // Each column's run of solid pixels ending in this row; the widest rectangle under that skyline ends here.
                for (int x = 0; x < canvas.Width; x++)
                    heights[x] = solid[y * canvas.Width + x] ? heights[x] + 1 : 0;

                int depth = 0;
                for (int x = 0; x <= canvas.Width; x++)
                {
                    int height = x < canvas.Width ? heights[x] : 0;
                    while (depth > 0 && heights[stack[depth - 1]] >= height)
                    {
                        int top = heights[stack[--depth]];
                        int left = depth > 0 ? stack[depth - 1] + 1 : 0;
                        int area = top * (x - left);
                        if (area > best.Area)
                            best = (area, left, y - top + 1, x - left, top);
                    }

                    stack[depth++] = x;
                }
            }

            if (best.Area < LeastPixels)
                break;

            for (int y = best.Top; y < best.Top + best.H; y++)
                Array.Fill(solid, false, y * canvas.Width + best.Left, best.W);
            found.Add((best.Left, canvas.Height - best.Top - best.H, best.W, best.H));
        }

        return found;
    }

    /// <summary>
    /// Rectangles, none overlapping, that hold every pixel that shows, from the bottom left, where more than one pays: the engine
    /// draws these in place of the painted rectangle, and spends nothing on the clear pixels between the leaves of a tree.
    /// </summary>
    static List<(int X, int Y, int W, int H)> ShownRectangles(Canvas canvas, int pixelsOfAQuad)
    {
        var found = Cheapest(canvas, Array.ConvertAll(canvas.Pixels, pixel => pixel.A > 0), pixelsOfAQuad);
        return found.Count > 1 ? found : [];
    }

    /// <summary>
    /// Rectangles that hold every pixel that shows outside the solid rectangles, from the bottom left: once those are drawn from the
    /// front, only these are left to draw. Empty where nothing is left.
    /// </summary>
    static List<(int X, int Y, int W, int H)> RestRectangles(Canvas canvas, List<(int X, int Y, int W, int H)> solid, int pixelsOfAQuad)
    {
        var left = Array.ConvertAll(canvas.Pixels, pixel => pixel.A > 0);
        foreach (var (x, bottom, width, height) in solid)
        {
            for (int y = canvas.Height - bottom - height; y < canvas.Height - bottom; y++)
                Array.Fill(left, false, y * canvas.Width + x, width);
        }

        return Cheapest(canvas, left, pixelsOfAQuad);
    }

    /// <summary>
    /// Of the ways found to hold every pixel of a mask (counted from the top left) in rectangles, from the bottom left, the one whose
    /// pixels and quads together cost the least: a quad of its own pays where it leaves out more clear pixels than
    /// <paramref name="pixelsOfAQuad"/>.
    /// </summary>
    static List<(int X, int Y, int W, int H)> Cheapest(Canvas canvas, bool[] mask, int pixelsOfAQuad)
    {
        var best = Cover.Of(mask, canvas.Width, canvas.Height, pixelsOfAQuad)
            .ConvertAll(rect => (rect.X, canvas.Height - rect.Y - rect.H, rect.W, rect.H));
        for (int band = 1; band <= canvas.Height; band *= 2)
        {
            var banded = Runs(canvas, band, NarrowestGap, (x, y) => mask[y * canvas.Width + x]);
            if (Cost(banded, pixelsOfAQuad) < Cost(best, pixelsOfAQuad))
                best = banded;
        }

        return best;
    }

    /// <summary>
    /// The runs of columns in bands of <paramref name="band"/> rows where <paramref name="shows"/> holds for a pixel (counted from the
    /// top left), as rectangles from the bottom left, joined down the bands.
    /// </summary>
    static List<(int X, int Y, int W, int H)> Runs(Canvas canvas, int band, int narrowestGap, Func<int, int, bool> shows)
    {
        List<(int X, int Y, int W, int H)> found = [];
        List<(int X, int Y, int W, int H)> open = [];
        var showing = new bool[canvas.Width];
        for (int bottom = 0; bottom < canvas.Height; bottom += band)
        {
            int height = Math.Min(band, canvas.Height - bottom);
            Array.Clear(showing);
            for (int row = bottom; row < bottom + height; row++)
            {
                int y = canvas.Height - 1 - row;
                for (int x = 0; x < canvas.Width; x++)
                    showing[x] |= shows(x, y);
            }

            List<(int X, int Y, int W, int H)> next = [];
            int start = -1, end = -1;
            for (int x = 0; x <= canvas.Width; x++)
            {
                if (x < canvas.Width && showing[x])
                {
                    // A gap narrower than this costs less drawn over than the edges of another rectangle.
                    if (start < 0 || x - end > narrowestGap)
                    {
                        if (start >= 0)
                            next.Add((start, bottom, end - start, height));
                        start = x;
                    }

                    end = x + 1;
                }
            }

            if (start >= 0)
                next.Add((start, bottom, end - start, height));

            // A run that continues one below it, side for side, makes that one taller.
            for (int i = 0; i < next.Count; i++)
            {
                int below = open.FindIndex(rect => rect.X == next[i].X && rect.W == next[i].W);
                if (below < 0)
                    continue;
                next[i] = (next[i].X, open[below].Y, next[i].W, open[below].H + height);
                open.RemoveAt(below);
            }

            found.AddRange(open);
            open = next;
        }

        found.AddRange(open);
        return found;
    }

    static bool IsOpaqueRow(Canvas canvas, int y)
    {
        for (int x = 0; x < canvas.Width; x++)
        {
            if (canvas[x, y].A != byte.MaxValue)
                return false;
        }

        return true;
    }

    static JsonArray List<T>(IEnumerable<T> items, Func<T, JsonNode> describe) => new([.. items.Select(describe)]);

    static JsonObject Map<T>(IEnumerable<KeyValuePair<string, T>> entries, Func<T, JsonNode> describe) =>
        new(entries.Select(entry => KeyValuePair.Create<string, JsonNode?>(entry.Key, describe(entry.Value))));
}
