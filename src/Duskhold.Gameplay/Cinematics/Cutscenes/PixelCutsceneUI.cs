/*
 * Runs a cutscene as one routine that watches the state of a timeline. The base class starts
 * PlayCutsceneRoutine when a clip is announced, and its pause, resume and skip act only on the
 * director; the routine notices when the timeline neither plays nor pauses, and then cleans up.
 * The curtain is fully closed whenever the picture changes between island and film.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// Plays a cutscene drawn in pixels: its template is set out under the interface camera between letterbox bars, revealed behind a
/// black curtain of the player's own, played to the end of its timeline and taken away again.
/// </summary>
public sealed class PixelCutsceneUI : CutsceneUIBase<Entity>
{
    const float RevealSeconds = 0.2f;

    [Setting] CanvasGroup _letterboxUICanvas = null!;
    [Setting] CanvasGroup _curtainUICanvas = null!;

    TimelineDirector? _playableDirector;
    FrameRoutine? _fadePixelCutsceneRoutine;

    public override bool IsCutscenePlaying => IsIn(TimelineDirector.PlayState.Playing);
    public override bool IsCutscenePaused => IsIn(TimelineDirector.PlayState.Paused);
    public override bool IsCutsceneActive => IsCutscenePlaying || IsCutscenePaused;

    public override void PlayCutscene() => _playableDirector.OrNull()?.Play();

    public override void StopCutscene() => _playableDirector.OrNull()?.Stop();

    public override void PauseCutscene()
    {
        if (_playableDirector != null && _playableDirector.IsGraphValid)
            _playableDirector.Pause();
    }

    public override void ResumeCutscene()
    {
        if (_playableDirector != null && _playableDirector.IsGraphValid)
            _playableDirector.Play();
    }

    /// <summary>
    /// Counts unscaled time, so it also runs while the island's clock is stopped. From 1 to 0 over
    /// 0.2 seconds, the alpha after 0.05 is 0.75; a duration of 0 skips the loop and sets the end
    /// value directly.
    /// </summary>
    public IEnumerator FadeCutsceneRoutine(float from, float to, float duration, CanvasGroup? canvasGroup)
    {
        if (canvasGroup == null)
            yield break;

        canvasGroup.Alpha = from;
        for (float elapsed = 0; elapsed < duration;)
        {
            elapsed += Time.UnscaledDeltaTime;
            canvasGroup.Alpha = from + (to - from) * MathX.Clamp01(elapsed / duration);
            yield return null;
        }

        canvasGroup.Alpha = to;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _letterboxUICanvas.Alpha = 0;
    }

    protected override IEnumerator PlayCutsceneRoutine(Entity clip, SubtitleFile? subtitlesFile)
    {
        // Read before the fade begins, since it is the level the music returns to at the end.
        float musicVolume = MusicVolume;
        StartFrameRoutine(FadeMusic(musicVolume, 0, audioFadeInTime));
        Entity cutscene = Clone(clip, CameraMarshaller.Inst.GetInterfaceCam().Transform);
        CanvasGroup? group = cutscene.GetComponent<CanvasGroup>();
        if (group != null)
            group.Alpha = 0;
        _playableDirector = cutscene.GetComponent<TimelineDirector>();
        // The last film's curtain may still be opening; left running, it would fight the closing
        // one over the same alpha.
        StopFrameRoutine(_fadePixelCutsceneRoutine);
        _fadePixelCutsceneRoutine = null;
        yield return FadeCutsceneRoutine(0, 1, videoFadeInTime, _curtainUICanvas);

        _letterboxUICanvas.Alpha = 1;
        if (group != null)
            group.Alpha = 1;
        // Not waited for, so the curtain opens while the timeline already plays.
        StartFrameRoutine(FadeCutsceneRoutine(1, 0, RevealSeconds, _curtainUICanvas));
        PauseGameFlow();
        PlayCutscene();
        // A pause keeps the wait going. A stop or the timeline's end breaks it, as does a template
        // without a director.
        while (IsCutscenePlaying || IsCutscenePaused)
            yield return null;

        yield return FadeCutsceneRoutine(0, 1, RevealSeconds, _curtainUICanvas);

        // The island gets its clock and input back behind the closed curtain, before the film is
        // removed.
        ResumeGameFlow();
        skipUICanvas.Alpha = 0;
        _letterboxUICanvas.Alpha = 0;
        Destroy(cutscene);
        _playableDirector = null;
        StopFrameRoutine(_fadePixelCutsceneRoutine);
        StartFrameRoutine(FadeMusic(0, musicVolume, audioFadeOutTime));
        // Kept in the field so that the next film can stop it.
        _fadePixelCutsceneRoutine = StartFrameRoutine(FadeCutsceneRoutine(1, 0, videoFadeOutTime, _curtainUICanvas));
        yield return _fadePixelCutsceneRoutine;
    }

    /// <summary>
    /// The state is read only from a valid graph; without one, the film counts as neither playing
    /// nor paused.
    /// </summary>
    bool IsIn(TimelineDirector.PlayState state) =>
        _playableDirector != null && _playableDirector.IsGraphValid && _playableDirector.State == state;
}
