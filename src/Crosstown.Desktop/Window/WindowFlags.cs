using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>
/// The window library's flags the game's window opens with; the benchmarks open theirs the same
/// way, so their figures are the game's.
/// </summary>
internal static class WindowFlags
{
    /// <param name="rendering">The host's rendering settings: they say whether to multisample.</param>
    /// <param name="forPlayer">The game's own window: resizable and synchronised with the screen.</param>
    public static ConfigFlags For(RenderingSystem rendering, bool forPlayer)
    {
        var flags = forPlayer ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : 0;
        if (rendering.AntiAliasingSamples > 0)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        return flags;
    }
}
