namespace Duskhold;

/// <summary>Chooses the picture of one piece of the background wall, and the snow that winter lays on it.</summary>
public sealed class BackgroundWall : Component
{
    public Sprite[] middleSectionSprites = [];
    public Sprite edgeSectionSprite = null!;
    public SpriteRenderer spriteRenderer = null!;

    /// <summary>The snow on each of the middle sections, in the same order.</summary>
    public Sprite[] middleSectionSnowSprites = [];

    /// <summary>The snow on the edge section.</summary>
    public Sprite? edgeSectionSnowSprite;

    /// <summary>Fades the chosen section's snow in and out with the winter; none leaves the wall bare.</summary>
    public SnowFader? snow;

    bool _isEdge;

    public bool IsEdge() => _isEdge;

    public void SetMiddlePiece()
    {
        int section = Rng.Range(0, middleSectionSprites.Length);
        spriteRenderer.Sprite = BiomeData.GetAssetSwap(middleSectionSprites[section]);
        SetSnow(middleSectionSprites[section], section < middleSectionSnowSprites.Length ? middleSectionSnowSprites[section] : null);
        _isEdge = false;
    }

    public void SetEdgePiece()
    {
        _isEdge = true;
        spriteRenderer.Sprite = BiomeData.GetAssetSwap(edgeSectionSprite);
        SetSnow(edgeSectionSprite, edgeSectionSnowSprite);
    }

    // A biome that draws its own wall but not yet its snow would wear the snow of another wall's outline: it stays bare instead.
    void SetSnow(Sprite section, Sprite? sectionSnow)
    {
        if (snow == null)
            return;

        bool isSameDrawing = sectionSnow != null
            && (BiomeData.GetAssetSwap(section) == section) == (BiomeData.GetAssetSwap(sectionSnow) == sectionSnow);
        snow.SetStage(isSameDrawing ? sectionSnow : null);
    }
}
