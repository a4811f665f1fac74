using System.Collections;

namespace Duskhold;

/// <summary>
/// What both cutscene players share: while one plays, the island stands still and the player takes the input, with its own pause
/// screen, a prompt that is held to skip, a notice when a controller is lost, the music faded away and a wipe across the screen.
/// </summary>
/// <typeparam name="T">The kind of clip that this player plays.</typeparam>
public abstract class CutsceneUIBase<T> : Component, IControllable where T : class
{
    const float MuteSeconds = 0.5f;

    public static readonly ShaderProperty SPSide = "_Side";
    public static readonly ShaderProperty SPStrength = "_Strength";

    static readonly AnimatorKey APAction = AnimatorKey.Int("Action");
    static readonly AnimatorKey APControlScheme = AnimatorKey.Int("ControlScheme");

    public CanvasGroup skipUICanvas = null!;
    public CanvasGroup pauseUICanvas = null!;
    public Image fillProgress = null!;
    public Animator skipGlyphAnimator = null!;
    public CanvasGroup controllerDisconnectedMessageCanvas = null!;

    /// <summary>Seconds.</summary>
    public float videoFadeInTime = 3;
    public float videoFadeOutTime = 3;
    public float audioFadeInTime = 3;
    public float audioFadeOutTime = 3;
    public float skipPromptFadeTime = 1;
    public float waitBeforeFadePromptTime = 1;
    public float skipCutsceneProgressTime = 1;
    public float unloadSkipCutsceneProgressTime = 1;

    [Setting] Material _fullscreenExitMaterial = null!;

    FrameRoutine? _skipCutsceneProgressRoutine;
    FrameRoutine? _unloadSkipCutsceneProgressRoutine;
    Material _fullscreenSwirlMat = null!;

    public bool IsMainMenuBlocked => true;

    public bool IsPaused => IsCutscenePaused;

    public abstract bool IsCutsceneActive { get; }
    public abstract bool IsCutscenePlaying { get; }
    public abstract bool IsCutscenePaused { get; }

    public void ReceiveInput(InputPlayer input)
    {
        if (input.WasPressed(InputAxis.Start) && (IsCutscenePlaying || IsCutscenePaused))
        {
            if (IsCutscenePaused)
            {
                Resume();
            }
            else
            {
                Pause();
                ClearSkipCutsceneRoutines();
            }
        }

        if (!IsCutscenePlaying)
            return;

        if (input.WasPressed(InputAxis.Pay))
        {
            StopFrameRoutine(_unloadSkipCutsceneProgressRoutine);
            _unloadSkipCutsceneProgressRoutine = null;
            StopFrameRoutine(_skipCutsceneProgressRoutine);
            _skipCutsceneProgressRoutine = StartFrameRoutine(SkipCutsceneRoutine());
        }
        else if (input.WasReleased(InputAxis.Pay) && _skipCutsceneProgressRoutine is { IsDone: false })
        {
            StopFrameRoutine(_skipCutsceneProgressRoutine);
            _skipCutsceneProgressRoutine = null;
            _unloadSkipCutsceneProgressRoutine = StartFrameRoutine(UnloadSkipCutsceneRoutine());
        }
    }

    public void ReleaseInput()
    {
    }

    public void Pause()
    {
        PauseCutscene();
        pauseUICanvas.Alpha = 1;
    }

    public void Resume()
    {
        ResumeCutscene();
        pauseUICanvas.Alpha = 0;
    }

    public void Stop()
    {
        pauseUICanvas.Alpha = 0;
        StopCutscene();
    }

    public void TogglePauseScreen(bool enable) => pauseUICanvas.Alpha = enable ? 1 : 0;

    public void UpdateControllerStatus(bool isConnected) => controllerDisconnectedMessageCanvas.Alpha = isConnected ? 0 : 1;

    public abstract void PlayCutscene();

    public abstract void StopCutscene();

    public abstract void PauseCutscene();

    public abstract void ResumeCutscene();

    protected abstract IEnumerator PlayCutsceneRoutine(T clip, SubtitleFile? subtitlesFile);

    protected override void Awake() => _fullscreenSwirlMat = new Material(_fullscreenExitMaterial);

    protected override void OnEnable()
    {
        Language.OnLanguageChanged += ShowSkipGlyph;
        CutsceneData<T>.OnCutsceneStart += StartCutscene;
        skipUICanvas.Alpha = 0;
        pauseUICanvas.Alpha = 0;
        fillProgress.FillAmount = 0;
        ShowSkipGlyph();
    }

    protected override void OnDisable()
    {
        Language.OnLanguageChanged -= ShowSkipGlyph;
        CutsceneData<T>.OnCutsceneStart -= StartCutscene;
        FilmClock.Drop(this);
    }

    /// <summary>A clip that could not be found is announced as null: the island goes on as if it had been shown.</summary>
    protected virtual void StartCutscene(T? clip, SubtitleFile? subtitlesFile)
    {
        if (clip == null)
        {
            Log.Error($"A cutscene's clip is missing, so it is passed over ({typeof(T).Name}).", this);
            OnMissingClip();
            return;
        }

        StartFrameRoutine(PlayCutsceneRoutine(clip, subtitlesFile));
    }

    /// <summary>What a player does in place of a cutscene whose clip is missing.</summary>
    protected virtual void OnMissingClip()
    {
    }

    /// <summary>Quiets the island, hides its menus and texts, stops its clock here only, and takes the input.</summary>
    protected void PauseGameFlow()
    {
        Managers.Inst.audioManager.MuteGameSound(MuteSeconds);
        Managers.Inst.game.HideMenu();
        Managers.Inst.game.interfaceOverlay.OrNull()?.Hide(0);
        Managers.Inst.game.SendInputTo(this);
        FilmClock.Hold(this);
        Managers.Inst.world.SetTimeScale(0, local: true);
    }

    /// <summary>Gives the island back its clock, at the pace it had before the first film stopped it, its input and its sound;
    /// while another film still plays, that film keeps them.</summary>
    protected void ResumeGameFlow()
    {
        if (FilmClock.Release(this) is not { } pace)
            return;

        Managers.Inst.world.SetTimeScale(pace, local: true);
        Managers.Inst.game.ResetInput();
        Managers.Inst.audioManager.MuteNone();
    }

    protected IEnumerator FadeMusic(float from, float to, float seconds) =>
        Managers.Inst.audioManager.FadeMusicVolumeRoutine(from, to, seconds);

    protected static float MusicVolume => Managers.Inst.audioManager.musicVolume;

    protected void ClearSkipCutsceneRoutines()
    {
        StopFrameRoutine(_skipCutsceneProgressRoutine);
        StopFrameRoutine(_unloadSkipCutsceneProgressRoutine);
        (_skipCutsceneProgressRoutine, _unloadSkipCutsceneProgressRoutine) = (null, null);
        skipUICanvas.Alpha = 0;
        fillProgress.FillAmount = 0;
    }

    /// <summary>
    /// Lays the wipe over both views from a side and moves its strength from one value to the other over the first second, holding
    /// it until the duration has passed.
    /// </summary>
    protected IEnumerator ScreenWipeRoutine(float effectSide, float from, float to, float effectDuration, bool cleanUpMaterial)
    {
        Rendering.Inst.fullscreenEffectsMaterialPlayerOne = Rendering.Inst.fullscreenEffectsMaterialPlayerTwo = _fullscreenSwirlMat;
        _fullscreenSwirlMat.SetFloat(SPSide, effectSide);
        for (float elapsed = 0; elapsed < effectDuration; elapsed += Time.UnscaledDeltaTime)
        {
            _fullscreenSwirlMat.SetFloat(SPStrength, from + (to - from) * MathX.Clamp01(elapsed));
            yield return null;
        }

        _fullscreenSwirlMat.SetFloat(SPStrength, to);
        if (cleanUpMaterial)
            Rendering.Inst.fullscreenEffectsMaterialPlayerOne = Rendering.Inst.fullscreenEffectsMaterialPlayerTwo = null;
    }

    /// <summary>Fills the prompt from where it stands, so that a hold that was let go and taken up again takes only what is left.</summary>
    IEnumerator SkipCutsceneRoutine()
    {
        skipUICanvas.Alpha = 1;
        float start = fillProgress.FillAmount;
        float seconds = (1 - start) * skipCutsceneProgressTime;
        for (float progress = 0; fillProgress.FillAmount < 1;)
        {
            progress += Time.UnscaledDeltaTime / seconds;
            fillProgress.FillAmount = start + MathX.Clamp01(progress) * (1 - start);
            yield return null;
        }

        Stop();
        skipUICanvas.Alpha = 0;
        fillProgress.FillAmount = 0;
    }

    IEnumerator UnloadSkipCutsceneRoutine()
    {
        float start = fillProgress.FillAmount;
        float seconds = start * unloadSkipCutsceneProgressTime;
        for (float progress = 0; fillProgress.FillAmount > 0;)
        {
            progress += Time.UnscaledDeltaTime / seconds;
            fillProgress.FillAmount = start - MathX.Clamp01(progress) * start;
            yield return null;
        }

        yield return FrameWait.RealSeconds(waitBeforeFadePromptTime);
        for (float faded = 0; faded < skipPromptFadeTime;)
        {
            faded += Time.UnscaledDeltaTime / skipPromptFadeTime;
            skipUICanvas.Alpha = 1 - MathX.Clamp01(faded);
            yield return null;
        }

        skipUICanvas.Alpha = 0;
    }

    void ShowSkipGlyph()
    {
        skipGlyphAnimator.SetInteger(APAction, (int)GlyphAction.Pay);
        skipGlyphAnimator.SetInteger(APControlScheme, (int)Language.controlScheme);
    }
}

/// <summary>The films that hold the island's clock still, and its pace before the first of them: a film that starts while another
/// plays must not take the stopped clock for the island's own pace.</summary>
static class FilmClock
{
    static readonly Dictionary<Component, int> Holds = [];
    static float _paceBefore = 1;

    public static void Hold(Component film)
    {
        Prune();
        if (Holds.Count == 0)
            _paceBefore = Time.Scale;
        Holds[film] = Holds.GetValueOrDefault(film) + 1;
    }

    /// <returns>The pace to give back once no film holds the clock; none while another still does.</returns>
    public static float? Release(Component film)
    {
        if (Holds.TryGetValue(film, out int holds))
        {
            if (holds > 1)
                Holds[film] = holds - 1;
            else
                Holds.Remove(film);
        }

        Prune();
        return Holds.Count == 0 ? _paceBefore : null;
    }

    /// <summary>A film player that is switched off holds the clock no longer.</summary>
    public static void Drop(Component film) => Holds.Remove(film);

    static void Prune()
    {
        foreach (Component gone in Holds.Keys.Where(film => film == null).ToArray())
            Holds.Remove(gone);
    }
}
