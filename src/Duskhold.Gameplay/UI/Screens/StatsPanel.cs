/*
 * Shows a StatSet through the Play routine, which blanks the rows, fades the panel in and starts
 * four delayed animators for each row at once. The delays alone make the rows appear in turn. Play
 * then waits until they are done and lingers, though closing its menu level cuts either wait
 * short. It fades out unless told not to hide, in which case LingerAndHide can take the panel down
 * later.
 */
using EaseType = Quillfen.Common.ScalarMathX.SineRemapEaseType;

namespace Duskhold;

/// <summary>Closes a reign with five figures, which appear one after another and count up. Its times are in seconds.</summary>
public sealed partial class StatsPanel : Component
{
    /// <summary>
    /// The three row arrays are indexed up to this count, so each needs at least five entries.
    /// </summary>
    const int RowCount = 5;
    const float LongestCountSeconds = 3;

    [Setting] CanvasGroup canvasGroup = null!;
    [Setting] Label[] statsInOrder = [];
    [Setting] LocalizedText[] labelsInOrder = [];
    [Setting] Image[] backingImagesInOrder = [];

    /// <summary>From one row to the next.</summary>
    [Setting] float statFadeInterval = 1;

    /// <summary>From a row's label to its backing, and from that to its number.</summary>
    [Setting] float elementFadeInterval = 0.5f;
    [Setting] float elementFadeDuration = 0.5f;
    [Setting] float lingerDuration = 5;
    [Setting] float panelFadeDuration = 0.5f;

    EntryAnimatorSet[] _entryAnimators = [];
    IWisket<WisketUI.FadeParams> _canvasAnimator = null!;
    IWisket<StatSet, bool>? play;
    IWisket<float>? lingerAndHide;

    public IWisket<StatSet, bool> Play
    {
        get
        {
            if (play != null)
                return play;

            // Built on first use, one set per number label, and before play exists, since _Play
            // indexes these sets.
            _entryAnimators = [.. statsInOrder.Select(static _ => new EntryAnimatorSet())];
            Wisket.Create(out _canvasAnimator, WisketUI.Fade);
            Wisket.Create(out play, _Play);
            return play;
        }
    }

    public IWisket<float> LingerAndHide
    {
        get
        {
            if (lingerAndHide == null)
                Wisket.Create(out lingerAndHide, _LingerAndHide);
            return lingerAndHide;
        }
    }

    /// <summary>
    /// Raises only the first letter, so a stat named "abc" would give "statAbc". The invariant
    /// culture keeps the key the same in every system language.
    /// </summary>
    public static string LabelKeyOf(Stat stat)
    {
        string name = stat.ToString();
        return $"stat{char.ToUpperInvariant(name[0])}{name[1..]}";
    }

    IEnumerator<Routine.Yield> _Play(StatSet stats, bool hide = true)
    {
        // Panel and rows are blanked before the entity is activated, so figures from an earlier
        // run don't flash up.
        canvasGroup.Alpha = 0;
        ClearRows();
        Entity.SetActive(true);
        _canvasAnimator.Start(PanelFade(0, 1, EaseType.Out), resetIfStarted: true);
        for (int row = 0; row < RowCount; row++)
            RevealRow(row, stats.GetStat(row), MathX.RoundToInt(stats.GetVal(row)));

        Menu menu = Menu.Inst;
        // The depth identifies this panel's own menu level, so the waits below end early when that
        // level closes.
        int depth = menu.EnterLevel();
        yield return Wait.Until.True(AreAllShown) | menu.UntilClosed(depth);
        yield return Wait.For.RealSeconds(lingerDuration) | menu.UntilClosed(depth);
        // Without hiding, the routine ends here with the panel still active and its figures on
        // show.
        if (!hide)
            yield break;

        // The fade is waited for, as deactivating the entity sooner would cut it off.
        yield return _canvasAnimator.Call(PanelFade(1, 0, EaseType.In));
        Entity.SetActive(false);
    }

    /// <summary>
    /// Unlike the end of Play, this removes the panel at once after the delay, without a fade.
    /// </summary>
    IEnumerator<Routine.Yield> _LingerAndHide(float delay)
    {
        yield return Wait.For.RealSeconds(delay);
        ClearRows();
        Entity.SetActive(false);
    }

    bool AreAllShown() => Array.TrueForAll(_entryAnimators, static row => row.IsDone);

    void ClearRows()
    {
        for (int row = 0; row < RowCount; row++)
            labelsInOrder[row].TextGraphic!.Alpha = backingImagesInOrder[row].Alpha = statsInOrder[row].Alpha = 0;
    }

    /// <summary>
    /// Starts a row's animators together, each with its own delay. With the default intervals, row
    /// 2 shows its label at 2 seconds, its backing at 2.5 and its number at 3.
    /// </summary>
    void RevealRow(int row, Stat stat, int total)
    {
        labelsInOrder[row].SetKey(LabelKeyOf(stat));
        statsInOrder[row].Text = "0";
        float labelAt = row * statFadeInterval;
        float backingAt = labelAt + elementFadeInterval;
        float numberAt = backingAt + elementFadeInterval;
        // Counting time grows with the number of digits: 100 takes 2 seconds, and 1000 or more
        // takes the full 3. Totals below 1 are raised to 1, whose logarithm is 0, which keeps the
        // logarithm defined.
        float countSeconds = MathF.Min(MathF.Log10(Math.Max(total, 1)), LongestCountSeconds);

        EntryAnimatorSet animators = _entryAnimators[row];
        animators.fadeLabel.Start(ElementFade(labelsInOrder[row].TextGraphic!, labelAt), resetIfStarted: true);
        animators.fadeBacking.Start(ElementFade(backingImagesInOrder[row], backingAt), resetIfStarted: true);
        animators.fadeStat.Start(ElementFade(statsInOrder[row], numberAt), resetIfStarted: true);
        // Shares numberAt with the number's fade, so it counts up while it appears.
        animators.counter.Start(
            new(statsInOrder[row], total, countSeconds, numberAt, easeType: EaseType.InOut, update: WisketEvent.onRealUpdate),
            resetIfStarted: true);
    }

    /// <summary>
    /// Real-time updates keep the rows in step with the panel's fade and the real-second linger.
    /// </summary>
    WisketUI.FadeParams ElementFade(Graphic element, float delay) =>
        new(element, null, 0, 1, elementFadeDuration, delay, EaseType.Out, WisketEvent.onRealUpdate);

    WisketUI.FadeParams PanelFade(float from, float to, EaseType ease) =>
        new(null, canvasGroup, from, to, panelFadeDuration, 0, ease, WisketEvent.onRealUpdate);

    /// <summary>The routines that bring in one row.</summary>
    sealed class EntryAnimatorSet
    {
        public readonly IWisket<WisketUI.FadeParams> fadeLabel;
        public readonly IWisket<WisketUI.FadeParams> fadeBacking;
        public readonly IWisket<WisketUI.FadeParams> fadeStat;
        public readonly IWisket<WisketUI.CountUpwardsParams> counter;

        public EntryAnimatorSet()
        {
            Wisket.Create(out fadeLabel, WisketUI.Fade);
            Wisket.Create(out fadeBacking, WisketUI.Fade);
            Wisket.Create(out fadeStat, WisketUI.Fade);
            Wisket.Create(out counter, WisketUI.CountUpwards);
        }

        /// <summary>
        /// A set that was never started also counts as done, so _Play starts the rows before it
        /// waits on this.
        /// </summary>
        public bool IsDone => !fadeLabel.started && !fadeBacking.started && !fadeStat.started && !counter.started;
    }
}
