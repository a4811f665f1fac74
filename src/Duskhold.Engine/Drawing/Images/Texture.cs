namespace Duskhold.Engine;

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>An image that shaders sample, with (0, 0) at its bottom left. A file is decoded when it is first drawn, or ahead of that.</summary>
public class Texture : Asset, ILoadable<Texture>
{
    readonly Func<Picture>? _source;
    Task<Picture>? _decodedAhead;

    public Texture(Picture picture)
        : this(picture.Width, picture.Height, () => picture)
    {
    }

    private protected Texture(int width, int height, Func<Picture>? source)
    {
        Width = width;
        Height = height;
        _source = source;
    }

    public static Texture White { get; } = new(new Picture(1, 1, [255, 255, 255, 255]));
    public static Texture Transparent { get; } = new(new Picture(1, 1));

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel.</summary>
    public override long MemorySize => 4L * Width * Height;
    public TextureFilter Filter { get; set; }
    public TextureWrap Wrap { get; set; }

    /// <summary>A picture of its own, rather than a page of sprites, repeats.</summary>
    static Texture? ILoadable<Texture>.Load(string path) => FromFile(path + ".png", TextureWrap.Repeat);

    internal static Texture? FromFile(string file, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (Assets.Locate(file) is not { } location)
            return null;

        var (width, height) = Picture.Measure(location) ?? throw new ContentException(new ContentFault(null, $"{file} is not an image"));
        return new Texture(width, height, () => Picture.Load(location)) { Wrap = wrap };
    }

    /// <summary>A texture whose pixels are made when first needed.</summary>
    internal static Texture FromSource(int width, int height, Func<Picture> source) => new(width, height, source);

    /// <summary>The texture's pixels; null for a render texture, whose pixels live on the device.</summary>
    public Picture? ReadSource() => _source?.Invoke();

    /// <summary>The pixels with the bottom row first, as graphics devices count rows; null for a render texture.</summary>
    public Picture? ReadSourceUpsideDown() =>
        Interlocked.Exchange(ref _decodedAhead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : ReadSource()?.UpsideDown();

    /// <summary>Pixels, bottom row first, that are being read on another thread; a device takes them when it first draws.</summary>
    internal void TakeDecodedAhead(Task<Picture> upsideDown) => _decodedAhead ??= upsideDown;

    /// <summary>Frees the device's copy. It is made again if the texture is used afterwards.</summary>
    public void Release() => Graphics.Device?.Release(this);

    protected override void OnDestroy() => Release();
}
