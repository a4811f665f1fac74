using System.Collections;

namespace Duskhold;

// Timed effects. A fade, one overlay effect and the two recolour lerps can run side by side; starting one ends the last of its kind.
public abstract partial class BaseSpriteFX
{
    public const int BlinkTimes = 10;

    const float GlowFadeSeconds = 2;

    static readonly FrameWait BlinkWait = FrameWait.Seconds(0.1f);

    // Each kind of effect keeps its routine when it ends, to run the next effect of the kind in; the flash and the fade, which hits
    // and deaths start over and over, keep their steps too.
    FrameRoutine? _fadeRoutine;
    FrameRoutine? _overlayRoutine;
    FrameRoutine? _lerpColorARoutine;
    FrameRoutine? _lerpColorBRoutine;
    Flash? _flash;
    Fading? _fading;
    EndAction _endAction;

    /// <summary>What becomes of the entity when it has faded out.</summary>
    public enum EndAction
    {
        None,
        Deactivate,
        Destroy,
    }

    /// <summary>Makes the flash and the fade ahead, for a sprite that is hit and dies over and over.</summary>
    public void KeepEffectsReady()
    {
        (_overlayRoutine, _flash) = (_overlayRoutine ?? SpareFrameRoutine(), _flash ?? new(this));
        (_fadeRoutine, _fading) = (_fadeRoutine ?? SpareFrameRoutine(), _fading ?? new(this));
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
        Stop(_overlayRoutine);
        if (IsActiveAndEnabled)
            Restart(ref _overlayRoutine, (_flash ??= new(this)).Begin(duration, color, unscaledTime));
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
    public void ClearFadeRoutine() => Stop(_fadeRoutine);

    /// <summary>Stops every effect, and takes back the fade and the overlay.</summary>
    public void ClearOverlayRoutines()
    {
        Stop(_fadeRoutine);
        Stop(_overlayRoutine);
        Stop(_lerpColorARoutine);
        Stop(_lerpColorBRoutine);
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
        Restart(ref _fadeRoutine, (_fading ??= new(this)).Begin(duration, targetAlpha));
    }

    /// <summary>Stops the effect; its routine stays in the slot, to serve the next effect of the kind once it has left the list.</summary>
    void Stop(FrameRoutine? slot) => StopFrameRoutine(slot);

    /// <summary>
    /// An entity that is switched off has nothing to show, and runs no routines. An effect that only colours the sprite may take the
    /// turn of the one that it stops, for nothing else reads what it writes; a fade's end does, and goes after those before it.
    /// </summary>
    void Restart(ref FrameRoutine? slot, IEnumerator effect)
    {
        Stop(slot);
        slot = Entity.ActiveInHierarchy ? RestartFrameRoutine(slot, effect, keepsItsTurn: slot != _fadeRoutine) : null;
    }

    /// <summary>Fades from the alpha at the start to the target, a step each frame, and then does the end action.</summary>
    sealed class Fading(BaseSpriteFX fx) : IEnumerator
    {
        float _duration;
        float _target;
        float _start;
        float _elapsed;
        bool _hasBegun;

        public object? Current => null;

        /// <summary>A fading that is stopped is never stepped again, so the next one may set out at once.</summary>
        public Fading Begin(float duration, float targetAlpha)
        {
            (_duration, _target, _hasBegun) = (duration, targetAlpha, false);
            return this;
        }

        public bool MoveNext()
        {
            if (!_hasBegun)
                (_start, _elapsed, _hasBegun) = (fx.alpha, 0, true);

            if (_elapsed < _duration)
            {
                fx.alpha = MathX.Lerp(_start, _target, _elapsed / _duration);
                _elapsed += Time.DeltaTime;
                return true;
            }

            fx.alpha = _target;
            if (fx._endAction == EndAction.Deactivate)
                fx.Entity.SetActive(false);
            else if (fx._endAction == EndAction.Destroy)
                Pool.DespawnOrDestroy(fx.Entity);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Lays the overlay on at its colour's alpha and takes it off again, a step each frame.</summary>
    sealed class Flash(BaseSpriteFX fx) : IEnumerator
    {
        float _duration;
        float _remaining;
        Color _color;
        bool _isUnscaled;
        bool _hasBegun;

        public object? Current => null;

        public Flash Begin(float duration, Color color, bool unscaledTime)
        {
            (_duration, _color, _isUnscaled, _hasBegun) = (duration, color, unscaledTime, false);
            return this;
        }

        public bool MoveNext()
        {
            if (!_hasBegun)
            {
                fx.overlay = _color;
                (_remaining, _hasBegun) = (_duration, true);
            }

            if (_remaining > 0)
            {
                _remaining -= _isUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
                fx.overlayAlpha = _color.A * _remaining / _duration;
                return true;
            }

            fx.overlayAlpha = 0;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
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
