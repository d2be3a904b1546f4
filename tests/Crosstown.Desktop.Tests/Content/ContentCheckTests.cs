/*
 * Runs --check-content on folders spoilt in one chosen way and compares the exit code and the
 * printed lines. Breaks maps the name of a breakage to an action on a ContentDraft, and
 * BrokenFolders pairs the same names with the lines expected. A test looks up the action, applies
 * it, writes the draft to a temporary folder and hands that folder to Check, which runs the
 * program and splits its output. The names in the two tables must match exactly, and
 * ContentRunTests looks up some of them too, so a name has to be changed everywhere at once.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Crosstown.Desktop.App;
using Crosstown.Desktop.Tests.Support;
using Crosstown.TestSupport;
using Crosstown.Game.Data;
using static Crosstown.Desktop.Tests.Support.ContentDraft;

namespace Crosstown.Desktop.Tests.Content;

/// <summary>
/// <c>--check-content</c> on content folders as a player makes them: the game's own files copied, the
/// example of the documentation, and broken copies, one row for each check.
/// </summary>
public sealed class ContentCheckTests
{
    /// <summary>Two road networks side by side that never meet.</summary>
    private const string SplitCity = "###########\n#+---+#+-+#\n#|BBB|#|B|#\n#+---+#+-+#\n###########\n";

    /// <summary>
    /// The shared ending of the expected messages for two places on opposite sides of SplitCity.
    /// </summary>
    private const string NotJoined = "no road of the city joins the two";

    /// <summary>
    /// An assignment has the assigned value as its result, so Level(d.Levels = ShippedLevels(), 1)
    /// edits the very document the draft now holds, and the change reaches the written file.
    /// Actions for SplitCity set the city and a level made for it together, as the game's own
    /// levels lie partly outside that map. Extra receives the folder's path and covers what a JSON
    /// or map edit cannot express, such as broken bytes, a pipe, a link or a folder in a file's
    /// place.
    /// </summary>
    internal static readonly Dictionary<string, Action<ContentDraft>> Breaks = new()
    {
        ["destination on a building plot"] = d => Level(d.Levels = ShippedLevels(), 1)["finish"] = Point(40, 456),
        ["job area on the pavement"] = d => Level(d.Levels = ShippedLevels(), 2)["jobArea"] = Point(72, 286),
        ["taxi area in a park"] = d => Level(d.Levels = ShippedLevels(), 3)["taxi"]!["pickupArea"] = Point(424, 456),
        ["start inside a building"] = d => Level(d.Levels = ShippedLevels(), 1)["start"] = new JsonObject { ["x"] = 40, ["z"] = 456, ["heading"] = 90 },
        ["course object unreachable by road"] = d => (d.City, d.Levels) = (SplitCity, Levels(CheckpointOnSplitCity)),
        ["no road between two areas a level needs"] = d => (d.City, d.Levels) = (SplitCity, Levels(TaxiOnSplitCity)),
        ["race route turns back on itself"] = d => Level(d.Levels = ShippedLevels(), 8)["race"]!["route"] = Route((218.5, 149.5), (150, 149.5), (218.5, 149.5), (218.5, 341.5), (282.5, 341.5), (282.5, 456)),
        ["race route runs along its own way"] = d => Level(d.Levels = ShippedLevels(), 8)["race"]!["route"] = Route((154.5, 149.5), (154.5, 213.5), (90.5, 218.5), (85.5, 149.5), (218.5, 149.5), (218.5, 341.5), (282.5, 341.5), (282.5, 456)),
        ["countdown shorter than the way"] = d => Level(d.Levels = ShippedLevels(), 5)["timer"] = 20,
        ["race opponent too slow to race"] = d => Level(d.Levels = ShippedLevels(), 18)["race"]!["opponentSpeed"] = 5,
        ["taxi countdown shorter than the way and the stops"] = d => Level(d.Levels = ShippedLevels(), 11)["timer"] = 60,
        ["the game's own levels off a player's city"] = d => d.City = SplitCity,
        ["three faults in two files"] = d =>
        {
            // Only this statement assigns the levels. The next one edits d.Levels again, because a
            // second assignment would replace the document and lose this fault.
            Level(d.Levels = ShippedLevels(), 2)["timer"] = 0;
            // Taking the reward out tests a missing field, while the timer of 0 above tests a
            // value out of range. The garage is indexed from zero, so the entry [2] spoilt next is
            // reported as vehicle 3.
            Level(d.Levels, 7).Remove("reward");
            (d.Vehicles = ShippedVehicles())["garage"]![2]!["colour"] = "red";
        },
        ["map character unknown and a road into a wall"] = d => d.City = ShippedCity().Replace("#|BBB|BBB|BBB|BBB|BBB|BBB|PPP|#\n#:BBB", "#|BBB|BxB|BBB|BBB|BBB|BBB|PPP|#\n#-BBB", StringComparison.Ordinal),
        ["a city past the size cap"] = d => d.City = string.Join('\n', new string('#', 70), "#+" + new string('-', 66) + "+#", new string('#', 70)),
        ["not JSON"] = d => d.Extra = f => File.WriteAllText(Path.Combine(f, ContentFiles.Vehicles), "{ \"garage\": [ }"),
        ["a named pipe for a file"] = d => d.Extra = f => MakePipe(Path.Combine(f, ContentFiles.Levels)),
        ["a link for a file"] = d => d.Extra = f => File.CreateSymbolicLink(Path.Combine(f, ContentFiles.Vehicles), "/etc/hostname"),
        ["a folder for a file"] = d => d.Extra = f => Directory.CreateDirectory(Path.Combine(f, ContentFiles.City)),
        ["a file past the size cap"] = d => d.City = new string('#', 300_000),
        ["a file past the store's read cap"] = d => d.City = new string('#', 2_000_000),
        ["not UTF-8"] = d => d.Extra = f => File.WriteAllBytes(Path.Combine(f, ContentFiles.Levels), [0x7B, 0xC3, 0x28, 0x7D]),
    };

    /// <summary>
    /// {dir} stands for the temporary folder, whose path is known only when the test runs. The
    /// least countdowns follow from the messages' own figures, rounded up: 496 m at 50 km/h takes
    /// 35.7 s, so 36 s; 688 m takes 49.5 s, and with 15 s for stops that is 64.5 s, so 65 s. A
    /// change to the shipped levels or city can move these distances and the quoted coordinates.
    /// </summary>
    public static TheoryData<string, string[]> BrokenFolders => new()
    {
        { "destination on a building plot", ["{dir}/levels.json: level 1: field \"finish\": must lie on the road; x 40, z 456 is on a building plot"] },
        { "job area on the pavement", ["{dir}/levels.json: level 2: field \"jobArea\": must lie on the road; x 72, z 286 is on the pavement"] },
        { "taxi area in a park", ["{dir}/levels.json: level 3: field \"taxi.pickupArea\": must lie on the road; x 424, z 456 is in a park"] },
        { "start inside a building", ["{dir}/levels.json: level 1: field \"start\": must lie on the road; x 40, z 456 is on a building plot: the vehicle would stand inside a building"] },
        {
            "course object unreachable by road",
            [
                "{dir}/city.txt: line 2, column 8: the junction cannot be reached by road from the junction at line 2, column 2",
                "{dir}/levels.json: level 1: field \"course.points[0]\": cannot be reached by road from \"jobArea\": " + NotJoined,
                "{dir}/levels.json: level 1: field \"finish\": cannot be reached by road from \"course.points[0]\": " + NotJoined,
            ]
        },
        { "no road between two areas a level needs", ["{dir}/levels.json: level 1: field \"taxi.dropArea\": cannot be reached by road from \"taxi.pickupArea\": " + NotJoined] },
        { "race route turns back on itself", ["{dir}/levels.json: level 8: field \"race.route[0]\": the route turns back on itself here, a turn of 180°: the opponent cannot turn round in the street (at most 135°)"] },
        {
            "race route runs along its own way",
            ["{dir}/levels.json: level 8: field \"race.route[4]\": the way from race.route[3] runs along its own way from race.opponentStart to race.route[0]: the opponent would meet its own path head-on or at a glance (a crossing must be at least 45°, square across a junction)"]
        },
        { "race opponent too slow to race", ["{dir}/levels.json: level 18: field \"race.opponentSpeed\": must be from 20 to 120 km/h, found 5"] },
        { "countdown shorter than the way", ["{dir}/levels.json: level 5: field \"timer\": is 20 s, too short to drive the 496 m of the shortest way by road at 50 km/h: at least 36 s"] },
        { "taxi countdown shorter than the way and the stops", ["{dir}/levels.json: level 11: field \"timer\": is 60 s, too short to drive the 688 m of the shortest way by road at 50 km/h, with 15 s for the fare's stops: at least 65 s"] },
        { "the game's own levels off a player's city", ["built-in levels.json: level 1: field \"start\": must lie on the road; x 168, z 149.5 is outside the map", "built-in levels.json: level 2: field \"start\": must lie on the road; x 40, z 277.5 is outside the map"] },
        {
            "three faults in two files",
            [
                "{dir}/vehicles.json: vehicle 3: field \"colour\": must be a colour \"#RRGGBB\", found \"red\"",
                "{dir}/levels.json: level 2: field \"timer\": must be a whole number of seconds from 1 to 3599, found 0",
                "{dir}/levels.json: level 7: field \"reward\": is missing; it must be a whole number of coins from 1 to 1000000",
            ]
        },
        {
            "map character unknown and a road into a wall",
            ["{dir}/city.txt: line 10, column 8: unknown map character 'x'", "{dir}/city.txt: line 11, column 2: the east-west road must go on to the west into a road or a junction, found '#'"]
        },
        { "a city past the size cap", ["{dir}/city.txt: must be at most 64 cells wide and 64 lines of cells deep, is 70 by 3"] },
        { "not JSON", ["{dir}/vehicles.json: line 1: is not valid JSON: '}' is an invalid start of a value."] },
        { "a named pipe for a file", ["{dir}/levels.json: is a named pipe or a device, not a file"] },
        { "a link for a file", ["{dir}/vehicles.json: is a symbolic link; put the file itself in the folder (a link could lead the game to read any file)"] },
        { "a folder for a file", ["{dir}/city.txt: is a folder, not a file"] },
        { "a file past the size cap", ["{dir}/city.txt: is larger than 262144 bytes, the most a data file may have"] },
        { "a file past the store's read cap", ["{dir}/city.txt: is larger than 262144 bytes, the most a data file may have"] },
        { "not UTF-8", ["{dir}/levels.json: is not UTF-8 text"] },
    };

    /// <summary>
    /// The job area at x 56 and the finish at x 72 lie on one side of the wall, the course point at
    /// x 136 on the other. The way therefore crosses twice, out to the point and back to the
    /// finish, and gives two problems. Each read builds a new object, which matters because a JSON
    /// node can have only one parent.
    /// </summary>
    private static JsonObject CheckpointOnSplitCity => new()
    {
        ["number"] = 1,
        ["task"] = "checkPoint",
        ["start"] = new JsonObject { ["x"] = 40, ["z"] = 21.5, ["heading"] = 90 },
        ["jobArea"] = Point(56, 21.5),
        ["jobText"] = "Through the gate across the wall.",
        ["reward"] = 100,
        ["finish"] = Point(72, 21.5),
        ["course"] = new JsonObject { ["kind"] = "collectCheckPoint", ["points"] = new JsonArray(Point(136, 21.5)) },
    };

    /// <summary>
    /// Start, job area and pickup area are all on one side of the wall and only the drop area at x
    /// 136 is on the other, so the leg from pickup to drop is the one that fails. The passenger and
    /// the drop point are set 3.5 off the line of their areas, at z 62 against 58.5.
    /// </summary>
    private static JsonObject TaxiOnSplitCity => new()
    {
        ["number"] = 1,
        ["task"] = "pickup",
        ["start"] = new JsonObject { ["x"] = 72, ["z"] = 58.5, ["heading"] = 270 },
        ["jobArea"] = Point(56, 58.5),
        ["jobText"] = "A fare for the other side of the wall.",
        ["reward"] = 100,
        ["taxi"] = new JsonObject { ["passenger"] = Point(40, 62), ["pickupArea"] = Point(40, 58.5), ["dropArea"] = Point(136, 58.5), ["dropPoint"] = Point(136, 62) },
    };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void CheckContent_BrokenFolder_EveryProblemOnALineOfItsOwn_ExitsThree(string breakage, string[] expected)
    {
        using var folder = new TempFolder();
        var draft = new ContentDraft();
        // The action changes only the draft in memory, so it has to run before WriteTo; an unknown
        // name throws here.
        Breaks[breakage](draft);
        draft.WriteTo(folder.Path);

        var (exitCode, lines) = Check(folder.Path);

        Assert.Equal(ExitCode.BadContent, exitCode);
        // Every expected line must appear whole, but further lines are allowed, since one breakage
        // can set off more problems than its row lists. The split city under the game's own levels
        // is such a case: its row names only levels 1 and 2.
        foreach (var line in expected)
        {
            Assert.Contains(line.Replace("{dir}", folder.Path, StringComparison.Ordinal), lines);
        }

        // Each line names its file: the player's copy by its path, or the game's own as built in.
        Assert.All(lines, line => Assert.True(line.StartsWith(folder.Path + "/", StringComparison.Ordinal) || line.StartsWith(GameContent.BuiltInPrefix, StringComparison.Ordinal), line));
    }

    [Fact]
    public void CheckContent_ProblemsInOrder_FileByFileAsTheyAreRead()
    {
        using var folder = new TempFolder();
        var draft = new ContentDraft();
        Breaks["three faults in two files"](draft);
        draft.WriteTo(folder.Path);

        var (_, lines) = Check(folder.Path);

        // The exact count matters here, unlike in the test above. The vehicles' fault comes before
        // both faults of the levels, although the action made it last, and within a file the lower
        // level comes first.
        Assert.Equal(3, lines.Length);
        Assert.Contains("vehicle 3", lines[0], StringComparison.Ordinal);
        Assert.Contains("level 2", lines[1], StringComparison.Ordinal);
        Assert.Contains("level 7", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void CheckContent_ThousandsOfFaults_ListsAHundredAndSaysHowManyMore()
    {
        using var folder = new TempFolder();
        // Each of the 40 rows holds 40 unknown characters between two walls, which makes 1600
        // faults. With its border the map is 42 by 42, inside the limit of 64, so the size check
        // does not answer in their place.
        var rows = Enumerable.Repeat("#" + new string('x', 40) + "#", 40).ToList();
        new ContentDraft { City = string.Join('\n', [new string('#', 42), .. rows, new string('#', 42)]) }.WriteTo(folder.Path);

        var (exitCode, lines) = Check(folder.Path);

        Assert.Equal(ExitCode.BadContent, exitCode);
        // The extra line is the closing one that counts what was left out. If the cap is 100, it
        // has to say 1500.
        Assert.Equal(ContentProblems.MostPerFile + 1, lines.Length);
        Assert.Equal($"{folder.Path}/city.txt: {(40 * 40) - ContentProblems.MostPerFile} more problems not shown", lines[^1]);
    }

    [Fact]
    public void CheckContent_TheGameOwnFilesCopied_OneLineSummary_ExitsZero()
    {
        using var folder = new TempFolder();
        Shipped().WriteTo(folder.Path);

        var (exitCode, lines) = Check(folder.Path);

        Assert.Equal(ExitCode.Done, exitCode);
        // The counts are those of the shipped data, so adding a level or a garage vehicle, or
        // resizing the city, means changing this line.
        Assert.Equal([$"{folder.Path}: no problems: levels.json with 25 levels, vehicles.json with 18 garage vehicles, city.txt with a city of 31 by 31 cells"], lines);
    }

    [Fact]
    public void CheckContent_TheDocumentedExample_OneLineSummary_ExitsZero()
    {
        // This folder lies in the repository and is read in place, so an edit to the documented
        // example that breaks it, or changes its counts, fails here. It has no city.txt, and the
        // summary must say that the game's own is used.
        var example = RepositoryFolder.PathOf("docs", "examples", "south-side");

        var (exitCode, lines) = Check(example);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Equal([$"{example}: no problems: levels.json with 2 levels, vehicles.json with 1 garage vehicle; the game's own city.txt"], lines);
    }

    [Fact]
    public void CheckContent_EmptyFolder_SaysTheGameOwnDataIsPlayed()
    {
        // An empty folder is no fault, as every file is optional; the check answers with a note
        // and the exit code for success.
        using var folder = new TempFolder();

        var (exitCode, lines) = Check(folder.Path);

        Assert.Equal(ExitCode.Done, exitCode);
        Assert.Equal([$"{folder.Path}: holds none of levels.json, vehicles.json, city.txt: the game's own data is played"], lines);
    }

    /// <summary>
    /// Returns the exit code with the lines of ordinary output, which is where problems and
    /// summaries are both expected. The error writer is discarded, so a problem printed there would
    /// be missing from the lines. Empty entries are dropped because the final newline would
    /// otherwise add one.
    /// </summary>
    private static (int ExitCode, string[] Lines) Check(string folder)
    {
        var output = new StringWriter();
        var exitCode = DesktopProgram.Run(["--check-content", folder], _ => throw new InvalidOperationException("a check builds no scene"), output, TextWriter.Null);
        return (exitCode, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Wraps one level as a whole levels document. The level becomes a child of the new array, so
    /// it must not already belong to another document.
    /// </summary>
    private static JsonObject Levels(JsonObject level) => new() { ["levels"] = new JsonArray(level) };

    /// <summary>
    /// Keeps the points in the order given, since the messages name places on the route by index:
    /// the first pair is race.route[0].
    /// </summary>
    private static JsonArray Route(params (double X, double Z)[] points) => new([.. points.Select(p => (JsonNode)Point(p.X, p.Z))]);

    /// <summary>
    /// Waits for the tool to end, so that the pipe exists before the check looks at it, and fails
    /// at once if it could not be made. Nothing ever writes to the pipe: opening it for reading
    /// would normally block, so the check has to recognise it without opening it that way.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
