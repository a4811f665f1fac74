/*
 * Shows either a new island's title card or the result of a reign, both started by
 * StartFullscreenResultNotification once the overlay is active. The title card is a frame routine
 * that types the title, then the subtitle, and then calls back. The result is GameOverShow, which
 * fades in a message and the number of days. Both raise texts that OnEnable has faded out, and
 * IsBusy watches both so that HideSaveIcon does not close the overlay on them.
 */
using System.Collections;

namespace Duskhold;

// The card that names a new island, and the one that tells how a reign ended.
public sealed partial class InterfaceOverlay
{
    const float DaysPanelFadeSeconds = 0.2f;
    const float MessageFadeSeconds = 2;
    const float DaysDelay = 0.25f;
    const float DaysFadeSeconds = 0.1f;
    const float DaysGlowSeconds = 0.5f;
    const float DaysDimSeconds = 7.5f;

    public Label gameOverDays = null!;
    public Label gameOverText = null!;
    public Image gameOverDaysPanel = null!;

    // The number of days survived dims from the one colour to the other.
    public Color textGlow = Color.White;
    public Color textDark = Color.Gray;

    public AudioEmitter? daysAppearSound;

    [Setting] LocalizedText _gameIntroTitleLocalizedText = null!;
    [Setting] LocalizedText _gameIntroSubtitleLocalizedText = null!;

    // Each line is typed at the pace that would finish both in its time.
    [Setting] float _introDurationTitleSeconds = 1.3f;
    [Setting] float _introDurationSubtitleSeconds = 1.3f;

    [Setting] float _introDurationPauseSeconds = 0.7f;
    [Setting] float _introPauseAtEndSeconds = 1;

    IWisket _gameOverShow = null!;
    /// <summary>
    /// Kept so that a new card can stop the one before it, and so that IsBusy can tell whether a
    /// card is still being typed.
    /// </summary>
    FrameRoutine? _showIntroRoutine;

    /// <param name="onComplete">Called when a title card has been read; the other endings do not call it.</param>
    public void StartFullscreenResultNotification(Game.RunFlag ending, int? currentLand = null, Action? onComplete = null)
    {
        bool isTitleCard = ending == Game.RunFlag.StartNextLevel;
        if (!TryActivate())
        {
            // The island does not begin until its card is done.
            if (isTitleCard)
                onComplete?.Invoke();
            return;
        }

        // This must follow TryActivate: switching the entity on can run OnEnable, which hides the
        // title card and fades the texts out.
        gameOverText.Entity.SetActive(!isTitleCard && ending != Game.RunFlag.SailAway);
        ShowTitleCard(isTitleCard);
        if (isTitleCard)
        {
            StartTitleCard(currentLand ?? 0, onComplete);
            return;
        }

        // A null key leaves the label's earlier text, as when a challenge that is neither a dire
        // island nor multiplayer is lost.
        if (MessageKeyOf(ending) is { } key)
            gameOverText.GetComponent<LocalizedText>()!.SetKey(key);
        if (!_gameOverShow.started)
            _gameOverShow.Start();
    }

    /// <summary>Null leaves the message as it is.</summary>
    static string? MessageKeyOf(Game.RunFlag ending) => ending switch
    {
        Game.RunFlag.Lost when ChallengeData.Current == null => nameof(Texts.gameOver),
        Game.RunFlag.Lost when ChallengeData.Current.challengeType == ChallengeData.ChallengeType.DireIsland => nameof(Texts.challengeOver),
        Game.RunFlag.Lost when ChallengeData.Current.isMultiplayer => nameof(Texts.gameOverCoop),
        Game.RunFlag.TimeUp => nameof(Texts.timeOver),
        Game.RunFlag.ChallengeEnd => nameof(Texts.challengeComplete),
        Game.RunFlag.LostCriticalItem => $"gameOverLost{Managers.Inst.game.currentLevelConfig.gemQuestItem}",
        _ => null,
    };

    /// <summary>What is not yet typed is there but invisible, so that the line does not shift as it grows.</summary>
    static void ShowTyped(LocalizedText line, int letters) =>
        line.Text = $"{line.currentTextValue[..letters]}<color=#00000000>{line.currentTextValue[letters..]}</color>";

    static IEnumerator TypeOut(LocalizedText line, float secondsPerLetter)
    {
        // Counts from nothing to the whole line, so a line of 4 letters takes five steps, and an
        // empty one still takes one.
        for (int letters = 0; letters <= line.currentTextValue.Length; letters++)
        {
            ShowTyped(line, letters);
            yield return FrameWait.Seconds(secondsPerLetter);
        }
    }

    void ShowTitleCard(bool show)
    {
        _gameIntroTitleLocalizedText.Entity.SetActive(show);
        _gameIntroSubtitleLocalizedText.Entity.SetActive(show);
    }

    /// <summary>An island without words of its own gets an empty card.</summary>
    void StartTitleCard(int land, Action? onComplete)
    {
        ChallengeData? challenge = ChallengeData.Current;
        // A challenge's own text id comes first; without a challenge, or without an id in it, the
        // key is built from the land, which counts from zero: land 0 gives startLvl1Title.
        _gameIntroTitleLocalizedText.SetKey(challenge.OrNull()?.introMessageTitleLocIDChallenge ?? BiomeHolder.OwnTextKey($"startLvl{land + 1}Title"));
        _gameIntroSubtitleLocalizedText.SetKey(
            challenge.OrNull()?.introMessageSubtitleLocIDChallenge ?? BiomeHolder.OwnTextKey($"startLvl{land + 1}Subtitle"));
        // Two routines would type over each other in the same labels. A card stopped here does not
        // reach its onComplete.
        StopFrameRoutine(_showIntroRoutine);
        _showIntroRoutine = StartFrameRoutine(ShowIntroMessageRoutine(onComplete));
    }

    IEnumerator ShowIntroMessageRoutine(Action? onComplete)
    {
        LocalizedText title = _gameIntroTitleLocalizedText;
        LocalizedText subtitle = _gameIntroSubtitleLocalizedText;
        // Both lines share this count: 6 and 20 letters make 26, and 1.3 / 26 is 0.05 seconds a
        // letter, so the title's seven steps take about 0.35 seconds. The minimum of 1 keeps two
        // empty lines from dividing by zero.
        int letters = Math.Max(title.currentTextValue.Length + subtitle.currentTextValue.Length, 1);
        // Done before the alphas are raised, or the whole subtitle would stand there while the
        // title is being typed.
        ShowTyped(subtitle, 0);
        title.TextGraphic!.CrossFadeAlpha(1, 0, ignoreTimeScale: true);
        subtitle.TextGraphic!.CrossFadeAlpha(1, 0, ignoreTimeScale: true);

        yield return TypeOut(title, _introDurationTitleSeconds / letters);
        yield return FrameWait.Seconds(_introDurationPauseSeconds);
        yield return TypeOut(subtitle, _introDurationSubtitleSeconds / letters);
        yield return FrameWait.Seconds(_introPauseAtEndSeconds);
        onComplete?.Invoke();
    }

    IEnumerator<Routine.Yield> GameOverShow()
    {
        Managers managers = Managers.Inst;
        // Outside a challenge the number is the director's count for the current island; in a
        // challenge it is the DaysStarted statistic.
        float days = ChallengeData.Current == null ? managers.director.CurrentIslandDays : managers.stats.GetStat(Stat.DaysStarted);
        gameOverDays.Text = $"{days:0}";
        // An earlier showing leaves the number dimmed, so the glow is set afresh.
        gameOverDays.Color = textGlow;
        // Clears the day counter's card, which may still be up, before the result's own panel
        // comes in.
        FadeDayCard(0, DaysPanelFadeSeconds);
        gameOverDaysPanel.CrossFadeAlpha(1, DaysPanelFadeSeconds);
        gameOverText.CrossFadeAlpha(1, MessageFadeSeconds);
        yield return Wait.For.Seconds(DaysDelay);

        gameOverDays.CrossFadeAlpha(1, DaysFadeSeconds);
        if (daysAppearSound != null)
            daysAppearSound.Play();
        yield return Wait.For.Seconds(DaysGlowSeconds);
        // The number appears at 0.25 seconds and starts to dim at 0.75. The routine ends here,
        // while the tween runs on for another 7.5 seconds.
        gameOverDays.TweenColor(textDark, DaysDimSeconds);
    }
}
