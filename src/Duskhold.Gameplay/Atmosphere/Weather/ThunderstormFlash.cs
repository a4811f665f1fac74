/*
 * Plays a series of flashes by lowering and restoring the alpha of a material's overlay colour.
 * Initialize stores the timings and the lowest alpha, and must come before Flash, which otherwise
 * only logs an error. FlashRoutine then runs one fade down, one fade up and a pause for each
 * flash, with the renderer enabled just for that time.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A sheet across the screen that lightning shines through: the lower its overlay's alpha, the brighter.</summary>
public sealed class ThunderstormFlash : ScreenSized
{
    static readonly ShaderProperty Overlay = "_Overlay";

    MeshRenderer _meshRenderer = null!;
    Color _overlayBaseColor;
    float _fadeInDuration;
    float _fadeOutDuration;
    float _pauseBetweenFlashes;
    float _lowestAlpha;
    bool _initialized;

    public void Initialize(float brightness, float fadeIn, float fadeOut, float pause)
    {
        _fadeInDuration = fadeIn;
        _fadeOutDuration = fadeOut;
        _pauseBetweenFlashes = pause;
        // Brightness is turned round into alpha: 0.7 fades down to 0.3, while 0 stays at 1 and
        // shows no flash.
        _lowestAlpha = 1 - brightness;
        _initialized = true;
    }

    public void Flash(int times)
    {
        if (_initialized)
            StartFrameRoutine(FlashRoutine(times));
        else
            Log.Error("Thunderstorm flash called without the proper initialization. Call ThunderstormFlash.Initialize(...) first.", this);
    }

    protected override void Awake()
    {
        _meshRenderer = Require.Component<MeshRenderer>(this);
        // Kept so that SetAlpha changes the alpha alone and the overlay's own red, green and blue
        // survive.
        _overlayBaseColor = _meshRenderer.Material.GetColor(Overlay);
    }

    protected override void Resize(ResolutionSetGroup resolutions) => SpanScreen(resolutions);

    IEnumerator FlashRoutine(int times)
    {
        _meshRenderer.Enabled = true;
        for (int i = 0; i < times; i++)
        {
            // Yielding the inner routine holds this one until the fade ends. Two flashes with
            // fades of 0.1 and 0.3 and a pause of 0.5 take about 1.8 seconds, as the pause also
            // follows the last flash.
            yield return FadeRoutine(1, _lowestAlpha, _fadeInDuration);
            yield return FadeRoutine(_lowestAlpha, 1, _fadeOutDuration);
            yield return FrameWait.Seconds(_pauseBetweenFlashes);
        }

        _meshRenderer.Enabled = false;
    }

    IEnumerator FadeRoutine(float start, float end, float duration)
    {
        for (float elapsed = 0; elapsed < duration; elapsed += Time.DeltaTime)
        {
            SetAlpha(MathX.Lerp(start, end, elapsed / duration));
            yield return null;
        }

        // Sets the exact end value, which the loop stops short of, and covers a duration of 0.
        SetAlpha(end);
    }

    void SetAlpha(float alpha) => _meshRenderer.Material.SetColor(Overlay, _overlayBaseColor.WithAlpha(alpha));
}
