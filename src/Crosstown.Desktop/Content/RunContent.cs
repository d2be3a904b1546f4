using Crosstown.Desktop.Replay;
using Crosstown.Engine.Storage;
using Crosstown.Game.Data;

namespace Crosstown.Desktop.Content;

/// <summary>The data one run plays, and the folder its progress is kept in.</summary>
/// <param name="Data">The levels, vehicles and city.</param>
/// <param name="ProgressFolder">Where the run's <c>prefs.json</c> lives.</param>
/// <param name="Folder">The content folder played, or null for the game's own data.</param>
internal sealed record RunContent(GameContent Data, string ProgressFolder, ContentFolder? Folder)
{
    /// <summary>The content folder a player may put in the data folder, played when no <c>--content</c> is given.</summary>
    public const string DataFolderContent = "content";

    /// <summary>The folder inside the data folder that keeps each content set's progress apart from the game's own.</summary>
    public const string ProgressFolders = "content-progress";

    /// <summary>
    /// Picks and reads the data of a run: the folder given on the command line, else a
    /// <c>content</c> folder in the data folder. Nothing is written.
    /// </summary>
    /// <returns>The folder's data, or null for the game's own, whose reading began at start-up and is waited for before the engine runs or the window opens.</returns>
    /// <param name="commandLineFolder">The resolved <c>--content</c> folder, or null.</param>
    /// <param name="dataFolder">The data folder.</param>
    /// <exception cref="ContentException">The first problem of the data.</exception>
    public static RunContent? Choose(string? commandLineFolder, string dataFolder)
    {
        var folderPath = commandLineFolder ?? FindInDataFolder(dataFolder);
        if (folderPath is null)
        {
            return null;
        }

        var problems = ContentProblems.StopAtFirst();
        var folder = ContentFolder.Read(folderPath, problems)!;
        var data = GameContent.Load(folder.Sources, problems)!;

        // Progress belongs to the files it was earned on: the same files share it wherever they lie,
        // changed files start afresh, and the game's own progress is never touched by a content set.
        var progress = folder.Identity is { } identity ? Path.Join(dataFolder, ProgressFolders, identity) : dataFolder;
        return new RunContent(data, progress, folder);
    }

    /// <summary>
    /// The data of a replay: the content files its recording carries, or the game's own, with the
    /// progress in the replay's own folder, where the recorded store was written.
    /// </summary>
    /// <exception cref="ContentException">The recorded files no longer pass the checks of this build.</exception>
    public static RunContent FromRecording(StartState start, string replayFolder)
    {
        ArgumentNullException.ThrowIfNull(start);
        var sources = new ContentSources(Recorded(ContentFiles.Levels, start.Levels), Recorded(ContentFiles.Vehicles, start.Vehicles), Recorded(ContentFiles.City, start.City));
        var data = sources.ReplacesAny ? GameContent.Load(sources, ContentProblems.StopAtFirst())! : Autoplay.GameLevels.Content;
        return new RunContent(data, replayFolder, null);
    }

    private static ContentText? Recorded(string name, string? text) => text is null ? null : new ContentText("recorded " + name, text);

    private static string? FindInDataFolder(string dataFolder)
    {
        var path = Path.Join(dataFolder, DataFolderContent);
        if (Directory.Exists(path))
        {
            // A player may link a folder kept elsewhere; it is resolved once, here.
            return new DirectoryInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }

        return DataFile.Exists(path)
            ? throw new ContentException(path, "", "", "must be a folder of content files (levels.json, vehicles.json, city.txt)")
            : null;
    }
}
