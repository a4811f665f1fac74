/*
 * Holds a language's wordings about the cloud folder, each keyed by its field's name, so a rename
 * must reach whatever asks for the id.
 */
namespace Duskhold;

public sealed partial class Texts
{
    // The cloud folder in the options
    public string cloudFolderSet = "";
    public string cloudFolderOff = "";
    public string cloudFolderNotWhole = "";
    public string cloudFolderMissing = "";
    public string cloudFolderIsSaveFolder = "";
    public string cloudFolderNotWritten = "";
    public string cloudFolderUnusable = "";
    public string cloudFolderUnreadAsk = "";
    public string cloudFolderUnreadKept = "";
}
