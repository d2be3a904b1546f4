using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Tests.Support;

/// <summary>
/// Moves and clicks the mouse of an X display through the XTest extension, as a player's hand
/// would: the events go through the X server to whatever window is under the pointer.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private readonly IntPtr _display;

    public XTestPointer(string displayName)
    {
        _display = XOpenDisplay(displayName);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"cannot open X display {displayName}");
        }
    }

    /// <summary>Whether the X client and XTest libraries are installed.</summary>
    public static bool Available => NativeLibrary.TryLoad(X11, out _) && NativeLibrary.TryLoad(XTest, out _);

    /// <summary>Moves to (x, y) on the screen and presses and releases the left button.</summary>
    public void Click(int x, int y)
    {
        _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
        _ = XTestFakeButtonEvent(_display, 1, 1, 0);
        _ = XFlush(_display);
        Thread.Sleep(40);
        _ = XTestFakeButtonEvent(_display, 1, 0, 0);
        _ = XFlush(_display);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(XTest)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
