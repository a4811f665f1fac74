namespace Duskhold;

/// <summary>The coat of arms in the menus, with a mark for each island that has been reached.</summary>
public sealed class ShieldStatus : Component
{
    public Button editorButton = null!;

    [Setting] Image pattern = null!;
    [Setting] Image emblem = null!;
    [Setting] Image? shine;
    [Setting] Image camp = null!;
    [Setting] Image suburbs = null!;
    [Setting] Image games = null!;
    [Setting] Image flux = null!;
    [Setting] bool isSmall = true;

    /// <summary>Whether the pattern has a material of its own yet.</summary>
    bool hasInstantiated;

    /// <summary>Shows arms on two images. The pattern's material must be its own.</summary>
    public static void Paint(CoatOfArms arms, Image pattern, Image emblem)
    {
        pattern.Material.SetColor(BaseSpriteFX.SPRecolorA, arms.primaryColor);
        pattern.Material.SetColor(BaseSpriteFX.SPRecolorB, arms.secondaryColor);
        emblem.Color = arms.emblemColor;
    }

    public void SetStatus(int reignCount)
    {
        ReadOnlySpan<Image> marks = [camp, suburbs, games, flux];
        for (int i = 0; i < marks.Length; i++)
            marks[i].Entity.SetActive(reignCount > i);
    }

    public void SetBlazon(CoatOfArms arms)
    {
        if (!hasInstantiated)
            pattern.Material = new Material(pattern.Material);
        hasInstantiated = true;

        Paint(arms, pattern, emblem);
        (pattern.Sprite, emblem.Sprite) = (arms.GetBannerSprite(isSmall), arms.GetEmblemSprite());
        pattern.Entity.SetActive(true);
        emblem.Entity.SetActive(true);
        shine.OrNull()?.Entity.SetActive(true);
    }
}
