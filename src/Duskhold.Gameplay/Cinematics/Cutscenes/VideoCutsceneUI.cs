/*
 * Runs a film from start to finish in one frame routine and shows its subtitles from a second.
 * PlayCutsceneRoutine prepares the clip, fades the music out, pauses the game and wipes the
 * screen, then waits until the video player is neither playing nor paused before it undoes those
 * steps. A film that reaches its end and one halted through StopCutscene both stop the player,
 * which releases that wait. The subtitle routine polls the player's time for as long as
 * _subtitleParser is set, so the parser has to be in place before PlayCutscene is called.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// Plays a film over the whole screen, with its subtitles faded in and out in turn on a few lines. The island waits meanwhile; a
/// film that cannot be found or decoded is logged and passed over, and the island goes on as if it had been watched.
/// </summary>
public sealed class VideoCutsceneUI : CutsceneUIBase<VideoClip>
{
    const string SubtitleKeyMark = SRTParser.KeyMark;

    [Setting] Image _videoRenderTexture = null!;
    [Setting] Image _blackBackground = null!;

    /// <summary>Seconds.</summary>
    [Setting] float _textFadeDuration = 0.5f;
    /// <summary>
    /// Used in rotation, so that one line can fade out while the next fades in. With an empty list
    /// no line is shown.
    /// </summary>
    [Setting] List<LocalizedText> _subtitleTextFields = [];
    /// <summary>
    /// Read only as the film closes, so it can still be changed while the film runs.
    /// </summary>
    [Setting] bool _curtainFadeoutDisabled;

    VideoPlayer _videoPlayer = null!;
    /// <summary>
    /// Null for a film without subtitles and after StopSubtitles; the subtitle routine ends when it
    /// finds it so.
    /// </summary>
    SRTParser? _subtitleParser;
    /// <summary>
    /// Set while the subtitle routine runs. The routine clears it on its way out, which lets a
    /// later PlaySubtitles start afresh.
    /// </summary>
    FrameRoutine? _subtitlesFrameRoutine;
    /// <summary>
    /// The last block put on screen, compared by reference, so that a block returned frame after
    /// frame is faded in once.
    /// </summary>
    SubtitleBlock? _currentSubtitleBlock;

    /// <summary>Raised once each time a film's play ends: watched, skipped, or passed over for want of a clip.</summary>
    public static event Action? OnVideoEnd;

    /// <summary>
    /// True from the moment the clip is assigned until the closing wipe is over, so it also covers
    /// the wipes, when nothing is playing.
    /// </summary>
    public override bool IsCutsceneActive => _videoPlayer.Clip != null;
    public override bool IsCutscenePlaying => _videoPlayer.IsPlaying;
    public override bool IsCutscenePaused => _videoPlayer.IsPaused;

    public override void PlayCutscene()
    {
        _videoPlayer.Play();
        PlaySubtitles();
    }

    public override void PauseCutscene()
    {
        if (_videoPlayer.IsPlaying)
            _videoPlayer.Pause();
    }

    public override void ResumeCutscene()
    {
        // A paused player goes on from where it was held, and PlaySubtitles finds its routine
        // still waiting and starts no second one.
        if (!_videoPlayer.IsPlaying)
            PlayCutscene();
    }

    public override void StopCutscene()
    {
        _videoPlayer.Stop();
        StopSubtitles();
    }

    public void StopSubtitles()
    {
        StopFrameRoutine(_subtitlesFrameRoutine);
        _subtitlesFrameRoutine = null;
        SetSubtitlesVisibility(false, 0);
        _subtitleParser = null;
    }

    /// <summary>
    /// A null newAlpha leaves the transparency as it is; a given one takes effect at once, since
    /// the fade lasts zero seconds.
    /// </summary>
    public void SetSubtitlesVisibility(bool isEnabled, float? newAlpha = null)
    {
        foreach (LocalizedText field in _subtitleTextFields)
        {
            field.Entity.SetActive(isEnabled);
            if (newAlpha is { } alpha)
                field.TextGraphic.OrNull()?.CrossFadeAlpha(alpha, 0, ignoreTimeScale: true);
        }
    }

    public void EnableCurtainFadeout() => _curtainFadeoutDisabled = false;

    public void DisableCurtainFadeout() => _curtainFadeoutDisabled = true;

    protected override void Awake()
    {
        base.Awake();
        _videoPlayer = Require.Component<VideoPlayer>(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _videoPlayer.TargetAudioSource = GetComponent<AudioSource>();
        // Paired with OnDisable: a subscription left behind would make the end of the film call
        // StopCutscene once more for each time this was enabled.
        _videoPlayer.OnLoopPointReached += OnEndPoint;
        SetSubtitlesVisibility(false, 0);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _videoPlayer.OnLoopPointReached -= OnEndPoint;
    }

    protected override void OnMissingClip() => OnVideoEnd?.Invoke();

    protected override IEnumerator PlayCutsceneRoutine(VideoClip clip, SubtitleFile? subtitlesFile)
    {
        Log.Info($"Playing the film {clip.Name}{(subtitlesFile != null ? " with its subtitles" : "")}", this);
        _videoPlayer.Clip = clip;
        _videoPlayer.Prepare();
        _subtitleParser = subtitlesFile != null ? new SRTParser(subtitlesFile) : null;
        // Read before the fade starts, because this is the level to which the music returns after
        // the film.
        float musicVolume = MusicVolume;
        StartFrameRoutine(FadeMusic(musicVolume, 0, audioFadeInTime));
        PauseGameFlow();
        yield return ScreenWipeRoutine(1, 0, 1, videoFadeInTime, cleanUpMaterial: false);

        // A film that cannot be decoded is never prepared: the failure has been logged, and the island goes on without it.
        while (!_videoPlayer.IsPrepared && !_videoPlayer.HasFailed)
            yield return null;

        if (_videoPlayer.IsPrepared)
        {
            _blackBackground.Entity.SetActive(true);
            _videoRenderTexture.Entity.SetActive(true);
            _videoRenderTexture.Texture = _videoPlayer.Texture;
            PlayCutscene();
            // A pause has to count as still running, or pausing would end the film. Stopping the
            // player clears both flags.
            while (_videoPlayer.IsPlaying || _videoPlayer.IsPaused)
                yield return null;
        }

        // The image lets go of the texture before the clip is set to null below, which releases
        // that texture.
        _videoRenderTexture.Texture = null;
        _videoRenderTexture.Entity.SetActive(false);
        _blackBackground.Entity.SetActive(false);
        ClearSkipCutsceneRoutines();
        StartFrameRoutine(FadeMusic(0, musicVolume, audioFadeOutTime));
        if (_curtainFadeoutDisabled)
            yield return FrameWait.RealSeconds(videoFadeOutTime);
        else
            yield return ScreenWipeRoutine(0, 1, 0, videoFadeOutTime, cleanUpMaterial: true);

        ResumeGameFlow();
        // Cleared before the event is raised, so that listeners already find IsCutsceneActive
        // false.
        _videoPlayer.Clip = null;
        OnVideoEnd?.Invoke();
        Stop();
    }

    void OnEndPoint(VideoPlayer player) => StopCutscene();

    void PlaySubtitles() => _subtitlesFrameRoutine ??= StartFrameRoutine(PlaySubtitlesRoutine());

    IEnumerator PlaySubtitlesRoutine()
    {
        SetSubtitlesVisibility(true, 0);
        int field = 0;
        while (_subtitleParser != null)
        {
            if (_videoPlayer.IsPaused)
            {
                yield return null;
                continue;
            }

            if (_subtitleParser.HasReachedEnd)
            {
                FadeField(field, 0);
                SetSubtitlesVisibility(false, 0);
                _subtitlesFrameRoutine = null;
                yield break;
            }

            SubtitleBlock? block = _subtitleParser.GetForTime((float)_videoPlayer.Time);
            if (block != null && block != _currentSubtitleBlock && _subtitleTextFields.Count > 0)
            {
                _currentSubtitleBlock = block;
                string text = block.Text.Contains(SubtitleKeyMark, StringComparison.Ordinal) ? Language.Get(block.Text) : block.Text;
                int previous = field;
                // With three fields the first line goes to field 1, the next to 2, then 0. With a
                // single field, previous and field are the same, and the line fades out and in
                // again in place.
                field = (field + 1) % _subtitleTextFields.Count;
                _subtitleTextFields[field].SetText(text);
                FadeField(previous, 0);
                // At the default 0.5 seconds the new line starts about 0.17 seconds after the old
                // one begins to fade, so the two overlap.
                yield return FrameWait.RealSeconds(_textFadeDuration / 3);
                FadeField(field, 1);
            }

            yield return null;
        }

        SetSubtitlesVisibility(false, 0);
        _subtitlesFrameRoutine = null;
    }

    void FadeField(int field, float alpha)
    {
        // Needed for an empty list: the routine still asks to fade field 0 when the subtitles
        // reach their end.
        if (field < _subtitleTextFields.Count)
            _subtitleTextFields[field].TextGraphic.OrNull()?.CrossFadeAlpha(alpha, _textFadeDuration, ignoreTimeScale: true);
    }
}
