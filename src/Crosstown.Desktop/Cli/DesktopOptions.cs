using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;

namespace Crosstown.Desktop.Cli;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Folder of the preferences, settings and log; null: the platform default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Open the driving scene directly at this level (1–25); null: start from the menu.</summary>
    public int? Level { get; init; }

    /// <summary>The vehicle for <see cref="Level"/>, counted from 1 (1–18).</summary>
    public int Vehicle { get; init; } = 1;

    /// <summary>Levels the autopilot plays, in order; empty: no autopilot.</summary>
    public IReadOnlyList<int> Autoplay { get; init; } = [];

    /// <summary>The player actions read from <c>--script</c>; null: none.</summary>
    public PlayerScript? Script { get; init; }

    /// <summary>No window and no audio device; game time advances 1/60 s a frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many seconds of game time; null: run until the window closes.</summary>
    public double? Seconds { get; init; }

    /// <summary>Write the last frame here as PNG before quitting; null: no picture.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Whether --width or --height was given: then the window takes that size rather than the one the player left it at.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Open no audio device.</summary>
    public bool Mute { get; init; }

    /// <summary>The graphics check street instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The content folder played in place of the game's own data, full path resolved; null: none named.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Check this content folder (full path resolved) and play nothing; null: play.</summary>
    public string? CheckContentDirectory { get; init; }

    /// <summary>Record the run into this file at its end; null: no recording.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording this run plays back, checked; null: a run of its own.</summary>
    public RunRecording? Replay { get; init; }

    /// <summary>Write the state dump after the last frame here; null: none.</summary>
    public string? DumpPath { get; init; }

    /// <summary>Show the whole log on the terminal, not only the program's warnings and errors.</summary>
    public bool Verbose { get; init; }
}
