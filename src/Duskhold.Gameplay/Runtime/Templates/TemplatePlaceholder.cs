namespace Duskhold;

/// <summary>Marks a place in a level block or a building, and swaps itself for a copy of its template when it starts.</summary>
public sealed class TemplatePlaceholder : Component
{
    public Entity template = null!;

    /// <summary>Stay, unseen, until someone calls <see cref="Swap"/>.</summary>
    public bool doNotSwap;

    /// <summary>Put the copy under the game layer instead of under this entity's parent.</summary>
    public bool spawnInGameLayer;

    public Entity Swap()
    {
        Entity copy = Cloner.Clone(BiomeData.GetAssetSwap(template), Transform.Position);
        copy.Transform.SetParent(spawnInGameLayer ? Managers.Inst.world.gameLayer : Transform.Parent);
        if (copy.GetComponent<TemplateID>() != null && copy.GetComponent<ShopTag>() == null)
            NetworkPostbox.Instance.RegisterObject(copy, CRPCType.SemiStatic);

        DestroyImmediate(Entity);
        return copy;
    }

    protected override void Start()
    {
        if (!doNotSwap)
            Swap();
        else
            GetComponent<SpriteRenderer>().OrNull()?.Enabled = false;
    }
}
