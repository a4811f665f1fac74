using System.Collections;

namespace Duskhold;

/// <summary>
/// The words that lie over the island: its title card, the day's number, the end of a reign, and the save icon.
/// It is active only while it shows something.
/// </summary>
public sealed partial class InterfaceOverlay : Component
{
    public const float saveIconFadeDuration = 2;

    const float VignetteAlpha = 0.6f;
    const float VignetteSeconds = 1;
    const float DayCounterFadeInSeconds = 0.3f;
    const float DayCounterSeconds = 10;
    const float DayCounterFadeOutSeconds = 1;
    const float CampTextSeconds = 5;

    /// <summary>Lets a fade finish before the overlay goes.</summary>
    const float DeactivationMargin = 0.02f;

    public Image vignette = null!;
    public Label dayCounter = null!;

    /// <summary>The word over the number, so that the card reads as the day, as the menu's does.</summary>
    public Label dayWord = null!;
    public Image dayCounterPanel = null!;
    public CanvasGroup saveIconGroup = null!;

    IWisket<float> _deactivate = null!;
    IWisket<int> _dayCounterShow = null!;
    IWisket<WisketUI.FadeParams> _iconFade = null!;
    Tween? _vignetteFadeIn;
    int _numShowSaveIconCalls;

    public static bool DebugDisable { get; set; }

    bool IsBusy =>
        _deactivate.started || _dayCounterShow.started || _gameOverShow.started
        || _vignetteFadeIn is { IsActive: true } || _showIntroRoutine is { IsDone: false };

    public void StartDayCounterShow(int numDays)
    {
        if (TryActivate() && !_dayCounterShow.started)
            _dayCounterShow.Start(numDays);
    }

    /// <summary>Takes the day number off the screen at once, for the pause menu, which shows the day itself. A running show goes on
    /// unseen and ends as it would.</summary>
    public void TuckAwayDayCounter()
    {
        FadeDayCard(0, 0, ignoreTimeScale: true);
    }

    void FadeDayCard(float alpha, float seconds, bool ignoreTimeScale = false)
    {
        foreach (Graphic part in (ReadOnlySpan<Graphic>)[dayCounter, dayWord, dayCounterPanel])
            part.CrossFadeAlpha(alpha, seconds, ignoreTimeScale: ignoreTimeScale);
    }

    public void ShowVignette()
    {
        if (!TryActivate())
            return;

        vignette.KillTweens();
        _vignetteFadeIn = vignette.TweenAlpha(VignetteAlpha, VignetteSeconds);
    }

    /// <summary>The icon stays until <see cref="HideSaveIcon"/> has been called as often. The calls count even while the overlay is
    /// switched off, so that a save under way when it is switched off or on still ends even.</summary>
    public void ShowSaveIcon()
    {
        if (_numShowSaveIconCalls++ == 0 && TryActivate())
            FadeSaveIcon(0, 1);
    }

    public void HideSaveIcon()
    {
        if (_numShowSaveIconCalls < 1)
            Log.Error("numShowSaveIconCalls below 0, missmatch between number of ShowSaveIcon and HideSaveIcon!", this);
        _numShowSaveIconCalls = Math.Max(_numShowSaveIconCalls - 1, 0);
        if (_numShowSaveIconCalls > 0)
            return;

        FadeSaveIcon(1, 0);
        if (Entity.ActiveInHierarchy && !IsBusy)
            Hide(saveIconFadeDuration);
    }

    /// <summary>Fades everything out. The news of a lost reign stays until the scene ends.</summary>
    public void Hide(float duration)
    {
        if (!Entity.ActiveInHierarchy || Managers.Inst.game.state == Game.State.Loss)
            return;

        FadeOutTexts(duration);
        saveIconGroup.Alpha = 0;
        vignette.KillTweens();
        vignette.TweenAlpha(0, duration);
        _deactivate.Start(duration + DeactivationMargin, resetIfStarted: true);
    }

    public void HideCampStartText() => StartFrameRoutine(HideAfterReading());

    protected override void Awake()
    {
        Wisket.Create(out _deactivate, Deactivate);
        Wisket.Create(out _gameOverShow, GameOverShow);
        Wisket.Create(out _dayCounterShow, DayCounterShow);
        Wisket.Create(out _iconFade, WisketUI.Fade);
        OnHideAsked += Hide;
    }

    protected override void OnEnable()
    {
        FadeOutTexts(0);
        ShowTitleCard(false);
        saveIconGroup.Alpha = 0;
    }

    protected override void OnDisable() => _gameOverShow.Stop();

    protected override void OnDestroy()
    {
        OnHideAsked -= Hide;
        _iconFade.Stop();
    }

    bool TryActivate()
    {
        if (DebugDisable)
            return false;

        _deactivate.Stop();
        Entity.SetActive(true);
        return true;
    }

    void FadeOutTexts(float duration)
    {
        ReadOnlySpan<Graphic> texts =
        [
            dayCounter, dayWord, dayCounterPanel, gameOverText, gameOverDays, gameOverDaysPanel,
            _gameIntroTitleLocalizedText.TextGraphic!, _gameIntroSubtitleLocalizedText.TextGraphic!,
        ];
        foreach (Graphic text in texts)
            text.CrossFadeAlpha(0, duration);
    }

    void FadeSaveIcon(float from, float to)
    {
        _iconFade.Stop();
        _iconFade.Start(new(null, saveIconGroup, from, to, saveIconFadeDuration, easeType: ScalarMathX.SineRemapEaseType.Out));
    }

    IEnumerator HideAfterReading()
    {
        yield return FrameWait.RealSeconds(CampTextSeconds);
        Hide(1);
    }

    IEnumerator<Routine.Yield> DayCounterShow(int numDays)
    {
        dayCounter.Text = $"{numDays}";
        dayCounter.Color = Managers.Inst.director.GetColorByCurrentDayType();
        FadeDayCard(1, DayCounterFadeInSeconds);
        yield return Wait.For.Seconds(DayCounterSeconds);

        FadeDayCard(0, DayCounterFadeOutSeconds);

        // A reign may have ended while the number was up, and its result must stay.
        Boat? boat = Managers.Inst.dominion.boat;
        if (boat != null && boat.state != Boat.State.Sailing && vignette.Alpha == 0)
            _deactivate.Start(DayCounterFadeOutSeconds, resetIfStarted: true);
    }

    IEnumerator<Routine.Yield> Deactivate(float delay)
    {
        yield return Wait.For.RealSeconds(delay);
        Entity.SetActive(false);
    }
}
