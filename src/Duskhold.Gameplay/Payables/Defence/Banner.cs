/*
 * Paints a banner from the current campaign's coat of arms. AssignColorAndPattern does the whole
 * job and can be repeated; it runs when the component is enabled and again whenever the coat of
 * arms changes.
 */
namespace Duskhold;

/// <summary>Cloth in the colours of the campaign's coat of arms.</summary>
public class Banner : Component
{
    /// <summary>By default the entity's own.</summary>
    public SpriteRendererFX? cloth;

    public SpriteRenderer? emblem;

    /// <summary>Of one colour.</summary>
    public bool solid;

    /// <summary>The secondary colour comes first.</summary>
    public bool inverted;

    public bool usePattern = true;
    public bool setEmblem = true;
    public bool castleBanner;

    public void AssignColorAndPattern()
    {
        if (cloth == null)
            cloth = GetComponent<SpriteRendererFX>()!;

        CoatOfArms arms = CampaignSaveData.current.coatOfArms;
        if (usePattern)
            cloth.GetComponent<SpriteRenderer>()!.Sprite = arms.GetBannerSprite(false);

        Color first = inverted ? arms.secondaryColor : arms.primaryColor;
        Color second = inverted ? arms.primaryColor : arms.secondaryColor;
        cloth.recolorA = first;
        // A solid banner gets the first colour in both slots, so with inverted set it is wholly in
        // the secondary colour.
        cloth.recolorB = solid ? first : second;
        if (emblem == null)
            return;

        if (setEmblem)
            emblem.Sprite = arms.GetEmblemSprite();
        // The tint applies even when setEmblem is false and the sprite is left as it was.
        emblem.Color = arms.emblemColor;
    }

    protected override void OnEnable()
    {
        // Changes made while disabled are not heard, so the look is brought up to date here.
        AssignColorAndPattern();
        CampaignSaveData.OnCoatOfArmsChanged += HandleOnCoatOfArmsChanged;
    }

    protected override void OnDisable() => CampaignSaveData.OnCoatOfArmsChanged -= HandleOnCoatOfArmsChanged;

    void HandleOnCoatOfArmsChanged() => AssignColorAndPattern();
}
