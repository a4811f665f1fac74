namespace Duskhold;

/// <summary>Builds a whole out of a sheet of its pieces, which share the whole's pivot and carry their own outlines.</summary>
public static class Pieces
{
    /// <param name="template">Has a sprite renderer and a polygon collider.</param>
    public static T[] Cut<T>(T template, Sprite[] sprites, Transform parent) where T : Component
    {
        var pieces = new T[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            // A biome may draw a piece otherwise; it then falls with its own outline.
            Sprite piece = BiomeData.GetAssetSwap(sprites[i]);
            pieces[i] = EngineObject.Clone(template, parent);
            Require.Component<SpriteRenderer>(pieces[i]).Sprite = piece;
            Require.Component<PolygonCollider>(pieces[i]).Points = piece.Polygon;
        }

        return pieces;
    }
}
