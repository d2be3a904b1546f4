using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// Clears the depth buffer alone, for cameras that draw over an earlier camera's picture. The
/// window library only clears colour and depth together, so this calls OpenGL directly.
/// </summary>
internal static partial class DepthBuffer
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool s_unavailable;

    public static void Clear()
    {
        if (s_unavailable)
        {
            return;
        }

        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the later camera is hidden behind the earlier one's depth; better than no picture.
            s_unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);
}
