/*
 * Checks how GameSettings reads, repairs and writes settings.json, using real files in a temporary
 * folder that is new for each case. The usual path is to write a file, load it while capturing the
 * log, and compare the values, the warnings and the bytes left on disk. Two rules run through the
 * tests: a bad entry costs only itself, with one warning and a fallback value, while a file that
 * cannot be read as a whole is moved aside. Loading leaves a readable file untouched, and saving
 * keeps entries the game does not know. Describe turns settings into one line of text, so that
 * many values can be compared at once.
 */
using System.Text.Json.Nodes;
using Crosstown.Engine.Core;
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Fixes the stamp in the name of a file kept aside: 14 March 2025, 15:09:26 UTC becomes
    /// 20250314T150926Z.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2025, 3, 14, 15, 9, 26, TimeSpan.Zero));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, GameSettings.FileName);

    [Fact]
    public void NoFile_GivesTheDefaults()
    {
        // The second argument looks up environment variables. Answering null keeps whatever is set
        // on the test machine out of the result.
        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.False(settings.FullScreen);
        Assert.Equal(1f, settings.UiScale);
        // Missing texts come back as empty strings, not null, so callers can use them without a
        // check.
        Assert.Equal(string.Empty, settings.AdAppKey);
        Assert.Equal(string.Empty, settings.StoreAddress);
        Assert.False(settings.HasStoreAddress);
        Assert.Equal(GameSettings.DefaultDeveloperName, settings.DeveloperName);
    }

    /// <summary>
    /// An empty variable counts as unset, so the second case still gives the file's key.
    /// </summary>
    [Theory]
    [InlineData("from-file", null, "from-file")]
    [InlineData("from-file", "", "from-file")]
    [InlineData("from-file", "from-variable", "from-variable")]
    [InlineData(null, "from-variable", "from-variable")]
    public void AppKey_TheVariableWinsOverTheFile_AndIsNeverShownOrSaved(string? fileKey, string? variableKey, string expected)
    {
        // A null file key means a file without the entry. The unknown "futureEntry" is there to
        // see whether a save carries it along.
        File.WriteAllText(FilePath, fileKey is null ? "{}" : "{\"adAppKey\": \"" + fileKey + "\", \"futureEntry\": [1, 2]}");
        var settings = GameSettings.Load(_folder.Path, name => name == GameSettings.AppKeyVariable ? variableKey : null);

        Assert.Equal(expected, settings.AdAppKey);
        // Settings may end up in a log through ToString, so the key must not appear in that text.
        Assert.DoesNotContain(expected, settings.ToString(), StringComparison.Ordinal);

        settings.FullScreen = true;
        settings.UiScale = 1.25f;
        Assert.True(settings.Save());
        var saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // The save must write back the file's own key, not the one in force. In the third case
        // "from-variable" is used while "from-file" stays on disk; in the fourth, the entry stays
        // absent.
        Assert.Equal(fileKey, (string?)saved["adAppKey"]);
        Assert.True((bool)saved["fullScreen"]!);
        Assert.Equal(1.25, (double)saved["uiScale"]!, 3);
        if (fileKey is not null)
        {
            Assert.Equal(2, saved["futureEntry"]!.AsArray().Count);
        }

        var reread = GameSettings.Load(_folder.Path, _ => null);
        Assert.True(reread.FullScreen);
        Assert.Equal(1.25f, reread.UiScale);
    }

    /// <summary>
    /// The first case breaks off inside the object, the second is valid JSON of the wrong shape.
    /// Both hold a key-like text, which the warning must not repeat.
    /// </summary>
    [Theory]
    [InlineData("{\"adAppKey\": \"secret-key\" not json", "it is not valid JSON")]
    [InlineData("[\"secret-key\", 2, 3]", "it is not a JSON object")]
    public void UnreadableFile_KeptAsideWithAWarningWithoutItsContent_DefaultsUsed_TheNextSaveWritesAFreshOne(string content, string problem)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null, Clock);

        Assert.Equal(GameSettings.DefaultPackageName, settings.PackageName);
        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        // Comparing the whole message proves that none of the file's content got into it.
        Assert.Equal($"settings.json could not be read ({problem}); kept it as settings.json.corrupt-20250314T150926Z and the default settings are used", warning);
        // The damaged file is renamed with its content intact, so a player can still recover
        // entries from it.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt-20250314T150926Z"));
        Assert.True(settings.Save());
        // Drops the first load's warning, so that the check below covers only the load of the
        // newly saved file.
        capture.Clear();
        Assert.Equal(1f, GameSettings.Load(_folder.Path, _ => null).UiScale);
        Assert.Empty(capture.Entries);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a file elsewhere")]
    [InlineData("link to /dev/zero")]
    [InlineData("file over a megabyte")]
    public async Task SomethingOtherThanAnOrdinaryFileOfAtMostAMegabyte_IsKeptAsideUnread_AndSavingMakesAFileOfItsOwn(string kind)
    {
        using var elsewhere = new TempFolder();
        var victim = Path.Combine(elsewhere.Path, "victim.json");
        // A scale of 1.5 gives away a followed link: if Load read this file, the settings would
        // show 1.5 instead of the default 1.
        File.WriteAllText(victim, "{\"uiScale\": 1.5}");
        Crosstown.Engine.Tests.TestSupport.Planted.Make(kind, FilePath, victim);

        // Reading a pipe without a writer blocks, and /dev/zero never ends. Running the load as a
        // task with a ten-second limit turns such a hang into a failure. The warnings are
        // collected before the capture is disposed.
        var (settings, warnings) = await Task.Run(() =>
        {
            using var capture = Log.Capture();
            return (GameSettings.Load(_folder.Path, _ => null, Clock), capture.Texts(LogLevel.Warning));
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1f, settings.UiScale);
        var warning = Assert.Single(warnings);
        Assert.StartsWith("settings.json could not be read (it is ", warning, StringComparison.Ordinal);
        settings.UiScale = 0.75f;
        Assert.True(settings.Save());
        // A null link target means that the save put an ordinary file in place of whatever stood
        // there.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(0.75f, GameSettings.Load(_folder.Path, _ => null).UiScale);
        Assert.Equal("{\"uiScale\": 1.5}", File.ReadAllText(victim));
    }

    [Fact]
    public void Save_LinksPlantedAtTheFileAndAtTheOldTemporaryName_AreReplacedOrLeft_NeverWrittenThrough()
    {
        using var elsewhere = new TempFolder();
        var victim = Path.Combine(elsewhere.Path, "victim");
        File.WriteAllText(victim, "kept");
        // Loaded before the links exist, so that only Save meets them.
        var settings = GameSettings.Load(_folder.Path, _ => null);
        File.CreateSymbolicLink(FilePath, victim);
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        settings.FullScreen = true;
        Assert.True(settings.Save());

        // Writing through either link would have overwritten this text.
        Assert.Equal("kept", File.ReadAllText(victim));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.True(GameSettings.Load(_folder.Path, _ => null).FullScreen);
        // The link at the settings name has become a real file, the one at the .tmp name is still
        // there, and Save has left nothing else behind.
        Assert.Equal(["settings.json", "settings.json.tmp"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("\uFEFF{\"uiScale\": 1.25}")]
    [InlineData("{\"uiScale\": 1.25, /* bigger */ }")]
    public void HandEditedFile_WithAByteOrderMarkOrAComment_IsRead(string content)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        Assert.Equal(1.25f, GameSettings.Load(_folder.Path, _ => null).UiScale);
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// Only https counts. Any other scheme is treated as no store at all, with a warning, whereas a
    /// missing entry is silent.
    /// </summary>
    [Theory]
    [InlineData("{}", "", false, null)]
    [InlineData("{\"storeAddress\": \"https://store.example/\"}", "https://store.example/", true, null)]
    [InlineData("{\"storeAddress\": \"http://store.example/\"}", "", false, "settings.json: entry \"storeAddress\" must be an https address; the store links are hidden")]
    [InlineData("{\"storeAddress\": \"file:///usr/bin/\"}", "", false, "settings.json: entry \"storeAddress\" must be an https address; the store links are hidden")]
    public void StoreAddress_NoneUnlessTheFileGivesAnHttpsOne(string content, string expected, bool hasStore, string? warning)
    {
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.Equal(expected, settings.StoreAddress);
        Assert.Equal(hasStore, settings.HasStoreAddress);
        Assert.Equal(warning is null ? [] : [warning], capture.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// Each case gives one entry a JSON value that cannot be used. The expected text is the end of
    /// the warning, which names the value used instead.
    /// </summary>
    [Theory]
    [InlineData("fullScreen", "\"yes\"", "must be true or false; false is used")]
    [InlineData("ghostCar", "0", "must be true or false; true is used")]
    [InlineData("uiScale", "\"big\"", "must be a number from 0.75 to 1.5; 1 is used")]
    [InlineData("uiScale", "[1]", "must be a number from 0.75 to 1.5; 1 is used")]
    [InlineData("packageName", "42", "must be a text; \"com.crosstown.citydrive\" is used")]
    [InlineData("storeAddress", "{}", "must be a text; none is used")]
    [InlineData("developerName", "false", "must be a text; \"Crosstown Games\" is used")]
    [InlineData("adAppKey", "1234567", "must be a text; none is used")]
    [InlineData("graphicsQuality", "\"ultra\"", "must be one of \"low\", \"high\"; the machine's suggestion is used")]
    [InlineData("graphicsQuality", "2", "must be one of \"low\", \"high\"; the machine's suggestion is used")]
    public void EntryOfTheWrongType_OneLineNamingIt_ItsDefault_TheFileUntouched(string entry, string json, string expected)
    {
        // The valid scale of 1.25 beside the bad entry shows that the rest of the file is still
        // read.
        var content = "{\"" + entry + "\": " + json + ", \"uiScale\": 1.25}";
        // When the scale itself is the bad entry it stands alone, since a second "uiScale" would
        // make a duplicate key.
        if (entry == "uiScale")
        {
            content = "{\"uiScale\": " + json + "}";
        }

        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        var warning = Assert.Single(capture.Texts(LogLevel.Warning));
        Assert.Equal($"settings.json: entry \"{entry}\" {expected}", warning);
        // Loading only reports the problem; the player's text is not rewritten.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.False(settings.FullScreen);
        Assert.True(settings.GhostCar);
        Assert.Equal(entry == "uiScale" ? 1f : 1.25f, settings.UiScale);
        Assert.Equal(GameSettings.DefaultPackageName, settings.PackageName);
        Assert.Equal(string.Empty, settings.StoreAddress);
        Assert.Equal(GameSettings.DefaultDeveloperName, settings.DeveloperName);
        Assert.Equal(string.Empty, settings.AdAppKey);
        Assert.Null(settings.GraphicsQuality);
    }

    [Theory]
    [InlineData("{}", null, GraphicsQuality.High, "high")]
    [InlineData("{\"graphicsQuality\": \"low\"}", GraphicsQuality.Low, GraphicsQuality.High, "high")]
    [InlineData("{\"graphicsQuality\": \"high\"}", GraphicsQuality.High, GraphicsQuality.Low, "low")]
    public void GraphicsQuality_ReadAsChosen_PutInForce_AndSavedWhenChanged(string content, GraphicsQuality? chosen, GraphicsQuality changedTo, string saved)
    {
        File.WriteAllText(FilePath, content);
        using var host = new EngineHost();
        // Set to Low so that the case without an entry can tell the machine's suggestion from
        // High.
        RenderingSystem.For(host).SuggestedGraphicsQuality = GraphicsQuality.Low;

        var settings = GameSettings.Load(_folder.Path, _ => null);
        settings.ApplyGraphicsQuality(host);

        // Stays null while the player has not chosen, which keeps "no choice" apart from a choice
        // that equals the suggestion.
        Assert.Equal(chosen, settings.GraphicsQuality);
        Assert.Equal(chosen ?? GraphicsQuality.Low, RenderingSystem.For(host).GraphicsQuality);
        settings.GraphicsQuality = changedTo;
        Assert.True(settings.Save());
        Assert.Equal(saved, (string?)JsonNode.Parse(File.ReadAllText(FilePath))!["graphicsQuality"]);
        Assert.Equal(changedTo, GameSettings.Load(_folder.Path, _ => null).GraphicsQuality);
    }

    /// <summary>
    /// The last case shows that capitals and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData(null, MultisamplingChoice.Auto)]
    [InlineData("\"auto\"", MultisamplingChoice.Auto)]
    [InlineData("\"on\"", MultisamplingChoice.On)]
    [InlineData("\" OFF \"", MultisamplingChoice.Off)]
    public void Multisampling_ReadAsWritten_AutoWhenMissing(string? json, MultisamplingChoice expected)
    {
        // Null means no file at all here, not a file without the entry.
        if (json is not null)
        {
            File.WriteAllText(FilePath, "{\"multisampling\": " + json + "}");
        }

        using var capture = Log.Capture();

        Assert.Equal(expected, GameSettings.Load(_folder.Path, _ => null).Multisampling);
        Assert.Empty(capture.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// A text outside the list, a number and a boolean all end the same way: one warning, then
    /// Auto.
    /// </summary>
    [Theory]
    [InlineData("\"4x\"")]
    [InlineData("4")]
    [InlineData("true")]
    public void Multisampling_NotAChoice_OneLineAndAuto_TheFileUntouched(string json)
    {
        var content = "{\"multisampling\": " + json + "}";
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        Assert.Equal(MultisamplingChoice.Auto, settings.Multisampling);
        Assert.Equal("settings.json: entry \"multisampling\" must be one of \"auto\", \"on\", \"off\"; \"auto\" is used", Assert.Single(capture.Texts(LogLevel.Warning)));
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Out-of-range values move to the nearer bound. NaN needs its own rule, because it compares
    /// false with both bounds and would slip through a plain clamp; it gives the default of 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.75f)]
    [InlineData(9f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void UiScale_IsKeptWithinItsRange(float value, float expected)
    {
        var settings = GameSettings.Load(_folder.Path, _ => null);

        settings.UiScale = value;

        Assert.Equal(expected, settings.UiScale);
    }

    /// <summary>
    /// A number out of range moves to a permitted value (music 150 gives 100, a cap of 144 gives
    /// 120), while a wrong type gives the default (music "loud" gives 80). A null problem means the
    /// value is accepted silently, as with 0.5 becoming 1 or a null entry counting as missing. One
    /// unusable window dimension drops the whole size. When two actions claim the same key or
    /// button, one keeps it and the other is left without: Handbrake loses W to Accelerate, and
    /// Pause loses A to Handbrake.
    /// </summary>
    [Theory]
    [InlineData("musicVolume", "150", "is 150, outside 0 to 100; 100 is used", "musicVolume=100")]
    [InlineData("musicVolume", "-3", "is -3, outside 0 to 100; 0 is used", "musicVolume=0")]
    [InlineData("musicVolume", "\"loud\"", "must be a whole number from 0 to 100; 80 is used", "musicVolume=80")]
    [InlineData("effectsVolume", "true", "must be a whole number from 0 to 100; 100 is used", "effectsVolume=100")]
    [InlineData("steeringSensitivity", "400", "is 400, outside 50 to 150; 150 is used", "steeringSensitivity=150")]
    [InlineData("padDeadZone", "0.5", null, "padDeadZone=1")]
    [InlineData("padDeadZone", "90", "is 90, outside 0 to 40; 40 is used", "padDeadZone=40")]
    [InlineData("uiScale", "3", "is 3, outside 0.75 to 1.5; 1.5 is used", "uiScale=1.5")]
    [InlineData("frameRateCap", "144", "is 144, not one of 30, 60, 120 or 0 (no cap); 120 is used", "frameRateCap=120")]
    [InlineData("frameRateCap", "-1", "is -1, not one of 30, 60, 120 or 0 (no cap); 0 is used", "frameRateCap=0")]
    [InlineData("frameRateCap", "\"fast\"", "must be one of 30, 60, 120 or 0 (no cap); 0 is used", "frameRateCap=0")]
    [InlineData("verticalSync", "1", "must be true or false; true is used", "verticalSync=True")]
    [InlineData("showFrameRate", "\"on\"", "must be true or false; false is used", "showFrameRate=False")]
    [InlineData("trafficDensity", "\"HIGH\"", null, "trafficDensity=High")]
    [InlineData("trafficDensity", "\"rush hour\"", "must be one of \"low\", \"normal\", \"high\"; \"normal\" is used", "trafficDensity=Normal")]
    [InlineData("speedUnits", "2", "must be one of \"km/h\", \"mph\"; \"km/h\" is used", "speedUnits=KilometresPerHour")]
    [InlineData("minimapOnEveryLevel", "null", null, "minimapOnEveryLevel=False")]
    [InlineData("windowWidth", "100", "is 100, outside 320 to 16384; 320 is used", "windowSize=(320, 600)")]
    [InlineData("windowHeight", "\"tall\"", "must be a whole number from 180 to 16384; none is used", "windowSize=")]
    [InlineData("drivingControls", "[]", "must be an object of actions; the default controls is used", "Accelerate=W/Up/RightTrigger+")]
    [InlineData("drivingControls", "{\"Accelerate\": {\"key\": \"Banana\"}}", "drivingControls.Accelerate.key\" must be the name of a key or \"None\"; \"W\" is used", "Accelerate=W/Up/RightTrigger+")]
    [InlineData("drivingControls", "{\"Accelerate\": {\"pad\": \"LeftX*\"}}", "drivingControls.Accelerate.pad\" must be a gamepad button, an axis with + or -, or \"None\"; \"RightTrigger+\" is used", "Accelerate=W/Up/RightTrigger+")]
    [InlineData("drivingControls", "{\"Accelerate\": {\"key\": \"I\", \"altKey\": null, \"pad\": \"X\"}}", null, "Accelerate=I/-/X")]
    [InlineData("drivingControls", "{\"Handbrake\": {\"key\": \"W\"}}", "drivingControls.Handbrake.key\" is \"W\", which Accelerate uses already; none is used", "Handbrake=-/-/A")]
    [InlineData("drivingControls", "{\"Pause\": {\"pad\": \"A\"}}", "drivingControls.Pause.pad\" is \"A\", which Handbrake uses already; none is used", "Pause=Escape/-/None")]
    public void PlayerChoiceOfTheWrongTypeOrOutOfRange_OneWarningNamingItAndTheValueUsed_TheRestKept(string entry, string json, string? problem, string shown)
    {
        // Valid companions that must come through whatever happens to the entry under test.
        string[] rest = ["\"windowWidth\": 800", "\"windowHeight\": 600", "\"musicVolume\": 40", "\"effectsVolume\": 60", "\"uiScale\": 1.15"];
        // Leaves out the companion with the tested name, to avoid a duplicate key. For musicVolume
        // 150 the file holds that entry first, then windowWidth, windowHeight, effectsVolume and
        // uiScale. The quotes in the comparison make it match whole names only.
        var content = "{\"" + entry + "\": " + json + string.Concat(rest.Where(e => !e.StartsWith("\"" + entry + "\"", StringComparison.Ordinal)).Select(e => ", " + e)) + "}";
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var settings = GameSettings.Load(_folder.Path, _ => null);

        var warnings = capture.Texts(LogLevel.Warning);
        if (problem is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            var warning = Assert.Single(warnings);
            Assert.StartsWith("settings.json: entry \"", warning, StringComparison.Ordinal);
            // A problem inside a binding already carries its full path, such as
            // drivingControls.Pause.pad. Any other gets the entry name and its closing quote put
            // in front, giving for example: musicVolume" is 150, outside 0 to 100; 100 is used.
            Assert.EndsWith(problem.StartsWith("drivingControls.", StringComparison.Ordinal) ? problem : entry + "\" " + problem, warning, StringComparison.Ordinal);
        }

        Assert.Contains(shown, Describe(settings), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(FilePath));
        // The tested scale of 3 is cut to 1.5; in the other cases the companion's 1.15 must
        // survive.
        Assert.Equal(entry == "uiScale" ? 1.5f : 1.15f, settings.UiScale);
        // The tested effects volume has the wrong type, so its default of 100 applies instead of
        // the companion's 60.
        Assert.Equal(entry == "effectsVolume" ? 100 : 60, settings.EffectsVolume);
    }

    [Fact]
    public void PlayerChoices_SurviveASaveAndARead_WithEveryOtherEntryKept()
    {
        // One entry the game does not know and one this test never sets; both must still be there
        // after the save.
        File.WriteAllText(FilePath, "{\"futureEntry\": {\"a\": 1}, \"storeAddress\": \"https://store.example\"}");
        var settings = GameSettings.Load(_folder.Path, _ => null);
        // Values such as 35 for music (default 80) and no vertical sync (default on) differ from
        // the defaults, so a choice lost in the save would show up.
        settings.MusicVolume = 35;
        // Zero is a real choice and must not be read back as a missing value.
        settings.EffectsVolume = 0;
        settings.SteeringSensitivity = 70;
        settings.PadDeadZone = 25;
        settings.DrivingControls.BindKey(Crosstown.Vehicles.Control.DrivingAction.Accelerate, Engine.Input.BindingSlot.Key, Engine.Input.Key.I);
        settings.MenuControls.BindPad(MenuAction.Confirm, Engine.Input.PadControl.Of(Engine.Input.GamepadButton.X));
        settings.WindowSize = (1000, 640);
        // A negative position is legitimate, for example on a screen to the left of the main one,
        // and has to survive.
        settings.WindowPosition = (-40, 20);
        settings.VerticalSync = false;
        settings.FrameRateCap = 120;
        settings.ShowFrameRate = true;
        settings.TrafficDensity = TrafficDensity.Low;
        settings.MinimapOnEveryLevel = true;
        settings.SpeedUnits = SpeedUnits.MilesPerHour;

        Assert.True(settings.Save());
        using var capture = Log.Capture();
        var reread = GameSettings.Load(_folder.Path, _ => null);

        Assert.Empty(capture.Entries);
        Assert.Equal(Describe(settings), Describe(reread));
        // The dead zone is saved as a whole percentage and handed to the controls as a fraction:
        // 25 becomes 0.25.
        Assert.Equal(0.25f, reread.DrivingControls.DeadZone);
        Assert.Equal("https://store.example", reread.StoreAddress);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(FilePath))!["futureEntry"]!["a"]!);
    }

    /// <summary>
    /// Uses the names of the file's entries, so that a theory case can look for text such as
    /// musicVolume=100. The save test compares only what is listed here, so a new setting needs a
    /// part of its own to be covered by it.
    /// </summary>
    private static string Describe(GameSettings s)
    {
        var parts = new List<string>
        {
            $"musicVolume={s.MusicVolume}", $"effectsVolume={s.EffectsVolume}", $"steeringSensitivity={s.SteeringSensitivity}",
            $"padDeadZone={s.PadDeadZone}", $"uiScale={s.UiScale}", $"frameRateCap={s.FrameRateCap}", $"verticalSync={s.VerticalSync}",
            $"showFrameRate={s.ShowFrameRate}", $"trafficDensity={s.TrafficDensity}", $"speedUnits={s.SpeedUnits}",
            $"minimapOnEveryLevel={s.MinimapOnEveryLevel}", $"windowSize={s.WindowSize}", $"windowPosition={s.WindowPosition}",
        };
        // Goes through the enum itself, so a newly added action is included without a change here.
        foreach (var action in Enum.GetValues<Crosstown.Vehicles.Control.DrivingAction>())
        {
            parts.Add($"{action}={Binding(s.DrivingControls[action])}");
        }

        foreach (var action in Enum.GetValues<MenuAction>())
        {
            // The prefix keeps menu actions apart from driving actions in the joined text.
            parts.Add($"Menu{action}={Binding(s.MenuControls[action])}");
        }

        return string.Join(" ", parts);

        // Shows key, second key and pad in that order. An unbound key appears as a dash and an
        // unbound pad as None, so Pause without its button reads Escape/-/None.
        static string Binding(Engine.Input.ActionBinding b) => $"{b.Key?.ToString() ?? "-"}/{b.AltKey?.ToString() ?? "-"}/{b.Pad}";
    }

    /// <summary>
    /// Overrides only the current UTC time; the rest of TimeProvider keeps its system behaviour.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
