namespace Duskhold;

/// <summary>
/// Builds a whole out of a sheet of its pieces, which share the whole's pivot and carry their own outlines. Each piece is the
/// biome's own where it has one, so that a wall or a hull breaks into the pieces of the picture that it shows.
/// </summary>
public static class Pieces
{
    /// <param name="template">Has a sprite renderer and a polygon collider.</param>
    public static T[] Cut<T>(T template, Sprite[] sprites, Transform parent) where T : Component
    {
        var pieces = new T[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            Sprite sprite = BiomeData.GetAssetSwap(sprites[i]);
            pieces[i] = EngineObject.Clone(template, parent);
            Require.Component<SpriteRenderer>(pieces[i]).Sprite = sprite;
            Require.Component<PolygonCollider>(pieces[i]).Points = sprite.Polygon;
        }

        return pieces;
    }
}
