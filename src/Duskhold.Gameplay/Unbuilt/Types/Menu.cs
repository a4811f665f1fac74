/*
 * Runs the game's menu panels and prompts as routines that other code starts through the public
 * Show fields. Awake binds each field to its private routine, so the fields are null before then.
 * Every routine waits on Dismissed, which ends on Hide or on player 0's Submit, and those with an
 * answer then yield their result. None of them draws a panel or reads its arguments. The waits
 * share one field, _hiddenAt, through which Hide reaches them.
 */
namespace Duskhold;

#pragma warning disable CS0067
public class Menu : SingletonComponent<Menu>
{
    /// <summary>
    /// TryAgain is zero, so _ShowSaveFailurePrompt sets its answer explicitly instead of leaving
    /// the default.
    /// </summary>
    public enum SaveFailureResponse { TryAgain, RestartIsland, RestartCampaign, ContinueAnyway }
    public enum LoadInvalidVersionResponse { DeleteLocal, Quit }
    public enum CoopPromptResponse { StaySinglePlayer, StartSplitscreen }
    public enum CoopEndPromptResponse { StaySplitscreen, StopSplitscreen }
    public enum GenericDialogueType { Confirm, OkCancel }
    public enum GenericDialogueReturn { Ok, Cancel }
    public enum MainButtonPress { Login = 14 }
    /// <summary>
    /// None is zero and stands for no choice made. MenuX.IsRestart works on SaveFailureResponse,
    /// not on the restart values here.
    /// </summary>
    public enum MainResult { None, RestartCampaign, RestartIsland, LoadCampaign0, LoadCampaign1, LoadCampaign2, StartNewChallenge, LoadChallenge, Join, Disconnect, Quit, SwitchUser }

    public static event Action? OnMenuOpen, OnMenuHide;
    [NonSerialized] public bool interactable, menuBackoutAllowed, coopSwapPlayers;
    public bool CloudSavesEnabled => false;
    public bool CoopAllowed => false;
    public bool CanOpen => true;
    public bool IsAtRootLevel => false;
    /// <summary>
    /// The Show fields have null! only to satisfy the compiler; calling one before Awake has run
    /// fails with a null reference.
    /// </summary>
    [NonSerialized] public IWisketReturn<int, bool, MainButtonPress, MainResult> ShowMainPanel = null!;
    [NonSerialized] public IWisketReturn<ChallengeMenu.ChallengePanelResult> ShowChallengesPanel = null!;
    [NonSerialized] public IWisketReturn<ChallengeRankupMenu.ChallengeRankupPanelResult> ShowChallengeRankUpPanel = null!;
    [NonSerialized] public IWisketReturn<TwoPlayersRequiredPrompt.TwoPlayersRequiredPromptReturn> ShowTwoPlayersRequiredPrompt = null!;
    [NonSerialized] public IWisketReturn<CrownLossPrompt.CrownLossPromptReturn> ShowCrownLossPrompt = null!;
    /// <summary>
    /// The only panel without an answer, hence IWisket and not IWisketReturn.
    /// </summary>
    [NonSerialized] public IWisket<StatsPanel.StatSet, StatsPanel.StatSet, bool> ShowStatsAndCredits = null!;
    [NonSerialized] public IWisketReturn<bool, SaveFailureResponse, SaveFailureResponse> ShowSaveFailurePrompt = null!;
    [NonSerialized] public IWisketReturn<LoadInvalidVersionResponse, LoadInvalidVersionResponse> ShowLoadInvalidVersionPrompt = null!;
    [NonSerialized] public IWisketReturn<CoopPromptResponse, CoopPromptResponse> ShowCoopPrompt = null!;
    [NonSerialized] public IWisketReturn<CoopEndPromptResponse, CoopEndPromptResponse> ShowCoopEndPrompt = null!;
    [NonSerialized] public IWisketReturn<string, GenericDialogueType, GenericDialogueReturn, GenericDialogueReturn> ShowGenericDialog = null!;
    /// <summary>
    /// The answer is nullable, so a caller must handle a map closed without a land being chosen.
    /// </summary>
    [NonSerialized] public IWisketReturn<MapTimelineMenu.Options, int?> ShowMapAndTimeline = null!;
    /// <summary>
    /// Only records the frame; a waiting panel notices when its condition is next checked. With no
    /// panel open it has no effect, because the next Dismissed clears it.
    /// </summary>
    public void Hide() => _hiddenAt = Time.FrameCount;
    int _hiddenAt;
    /// <summary>
    /// Clears any earlier Hide, then waits for one from this frame on. A panel shown at frame 100
    /// ignores a Hide from frame 90, since the field is back at -1, but accepts one made later in
    /// frame 100 because the comparison is &gt;=.
    /// </summary>
    Wait Dismissed() { int shownAt = Time.FrameCount; _hiddenAt = -1; return Wait.Until.True(() => _hiddenAt >= shownAt || Input.GetPlayer(0).WasPressed(InputAxis.Submit)); }
    protected override void Awake()
    {
        base.Awake();
        // Each Create pairs a field with the routine whose parameters match the field's type
        // arguments, so a new panel needs its field, its routine and a line here.
        Wisket.Create(out ShowMainPanel, _ShowMainPanel);
        Wisket.Create(out ShowChallengesPanel, _ShowChallengesPanel);
        Wisket.Create(out ShowChallengeRankUpPanel, _ShowChallengeRankUpPanel);
        Wisket.Create(out ShowTwoPlayersRequiredPrompt, _ShowTwoPlayersRequiredPrompt);
        Wisket.Create(out ShowCrownLossPrompt, _ShowCrownLossPrompt);
        Wisket.Create(out ShowStatsAndCredits, _ShowStatsAndCredits);
        Wisket.Create(out ShowSaveFailurePrompt, _ShowSaveFailurePrompt);
        Wisket.Create(out ShowLoadInvalidVersionPrompt, _ShowLoadInvalidVersionPrompt);
        Wisket.Create(out ShowCoopPrompt, _ShowCoopPrompt);
        Wisket.Create(out ShowCoopEndPrompt, _ShowCoopEndPrompt);
        Wisket.Create(out ShowGenericDialog, _ShowGenericDialog);
        Wisket.Create(out ShowMapAndTimeline, _ShowMapAndTimeline);
    }
    /// <summary>
    /// Yields the result as it was handed in, without picking a MainResult from the arguments.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowMainPanel(int a0, bool a1, MainButtonPress a2, Routine.Return<MainResult> result) { yield return Dismissed(); yield return result; }
    /// <summary>
    /// The flag is set before the wait, so the prompt counts as seen once the panel opens, even if
    /// it is never dismissed.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowChallengesPanel(Routine.Return<ChallengeMenu.ChallengePanelResult> result) { GlobalSaveData.loaded.HasSeenSurvivalPrompt = true; yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowChallengeRankUpPanel(Routine.Return<ChallengeRankupMenu.ChallengeRankupPanelResult> result) { yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowTwoPlayersRequiredPrompt(Routine.Return<TwoPlayersRequiredPrompt.TwoPlayersRequiredPromptReturn> result) { yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowCrownLossPrompt(Routine.Return<CrownLossPrompt.CrownLossPromptReturn> result) { yield return Dismissed(); yield return result; }
    /// <summary>
    /// Has no result to yield, so it simply ends after the dismissal.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowStatsAndCredits(StatsPanel.StatSet a0, StatsPanel.StatSet a1, bool a2) { yield return Dismissed(); }
    /// <summary>
    /// Dismissing the prompt means carrying on without the save. The answer has to be assigned
    /// before the final yield, which hands it to the caller.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowSaveFailurePrompt(bool a0, SaveFailureResponse a1, Routine.Return<SaveFailureResponse> result) { result = SaveFailureResponse.ContinueAnyway; yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowLoadInvalidVersionPrompt(LoadInvalidVersionResponse a0, Routine.Return<LoadInvalidVersionResponse> result) { yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowCoopPrompt(CoopPromptResponse a0, Routine.Return<CoopPromptResponse> result) { yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowCoopEndPrompt(CoopEndPromptResponse a0, Routine.Return<CoopEndPromptResponse> result) { yield return Dismissed(); yield return result; }
    IEnumerator<Routine.Yield> _ShowGenericDialog(string a0, GenericDialogueType a1, GenericDialogueReturn a2, Routine.Return<GenericDialogueReturn> result) { yield return Dismissed(); yield return result; }
    /// <summary>
    /// Yields an int? that is never assigned a land here, so the options' focused lands do not come
    /// back as a choice.
    /// </summary>
    IEnumerator<Routine.Yield> _ShowMapAndTimeline(MapTimelineMenu.Options a0, Routine.Return<int?> result) { yield return Dismissed(); yield return result; }
    public void ShowConfirmQuitPopup() { }
    public void ShowRankUpPanel() { }
    public void HandleCoopToggle(bool isOn) { }
    public void SetTutorialToggle(bool isOn) { }
}
