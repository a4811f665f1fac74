/*
 * Sets up the menu, keeps it in step while it is active and shades the world behind it. Awake
 * finds the components, creates the routines and puts the menu and its screens to sleep; showing
 * anything later goes through those routines. OnEnable rebuilds what depends on the biome and the
 * campaign and starts UpdateEffect, Update polls options and input, and OnDisable takes back what
 * was lent out: the input category, the event handler, the global shade and the rendering slots.
 * The private copy of fullscreenMaterial is the mark by which the menu knows its own slots.
 */
namespace Duskhold;

/// <summary>
/// The pause menu, and the host of every panel and prompt. Each panel is a routine that its buttons wake by writing an argument,
/// and that closes when <see cref="targetDepth"/> falls below its own level. The entity is inactive while nothing is shown.
/// </summary>
public sealed partial class Menu : SingletonComponent<Menu>
{
    const float MusicFadeSeconds = 0.8f;
    const string MenuInputCategory = "Menu";

    static readonly AnimatorKey APIn = AnimatorKey.Trigger("In");
    static readonly AnimatorKey APOut = AnimatorKey.Trigger("Out");
    static readonly AnimatorKey APInEmpty = AnimatorKey.Trigger("InEmpty");
    static readonly AnimatorKey APOutEmpty = AnimatorKey.Trigger("OutEmpty");
    static readonly AnimatorKey APHideMainContent = AnimatorKey.Bool("HideMainContent");
    static readonly ShaderProperty SPStrength = "_Strength";

    /// <summary>How far the purse, the ghost's words and the rest of the interface sink back with the world.</summary>
    static readonly ShaderProperty SPInterfaceShade = "_InterfaceShade";

    public AudioEmitter selectSound = null!;
    public AudioEmitter buttonPressSound = null!;
    public AudioEmitter openSound = null!;
    public AudioEmitter closeSound = null!;
    public AudioEmitter menuMusic = null!;
    public AudioEmitter mapRollOut = null!;
    public AudioEmitter mapRollIn = null!;
    public AudioEmitter timelineRollOut = null!;
    public AudioEmitter timelineRollIn = null!;
    public PlayfabLoadingOverlay loadingPanel = null!;
    public CanvasGroup controllerDisconnectedPrompt = null!;
    public Material fullscreenMaterial = null!;

    /// <summary>How far the world has sunk back behind the menu. The animator drives it.</summary>
    [ZeroByDefault] public float fullscreenEffectStrength;

    public bool cloudSavesEnabled;

    CanvasGroup _canvasGroup = null!;
    Animator _animator = null!;
    /// <summary>
    /// What the last Play returned, and null when no menu music is held. It keeps one emitter, so
    /// stop the music before starting it again.
    /// </summary>
    AudioEmitter? _menuMusicEmitter;
    IWisket updateEffect = null!;
    int _canOpen;
    bool _interactable = true;

    public static event Action? OnMenuOpen;

    public static event Action? OnMenuHide;

    /// <summary>A prompt has opened.</summary>
    public static event Action? OnMenuNavigate;

    /// <summary>
    /// The second half covers prompts, which can show without the main panel. With no instance the
    /// answer is false.
    /// </summary>
    public static bool IsMenuShown => InstExists && (Inst.showMainPanel.started || !Inst.atTopLevel);

    /// <summary>Each false that is written holds the menu shut until it is matched by a true. So does a prompt, while it shows.</summary>
    public bool CanOpen
    {
        // Example: two holds make the count 2 and one release makes it 1, still shut. An unmatched
        // true gives -1, which is shut as well, so the writes must balance. An active entity
        // without the main panel means that a prompt is showing.
        get => _canOpen == 0 && (showMainPanel.started || !Entity.ActiveSelf);
        set => _canOpen += value ? -1 : 1;
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            // Writing the present value again changes nothing, so the selection is dropped just
            // once, on the way from usable to unusable.
            if (value == _interactable)
                return;

            if (!value)
                CurrentSelectedEntity = null;
            _interactable = _canvasGroup.Interactable = value;
        }
    }

    /// <summary>On where a cloud folder has been named in the options.</summary>
    public bool CloudSavesEnabled
    {
        // A chosen folder wins: the getter can still give true after false has been written.
        get => cloudSavesEnabled || CloudFolder.IsChosen;
        set => cloudSavesEnabled = value;
    }

    static Game Island => Managers.Inst.game;

    static CampaignSaveData Campaign => CampaignSaveData.current;

    /// <summary>Sets an entity's own active flag, and gives what it was.</summary>
    public static bool PushActive(Entity entity, bool newActive)
    {
        bool wasActive = entity.ActiveSelf;
        entity.SetActive(newActive);
        return wasActive;
    }

    public void SetMenuInput(bool enabled) => Input.GetPlayer(0).SetCategoryEnabled(MenuInputCategory, enabled);

    public void SetLoadingPanel(bool state, bool enableLoadingBar = false, bool resetLoadingBarProgress = true)
    {
        loadingPanel.Entity.SetActive(state);
        loadingPanel.ShowLoadingBar(enableLoadingBar, resetLoadingBarProgress);
        BringToFront(loadingPanel.Transform);
        interactable = true;
    }

    public void UpdateLoadingPanelProgressBar(int currentvalue, int maxValue) => loadingPanel.UpdateLoadingBar(currentvalue, maxValue);

    /// <summary>
    /// Only the opacity changes; the prompt's entity is not switched on or off here.
    /// </summary>
    public void UpdatePS5ControllerStatus(bool isConnected) => controllerDisconnectedPrompt.Alpha = isConnected ? 0 : 1;

    public void StartMenuMusic() => _menuMusicEmitter = menuMusic.Play();

    public void StopMenuMusic()
    {
        // Dropping the reference after the fade begins makes a second stop harmless.
        if (_menuMusicEmitter != null)
            _menuMusicEmitter.FadeOut(MusicFadeSeconds);
        _menuMusicEmitter = null;
    }

    protected override void Awake()
    {
        base.Awake();
        // A copy of its own, so that writing the strength does not alter the shared asset, and so
        // that the comparisons in UpdateEffect and OnDisable recognise this menu's material.
        fullscreenMaterial = new Material(fullscreenMaterial);
        _controllingPlayer = Input.GetPlayer(0);
        _canvasGroup = Require.Component<CanvasGroup>(this);
        _animator = Require.Component<Animator>(this);
        _mainGroup = Require.Component<CanvasGroup>(mainMenu);
        // Inactive ones are included, since the panel's parts may be hidden at this point.
        selectableNetworkButtons = networkingPanel.GetComponentsInChildren<Selectable>(includeInactive: true);
        // Has to come before the menu is first enabled, because OnEnable starts updateEffect,
        // which is null until it is created here.
        CreateRoutines();

        Entity.SetActive(false);
        userPanel.Entity.SetActive(false);
        remoteUserPanel.Entity.SetActive(false);
        mainMenu.SetActive(false);
        InitScreens();
    }

    protected override void OnEnable()
    {
        SetMenuInput(true);
        updateEffect.Start();
        // Both shields must exist before RefreshShieldButton below fills them in.
        RebuildShield();
        RebuildBlazonEditor();
        loadingPanel.Entity.SetActive(false);
        WatchMouseAfresh();
        _activatedFrame = Time.FrameCount;
        // Paired with the removal in OnDisable; without that, each opening would add another
        // handler.
        CampaignSaveData.OnCoatOfArmsChanged += RefreshShieldButton;
        // Prompts can show before there is an island. What follows reads the island's data and
        // would fail then.
        if (!Managers.InstExists)
            return;

        RefreshZoom();
        ShowDayAndDifficulty();
        RefreshShieldButton();
        if (Managers.Inst.game != null && Managers.Inst.game.interfaceOverlay != null)
            Managers.Inst.game.interfaceOverlay.TuckAwayDayCounter();
    }

    protected override void OnDisable()
    {
        SetMenuInput(false);
        updateEffect.Stop();
        // The routine that writes this value has just been stopped, so its last shade would
        // otherwise stay on the interface.
        Shader.Globals.SetFloat(SPInterfaceShade, 0);
        CampaignSaveData.OnCoatOfArmsChanged -= RefreshShieldButton;
        // The handler is removed before this return, so it goes even when there is no rendering
        // left.
        if (Rendering.Inst == null)
            return;

        // A slot is emptied only if it still holds this menu's material, so another effect that
        // has taken it is left alone.
        if (Rendering.Inst.fullscreenEffectsMaterialPlayerOne == fullscreenMaterial)
            Rendering.Inst.fullscreenEffectsMaterialPlayerOne = null;
        if (Rendering.Inst.fullscreenEffectsMaterialPlayerTwo == fullscreenMaterial)
            Rendering.Inst.fullscreenEffectsMaterialPlayerTwo = null;
    }

    protected override void Update()
    {
        // The toggle follows the real screen mode, which may change elsewhere. Notifying would run
        // its handler as if the player had pressed it.
        fullScreenToggle.SetWithoutNotify(Screen.FullScreen);
        RefreshOptionValues();

        LockCoveredPanels();
        ReadInput();
    }

    /// <summary>The biome's own version of a template. Prompts also show before any biome is loaded.</summary>
    static T InBiomeStyle<T>(T template) where T : EngineObject => Managers.InstExists ? BiomeData.GetAssetSwap(template) : template;

    /// <summary>
    /// Ties each routine field to its iterator. The fields are null until this has run, so a new
    /// prompt needs a line here as well as its field and its method.
    /// </summary>
    void CreateRoutines()
    {
        Wisket.Create(out showMainPanel, _ShowMainPanel);
        Wisket.Create(out showOptionsPanel, _ShowOptionsPanel);
        Wisket.Create(out showControlsPanel, _ShowControlsPanel);
        Wisket.Create(out showNetworkingPanel, _ShowNetworkingPanel);
        Wisket.Create(out showCampaignsPanel, _ShowCampaignsPanel);
        Wisket.Create(out showChallengesPanel, _ShowChallengesPanel);
        Wisket.Create(out showChallengesQuickPanel, _ShowChallengesQuickPanel);
        Wisket.Create(out showChallengeRankUpPanel, _ShowChallengeRankUpPanel);
        Wisket.Create(out showTwoPlayersRequiredPrompt, _ShowTwoPlayersRequiredPrompt);
        Wisket.Create(out showCrownLossPrompt, _ShowCrownLossPrompt);
        Wisket.Create(out showNewGameConfirmPanel, _ShowNewGameConfirmPanel);
        Wisket.Create(out showClientEjectConfirmPanel, _ShowClientEjectConfirmPanel);
        Wisket.Create(out showClientLeaveConfirmPanel, _ShowClientLeaveConfirmPanel);
        Wisket.Create(out showStatsAndCredits, _ShowStatsAndCredits);
        Wisket.Create(out showSaveFailurePrompt, _ShowSaveFailurePrompt);
        Wisket.Create(out showLoadInvalidVersionPrompt, _ShowLoadInvalidVersionPrompt);
        Wisket.Create(out showCoopPrompt, _ShowCoopPrompt);
        Wisket.Create(out showCoopEndPrompt, _ShowCoopEndPrompt);
        Wisket.Create(out showGenericDialog, _ShowGenericDialog);
        Wisket.Create(out showBlazonEditor, _ShowBlazonEditor);
        Wisket.Create(out showMapAndTimeline, _ShowMapAndTimeline);
        Wisket.Create(out showQuitPopup, _ShowQuitPopup);
        Wisket.Create(out fadePanel, FadePanel);
        Wisket.Create(out updateEffect, UpdateEffect);
    }

    /// <summary>The screens sleep until they are shown, but their routines are started before that.</summary>
    void InitScreens()
    {
        // The Init calls come before the loop that switches the screens off, and are made here
        // directly instead of waiting for a screen to be shown.
        ChallengeScreen.Init();
        mapTimelineMenu.Init();
        RankUpScreen.Init();
        TwoPlayersScreen.Init();
        CrownLossScreen.Init();
        foreach (Component screen in (Component[])[ChallengeScreen, mapTimelineMenu, RankUpScreen, TwoPlayersScreen, CrownLossScreen])
            screen.Entity.SetActive(false);
    }

    IEnumerator<Routine.Yield> UpdateEffect()
    {
        if (Rendering.Inst != null)
        {
            // Takes a slot only when it is free, so a material that another effect has put there
            // stays.
            if (Rendering.Inst.fullscreenEffectsMaterialPlayerOne == null)
                Rendering.Inst.fullscreenEffectsMaterialPlayerOne = fullscreenMaterial;
            if (Rendering.Inst.fullscreenEffectsMaterialPlayerTwo == null)
                Rendering.Inst.fullscreenEffectsMaterialPlayerTwo = fullscreenMaterial;
        }

        // Has no end of its own; OnDisable stops it.
        while (Routine.Always)
        {
            fullscreenMaterial.SetFloat(SPStrength, fullscreenEffectStrength);
            // The interface darkens only while this material holds the first player's slot. At a
            // strength of 0.6 the shade is 0.6 then, and 0 if another effect has the slot, so the
            // interface does not sink back while the world stays bright.
            bool shadesTheWorld = Rendering.Inst != null && Rendering.Inst.fullscreenEffectsMaterialPlayerOne == fullscreenMaterial;
            Shader.Globals.SetFloat(SPInterfaceShade, shadesTheWorld ? fullscreenEffectStrength : 0);
            yield return Wait.ForUpdate;
        }
    }
}
