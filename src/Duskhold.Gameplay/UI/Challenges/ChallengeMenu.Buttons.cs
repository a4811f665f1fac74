/*
 * Handles the buttons of the challenge screen, which either browses challenges or shows one of
 * three prompts. ShowContainer is the single switch between these states: it shows one container,
 * sets whether the browsing buttons are usable and moves the selection. The handlers lead from
 * prompt to prompt through it, or end the choice by passing a ChallengePanelResult to Finish.
 */
namespace Duskhold;

public sealed partial class ChallengeMenu
{
    [Setting] Button rwButton = null!;
    [Setting] Button playButton = null!;
    [Setting] Button ffButton = null!;
    [Setting] Button ejectButton = null!;
    [Setting] Entity rankRequirementsContainer = null!;
    [Setting] Entity progressLostContainer = null!;
    [Setting] Button progressLostYesButton = null!;
    [Setting] Button progressLostNoButton = null!;
    [Setting] Entity loadContainer = null!;
    [Setting] Button loadYesButton = null!;
    [Setting] Button loadNoButton = null!;
    [Setting] Entity restartContainer = null!;
    [Setting] Button restartButton = null!;
    [Setting] Button continueButton = null!;

    readonly Focus _focus = new();

    public void SetBoomBoxButtonStatus(bool areUsable)
    {
        ejectButton.Interactable = areUsable;
        // These three act on a challenge and need one selected; eject does not, so it stays usable
        // when there is none.
        rwButton.Interactable = playButton.Interactable = ffButton.Interactable = areUsable && selectedChallengeData != null;
    }

    public void OnButtonPlay()
    {
        PlayPress();
        // A running challenge prompts for restart or continue, one without a saved campaign starts
        // at once, and one with a save asks whether to load it.
        if (IsSelectedRunning)
            ShowContainer(restartContainer, continueButton);
        else if (GlobalSaveData.loaded.FindCampaignForChallengeId(SelectedChallengeID) == null)
            Finish(ChallengePanelResult.StartNew);
        else
            ShowContainer(loadContainer, loadNoButton);
    }

    public void OnButtonRestartExistingChallenge()
    {
        PlayPress();
        ShowContainer(progressLostContainer, progressLostNoButton);
    }

    public void OnButtonLoadChallenge()
    {
        PlayPress();
        // For the running challenge this starts anew, without the progress-lost prompt.
        Finish(IsSelectedRunning ? ChallengePanelResult.StartNew : ChallengePanelResult.LoadChallenge);
    }

    public void OnButtonConfirmPrompt()
    {
        PlayPress();
        Finish(ChallengePanelResult.StartNew);
    }

    public void OnButtonDenyPrompt()
    {
        PlayPress();
        Browse();
    }

    public void OnButtonContinueChallenge()
    {
        PlayPress();
        // None asks for nothing to be started or loaded, as the challenge is already under way.
        Finish(ChallengePanelResult.None);
        Menu.Inst.Hide();
    }

    public void OnButtonCloseChallengeMenu()
    {
        PlayPress();
        Menu.Inst.HideOne();
    }

    public void OnButtonChangeChallenge(int offset)
    {
        PlayPress();
        // One list serves both the clamp and the lookup, so index and entry agree. It must not be
        // empty, because Math.Clamp throws when the maximum is -1.
        List<ChallengeData> listing = Listing;
        // Stops at the ends instead of wrapping: with 5 challenges, +1 from 4 stays at 4.
        scrollIdx = Math.Clamp(scrollIdx + offset, 0, listing.Count - 1);
        UpdateDetails(selectedChallengeData = listing[scrollIdx]);
    }

    // Only the buttons of the container that shows are usable.
    protected override void Update() => _focus.KeepAmong(
        ejectButton, playButton, rwButton, ffButton,
        loadNoButton, loadYesButton, continueButton, restartButton, progressLostNoButton, progressLostYesButton);

    static void PlayPress() => Menu.Inst.buttonPressSound.Play();

    /// <summary>
    /// Selects eject, the one browsing button that works without a selected challenge.
    /// </summary>
    void Browse() => ShowContainer(rankRequirementsContainer, ejectButton);

    void ShowContainer(Entity shown, Button selected)
    {
        ReadOnlySpan<Entity> containers = [rankRequirementsContainer, progressLostContainer, loadContainer, restartContainer];
        // Without a selected challenge all four containers are hidden.
        foreach (Entity container in containers)
            container.SetActive(container == shown && selectedChallengeData != null);

        SetBoomBoxButtonStatus(shown == rankRequirementsContainer);
        // Comes last, when the button's container and usability are already set.
        selected.Select();
    }
}
