namespace Duskhold;

/// <summary>Chooses the picture of one piece of the background wall.</summary>
public sealed class BackgroundWall : Component
{
    public Sprite[] middleSectionSprites = [];
    public Sprite edgeSectionSprite = null!;
    public SpriteRenderer spriteRenderer = null!;

    bool _isEdge;

    public bool IsEdge() => _isEdge;

    public void SetMiddlePiece()
    {
        spriteRenderer.Sprite = BiomeData.GetAssetSwap(middleSectionSprites[Rng.Range(0, middleSectionSprites.Length)]);
        _isEdge = false;
    }

    public void SetEdgePiece()
    {
        _isEdge = true;
        spriteRenderer.Sprite = BiomeData.GetAssetSwap(edgeSectionSprite);
    }
}
