namespace Duskhold.Engine;

/// <summary>What a state shows and does over one pass. Times within it are normalised: 0 is its start and 1 its end.</summary>
public sealed class AnimationClip
{
    /// <summary>In seconds.</summary>
    public float Length => (float)PreciseLength;

    public bool Loop { get; internal init; }

    internal double PreciseLength { get; init; }

    internal Reel[] Reels { get; init; } = [];

    internal Track[] Tracks { get; init; } = [];

    /// <summary>In the order of their times.</summary>
    internal ClipEvent[] Events { get; init; } = [];
}

/// <summary>Frames spread evenly over a clip, for the sprite holder at a path; for a null path, the animator's first.</summary>
sealed record Reel(string? Path, Sprite[] Frames);
