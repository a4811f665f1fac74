/*
 * Lists the routines of the menus, prompts, panels and cinematic sequences for the inherited
 * RoutineTable. Each row is a text of the form Type.Routine(parameters), followed by an arrow and
 * the result type where the routine gives a result. Default values belong to the text too, as in
 * "bool hide = true". The compiler does not tie these strings to the routines, so a renamed
 * routine or a changed parameter has to be carried over by hand.
 */
namespace Duskhold.Tests;

public sealed class MenuRoutines : RoutineTable
{
    /// <summary>
    /// Shared by the rows for ShowControlsPanel and ShowOptionsPanel, which differ in name only. An
    /// edit here changes both, so a parameter added to just one of them means writing that row out
    /// in full.
    /// </summary>
    const string OptionsSignature = "(OptionsButtonPress buttonPress, string textInput, bool toggleInput) -> OptionsResult";

    /// <summary>
    /// The getter builds a new array at each read. Two rows, BiomeSelect.BiomeSelect and
    /// CurtainHandler.CurtainFade, set WaitCapacity to 1, and the others keep the default of
    /// RoutineRow. The last row is one signature joined from two strings, so the space after its
    /// arrow must stay.
    /// </summary>
    public override RoutineRow[] Rows =>
    [
        new("BiomeSelect.BiomeSelect(ChallengeData challengeData)", WaitCapacity: 1),
        new("BiomeSelect.FadeOutMusic()"),
        new("ChallengeMenu.ShowDetailsRoutine(int buttonIdx) -> ChallengePanelResult"),
        new("ChallengeMenu.ShowRoutine() -> ChallengePanelResult"),
        new("ChallengeRankupMenu.ShowRoutine() -> ChallengeRankupPanelResult"),
        new("CrownLossPrompt.ShowCrownLossPrompt(CrownLossPromptReturn buttonPress) -> CrownLossPromptReturn"),
        new("CurtainHandler.CurtainFade(float startAlpha, float endAlpha, float duration)", WaitCapacity: 1),
        new("CinematicSequence.SwitchScene(Entity currentScene, Entity nextScene)"),
        new("CinematicSequence_CrownLoss.PlayRoutine()"),
        new("Menu.FadePanel(CanvasGroup panel, bool fadeIn, bool hideRestartOptions)"),
        new("Menu.ShowBlazonEditor(BlazonEditorPress press)"),
        new("Menu.ShowCampaignsPanel() -> CampaignsPanelResult"),
        new("Menu.ShowChallengeRankUpPanel() -> ChallengeRankupPanelResult"),
        new("Menu.ShowChallengesPanel() -> ChallengePanelResult"),
        new("Menu.ShowChallengesQuickPanel() -> ChallengePanelResult"),
        new("Menu.ShowClientEjectConfirmPanel() -> bool"),
        new("Menu.ShowClientLeaveConfirmPanel() -> bool"),
        new($"Menu.ShowControlsPanel{OptionsSignature}"),
        new("Menu.ShowCoopEndPrompt(CoopEndPromptResponse buttonPress) -> CoopEndPromptResponse"),
        new("Menu.ShowCoopPrompt(CoopPromptResponse buttonPress) -> CoopPromptResponse"),
        new("Menu.ShowCrownLossPrompt() -> CrownLossPromptReturn"),
        new("Menu.ShowGenericDialog(string message, GenericDialogueType type, GenericDialogueReturn buttonPress) -> GenericDialogueReturn"),
        new("Menu.ShowLoadInvalidVersionPrompt(LoadInvalidVersionResponse buttonPress) -> LoadInvalidVersionResponse"),
        new("Menu.ShowMainPanel(int playerId, bool interactable, MainButtonPress buttonPress) -> MainResult"),
        new("Menu.ShowMapAndTimeline(Options openOptions) -> int?"),
        new("Menu.ShowNetworkingPanel(NetworkingButtonPress buttonPress, bool toggleInput, string ipInput) -> NetworkingPanelResult"),
        new("Menu.ShowNewGameConfirmPanel() -> bool"),
        new($"Menu.ShowOptionsPanel{OptionsSignature}"),
        new("Menu.ShowQuitPopup()"),
        new("Menu.ShowSaveFailurePrompt(bool hideRestartOptions, SaveFailureResponse buttonPress) -> SaveFailureResponse"),
        new("Menu.ShowStatsAndCredits(StatSet stats0, StatSet stats1, bool rollCredits)"),
        new("Menu.ShowTwoPlayersRequiredPrompt() -> TwoPlayersRequiredPromptReturn"),
        new("Menu.UpdateEffect()"),
        new("ProximityListHandler.Open(WisketValue<int> targetDepth, ButtonPress buttonPress, int entryIdx) -> Result"),
        new("SaveDataPanel.Run(WisketValue<int> targetDepth, ButtonPress buttonPress) -> bool"),
        new("SaveIconPanel.ScrollRoutine()"),
        new("SaveWarningScreen.ShowWarningScreen()"),
        new("StatsPanel.LingerAndHide(float delay)"),
        new("StatsPanel.Play(StatSet stats, bool hide = true)"),
        new("TwoPlayersRequiredPrompt.ShowTwoPlayersRequiredPrompt(TwoPlayersRequiredPromptReturn buttonPress) -> "
            + "TwoPlayersRequiredPromptReturn"),
    ];
}
