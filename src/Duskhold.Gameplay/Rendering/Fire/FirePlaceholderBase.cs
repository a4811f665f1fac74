namespace Duskhold;

/// <summary>Marks where a fire goes, and turns into one when it starts.</summary>
public abstract class FirePlaceholderBase : Component
{
    const int BambooBiome = 1;

    public Vector2 size = new(0.25f, 0.25f);
    public bool disableOnBamboo;
    public bool burnsAtNightOnly = true;
    public bool autoStart = true;
    public bool forceRealLight;

    /// <summary>Where the fire goes, if not in the placeholder's own place.</summary>
    public Entity? fireHolder;

    [NonSerialized] public bool swapped;

    protected abstract Fire Template { get; }

    protected virtual Vector3 FirePosition => Transform.LocalPosition;

    /// <summary>Makes the fire and destroys the placeholder. Null where fires of this kind do not burn.</summary>
    public Fire? SwapNow()
    {
        if (disableOnBamboo && CampaignSaveData.current?.biomeIndex == BambooBiome)
            return null;

        Fire fire = Clone(Template, fireHolder != null ? fireHolder.Transform : Transform.Parent);
        fire.Transform.LocalPosition = fireHolder != null ? Vector3.Zero : FirePosition;
        fire.size = size;
        fire.burnsAtNightOnly = burnsAtNightOnly;
        fire.autoStart = autoStart;
        fire.useRealLight = forceRealLight || Managers.Inst.game.highQuality;
        swapped = true;
        Destroy(Entity);
        return fire;
    }

    protected override void Start()
    {
        // Its owner may have swapped it already in this frame. On the loading screen there is no holder to take a fire from.
        if (!swapped && Managers.InstExists)
            SwapNow();
    }
}
