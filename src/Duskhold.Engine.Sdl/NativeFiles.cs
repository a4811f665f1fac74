using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Duskhold.Engine.Sdl;

/// <summary>What the file system offers beyond the standard library: durable renames, and opening a file without waiting on a pipe.</summary>
public static partial class NativeFiles
{
    const int ReadOnly = 0;
    const int NonBlockingLinux = 0x800;
    const int NonBlockingMac = 0x4;

    /// <summary>Lends the platform's ways to the engine's files. Elsewhere than on Linux and macOS the defaults stand.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;

        AtomicFile.SyncFolder = Sync;
        AtomicFile.OpenWithoutWaiting = OpenWithoutWaiting;
    }

    /// <summary>A folder that cannot be synced is no fault: its renames are durable a little later.</summary>
    static void Sync(string folder)
    {
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0)
            return;
        _ = FSync(descriptor);
        _ = Close(descriptor);
    }

    static FileStream OpenWithoutWaiting(string path)
    {
        int descriptor = Open(path, ReadOnly | (OperatingSystem.IsMacOS() ? NonBlockingMac : NonBlockingLinux));
        if (descriptor < 0)
        {
            // The standard library says best what went wrong, and finds no pipe to wait on.
            return File.OpenRead(path);
        }

        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
