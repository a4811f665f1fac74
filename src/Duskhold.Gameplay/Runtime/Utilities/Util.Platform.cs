using System.ComponentModel;
using System.Diagnostics;

namespace Duskhold;

/// <summary>The kinds of system that content can tell apart.</summary>
public enum RunningPlatform
{
    Windows,
    MacOS,
    Linux,
    Android,
    IPhone,
    Switch,
    PS5,
    Xbox,
    PS4,
}

public static partial class Util
{
    /// <summary>The tilt, in degrees, from which the split screen follows a gyroscope.</summary>
    public const float GYRO_MIN_DELTA_ANGLE_Y = 20;

    const string PrivacyPolicyPath = "/privacy-policy";

    public static RunningPlatform Platform { get; } =
        OperatingSystem.IsWindows() ? RunningPlatform.Windows
        : OperatingSystem.IsMacOS() ? RunningPlatform.MacOS
        : OperatingSystem.IsAndroid() ? RunningPlatform.Android
        : OperatingSystem.IsIOS() ? RunningPlatform.IPhone
        : RunningPlatform.Linux;

    public static bool IsRunningOnSteamDeck => false;

    public static bool IsRunningOnSwitch => Platform == RunningPlatform.Switch;

    public static bool IsRunningOnMobile => Platform is RunningPlatform.Android or RunningPlatform.IPhone;

    public static bool IsRunningOnSmallScreenDevice => IsRunningOnSwitch || IsRunningOnMobile;

    public static string PRIVACY_POLICY_PREFIX => Language.Setup.publisherSite + PrivacyPolicyPath;

    /// <summary>0 where the density of the screen is not known, as on a desktop.</summary>
    public static float DeviceDiagonalSizeInInches(float dotsPerInch = 0)
    {
        if ((int)dotsPerInch == 0)
            return 0;

        float inches = float.Hypot(Screen.Desktop.Width, Screen.Desktop.Height) / dotsPerInch;
        Engine.Log.Info("Getting device inches: " + inches);
        return inches;
    }

    /// <summary>No host of the engine reports one.</summary>
    public static bool HasGyroscope() => false;

    /// <summary>The level of a phone's system; 0 elsewhere.</summary>
    public static int GetSDKLevel() => OperatingSystem.IsAndroid() ? Environment.OSVersion.Version.Major : 0;

    public static string GetPrivacyPolicyUrl() => Language.current.privacyPolicyLanguageCode is { Length: > 0 } code
        ? $"{PRIVACY_POLICY_PREFIX}-{code}/"
        : $"{PRIVACY_POLICY_PREFIX}/";

    /// <summary>Opens a web page in the system's browser. Anything else is refused, since the system would run it.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || address.Scheme is not ("http" or "https"))
        {
            Engine.Log.Warning($"\"{url}\" is not a web address.");
            return;
        }

        try
        {
            Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Win32Exception exception)
        {
            Engine.Log.Warning($"No browser would open {address}: {exception.Message}");
        }
    }
}
