/*
 * Draws the bubble and moves its sprites, at the bidding of the lifecycle methods. Awake may call
 * CloseIn, Initialize picks the camera layer with ShowOnlyTo, and Update calls Animate each frame.
 * FadeOutAndDestroy starts FadeAway, whose tweens play while the entity waits to be destroyed.
 */
namespace Duskhold;

// The bubble is a hole in a dark mask, with rings turning round it.
public sealed partial class TeleporterExit
{
    const float InnerRingDegreesPerSecond = 15;
    const float FasterForEachRing = 10;
    const float CloseInSeconds = 0.5f;
    const float OpenOutSeconds = 1.5f;
    const float MaskFadeSeconds = 0.4f;
    const float RingFadeSeconds = 0.8f;
    const float RingFadeStagger = 0.4f;
    /// <summary>
    /// The delay before the entity is destroyed, so the tweens of FadeAway must fit in it: the mask
    /// opens in 1.5 seconds, and a third ring ends at 0.4 * 2 + 0.8 = 1.6.
    /// </summary>
    const float FadeAwaySeconds = 1.6f;

    static readonly Vector3 OpenScale = new(2, 2, 1);

    /// <summary>The warning flash, over the seconds past the timeout: negative while time remains.</summary>
    public Curve timeoutFlashAlpha = Curve.Constant(0);

    public SpriteRenderer[] rings = [];
    public Transform? maskGroup;
    public SpriteRendererFX flash = null!;
    public SpriteRenderer hole = null!;
    public SpriteRenderer left = null!;
    public SpriteRenderer right = null!;
    public SpriteRenderer top = null!;
    public SpriteRenderer bottom = null!;
    public SpriteRenderer flashSprite = null!;

    /// <summary>This machine draws the bubble's animation.</summary>
    public bool runRingsLocally;

    SpriteRenderer[] Mask => [hole, left, right, top, bottom];

    void CloseIn()
    {
        if (maskGroup != null)
            maskGroup.TweenScale(maskGroup.LocalScale, CloseInSeconds).From(maskGroup.LocalScale * OpenScale);
    }

    void ShowOnlyTo(string cameraLayer)
    {
        foreach (SpriteRenderer part in rings.Concat(Mask).Append(flashSprite))
            part.Entity.Layer = LayerMask.NameToLayer(cameraLayer);
    }

    void Animate()
    {
        // Each ring turns 10 degrees a second faster than the one before it: 15, 25, 35.
        for (int i = 0; i < rings.Length; i++)
            rings[i].Transform.Rotate(-(InnerRingDegreesPerSecond + FasterForEachRing * i) * Time.DeltaTime);
        // With 3 seconds left the curve is read at -3, and a second past the timeout at 1.
        flash.alpha = timeoutFlashAlpha.Evaluate(-_timeRemaining);
    }

    void FadeAway()
    {
        maskGroup.OrNull()?.TweenScale(OpenScale, OpenOutSeconds);
        foreach (SpriteRenderer part in Mask)
            part.TweenAlpha(0, MaskFadeSeconds);
        for (int i = 0; i < rings.Length; i++)
            rings[i].TweenAlpha(0, RingFadeSeconds).SetDelay(RingFadeStagger * i);
    }
}
