namespace Duskhold;

// Fading in, opening, closing and fading out.
public partial class CoinBag
{
    public const float FadeInTime = 0.1f;
    public const float OpenTime = 0.3f;
    public const float CloseTime = 0.3f;
    public const float FadeOutTime = 0.2f;

    /// <summary>The closed picture hides the pieces while they appear or vanish behind it.</summary>
    const float CoveredSeconds = 0.2f;

    const int MostCoinsThatBlink = 8;
    const float BlinkInterval = 2;
    const float BlinkStagger = 0.25f;

    // The open container's two halves, and its picture when closed.
    public SpriteRenderer front = null!;
    public SpriteRenderer back = null!;
    public SpriteRenderer closed = null!;

    IWisket _show = null!;
    IWisket _blink = null!;
    IWisket _hide = null!;
    IWisket<float> _hideLater = null!;
    Tween? _tweenSequence;
    bool _showingCoins;

    public enum FadeState
    {
        FadingIn,
        Opening,
        Open,
        Closing,
        FadingOut,
        Hidden,
    }

    public FadeState fadeState { get; private set; } = FadeState.Hidden;

    bool IsLeavingOrGone => fadeState is FadeState.Closing or FadeState.FadingOut or FadeState.Hidden;

    public void StartShow()
    {
        Init();
        RecalcPosition();
        if (DebugHideCoinBag || !ShouldShow)
            return;

        _hideLater.Stop();
        if (IsLeavingOrGone)
        {
            // A bag that is closing opens again from where it is, rather than closing to the end first.
            _hide.Stop();
            _show.Start();
        }
        ResumeDrip();
    }

    public void StartHide()
    {
        Init();
        if (IsLeavingOrGone)
            return;

        _blink.Stop();
        _show.Stop();
        _hide.Start();
    }

    public void StartHideLater(float delay)
    {
        Init();
        _hideLater.Stop();
        _hideLater.Start(delay);
    }

    /// <summary>Pieces that are still to drop in do so when the bag is next shown.</summary>
    public void HideImmediate()
    {
        if (!hasInitialised)
            return;

        _tweenSequence?.Kill();
        _blink.Stop();
        _show.Stop();
        _hide.Stop();
        _dripCoins.Stop();
        ShowActiveCoins(false);
        fadeState = FadeState.Hidden;
        back.Color = front.Color = closed.Color = Color.White.WithAlpha(0);
    }

    public void Refresh()
    {
        if (!ShouldShow && fadeState is FadeState.Opening or FadeState.Open)
            HideImmediate();
    }

    public void ShowActiveCoins(bool visible)
    {
        _showingCoins = visible;
        foreach (BagCoin piece in _coins)
            piece.Show(visible);
    }

    Sequence NewFade()
    {
        _tweenSequence?.Kill();
        Sequence fade = Tweens.Sequence(this);
        _tweenSequence = fade;
        return fade;
    }

    IEnumerator<Routine.Yield> Show()
    {
        // The pieces appear behind the closed picture; if they are still shown, the bag simply opens on them.
        if (!_showingCoins)
        {
            fadeState = FadeState.FadingIn;
            NewFade().Join(back.TweenAlpha(1, FadeInTime)).Join(front.TweenAlpha(1, FadeInTime)).Join(closed.TweenAlpha(1, FadeInTime / 2));
            yield return Wait.For.Seconds(FadeInTime);
            ShowActiveCoins(true);
            yield return Wait.For.Seconds(CoveredSeconds);
        }

        fadeState = FadeState.Opening;
        NewFade().Join(back.TweenAlpha(1, FadeInTime)).Join(front.TweenAlpha(1, FadeInTime)).Join(closed.TweenAlpha(0, OpenTime));
        yield return Wait.For.Seconds(OpenTime);

        fadeState = FadeState.Open;
        _blink.Start();
    }

    IEnumerator<Routine.Yield> Hide()
    {
        fadeState = FadeState.Closing;
        NewFade().Join(closed.TweenAlpha(1, CloseTime));
        yield return Wait.For.Seconds(CloseTime);
        ShowActiveCoins(false);
        yield return Wait.For.Seconds(CoveredSeconds);

        fadeState = FadeState.FadingOut;
        NewFade().Join(back.TweenAlpha(0, FadeOutTime)).Join(front.TweenAlpha(0, FadeOutTime / 2)).Join(closed.TweenAlpha(0, FadeOutTime));
        yield return Wait.For.Seconds(FadeOutTime);
        fadeState = FadeState.Hidden;
    }

    IEnumerator<Routine.Yield> HideLater(float delay = 0)
    {
        yield return Wait.For.Seconds(delay);
        StartHide();
    }

    /// <summary>A few coins flash one after another, so that they can be counted.</summary>
    IEnumerator<Routine.Yield> Blink()
    {
        List<BagCoin> coinsLTR = [];
        Comparison<BagCoin> leftToRight = static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X);
        while (fadeState == FadeState.Open)
        {
            if (CurrentCoins <= MostCoinsThatBlink)
            {
                coinsLTR.Clear();
                coinsLTR.AddRange(_coins);
                coinsLTR.Sort(leftToRight);
                for (int i = 0; i < coinsLTR.Count; i++)
                    coinsLTR[i].Blink(i * BlinkStagger);
            }

            yield return Wait.For.Seconds(BlinkInterval);
        }
    }
}
