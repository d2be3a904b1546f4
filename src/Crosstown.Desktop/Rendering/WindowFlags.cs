using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Raylib_cs;

namespace Crosstown.Desktop.Rendering;

/// <summary>
/// The flags the game's window is opened with. Multisampling is asked for only where it pays: on a
/// software renderer (Mesa's llvmpipe) 4× samples made the busiest view of the city 1.6–2.3× slower,
/// so there it stays off unless the settings say "on".
/// </summary>
internal static class WindowFlags
{
    public static ConfigFlags For(RenderingSystem rendering, MultisamplingChoice choice, bool softwareRenderer)
    {
        ArgumentNullException.ThrowIfNull(rendering);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        var multisample = choice switch
        {
            MultisamplingChoice.On => true,
            MultisamplingChoice.Off => false,
            _ => rendering.AntiAliasingSamples > 0 && !softwareRenderer,
        };

        return multisample ? flags | ConfigFlags.Msaa4xHint : flags;
    }

    /// <summary>
    /// Whether OpenGL will most likely be drawn in software: Mesa told to (<c>LIBGL_ALWAYS_SOFTWARE</c>,
    /// a software <c>GALLIUM_DRIVER</c>), or no render node of a graphics card on the machine, where
    /// Mesa falls back to its software renderer. Known before the window opens, when the flags are due.
    /// </summary>
    public static bool SoftwareRendererLikely(Func<string, string?>? environment = null, string renderNodes = "/dev/dri")
    {
        environment ??= Environment.GetEnvironmentVariable;
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (environment("GALLIUM_DRIVER") is { } driver && (driver.Equals("llvmpipe", StringComparison.OrdinalIgnoreCase) || driver.Equals("softpipe", StringComparison.OrdinalIgnoreCase)))
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return !Directory.Exists(renderNodes) || Directory.GetFiles(renderNodes, "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
