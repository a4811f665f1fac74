namespace Duskhold;

/// <summary>
/// The backend's player accounts. Each operation answers later, on the main thread, through exactly one of its two callbacks, and
/// passes the backend's error codes as they came.
/// </summary>
public interface IAccountService
{
    /// <summary>Compares the saves with their cloud copies; null where the service keeps no saves.</summary>
    IWisketReturn<PlayfabManager.PlayfabSavesResult>? CheckSaves { get; }

    void SetTitleId(string titleId);

    void RegisterAccount(string username, string email, string password, Action<AccountResult> onSuccess, Action<AccountError> onError);

    void RecoverAccount(string email, Action<AccountResult> onSuccess, Action<AccountError> onError);

    void AddContactEmail(string email, Action<AccountResult> onSuccess, Action<AccountError> onError);

    void EmailLogin(string email, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError);

    void UsernameLogin(string username, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError);

    void PlatformLogin(Action<AccountLogin> onSuccess, Action<AccountError> onError);

    void LinkPlatformAccount(Action<AccountResult> onSuccess, Action<AccountError> onError);

    void UnlinkPlatformAccount(Action<AccountResult> onSuccess, Action<AccountError> onError);

    void GetAccountInfo(Action<AccountInfo> onSuccess, Action<AccountError> onError);

    void Logout(bool clearCache);
}

/// <summary>What the backend says of an account.</summary>
public sealed record AccountInfo(string? Username, string? Email, bool IsEmailVerified, string? PlatformUsername);

/// <summary>A login: the session, and the account it opened.</summary>
public sealed record AccountLogin(string PlayFabId, string SessionTicket, string? EntityToken, AccountInfo Account);

/// <summary>An operation that answers with nothing more than its success.</summary>
public sealed record AccountResult;

/// <summary>Why the backend refused. For invalid arguments, the details name each field with its complaints.</summary>
public sealed record AccountError(AccountErrorCode Error, string ErrorMessage, IReadOnlyDictionary<string, string[]>? ErrorDetails = null)
{
    public string GenerateErrorReport() => ErrorDetails is not { Count: > 0 } details
        ? $"{Error}: {ErrorMessage}"
        : $"{Error}: {ErrorMessage} ({string.Join("; ", details.Select(field => $"{field.Key}: {string.Join(", ", field.Value)}"))})";
}

/// <summary>
/// The backend's error codes that the game tells apart, with their numbers where the game's answers rest on them. A service hands
/// over the others by name; what has no name here arrives as <see cref="Unknown"/>.
/// </summary>
public enum AccountErrorCode
{
    Unknown = 0,
    InvalidParams = 1000,
    AccountNotFound = 1001,
    InvalidUsernameOrPassword = 1003,
    InvalidEmailAddress = 1005,
    EmailAddressNotAvailable = 1006,
    InvalidUsername = 1007,
    InvalidPassword = 1008,
    UsernameNotAvailable = 1009,
    NameNotAvailable = 1058,
    InvalidEmailOrPassword = 1142,
    ProfaneDisplayName = 1234,
    NoContactEmailAddressFound = 1325,
    EmailRecipientBlacklisted = 1427,
    NsaIDBanned = 6003,

    // Shown by their names alone.
    AccountBanned,
    InvalidTitleId,
    AccountDeleted,
    InvalidContentType,
    InvalidRequest,
    InvalidSteamTicket,
    LinkedAccountAlreadyClaimed,
    LinkedIdentifierAlreadyClaimed,
    NotAuthorizedByTitle,
    OverLimit,
    ProfileDoesNotExist,
    ServiceUnavailable,
    DownstreamServiceUnavailable,
    TitleDeleted,
}
