/*
 * Lists the save routines and some neighbouring ones as text, one row to each signature, with a
 * wait capacity where one is given. The class hands the list to its base, RoutineTable, by
 * overriding Rows. StorageRows writes the five rows that Filer and its two agents have in common,
 * and the other rows are spelled out.
 */
namespace Duskhold.Tests;

public sealed class SaveRoutines : RoutineTable
{
    /// <summary>
    /// Used in the TrySave row of each owner, so the three signatures cannot drift apart.
    /// </summary>
    const string SaveArguments = "string filename, string title, string details, MemoryStream stream";

    /// <summary>
    /// The compiler does not check these texts against the methods they name, so a changed name,
    /// parameter or return type must be followed here by hand. A row without an arrow names a
    /// routine without a return value. The array is built anew at each read.
    /// </summary>
    public override RoutineRow[] Rows =>
    [
        new("Filer.Init() -> bool"),
        .. StorageRows("Filer", waitCapacity: 1),
        .. StorageRows("FileAgent", waitCapacity: 0),
        .. StorageRows("DummyAgent", waitCapacity: 0),
        new("GlobalSaveData.TryLoad() -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.TrySave() -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.TryDelete() -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.TryDeleteCampaign(int campaignIndex) -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.TryDeleteChallenge(int challengeID) -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.TrySaveWithIsland(int campaign, int land, int challengeId) -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.RemoveIslands(FilePropsKey[] islands, bool keepAside) -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.TryGoBackTo(string island, string seal) -> bool", WaitCapacity: 1),
        new("GlobalSaveData.ReadingTheLastGoodCopy() -> SaveLoadResult", WaitCapacity: 1),
        new("GlobalSaveData.SettingAsideTheDamagedCopy()", WaitCapacity: 1),
        new("Filer.TryCommit(SaveFile[] files) -> SaveLoadResult", WaitCapacity: 1),
        new("IslandSaveData.TryLoad(int campaignIndex, int land, int challengeId) -> SaveLoadResult", WaitCapacity: 1),
        new("IslandSaveData.TrySave(int campaign, int land, int challengeId) -> SaveLoadResult", WaitCapacity: 1),
        new("IslandSaveData.TryDelete(int campaign, int land, int challengeId) -> SaveLoadResult", WaitCapacity: 1),
        new("IslandSaveData.TryGetExists(int campaign, int land) -> bool", WaitCapacity: 1),
        new("IslandSaveData.TrySetAside(int campaign, int land, int challengeId) -> SaveLoadResult", WaitCapacity: 1),
        new("IslandSaveData.SettingAsideTheDamagedCopy(string filename)", WaitCapacity: 1),
        new("Engagement.Show(ButtonPress buttonPress)", WaitCapacity: 1),
        new("Engagement.ShowSoft(ButtonPress buttonpress)"),
        new("Engagement.FadePanel(CanvasGroup panel, float targetAlpha, float duration)", WaitCapacity: 1),
        new("Engagement.FadeSprite(SpriteRenderer sprite, float endAlpha, float startAlpha, float duration)", WaitCapacity: 1),
        new("Engagement.FadeText(Graphic text, float endAlpha, float startAlpha, float duration)"),
        new("RichPresence.PresenceUpdate(RPState newRPState, bool hasFailed)", WaitCapacity: 1),
        new("CloudSaveManager.GetLocalSaveFiles(List<string> files)"),
        new("CloudSaveManager.WisketCompareCloudSaveToLocal(List<Transaction> cloudFiles)"),
        new("RetryingCloudSavePlatform.GiveUpAfter(float seconds, Action giveUp)"),
    ];

    /// <summary>
    /// Puts the owner's name before each method: StorageRows("FileAgent", 0) begins with
    /// "FileAgent.TryLoad(string filename) -&gt; LoadResult". The capacity goes to all five rows, 1
    /// for Filer and 0 for the two agents. Init is not among them; Filer has its own row for it.
    /// </summary>
    static RoutineRow[] StorageRows(string owner, int waitCapacity) =>
    [
        new($"{owner}.TryLoad(string filename) -> LoadResult", waitCapacity),
        new($"{owner}.TrySave({SaveArguments}) -> SaveLoadResult", waitCapacity),
        new($"{owner}.TryDelete(string filename) -> SaveLoadResult", waitCapacity),
        new($"{owner}.TryGetExists(string filename) -> bool", waitCapacity),
        new($"{owner}.TrySetAside(string filename) -> SaveLoadResult", waitCapacity),
    ];
}
