/*
 * Checks that LevelCatalog and VehicleCatalog reject bad data with one exact, readable message. A
 * theory row carries the name of a breakage and the expected message; the test looks the name up
 * in LevelBreaks or VehicleBreaks, and Broken applies that change to a fresh copy of the shipped
 * JSON before it is parsed. Names must therefore match between each dictionary and its row list.
 * The expected texts also lean on the shipped data, such as its 25 levels and the distances on the
 * map. Two further tests cover files broken as a whole and comments in the file.
 */
using System.Text.Json.Nodes;
using Crosstown.Game.Data;

namespace Crosstown.Game.Tests.Content;

/// <summary>Each case breaks one field of a shipped data file and expects the one-line message a designer would need.</summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// Lists the known fields in the order the message gives them, so a field added to the level
    /// format has to be added here too.
    /// </summary>
    private const string UnknownLevelField =
        "is not a known field; expected one of \"number\", \"task\", \"start\", \"jobArea\", \"jobText\", \"timer\", \"reward\", \"finish\", \"course\", \"taxi\", \"race\", \"target\", \"timeOfDay\"";

    /// <summary>
    /// Level parsing needs the map to judge whether points lie on the road. It is loaded once and
    /// handed to each parse.
    /// </summary>
    private static readonly CityMap Map = CityMap.LoadEmbedded();
    /// <summary>
    /// Kept as text and not as a tree, because a breakage changes the tree it is given and would
    /// otherwise leak into the next case.
    /// </summary>
    private static readonly string LevelsJson = ContentFiles.ReadText(ContentFiles.Levels);
    private static readonly string VehiclesJson = ContentFiles.ReadText(ContentFiles.Vehicles);

    /// <summary>
    /// Keyed by the first column of BrokenLevels. Each action edits the tree in place and leaves
    /// the rest of the file as shipped, so the one broken rule decides the message. Nodes taken
    /// from elsewhere in the tree are cloned first, since a JSON node can have one parent at a time
    /// and adding it a second time throws. Limits are tried one step outside: 3600 for a timer up
    /// to 3599, 41 points for a cap of 40, 241 characters for 240.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> LevelBreaks = new()
    {
        ["timer zero"] = root => Level(root, 7)["timer"] = 0,
        ["timer negative"] = root => Level(root, 7)["timer"] = -5,
        ["timer fraction"] = root => Level(root, 7)["timer"] = 12.5,
        ["timer as text"] = root => Level(root, 7)["timer"] = "90",
        ["reward zero"] = root => Level(root, 5)["reward"] = 0,
        ["reward missing"] = root => Level(root, 5).Remove("reward"),
        ["reward past the limit"] = root => Level(root, 5)["reward"] = 1_000_001,
        ["number out of place"] = root => Level(root, 4)["number"] = 5,
        ["unknown task"] = root => Level(root, 3)["task"] = "taxi",
        ["job text missing"] = root => Level(root, 2).Remove("jobText"),
        ["job text empty"] = root => Level(root, 2)["jobText"] = "",
        ["misspelt field"] = root => Level(root, 1)["timr"] = 30,
        ["field of another task"] = root => Level(root, 1)["course"] = new JsonObject(),
        ["task part missing"] = root => Level(root, 8).Remove("race"),
        ["job area on a building plot"] = root => Level(root, 1)["jobArea"] = Point(40, 456),
        ["start outside the map"] = root => Level(root, 1)["start"] = new JsonObject { ["x"] = -10, ["z"] = 100, ["heading"] = 90 },
        ["start heading out of range"] = root => Level(root, 1)["start"]!["heading"] = 400,
        ["course point on the pavement"] = root => Level(root, 4)["course"]!["points"]![2] = Point(40, 478.5),
        ["course empty"] = root => Level(root, 7)["course"]!["points"] = new JsonArray(),
        ["course past its cap"] = root => Level(root, 7)["course"]!["points"] = new JsonArray([.. Enumerable.Repeat(0, 41).Select(_ => (JsonNode)Point(248, 21.5))]),
        ["target route of one point"] = root => Level(root, 9)["target"]!["route"]!.AsArray().RemoveRange(1, 3),
        ["course kind unknown"] = root => Level(root, 7)["course"]!["kind"] = "boxes",
        ["passenger in a park"] = root => Level(root, 3)["taxi"]!["passenger"] = Point(424, 456),
        ["drop area coordinate missing"] = root => Level(root, 6)["taxi"]!["dropArea"]!.AsObject().Remove("z"),
        ["race misses the finish"] = root => Level(root, 8)["finish"] = Level(root, 8)["jobArea"]!.DeepClone(),
        ["target route across a block"] = root => Level(root, 9)["target"]!["route"]![1] = Point(472, 24),
        ["timer past the clock"] = root => Level(root, 7)["timer"] = 3600,
        ["job text past the pop-up"] = root => Level(root, 2)["jobText"] = new string('a', 241),
        ["no levels"] = root => root["levels"] = new JsonArray(),
        ["one level too many"] = root => root["levels"]!.AsArray().Add(Level(root, 25).DeepClone()),
        ["start inside a building"] = root => Level(root, 1)["start"] = new JsonObject { ["x"] = 40, ["z"] = 456, ["heading"] = 90 },
        ["countdown shorter than the way"] = root => Level(root, 5)["timer"] = 20,
        ["time of day unknown"] = root => Level(root, 18)["timeOfDay"] = "midnight",
        ["time of day as a number"] = root => Level(root, 2)["timeOfDay"] = 21,
        ["opponent too slow to race"] = root => Level(root, 13)["race"]!["opponentSpeed"] = 12,
        ["opponent faster than the city allows"] = root => Level(root, 23)["race"]!["opponentSpeed"] = 121.5,
        ["opponent speed as text"] = root => Level(root, 8)["race"]!["opponentSpeed"] = "49",
    };

    /// <summary>
    /// The second column is the whole message. Levels are counted from 1, but points within a field
    /// from 0, so "course.points[2]" is the third point. The shortest countdown follows from
    /// distance and speed: 496 m at 50 km/h, or 13.89 m/s, takes 35.7 s, rounded up to 36. The
    /// extra level is a copy of level 25, so its number is wrong too; the expected message shows
    /// that the count of levels has to be reported before that.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "timer zero", "levels.json: level 7: field \"timer\": must be a whole number of seconds from 1 to 3599, found 0" },
        { "timer negative", "levels.json: level 7: field \"timer\": must be a whole number of seconds from 1 to 3599, found -5" },
        { "timer fraction", "levels.json: level 7: field \"timer\": must be a whole number of seconds from 1 to 3599" },
        { "timer as text", "levels.json: level 7: field \"timer\": must be a whole number of seconds from 1 to 3599" },
        { "timer past the clock", "levels.json: level 7: field \"timer\": must be a whole number of seconds from 1 to 3599, found 3600" },
        { "reward zero", "levels.json: level 5: field \"reward\": must be a whole number of coins from 1 to 1000000, found 0" },
        { "reward missing", "levels.json: level 5: field \"reward\": is missing; it must be a whole number of coins from 1 to 1000000" },
        { "reward past the limit", "levels.json: level 5: field \"reward\": must be a whole number of coins from 1 to 1000000, found 1000001" },
        { "number out of place", "levels.json: level 4: field \"number\": must be 4, the level's place in the list" },
        { "unknown task", "levels.json: level 3: field \"task\": must be one of \"reachDestination\", \"checkPoint\", \"pickup\", \"racing\", \"damageAi\", found \"taxi\"" },
        { "job text missing", "levels.json: level 2: field \"jobText\": is missing" },
        { "job text empty", "levels.json: level 2: field \"jobText\": must not be empty" },
        { "job text past the pop-up", "levels.json: level 2: field \"jobText\": must be at most 240 characters, has 241" },
        { "misspelt field", "levels.json: level 1: field \"timr\": " + UnknownLevelField },
        { "field of another task", "levels.json: level 1: field \"course\": is not used by a reachDestination level" },
        { "task part missing", "levels.json: level 8: field \"race\": is missing; a racing level needs it" },
        { "job area on a building plot", "levels.json: level 1: field \"jobArea\": must lie on the road; x 40, z 456 is on a building plot" },
        { "start outside the map", "levels.json: level 1: field \"start\": must lie on the road; x -10, z 100 is outside the map" },
        { "start heading out of range", "levels.json: level 1: field \"start.heading\": must be from 0 to 360 degrees, found 400" },
        { "course point on the pavement", "levels.json: level 4: field \"course.points[2]\": must lie on the road; x 40, z 478.5 is on the pavement" },
        { "course empty", "levels.json: level 7: field \"course.points\": must hold from 1 to 40 course objects, holds 0" },
        { "course past its cap", "levels.json: level 7: field \"course.points\": must hold from 1 to 40 course objects, holds 41" },
        { "target route of one point", "levels.json: level 9: field \"target.route\": must hold from 2 to 40 points, holds 1" },
        { "course kind unknown", "levels.json: level 7: field \"course.kind\": must be one of \"collectCheckPoint\", \"destroyWoodenBox\", found \"boxes\"" },
        { "passenger in a park", "levels.json: level 3: field \"taxi.passenger\": must lie on a road or its pavement; x 424, z 456 is in a park" },
        { "drop area coordinate missing", "levels.json: level 6: field \"taxi.dropArea.z\": is missing" },
        { "race misses the finish", "levels.json: level 8: field \"race.route\": must cross the finish line: it passes 22 m from \"finish\", at most 5 m" },
        { "target route across a block", "levels.json: level 9: field \"target.route[1]\": the way from target.route[0] leaves the road" },
        { "no levels", "levels.json: field \"levels\": must hold from 1 to 25 levels, holds 0" },
        { "one level too many", "levels.json: field \"levels\": must hold from 1 to 25 levels, holds 26" },
        { "start inside a building", "levels.json: level 1: field \"start\": must lie on the road; x 40, z 456 is on a building plot: the vehicle would stand inside a building" },
        { "countdown shorter than the way", "levels.json: level 5: field \"timer\": is 20 s, too short to drive the 496 m of the shortest way by road at 50 km/h: at least 36 s" },
        { "time of day unknown", "levels.json: level 18: field \"timeOfDay\": must be one of \"day\", \"dusk\", \"night\", found \"midnight\"" },
        { "time of day as a number", "levels.json: level 2: field \"timeOfDay\": must be one of \"day\", \"dusk\", \"night\", found 21" },
        { "opponent too slow to race", "levels.json: level 13: field \"race.opponentSpeed\": must be from 20 to 120 km/h, found 12" },
        { "opponent faster than the city allows", "levels.json: level 23: field \"race.opponentSpeed\": must be from 20 to 120 km/h, found 121.5" },
        { "opponent speed as text", "levels.json: level 8: field \"race.opponentSpeed\": must be a number" },
    };

    /// <summary>
    /// Works like LevelBreaks, on the garage list and the traffic templates. The first case relies
    /// on the catalogue's name for vehicle 1 ending in a blank, so that blank must not be tidied
    /// away in the data. Adding a copy of vehicle 18 makes 19 entries, and "1234567890 KM" has 13
    /// characters, one more than the card takes.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> VehicleBreaks = new()
    {
        ["name without its trailing blank"] = root => Garage(root, 1)["name"] = "Jcura",
        ["mass zero"] = root => Garage(root, 3)["handling"]!["mass"] = 0,
        ["grip missing"] = root => Garage(root, 6)["handling"]!.AsObject().Remove("grip"),
        ["price negative"] = root => Garage(root, 4)["price"] = -1,
        ["colour by name"] = root => Garage(root, 5)["colour"] = "red",
        ["unknown body"] = root => Garage(root, 2)["body"] = "car",
        ["power text empty"] = root => Garage(root, 10)["powerText"] = "",
        ["drive unknown"] = root => Garage(root, 2)["handling"]!["drive"] = "four",
        ["rev limit too low"] = root => Garage(root, 10)["handling"]!["revLimit"] = 900,
        ["steering lock as text"] = root => Garage(root, 14)["handling"]!["steerLock"] = "44",
        ["detail text past the card"] = root => Garage(root, 7)["speedText"] = "1234567890 KM",
        ["garage empty"] = root => root["garage"] = new JsonArray(),
        ["garage past the ownership text"] = root => root["garage"]!.AsArray().Add(Garage(root, 18).DeepClone()),
        ["template out of order"] = root => Traffic(root, 3)["name"] = "AI_Moving_Vehicle4",
        ["template colour short"] = root => Traffic(root, 2)["colours"]![1] = "#12345",
        ["template without colours"] = root => Traffic(root, 2)["colours"] = new JsonArray(),
        ["siren as text"] = root => Traffic(root, 9)["siren"] = "yes",
        ["traffic short"] = root => root["traffic"]!.AsArray().RemoveAt(0),
    };

    /// <summary>
    /// Messages speak of "vehicle" for the garage and "traffic template" for the other list, both
    /// counted from 1, while the index in "colours[1]" counts from 0. Taking away the first
    /// template also shifts the names of the rest against their places, yet the count is what must
    /// be reported: 11 - 1 = 10.
    /// </summary>
    public static TheoryData<string, string> BrokenVehicles => new()
    {
        { "name without its trailing blank", "vehicles.json: vehicle 1: field \"name\": must be \"Jcura \", the catalogue's name for vehicle 1, found \"Jcura\"" },
        { "mass zero", "vehicles.json: vehicle 3: field \"handling.mass\": must be from 300 to 40000 kg, found 0" },
        { "grip missing", "vehicles.json: vehicle 6: field \"handling.grip\": is missing" },
        { "price negative", "vehicles.json: vehicle 4: field \"price\": must be a whole number of coins from 0 to 1000000, found -1" },
        { "detail text past the card", "vehicles.json: vehicle 7: field \"speedText\": must be at most 12 characters, has 13" },
        { "colour by name", "vehicles.json: vehicle 5: field \"colour\": must be a colour \"#RRGGBB\", found \"red\"" },
        { "unknown body", "vehicles.json: vehicle 2: field \"body\": must be one of \"hatchback\", \"sedan\", \"sports\", \"suv\", \"pickup\", \"van\", \"truck\", \"tractor\", \"bus\", found \"car\"" },
        { "power text empty", "vehicles.json: vehicle 10: field \"powerText\": must not be empty" },
        { "drive unknown", "vehicles.json: vehicle 2: field \"handling.drive\": must be one of \"front\", \"rear\", \"all\", found \"four\"" },
        { "rev limit too low", "vehicles.json: vehicle 10: field \"handling.revLimit\": must be from 1500 to 12000 rpm, found 900" },
        { "steering lock as text", "vehicles.json: vehicle 14: field \"handling.steerLock\": must be a number" },
        { "garage empty", "vehicles.json: field \"garage\": must hold from 1 to 18 vehicles, one at most per character of the ownership text, holds 0" },
        { "garage past the ownership text", "vehicles.json: field \"garage\": must hold from 1 to 18 vehicles, one at most per character of the ownership text, holds 19" },
        { "template out of order", "vehicles.json: traffic template 3: field \"name\": must be \"AI_Moving_Vehicle3\", found \"AI_Moving_Vehicle4\"" },
        { "template colour short", "vehicles.json: traffic template 2: field \"colours[1]\": must be a colour \"#RRGGBB\", found \"#12345\"" },
        { "template without colours", "vehicles.json: traffic template 2: field \"colours\": must not be empty" },
        { "siren as text", "vehicles.json: traffic template 9: field \"siren\": must be true or false" },
        { "traffic short", "vehicles.json: field \"traffic\": must hold 11 templates, holds 10" },
    };

    /// <summary>
    /// Each row runs as a test of its own. A row whose name is not in LevelBreaks fails at the
    /// lookup, and a breakage without a row is not tried at all, so a new case needs both.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Levels_BrokenField_ThrowsOneMessageNamingFileEntryAndField(string breakage, string message)
    {
        var json = Broken(LevelsJson, LevelBreaks[breakage]);

        // Throws accepts exactly ContentException and no derived or other type, so a raw JSON or
        // null error that slips out of the parser fails the test.
        var error = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json, Map));

        // Compared in full, so any change of wording, limits or units in the catalogue has to be
        // made in the table as well.
        Assert.Equal(message, error.Message);
        // The file name is also carried as a property of its own, which must agree with the start
        // of the message.
        Assert.Equal("levels.json", error.File);
    }

    [Theory]
    [MemberData(nameof(BrokenVehicles))]
    public void Vehicles_BrokenField_ThrowsOneMessageNamingFileEntryAndField(string breakage, string message)
    {
        var json = Broken(VehiclesJson, VehicleBreaks[breakage]);

        // Vehicle data has no places in it, so this parse takes no map.
        var error = Assert.Throws<ContentException>(() => VehicleCatalog.Parse(json));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// These texts are broken as a whole, so they are written out here instead of being made by
    /// Broken, which can produce nothing but valid JSON. They stand for a syntax error, a field
    /// given twice, a wrong kind of value at the top and a missing list.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ }", "levels.json: line 1: is not valid JSON: ")]
    [InlineData("{ \"levels\": [],\n  \"levels\": [] }", "levels.json: is not valid JSON: Duplicate property 'levels'")]
    [InlineData("[]", "levels.json: must hold one JSON object at the top")]
    [InlineData("{ }", "levels.json: field \"levels\": is missing")]
    public void Levels_BrokenFile_NamesTheFile(string json, string messageStart)
    {
        var error = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json, Map));

        // The start alone is compared, because after "is not valid JSON: " the wording comes from
        // the JSON library and not from the catalogue.
        Assert.StartsWith(messageStart, error.Message, StringComparison.Ordinal);
        // The message must stay on one line even though the second case has a line break in its
        // input and library text is passed on.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Levels_CommentsInTheFile_AreAllowed()
    {
        // Standard JSON has no comments, so the level parser has to allow them expressly; without
        // that the first line would be a syntax error.
        var commented = "// written by hand\n" + LevelsJson;

        // All 25 levels must still come through. This also shows that the shipped levels parse
        // without error, which the broken cases rely on when they change one thing.
        Assert.Equal(25, LevelCatalog.Parse(commented, Map).Count);
    }

    /// <summary>
    /// Turns a level's number, counted from 1, into its index: level 25 is at 24. It returns the
    /// node within the tree, not a copy, so what a breakage sets on it ends up in the written text.
    /// </summary>
    private static JsonObject Level(JsonObject root, int number) => root["levels"]![number - 1]!.AsObject();

    private static JsonObject Garage(JsonObject root, int number) => root["garage"]![number - 1]!.AsObject();

    /// <summary>
    /// Templates are counted from 1 as in the messages, so Traffic(root, 3) is the entry at index
    /// 2.
    /// </summary>
    private static JsonObject Traffic(JsonObject root, int number) => root["traffic"]![number - 1]!.AsObject();

    /// <summary>
    /// Makes a new object on each call, as a node cannot sit in two places of a tree. That is why
    /// the course past its cap calls it 41 times instead of repeating one point.
    /// </summary>
    private static JsonObject Point(double x, double z) => new() { ["x"] = x, ["z"] = z };

    /// <summary>
    /// Parses the text anew for each case, so breakages cannot add up whatever order the tests run
    /// in. The result is written without the file's own line breaks.
    /// </summary>
    private static string Broken(string json, Action<JsonObject> breakIt)
    {
        // Parse with its default options refuses comments, so the shipped files have to be free of
        // them for these tests, although the level catalogue itself accepts them.
        var root = JsonNode.Parse(json)!.AsObject();
        breakIt(root);
        return root.ToJsonString();
    }
}
