namespace Crosstown.Desktop.Rendering;

/// <summary>Tells from the OpenGL renderer's name whether the pictures are drawn by the processor rather than a graphics card.</summary>
internal static class GraphicsProbe
{
    // Mesa's software rasterisers; they name themselves in the renderer string.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe"];

    public static bool IsSoftwareRenderer(string rendererName)
    {
        foreach (var software in SoftwareRenderers)
        {
            if (rendererName.Contains(software, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
