namespace Duskhold;

/// <summary>The picture of one monarch's model, with a crown to lay over it.</summary>
public sealed class RulerPortrait : Component
{
    public Player.Model model;
    public Entity crown = null!;

    public void Show(Material dress, bool isCrowned)
    {
        Image face = Require.Component<Image>(this);
        face.Sprite = BiomeData.GetAssetSwap(face.Sprite);
        face.Material = dress;
        Entity.SetActive(true);

        Image crownImage = Require.Component<Image>(crown);
        crownImage.Sprite = BiomeData.GetAssetSwap(crownImage.Sprite);
        crown.SetActive(isCrowned);
    }
}
