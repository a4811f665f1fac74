/*
 * Runs the debug panel: a state machine in SetState shows and hides it, ShowPanel swaps its pages,
 * and Update drives the rest each frame. Update samples the frame rate, writes read-outs and
 * toggle labels while they are needed, then reads the gesture and the keys. A gesture made while
 * hidden only raises _openButtonPressed, which Update turns into the Open state further down.
 * Awake must run first, since it records the prototype buttons, sizes the frame-rate buffer,
 * creates the auto builder and registers the peer messages. Log entries arrive by event and are
 * filtered into the console text.
 */
namespace Duskhold;

/// <summary>
/// A hidden panel for testing a running island: read-outs of the frame rate, the network and the day, and pages of buttons that reach
/// into the rest of the game. Seven quick presses of the debug action open it; the biome holder's debug switch lets a peer use it too.
/// </summary>
public sealed partial class DebugTools : SingletonComponent<DebugTools, IDebugTools>, IDebugTools
{
    public const int MaxFPSSamples = 90;
    public const string spawnableTemplatesPath = "Data/Debug/SpawnTemplates";
    public const string spawnableTemplatesAltPath = "Data/Debug/SpawnTemplatesAlt";
    public const string cutsceneDataListPath = "Data/Debug/Cutscenes";

    const string DaysFolder = "Data/Days";
    /// <summary>
    /// The longest pause, in unscaled seconds, that still lets the next press count towards the
    /// same gesture.
    /// </summary>
    const float GestureGapSeconds = 0.5f;
    const int ReleaseGesturePresses = 7;
    /// <summary>
    /// How near the camera must come to _panPin for a pan to count as arrived.
    /// </summary>
    const float PinReach = 0.1875f;

    /// <summary>Lets a test or a developer's build open the panel with a single press.</summary>
    public static bool DevelopmentBuild { get; set; }

    /// <summary>
    /// _timeScaleIndex points into this array and starts at 2, which is the normal speed of 1;
    /// inserting a value before it would shift that start.
    /// </summary>
    public readonly float[] TimeScales = [0, 0.5f, 1, 1.5f, 2, 3, 5, 10];

    public Entity mainControls = null!;
    public Entity actionsPanel = null!;
    public Entity teleportPanel = null!;
    public Entity spawnPanel = null!;
    public Entity spawnPanelAlt = null!;
    public Entity savesPanel = null!;
    public Entity directorPanel = null!;
    public Entity blenderPanel = null!;
    public Entity blenderPanelAlt = null!;
    public Entity cameraPanel = null!;
    public Entity statsPanel = null!;
    public Entity cutscenePanelMain = null!;
    public Entity cutscenePanel = null!;
    public Entity cutscenePanelAlt = null!;
    public Entity networkingPanel = null!;
    public Entity memoryPanel = null!;
    public CanvasGroup inGameButton = null!;
    public Entity floatingLog = null!;
    public Label floatingLogText = null!;

    public Label FPSText = null!;
    public Label minFPSText = null!;
    public Label frameTimeText = null!;
    public Label pingText = null!;
    public Label lostPkgText = null!;
    public Label timeScaleText = null!;
    public Label timeText = null!;
    public Label statusText = null!;
    public Label screenText = null!;
    public Label consoleText = null!;
    public Label blenderText = null!;

    public Button dayNightPlayingButton = null!;
    public Button showCoinBagButton = null!;
    public Button showHighlightsButton = null!;
    public Button autoBuildEnabledButton = null!;
    public Button invulnerableRulersButton = null!;
    public Button invulnerableSiegeButton = null!;
    public Button spawningEnabledButton = null!;
    public Button taxesEnabledButton = null!;
    public Button showFPSButton = null!;
    public Button spawnOnCameraButton = null!;
    public Button removeSteedButton = null!;
    public Button brightForestButton = null!;
    public Button disableMovementButton = null!;
    public Button disableFogButton = null!;
    public Button infiniteStaminaButton = null!;
    public Button disableDayCounterButton = null!;
    public Button invunerableWallsButton = null!;

    public Entity nextItemOfPowerButton = null!;
    public Entity nextCoinBagButton = null!;
    public Entity activateCaveSequenceButton = null!;
    public Entity activateDrawbridgeSequenceButton = null!;
    public Entity activateMotorpoolSequenceButton = null!;
    public Entity activateVanSequenceButton = null!;
    public Entity activateQueenCaveSequenceButton = null!;

    public Slider gyroGravityX = null!;
    public Slider gyroGravityY = null!;
    public Slider gyroGravityZ = null!;
    public Slider gyroRotX = null!;
    public Slider gyroRotY = null!;
    public Slider gyroRotZ = null!;

    /// <summary>
    /// Only log messages that contain this text, with case respected, reach the console.
    /// </summary>
    public string currentFilter = "[CAVE]";
    [ZeroByDefault] public int debugCounter;
    [ZeroByDefault] public float lastDebugTime;
    public float chopRadius = 25;

    /// <summary>
    /// A set, so that a sound track used by several days is held once.
    /// </summary>
    [NonSerialized] public readonly HashSet<AudioEmitter> musicEmitters = [];
    /// <summary>
    /// Holds the copies made by the latest InitializeMultiButtonPanel call, whichever page that
    /// call was for.
    /// </summary>
    [NonSerialized] public List<Entity> spawnButtonCache = [];
    /// <summary>
    /// Spares a search through the button's children, since the toggle labels are checked on each
    /// frame while the panel is open.
    /// </summary>
    [NonSerialized] public readonly Dictionary<Button, Label> buttonTextCache = [];

    int _timeScaleIndex = 2;
    /// <summary>
    /// Empty until Awake gives it MaxFPSSamples slots; afterwards a ring in which _fpsArrayIndex
    /// marks the oldest sample, the next to be overwritten.
    /// </summary>
    float[] _fps = [];
    int _fpsArrayIndex;
    State _state = State.Hidden;
    /// <summary>
    /// Counts open requests made while neither Closed nor Open; Update consumes them and sets it
    /// back to 0.
    /// </summary>
    int _openButtonPressed;
    bool _showFPS;
    bool _spawnOnCamera;
    /// <summary>
    /// Five slots, matching the digit keys 1 to 5 in UpdateKeys, which takes its range from this
    /// length.
    /// </summary>
    readonly float[] _camPos = new float[5];
    float _panPin;
    bool _unlockCameraAtPin;
    /// <summary>
    /// -1 means that the biome is not known yet, and InitSceneLinks fills it in only in that case.
    /// </summary>
    int _curBiomeIndex = -1;
    /// <summary>
    /// The biome whose looks the blender page lists now. While it equals _curBiomeIndex the page is
    /// not rebuilt.
    /// </summary>
    int _lastBiomeIndex = -1;
    Entity? _openPanel;
    MainCamera? _camera;
    bool _isSiegeInvulnerable;
    EventSystem? _eventSystem;
    InputPlayer _input = null!;
    string _consoleLog = "";

    /// <summary>
    /// The order of the values matters: Update compares with &gt; Closed to decide whether the
    /// read-outs are needed.
    /// </summary>
    public enum State
    {
        Hidden = 0,
        Closed = 1,
        ClosedWithFPS = 2,
        Open = 3,
    }

    public State state => _state;

    public Entity? OpenPanel => _openPanel;

    /// <summary>Whether a co-op peer may use the tools on this side: only where the biome holder turns them on.</summary>
    public static bool AcceptsRemoteCalls => DevelopmentBuild || (BiomeHolder.InstExists && BiomeHolder.Inst.DebugToolsEnabled);

    /// <summary>
    /// The "or" belongs to the pattern, not to the condition, so both null checks guard both game
    /// states.
    /// </summary>
    static bool IsPlaying => Managers.InstExists && Managers.Inst.game != null
        && Managers.Inst.game.state is Game.State.Playing or Game.State.Intro;

    /// <summary>
    /// Does not check that the panel is open: called while Hidden it also moves the state to
    /// Closed, from which one press of the open button is enough.
    /// </summary>
    public void CloseIfOpen() => SetState(State.Closed);

    public bool IsOpen() => _state == State.Open;

    public void OpenButtonPressed()
    {
        if (!IsPlaying)
            return;

        switch (_state)
        {
            case State.Closed:
                SetState(State.Open);
                break;
            case State.Open:
                SetState(State.Closed);
                break;
            default:
                // From the remaining states the press is only noted here; Update opens the panel
                // when it reaches its check of this counter.
                _openButtonPressed++;
                break;
        }
    }

    public void SetCurBiomeIndex(int index)
    {
        _curBiomeIndex = index;
        nextItemOfPowerButton.SetActive(index == BiomeHolder.FrostmarkBiomeIndex);
        nextCoinBagButton.SetActive(index == BiomeHolder.NeonageBiomeIndex);
    }

    public void SetCurrentLevelIndex(int land)
    {
        // Each sequence needs a landmark of its land: 0 has the cave, 1 the drawbridge, 2 the
        // motorpool and the van, 3 the queen's cave. For another number the five buttons are
        // hidden.
        activateCaveSequenceButton.SetActive(land == 0);
        activateDrawbridgeSequenceButton.SetActive(land == 1);
        activateMotorpoolSequenceButton.SetActive(land == 2);
        activateVanSequenceButton.SetActive(land == 2);
        activateQueenCaveSequenceButton.SetActive(land == 3);
        // Invulnerability does not carry over to a new land; a running UpdateSiegeInvulnerability
        // loop then gives the hit points back on its next pass.
        _isSiegeInvulnerable = false;
    }

    public void ResetLevelSpecificBehaviours() => _isSiegeInvulnerable = false;

    public void OnInGameButton() => OpenButtonPressed();

    public void OnButtonHideDebugger() => SetState(State.Hidden);

    public void OnButtonShowFPS() => _showFPS = !_showFPS;

    public void OnButtonActions() => ShowPanel(actionsPanel);

    public void OnButtonTeleport() => ShowPanel(teleportPanel);

    public void OnButtonSpawn()
    {
        LoadSpawnableTemplates();
        // Pressing the button again while the first page shows turns to the alternate page, and
        // once more turns back.
        ShowPanel(spawnPanel.ActiveSelf ? spawnPanelAlt : spawnPanel);
    }

    public void OnButtonSaves()
    {
        ReloadSavePanel();
        UpdateUnlockedDeityButtons();
        UpdateRulerUnlockButtons();
        UpdateTechButtons();
        UpdateUnlockedItemsButtons();
        ShowPanel(savesPanel);
    }

    public void OnButtonDirector() => ShowPanel(directorPanel);

    public void OnButtonBlender() => ShowPanel(blenderPanel.ActiveSelf ? blenderPanelAlt : blenderPanel);

    public void OnButtonCamera() => ShowPanel(cameraPanel);

    public void OnButtonStats() => ShowPanel(statsPanel);

    public void OnButtonCutscenes()
    {
        LoadCutsceneData();
        ShowPanel(cutscenePanelMain);
    }

    public void OnButtonNetworking() => ShowPanel(networkingPanel);

    public void OnButtonMemory() => ShowPanel(memoryPanel);

    public void OnButtonToggleFloatingPanel() => floatingLog.SetActive(!floatingLog.ActiveSelf);

    public void OnLogFilterStringFinished(string filter)
    {
        currentFilter = filter;
        // The message contains the new filter, so it passes HandleLog itself and confirms the
        // change in the console.
        Log.Info("Gots me a filter: " + filter);
    }

    /// <summary>Lists the current biome's looks, without its weathers, as buttons that blend each in over a second.</summary>
    public void InitializeBlenderStates()
    {
        // Also returns while both indexes are still -1, so nothing is listed before the biome is
        // known.
        if (_lastBiomeIndex == _curBiomeIndex)
            return;

        Transform grid = blenderPanel.GetComponentInChildren<GridLayout>(includeInactive: true).OrNull()?.Transform.OrNull() ?? blenderPanel.Transform;
        Button? prototype = null;
        // Walks a copy of the children, because the loop destroys some of them.
        foreach (Transform child in grid.Children.ToArray())
        {
            if (child.Entity.Name == "Prototype")
            {
                // An earlier build hid the prototype, so it is shown again before it is copied.
                child.Entity.SetActive(true);
                prototype = child.Entity.GetComponent<Button>();
            }
            else
            {
                Destroy(child.Entity);
            }
        }

        if (prototype != null && BiomeHolder.InstExists)
        {
            List<BlenderState?> looks = [.. Assets.LoadAll<BlenderState>("Blender/" + BiomeHolder.Inst.GetBiomePathByIndex())];
            looks.RemoveAll(look => look == null || look.category == BlenderState.Category.Weather);
            InitializeMultiButtonPanel(prototype, looks, PushBlenderState);
        }

        // Set even when no prototype was found, so the work is not repeated until the biome
        // changes.
        _lastBiomeIndex = _curBiomeIndex;
    }

    public void PushBlenderState(BlenderState state)
    {
        Blender blender = Managers.Inst.blender;
        blender.AddStateP1(state, duration: 1, startWeight: 0, targetWeight: 1, additive: false);
        blender.AddStateP2(state, duration: 1, startWeight: 0, targetWeight: 1, additive: false);
    }

    public void ShowPanel(Entity panel)
    {
        // The old page is hidden before the new one is shown, so asking for the page that is
        // already open leaves it visible.
        _openPanel.OrNull()?.SetActive(false);
        panel.SetActive(true);
        _openPanel = panel;
        SelectFirstPanelButton();
    }

    /// <summary>Only while the panel shows, so that a hidden panel never takes the selection from the menus.</summary>
    public void SelectFirstPanelButton()
    {
        if (_eventSystem == null || !mainControls.ActiveInHierarchy)
            return;

        _eventSystem.Selected = null;
        Button? first = _openPanel.OrNull()?.GetComponentInChildren<Button>();
        Button? fallback = inGameButton.GetComponentInChildren<Button>();
        // Falls back to the in-game button when the page has no button or its first one cannot be
        // used.
        _eventSystem.Selected = first != null && first.IsActiveAndEnabled && first.Interactable ? first.Entity : fallback.OrNull()?.Entity;
    }

    /// <summary>Marks a toggle's label "[X] " or "[_] " in place of its old mark.</summary>
    public void SetButtonToggleStatus(Button button, bool isOn)
    {
        if (!buttonTextCache.TryGetValue(button, out Label? label))
        {
            label = button.GetComponentInChildren<Label>(includeInactive: true);
            if (label == null)
                return;
            buttonTextCache[button] = label;
        }

        string text = label.Text;
        char mark = isOn ? 'X' : '_';
        // Rewrites the text only when the mark differs. "[_] Fog" turned on becomes "[X] Fog": the
        // first four characters are dropped and the new mark put in front. A caption without a
        // mark would lose its own first four characters, so labels must start with one.
        if (text.Length < 4 || text[0] != '[' || text[1] != mark || text[2] != ']')
            label.Text = $"[{mark}] {(text.Length > 4 ? text[4..] : "")}";
    }

    /// <summary>Copies the prototype button once for each option, sorted by name, with a click that hands the option on.</summary>
    public void InitializeMultiButtonPanel<T>(Button prototype, List<T?> options, Action<T> onClick) where T : EngineObject
    {
        // Sorts the caller's own list; null entries compare as lowest, come first and are skipped
        // in the loop.
        options.Sort(static (a, b) => string.Compare(a.OrNull()?.ToString(), b.OrNull()?.ToString(), StringComparison.CurrentCulture));
        List<Entity> made = [];
        foreach (T? option in options)
        {
            if (option == null)
                continue;

            Entity copy = Clone(prototype.Entity, prototype.Transform.Parent);
            copy.Name = option.Name + " Button";
            copy.SetActive(true);
            if (copy.GetComponentInChildren<Label>(includeInactive: true).OrNull() is { } label)
                label.Text = option.Name.ToUpperInvariant();
            Button button = copy.GetComponent<Button>()!;
            button.ClearListeners();
            // The loop variable is new on each turn, so each button keeps its own option. The
            // listeners were cleared just before, so a click runs only this action.
            button.OnClicked += () => onClick(option);
            made.Add(copy);
        }

        // Hidden so that the bare prototype is not offered as a choice; later lookups still find
        // it because they include inactive children.
        prototype.Entity.SetActive(false);
        spawnButtonCache = made;
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (Day day in Assets.LoadAll<Day>(DaysFolder))
        {
            foreach (Day.TrackPlay track in day.tracks)
            {
                if (track.soundTrack != null)
                    musicEmitters.Add(track.soundTrack);
            }
        }

        _eventSystem = EventSystem.Current;
        _fps = new float[MaxFPSSamples];
        _input = Input.GetPlayer(0);

        foreach (Entity panel in (ReadOnlySpan<Entity>)[mainControls, actionsPanel, teleportPanel, spawnPanel, spawnPanelAlt, savesPanel,
            directorPanel, blenderPanel, cameraPanel, statsPanel, cutscenePanelMain])
        {
            panel.SetActive(false);
        }

        // Makes the actions page the one shown at the first opening. No button is selected yet,
        // because mainControls was just switched off.
        ShowPanel(actionsPanel);
        ShowInGameButton(false);
        // Has to come before a page is filled with copies, since it takes the first button it
        // finds as the prototype.
        RecordPrototypeButtons();

        Log.OnWritten += HandleLog;
        consoleText.Text = "";
        // Logged after HandleLog was attached, and it contains the filter, so it becomes the
        // console's first line.
        Log.Info(currentFilter + " is debug filter");
        UpdateFakeFailureButtons();

        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.MISC_DEBUG_TECH, RecvDebugTech);
        Wisket.Create(out _autoBuilder, AutoBuilder);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.MISC_DEBUG_SPAWN, RecvDebugSpawn);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllFrameRoutines();
        // The log outlives this component, so without this step it would go on calling the handler
        // of a destroyed panel.
        Log.OnWritten -= HandleLog;
    }

    protected override void Update()
    {
        // Sampled even while hidden, so that the figures are already filled when the panel opens.
        SampleFrameRate();
        if (_state > State.Closed || _showFPS)
            UpdateReadOuts();

        if (_state == State.Open)
        {
            // Leaves Update altogether, so without managers or a director an open panel reads
            // neither gesture nor keys. The toggle labels read the director directly and depend on
            // this check.
            if (!Managers.InstExists || Managers.Inst.director == null)
                return;

            UpdateToggleLabels();
            UpdateGyroSliders();
        }

        // A page that cannot be seen is not written, so that a closed panel costs the frame nothing.
        if (_state == State.Open)
            RefreshOpenPage();

        UpdateGesture();
        UpdateKeys();

        if (_openButtonPressed > 0)
        {
            SetState(State.Open);
            _openButtonPressed = 0;
        }

        // Ends a pan once the camera is close enough: with the pin at 40, a camera at 39.9 is
        // within reach. It is then given its own x as target, so it rests there, and the flag is
        // cleared so that this happens once.
        if (_unlockCameraAtPin && PlayerOneCamera.OrNull() is { } camera && MathF.Abs(camera.Transform.Position.X - _panPin) <= PinReach)
        {
            camera.SetTarget(camera.Transform.Position.X, snap: false, useFastSeeking: false);
            _unlockCameraAtPin = false;
        }
    }

    void RefreshOpenPage()
    {
        if (_openPanel == directorPanel)
            UpdateDirectorPanel();
        else if (_openPanel == savesPanel)
            UpdateSavesPanel();
        if (_openPanel == networkingPanel)
            networkStatusText.Text = GetNetworkStatusText();
        if (_openPanel == blenderPanelAlt)
            blenderText.Text = Managers.InstExists && Managers.Inst.blender != null ? Managers.Inst.blender.GetStatusText() : "No blender";
    }

    static MainCamera? PlayerOneCamera => CameraMarshaller.InstExists || Scenes.Find<CameraMarshaller>() != null
        ? ((CameraMarshaller)CameraMarshaller.Inst).GetCameraForPlayerID(0)
        : null;

    void RecordPrototypeButtons()
    {
        _prototypeSpawnButton = spawnPanel.GetComponentInChildren<Button>(includeInactive: true)!;
        _prototypeSpawnButtonAlt = spawnPanelAlt.GetComponentInChildren<Button>(includeInactive: true)!;
        _prototypeVideoButton = cutscenePanel.GetComponentInChildren<Button>(includeInactive: true)!;
        _prototypePixelButton = cutscenePanelAlt.GetComponentInChildren<Button>(includeInactive: true)!;
    }

    void SampleFrameRate()
    {
        // Stores frames per second, so a frame of 0.02 seconds gives 50; the index goes from 89
        // back to 0.
        _fps[_fpsArrayIndex] = 1 / FrameClock.SecondsOfLastFrame;
        _fpsArrayIndex = (_fpsArrayIndex + 1) % MaxFPSSamples;
    }

    void UpdateReadOuts()
    {
        float sum = 0;
        float min = float.MaxValue;
        foreach (float sample in _fps)
        {
            sum += sample;
            min = MathF.Min(min, sample);
        }

        // Divides by the full 90 slots, which start at 0. In the first 90 frames the average
        // therefore reads low and the minimum reads 0: after 45 frames at 60 it shows 30.
        FPSText.Text = string.Format("FPS: {0:0}", sum / MaxFPSSamples);
        minFPSText.Text = string.Format("MIN: {0:0}", min);

        // The window's own count of the frames that reached the screen, as the frame-rate benchmark reports it.
        double shownPerSecond = FrameRate.FramesPerSecond;
        frameTimeText.Text = shownPerSecond > 0
            ? string.Format("{0:0}/S 99%: {1:0.0} MS", shownPerSecond, FrameRate.FrameTime99.TotalMilliseconds)
            : "-/S 99%: - MS";
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.Router is { } router)
        {
            pingText.Text = string.Format("PING: {0}", router.GetRTT());
            lostPkgText.Text = string.Format("LOSTPKG: {0}", router.GetPacketLoss());
        }
        else
        {
            pingText.Text = "PING: -";
            lostPkgText.Text = "LOSTPKG: -";
        }

        // Without a running island the time, status and screen lines keep their last text.
        if (!Managers.InstExists || Managers.Inst.director.OrNull() is not { } director || Managers.Inst.dominion == null)
            return;

        timeText.Text = string.Format("TIME: D{0} {1}", director.CurrentIslandDays, Util.TimeToString(director.currentTime));
        statusText.Text = Managers.Inst.dominion.isSafe ? "SAFE" : "UNSAFE";
        screenText.Text = string.Format(
            "SCREEN: {0}x{1} @{2:0.0}", Screen.Width, Screen.Height, Managers.Inst.screen != null ? Managers.Inst.screen.Zoom : 0);
    }

    void UpdateToggleLabels()
    {
        // Flags that switch something off are negated here, so that [X] stands for the feature
        // being on where the button names the feature, as with highlights, spawning and taxes.
        SetButtonToggleStatus(dayNightPlayingButton, Managers.Inst.director.playing);
        SetButtonToggleStatus(showCoinBagButton, !CoinBag.DebugHideCoinBag);
        SetButtonToggleStatus(showHighlightsButton, !Payable.DebugDisableHighlights);
        SetButtonToggleStatus(autoBuildEnabledButton, IsAutoBuilding);
        SetButtonToggleStatus(invulnerableRulersButton, GetPlayersInvunerable());
        SetButtonToggleStatus(invulnerableSiegeButton, _isSiegeInvulnerable);
        SetButtonToggleStatus(spawningEnabledButton, !Portal.DebugDisableSpawns);
        SetButtonToggleStatus(taxesEnabledButton, !Wallet.DebugDisableTaxes);
        SetButtonToggleStatus(showFPSButton, _showFPS);
        SetButtonToggleStatus(spawnOnCameraButton, _spawnOnCamera);
        SetButtonToggleStatus(removeSteedButton, Player.DebugReplaceSteed);
        SetButtonToggleStatus(brightForestButton, Managers.Inst.ambient != null && Managers.Inst.ambient.DebugBrightForest);
        SetButtonToggleStatus(disableMovementButton, Mover.DebugDisableMovement);
        SetButtonToggleStatus(disableFogButton, CloudController.DebugDisableClouds);
        SetButtonToggleStatus(infiniteStaminaButton, Player.DebugInfiniteStamina);
        SetButtonToggleStatus(disableDayCounterButton, InterfaceOverlay.DebugDisable);
        SetButtonToggleStatus(invunerableWallsButton, Wall.InvunerableWalls);
    }

    /// <summary>A desktop has no motion sensors: the sliders rest at what a device lying still would report.</summary>
    void UpdateGyroSliders()
    {
        Vector3 gravity = Vector3.Zero;
        Vector3 acceleration = Vector3.Zero;
        gyroGravityX.Value = gravity.X;
        gyroGravityY.Value = gravity.Y;
        gyroGravityZ.Value = gravity.Z;
        gyroRotX.Value = acceleration.X;
        gyroRotY.Value = acceleration.Y;
        gyroRotZ.Value = acceleration.Z;
    }

    void UpdateGesture()
    {
        bool pressed = _input.WasPressed(InputAxis.Debug);
        if (_state == State.Open)
        {
            // While open a single press closes the panel; the count applies only to opening it.
            if (pressed)
                OpenButtonPressed();
            return;
        }

        if (!pressed)
        {
            // The gap is measured from the latest press, in unscaled time, so pausing or speeding
            // up the game does not change the gesture.
            if (Time.UnscaledNow - lastDebugTime > GestureGapSeconds)
                debugCounter = 0;
            return;
        }

        debugCounter++;
        lastDebugTime = Time.UnscaledNow;
        if (debugCounter >= (DevelopmentBuild ? 1 : ReleaseGesturePresses))
        {
            OpenButtonPressed();
            // Reset even when OpenButtonPressed refused because no game is running, so the gesture
            // then has to be made again in full.
            debugCounter = 0;
        }
    }

    void UpdateKeys()
    {
        Keyboard keyboard = Input.Keyboard;
        // Letters typed into a text field, such as the log filter, must not trigger the shortcuts.
        if (keyboard.IsTyping)
            return;

        if (keyboard.WasPressed(Key.P))
            OnButtonTogglePause();
        // P acts once for each press, while O and the digits act on each frame for as long as they
        // are held.
        if (keyboard.IsHeld(Key.O))
            OnButtonUnlockCamera();
        for (int slot = 0; slot < _camPos.Length; slot++)
        {
            // Relies on the digit keys following one another in the enum: slot 0 is Digit1 and
            // slot 4 is Digit5.
            if (keyboard.IsHeld(Key.Digit1 + slot))
                OnButtonLoadCamPos(slot);
        }
    }

    void SetState(State next)
    {
        // Entering the current state again does nothing, so the opening steps, the start of
        // SlowUpdate among them, run once per opening.
        if (next == _state)
            return;

        switch (next)
        {
            case State.Closed:
                _eventSystem.OrNull()?.Selected = null;
                mainControls.SetActive(false);
                // The corner button stays visible after closing only when the frame-rate display
                // is on.
                ShowInGameButton(_showFPS);
                break;
            case State.Open:
                // Comes first because it may set _curBiomeIndex, which InitializeBlenderStates
                // needs to choose its looks.
                InitSceneLinks();
                mainControls.SetActive(true);
                ShowInGameButton(true);
                // Works only after mainControls is active, as it returns early while the panel is
                // hidden.
                SelectFirstPanelButton();
                StartFrameRoutine(SlowUpdate());
                InitializeBlenderStates();
                break;
            default:
                mainControls.SetActive(false);
                ShowInGameButton(false);
                break;
        }

        // Changed only after the switch, so code called from the cases still sees the old state.
        _state = next;
    }

    /// <summary>
    /// The biome holder and the island tell the panel their biome and land only with the biome holder's debug switch on; without it
    /// the panel asks them itself the first time it opens, so that its biome's looks and its land's sequences are still at hand.
    /// </summary>
    /// <summary>A group that cannot be seen takes no input either, so that keys and pointers pass it by.</summary>
    void ShowInGameButton(bool shown)
    {
        inGameButton.Alpha = shown ? 1 : 0;
        inGameButton.Interactable = shown;
    }

    void InitSceneLinks()
    {
        // Runs only while the biome is unknown; an index that was set from elsewhere is kept.
        if (_curBiomeIndex < 0 && BiomeHolder.InstExists && Managers.InstExists)
        {
            SetCurBiomeIndex(BiomeHolder.Inst.BiomeIndex);
            SetCurrentLevelIndex(Managers.Inst.game.currentLand);
        }

        // Looked up again on each call, since the camera can change with the scene.
        _camera = PlayerOneCamera;
        statNamesText.Text = Managers.Inst.stats != null ? string.Join("\n", Managers.Inst.stats.GetStatDisplayNames()) : "";
    }

    /// <summary>Newest lines first; what went before is cut to its first 2000 characters.</summary>
    void HandleLog(LogEntry entry)
    {
        // Cut before the new entry is added, so the text can exceed 2000 characters by that entry
        // until the next log message, whether or not that one passes the filter.
        if (_consoleLog.Length > ConsoleCharacters)
            _consoleLog = _consoleLog[..ConsoleCharacters];
        if (!entry.Message.Contains(currentFilter, StringComparison.Ordinal))
            return;

        _consoleLog = string.Format("{0}: {1}\n{2}", LogTypeName(entry), entry.Message, _consoleLog);
        consoleText.Text = _consoleLog;
        floatingLogText.Text = _consoleLog;
    }

    const int ConsoleCharacters = 2000;

    /// <summary>
    /// An attached exception decides the name first, whatever the entry's level.
    /// </summary>
    static string LogTypeName(LogEntry entry) => entry.Exception != null ? "Exception" : entry.Level switch
    {
        LogLevel.Error => "Error",
        LogLevel.Warning => "Warning",
        _ => "Log",
    };

    /// <summary>A dummy controller for a unit that player one's input drives through the panel.</summary>
    public sealed class DummyUnitController : IUnitController
    {
        /// <summary>
        /// These methods can stay empty: OnButtonControlLastSpawn hands the unit to SetInputRouting
        /// directly, and ReleaseLastControlledUnit calls ReleaseControl on the unit itself.
        /// </summary>
        public void SetCurrentTargetUnit(Entity unit)
        {
        }

        public void ReleaseControl()
        {
        }

        public void ReplaceControlledUnit(Entity unit)
        {
        }
    }
}
