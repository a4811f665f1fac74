using System.Collections.Frozen;
using System.Text.Json;

namespace Duskhold.Engine;

/// <summary>The baked index of all sprite sheets, and the pages that they are cut from.</summary>
static class SpriteAtlas
{
    const string IndexFile = "Sprites.json";

    /// <summary>The textures made so far, by the first page that each holds.</summary>
    static readonly Dictionary<int, PageStack> Stacks = [];

    /// <summary>Pages decoded ahead, by file, top row first, for the textures that hold them to take when they are made.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Picture>> PagesAhead = [];

    static PlacedPage[]? _places;

    static AtlasIndex? _index;
    static Task<AtlasIndex>? _indexAhead;

    static AtlasIndex Index => _index ??= Interlocked.Exchange(ref _indexAhead, null)?.GetAwaiter().GetResult() ?? ReadIndex();

    public static IEnumerable<string> SheetPaths => Index.Sheets.Keys;

    /// <summary>The pages made so far.</summary>
    public static IEnumerable<Texture> LoadedPages =>
        Stacks.Values.SelectMany(stack => stack.Mask == null ? [stack.Color] : new[] { stack.Color, stack.Mask });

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
                    PagesAhead.TryAdd(file, Task.Run(() => Picture.Load(location)));
            }

            return index;
        });
    }

    public static void Reset()
    {
        _index = null;
        _indexAhead = null;
        PagesAhead.Clear();
        Stacks.Clear();
        _places = null;
    }

    static Sprite Cut(FrameEntry frame, float[]? border, string path)
    {
        var (stack, top) = StackOf(frame.Page);
        Texture texture = stack.Color;
        var pixels = new Rect(frame.X, texture.Height - top - frame.Y - frame.H, frame.W, frame.H);
        return new Sprite(texture, pixels, new Vector2(frame.Pivot))
        {
            Path = path,
            Name = path[(path.LastIndexOf('/') + 1)..],
            Mask = frame.Unmasked ? null : stack.Mask,
            Page = frame.Page,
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

    /// <summary>The texture that holds a page, and how many rows of it lie above the page's top.</summary>
    static (PageStack Stack, int Top) StackOf(int page)
    {
        PlacedPage place = (_places ??= PlacePages(Index.Pages, Graphics.LargestTexture))[page];
        if (!Stacks.TryGetValue(place.First, out PageStack? stack))
        {
            stack = MakeStack(place.First);
            Stacks.Add(place.First, stack);
        }

        return (stack, place.Top);
    }

    /// <summary>
    /// Joins pages, one below the other in their order, into textures as tall as the device takes: pages of one width, all with
    /// masks or all without. Each page is placed by the first page of its texture and the rows above its own top.
    /// </summary>
    static PlacedPage[] PlacePages(PageEntry[] pages, int tallest)
    {
        var places = new PlacedPage[pages.Length];
        var sizes = Array.ConvertAll(pages, page => Assets.Locate(page.Color) is { } location ? Picture.Measure(location) : null);
        int first = 0, top = 0;
        for (int page = 0; page < pages.Length; page++)
        {
            // A page that is not there stands alone, and fails only the sprites cut from it.
            bool joins = page > first && sizes[page] is { } size && sizes[first] is { } firstSize && size.Width == firstSize.Width
                && (pages[page].Mask == null) == (pages[first].Mask == null) && top + size.Height <= tallest;
            if (!joins)
                (first, top) = (page, 0);

            int height = sizes[page]?.Height ?? 0;
            places[page] = new PlacedPage(first, top, height);
            top += height;
        }

        return places;
    }

    static PageStack MakeStack(int first)
    {
        PlacedPage[] places = _places!;
        int[] pages = [.. Enumerable.Range(first, places.Length - first).TakeWhile(page => places[page].First == first)];
        int[] tops = Array.ConvertAll(pages, page => places[page].Top);
        int height = tops[^1] + places[pages[^1]].Height;
        PageEntry[] entries = Array.ConvertAll(pages, page => Index.Pages[page]);
        Texture color = StackedTexture([.. entries.Select(entry => entry.Color)], tops, height);
        Texture? mask = entries[0].Mask == null ? null : StackedTexture([.. entries.Select(entry => entry.Mask!)], tops, height);
        return new PageStack(color, mask);
    }

    static Texture StackedTexture(string[] files, int[] tops, int height)
    {
        string[] locations = Array.ConvertAll(files, file =>
            Assets.Locate(file) ?? throw new ContentException(new ContentFault(null, $"{IndexFile} lacks its page {file}")));
        var (width, _) = Picture.Measure(locations[0]) ?? throw new ContentException(new ContentFault(null, $"{files[0]} is not an image"));
        var texture = Texture.FromSource(width, height, () => Stack(Array.ConvertAll(locations, Picture.Load), tops, height, upsideDown: false));
        texture.Name = string.Join('+', files.Select(Path.GetFileNameWithoutExtension));

        // The pages being decoded ahead are laid into the texture as each comes.
        Task<Picture>?[] ahead = Array.ConvertAll(files, file => PagesAhead.TryRemove(file, out Task<Picture>? decoded) ? decoded : null);
        if (Array.TrueForAll(ahead, task => task != null))
        {
            texture.TakeDecodedAhead(Task.Run(() =>
                Stack(Array.ConvertAll(ahead, task => task!.GetAwaiter().GetResult()), tops, height, upsideDown: true)));
        }

        return texture;
    }

    /// <summary>The pages one below the other, each from its top row; upside down, with the bottom row first as devices count rows.</summary>
    static Picture Stack(Picture[] pages, int[] tops, int height, bool upsideDown)
    {
        if (pages.Length == 1 && !upsideDown)
            return pages[0];

        var stack = new Picture(pages[0].Width, height);
        int stride = pages[0].Width * Picture.BytesPerPixel;
        Parallel.For(0, pages.Length, page =>
        {
            var (from, to) = (pages[page].Pixels, stack.Pixels);
            for (int row = 0; row < pages[page].Height; row++)
            {
                int placed = upsideDown ? height - 1 - (tops[page] + row) : tops[page] + row;
                from.AsSpan(row * stride, stride).CopyTo(to.AsSpan(placed * stride, stride));
            }
        });
        return stack;
    }

    /// <summary>A texture of joined pages, and its masks.</summary>
    sealed record PageStack(Texture Color, Texture? Mask);

    /// <summary>Where a page lies: in the texture that begins with page <paramref name="First"/>, so many rows from its top.</summary>
    readonly record struct PlacedPage(int First, int Top, int Height);

    sealed record AtlasIndex(PageEntry[] Pages, Dictionary<string, SheetEntry> Sheets);

    sealed record PageEntry(string Color, string? Mask);

    sealed record SheetEntry(FrameEntry[] Frames, Dictionary<string, int>? Marks, float[]? Border, bool Loop, float Fps = 10);

    sealed record FrameEntry(
        int Page, int X, int Y, int W, int H, float[] Pivot, Dictionary<string, float[]>? Points, float[][]? Polygon, int[]? Opaque, int[]? Painted, int[][]? Solid,
        int[][]? Shown, int[][]? Rest, int[][]? CloseShown, int[][]? CloseRest, bool Unmasked);
}
