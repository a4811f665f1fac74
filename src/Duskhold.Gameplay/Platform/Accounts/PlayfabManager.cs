using System.Security.Cryptography;
using System.Text;

namespace Duskhold;

/// <summary>
/// The game's front to the backend's player accounts, and the state of the one that is signed in. Without a service every operation
/// returns at once and answers nothing, and the state keeps its first values: no login is ever made up here.
/// </summary>
public sealed partial class PlayfabManager : SingletonComponent<PlayfabManager>
{
    /// <summary>The backend's id of this title, handed to the service by <see cref="Init"/>.</summary>
    public string PlayfabTitleId = "";

    // Kept for a service that counts logins; nothing here reads them.
    public int LoginShow = 3;
    public int LoginHide = 3;
    public int LoginTriesBeforeShowResend = 3;

    /// <summary>The account screens.</summary>
    public LoginScreens? LoginScreens;

    /// <summary>The screen that settles a conflict of saves; it lives beside the account screens, in the scene that is always loaded.</summary>
    public static SaveResolve? SaveResolveScreen => SaveResolve.Find();

    /// <summary>The backend, or null where none can be reached.</summary>
    public IAccountService? Service { get; set; }

    public string? PlayFabId { get; private set; }

    /// <summary>The logout screen shows it.</summary>
    public string? PlayfabUsername { get; private set; }

    /// <summary>The linked platform account; none means not linked.</summary>
    public string? PlatformUsername { get; private set; }

    public string? PlayfabEmail { get; private set; }

    public string? PlayfabTitleEntityToken { get; private set; }

    public string? PlayFabSessionTicket { get; private set; }

    public bool LoggedIn { get; private set; }

    /// <summary>The logged-in account's e-mail is verified.</summary>
    public bool AccountVerified { get; private set; }

    /// <summary>The comparison of the saves with their cloud copies; null where the service keeps none.</summary>
    public IWisketReturn<PlayfabSavesResult>? TryCheckSaves => Service?.CheckSaves;

    public static string DeviceId
    {
        get
        {
            byte[] machine = Encoding.UTF8.GetBytes($"{Environment.MachineName}/{Environment.UserName}/{Environment.OSVersion}");
            return Convert.ToHexStringLower(SHA256.HashData(machine));
        }
    }

    /// <summary>A login stays from one run to the next, by name or through the platform.</summary>
    public static bool IsUserSignedIn() => PlayerPrefsX.GetBool(PERSISTENT_LOGIN_1) || PlayerPrefsX.GetBool(LOGGED_IN_USING_PLATFORM);

    public void Init() => Service?.SetTitleId(PlayfabTitleId);

    public void RegisterAccount(string username, string email, string password, Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Service?.RegisterAccount(username, email, password, onSuccess, onError);

    public void RecoverAccount(string email, Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Service?.RecoverAccount(email, onSuccess, onError);

    public void AddContactEmail(string email, Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Service?.AddContactEmail(email, result =>
        {
            PlayfabEmail = email;
            onSuccess(result);
        }, onError);

    public void EmailLogin(string email, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
        Service?.EmailLogin(email, password, login => Record(login, onSuccess), onError);

    public void UsernameLogin(string username, string password, Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
        Service?.UsernameLogin(username, password, login => Record(login, onSuccess), onError);

    public void UnlinkPlayfabAccount(Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Service?.UnlinkPlatformAccount(result =>
        {
            PlatformUsername = null;
            onSuccess(result);
        }, onError);

    public void PlatformAccountLinking(Action<AccountResult> onSuccess, Action<AccountError> onError) =>
        Service?.LinkPlatformAccount(onSuccess, onError);

    /// <summary>The caller records the login, with <see cref="OnPlatformSpecificLoginSucess"/>.</summary>
    public void PlatformSpecificLogin(Action<AccountLogin> onSuccess, Action<AccountError> onError) =>
        Service?.PlatformLogin(onSuccess, onError);

    // Logins of other platforms' own accounts; there are none of those here.
    public void LoginWithSteam(Action<AccountLogin> onSuccess, Action<AccountError> onError) { }

    public void LoginWithXBoxAccount(Action<AccountLogin> onSuccess, Action<AccountError> onError) { }

    public void LoginWithNintendoAccount(Action<AccountLogin> onSuccess, Action<AccountError> onError) { }

    public void GetAccountInfo(Action<AccountInfo> onSuccess, Action<AccountError> onError) =>
        Service?.GetAccountInfo(info =>
        {
            ApplyAccount(info);
            onSuccess(info);
        }, onError);

    /// <param name="clearCache">Also forget the login that would otherwise be offered at the next run.</param>
    public void Logout(bool clearCache)
    {
        if (Service == null)
            return;

        Service.Logout(clearCache);
        (PlayFabId, PlayFabSessionTicket, PlayfabTitleEntityToken, LoggedIn) = (null, null, null, false);
        ApplyAccount(new AccountInfo(null, null, IsEmailVerified: false, null));
        if (!clearCache)
            return;

        foreach (string key in (ReadOnlySpan<string>)[PERSISTENT_LOGIN_1, PERSISTENT_LOGIN_2, PERSISTENT_LOGIN_3, PERSISTENT_LOGIN_4, LOGGED_IN_USING_PLATFORM])
            PlayerPrefsX.DeleteKey(key);
        PlayerPrefsX.Save();
    }

    public void OnPlatformSpecificLoginSucess(AccountLogin login)
    {
        if (Service != null)
            Record(login, static _ => { });
    }

    /// <summary>The session is the service's own, and renews itself.</summary>
    public void UpdateSessionId() { }

    /// <summary>No platform here names its user to the backend.</summary>
    public bool GetPlatformSpecificUsername(AccountInfo info) => false;

    protected override void Awake()
    {
        base.Awake();
        if (LoginScreens != null)
            LoginScreens.Init();
        SaveResolveScreen.OrNull()?.Initialize();
    }

    void Record(AccountLogin login, Action<AccountLogin> then)
    {
        (PlayFabId, PlayFabSessionTicket, PlayfabTitleEntityToken, LoggedIn) = (login.PlayFabId, login.SessionTicket, login.EntityToken, true);
        ApplyAccount(login.Account);
        then(login);
    }

    void ApplyAccount(AccountInfo info) =>
        (PlayfabUsername, PlayfabEmail, AccountVerified, PlatformUsername) = (info.Username, info.Email, info.IsEmailVerified, info.PlatformUsername);
}
