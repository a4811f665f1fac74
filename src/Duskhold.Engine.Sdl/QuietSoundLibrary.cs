using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Duskhold.Engine.Sdl;

/// <summary>
/// The system's sound library writes its own complaints to the terminal while the device is searched for, though a failed search
/// is told once, as a warning in the log. Its complaints are given a handler that says nothing.
/// </summary>
static unsafe partial class QuietSoundLibrary
{
    const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out nint library))
            return;

        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&SayNothing);
    }

    // The library passes more arguments after these, for its format; they are left where they are.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void SayNothing(nint file, int line, nint function, int error, nint format)
    {
    }
}
