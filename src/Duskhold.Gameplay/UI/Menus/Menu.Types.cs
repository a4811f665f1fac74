/*
 * Names the button presses and results that the menu's panels and prompts exchange with their
 * routines and callers. The values differ between enums even where names agree, so convert by name
 * and not by a cast: LoadCampaign0 is 3 in MainResult but 2 in CampaignsPanelResult, and
 * OptionsResult swaps the two restarts.
 */
namespace Duskhold;

public sealed partial class Menu
{
    public enum MainButtonPress
    {
        Continue,
        NewGame,
        Campaign,
        Challenge,
        CurrentChallenge,
        Options,
        Credits,
        Networking,
        SaveAndQuit,
        Save,
        Map,
        SwitchUser,
        BlazonEditor,
        /// <summary>
        /// The number is fixed, so 13 is unused and Logout and Controls follow as 15 and 16. Two
        /// new members placed before this one would take 13 and 14, and the second would silently
        /// equal Login.
        /// </summary>
        Login = 14,
        Logout,
        Controls,
    }

    public enum MainResult
    {
        None,
        RestartCampaign,
        RestartIsland,
        LoadCampaign0,
        LoadCampaign1,
        LoadCampaign2,
        StartNewChallenge,
        LoadChallenge,
        Join,
        Disconnect,
        Quit,
        SwitchUser,
    }

    public enum OptionsButtonPress
    {
        NextLanguage,
        PreviousLanguage,
        ToggleFullscreen,
        ZoomUp,
        ZoomDown,
        SplitToggled,
        SoundUp,
        SoundDown,
        MusicUp,
        MusicDown,
        BlazonInput,
        SetBlazon,
        ToggleTutorials,
    }

    public enum OptionsResult
    {
        None,
        RestartIsland,
        RestartCampaign,
    }

    public enum CampaignsPanelResult
    {
        None,
        RestartCampaign,
        LoadCampaign0,
        LoadCampaign1,
        LoadCampaign2,
    }

    public enum NetworkingButtonPress
    {
        ToggleSplitScreen,
        ToggleNetworkingAllowed,
        OpenFriends,
        ToggleLocalCommunication,
        SearchForProximityGame,
        DirectConnect,
        Disconnect,
    }

    public enum NetworkingPanelResult
    {
        None,
        Join,
        Disconnect,
    }

    public enum CoopPromptResponse
    {
        StaySinglePlayer,
        StartSplitscreen,
    }

    public enum CoopEndPromptResponse
    {
        StaySplitscreen,
        StopSplitscreen,
    }

    public enum GenericDialogueType
    {
        Confirm,
        OkCancel,
    }

    /// <summary>
    /// There is no member for no answer, and zero means Ok. An argument not yet written could
    /// therefore pass for consent, which is why the dialog checks _wasAnswered before reading it.
    /// </summary>
    public enum GenericDialogueReturn
    {
        Ok,
        Cancel,
    }

    public enum SaveFailureResponse
    {
        TryAgain,
        RestartIsland,
        RestartCampaign,
        ContinueAnyway,
    }

    /// <summary>
    /// Zero means DeleteLocal, so the prompt sets its result to Quit explicitly before it asks.
    /// </summary>
    public enum LoadInvalidVersionResponse
    {
        DeleteLocal,
        Quit,
    }

    public enum BlazonEditorPress
    {
        NextEmblem,
        PreviousEmblem,
        NextBackground,
        PreviousBackground,
        RandomisePrimaryColour,
        RandomiseSecondaryColour,
        RandomiseEmblemColour,
        RandomiseAll,
    }
}
