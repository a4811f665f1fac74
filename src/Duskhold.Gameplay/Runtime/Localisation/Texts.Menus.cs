/*
 * Declares the wordings of the menus, save slots, challenges and controls as fields of a
 * language's table. Each starts empty and is looked up by name, so adding a text means adding a
 * field here and its wording to the content. Renaming one cuts off both the content that words it
 * and the components that show it.
 */
namespace Duskhold;

public sealed partial class Texts
{
    public string menuBegin = "";
    public string menuPrevious = "";
    public string menuNext = "";
    public string menuSaving = "";
    public string menuPleaseWait = "";
    public string menuChooseLand = "";
    public string menuAnotherLand = "";
    public string menuBiomeOakAndBirch = "";
    public string menuBiomeBamboo = "";
    public string menuBiomeAshmoor = "";
    public string menuBiomeFrostmark = "";
    public string menuBiomeNeonage = "";
    public string menuMap = "";
    public string menuCurrentChallenge = "";
    public string menuCoatOfArms = "";
    public string menuDay = "";
    public string menuSwitchPlayer = "";
    public string menuAchievements = "";
    public string menuLeaderboards = "";
    public string menuBlazonExample = "";
    public string menuControlsKeyboard = "";
    public string menuControlsPad = "";
    public string menuControlsConfirm = "";
    public string menuControlsMenu = "";
    public string menuArmsPattern = "";
    public string menuArmsEmblem = "";
    public string menuArmsPrimary = "";
    public string menuArmsSecondary = "";
    public string menuArmsEmblemColour = "";
    public string menuArmsRandom = "";
    /// <summary>
    /// The prefix only groups the names: the key in Texts.Fields is the whole field name, and its
    /// case counts, so "savesloteempty" or "SaveSlotEmpty" would not find this one.
    /// </summary>
    public string saveSlotEmpty = "";
    public string saveSlotDeleteFailed = "";
    public string menuCannotSave = "";
    public string menuQuitUnsaved = "";
    public string menuSaveFailureTitle = "";
    public string conflictLoadInvalidVersionTitle = "";
    public string menuCrownLossTitle = "";
    public string menuNetworkingAddress = "";
    public string challengeNoneCharted = "";
    public string challengeProgressLost = "";
    public string challengeLoadPrompt = "";
    public string challengeRunningPrompt = "";
    public string menuChronicle = "";
}
