using System.Runtime.InteropServices;

namespace Duskhold.Engine.Sdl;

/// <summary>
/// How many files the program may hold open at once. The runtime alone holds more than a hundred, one for each part of the
/// program that it has loaded; with too few the game cannot even draw, and a save could not be read.
/// </summary>
public static partial class OpenFiles
{
    /// <summary>What the game needs, with room for the saves, the sound and the driver's own files.</summary>
    public const int Needed = 256;

    /// <summary>The system's name for the limit on open files.</summary>
    static int Limit => OperatingSystem.IsMacOS() ? 8 : 7;

    /// <summary>Raises the limit as far as the system allows, up to what the game needs.</summary>
    /// <exception cref="PlatformException">The system allows fewer than the game needs.</exception>
    public static void Ensure()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;

        if (GetLimit(Limit, out Bounds bounds) != 0 || bounds.Soft >= Needed)
            return;

        var raised = bounds with { Soft = Math.Min(bounds.Hard, (ulong)Needed) };
        if (raised.Soft > bounds.Soft && SetLimit(Limit, in raised) == 0)
            bounds = raised;
        if (bounds.Soft < Needed)
            throw new PlatformException(Refusal(bounds.Soft));
    }

    internal static string Refusal(ulong allowed) =>
        $"only {allowed} files may be open at once, and the game needs {Needed} (raise the limit, for example with ulimit -n {Needed})";

    /// <summary>Writes to the standard error stream as it is, without opening anything.</summary>
    internal static unsafe void WriteToErrorStream(string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        fixed (byte* start = bytes)
            _ = Write(2, start, bytes.Length);
    }

    [StructLayout(LayoutKind.Sequential)]
    readonly record struct Bounds(ulong Soft, ulong Hard);

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetLimit(int resource, out Bounds bounds);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetLimit(int resource, in Bounds bounds);

    [LibraryImport("libc", EntryPoint = "write")]
    private static unsafe partial nint Write(int descriptor, byte* bytes, nint count);
}
