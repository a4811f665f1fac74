namespace Duskhold;

/// <summary>How a family of scenery is spread along its tiles.</summary>
public sealed class ScatteredObjectData : DataAsset
{
    public ContentLayers layer = ContentLayers.GameLayer;

    /// <summary>The objects stand side by side: the spacing is their width, and is kept so on a parallax layer.</summary>
    public bool adjacent;
    public float spacing = 2;

    /// <summary>The jitter, as a share of the spacing.</summary>
    public float irregularity = 0.5f;

    /// <summary>One run from left to right, in place of two from the middle.</summary>
    public bool continuous;

    /// <summary>One run over the level's width, whatever the region.</summary>
    public bool ignoreRegions;
    public float distFromRegionEdge;

    /// <summary>Half the width that the object claims against overlap.</summary>
    public float minSpacing;

    /// <summary>Tags.</summary>
    public List<string> avoidOverlapWith = [];

    /// <summary>Stand at an even distance from the campfire, plus <see cref="wallOffset"/>.</summary>
    public bool wallSnap;
    public float wallOffset;
    public bool overrideZDepth;
    public float newZDepth;
}
