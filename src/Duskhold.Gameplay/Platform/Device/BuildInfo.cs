namespace Duskhold;

/// <summary>What identifies this build in logs, analytics and saves.</summary>
public static class BuildInfo
{
    public const int revision = 21988;
    public const string version = "1.1.4";
    public const string branch = "main";
    public const string hash = "29c5c5611c";
}
