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

    public void AssignColorAndPattern() => throw new UnbuiltException();

    protected override void OnEnable()
    {
        AssignColorAndPattern();
        CampaignSaveData.OnCoatOfArmsChanged += HandleOnCoatOfArmsChanged;
    }

    protected override void OnDisable() => CampaignSaveData.OnCoatOfArmsChanged -= HandleOnCoatOfArmsChanged;

    void HandleOnCoatOfArmsChanged() => AssignColorAndPattern();
}
