namespace Duskhold;

/// <summary>The services of the console family's common layer. Not for this platform: it switches itself off.</summary>
public sealed class GameCoreManager : Component
{
    protected override void OnEnable() => Enabled = false;
}

/// <summary>The console family's platform layer. Not for this platform: it switches itself off.</summary>
public sealed class GameCorePlatform : Component
{
    protected override void OnEnable() => Enabled = false;
}

/// <summary>The title's registration with the console family, on its consoles. Nothing here reads it.</summary>
public static class GameCoreSettingsConsole
{
    public const string SCID = "";
    public const string IDENTITY_NAME = "";
    public const string IDENTITY_PUBLISHER = "";
    public const string MSA_APP_ID = "";
    public const string STORE_ID = "";
    public const string TITLE_ID = "";
    public const string PUBLISHER_DISPLAY_NAME = "";
    public const bool USES_XBL = false;
    public const bool SYNC_STORAGE_ON_DEMAND = false;
    public const uint NUMERIC_TITLE_ID = 0;
    public const string RICH_PRESENCE_ID = "";
}

/// <summary>The title's registration with the console family, on computers. Nothing here reads it.</summary>
public static class GameCoreSettingsPc
{
    public const string SCID = "";
    public const string IDENTITY_NAME = "";
    public const string IDENTITY_PUBLISHER = "";
    public const string MSA_APP_ID = "";
    public const string STORE_ID = "";
    public const string TITLE_ID = "";
    public const string PUBLISHER_DISPLAY_NAME = "";
    public const bool USES_XBL = false;
    public const bool SYNC_STORAGE_ON_DEMAND = false;
    public const uint NUMERIC_TITLE_ID = 0;
    public const string RICH_PRESENCE_ID = "";
}
