namespace Duskhold.Engine;

/// <summary>The program around the game: where it keeps its files, whether it has the player's attention, and when it ends.</summary>
public static class Application
{
    public const string ProductName = "Duskhold";

    /// <summary>Raised once as the program ends, after the components have been told.</summary>
    public static event Action? OnQuitting;

    public static string Version { get; } = typeof(Application).Assembly.GetName().Version!.ToString(3);

    /// <summary>The folder for saves, preferences and the log.</summary>
    public static string DataFolder { get; set; } = DefaultDataFolder;

    /// <summary>The player's data folder in the system's usual place.</summary>
    public static string DefaultDataFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        ProductName);

    public static IReadOnlyList<string> Arguments { get; set; } = [];

    /// <summary>The two-letter code of the system's language.</summary>
    public static string SystemLanguage { get; set; } = "en";

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    public static bool IsQuitRequested { get; private set; }

    /// <summary>What the program ends with: 0, unless it gave up.</summary>
    public static int ExitCode { get; private set; }

    /// <summary>Asks the host to end the program after this frame.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>Asks the host to end a program that cannot go on, so that whoever started it learns that it failed.</summary>
    public static void GiveUp()
    {
        ExitCode = 1;
        IsQuitRequested = true;
    }

    /// <summary>For hosts: the window gained or lost the keyboard.</summary>
    public static void SetFocused(bool isFocused)
    {
        if (IsFocused == isFocused)
            return;

        IsFocused = isFocused;
        Scenes.NotifyAll(Callback.OnApplicationFocus, isFocused);
    }

    /// <summary>For hosts: the window was hidden or shown again.</summary>
    public static void SetPaused(bool isPaused)
    {
        if (IsPaused == isPaused)
            return;

        IsPaused = isPaused;
        Scenes.NotifyAll(Callback.OnApplicationPause, isPaused);
    }

    /// <summary>For hosts: the program ends now.</summary>
    public static void Shutdown()
    {
        IsQuitRequested = true;
        Scenes.NotifyAll(Callback.OnApplicationQuit);

        // One listener's failure must not cost the others their chance to save.
        foreach (Action listener in Delegate.EnumerateInvocationList(OnQuitting))
            Log.Guard(listener, static call => call());

        OnQuitting = null;
        Preferences.Save();
    }

    internal static void Reset()
    {
        OnQuitting = null;
        (IsFocused, IsPaused, IsQuitRequested, ExitCode) = (true, false, false, 0);
        Arguments = [];
        Preferences.Reset();
    }
}
