/*
 * Drives the hint's glyph: Setup has PlaceGlyph put it in position, the animator shows the action
 * for the control scheme in use, and FadeGlyph brings it in and out beside the text. For OnPayable
 * on a touch screen, PlaceGlyph also starts TapOnCoins, which moves a finger along the coin
 * positions of a payable below. That routine watches _state, so the tapping waits until the hint's
 * own words are up.
 */
namespace Duskhold;

// The picture of the control that the hint speaks of, for the controller in use.
public sealed partial class InfoText
{
    const float HeightUnder = -0.375f;
    const float HeightOver = 1.25f;
    const float FingerMoveSeconds = 0.3f;
    const float FingerTapSeconds = 0.4f;

    /// <summary>From the finger's picture to its tip.</summary>
    static readonly Vector3 FingerGlyphOffset = new(-0.625f, 0.125f, 0);

    public GlyphPlacement glyphPlacement;
    public SpriteRenderer glyph = null!;

    /// <summary>
    /// Reused between searches, so only the entries below the returned count are current. It also
    /// limits a search to five payables.
    /// </summary>
    readonly Payable[] _payableBuffer = new Payable[5];
    IWisket<Payable> _tapOnCoins = null!;

    public enum GlyphPlacement
    {
        None,
        Under,
        Over,

        /// <summary>On a touch screen, a finger taps the price of what stands below.</summary>
        OnPayable,
    }

    /// <summary>Null when there is no glyph to drive.</summary>
    Animator? GlyphAnimator => glyphPlacement != GlyphPlacement.None ? glyph.GetComponent<Animator>() : null;

    public void SetControlScheme(ControlScheme scheme)
    {
        if (GlyphAnimator is { IsActiveAndEnabled: true } animator)
            animator.SetInteger(AnimatorParam.ControlScheme, (int)scheme);
    }

    public void SetGlyphAction(GlyphAction action)
    {
        SetControlScheme(Language.controlScheme);
        GlyphAnimator.OrNull()?.SetInteger(AnimatorParam.Action, (int)action);
    }

    void HandleOnLanguageChanged() => SetControlScheme(Language.controlScheme);

    void PlaceGlyph()
    {
        glyph.Entity.SetActive(glyphPlacement != GlyphPlacement.None);
        Transform place = glyph.Transform;
        if (glyphPlacement is GlyphPlacement.Under or GlyphPlacement.Over)
            place.LocalPosition = place.LocalPosition.WithY(glyphPlacement == GlyphPlacement.Under ? HeightUnder : HeightOver);
        if (glyphPlacement != GlyphPlacement.OnPayable || Language.controlScheme != ControlScheme.Touch)
            return;

        Managers.Inst.payables.RetrievePayables(Transform.Position.X, 0, _payableBuffer, out int count);
        // The first payable found that player one can pay is chosen; with none, no tapping starts.
        if (_payableBuffer.Take(count).FirstOrDefault(payable => payable.CanPay(Realm.playerOne)).OrNull() is { } below)
            _tapOnCoins.Start(below);
    }

    void FadeGlyph(float to, float seconds)
    {
        glyph.KillTweens();
        glyph.TweenAlpha(to, seconds);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> TapOnCoins(Payable payable)
    {
        while (payable != null && _state != State.ShowingHint)
            yield return Wait.ForUpdate;

        // The index wraps at the price: a price of 3 visits coins 0, 1, 2 and then 0 again, about
        // 0.7 seconds each. The price is read on every pass, so a change counts from the next
        // coin. The loop ends once the payable is gone.
        for (int i = 0; payable != null; i++)
        {
            if (i >= payable.Price)
                i = 0;
            // Subtracting the offset puts the fingertip on the coin, rather than the picture's own
            // position.
            glyph.Transform.TweenPosition(payable.FloatingCoinPosition(i) - FingerGlyphOffset, FingerMoveSeconds);
            yield return Wait.For.Seconds(FingerMoveSeconds);
            GlyphAnimator.OrNull()?.SetTrigger(AnimatorParam.Reset);
            yield return Wait.For.Seconds(FingerTapSeconds);
        }

        FadeGlyph(0, SwapSeconds);
    }
}
