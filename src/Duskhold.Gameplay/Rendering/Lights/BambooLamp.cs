/*
 * Keeps a lamp in step with what Blender says about the light at its place. OnEnable sets the
 * right state at once, then waits a few frames, different from lamp to lamp, before UpdateRoutine
 * begins to check every second frame. When the answer changes, a running fade is stopped and a new
 * one started from the present alpha. OnDisable stops the routines and leaves the lamp dark.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Fades a lamp's sprite and light in when it gets dark, and out when it gets light.</summary>
public sealed class BambooLamp : Component
{
    /// <summary>The lamps start their checks on this many different frames.</summary>
    const int TIMESLICE_MAX_FRAMES = 5;

    static int timesliceSharedFrameOffset;

    [Setting] float _targetIntensity = 2;
    [Setting] float _fadeDuration = 5;

    SpriteRendererFX _renderFX = null!;
    Light? _lightRef;
    Entity? _lightObject;
    FrameRoutine? _fadeFrameRoutine;
    bool _shouldLightsBeOn;
    int _timesliceFrameOffset;

    public void UpdateLightNow(bool on)
    {
        // Stops the sprite's own fade first, which could otherwise overwrite the alpha set here.
        _renderFX.ClearFadeRoutine();
        _renderFX.alpha = on ? 1 : 0;
        SwitchLight(on);
    }

    protected override void Awake()
    {
        _renderFX = GetComponent<SpriteRendererFX>()!;
        // Its children are not yet awake while it wakes.
        _lightRef = GetComponentInChildren<Light>(includeInactive: true);
        if (_lightRef == null)
            return;

        _lightObject = _lightRef.Entity;
        // Where there is a light, its own intensity replaces the setting as the level to fade to.
        _targetIntensity = _lightRef.Intensity;
    }

    protected override void OnEnable()
    {
        _shouldLightsBeOn = Blender.ShouldLightsBeOn(Transform.Position);
        UpdateLightNow(_shouldLightsBeOn);
        // The shared counter hands out 0 to 4 in turn, so lamps enabled together do their checks
        // on different frames.
        _timesliceFrameOffset = timesliceSharedFrameOffset++ % TIMESLICE_MAX_FRAMES;
        StartFrameRoutine(TimeSlicedUpdateRoutine());
    }

    protected override void OnDisable()
    {
        StopAllFrameRoutines();
        UpdateLightNow(on: false);
    }

    IEnumerator TimeSlicedUpdateRoutine()
    {
        int firstFrame = Time.FrameCount + _timesliceFrameOffset;
        while (Time.FrameCount < firstFrame)
            yield return null;
        StartFrameRoutine(UpdateRoutine());
    }

    IEnumerator UpdateRoutine()
    {
        while (Enabled)
        {
            yield return null;
            yield return null;
            bool shouldBeOn = Blender.ShouldLightsBeOn(Transform.Position);
            if (shouldBeOn != _shouldLightsBeOn)
            {
                StopFrameRoutine(_fadeFrameRoutine);
                _fadeFrameRoutine = StartFrameRoutine(FadeLightsRoutine(shouldBeOn));
            }
            else if (_fadeFrameRoutine is null or { IsDone: true } && _lightObject != null && _lightObject.ActiveSelf != shouldBeOn)
            {
                // A building that is finished switches on every light it has, and this one is the lamp's to keep.
                SwitchLight(shouldBeOn);
            }

            _shouldLightsBeOn = shouldBeOn;
        }
    }

    IEnumerator FadeLightsRoutine(bool fadeLightsIn)
    {
        // Picks up from the present alpha, so a reversed fade does not jump. At alpha 0.4 with 5
        // seconds, fading in starts at 2 and fading out at 3, and both give 0.4 again.
        float elapsed = (fadeLightsIn ? _renderFX.alpha : 1 - _renderFX.alpha) * _fadeDuration;
        if (fadeLightsIn)
            SwitchLight(on: true);

        for (; elapsed < _fadeDuration; elapsed += Time.DeltaTime)
        {
            _renderFX.alpha = fadeLightsIn ? elapsed / _fadeDuration : 1 - elapsed / _fadeDuration;
            if (_lightRef != null)
                _lightRef.Intensity = _renderFX.alpha * _targetIntensity;
            yield return null;
        }

        // The light's entity goes on before a fade in but off only after a fade out, so that it is
        // there to be dimmed.
        SwitchLight(fadeLightsIn);
        _renderFX.alpha = fadeLightsIn ? 1 : 0;
    }

    void SwitchLight(bool on)
    {
        if (_lightObject != null)
            _lightObject.SetActive(on);
    }
}
