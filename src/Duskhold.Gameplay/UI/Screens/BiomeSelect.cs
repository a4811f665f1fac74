/*
 * Runs the choice of land and difficulty as one routine, from the fade-in to the values written
 * into the current campaign save. ShowBiomeSelect starts it; each frame its loop calls
 * IsChoiceMade, which reads the input, moves among the cards, changes the difficulty or opens a
 * popup, and returns true once the choice stands. Touch handlers only raise flags that the next
 * check reads. Awake must have run first, as it makes the routines and prepares the cards.
 */
using DifficultyLevel = Duskhold.DifficultyData.DifficultyLevel;

namespace Duskhold;

/// <summary>The screen on which a new campaign's biome and difficulty are chosen.</summary>
public sealed partial class BiomeSelect : Component
{
    const float FadeSeconds = 0.5f;
    const float LingerSeconds = 0.5f;

    [Setting] CanvasGroup rootCanvasGroup = null!;
    [Setting] Animator selectGlyphAnimator = null!;
    [Setting] Animator difficultyGlyphAnimator = null!;

    /// <summary>Tells how to step among the lands: the cards lie in a row, but the keys and sticks that move along it go up and down.</summary>
    [Setting] Animator _landsGlyph = null!;

    /// <summary>Shown with the side arrows, while there is more than one land to choose.</summary>
    [Setting] Entity _landsPrompt = null!;
    [Setting] Entity buttonPromptsContainer = null!;
    [Setting] Entity touchPromptsContainer = null!;
    [Setting] Entity difficultyContainer = null!;
    [Setting] Entity touchDifficultyContainer = null!;
    [Setting] Entity selectButton = null!;
    [Setting] LocalizedText difficultyText = null!;
    [Setting] LocalizedText touchDifficultyText = null!;
    [Setting] DifficultyPopup peacefulDifficultyPopup = null!;
    [Setting] DifficultyPopup normalDifficultyPopup = null!;

    /// <summary>In seconds.</summary>
    [Setting] float musicFadeOutTime = 1.5f;

    IWisket<ChallengeData?> _showBiomeSelect = null!;
    IWisket _fadeOutMusic = null!;
    DifficultyLevel _difficulty;
    DifficultyPopup? _openPopup;
    bool touchToContinue;
    bool touchChangeDifficulty;
    /// <summary>
    /// Raised when a popup is confirmed; it ends the loop at the next check, even if the popup is
    /// still closing.
    /// </summary>
    bool forceSelectBiome;
    /// <summary>
    /// Raised by IsChoiceMade, which cannot wait, and served by the routine, which can.
    /// </summary>
    bool _isMenuAskedFor;

    public bool isShown => _showBiomeSelect.started;

    /// <summary>
    /// While a popup is held the screen behind it ignores input, until OnPopupClosed lets the popup
    /// go.
    /// </summary>
    bool isInteractable => _openPopup == null;

    public Wait ShowBiomeSelect(ChallengeData? challengeData) => _showBiomeSelect.Call(challengeData);

    public Wait FadeOutMusic() => _fadeOutMusic.Call();

    public void OnTouchToContinue() => touchToContinue = true;

    public void OnTouchDifficulty() => touchChangeDifficulty = true;

    public void UpdateDifficultyText(DifficultyLevel level)
    {
        string name = BiomeHolder.Inst.GetDifficultyData(level).difficultyName;
        difficultyText.SetKey(name);
        touchDifficultyText.SetKey(name);
    }

    public void SetControlScheme(ControlScheme scheme)
    {
        selectGlyphAnimator.SetInteger(AnimatorParam.ControlScheme, (int)scheme);
        selectGlyphAnimator.SetInteger(AnimatorParam.Action, (int)GlyphAction.Confirm);
        difficultyGlyphAnimator.SetInteger(AnimatorParam.ControlScheme, (int)scheme);
        difficultyGlyphAnimator.SetInteger(AnimatorParam.Action, (int)GlyphAction.Move);
        _landsGlyph.SetInteger(AnimatorParam.ControlScheme, (int)scheme);
        _landsGlyph.SetInteger(AnimatorParam.Action, (int)GlyphAction.MoveUpright);
    }

    protected override void Awake()
    {
        Wisket.Create(out _showBiomeSelect, _BiomeSelect);
        Wisket.Create(out _fadeOutMusic, _FadeOutMusic);
        // Must come before LayOutCards, whose easing writes to the material that Init copies.
        foreach (BiomeSelector card in biomeSelectors)
            card.Init();

        ShowPrompts(forButtons: false, forTouch: false);
        scrollHandler.onDrag += OnValueChanged;
        scrollHandler.onEndDrag += OnEndDrag;
    }

    protected override void OnDestroy()
    {
        scrollHandler.onDrag -= OnValueChanged;
        scrollHandler.onEndDrag -= OnEndDrag;
    }

    static void Choose(int biomeIndex, DifficultyLevel difficulty)
    {
        CampaignSaveData.current.SetCurrentBiome(biomeIndex);
        CampaignSaveData.current.difficultyLevel = difficulty;
    }

    /// <summary>Down is also the pay button, but here it belongs to the cards.</summary>
    static bool WasConfirmPressed(InputPlayer player) =>
        player.WasPressed(InputAxis.Submit) || (player.WasPressed(InputAxis.Pay) && player.GetAxis(InputAxis.Vertical) >= 0);

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> _BiomeSelect(ChallengeData? challengeData)
    {
        // A challenge brings its own biome, or the starting one when it names none, and Survival
        // difficulty; the screen is not shown.
        if (challengeData != null)
        {
            Choose(challengeData.PlayedBiomeIndex ?? StartingBiome.Index, DifficultyLevel.Survival);
            yield break;
        }

        Log.Info("BIOME SELECT");
        rootCanvasGroup.Entity.SetActive(true);
        (touchToContinue, touchChangeDifficulty, forceSelectBiome) = (false, false, false);
        UpdateDifficultyText(_difficulty = DifficultyLevel.Normal);
        LayOutCards();
        // Unscaled time keeps the fade going whatever the time scale. Input is read from the first
        // pass, so a choice can be made before the half second of fade-in is over.
        for (float t = Time.UnscaledDeltaTime; !IsChoiceMade(Input.GetPlayer(0)); t += Time.UnscaledDeltaTime)
        {
            rootCanvasGroup.Alpha = t / FadeSeconds;
            // The shares grow with the frame time: at a lerpSpeed of 5, a frame of 0.02 seconds
            // moves the strip a tenth of the way that is left.
            EaseCards(greyscaleLerpSpeed * Time.UnscaledDeltaTime, lerpSpeed * Time.UnscaledDeltaTime);
            if (_isMenuAskedFor)
            {
                // Each step is passed on to the scheduler, so the loop, and with it the cards and
                // their input, stands still until the menu is done.
                foreach (Routine.Yield step in ShowMenu())
                    yield return step;
            }

            yield return Wait.ForUpdate;
        }

        // These stay hidden, since IsChoiceMade, which shows them each frame, is not called again.
        ShowPrompts(forButtons: false, forTouch: false);
        Focus.Selected = null;
        ShowChosenCardAlone();
        yield return Wait.For.RealSeconds(LingerSeconds);

        for (float t = 0; t < FadeSeconds; t += Time.UnscaledDeltaTime)
        {
            rootCanvasGroup.Alpha = 1 - t / FadeSeconds;
            yield return Wait.ForUpdate;
        }

        rootCanvasGroup.Alpha = 0;
        rootCanvasGroup.Entity.SetActive(false);
        // The save is written only after the fade-out. The selected card is still the confirmed
        // one, as nothing moves the selection once the loop has ended.
        Choose(filteredBiomeSelectors[selected].biomeIndex, _difficulty);
    }

    /// <summary>The menu, as on an island: so that a new player may read the controls, or quit, before choosing.</summary>
    IEnumerable<Routine.Yield> ShowMenu()
    {
        // Cleared first, so that one press shows the menu once.
        _isMenuAskedFor = false;
        IWisketReturn<int, bool, Menu.MainButtonPress, Menu.MainResult> menu = Menu.Inst.ShowMainPanel;
        yield return menu.Call(arg0: 0, arg1: true, arg2: Menu.MainButtonPress.Login);
        if (menu.popReturnValue == Menu.MainResult.Quit)
            Application.Quit();
    }

    IEnumerator<Routine.Yield> _FadeOutMusic()
    {
        // No cards are laid out until the screen is first shown, so after a challenge there may be
        // no music to fade.
        if (filteredBiomeSelectors.Count == 0)
            yield break;

        AudioSource music = filteredBiomeSelectors[selected].audioSource;
        // The routine ends without waiting for the tween, which stops the music at volume 0;
        // PlayMusic restores the volume.
        music.TweenVolume(0, musicFadeOutTime).SetUnscaled().OnComplete(music.Stop);
    }

    /// <summary>Acts on this frame's input.</summary>
    bool IsChoiceMade(InputPlayer player)
    {
        bool isTouch = Language.controlScheme == ControlScheme.Touch;
        ShowPrompts(forButtons: !isTouch, forTouch: isTouch);
        SetControlScheme(Language.controlScheme);
        // Taps are read and then cleared even while a popup is open, so one made behind it does
        // not take effect after it closes.
        bool isConfirmed = touchToContinue || WasConfirmPressed(player);
        bool isDifficultyTapped = touchChangeDifficulty;
        (touchToContinue, touchChangeDifficulty) = (false, false);
        // A confirmed popup settles the choice; one still open holds back the menu, the cards and
        // the difficulty.
        if (forceSelectBiome || !isInteractable)
            return forceSelectBiome;
        if (player.WasPressed(InputAxis.Start) && Menu.Inst.CanOpen)
        {
            _isMenuAskedFor = true;
            return false;
        }

        MoveAmongCards(player);
        BiomeHolder table = BiomeHolder.Inst;
        // The keys have a direction for each way, but a tap has only one, so it takes the looping
        // step.
        if (player.WasPressed(InputAxis.Horizontal))
            ChangeDifficulty(table.GetNextCampaignDifficulty(_difficulty, onlyCampaignLevels: true));
        else if (player.NegativeButton(InputAxis.Horizontal).WasPressed)
            ChangeDifficulty(table.GetPreviousCampaignDifficulty(_difficulty, onlyCampaignLevels: true));
        else if (isDifficultyTapped)
            ChangeDifficulty(table.GetNextCampaignDifficultyLooping(_difficulty, onlyCampaignLevels: true));

        // The popup is tried only on a confirmation, and after this frame's change of difficulty.
        // If one opens, the answer is false and the choice waits for forceSelectBiome.
        return isConfirmed && !TryOpenPopup();
    }

    void ChangeDifficulty(DifficultyLevel level)
    {
        PlayPageTurn();
        UpdateDifficultyText(_difficulty = level);
    }

    void ShowPrompts(bool forButtons, bool forTouch)
    {
        buttonPromptsContainer.SetActive(forButtons);
        difficultyContainer.SetActive(forButtons);
        selectButton.SetActive(forButtons);
        touchPromptsContainer.SetActive(forTouch);
        touchDifficultyContainer.SetActive(forTouch);
    }

    /// <summary>
    /// Normal asks for confirmation, and so does Peaceful except on Switch; other levels give null,
    /// so the first confirmation counts at once.
    /// </summary>
    bool TryOpenPopup()
    {
        _openPopup = _difficulty switch
        {
            DifficultyLevel.Peaceful when !Util.IsRunningOnSwitch => peacefulDifficultyPopup,
            DifficultyLevel.Normal => normalDifficultyPopup,
            _ => null,
        };
        _openPopup.OrNull()?.Open(OnPopupConfirmClicked, OnPopupCancelClicked);
        return _openPopup != null;
    }

    void OnPopupConfirmClicked()
    {
        _openPopup!.Close(OnPopupClosed);
        forceSelectBiome = true;
    }

    void OnPopupCancelClicked() => _openPopup!.Close(OnPopupClosed);

    void OnPopupClosed()
    {
        // The handlers come off through _openPopup, so it is cleared last, which also makes the
        // screen interactable again.
        _openPopup!.OnOkClicked -= OnPopupConfirmClicked;
        _openPopup.OnBackClicked -= OnPopupCancelClicked;
        _openPopup.OnPopupClosed -= OnPopupClosed;
        _openPopup = null;
    }
}
