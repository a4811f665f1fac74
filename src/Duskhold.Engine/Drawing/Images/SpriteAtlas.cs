using System.Collections.Frozen;
using System.Text.Json;

namespace Duskhold.Engine;

/// <summary>The baked index of all sprite sheets, and the pages that they are cut from.</summary>
static class SpriteAtlas
{
    const string IndexFile = "Sprites.json";

    static readonly Dictionary<string, Texture> Pages = [];

    /// <summary>Pages decoded ahead, by file, for their textures to take when they are made.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Picture>> PagesAhead = [];

    static AtlasIndex? _index;
    static Task<AtlasIndex>? _indexAhead;

    static AtlasIndex Index => _index ??= Interlocked.Exchange(ref _indexAhead, null)?.GetAwaiter().GetResult() ?? ReadIndex();

    public static IEnumerable<string> SheetPaths => Index.Sheets.Keys;

    /// <summary>The pages made so far.</summary>
    public static IEnumerable<Texture> LoadedPages => Pages.Values;

    public static SpriteSheet? LoadSheet(string path)
    {
        if (!Index.Sheets.TryGetValue(path, out SheetEntry? sheet))
            return null;

        return new SpriteSheet([.. sheet.Frames.Select((frame, i) => Cut(frame, sheet.Border, i == 0 ? path : $"{path}@{i}"))])
        {
            Fps = sheet.Fps,
            Loop = sheet.Loop,
            Marks = sheet.Marks ?? [],
        };
    }

    static AtlasIndex ReadIndex() => ReadJson<AtlasIndex>(IndexFile) ?? new AtlasIndex([], []);

    public static T? ReadJson<T>(string file) where T : class
    {
        try
        {
            return Assets.ReadBytes(file) is { } bytes ? JsonSerializer.Deserialize<T>(bytes, JsonSerializerOptions.Web) : null;
        }
        catch (JsonException exception)
        {
            var location = new ContentLocation(file, (int)(exception.LineNumber ?? 0) + 1);
            throw new ContentException(new ContentFault(location, exception.Message));
        }
    }

    /// <summary>
    /// Reads the index and starts decoding every page, each on a thread of its own, while the program does the rest of its
    /// starting. Whatever needs the index first waits for it.
    /// </summary>
    public static void DecodePagesAhead()
    {
        if (_index != null || _indexAhead != null)
            return;

        // The files are listed here, so that the other threads only look in the list.
        Assets.Locate(IndexFile);
        _indexAhead = Task.Run(() =>
        {
            AtlasIndex index = ReadIndex();
            foreach (string file in index.Pages.SelectMany(page => new[] { page.Color, page.Mask }).OfType<string>())
            {
                if (Assets.Locate(file) is { } location)
                    PagesAhead.TryAdd(file, Task.Run(() => Picture.Load(location).UpsideDown()));
            }

            return index;
        });
    }

    public static void Reset()
    {
        _index = null;
        _indexAhead = null;
        PagesAhead.Clear();
        Pages.Clear();
    }

    static Sprite Cut(FrameEntry frame, float[]? border, string path)
    {
        PageEntry page = Index.Pages[frame.Page];
        Texture texture = PageAt(page.Color);
        var pixels = new Rect(frame.X, texture.Height - frame.Y - frame.H, frame.W, frame.H);
        return new Sprite(texture, pixels, new Vector2(frame.Pivot))
        {
            Path = path,
            Name = path[(path.LastIndexOf('/') + 1)..],
            Mask = page.Mask == null || frame.Unmasked ? null : PageAt(page.Mask),
            Border = border == null ? default : new SpriteBorder(border[0], border[1], border[2], border[3]),
            Polygon = Array.ConvertAll(frame.Polygon ?? [], ToUnits),
            OpaqueRows = frame.Opaque is [int from, int to] ? (from, to) : default,
            Painted = frame.Painted is [int x, int y, int w, int h]
                ? new Rect((float)x / frame.W, (float)y / frame.H, (float)w / frame.W, (float)h / frame.H)
                : new Rect(0, 0, 1, 1),
            Solid = Array.ConvertAll(frame.Solid ?? [], rect => Share(rect, frame)),
            Shown = Array.ConvertAll(frame.Shown ?? [], rect => Share(rect, frame)),
            Rest = frame.Rest == null ? null : Array.ConvertAll(frame.Rest, rect => Share(rect, frame)),
            CloseShown = frame.CloseShown == null ? null : Array.ConvertAll(frame.CloseShown, rect => Share(rect, frame)),
            CloseRest = frame.CloseRest == null ? null : Array.ConvertAll(frame.CloseRest, rect => Share(rect, frame)),
            Points = (frame.Points ?? []).ToFrozenDictionary(point => point.Key, point => ToUnits(point.Value)),
        };
    }

    static Rect Share(int[] rect, FrameEntry frame) =>
        new((float)rect[0] / frame.W, (float)rect[1] / frame.H, (float)rect[2] / frame.W, (float)rect[3] / frame.H);

    static Vector2 ToUnits(float[] pixels) => new Vector2(pixels) / Sprite.PixelsPerUnit;

    static Texture PageAt(string file)
    {
        if (!Pages.TryGetValue(file, out Texture? page))
        {
            page = Texture.FromFile(file) ?? throw new ContentException(new ContentFault(null, $"{IndexFile} lacks its page {file}"));
            page.Name = Path.GetFileNameWithoutExtension(file);
            if (PagesAhead.TryRemove(file, out Task<Picture>? decoded))
                page.TakeDecodedAhead(decoded);
            Pages.Add(file, page);
        }

        return page;
    }

    sealed record AtlasIndex(PageEntry[] Pages, Dictionary<string, SheetEntry> Sheets);

    sealed record PageEntry(string Color, string? Mask);

    sealed record SheetEntry(FrameEntry[] Frames, Dictionary<string, int>? Marks, float[]? Border, bool Loop, float Fps = 10);

    sealed record FrameEntry(
        int Page, int X, int Y, int W, int H, float[] Pivot, Dictionary<string, float[]>? Points, float[][]? Polygon, int[]? Opaque, int[]? Painted, int[][]? Solid,
        int[][]? Shown, int[][]? Rest, int[][]? CloseShown, int[][]? CloseRest, bool Unmasked);
}
