using System.Text.Json;
using System.Text.Json.Nodes;

namespace Duskhold.Art;

/// <summary>Writes all sheets as colour pages, mask pages and the index that the engine reads.</summary>
sealed class Atlas(SortedDictionary<string, Sheet> sheets)
{
    public const string IndexName = "Sprites.json";
    public const string PageFolder = "Atlas";

    readonly AtlasPacker packer = new(sheets.Values.SelectMany(sheet => sheet.Frames).Select(frame => frame.Canvas));

    public static bool ExistsIn(string folder) =>
        File.Exists(Path.Combine(folder, IndexName)) && Directory.Exists(Path.Combine(folder, PageFolder));

    public void Write(string folder)
    {
        string pageFolder = Path.Combine(folder, PageFolder);
        if (Directory.Exists(pageFolder))
            Directory.Delete(pageFolder, recursive: true);
        Directory.CreateDirectory(pageFolder);

        Parallel.For(0, packer.PageCount, number =>
        {
            Canvas page = packer.PaintPage(number);
            Parallel.Invoke(
                () => File.WriteAllBytes(Path.Combine(folder, ColorPage(number)), Png.Encode(page)),
                () => File.WriteAllBytes(Path.Combine(folder, MaskPage(number)), Png.EncodeMask(page)));
        });

        var index = new JsonObject
        {
            ["pages"] = List(Enumerable.Range(0, packer.PageCount), DescribePage),
            ["sheets"] = Map(sheets, Describe),
        };
        File.WriteAllBytes(Path.Combine(folder, IndexName), JsonSerializer.SerializeToUtf8Bytes(index));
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
        Slot slot = packer[frame.Canvas];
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
