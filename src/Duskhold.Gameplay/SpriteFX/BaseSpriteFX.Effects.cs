using System.Collections;

namespace Duskhold;

// Timed effects. A fade, one overlay effect and the two recolour lerps can run side by side; starting one ends the last of its kind.
public abstract partial class BaseSpriteFX
{
    public const int BlinkTimes = 10;

    const float GlowFadeSeconds = 2;

    static readonly FrameWait BlinkWait = FrameWait.Seconds(0.1f);

    FrameRoutine? _fadeRoutine;
    FrameRoutine? _overlayRoutine;
    FrameRoutine? _lerpColorARoutine;
    FrameRoutine? _lerpColorBRoutine;
    EndAction _endAction;

    /// <summary>What becomes of the entity when it has faded out.</summary>
    public enum EndAction
    {
        None,
        Deactivate,
        Destroy,
    }

    public void FadeTo(float duration, float targetAlpha)
    {
        Entity.SetActive(true);
        Fade(duration, targetAlpha, EndAction.None);
    }

    /// <summary>Fades to the alpha that the sprite woke with.</summary>
    public void FadeIn(float duration)
    {
        PseudoAwake();
        FadeTo(duration, _originalAlpha);
    }

    public void FadeInFromTransparent(float duration)
    {
        PseudoAwake();
        alpha = 0;
        Fade(duration, _originalAlpha, EndAction.None);
    }

    public void FadeOut(float duration, EndAction endAction = EndAction.None) => Fade(duration, 0, endAction);

    public void FlashOverlay(Color color, float duration, bool unscaledTime = false)
    {
        Stop(ref _overlayRoutine);
        if (IsActiveAndEnabled)
            Restart(ref _overlayRoutine, FlashRoutine(duration, color, unscaledTime));
    }

    public void FlashOverlay(float maxAlpha, float duration, Color color) => FlashOverlay(color.WithAlpha(maxAlpha), duration);

    /// <summary>Fades an overlay in, and leaves it on.</summary>
    public void FadeOverlay(Color color, float duration) => Restart(ref _overlayRoutine, FadeOverlayRoutine(duration, color));

    public void BlinkOverlay(Color overlayColor) => Restart(ref _overlayRoutine, BlinkRoutine(overlayColor));

    /// <summary>Pulses an overlay once a second, ever fainter towards the end.</summary>
    public void GlowOverlay(Color overlayColor, float duration) => Restart(ref _overlayRoutine, GlowRoutine(overlayColor, duration));

    public void LerpColorATo(Color targetColor, float duration)
    {
        _endAction = EndAction.None;
        Restart(ref _lerpColorARoutine, LerpColorRoutine(_recolorA, targetColor, duration, color => recolorA = color));
    }

    public void LerpColorBTo(Color targetColor, float duration)
    {
        _endAction = EndAction.None;
        Restart(ref _lerpColorBRoutine, LerpColorRoutine(_recolorB, targetColor, duration, color => recolorB = color));
    }

    /// <summary>Stops a fade where it is.</summary>
    public void ClearFadeRoutine() => Stop(ref _fadeRoutine);

    /// <summary>Stops every effect, and takes back the fade and the overlay.</summary>
    public void ClearOverlayRoutines()
    {
        Stop(ref _fadeRoutine);
        Stop(ref _overlayRoutine);
        Stop(ref _lerpColorARoutine);
        Stop(ref _lerpColorBRoutine);
        overlayAlpha = 0;
        alpha = _originalAlpha;
    }

    static IEnumerator LerpColorRoutine(Color start, Color target, float duration, Action<Color> write)
    {
        for (float elapsed = 0; elapsed < duration;)
        {
            write(Color.Lerp(start, target, elapsed / duration));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        write(target);
    }

    void Fade(float duration, float targetAlpha, EndAction endAction)
    {
        _endAction = endAction;
        Restart(ref _fadeRoutine, FadeRoutine(duration, targetAlpha));
    }

    void Stop(ref FrameRoutine? slot)
    {
        StopFrameRoutine(slot);
        slot = null;
    }

    /// <summary>An entity that is switched off has nothing to show, and runs no routines.</summary>
    void Restart(ref FrameRoutine? slot, IEnumerator effect)
    {
        Stop(ref slot);
        if (Entity.ActiveInHierarchy)
            slot = StartFrameRoutine(effect);
    }

    IEnumerator FadeRoutine(float duration, float targetAlpha)
    {
        float start = alpha;
        for (float elapsed = 0; elapsed < duration;)
        {
            alpha = MathX.Lerp(start, targetAlpha, elapsed / duration);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        alpha = targetAlpha;
        if (_endAction == EndAction.Deactivate)
            Entity.SetActive(false);
        else if (_endAction == EndAction.Destroy)
            Pool.DespawnOrDestroy(Entity);
    }

    IEnumerator FlashRoutine(float duration, Color color, bool unscaledTime)
    {
        overlay = color;
        for (float remaining = duration; remaining > 0;)
        {
            remaining -= unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            overlayAlpha = color.A * remaining / duration;
            yield return null;
        }

        overlayAlpha = 0;
    }

    IEnumerator FadeOverlayRoutine(float duration, Color color)
    {
        overlay = color.WithAlpha(0);
        for (float elapsed = 0; elapsed < duration;)
        {
            elapsed += Time.DeltaTime;
            overlayAlpha = elapsed * color.A / duration;
            yield return null;
        }

        overlayAlpha = color.A;
    }

    IEnumerator BlinkRoutine(Color overlayColor)
    {
        for (int blink = 0; blink < BlinkTimes; blink++)
        {
            overlay = overlayColor;
            yield return BlinkWait;
            overlayAlpha = 0;
            yield return BlinkWait;
        }
    }

    IEnumerator GlowRoutine(Color overlayColor, float duration)
    {
        overlay = overlayColor;
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            overlayAlpha = MathX.Clamp01((duration - elapsed) / GlowFadeSeconds) * (overlayColor.A - Math.Abs(elapsed % 1 - 0.5f));
            yield return null;
        }

        overlayAlpha = 0;
    }
}
