namespace Duskhold;

/// <summary>Swaps itself for the biome's version of a template when it starts, on its own layer, so that a view's own layer keeps it.</summary>
[WaitingFor("the swaps of the coming biomes")]
public sealed class BiomeTemplatePlaceholder : Component
{
    public Entity originalTemplate = null!;

    protected override void Start()
    {
        Entity swap = Clone(BiomeData.GetAssetSwap(originalTemplate), Transform.Position, Transform.Rotation, Transform.Parent);
        swap.SetLayerRecursive(Entity.Layer);
        Destroy(Entity);
    }
}

/// <summary>Marks a picture that only helps whoever lays out a block, and hides it in the game.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class PlaceholderSprite : Component
{
    protected override void Awake() => Entity.SetActive(false);
}
