/*
 * Fades a steed's mane and coat to the colours of the current phase, or to red moon colours. The
 * base class drives it: its Start subscribes to the phase and red moon events and calls Initialize
 * once, and later events arrive through the two overrides. Each event starts a fade on the shared
 * sprite effect and a sound that follows the steed, while the first colouring is silent.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A steed whose mane and coat take the colours of the time of day, and turn red under a red moon until the next dawn.</summary>
public sealed class DayPhaseRecolor : DayPhaseSteedAbility
{
    const float SoundFollowInterval = 0.2f;

    [Setting] Color _dawnManeColor;
    [Setting] Color _dawnCoatColor;
    [Setting] Color _dayManeColor;
    [Setting] Color _dayCoatColor;
    [Setting] Color _eveningManeColor;
    [Setting] Color _eveningCoatColor;
    [Setting] Color _nightManeColor;
    [Setting] Color _nightCoatColor;
    [Setting] Color _redMoonManeColor;
    [Setting] Color _redMoonCoatColor;
    [Setting] float _dawnToDayDuration;
    [Setting] float _dayToEveningDuration;
    [Setting] float _eveningToNightDuration;
    [Setting] float _nightToDawnDuration;
    [Setting] float _anyToRedMoonDuration;
    [Setting] AudioEmitter? _colorChangeAudio;

    SpriteRendererFX _spriteFX = null!;

    /// <summary>
    /// Colour A is the mane and colour B the coat, and both fade over the same time. Any phase
    /// other than dawn, day or evening takes the night set.
    /// </summary>
    public void RecolorAccordingToDayPhase(DayPhase phase)
    {
        (Color mane, Color coat, float duration) = phase switch
        {
            DayPhase.Dawn => (_dawnManeColor, _dawnCoatColor, _dawnToDayDuration),
            DayPhase.Day => (_dayManeColor, _dayCoatColor, _dayToEveningDuration),
            DayPhase.Evening => (_eveningManeColor, _eveningCoatColor, _eveningToNightDuration),
            _ => (_nightManeColor, _nightCoatColor, _nightToDawnDuration),
        };
        _spriteFX.LerpColorATo(mane, duration);
        _spriteFX.LerpColorBTo(coat, duration);
    }

    public void RecolorForRedMoon()
    {
        _spriteFX.LerpColorATo(_redMoonManeColor, _anyToRedMoonDuration);
        _spriteFX.LerpColorBTo(_redMoonCoatColor, _anyToRedMoonDuration);
    }

    /// <summary>Only the dawn ends a red moon's colours.</summary>
    public override void OnDayPhaseChange(DayPhase phase)
    {
        // Dawn passes even if the red moon flag is still set; a change to evening or night under
        // it returns here, with neither fade nor sound.
        if (Managers.Inst.enemies.isRedMoon && phase != DayPhase.Dawn)
            return;

        RecolorAccordingToDayPhase(phase);
        PlayColorChangeSound();
    }

    public override void OnRedMoonStart()
    {
        RecolorForRedMoon();
        PlayColorChangeSound();
    }

    /// <summary>A shimmer that keeps up with the steed while its colours turn.</summary>
    public void PlayColorChangeSound()
    {
        if (_colorChangeAudio == null || _colorChangeAudio.Play(Transform.Position) is not { } playing)
            return;

        // Without a clip the length is 0, so the follow loop ends before its first wait.
        float length = playing.source.Clip.OrNull()?.Length ?? 0;
        StartFrameRoutine(ColorChangeSoundFollow(playing, length));
    }

    /// <summary>
    /// Fetched in Awake because the base class's Start already recolours through it.
    /// </summary>
    protected override void Awake() => _spriteFX = Require.Component<SpriteRendererFX>(this);

    protected override void Initialize(bool isRedMoon, DayPhase phase) => InitializeColors(isRedMoon, phase);

    /// <summary>From the night's colours, the steed fades into those of the hour or of the red moon.</summary>
    void InitializeColors(bool isRedMoon, DayPhase phase)
    {
        // Set outright, so the fade below has a known starting colour.
        _spriteFX.recolorA = _nightManeColor;
        _spriteFX.recolorB = _nightCoatColor;
        if (isRedMoon)
            RecolorForRedMoon();
        else
            RecolorAccordingToDayPhase(phase);
    }

    IEnumerator ColorChangeSoundFollow(AudioEmitter playing, float duration)
    {
        // Elapsed time is counted in nominal steps, not measured: a 0.5 second clip gives steps at
        // 0, 0.2 and 0.4, so three moves.
        for (float elapsed = 0; elapsed < duration; elapsed += SoundFollowInterval)
        {
            yield return FrameWait.Seconds(SoundFollowInterval);
            // The emitter may be gone after the wait, so it is checked before each move.
            if (playing == null)
                yield break;

            playing.Transform.Position = Transform.Position;
        }
    }
}
