namespace Duskhold;

public sealed partial class Texts
{
    // The cloud folder in the options
    public string cloudFolderName = "";
    public string cloudFolderPlaceholder = "";
    public string cloudFolderSet = "";
    public string cloudFolderOn = "";
    public string cloudFolderNotWhole = "";
    public string cloudFolderMissing = "";
    public string cloudFolderIsSaveFolder = "";
}
