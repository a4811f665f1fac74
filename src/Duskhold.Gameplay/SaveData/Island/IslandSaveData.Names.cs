/*
 * Turns a campaign, land and challenge id into the file name of an island and the title shown for
 * it. GetFilePropsForLand chooses between the challenge and the campaign patterns, and
 * MakeFileProps fills in either pair. The file name takes nothing from the current language, while
 * the title does, so a change of language leaves the file findable. An impossible slot yields
 * empty texts, which a caller has to check for before it saves.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskhold;

public partial class IslandSaveData
{
    public const int MaxCampaignLands = 10;

    const string ISLAND_SAVE_FILE_NAME = "island-c{0}-l{1}";
    const string ISLAND_SAVE_FILE_NAME_DEMO = "demo-island-c{0}-l{1}";
    const string ISLAND_SAVE_FILE_TITLE = "{0} (Campaign {1}) {2}";
    const string ISLAND_SAVE_FILE_CHALLENGE_NAME = "island-sv{0}-l{1}";
    const string ISLAND_SAVE_FILE_CHALLENGE_TITLE = "{0} (Survival {1}) {2}";

    public readonly record struct FilePropsKey(int challengeId, int campaign, int land);

    public readonly record struct FileProps(string filename, string title);

    public static FileProps currentFileProps => GetFilePropsForLand(
        GlobalSaveData.loaded.currentCampaign, CampaignSaveData.current.currentLand, CampaignSaveData.current.challengeId);

    static string details => Language.Get("systemIslandSaveDataDetails");

    /// <summary>The name of an island's file and its title in the current language. Both are empty for a slot that cannot be.</summary>
    public static FileProps GetFilePropsForLand(int campaignIndex, int land, int challengeId)
    {
        // A challenge id above zero wins over a valid campaign index. A negative index also leads
        // here, and neither case passes the range check below.
        if (campaignIndex < 0 || challengeId > 0)
            return CreateFilePropsForChallenge(land, challengeId);

        // Only challenge id 0 gets past this, with a land from 0 to 9.
        if (challengeId < 0 || campaignIndex >= GlobalSaveData.numCampaigns || land is < 0 or >= MaxCampaignLands)
        {
            Log.Error($"File props fail for land:{land} challenge id: {challengeId} campaign index: {campaignIndex}");
            return new FileProps("", "");
        }

        bool isDemo = Loader.InstExists && Loader.Inst.isDemoOrExpo;
        return MakeFileProps(isDemo ? ISLAND_SAVE_FILE_NAME_DEMO : ISLAND_SAVE_FILE_NAME, ISLAND_SAVE_FILE_TITLE, campaignIndex, land);
    }

    public static FileProps CreateFilePropsForChallenge(int land, int challengeId) =>
        MakeFileProps(ISLAND_SAVE_FILE_CHALLENGE_NAME, ISLAND_SAVE_FILE_CHALLENGE_TITLE, challengeId, land);

    /// <summary>Whether the path is that of a campaign's island file.</summary>
    public static bool IsValidPath(string? path) =>
        !string.IsNullOrEmpty(path) && !Path.HasExtension(path) && CampaignIslandName().IsMatch(Path.GetFileName(path));

    /// <summary>
    /// Slots count from zero in file names but from one in titles: campaign 0, land 3 formats as
    /// island-c0-l3 and is titled Campaign 1.
    /// </summary>
    static FileProps MakeFileProps(string name, string title, int slot, int land) => new(
        Filer.ToValidName(string.Format(CultureInfo.InvariantCulture, name, slot, land)),
        string.Format(CultureInfo.InvariantCulture, title, Language.Get("systemIslandSaveDataTitle"), slot + 1, land));

    /// <summary>
    /// The pattern is not anchored, so demo-island-c0-l3 matches as well; a challenge name such as
    /// island-sv2-l1 does not.
    /// </summary>
    [GeneratedRegex(@"island-c\d-l\d?")]
    private static partial Regex CampaignIslandName();
}
