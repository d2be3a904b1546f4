namespace Crosstown.Desktop.Cli;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
/// <param name="DataDirectory">Folder of the preferences, settings and log; null: the platform default.</param>
/// <param name="Headless">No window and no audio device; game time advances 1/60 s a frame.</param>
/// <param name="Seconds">Quit after this many seconds of engine time; null: run until the window closes.</param>
/// <param name="ScreenshotPath">Write the last frame here as PNG before quitting; null: no picture.</param>
/// <param name="Width">Window width in pixels.</param>
/// <param name="Height">Window height in pixels.</param>
/// <param name="Fullscreen">Start in full screen.</param>
/// <param name="Mute">Open no audio device.</param>
internal sealed record DesktopOptions(
    string? DataDirectory,
    bool Headless,
    double? Seconds,
    string? ScreenshotPath,
    int Width,
    int Height,
    bool Fullscreen,
    bool Mute)
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
}
