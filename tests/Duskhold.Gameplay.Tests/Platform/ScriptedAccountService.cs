/*
 * Turns each scripted operation into one line of text, its name followed by its arguments, and
 * hands that line with both callbacks to Answer. Answer records the line, looks up its first word
 * in Script and calls back before returning, or stays silent. A test sets the outcomes beforehand
 * through Answers and reads Requests and TitleIds afterwards. SetTitleId and Logout have no
 * callbacks, so they are recorded without consulting the script.
 */
namespace Duskhold.Tests;

/// <summary>
/// An account backend that answers as a test tells it, at once: with success, with an error code, or not at all. It keeps every
/// request that reached it, with its arguments.
/// </summary>
public sealed class ScriptedAccountService : IAccountService
{
    /// <summary>By operation: null for success, else the error. An operation that is not listed is never answered.</summary>
    public Dictionary<string, AccountError?> Script { get; } = [];

    /// <summary>
    /// In order of arrival, with the parts separated by single spaces. Requests that are never
    /// answered are listed too.
    /// </summary>
    public List<string> Requests { get; } = [];

    /// <summary>
    /// Read at the moment of each request, so a replacement shows up in the next login or account
    /// query.
    /// </summary>
    public AccountInfo Account { get; set; } = new("maud", "MAUD@EXAMPLE.ORG", IsEmailVerified: true, PlatformUsername: null);

    public IWisketReturn<PlayfabManager.PlayfabSavesResult>? CheckSaves { get; set; }

    public List<string> TitleIds { get; } = [];

    /// <summary>
    /// Without an error code the operation succeeds. Calling this again for the same operation
    /// replaces its earlier answer, and returning the service lets several calls be chained.
    /// </summary>
    public ScriptedAccountService Answers(string operation, AccountErrorCode? error = null, IReadOnlyDictionary<string, string[]>? details = null)
    {
        Script[operation] = error is { } code ? new AccountError(code, $"{code} from the script", details) : null;
        return this;
    }

    public void SetTitleId(string titleId) => TitleIds.Add(titleId);

    public void RegisterAccount(string username, string email, string password, Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Answer($"{nameof(RegisterAccount)} {username} {email} {password}", onSuccess, onError, new AccountResult());

    public void RecoverAccount(string email, Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Answer($"{nameof(RecoverAccount)} {email}", onSuccess, onError, new AccountResult());

    public void AddContactEmail(string email, Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Answer($"{nameof(AddContactEmail)} {email}", onSuccess, onError, new AccountResult());

    public void EmailLogin(string email, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
        Answer($"{nameof(EmailLogin)} {email} {password}", onSuccess, onError, Login);

    public void UsernameLogin(string username, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
        Answer($"{nameof(UsernameLogin)} {username} {password}", onSuccess, onError, Login);

    public void PlatformLogin(Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
        Answer(nameof(PlatformLogin), onSuccess, onError, Login);

    public void LinkPlatformAccount(Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Answer(nameof(LinkPlatformAccount), onSuccess, onError, new AccountResult());

    public void UnlinkPlatformAccount(Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Answer(nameof(UnlinkPlatformAccount), onSuccess, onError, new AccountResult());

    public void GetAccountInfo(Action<AccountInfo> onSuccess, Action<AccountError> onError) =>
        Answer(nameof(GetAccountInfo), onSuccess, onError, Account);

    public void Logout(bool clearCache) => Requests.Add($"{nameof(Logout)} {clearCache}");

    /// <summary>
    /// Built anew on each access, so it carries whatever Account holds at that time.
    /// </summary>
    AccountLogin Login => new("ID-1", "ticket", "token", Account);

    void Answer<T>(string request, Action<T> onSuccess, Action<AccountError> onError, T result)
    {
        Requests.Add(request);
        // The text before the first space is the key: "EmailLogin a b" gives "EmailLogin", and
        // "PlatformLogin" stays whole. Spaces inside an argument therefore do no harm, but the
        // operation name must come first.
        string operation = request.Split(' ')[0];
        // A missing entry differs from a null one: missing means that neither callback runs and
        // the caller is left waiting, null means success.
        if (!Script.TryGetValue(operation, out AccountError? error))
            return;

        if (error == null)
            onSuccess(result);
        else
            onError(error);
    }
}
