/*
 * Sets which main menu controls are visible, usable and linked for navigation, and fills in the
 * day, the difficulty and the shield. UpdateMenuStatus is the way in for the controls: it weighs
 * whether an island exists, who has authority over the world, the cave and the current challenge.
 * Without an island it hides what needs one and remembers it in _awayBeforeIsland and _buttonsX,
 * and the first refresh with an island undoes that. The shield is a clone kept in menuShield,
 * which has to be built before it can be refreshed or linked.
 */
namespace Duskhold;

public sealed partial class Menu
{
    public Button continueButton = null!;

    [Setting] Entity mainButtons = null!;
    [Setting] Button newGamebutton = null!;
    [Setting] Button campaignButton = null!;
    [Setting] Button survivalButton = null!;
    [Setting] Button challengeQuickButton = null!;
    [Setting] Button optionsButton = null!;
    [Setting] Button controlsButton = null!;
    [Setting] Button creditsButton = null!;
    [Setting] Button saveButton = null!;
    [Setting] Button saveAndQuitButton = null!;
    [Setting] Button mapButton = null!;
    [Setting] Entity privacyPolicyButton = null!;
    [Setting] Entity[] _loadTestButtons = [];
    [Setting] Entity dominionText = null!;
    [Setting] LocalizedText difficultyText = null!;
    [Setting] Label revisionNumber = null!;
    [Setting] Label dayCounter = null!;
    [Setting] Image dayCounterCrown = null!;
    [Setting] Label islandDayCounter = null!;
    [Setting] ShieldStatus ShieldTemplate = null!;
    [Setting] Entity ShieldPlaceholder = null!;

    /// <summary>
    /// The live clone of ShieldTemplate, null until RebuildShield first runs and replaced each time
    /// the menu is enabled.
    /// </summary>
    ShieldStatus? menuShield;

    /// <summary>What the menu put away while there was no island, to be shown again with the first one.</summary>
    readonly List<Entity> _awayBeforeIsland = [];

    /// <summary>Where the buttons stand beside the realm's panel, once they have been moved to stand alone.</summary>
    float? _buttonsX;

    public bool showExitButton { set => saveAndQuitButton.Entity.SetActive(value); }

    public bool HasSaveAndQuitButton => saveAndQuitButton != null;

    public bool showSaveButton { set => saveButton.Entity.SetActive(value); }

    public bool showCampaignOption { set => campaignButton.Entity.SetActive(value); }

    public bool showNewGame { set => newGamebutton.Entity.SetActive(value); }

    public bool showPrivacyPolicyButton { set => privacyPolicyButton.SetActive(value); }

    public bool showLoadTestButtons { set => Array.ForEach(_loadTestButtons, button => button.SetActive(value)); }

    /// <summary>
    /// The two buttons exclude each other: true shows the campaign button and hides the new game
    /// button, false does the reverse.
    /// </summary>
    public bool showSaveSlots { set => (showNewGame, showCampaignOption) = (!value, value); }

    /// <summary>Decides which controls are shown and usable. A control that is missing stops the refresh, and is logged.</summary>
    public void UpdateMenuStatus()
    {
        // Steps taken before a missing control stay in force and the ones after it are skipped
        // until the next refresh, so the order inside RefreshControls matters.
        try
        {
            RefreshControls();
        }
        catch (NullReferenceException missing)
        {
            Log.Error($"Something was null during a menu update: '{missing.InnerException}'", this);
        }
    }

    void RefreshControls()
    {
        // Restoring comes first, because it switches on whatever was put away; the map and
        // challenge choice further down must have the last word on those buttons.
        if (Managers.InstExists)
            BringBackWhatWasPutAway();
        UpdateNetworkingStatus();
        bool isHost = NetworkBigBoss.HasWorldAuth;
        campaignButton.Interactable = newGamebutton.Interactable = isHost;
        if (menuShield != null)
            menuShield.editorButton.Interactable = isHost;
        // Leaving here keeps the code below from touching Managers.Inst, and leaves the quit
        // button's usability as it was, since quitting must work without an island.
        if (!Managers.InstExists)
        {
            PutAwayWhatNeedsAnIsland();
            return;
        }

        CaveHelper caves = Managers.Inst.caveHelper;
        saveButton.Interactable = isHost && !caves.InCave;
        // Quitting is stricter than saving: a host outside the cave while an attacker engages it
        // can save, but cannot save and quit.
        saveAndQuitButton.Interactable = saveButton.Interactable && !caves.IsAttackerEngagingCave;

        ChallengeData? challenge = ChallengeData.Current;
        // The map and the challenge button take turns: one shows without a challenge, the other
        // with one.
        mapButton.Entity.SetActive(challenge == null);
        challengeQuickButton.Entity.SetActive(challenge != null);
        if (challenge is { menuSmallImage: { } normal })
        {
            Sprite highlighted = challenge.menuSmallImageHighlighted.OrNull() ?? normal;
            // Just the first two sprites are replaced and the rest keep their places: [a, b, c, d]
            // becomes [normal, highlighted, c, d]. Without a highlighted image the normal one
            // fills both places.
            challengeQuickButton.Sprites = [normal, highlighted, .. challengeQuickButton.Sprites.Skip(2)];
        }
    }

    /// <summary>
    /// Before the first island, on the choice of lands, the menu holds only what works without one: going back, the controls, the
    /// account, the options and quitting. The realm's panel, the map, the saves and the credits wait for an island.
    /// </summary>
    void PutAwayWhatNeedsAnIsland()
    {
        ShowQuitAs(nameof(Texts.menuQuit));
        Button[] needIsland =
            [mapButton, challengeQuickButton, newGamebutton, campaignButton, networkingButton, creditsButton, saveButton];
        foreach (Button button in needIsland)
            PutAway(button.Entity);
        PutAway(mainMenu.Transform.Find("Realm")!.Entity);

        // Alone, the buttons stand in the middle, where the two panels meet on an island.
        UiRect buttons = UiRect.Of(mainMenu.Transform.Find("Buttons")!.Entity);
        // Keeps the first position seen. This runs again on each refresh without an island, when X
        // is already 0; a plain assignment would then record 0 and lose the real place. With an X
        // of 240, the first run stores 240 and later runs leave it.
        _buttonsX ??= buttons.Position.X;
        buttons.Position = buttons.Position.WithX(0);

        void PutAway(Entity control)
        {
            // A control that is already hidden is not recorded, so one hidden for another reason
            // stays hidden when the island comes, and repeated refreshes add no duplicates.
            if (!control.ActiveSelf)
                return;

            control.SetActive(false);
            _awayBeforeIsland.Add(control);
        }
    }

    /// <summary>
    /// Runs on each refresh with an island. After the first the list is empty, and the buttons are
    /// just set to the same X again.
    /// </summary>
    void BringBackWhatWasPutAway()
    {
        ShowQuitAs(nameof(Texts.menuSaveAndQuit));
        foreach (Entity away in _awayBeforeIsland)
            away.SetActive(true);
        _awayBeforeIsland.Clear();
        if (_buttonsX is { } x)
        {
            UiRect buttons = UiRect.Of(mainMenu.Transform.Find("Buttons")!.Entity);
            buttons.Position = buttons.Position.WithX(x);
        }
    }

    void ShowQuitAs(string textId) => saveAndQuitButton.GetComponentInChildren<LocalizedText>().OrNull()?.SetKey(textId);

    /// <summary>
    /// Needs an island, for the director and the biome; OnEnable calls it after checking for one.
    /// The same count is written twice, so day 14 reads XIV on one label and 14 on the other.
    /// </summary>
    void ShowDayAndDifficulty()
    {
        Director director = Managers.Inst.director;
        dayCounter.Text = Util.RomanNumeral(director.CurrentIslandDays);
        islandDayCounter.Text = $"{director.CurrentIslandDays}";
        dayCounter.Color = dayCounterCrown.Color = director.GetColorByCurrentDayType();
        difficultyText.SetKey(BiomeHolder.Inst.GetDifficultyData(Campaign.difficultyLevel).difficultyName);
        revisionNumber.Text = BuildInfo.version;
    }

    void RebuildShield()
    {
        // The clone is replaced rather than kept, since the biome's version of the template may
        // differ by now. The click handler and the navigation links belong to the old button, so
        // both are made again.
        if (menuShield != null)
            Destroy(menuShield.Entity);

        menuShield = Clone(InBiomeStyle(ShieldTemplate), ShieldPlaceholder.Transform);
        menuShield.editorButton.OnClicked += OnButtonBlazonEditor;
        RefreshShieldNavigation();
    }

    /// <summary>
    /// Called when the menu is enabled and whenever the coat of arms changes. It does nothing until
    /// there is both a shield and an island to read the campaign from.
    /// </summary>
    void RefreshShieldButton()
    {
        if (menuShield == null || !Managers.InstExists)
            return;

        menuShield.editorButton.Interactable = NetworkBigBoss.HasWorldAuth;
        CoatOfArms arms = Campaign.coatOfArms;
        // The editor's preview shield gets the same arms and status as the menu's, so the two
        // cannot drift apart.
        foreach (ShieldStatus shield in (ReadOnlySpan<ShieldStatus>)[menuShield, blazonEditorShield])
        {
            shield.SetBlazon(arms);
            shield.SetStatus(Campaign.FurthestUnlockedLand);
        }

        blazonEditor.SetColours(arms.emblemColor, arms.primaryColor, arms.secondaryColor);
    }

    void RefreshShieldNavigation()
    {
        if (menuShield == null)
            return;

        Button shield = menuShield.editorButton;
        Button[] column =
            [
                continueButton, saveButton, campaignButton, newGamebutton, saveAndQuitButton, creditsButton, optionsButton, controlsButton,
                networkingButton,
            ];
        // A first, general link for the whole column. LinkUserPanel overwrites it for some of
        // these buttons, so it has to come later.
        foreach (Button button in column)
            button.Right = shield;

        (shield.Left, shield.Right) = (continueButton, survivalButton);
        if (survivalButton.Entity.ActiveSelf)
            survivalButton.Up = survivalButton.Left = shield;
        if (userPanel.Entity.ActiveInHierarchy)
            LinkUserPanel(shield);
    }
}
