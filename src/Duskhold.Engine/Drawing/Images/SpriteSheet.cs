using System.Collections.Frozen;

namespace Duskhold.Engine;

/// <summary>The frames of one animation, or the variants of one picture.</summary>
public sealed class SpriteSheet(Sprite[] frames) : Asset, ILoadable<SpriteSheet>
{
    public Sprite[] Frames => frames;
    public float Fps { get; init; } = 10;
    public bool Loop { get; init; }

    /// <summary>Named frames, where clip events belong.</summary>
    public IReadOnlyDictionary<string, int> Marks { get; init; } = FrozenDictionary<string, int>.Empty;

    public float Duration => frames.Length / Fps;

    /// <summary>The paths of all baked sheets.</summary>
    public static IEnumerable<string> AllPaths => SpriteAtlas.SheetPaths;

    /// <summary>Starts decoding the pages that all sheets are cut from, so that the first picture waits less for them.</summary>
    public static void DecodePagesAhead() => SpriteAtlas.DecodePagesAhead();

    static SpriteSheet? ILoadable<SpriteSheet>.Load(string path) => SpriteAtlas.LoadSheet(path);
}
