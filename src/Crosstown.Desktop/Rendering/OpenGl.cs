using System.Runtime.InteropServices;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the window library does not make for us: a depth texture's comparison mode
/// (for filtered shadow lookups) and the name of the renderer. Each reports whether it could be made.
/// </summary>
internal static partial class OpenGl
{
    private const string Library = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int Renderer = 0x1F01;

    /// <summary>
    /// Makes a depth texture answer lookups by comparing against it, with the four nearest texels
    /// blended: one fetch gives a softened shadow edge. False when the library is not there.
    /// </summary>
    public static bool MakeShadowComparing(uint texture)
    {
        try
        {
            GlBindTexture(Texture2D, texture);
            GlTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            GlTexParameteri(Texture2D, TextureCompareFunc, Lequal);
            GlTexParameteri(Texture2D, TextureMinFilter, Linear);
            GlTexParameteri(Texture2D, TextureMagFilter, Linear);
            GlBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The renderer's name as the driver gives it ("llvmpipe (LLVM 15.0.6, 256 bits)"), or empty when it cannot be asked.</summary>
    public static string RendererName()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GlGetString(Renderer)) ?? string.Empty;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return string.Empty;
        }
    }

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(int name);
}
