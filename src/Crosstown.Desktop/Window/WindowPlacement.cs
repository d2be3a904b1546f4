namespace Crosstown.Desktop.Window;

/// <summary>
/// Where a window the player left somewhere goes on this start: its size no bigger than the screen,
/// and wholly on the screen, so a window left on a larger screen (or one since unplugged) comes back
/// inside the one there is.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The size and top-left corner to use, in screen pixels.</summary>
    /// <param name="size">The size asked for.</param>
    /// <param name="position">The corner asked for; null to centre the window.</param>
    /// <param name="screen">The screen's top-left corner and size.</param>
    public static (int Width, int Height, int X, int Y) Fit((int Width, int Height) size, (int X, int Y)? position, (int X, int Y, int Width, int Height) screen)
    {
        var width = Math.Clamp(size.Width, 1, Math.Max(1, screen.Width));
        var height = Math.Clamp(size.Height, 1, Math.Max(1, screen.Height));
        var (x, y) = position ?? (screen.X + ((screen.Width - width) / 2), screen.Y + ((screen.Height - height) / 2));
        x = Math.Clamp(x, screen.X, screen.X + screen.Width - width);
        y = Math.Clamp(y, screen.Y, screen.Y + screen.Height - height);
        return (width, height, x, y);
    }
}
