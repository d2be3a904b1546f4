namespace Crosstown.Desktop.App;

/// <summary>Where the preferences, settings and log live.</summary>
internal static class DataFolder
{
    /// <summary>
    /// The folder to use: the one given on the command line, else <c>$XDG_DATA_HOME/crosstown</c>,
    /// else <c>~/.local/share/crosstown</c>.
    /// </summary>
    /// <param name="fromCommandLine">The <c>--data-dir</c> value, or null.</param>
    /// <param name="environment">Reads an environment variable (the process's in the program, a table in tests).</param>
    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (fromCommandLine is not null)
        {
            return Path.GetFullPath(fromCommandLine);
        }

        // An empty or relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "crosstown");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "crosstown");
    }
}
