using System.Globalization;

namespace Duskhold;

/// <summary>
/// Asks the player how to settle a conflict of saves: which of the cloud's files and the device's to keep, or what to do with saves
/// of another version. The choice goes to the callback of the screen that was shown.
/// </summary>
public sealed class SaveResolve : Component
{
    public const string LAST_MODIFIED_TEXT = "playfabCloudSavesLastModified";
    public const string NEWER = "playfabNewer";
    public const string OLDER = "playfabOlder";

    const string EventSystemTag = "EventSystem";

    public enum CloudResolveResult
    {
        None = 0,
        Cloud = 1,
        Local = 2,
        Logout = 3,
        ExitGame = 4,
    }

    public static SaveResolve? Inst { get; private set; }

    public EventSystem? eventSystem;
    public CloudResolveResult result;

    public Label LastModifiedCloudText = null!;
    public Label LastModifiedLocalText = null!;
    public TextField CloudSaves = null!;
    public TextField LocalSaves = null!;
    public Entity ExitButton = null!;
    public Entity SaveResolveScreen = null!;
    public Entity VersionResolveScreen = null!;
    public Entity SaveFirstFocusElement = null!;
    public Entity VersionFirstFocusElement = null!;

    Action<CloudResolveResult>? _resultCallback;

    /// <summary>The registered screen, or the one in the loaded scenes, registered now.</summary>
    public static SaveResolve? Find()
    {
        if (Inst == null && Scenes.Find<SaveResolve>().OrNull() is { } found)
            found.Initialize();
        return Inst;
    }

    public void Initialize()
    {
        Inst = this;
        eventSystem = Require.UniqueEntityWithTag(EventSystemTag).OrNull()?.GetComponent<EventSystem>();
        Entity.SetActive(false);
    }

    /// <summary>Shows when each side was last changed, in the player's own time, and which of the two is newer.</summary>
    public void ShowSaveResolveScreen(DateTime cloudTime, DateTime localTime, Action<CloudResolveResult> resultCallback)
    {
        _resultCallback = resultCallback;
        string lastModified = Language.Get(LAST_MODIFIED_TEXT).ToUpper(CultureInfo.CurrentCulture);
        LastModifiedCloudText.Text = lastModified;
        LastModifiedLocalText.Text = lastModified;

        bool isCloudNewer = cloudTime > localTime;
        CloudSaves.Text = $"{Shown(cloudTime)} - {Language.Get(isCloudNewer ? NEWER : OLDER).ToUpper(CultureInfo.CurrentCulture)}";
        LocalSaves.Text = $"{Shown(localTime)} - {Language.Get(isCloudNewer ? OLDER : NEWER).ToUpper(CultureInfo.CurrentCulture)}";

        SaveResolveScreen.SetActive(true);
        VersionResolveScreen.SetActive(false);
        Entity.SetActive(true);
        Select(SaveFirstFocusElement);
    }

    public void ShowVersionResolveScreen(Action<CloudResolveResult> resultCallback)
    {
        _resultCallback = resultCallback;
        ExitButton.SetActive(Menu.InstExists && Menu.Inst.HasSaveAndQuitButton);
        SaveResolveScreen.SetActive(false);
        VersionResolveScreen.SetActive(true);
        Entity.SetActive(true);
        Select(VersionFirstFocusElement);
    }

    public void HideSaveResolveScreen()
    {
        Entity.SetActive(false);
        SaveResolveScreen.SetActive(false);
        _resultCallback?.Invoke(result);
    }

    public void HideVersionResolveScreen()
    {
        Entity.SetActive(false);
        VersionResolveScreen.SetActive(false);
        _resultCallback?.Invoke(result);
    }

    public void OnDownloadClick() => ButtonClicked(CloudResolveResult.Cloud);

    public void OnUploadClick() => ButtonClicked(CloudResolveResult.Local);

    public void OnVersionUploadClick() => ButtonClicked(CloudResolveResult.Local);

    public void OnLogoutClick() => ButtonClicked(CloudResolveResult.Logout);

    public void OnQuitClick() => ButtonClicked(CloudResolveResult.ExitGame);

    /// <summary>Each choice is reported once: a second press of a hidden screen reaches nobody.</summary>
    void ButtonClicked(CloudResolveResult choice)
    {
        if (Menu.InstExists)
            Menu.Inst.buttonPressSound.Play();
        result = choice;
        Entity.SetActive(false);
        VersionResolveScreen.SetActive(false);
        Action<CloudResolveResult>? callback = _resultCallback;
        _resultCallback = null;
        callback?.Invoke(choice);
    }

    /// <summary>In the player's time zone and way of writing a date and a time.</summary>
    static string Shown(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime().ToString("G", CultureInfo.CurrentCulture);

    void Select(Entity first)
    {
        if (eventSystem != null)
            eventSystem.Selected = first;
    }
}
