namespace Duskhold;

/// <summary>How layers of scenery are moved.</summary>
static class ParallaxPlacement
{
    /// <summary>Moving a layer makes everything on it work out its place again, so it is spared while the camera rests.</summary>
    public static void MoveIfElsewhere(this Transform layer, Vector3 position)
    {
        if (layer.Position != position)
            layer.Position = position;
    }
}
