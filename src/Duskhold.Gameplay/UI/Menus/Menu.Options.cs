/*
 * Runs the options and controls panels and keeps the shown values up to date. Handlers send each
 * press to the running _ShowOptionsPanel, whose loop passes it to ChangeOption and saves once when
 * the panel closes. There are two modes, told apart by Managers.InstExists: with an island,
 * changes go to its managers and the campaign; without one, they go to the preferences and kept
 * volumes. Code that touches Managers.Inst must therefore come after that check.
 * RefreshOptionValues reads from the same two sources to fill the labels.
 */
namespace Duskhold;

public sealed partial class Menu
{
    /// <summary>
    /// The volumes run from 0 to 1 and are shown as whole steps, so 0.7 reads as 7 and one press
    /// moves it by 0.1.
    /// </summary>
    const int VolumeSteps = 10;
    const float VolumeStep = 1f / VolumeSteps;

    /// <summary>Whether the options offer to set the coat of arms in words.</summary>
    [Setting] bool shouldShowBlazonOption;
    [Setting] CanvasGroup optionsPanel = null!;
    [Setting] CanvasGroup controlsPanel = null!;
    [Setting] Toggle fullScreenToggle = null!;
    [Setting] Toggle tutorialToggle = null!;
    [Setting] Label soundVolume = null!;
    [Setting] Label musicVolume = null!;
    [Setting] Label zoom = null!;
    [Setting] Label? split;
    [Setting] Button zoomButtonLeft = null!;
    [Setting] Button zoomButtonRight = null!;
    [Setting] Entity blazonOption = null!;
    [Setting] TextField blazonInput = null!;

    /// <summary>The options' row of the zoom, which is the island's own.</summary>
    public Entity zoomRow = null!;

    /// <summary>The options' row of the split screen, which is the island's own.</summary>
    public Entity splitRow = null!;

    /// <summary>Says that nothing is heard, where the machine has no sound device, beside the volumes that then do nothing.</summary>
    [Setting] Entity _silenceNotice = null!;

    /// <summary>Shown only where there is another language to step to: the one language is then plain words.</summary>
    [Setting] Entity[] _languageArrows = [];

    IWisketReturn<OptionsButtonPress, string, bool, OptionsResult> showOptionsPanel = null!;
    /// <summary>
    /// Has the same arguments as the options panel, but Press sends only to showOptionsPanel, and
    /// _ShowControlsPanel reads none of them.
    /// </summary>
    IWisketReturn<OptionsButtonPress, string, bool, OptionsResult> showControlsPanel = null!;
    (int Sound, int Music, float Zoom)? _shownValues;

    public bool showFullScreenOption { set => fullScreenToggle.Entity.SetActive(value); }

    /// <summary>
    /// Stores the wish as well as showing the row, because _ShowOptionsPanel decides again at each
    /// opening and hides the row in a shared game or without an island.
    /// </summary>
    public bool showBlazonOption { set => blazonOption.SetActive(shouldShowBlazonOption = value); }

    public void SetTutorialToggle(bool isOn) => tutorialToggle.SetWithoutNotify(isOn);

    public void RefreshZoom()
    {
        // With equal limits there is nothing to step through, so both arrows go. ChangeOption
        // calls this again after a switch of full screen, to read the limits afresh.
        bool canZoom = Managers.Inst.screen.MinZoom < Managers.Inst.screen.MaxZoom;
        zoomButtonLeft.Entity.SetActive(canZoom);
        zoomButtonRight.Entity.SetActive(canZoom);
    }

    public void OnButtonNextLanguage() => Press(OptionsButtonPress.NextLanguage);

    public void OnButtonPreviousLanguage() => Press(OptionsButtonPress.PreviousLanguage);

    public void OnButtonZoomUp() => Press(OptionsButtonPress.ZoomUp);

    public void OnButtonZoomDown() => Press(OptionsButtonPress.ZoomDown);

    public void OnButtonSplitToggled() => Press(OptionsButtonPress.SplitToggled);

    public void OnButtonSoundUp() => Press(OptionsButtonPress.SoundUp);

    public void OnButtonSoundDown() => Press(OptionsButtonPress.SoundDown);

    public void OnButtonMusicUp() => Press(OptionsButtonPress.MusicUp);

    public void OnButtonMusicDown() => Press(OptionsButtonPress.MusicDown);

    public void OnButtonSetBlazon() => Press(OptionsButtonPress.SetBlazon);

    public void OnToggleFullScreen(bool enabled) => Press(OptionsButtonPress.ToggleFullscreen, enabled);

    public void OnToggleTutorial(bool enabled) => Press(OptionsButtonPress.ToggleTutorials, enabled);

    /// <summary>
    /// The text is set before the press for the same reason as the toggle's state in Press:
    /// argument 0 is what wakes the loop.
    /// </summary>
    public void OnInputBlazonChanged()
    {
        showOptionsPanel.SetArg1(blazonInput.Text);
        Press(OptionsButtonPress.BlazonInput);
    }

    /// <summary>
    /// Shares its name with the networking panel's method, and the enum's type picks between them.
    /// Argument 0 goes last because the loop waits on it.
    /// </summary>
    void Press(OptionsButtonPress press, bool toggleInput = false)
    {
        showOptionsPanel.SetArg2(toggleInput);
        showOptionsPanel.SetArg0(press);
    }

    /// <summary>
    /// The parameters change while the routine runs, as the handlers set them. The result is None
    /// unless saving fails and the player chooses to restart the island or the campaign.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowOptionsPanel(
        OptionsButtonPress buttonPress, string textInput, bool toggleInput, Routine.Return<OptionsResult> result)
    {
        int level = EnterLevel();
        bool anyOptionChanged = false;
        // Shared means online with a client present, or online as a client. A host waiting alone
        // is not sharing yet and may still set the arms.
        bool isShared = NetworkBigBoss.IsOnline && (NetworkBigBoss.IsClientPresent || !NetworkBigBoss.HasWorldAuth);
        ShowWhatNeedsAnIsland(Managers.InstExists);
        // Without an island the preferences are the only source for this toggle, and tutorials
        // count as on when nothing is stored.
        if (!Managers.InstExists)
            SetTutorialToggle(PrefsSaveData.loaded.GetBool(TutorialManager.Tutorials, true));
        blazonOption.SetActive(shouldShowBlazonOption && !isShared && Managers.InstExists);
        yield return FadeIn(optionsPanel);

        while (Routine.Always)
        {
            yield return UntilPressedOrClosed(0, level);
            if (!WasPressed(level))
                break;

            ChangeOption(buttonPress, textInput, toggleInput);
            // Set by every press, even one that changed nothing, such as a coat of arms that could
            // not be read. The cost is at most one needless save.
            anyOptionChanged = true;
        }

        result = OptionsResult.None;
        if (anyOptionChanged && !Managers.InstExists)
        {
            // Before an island only the preferences change, and the island reads them when it starts.
            yield return GlobalSaveData.TrySave.Call();
        }
        else if (anyOptionChanged)
        {
            // The save has to finish before the answer is peeked at, because the prompt for a
            // failed save is part of it. Any answer but the two restarts counts as None.
            yield return Save(includeIsland: false);
            result = Island.SaveGameWithFailurePrompt.peekReturnValue switch
            {
                SaveFailureResponse.RestartIsland => OptionsResult.RestartIsland,
                SaveFailureResponse.RestartCampaign => OptionsResult.RestartCampaign,
                _ => OptionsResult.None,
            };
        }

        yield return FadeOut(optionsPanel);
        yield return result;
    }

    IEnumerator<Routine.Yield> _ShowControlsPanel(
        OptionsButtonPress buttonPress, string textInput, bool toggleInput, Routine.Return<OptionsResult> result)
    {
        int level = EnterLevel();
        yield return FadeIn(controlsPanel);
        // There are no presses to handle, so it waits only for the step back. WasPressed is not
        // used, and the sound is therefore played by hand.
        yield return UntilClosed(level);
        buttonPressSound.Play();
        yield return FadeOut(controlsPanel);
        yield return result = OptionsResult.None;
    }

    /// <summary>The zoom and the split belong to the island's screen, so the options before an island leave them out.</summary>
    void ShowWhatNeedsAnIsland(bool isShown)
    {
        zoomRow.SetActive(isShown);
        splitRow.SetActive(isShown);
    }

    /// <summary>
    /// The order of the checks matters: the language works in both modes, then presses without an
    /// island are sent elsewhere, and only then may Managers.Inst be read.
    /// </summary>
    void ChangeOption(OptionsButtonPress press, string textInput, bool toggleInput)
    {
        // The language is the program's own, with or without an island.
        if (press is OptionsButtonPress.NextLanguage or OptionsButtonPress.PreviousLanguage)
        {
            if (press == OptionsButtonPress.NextLanguage)
                Language.SetNextLanguage();
            else
                Language.SetPreviousLanguage();
            return;
        }

        if (!Managers.InstExists)
        {
            ChangeOptionWithoutIsland(press, toggleInput);
            return;
        }

        AudioManager audio = Managers.Inst.audioManager;
        ScreenManager screen = Managers.Inst.screen;
        switch (press)
        {
            case OptionsButtonPress.ToggleFullscreen:
                screen.SetFullScreen(toggleInput);
                RefreshZoom();
                break;
            case OptionsButtonPress.ZoomUp or OptionsButtonPress.ZoomDown:
                // One whole step up or down. No limit is applied here.
                screen.PreferredZoom += press == OptionsButtonPress.ZoomUp ? 1 : -1;
                break;
            case OptionsButtonPress.SplitToggled:
                CameraMarshaller.Inst.ToggleSplitOrientation();
                break;
            case OptionsButtonPress.SoundUp or OptionsButtonPress.SoundDown:
                // Clamped so that a step past either end stays there: 1 plus 0.1 remains 1, and 0
                // minus 0.1 remains 0.
                audio.soundVolume = MathX.Clamp01(audio.soundVolume + (press == OptionsButtonPress.SoundUp ? VolumeStep : -VolumeStep));
                break;
            case OptionsButtonPress.MusicUp or OptionsButtonPress.MusicDown:
                audio.musicVolume = MathX.Clamp01(audio.musicVolume + (press == OptionsButtonPress.MusicUp ? VolumeStep : -VolumeStep));
                break;
            case OptionsButtonPress.BlazonInput:
                // Written back in capitals without notifying, since a notification would come
                // round again as another BlazonInput press.
                blazonInput.SetWithoutNotify(textInput.ToUpperInvariant());
                break;
            // Words that give no coat of arms fail the condition, so nothing happens and the panel
            // stays open. Valid ones are applied, and HideOne closes the options, which leads to
            // the save.
            case OptionsButtonPress.SetBlazon when CoatOfArms.ParseBlazon(blazonInput.Text) is { } arms:
                Campaign.coatOfArms = arms;
                HideOne();
                break;
            case OptionsButtonPress.ToggleTutorials:
                Managers.Inst.tutorial.ToggleTutorials(toggleInput);
                break;
        }
    }

    /// <summary>Before an island the options keep the player's choices in the preferences, from which the island takes them.</summary>
    static void ChangeOptionWithoutIsland(OptionsButtonPress press, bool toggleInput)
    {
        PrefsSaveData prefs = PrefsSaveData.loaded;
        // Presses for the zoom, the split and the coat of arms match no case and do nothing, as
        // they need an island. The preferences are saved when _ShowOptionsPanel closes.
        switch (press)
        {
            case OptionsButtonPress.ToggleFullscreen:
                ScreenManager.SetFullScreenWithoutIsland(toggleInput);
                break;
            case OptionsButtonPress.SoundUp or OptionsButtonPress.SoundDown:
                AudioManager.KeptSoundVolume += press == OptionsButtonPress.SoundUp ? VolumeStep : -VolumeStep;
                break;
            case OptionsButtonPress.MusicUp or OptionsButtonPress.MusicDown:
                AudioManager.KeptMusicVolume += press == OptionsButtonPress.MusicUp ? VolumeStep : -VolumeStep;
                break;
            case OptionsButtonPress.ToggleTutorials:
                prefs.SetBool(TutorialManager.Tutorials, toggleInput);
                break;
        }
    }

    /// <summary>
    /// Can be called often at little cost: entities are switched, and the value labels written,
    /// only when something differs from what is shown.
    /// </summary>
    void RefreshOptionValues()
    {
        if (_silenceNotice.ActiveSelf != Audio.IsSilent)
            _silenceNotice.SetActive(Audio.IsSilent);
        bool hasChoice = Language.ChoiceCount > 1;
        foreach (Entity arrow in _languageArrows)
        {
            if (arrow.ActiveSelf != hasChoice)
                arrow.SetActive(hasChoice);
        }

        // The label is optional and the camera may not exist yet, in which case the text stays as
        // it was.
        if (split != null && CameraMarshaller.InstExists)
            split.Text = CameraMarshaller.Inst.IsSplitOrientationHorizontal() ? "HORIZONTAL" : "VERTICAL";

        // Compared after rounding to steps, so small float errors do not cause a rewrite:
        // 0.70000005 times 10 still gives 7. Without an island the zoom is 0, in a row that
        // _ShowOptionsPanel hides.
        bool hasIsland = Managers.InstExists;
        (int Sound, int Music, float Zoom) values = (
            MathX.RoundToInt((hasIsland ? Managers.Inst.audioManager.soundVolume : AudioManager.KeptSoundVolume) * VolumeSteps),
            MathX.RoundToInt((hasIsland ? Managers.Inst.audioManager.musicVolume : AudioManager.KeptMusicVolume) * VolumeSteps),
            hasIsland ? Managers.Inst.screen.PreferredZoom : 0);
        // Nothing has been shown before the first call, so the stored value is null, differs from
        // any other, and the labels are filled.
        if (values == _shownValues)
            return;

        // For a sound of 0.7, music of 1 and a zoom of 2 the labels read 7, 10 and 2x.
        _shownValues = values;
        (soundVolume.Text, musicVolume.Text, zoom.Text) = ($"{values.Sound}", $"{values.Music}", $"{values.Zoom}x");
    }
}
