/*
 * Shows one land's outline and passes the reign on to its icons. UpdateLand decides whether the
 * land is highlighted, and Update moves the outline toward the matching alpha.
 */
namespace Duskhold;

/// <summary>One land of the map's strip. The land that the monarch is on has a pulsing outline.</summary>
public sealed class UILand : Component
{
    const float DimmestOutline = 0.2f;
    const float OutlineSwing = 0.55f;
    const float PulseRate = 2;

    public CanvasGroup outlineHighlight = null!;

    UIMapIcon[]? mapIcons;
    bool isHighlighted;

    public void UpdateLand(in CampaignSaveData.PreviousReignInfo reign, int land)
    {
        isHighlighted = land == reign.currentLand;
        // Looked up once and kept, with the inactive ones, since UpdateIcon itself switches icons
        // off.
        foreach (UIMapIcon icon in mapIcons ??= GetComponentsInChildren<UIMapIcon>(includeInactive: true))
            icon.UpdateIcon(reign, land);
    }

    protected override void Update()
    {
        // Brings the sine from -1..1 to 0..1, so the highlighted target swings between 0.2 and
        // 0.75.
        float pulse = (MathF.Sin(PulseRate * Time.UnscaledNow) + 1) / 2;
        float target = isHighlighted ? DimmestOutline + OutlineSwing * pulse : 0;
        outlineHighlight.Alpha = MathX.MoveTowards(outlineHighlight.Alpha, target, Time.UnscaledDeltaTime);
    }
}
