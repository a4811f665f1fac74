namespace Duskhold.Art;

/// <summary>The frames of a clip, or the variants, stages or chunks of a still picture.</summary>
public sealed record Sheet(IReadOnlyList<Frame> Frames)
{
    public const float DefaultFps = 10;

    public float Fps { get; init; } = DefaultFps;
    public bool Loop { get; init; }

    /// <summary>Named frames, where clip events belong.</summary>
    public Dictionary<string, int> Marks { get; init; } = [];

    /// <summary>Nine-slice margins (left, bottom, right, top), or empty.</summary>
    public IReadOnlyList<int> Border { get; init; } = [];

    /// <summary>Whether clear margins are cut off. Tiles, whose size matters, keep them; so does any sheet with a border.</summary>
    public bool Trim { get; init; } = true;

    /// <summary>Clear pixels kept round each frame once it is trimmed, so that a shader can find the outline at its very edge.</summary>
    public int Margin { get; init; }

    /// <summary>Takes "fps", "loop", "marks", "border" and "trim" from a source, where it gives them.</summary>
    public Sheet WithSettings(Node source) => this with
    {
        Fps = source.Float("fps", Fps),
        Loop = source.Bool("loop", Loop),
        Trim = source.Bool("trim", Trim),
        Marks = source.Find("marks")?.Entries.ToDictionary(mark => mark.Key, mark => FrameNumber(mark.Value)) ?? Marks,
        Border = source.Find("border")?.Items.Select(side => side.AsInt()).ToArray() ?? Border,
    };

    int FrameNumber(Node mark) =>
        (uint)mark.AsInt() < Frames.Count ? mark.AsInt() : throw mark.Fault($"there are only {Frames.Count} frames");
}
