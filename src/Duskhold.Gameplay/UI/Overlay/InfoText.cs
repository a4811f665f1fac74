/*
 * Shows a line of text in the world through three states: hidden, showing the hint, or asking a
 * monarch to stand here. Awake gathers the labels, creates the routines and disables the
 * component. Show starts a routine that waits, places the text and enables it; from then on Update
 * uses the nearest monarch's distance to fade in, swap words or, for a repeatable line, fade out.
 * Tweens on the labels do the fading, while _state tells Update and the glyph's tapping routine
 * which words are up. LateUpdate shifts the labels alone to keep them in view.
 */
namespace Duskhold;

/// <summary>A line of text that hangs in the world, with the picture of a control if it needs one. It sleeps until it is shown.</summary>
public sealed partial class InfoText : Component
{
    const float FadeInSeconds = 1;
    const float FadeOutDelay = 0.5f;
    const float FadeOutSeconds = 0.8f;
    const float SwapSeconds = 0.2f;

    /// <summary>A monarch nearer than this stands on the spot.</summary>
    const float SpotRadius = 1;

    /// <summary>From farther than this, one who is asked to stand here is not shown the glyph.</summary>
    const float GlyphRadius = 1.5f;

    const float NudgeX = 0.05f;

    public Hint hint;

    /// <summary>Text ids, of which a random one is shown in place of the hint's own.</summary>
    public List<string> textOverrides = [];

    public float alpha = 0.7f;

    /// <summary>It says "stand here" until a monarch does.</summary>
    public bool requireStandHere;

    /// <summary>It comes and goes as monarchs do.</summary>
    public bool canBeShownMultipleTimes;

    /// <summary>
    /// The comparison is strict: with 7, a monarch at 6.9 brings the text up and one at exactly 7
    /// does not.
    /// </summary>
    public float appearRange = 7;
    public AudioEmitter? stepStartedSound;
    public LocalizedText? localizedText;
    public LocalizedText? shadowLocalizedText;
    [Setting] List<int> _applicableBiomes = [0, 1, 2];

    /// <summary>
    /// ComeAndGo alone sets this back to Hidden, so a line that is not repeatable fades in just
    /// once through Update.
    /// </summary>
    State _state;

    WordsInView _inView;
    bool _showNow;
    bool _playSound;
    TextRenderer[] _labels = [];
    string _currentHintTextKey = "";
    IWisket<ShowPos, float, float?, bool> _show = null!;
    IWisket<bool> _hide = null!;
    IWisket<float, float> _crossfade = null!;
    IWisket _swapToHint = null!;
    IWisket _swapToStandHere = null!;

    /// <summary>Whose x the text takes when it is shown.</summary>
    public enum ShowPos
    {
        Current,
        NearestPlayer,
        PlayerOne,
        PlayerTwo,
        BetweenPlayers,
        P1MainCamera,
        PlayerStartX,
    }

    enum State
    {
        Hidden,
        ShowingHint,
        ShowingStandHere,
    }

    static Dominion Realm => Managers.Inst.dominion;

    float MonarchDistance => Realm.GetDistanceToNearestPlayer(Transform.Position.X);

    /// <param name="showNow">Do not wait for a monarch to come within range.</param>
    /// <param name="duration">Seconds after which it fades out by itself.</param>
    public void Show(
        ShowPos pos, float delay = 0, bool showNow = false, bool playSound = true, float? duration = null, bool shouldDestroy = false)
    {
        // These are stored even when a show is already running, so a repeated call can still move
        // the text or drop the wait for range. Its delay, duration and shouldDestroy are then
        // ignored.
        _showNow = showNow;
        _playSound = playSound;
        SetPosition(pos);
        if (!_show.started)
            _show.Start(pos, delay, duration, shouldDestroy);
    }

    public void FadeOut(bool shouldDestroy)
    {
        // A request to destroy replaces a fade already running, since that one may have been
        // started without destroying at its end. A plain request lets the running fade go on.
        if (shouldDestroy)
            _hide.Stop();
        if (!_hide.started)
            _hide.Start(arg0: shouldDestroy);
    }

    public void CrossFade(float targetAlpha, float duration) => _crossfade.Start(targetAlpha, duration);

    public void SetPosition(ShowPos pos)
    {
        // Null means stay put, as for Current. BetweenPlayers relies on nullable arithmetic: x
        // values of 4 and 10 give 7, while a null on either side makes the whole sum null, and
        // player two's x is taken instead.
        float? x = pos switch
        {
            ShowPos.NearestPlayer => XOf(Realm.GetNearestPlayer(Transform.Position.X)),
            ShowPos.PlayerOne => XOf(Realm.GetPlayer(0)),
            ShowPos.PlayerTwo => XOf(Realm.GetPlayer(1)),
            ShowPos.BetweenPlayers => (XOf(Realm.GetPlayer(0)) + XOf(Realm.GetPlayer(1))) / 2 ?? XOf(Realm.GetPlayer(1)),
            ShowPos.P1MainCamera => XOf(CameraMarshaller.Inst.GetCamera(0)),
            ShowPos.PlayerStartX => Managers.Inst.game.playerStartX,
            _ => null,
        };
        if (x != null)
            Transform.Position = Transform.Position.WithX(x.Value);

        static float? XOf(Component? component) => component != null ? component.Transform.Position.X : null;
    }

    public void Setup()
    {
        Log.Info($"Setup run for {hint}", this);
        // The glyph is placed first because that switches its entity on or off, and
        // SetControlScheme skips an animator that is not active.
        PlaceGlyph();
        SetControlScheme(Language.controlScheme);
        if (textOverrides.Count == 0 && !HintToTextKey.ContainsKey(hint))
        {
            Log.Error($"Hint {hint} not mapped to a key. Add it manually.", this);
            return;
        }

        // With overrides the hint may have no entry, so this lookup must not throw. The key is
        // stored before UpdateLocalizedText runs, which falls back on it.
        _currentHintTextKey = HintToTextKey.GetValueOrDefault(hint, "");
        UpdateLocalizedText();
        if (HintToGlyphAction.TryGetValue(hint, out GlyphAction action))
            SetGlyphAction(action);
    }

    /// <param name="forcedKey">Shown for now; the hint keeps its own words for later.</param>
    public void UpdateLocalizedText(string? forcedKey = null)
    {
        if (localizedText == null)
            return;

        // A forced key wins, then a random override, then the hint's own key. The pick is made
        // anew on each call, so a line with several overrides can change its words whenever it
        // fades in or swaps back.
        string key = BiomeHolder.OwnTextKey(
            forcedKey ?? (textOverrides.Count > 0 ? textOverrides[Rng.Range(0, textOverrides.Count)] : _currentHintTextKey));
        localizedText.SetKey(key, force: true);
        if (shadowLocalizedText != null)
            shadowLocalizedText.SetKey(key, force: true);
    }

    protected override void Awake()
    {
        _labels = GetComponentsInChildren<TextRenderer>(includeInactive: true);
        Wisket.Create(out _show, ShowInternal);
        Wisket.Create(out _hide, FadeOutInternal);
        Wisket.Create(out _crossfade, CrossfadeTextRoutine);
        Wisket.Create(out _swapToHint, SwapToHint);
        Wisket.Create(out _swapToStandHere, SwapToStandHere);
        Wisket.Create(out _tapOnCoins, TapOnCoins);

        glyph.Alpha = 0;
        // Needs the labels and the crossfade routine made above. A duration of zero sets the alpha
        // outright instead of starting a tween.
        CrossFade(0, 0);
        HandleOnLanguageChanged();
        Language.OnLanguageChanged += HandleOnLanguageChanged;
        Managers.Inst.tutorial.hintInfos.Add(this);
        // Keeps Update from fading the text in before ShowInternal enables it.
        Enabled = false;
    }

    protected override void Start()
    {
        Transform.Position += new Vector3(NudgeX, 0, 0);
        Setup();
    }

    /// <summary>
    /// A repeatable line appears by range alone, whatever _showNow says. Any other fades in once,
    /// then swaps words as a monarch steps on or off the spot. With requireStandHere, a monarch at
    /// 5 first gets the request, while one at 0.5 gets the hint straight away. No swap may start
    /// while another runs, because _state changes only at a swap's end and would still call for the
    /// same one.
    /// </summary>
    protected override void Update()
    {
        float distance = MonarchDistance;
        if (canBeShownMultipleTimes)
            ComeAndGo(isInRange: distance < appearRange);
        else if (_state == State.Hidden && (_showNow || distance < appearRange))
            FadeIn(standHere: requireStandHere && distance > SpotRadius);
        else if (requireStandHere && !_swapToHint.started && !_swapToStandHere.started)
            SwapIfDue(isOnSpot: distance < SpotRadius);
    }

    /// <summary>
    /// A line hangs where it was put, but a camera that pans while it shows could leave it hanging past an edge: the words move in
    /// as far as they must, and back once they can. Only what is drawn moves, never where the line is.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_state == State.Hidden || _labels.Length == 0 || !CameraMarshaller.InstExists)
            return;
        Camera? view = CameraMarshaller.Inst.GetCamera(0).OrNull()?.camera;
        if (view == null)
            return;

        // Starting from the first label rather than an empty box keeps the world's origin out of
        // the union.
        Bounds words = _labels[0].Bounds;
        foreach (TextRenderer label in _labels)
            words.Encapsulate(label.Bounds);
        // The step is this frame's shift, not a total, and all labels get the same one so that
        // they stay aligned with each other.
        float step = _inView.Follow(words, view.VisibleArea);
        if (step == 0)
            return;

        foreach (TextRenderer label in _labels)
            label.Transform.Position += new Vector3(step, 0, 0);
    }

    protected override void OnDestroy()
    {
        Language.OnLanguageChanged -= HandleOnLanguageChanged;
        if (glyph != null)
            Destroy(glyph.Entity);
    }

    void ComeAndGo(bool isInRange)
    {
        if (_state == State.Hidden && isInRange)
        {
            // A fade-out still under way would otherwise go on to hide the words just brought
            // back.
            _hide.Stop();
            FadeIn(standHere: false);
        }
        else if (_state == State.ShowingHint && !isInRange)
        {
            FadeOut(shouldDestroy: false);
            // Set now rather than when the fade ends, so that a monarch who returns within its 1.3
            // seconds brings the text back on the next Update.
            _state = State.Hidden;
        }
    }

    void SwapIfDue(bool isOnSpot)
    {
        if (isOnSpot && _state == State.ShowingStandHere)
            _swapToHint.Start();
        else if (!isOnSpot && _state == State.ShowingHint)
            _swapToStandHere.Start();
    }

    void FadeIn(bool standHere)
    {
        UpdateLocalizedText(standHere ? nameof(Texts.hintStandHere) : null);
        _state = standHere ? State.ShowingStandHere : State.ShowingHint;
        if (_playSound && stepStartedSound != null)
            stepStartedSound.Play(Transform.Position);
        CrossFade(alpha, FadeInSeconds);
        // The glyph's radius of 1.5 is wider than the spot's 1: on a stand-here line, a monarch at
        // 1.2 sees the request with the glyph, one at 3 without it. SwapToHint brings it in later.
        if (!requireStandHere || MonarchDistance < GlyphRadius)
            FadeGlyph(alpha, FadeInSeconds);
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> ShowInternal(ShowPos pos, float delay, float? duration, bool shouldDestroy)
    {
        // In a biome that is not listed the entity is switched off before any delay, and this call
        // never enables the text.
        if (!_applicableBiomes.Contains(BiomeHolder.Inst.BiomeIndex))
        {
            Entity.SetActive(false);
            yield break;
        }

        yield return Wait.For.Seconds(delay);
        // Show has placed the text already, but players or the camera may have moved during the
        // delay.
        SetPosition(pos);
        Enabled = true;
        // Without a duration the routine ends here and leaves the text to Update and to later
        // calls of FadeOut.
        if (duration == null)
            yield break;

        yield return Wait.For.Seconds(duration.Value);
        // A fade already running is dropped, so that the one below runs with this show's
        // shouldDestroy.
        _hide.Stop();
        yield return _hide.Call(arg0: shouldDestroy, requireComplete: false);
    }

    /// <summary>
    /// Takes 1.3 seconds in all: 0.5 of delay and 0.8 of fading. The second wait matches the
    /// tweens, so the entity is not destroyed while its words are still fading.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> FadeOutInternal(bool shouldDestroy)
    {
        yield return Wait.For.Seconds(FadeOutDelay);
        CrossFade(0, FadeOutSeconds);
        FadeGlyph(0, FadeOutSeconds);
        yield return Wait.For.Seconds(FadeOutSeconds);
        if (shouldDestroy)
            Destroy(Entity);
    }

    /// <summary>
    /// The words change after the first 0.2 seconds, once the old ones have faded, so the change
    /// itself is not seen.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> SwapToHint()
    {
        CrossFade(0, SwapSeconds);
        yield return Wait.For.Seconds(SwapSeconds);
        UpdateLocalizedText();
        CrossFade(alpha, SwapSeconds);
        FadeGlyph(alpha, SwapSeconds);
        _state = State.ShowingHint;
    }

    /// <summary>
    /// Fades the glyph out along with the old words and does not bring it back; the next SwapToHint
    /// does.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> SwapToStandHere()
    {
        CrossFade(0, SwapSeconds);
        FadeGlyph(0, SwapSeconds);
        yield return Wait.For.Seconds(SwapSeconds);
        UpdateLocalizedText(nameof(Texts.hintStandHere));
        CrossFade(alpha, SwapSeconds);
        _state = State.ShowingStandHere;
    }

    /// <summary>
    /// Starts the fades and ends without waiting. Callers that depend on the result, such as
    /// SwapToHint, wait for the same duration themselves.
    /// </summary>
    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> CrossfadeTextRoutine(float alpha, float duration)
    {
        foreach (TextRenderer label in _labels)
            FadeLabel(label, alpha, duration);
        yield break;
    }

    /// <summary>
    /// Old tweens go first, or two would write the same colour. The fade starts from the label's
    /// present alpha, so one that is cut short does not jump: a label caught at 0.35 goes to 0 from
    /// there.
    /// </summary>
    static void FadeLabel(TextRenderer label, float to, float duration)
    {
        label.KillTweens();
        if (duration > 0)
            Tweens.Value(label.Color.A, to, duration, value => label.Color = label.Color.WithAlpha(value), label).SetEase(Ease.Linear);
        else
            label.Color = label.Color.WithAlpha(to);
    }
}
