/*
 * Links an animated figure to the SteedSpawn it finds among its parents. Clip events call
 * SpawnSteeds and Hide here, and both pass the call on to that shrine, which is how an animated
 * payment gets its steed. Update also triggers idle variations at random intervals.
 */
namespace Duskhold;

/// <summary>The figure of the steed that waits in a shrine. Its animation releases the real one.</summary>
public class SteedAnimHelper : Component
{
    /// <summary>Fired only while the idle is varied, which a figure without variations turns off.</summary>
    static readonly AnimatorKey APIdleVary = AnimatorKey.Trigger("IdleVary", optional: true);

    public bool recolorFromParent = true;
    public bool stopAnimOnHide = true;
    public bool varyIdle = true;
    public float idleVaryMinTime = 3;
    public float idleVaryMaxTime = 10;

    Animator animRef = null!;
    SpriteRenderer rendererRef = null!;
    SteedSpawn? parentRef;
    float nextIdleVaryTime;

    [ClipEvent]
    public void SpawnSteeds()
    {
        if (parentRef != null)
            parentRef.SpawnSteeds();
    }

    [ClipEvent]
    public void Hide()
    {
        if (parentRef != null)
            parentRef.Hide();
        if (stopAnimOnHide)
            animRef.Enabled = false;
    }

    protected override void OnEnable()
    {
        animRef = Require.Component<Animator>(this);
        rendererRef = Require.Component<SpriteRenderer>(this);
        parentRef = GetComponentInParent<SteedSpawn>();
        // Uses the first steed after the same biome swap that SpawnSteed makes, so figure and
        // steed match; an empty list leaves the figure's colours alone.
        if (recolorFromParent && parentRef != null && parentRef.steeds is [var offered, ..])
            SteedSpawn.SwapForBiome(offered).Recolor(Require.Component<SpriteRendererFX>(this));
    }

    protected override void Update()
    {
        // Nothing here enables the animator again once the renderer has been off.
        if (!rendererRef.Enabled)
            animRef.Enabled = false;
        if (!varyIdle || Time.Now <= nextIdleVaryTime)
            return;

        animRef.SetTrigger(APIdleVary);
        // The time starts at zero, so the first variation comes almost at once; after one at 20 s,
        // a roll of 4 allows the next after 24 s.
        nextIdleVaryTime = Time.Now + Rng.Range(idleVaryMinTime, idleVaryMaxTime);
    }
}
