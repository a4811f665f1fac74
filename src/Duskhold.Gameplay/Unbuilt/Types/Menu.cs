namespace Duskhold;

#pragma warning disable CS0067
public class Menu : SingletonComponent<Menu>
{
    public enum SaveFailureResponse { TryAgain, RestartIsland, RestartCampaign, ContinueAnyway }
    public enum LoadInvalidVersionResponse { DeleteLocal, Quit }
    public enum CoopPromptResponse { StaySinglePlayer, StartSplitscreen }
    public enum CoopEndPromptResponse { StaySplitscreen, StopSplitscreen }
    public enum GenericDialogueType { Confirm, OkCancel }
    public enum GenericDialogueReturn { Ok, Cancel }
    public enum MainButtonPress { Login = 14 }
    public enum MainResult { None, RestartCampaign, RestartIsland, LoadCampaign0, LoadCampaign1, LoadCampaign2, StartNewChallenge, LoadChallenge, Join, Disconnect, Quit, SwitchUser }

    public static event Action? OnMenuOpen, OnMenuHide;
    [NonSerialized] public bool interactable, menuBackoutAllowed, coopSwapPlayers;
    public bool CloudSavesEnabled => false;
    public bool CoopAllowed => false;
    public bool CanOpen => false;
    public bool IsAtRootLevel => false;
    public IWisketReturn<int, bool, MainButtonPress, MainResult> ShowMainPanel => throw new UnbuiltException();
    public IWisketReturn<ChallengeMenu.ChallengePanelResult> ShowChallengesPanel => throw new UnbuiltException();
    public IWisketReturn<ChallengeRankupMenu.ChallengeRankupPanelResult> ShowChallengeRankUpPanel => throw new UnbuiltException();
    public IWisketReturn<TwoPlayersRequiredPrompt.TwoPlayersRequiredPromptReturn> ShowTwoPlayersRequiredPrompt => throw new UnbuiltException();
    public IWisketReturn<CrownLossPrompt.CrownLossPromptReturn> ShowCrownLossPrompt => throw new UnbuiltException();
    public IWisket<StatsPanel.StatSet, StatsPanel.StatSet, bool> ShowStatsAndCredits => throw new UnbuiltException();
    public IWisketReturn<bool, SaveFailureResponse, SaveFailureResponse> ShowSaveFailurePrompt => throw new UnbuiltException();
    public IWisketReturn<LoadInvalidVersionResponse, LoadInvalidVersionResponse> ShowLoadInvalidVersionPrompt => throw new UnbuiltException();
    public IWisketReturn<CoopPromptResponse, CoopPromptResponse> ShowCoopPrompt => throw new UnbuiltException();
    public IWisketReturn<CoopEndPromptResponse, CoopEndPromptResponse> ShowCoopEndPrompt => throw new UnbuiltException();
    public IWisketReturn<string, GenericDialogueType, GenericDialogueReturn, GenericDialogueReturn> ShowGenericDialog => throw new UnbuiltException();
    public IWisketReturn<MapTimelineMenu.Options, int?> ShowMapAndTimeline => throw new UnbuiltException();
    public void Hide() { }
    public void ShowConfirmQuitPopup() { }
    public void ShowRankUpPanel() { }
    public void HandleCoopToggle(bool isOn) { }
    public void SetTutorialToggle(bool isOn) { }
}
