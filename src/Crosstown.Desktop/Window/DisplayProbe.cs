using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. The window library takes a missing display server
/// badly (it goes on and crashes the process), so the program asks the X server itself first.
/// The connection is held until the window is open: a server whose last client leaves resets
/// itself (a fresh virtual display does), and the window library's own connection made during that
/// reset fails — and crashes the process just the same.
/// </summary>
internal static partial class DisplayProbe
{
    private static IntPtr _held;

    /// <summary>Closes the connection <see cref="DisplayReachable"/> kept open; call once the window exists or has failed.</summary>
    public static void Release()
    {
        if (_held != IntPtr.Zero)
        {
            _ = XCloseDisplay(_held);
            _held = IntPtr.Zero;
        }
    }

    public static bool DisplayReachable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            // The window library turns on Xlib's thread support, which must come before any other
            // Xlib call in the process; asking the server first without it made the library's own
            // connection fail now and then, and the process crash.
            _ = XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            Release();
            _held = display;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client library to ask: let the window library try.
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
