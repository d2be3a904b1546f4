using System.Globalization;
using Crosstown.Desktop.App;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.Content;

/// <summary>
/// <c>--check-content</c>: reads a content folder as a run would, with every check, but collects
/// every problem instead of stopping at the first, prints them one a line, and opens no window.
/// </summary>
internal static class ContentCheck
{
    /// <summary>Checks <paramref name="folder"/> and prints its problems or a one-line summary.</summary>
    /// <returns><see cref="ExitCode.BadContent"/> when a problem was found, else <see cref="ExitCode.Done"/>.</returns>
    public static int Run(string folder, TextWriter output)
    {
        var problems = ContentProblems.CollectAll();
        var read = ContentFolder.Read(folder, problems);
        var data = read is null ? null : GameContent.Load(read.Sources, problems);
        foreach (var problem in problems.Found)
        {
            output.WriteLine(problem.Message.ReplaceLineEndings(" "));
        }

        foreach (var (file, more) in problems.Overflow)
        {
            output.WriteLine($"{file}: {more.ToString(CultureInfo.InvariantCulture)} more problems not shown");
        }

        if (read is null || data is null || problems.Found.Count > 0)
        {
            return ExitCode.BadContent;
        }

        output.WriteLine(Summary(read, data));
        return ExitCode.Done;
    }

    private static string Summary(ContentFolder folder, GameContent data)
    {
        if (folder.Present.Count == 0)
        {
            return $"{folder.FolderPath}: holds none of {string.Join(", ", ContentFolder.FileNames)}: the game's own data is played";
        }

        var parts = new List<string>();
        var own = new List<string>();
        Describe(folder.Sources.Levels, ContentFiles.Levels, Count(data.Levels.Count, "level"));
        Describe(folder.Sources.Vehicles, ContentFiles.Vehicles, Count(data.Vehicles.Garage.Count, "garage vehicle"));
        Describe(folder.Sources.City, ContentFiles.City, $"a city of {data.Map.Columns} by {data.Map.Rows} cells");
        var summary = $"{folder.FolderPath}: no problems: " + string.Join(", ", parts);
        return own.Count == 0 ? summary : summary + "; the game's own " + string.Join(" and ", own);

        void Describe(ContentText? text, string name, string holds)
        {
            if (text is null)
            {
                own.Add(name);
            }
            else
            {
                parts.Add(name + " with " + holds);
            }
        }
    }

    private static string Count(int count, string what) =>
        count.ToString(CultureInfo.InvariantCulture) + " " + what + (count == 1 ? "" : "s");
}
