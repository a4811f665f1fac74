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
        return json;

        JsonNode FromPivot(Vector2 point) => new JsonArray(point.X - frame.Pivot.X, frame.Pivot.Y - point.Y);
    }

    static JsonArray List<T>(IEnumerable<T> items, Func<T, JsonNode> describe) => new([.. items.Select(describe)]);

    static JsonObject Map<T>(IEnumerable<KeyValuePair<string, T>> entries, Func<T, JsonNode> describe) =>
        new(entries.Select(entry => KeyValuePair.Create<string, JsonNode?>(entry.Key, describe(entry.Value))));
}
