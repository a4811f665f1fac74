/*
 * Plays the loading screen's timed sequences: splashes, avatar, challenge card, music fade, the
 * chance to redraw the monarch, and the final hide. CreateRoutines ties each private iterator to
 * the IWisket that other classes start or call, so it has to run before any of them is used. The
 * splash sequence calls a further routine once per splash and then settles the biome. Fades are
 * driven by RealProgress and pauses by real seconds, so they keep running while Time.Scale is 0
 * during a load.
 */
namespace Duskhold;

public sealed partial class Loader
{
    const float AvatarPause = 0.5f;
    const float CardDelay = 0.2f;
    const float CardFadeSeconds = 0.5f;
    const float ShortestCardSeconds = 2;
    const float FixedMonarchPause = 1;
    const float HideSeconds = 1;

    /// <summary>The biomes whose monarchs cannot be drawn again.</summary>
    static readonly int[] FixedMonarchBiomes = [2, 4];

    /// <summary>
    /// The order matters: LayersOf keeps it, and PoseSplash pairs each layer with the value at the
    /// same index in _splashScreenXValues.
    /// </summary>
    static readonly string[] SplashLayers = ["Front", "Mid", "Back"];

    /// <summary>How far the layers of a splash travel as it fades.</summary>
    public float splashScreenXOffset = 500;
    /// <summary>
    /// Picks the sign of the travel. When set, X runs from positive through 0 to negative;
    /// otherwise it runs the other way.
    /// </summary>
    public bool splashScrollRight;
    /// <summary>
    /// Runs parallel to splashScreenTimings and _splashScreenFadeTime, which need at least as many
    /// entries, because one index reads all three.
    /// </summary>
    public CanvasGroup[] splashScreens = [];

    /// <summary>Real seconds for which each splash stays.</summary>
    public float[] splashScreenTimings = [];
    public AudioSource splashSource = null!;
    public float splashDelay = 0.5f;

    /// <summary>The share of the travel that the front, middle and back layers make.</summary>
    [Setting] float[] _splashScreenXValues = [];
    [Setting] float[] _splashScreenFadeTime = [];

    /// <summary>Stands behind the first splash.</summary>
    [Setting] CanvasGroup _splashScreenOverlay = null!;

    IWisket _showSplashScreens = null!;
    IWisket _showPlayer = null!;
    IWisket _showChallenge = null!;
    IWisket _fadeOutMusic = null!;
    IWisket _allowReroll = null!;
    IWisket _hide = null!;
    /// <summary>
    /// Null until _ShowSplashScreens first reaches its loop, which is why Update tests it before
    /// triggering.
    /// </summary>
    IWisket<CanvasGroup, float, float>? showOneSplash;

    public IWisket ShowSplashScreens => _showSplashScreens;

    public IWisket ShowPlayer => _showPlayer;

    public IWisket ShowChallenge => _showChallenge;

    public IWisket FadeOutMusic => _fadeOutMusic;

    public IWisket AllowPlayerAppearanceReroll => _allowReroll;

    public IWisket Hide => _hide;

    void CreateRoutines()
    {
        Wisket.Create(out _showSplashScreens, _ShowSplashScreens);
        Wisket.Create(out _showPlayer, _ShowPlayer);
        Wisket.Create(out _showChallenge, _ShowChallenge);
        Wisket.Create(out _fadeOutMusic, _FadeOutMusic);
        Wisket.Create(out _allowReroll, _AllowPlayerAppearanceReroll);
        Wisket.Create(out _hide, _Hide);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _ShowSplashScreens()
    {
        yield return Wait.For.Updates(2);
        // Read once and used to the end of the routine. A challenge silences the splash sound and
        // skips the splashes, but splashDelay is still waited out.
        ChallengeData? challenge = ChallengeData.Current;
        if (challenge == null)
            splashSource.Play();
        yield return Wait.For.RealSeconds(splashDelay);

        Wisket.Create(out showOneSplash, _ShowSplashScreen);
        for (int i = 0; challenge == null && i < splashScreens.Length; i++)
        {
            _splashScreenOverlay.Alpha = i == 0 ? 1 : 0;
            yield return showOneSplash.Call(splashScreens[i], splashScreenTimings[i], _splashScreenFadeTime[i]);
        }

        _splashScreenOverlay.Alpha = 0;
        // Neither flag asks the player anything: the starting biome is written straight into the
        // campaign. Otherwise the biome screen writes or reports the choice, and this routine
        // waits for it.
        if (singleBiome || shouldQuickStart)
        {
            CampaignSaveData.current.SetCurrentBiome(StartingBiome.Index);
            shouldQuickStart = false;
        }
        else
        {
            yield return _biomeSelect.ShowBiomeSelect(challenge);
        }
    }

    /// <summary>
    /// Travel runs from 1 to 0 while fading in and from 0 to -1 while fading out, so the layers
    /// drift one way throughout and rest at X 0. With an offset of 500, a share of 0.5 and
    /// splashScrollRight set, a layer goes from 250 to 0 and on to -250.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _ShowSplashScreen(CanvasGroup screen, float duration = 4, float fadeDuration = 0.5f)
    {
        UiRect[] layers = LayersOf(screen);
        foreach (float t in RealProgress(fadeDuration))
        {
            PoseSplash(screen, layers, alpha: t, travel: 1 - t);
            yield return Wait.ForUpdate;
        }

        // Whichever comes first ends the stay: the time, or the trigger that Update sends on any
        // button press.
        yield return Wait.For.RealSeconds(duration) | Wait.UntilTriggered;

        foreach (float t in RealProgress(fadeDuration))
        {
            PoseSplash(screen, layers, alpha: 1 - t, travel: -t);
            yield return Wait.ForUpdate;
        }
    }

    /// <summary>
    /// A splash needs all three names under its transform, since the result of Find is used
    /// unchecked.
    /// </summary>
    static UiRect[] LayersOf(CanvasGroup screen) => [.. SplashLayers.Select(name => UiRect.Of(screen.Transform.Find(name)!.Entity))];

    void PoseSplash(CanvasGroup screen, UiRect[] layers, float alpha, float travel)
    {
        screen.Alpha = alpha;
        // The X is set outright and not added to, so whatever X a layer had in the layout is lost.
        float offset = splashScreenXOffset * (splashScrollRight ? travel : -travel);
        for (int i = 0; i < layers.Length; i++)
            layers[i].Position = layers[i].Position.WithX(offset * _splashScreenXValues[i]);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _ShowPlayer()
    {
        // This can leave no avatar at all. Gallop then does nothing, and the fade that FadeIn
        // starts builds a default rider.
        UpdatePlayerAvatars();
        yield return Wait.For.Updates(2);

        loaderPlayerP1.Gallop();
        loaderPlayerP1.FadeIn();
        PlaceAvatar(P1SingleplayerXPos);
        // As long as the avatar's own fade-in, so a caller goes on at about the moment it is fully
        // visible.
        yield return Wait.For.RealSeconds(AvatarPause);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _ShowChallenge()
    {
        loaderPlayerP1.FadeOut();
        if (ChallengeData.Current.OrNull() is not { } challenge)
        {
            Log.Error("Trying to show challenges but have no challenge", this);
            yield break;
        }

        challengeImage.Sprite = challenge.menuImage;
        yield return Wait.For.RealSeconds(CardDelay);

        // Assigned even when null, so that the clip of an earlier challenge does not linger.
        challengeSource.Clip = challenge.splashAudio;
        if (challenge.splashAudio != null)
            challengeSource.Play();

        foreach (Routine.Yield step in Fade(challengeGroup, 0, 1, CardFadeSeconds))
            yield return step;
        // The card stays for the length of its sound but for no less than 2 seconds: a clip of 3.5
        // seconds gives 3.5, a missing one counts as 0 and gives 2.
        yield return Wait.For.RealSeconds(Math.Max(ShortestCardSeconds, challenge.splashAudio.OrNull()?.Length ?? 0));
        foreach (Routine.Yield step in Fade(challengeGroup, 1, 0, CardFadeSeconds))
            yield return step;
        yield return Wait.For.RealSeconds(CardFadeSeconds);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _FadeOutMusic()
    {
        yield return _biomeSelect.FadeOutMusic();
    }

    /// <summary>
    /// Only a timeout ends the loop. Each trigger starts a new wait of RerollPlayerTimeout, so a
    /// press after 2 seconds keeps the offer open until 5 seconds at least. The trigger argument is
    /// the player's number, 0 or 1.
    /// </summary>
    [Routine.InitialWaitCapacity(4)]
    IEnumerator<Routine.Yield> _AllowPlayerAppearanceReroll()
    {
        if (FixedMonarchBiomes.Contains(CampaignSaveData.current.biomeIndex))
        {
            yield return Wait.For.RealSeconds(FixedMonarchPause);
            yield break;
        }

        rerollHint.OrNull()?.SetActive(true);
        while (true)
        {
            yield return Wait.For.RealSeconds(RerollPlayerTimeout) | Wait.Until.Triggered(0) | Wait.Until.Triggered(1);
            // Not being triggered means that the time ran out.
            if (!Routine.IsBeingTriggered)
                break;

            bool isPlayerOne = Routine.TriggerArg == 0;
            rerollAudio.Play(Transform.Position);
            if (isPlayerOne)
                CampaignSaveData.current.RandomizePlayerOneAppearance();
            else
                CampaignSaveData.current.RandomizePlayerTwoAppearance();
        }

        rerollHint.OrNull()?.SetActive(false);
    }

    IEnumerator<Routine.Yield> _Hide()
    {
        if (!Entity.ActiveSelf)
            yield break;

        loaderPlayerP1.FadeOut();
        yield return Wait.ForUpdate;
        foreach (Routine.Yield step in Fade(_group, 1, 0, HideSeconds))
            yield return step;

        // Comes after the fade, so the steed is not destroyed while the screen can still be seen.
        loaderPlayerP1.Clean();
        if (Managers.InstExists && Managers.Inst is { game.state: Game.State.Playing, touchControls: { } touchControls })
            touchControls.SetTouchHintsVisible(true);
        // The last step, because it also disables the Loader, which then stops listening for
        // appearance changes. ShowProgress brings the screen back.
        Entity.SetActive(false);
    }

    /// <summary>
    /// Starts at the given value whatever the present alpha is, and lands exactly on the target
    /// because RealProgress ends on 1. Callers must pass on every step it yields.
    /// </summary>
    static IEnumerable<Routine.Yield> Fade(CanvasGroup group, float from, float to, float seconds)
    {
        foreach (float t in RealProgress(seconds))
        {
            group.Alpha = MathX.Lerp(from, to, t);
            yield return Wait.ForUpdate;
        }
    }

    /// <summary>One value for each frame of so many real seconds, from 0 to exactly 1.</summary>
    internal static IEnumerable<float> RealProgress(float seconds)
    {
        // The frame time is read when the next value is asked for, so callers have to wait a frame
        // between values. Half a second at 0.2 seconds a frame gives 0, 0.4, 0.8 and 1. A length
        // of 0 skips the loop, and with it the division, and gives just 1.
        for (float elapsed = 0; elapsed < seconds; elapsed += Time.UnscaledDeltaTime)
            yield return elapsed / seconds;
        yield return 1;
    }
}
