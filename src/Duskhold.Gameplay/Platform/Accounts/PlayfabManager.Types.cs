namespace Duskhold;

public sealed partial class PlayfabManager
{
    // Preference keys, cloud name prefixes and text keys of the account service. Most serve a service that keeps cloud saves.
    public const string LICENSE_ACCEPTED_KEY = "PlayfabUserLicense";
    public const string LOGIN_LEFT_TO_SHOW = "PlayfabLoginShow";
    public const string LOGIN_LEFT_TO_HIDE = "PlayfabLoginHide";
    public const string LOGIN_TYPE_KEY = "PlayfabPersistentType";
    public const string LOGIN_TYPE_USER = "Username";
    public const string LOGIN_TYPE_EMAIL = "Email";
    public const string LOGGED_IN_USING_PLATFORM = "LoggedInUsingPlatform";
    public const string PERSISTENT_LOGIN_1 = "PlayfabPersistentLogin1";

    /// <summary>The login name that the login screen offers again, encrypted.</summary>
    public const string PERSISTENT_LOGIN_2 = "PlayfabPersistentLogin2";

    public const string PERSISTENT_LOGIN_3 = "PlayfabPersistentLogin3";

    /// <summary>Where a password was once kept. The game never stores one; the login screen deletes what it finds there.</summary>
    public const string PERSISTENT_LOGIN_4 = "PlayfabPersistentLogin4";

    public const string NORMAL_GLOBAL_SAVE_PREFIX = "global-v";
    public const string NORMAL_ISLAND_SAVE_PREFIX = "island-v";
    public const string DEMO_GLOBAL_SAVE_PREFIX = "demo-";
    public const string SAVE_TIME_STAMP = "SaveTimeStamp";

    // The fields that an error's details may name.
    public const string PLAYFAB_USER_ERROR_KEY = "Username";
    public const string PLAYFAB_EMAIL_ERROR_KEY = "Email";
    public const string PLAYFAB_PASSWORD_ERROR_KEY = "Password";

    public const string CURRENT_SESSION_EXPIRED = "playfabSessionExpired";
    public const string CURRENT_SESSION_DEVICE_ID = "CurrentSessionDeviceID";
    public const string CURRENT_CLOUD_SAVE_DATA_VERSION = "CurrentSaveDataVersion";
    public const string TRANSACTION_STATUS = "TransactionCompleted";
    public const string PLAYFAB_SOMETHING_WENT_WRONG = "playfabSomethingWentWrong";
    public const string LOCAL_CHECKSUM = "LocalChecksum";

    /// <summary>How a check or a transfer of the cloud copies ended.</summary>
    public enum PlayfabSavesResult
    {
        None = 0,
        UploadSuccess = 1,
        UploadFailed = 2,
        UploadNeeded = 3,
        DownloadSuccess = 4,
        DownloadFailed = 5,
        DownloadNeeded = 6,
        DeleteSuccess = 7,
        DeleteFailed = 8,
        UpToDate = 9,
        ResolveNeeded = 10,
        FailedInfo = 11,
        TimedOut = 12,
        NotLoggedIn = 13,
        SessionExpired = 14,
        SessionValid = 15,
        SaveVersionMismatch = 16,
    }

    /// <summary>A cloud copy of a save. Nothing here makes one.</summary>
    public sealed record FileMetadata(string FileName, byte[] Data, int Size, string MD5Checksum, string ETagChecksum, object? MetaData);
}
