using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>Writes what has been drawn this frame to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Saves the back buffer to <paramref name="path"/>; call after the frame's last drawing and
    /// before the buffers are swapped, when the picture is complete and still readable.
    /// </summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Save(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();

        // The window library's own screenshot call keeps only the file name and writes beside the
        // program; reading the pixels and exporting them honours the path given.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                throw new IOException($"cannot write the screenshot {fullPath}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
