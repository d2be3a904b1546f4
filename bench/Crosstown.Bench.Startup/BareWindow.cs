using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Crosstown.Bench.Startup;

/// <summary>
/// The yardstick: a bare window of the window library, opened and drawn once, timed from its own
/// <c>Main</c> as the game times its first frame, in a process of its own.
/// </summary>
internal static class BareWindow
{
    public const string Argument = "bare-window";

    public static int Run(Stopwatch sinceStart)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first drawn frame of Bare after {sinceStart.Elapsed.TotalMilliseconds:F0} ms"));
        Raylib.CloseWindow();
        return 0;
    }
}
