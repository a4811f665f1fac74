/*
 * Holds the loading screen's state: the progress bar, the avatar's looks and place, the player's
 * input, and the settings that other code reads to tell demo and expo editions apart. Awake finds
 * the biome screen and creates the routines, and ShowProgress makes the screen visible and fills
 * the bar. The avatar is rebuilt through UpdatePlayerAvatars whenever the campaign reports changed
 * looks while the screen is enabled. Update turns button presses into triggers for the routines
 * that wait for them.
 */
namespace Duskhold;

/// <summary>The loading screen, which stays loaded beside every island, and the switches of this edition of the game.</summary>
public sealed partial class Loader : SingletonComponent<Loader, ILoader>, ILoader
{
    /// <summary>
    /// The steps count from 0 and each fills an equal part of the bar, so TotalLoadSteps has to
    /// stay one above the last of them.
    /// </summary>
    public const int SaveStep = 0;
    public const int SceneStep = 1;
    public const int IslandStep = 2;
    public const int TotalLoadSteps = 3;
    public const float RerollPlayerTimeout = 3;

    const int NoChallenge = -1;

    public CanvasGroup challengeGroup = null!;
    public Image challengeImage = null!;
    public AudioSource challengeSource = null!;
    public Entity progressBar = null!;
    public Image progressFill = null!;
    public LoaderPlayer loaderPlayerP1 = null!;

    /// <summary>Where the avatar stands, in art pixels, when there is a second player, and when there is none.</summary>
    public float P1CoopXPos = 60;
    [ZeroByDefault] public float P1SingleplayerXPos;
    public AudioEmitter rerollAudio = null!;

    /// <summary>Shown while the monarch's looks can be drawn again.</summary>
    public Entity? rerollHint;

    /// <summary>There is no choice of biome: new campaigns begin in the starting one.</summary>
    public bool singleBiome;

    /// <summary>The challenge that an expo edition plays when none is chosen.</summary>
    public int expoOverrideChallengeID = NoChallenge;

    /// <summary>The whole screen.</summary>
    [Setting] CanvasGroup _group = null!;

    InputPlayer _input = null!;
    BiomeSelect _biomeSelect = null!;

    /// <summary>
    /// Without a Loader instance the getter answers NoChallenge instead of failing.
    /// </summary>
    public static bool HasExpoOverrideChallengeID => GetExpoOverideChallengeID() > ChallengeData.InvalidID;

    /// <summary>Skips the choice of biome, once.</summary>
    [Setting] public bool shouldQuickStart { get; set; }

    [Setting] public bool isDemo { get; private set; }

    [Setting] public bool isExpo { get; private set; }

    [Setting] public bool deleteCampaignOnLoad { get; private set; }

    [Setting] public bool blockSaving { get; private set; }

    [Setting, ZeroByDefault] public int demoBiome { get; private set; }

    [Setting] public VideoCutsceneData? demoEndCutscene { get; private set; }

    [Setting] public VideoCutsceneData? gameEndCutscene { get; private set; }

    [Setting] public VideoCutsceneData? postCreditsCutscene { get; private set; }

    [Setting] public float SmallScreenHintTextScaleMultiplier { get; private set; } = 1.25f;

    public bool isDemoOrExpo => isDemo || isExpo;

    /// <summary>
    /// Follows OnEnable and OnDisable, so it turns false once Hide has deactivated the screen.
    /// </summary>
    public bool isActive { get; private set; }

    public static int GetExpoOverideChallengeID() => InstExists ? ((Loader)Inst).expoOverrideChallengeID : NoChallenge;

    /// <summary>
    /// Also undoes an earlier Hide, by activating the entity and making the group opaque again.
    /// </summary>
    public void ShowProgress(int step, float progress, bool showBar)
    {
        progressBar.SetActive(showBar);
        Entity.SetActive(true);
        _group.Alpha = 1;
        // Half of IslandStep gives (2 + 0.5) / 3, about 0.83 of the bar.
        progressFill.FillAmount = (step + progress) / TotalLoadSteps;
        // Only the exact end of the save step touches the avatar, so a caller must pass 1 itself
        // and not a value close to it.
        if (step != SaveStep || progress != 1)
            return;

        // A new campaign may still have its looks drawn at random in ShowSplash, so no monarch is
        // shown for it yet.
        if (CampaignSaveData.current.isNew)
        {
            loaderPlayerP1.Hide();
        }
        else
        {
            // Dressed before the fade, which would otherwise find no steed and build a default
            // rider.
            DressAvatar(CampaignSaveData.current);
            loaderPlayerP1.FadeIn();
        }
    }

    /// <summary>
    /// The id becomes the trigger argument, and the routine waits for 0 and 1 only.
    /// </summary>
    public void TryRerollPlayer(int playerId) => AllowPlayerAppearanceReroll.TryTrigger(playerId);

    public void ShowPlayerImmediate() => ShowPlayer.Start();

    /// <summary>
    /// Cleans first, so the stage stays empty if there is neither a campaign nor a client model to
    /// dress from. Without world authority this side is a guest, and the looks come from the
    /// network model instead of the local campaign.
    /// </summary>
    public void UpdatePlayerAvatars()
    {
        loaderPlayerP1.Clean();
        PlaceAvatar(Managers.IsP2Active ? P1CoopXPos : P1SingleplayerXPos);
        if (!NetworkBigBoss.HasWorldAuth)
            DressClientAvatar();
        else if (CampaignSaveData.current is { } campaign)
            DressAvatar(campaign);
    }

    protected override void Awake()
    {
        base.Awake();
        _input = Input.GetPlayer(0);
        // The biome screen may be inactive at this point, so inactive entities are searched too.
        _biomeSelect = Scenes.Find<BiomeSelect>(includeInactive: true)!;
        CreateRoutines();
    }

    protected override void OnEnable()
    {
        CampaignSaveData.OnPlayerAppearenceChanged += UpdatePlayerAvatars;
        isActive = true;
    }

    protected override void OnDisable()
    {
        isActive = false;
        CampaignSaveData.OnPlayerAppearenceChanged -= UpdatePlayerAvatars;
    }

    protected override void Update()
    {
        if (_biomeSelect.isShown)
            Language.CheckLastControllerInput(_input);
        if (_input.WasPressed(InputAxis.Pay))
            TryRerollPlayer(0);
        // A press of any button cuts the current splash short. The pay button does this as well as
        // asking for a new monarch.
        if (_input.AnyPressed && showOneSplash is { started: true })
            showOneSplash.TryTrigger();
    }

    /// <summary>
    /// Turns art pixels into world units and leaves the other two coordinates alone.
    /// </summary>
    void PlaceAvatar(float x) =>
        loaderPlayerP1.Transform.LocalPosition = loaderPlayerP1.Transform.LocalPosition.WithX(x / Sprite.PixelsPerUnit);

    void DressAvatar(CampaignSaveData campaign)
    {
        Steed.SteedType type = campaign.GetPlayerSteedType(0);
        // A challenge can bring its own version of a steed. If none matches the type, this stays
        // null and SetAppearance loads the usual template.
        Steed? customSteed = ChallengeData.Current.OrNull()?.customSteeds.Find(steed => steed.steedType == type);
        loaderPlayerP1.SetAppearance(campaign.player1Appearance, type, customSteed);
    }

    /// <summary>
    /// Does nothing until the network model exists, which leaves the stage cleaned. A monarch type
    /// that Player does not know becomes None, which SetAppearance shows as a Prince.
    /// </summary>
    void DressClientAvatar()
    {
        if (NetworkBigBoss.Instance.p2Model is not { } model)
            return;

        var appearance = new CampaignSaveData.PlayerAppearence
        {
            model = Player.IsKnownModel(model.monarchType) ? (Player.Model)model.monarchType : Player.Model.None,
            rulerItem = (ItemOfPower.ItemType)model.rulerItemType,
            skinColor = model.skinColour,
            primaryColor = model.primaryColour,
            secondaryColor = model.secondaryColour,
        };
        loaderPlayerP1.SetAppearance(appearance, (Steed.SteedType)model.steedType);
    }
}
