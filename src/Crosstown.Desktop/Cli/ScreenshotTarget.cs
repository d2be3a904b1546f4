namespace Crosstown.Desktop.Cli;

/// <summary>Whether the picture of <c>--screenshot</c> can be written where it was asked for, checked before the run.</summary>
internal static class ScreenshotTarget
{
    /// <summary>Why <paramref name="path"/> cannot be written, in a few words; null when it can.</summary>
    /// <remarks>
    /// Nothing is left behind: a file already there is opened for writing without being changed;
    /// otherwise a file is made and removed again in the nearest folder that exists (the picture's
    /// own saving makes the folders missing below it).
    /// </remarks>
    public static string? Problem(string path)
    {
        try
        {
            var fullPath = Path.GetFullPath(path);
            if (Directory.Exists(fullPath))
            {
                return "it is a folder";
            }

            if (File.Exists(fullPath))
            {
                using (new FileStream(fullPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }

                return null;
            }

            var folder = Path.GetDirectoryName(fullPath)!;
            while (!Directory.Exists(folder))
            {
                if (File.Exists(folder))
                {
                    return $"'{folder}' is not a folder";
                }

                folder = Path.GetDirectoryName(folder)!;
            }

            var probe = Path.Combine(folder, $".crosstown-{Guid.NewGuid():N}.png");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message.ReplaceLineEndings(" ").Trim();
        }
    }
}
