using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Audio;

/// <summary>
/// The Linux sound library prints a few dozen lines of its own to standard error when a machine has
/// no sound card, before the window library gives up on the device; the game says it once in its own
/// words instead. The library's messages go through a handler a program may replace, so a handler
/// that drops them is put in its place before the device is opened.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string LibraryName = "libasound.so.2";

    /// <summary>Drops the sound library's messages from now on; nothing happens where there is no such library.</summary>
    /// <returns>Whether the handler was replaced.</returns>
    public static bool Silence()
    {
        // The window library loads the same shared library by this name, and a library is loaded
        // once per process, so the handler set here is the one its messages go through. It stays
        // loaded for the run.
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(LibraryName, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        return set(&Ignore) == 0;
    }

    // The handler's C type ends in "...": the arguments past the fifth are never read, so naming
    // the first five is enough to take the call and return.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
