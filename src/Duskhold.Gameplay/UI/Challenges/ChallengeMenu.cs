/*
 * Lets a challenge be picked and answers the caller with what to do about it. Init creates two
 * routines and has to run before either is started: ShowRoutine opens on the running challenge or,
 * failing that, on the first on offer, and ShowDetailsRoutine opens on the one behind a list
 * button. Both select a challenge and then go through AwaitChoice, which holds a menu level until
 * that level is closed or Finish is called. OnEnable may put the survival notice in front, and
 * while the islands are locked, closing that notice also ends the wait.
 */
namespace Duskhold;

/// <summary>The panel on which a challenge island is picked, and started or resumed.</summary>
public sealed partial class ChallengeMenu : Component
{
    [NonSerialized] public IWisketReturn<ChallengePanelResult> showRoutine = null!;
    [NonSerialized] public IWisketReturn<int, ChallengePanelResult> showDetailsRoutine = null!;

    /// <summary>What is there only while browsing, and not on the details of one challenge.</summary>
    [Setting] Entity mainContentArea = null!;
    [Setting] CanvasGroup _contentAreaCanvas = null!;
    [Setting] SurvivalPopup survivalPopup = null!;
    [Setting] Image detailImage = null!;
    [Setting] LocalizedText _nameText = null!;
    [Setting] Image[] bestRankDetailImages = [];
    [Setting] LocalizedText bronzeRankRequirement = null!;
    [Setting] LocalizedText silverRankRequirement = null!;
    [Setting] LocalizedText goldRankRequirement = null!;
    [Setting] LocalizedText cursedRankRequirement = null!;
    [Setting] Label daysText = null!;

    /// <summary>
    /// Ends the wait in AwaitChoice once true. It is cleared at the start of each wait, and Finish
    /// raises it.
    /// </summary>
    readonly WisketValue<bool> shouldClose = new WisketValue.Bool();
    ChallengeMode challengeMode;
    ChallengeData? selectedChallengeData;
    ChallengePanelResult result;
    /// <summary>
    /// Added to a button's index to find its place among the available challenges.
    /// </summary>
    int scrollIdx;

    public enum ChallengePanelResult
    {
        None,
        LoadChallenge,
        StartNew,
    }

    public enum ChallengeMode
    {
        Singleplayer,
        Multiplayer,
    }

    /// <summary>
    /// InvalidID stands for no selection, so callers need no null check.
    /// </summary>
    public int SelectedChallengeID => selectedChallengeData.OrNull()?.id ?? ChallengeData.InvalidID;

    public ChallengeMode SelectedChallengeMode => challengeMode;

    public bool ShouldDisplayGamepadButtons => Language.controlScheme is ControlScheme.Xbox or ControlScheme.PS or ControlScheme.Switch;

    static List<ChallengeData> Listing => [.. ChallengeHolder.Inst.challenges.Values];

    static bool IsUnlocked => GlobalSaveData.loaded.isSurvivalModeUnlocked;

    /// <summary>
    /// False when no challenge is running, whatever is selected.
    /// </summary>
    bool IsSelectedRunning => ChallengeData.Current.OrNull() is { } running && running.id == SelectedChallengeID;

    public void Init()
    {
        Wisket.Create(out showRoutine, ShowRoutine);
        Wisket.Create(out showDetailsRoutine, ShowDetailsRoutine);
    }

    /// <summary>
    /// Singleplayer mode admits every shown challenge, multiplayer mode just those flagged for it,
    /// so a change of mode can shift which challenge a button stands for.
    /// </summary>
    public bool ChallengeAvailable(ChallengeData challenge) =>
        challenge.IsShown && (challenge.isMultiplayer || challengeMode == ChallengeMode.Singleplayer);

    /// <summary>
    /// Counts through the available challenges alone: with scrollIdx 2, button 1 gives the fourth
    /// of them. Past the end the result is null, which UpdateDetails accepts.
    /// </summary>
    public ChallengeData? GetChallengeFromButton(int buttonIdx) =>
        Listing.Where(ChallengeAvailable).ElementAtOrDefault(scrollIdx + buttonIdx);

    /// <summary>
    /// A press while the details are already open starts the routine over with the new index.
    /// </summary>
    public void ShowChallengeDetails(int buttonIdx) => showDetailsRoutine.Start(buttonIdx, resetIfStarted: true);

    /// <summary>
    /// Accepts null: the name then falls back to the text for no challenge and the four
    /// requirements become empty.
    /// </summary>
    public void UpdateDetails(ChallengeData? challenge)
    {
        bool isShared = challengeMode == ChallengeMode.Multiplayer;
        int id = challenge.OrNull()?.id ?? ChallengeData.InvalidID;
        // Without a picture of its own, a challenge leaves the sprite that is already there.
        if ((challenge.OrNull()?.menuImage).OrNull() is { } picture)
            detailImage.Sprite = picture;
        _nameText.SetKey(challenge.OrNull()?.challengeNameLocIDChallenge ?? nameof(Texts.challengeNoneCharted));
        bronzeRankRequirement.SetText(RequirementsOf(challenge, ChallengeRank.Bronze, isShared));
        silverRankRequirement.SetText(RequirementsOf(challenge, ChallengeRank.Silver, isShared));
        goldRankRequirement.SetText(RequirementsOf(challenge, ChallengeRank.Gold, isShared));
        cursedRankRequirement.SetText(RequirementsOf(challenge, ChallengeRank.Cursed, isShared));

        ChallengeRank best = GlobalSaveData.loaded.GetHighestRankForChallenge(id, isShared, playerId: 0);
        ChallengeRankConfig config = ChallengeHolder.Inst.GetConfigForChallengeRank(best);
        // The sticker is preferred, with the plain icon as fallback. The array needs at least one
        // element, since the first is used without a check.
        bestRankDetailImages[0].Sprite = config.rankIconSticker.OrNull() ?? config.rankIcon;
        bestRankDetailImages[0].Entity.SetActive(best != ChallengeRank.None);
        daysText.Text = $"{GlobalSaveData.loaded.GetMaxChallengeDaysPlayed(id)}";
    }

    /// <summary>What a rank asks for, in words. With two players it is what it asks of the first.</summary>
    public static string RequirementsOf(ChallengeData? challenge, ChallengeRank rank, bool isShared) =>
        challenge == null ? "" : challenge.GetTierRequirements(rank switch
        {
            ChallengeRank.Silver => isShared ? challenge.silverTierConditionsMultiplayerP1 : challenge.silverTierConditions,
            ChallengeRank.Gold => isShared ? challenge.goldTierConditionsMultiplayerP1 : challenge.goldTierConditions,
            ChallengeRank.Cursed => isShared ? challenge.cursedTierConditionsMultiplayer : challenge.cursedTierConditions,
            _ => isShared ? challenge.bronzeTierConditionsMultiplayerP1 : challenge.bronzeTierConditions,
        }) ?? "";

    /// <summary>
    /// The content is hidden while the islands are locked, and cannot be used while a notice is
    /// due. Unlocked with both prompts seen, it shows at once with no popup; unlocked with one
    /// unseen, it is visible behind the popup but inert until that closes.
    /// </summary>
    protected override void OnEnable()
    {
        GlobalSaveData save = GlobalSaveData.loaded;
        bool needsNotice = !IsUnlocked || !save.HasSeenSurvivalPrompt || !save.HasSeenSurvivalGameWinPrompt;
        _contentAreaCanvas.Alpha = IsUnlocked ? 1 : 0;
        _contentAreaCanvas.Interactable = !needsNotice;

        // The notice may have been left open by a step back.
        survivalPopup.Entity.SetActive(false);
        if (needsNotice)
            survivalPopup.Open(OnSurvivalPopupClosed, OnOkButtonPressed, beatGame: IsUnlocked);
    }

    void OnOkButtonPressed() => Menu.Inst.buttonPressSound.Play();

    /// <summary>
    /// With the islands unlocked, closing the notice hands control to the content. While they are
    /// locked there is nothing to pick, so the whole panel ends with None.
    /// </summary>
    void OnSurvivalPopupClosed()
    {
        _contentAreaCanvas.Interactable = IsUnlocked;
        if (!IsUnlocked)
            Finish(ChallengePanelResult.None);
    }

    /// <summary>
    /// The result is set before the flag, so that whoever the flag wakes reads the new choice.
    /// </summary>
    void Finish(ChallengePanelResult choice)
    {
        result = choice;
        shouldClose.value = true;
    }

    void SelectChallenge(ChallengeData? challenge)
    {
        selectedChallengeData = challenge;
        UpdateDetails(challenge);
        Browse();
    }

    IEnumerator<Routine.Yield> ShowRoutine(Routine.Return<ChallengePanelResult> r)
    {
        // FindIndex gives -1 when no challenge is running, which Math.Max turns into the top of
        // the list.
        scrollIdx = Math.Max(0, Listing.FindIndex(static challenge => challenge == ChallengeData.Current));
        SelectChallenge(ChallengeData.Current.OrNull() ?? GetChallengeFromButton(0));
        foreach (Routine.Yield step in AwaitChoice())
            yield return step;

        // A challenge that is over, or about to be begun anew, is not worth saving.
        bool isRestart = result == ChallengePanelResult.StartNew && IsSelectedRunning;
        if (result != ChallengePanelResult.None && !isRestart && Managers.Inst.game.state != Game.State.ChallengeEnd)
        {
            foreach (Routine.Yield step in Menu.Inst.SaveBeforeLeaving())
                yield return step;
        }

        yield return r = result;
    }

    IEnumerator<Routine.Yield> ShowDetailsRoutine(int buttonIdx, Routine.Return<ChallengePanelResult> r)
    {
        // Has to come before the lookup below, because the mode decides which challenges the
        // button index counts.
        if (Managers.IsP2Active)
            challengeMode = ChallengeMode.Multiplayer;

        // Remembered before the content area is switched off, and put back after it is on again,
        // so that the player returns to the entry that was pressed.
        Entity? prevSelected = Focus.Selected;
        mainContentArea.SetActive(false);

        // The index counts from the top of the list, wherever an earlier visit left it.
        scrollIdx = 0;
        SelectChallenge(GetChallengeFromButton(buttonIdx));
        foreach (Routine.Yield step in AwaitChoice())
            yield return step;

        mainContentArea.SetActive(true);
        Focus.Selected = prevSelected;
        yield return r = result;
    }

    /// <summary>
    /// Leaves the choice in result. Stepping back closes the level without calling Finish, so the
    /// None set here remains as the answer.
    /// </summary>
    IEnumerable<Routine.Yield> AwaitChoice()
    {
        result = ChallengePanelResult.None;
        // A flag left raised by the last visit would end the new wait at once.
        shouldClose.value = false;
        int depth = Menu.Inst.EnterLevel();
        yield return Menu.Inst.UntilClosed(depth) | Wait.Until.True(shouldClose);
        Menu.Inst.LeaveLevel(depth);
    }
}
