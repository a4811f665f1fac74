using System.Collections;

namespace Duskhold;

/// <summary>A prop that is paid once: its logo glows, it crumbles, and a game controller bobs in its place for a minute.</summary>
public class PayableXbox : Payable
{
    const float BobHeight = 0.09375f;
    const float BobRate = 1.5f;
    const float BobSeconds = 60;

    public Entity controller = null!;
    public SpriteRendererFX logo = null!;

    /// <summary>The logo's alpha over the glow, from 0 to 1.</summary>
    public Curve glowCurve = null!;

    public float glowDuration = 1;

    bool _paid;

    public override bool CanPay(Player? player) => !_paid && base.CanPay(player);

    public override void Pay()
    {
        StartFrameRoutine(PayInternal());
        _paid = true;
    }

    IEnumerator PayInternal()
    {
        for (float elapsed = 0; elapsed < glowDuration;)
        {
            elapsed += Time.DeltaTime;
            logo.alpha = glowCurve.Evaluate(elapsed / glowDuration);
            yield return null;
        }

        GetComponentInChildren<DebrisGroup>()!.CrumblePercentage(1);
        controller.SetActive(true);
        for (float t = 0; t < BobSeconds; t += Time.DeltaTime)
        {
            controller.Transform.LocalPosition = controller.Transform.LocalPosition.WithY(BobHeight * MathF.Sin(BobRate * t));
            yield return null;
        }

        Destroy(Entity);
    }
}
