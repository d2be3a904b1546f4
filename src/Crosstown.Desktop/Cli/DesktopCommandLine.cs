/*
 * Turns the program's arguments into checked options, a one-line error or printed help, and does
 * so before anything is played. Parse declares the options, lets System.CommandLine split the
 * arguments, then takes one of three paths: checking a content folder, playing back a recording,
 * or an ordinary run. Rules about options that clash return a failure directly, while the helpers
 * that read a single value throw FormatException, which Parse catches and turns into the same kind
 * of failure. No state is kept between calls, but the order of the checks decides which error is
 * reported when several apply.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Crosstown.Desktop.Content;
using Crosstown.Desktop.Replay;
using Crosstown.Desktop.Scripting;

namespace Crosstown.Desktop.Cli;

/// <summary>
/// The program's options, read with System.CommandLine. Parse errors are reduced to the first one,
/// on one line, so a script that starts the game sees exactly what was wrong.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>
    /// Vehicles are counted from 1. FirstVehicle is also what an ordinary run gets when --vehicle
    /// is absent.
    /// </summary>
    public const int FirstVehicle = 1;
    public const int LastVehicle = 18;
    /// <summary>
    /// Upper limit for --width and --height alike; 16384 itself is accepted, 16385 is refused.
    /// </summary>
    private const int MaximumWindowSide = 16384;

    // Numbers are read as text and converted here, so a wrong value gets a message that names the
    // option, the value and the range accepted, in the same words for every option.
    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter helpOutput)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of prefs.json, settings.json and crosstown.log (created if missing)", HelpName = "DIR" };
        // The range in this help text is typed by hand; the one enforced is in the ReadWhole call
        // below, so a change of the level count has to be made in both places. The same goes for
        // the vehicle range and LastVehicle.
        var level = new Option<string>("--level") { Description = "Open the driving scene directly in testing mode at level N (1-25)", HelpName = "N" };
        var vehicle = new Option<string>("--vehicle") { Description = "The vehicle for --level, counted from 1 (1-18), default 1", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; game time advances 1/60 s a frame, as fast as the machine allows" };
        var seconds = new Option<string>("--seconds") { Description = "Quit after S seconds of game time, exit code 0", HelpName = "S" };
        var screenshot = new Option<string>("--screenshot") { Description = "With a window: write the last frame as PNG before quitting", HelpName = "FILE" };
        var autoplay = new Option<string>("--autoplay") { Description = "The autopilot plays these levels (4, 1-25, 2,5,9) from the main menu, then quits", HelpName = "LEVELS" };
        var script = new Option<string>("--script") { Description = "Run a plain-text list of player actions (press, key, drive, wait, autopilot, dump); without --seconds the run ends with the script", HelpName = "FILE" };
        var width = new Option<string>("--width") { Description = "Window width in pixels (default 1280)", HelpName = "W" };
        var height = new Option<string>("--height") { Description = "Window height in pixels (default 720)", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var demo = new Option<bool>("--demo") { Description = "Show the graphics check street instead of the game (to see that a machine draws, clicks and sounds right)" };
        var verbose = new Option<bool>("--verbose") { Description = "Show the whole diagnostic log on the terminal (by default: warnings and the program's own errors)" };
        var content = new Option<string>("--content") { Description = "Play the levels.json, vehicles.json and city.txt of this folder (any of them) in place of the game's own; its progress is kept apart", HelpName = "DIR" };
        var checkContent = new Option<string>("--check-content") { Description = "Check a content folder without playing: every problem on a line of its own and exit 3, or a summary and exit 0", HelpName = "DIR" };
        var record = new Option<string>("--record") { Description = "Record this run (the options, the data folder's starting state, every frame's input and time) into FILE at its end", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a recorded run back, headless or in the window, to the same end; a recording of another build or a damaged one is refused", HelpName = "FILE" };
        var dump = new Option<string>("--dump") { Description = "Write what the game shows at the end of the run (scene, texts, buttons, moving bodies) to FILE", HelpName = "FILE" };

        // Parsing recognises just the options added here, and the same objects serve later as keys
        // for looking up their values, so a new option must be both declared above and listed in
        // this initializer.
        var root = new RootCommand("Crosstown, a city driving game.")
        {
            dataDir, level, vehicle, headless, seconds, screenshot, autoplay, script, width, height, fullscreen, mute, demo, verbose, content, checkContent, record, replay, dump,
        };
        var result = root.Parse(args);

        // Errors come before the action check, so arguments that did not parse end as a failure
        // and never reach the Invoke call.
        if (result.Errors.Count > 0)
        {
            return CommandLineResult.Fail(OneLine(result.Errors[0]));
        }

        // No action is set on the root, so any action left is --help or --version: print and stop.
        if (result.Action is not null)
        {
            // Invoking the result prints the help or version text to the caller's writer; the
            // returned result carries neither options nor an error, so the caller knows there is
            // nothing to run.
            result.Invoke(new InvocationConfiguration { Output = helpOutput });
            return CommandLineResult.Help();
        }

        // The readers below, called from here on, report a bad value by throwing FormatException,
        // which lets them sit inside expressions and initializers without a check after each call.
        try
        {
            if (result.GetValue(checkContent) is { } checkedFolder)
            {
                // Leaves out --check-content itself and --verbose, so --verbose may accompany a
                // check. A new option that makes no sense with a check has to be added here to be
                // refused.
                Option[] others = [dataDir, level, vehicle, headless, seconds, screenshot, autoplay, script, width, height, fullscreen, mute, demo, content, record, replay, dump];
                // Implicit is false when the user typed the option, so a value filled in by the
                // parser does not count as a clash. The search follows the array's order, not the
                // command line's: with both --mute and --level given, --level is named.
                return Array.Find(others, o => result.GetResult(o) is { Implicit: false }) is { } other
                    ? CommandLineResult.Fail($"--check-content checks a folder and plays nothing; it cannot be used with {other.Name}")
                    : CommandLineResult.Run(new DesktopOptions { CheckContentDirectory = ContentFolder.Resolve(checkedFolder, checkContent.Name) });
            }

            var contentFolder = result.GetValue(content) is { } given ? ContentFolder.Resolve(given, content.Name) : null;
            var isHeadless = result.GetValue(headless);
            var screenshotValue = result.GetValue(screenshot);
            if (screenshotValue is not null)
            {
                if (isHeadless)
                {
                    return CommandLineResult.Fail("--screenshot needs a window and cannot be used with --headless");
                }

                // The length test refuses a bare extension: '.png' has 4 characters and no name
                // before it, while 'a.png' has 5 and passes. The extension may be in any case.
                if (!screenshotValue.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(screenshotValue).Length <= 4)
                {
                    return CommandLineResult.Fail($"--screenshot: '{screenshotValue}' must be a file name ending in .png");
                }

                // Found out now, not after the whole run has been played for nothing.
                if (ScreenshotTarget.Problem(screenshotValue) is { } problem)
                {
                    return CommandLineResult.Fail($"--screenshot: cannot write '{screenshotValue}': {problem}");
                }
            }

            var dataDirValue = result.GetValue(dataDir);
            // Null means the option was absent and is passed on for the platform default; only an
            // explicitly empty argument is refused.
            if (dataDirValue is { Length: 0 })
            {
                return CommandLineResult.Fail("--data-dir: the folder name is empty");
            }

            var levelValue = ReadWhole(result, level, 1, 25, "a level");
            var vehicleValue = ReadWhole(result, vehicle, FirstVehicle, LastVehicle, "a vehicle");
            // The vehicle stays null until the options are built so that an explicit '--vehicle 1'
            // without --level is still noticed here; filling in the default earlier would hide it.
            if (vehicleValue is not null && levelValue is null)
            {
                return CommandLineResult.Fail("--vehicle chooses the vehicle for --level and needs it");
            }

            var autoplayText = result.GetValue(autoplay);
            var autoplayLevels = autoplayText is null ? [] : LevelList.Parse(autoplayText);
            if (autoplayLevels.Count > 0 && levelValue is not null)
            {
                return CommandLineResult.Fail("--autoplay starts from the main menu and cannot be used with --level");
            }

            var isDemo = result.GetValue(demo);
            if (isDemo && (levelValue is not null || autoplayLevels.Count > 0))
            {
                return CommandLineResult.Fail("--demo shows the graphics check street and cannot be used with --level or --autoplay");
            }

            if (isDemo && contentFolder is not null)
            {
                return CommandLineResult.Fail("--demo shows the graphics check street and plays no content; it cannot be used with --content");
            }

            // Both output paths are checked before the replay branch, so a bad --record path is
            // reported ahead of the rule that --record and --replay exclude each other.
            var recordPath = OutputFile(result, record);
            var dumpPath = OutputFile(result, dump);
            var replayPath = result.GetValue(replay);
            if (replayPath is not null)
            {
                // Only display settings are passed along; the options in the trailing list would
                // alter the recorded play and are refused if typed. A new option that affects play
                // belongs in that list.
                return ReadReplay(result, replayPath, recordPath is not null, new DesktopOptions
                {
                    DataDirectory = dataDirValue,
                    Headless = isHeadless,
                    ScreenshotPath = screenshotValue,
                    Mute = result.GetValue(mute),
                    Verbose = result.GetValue(verbose),
                    DumpPath = dumpPath,
                }, [level, vehicle, autoplay, script, seconds, demo, width, height, fullscreen, content]);
            }

            var scriptPath = result.GetValue(script);
            // Loaded after the replay branch, so --script together with --replay is refused
            // without opening the script.
            var playerScript = scriptPath is null ? null : PlayerScript.Load(scriptPath);

            // The initializers run from top to bottom, so a bad --seconds is reported before a bad
            // --width, and that before a bad --height.
            return CommandLineResult.Run(new DesktopOptions
            {
                DataDirectory = dataDirValue,
                Level = levelValue,
                Vehicle = vehicleValue ?? FirstVehicle,
                Autoplay = autoplayLevels,
                Script = playerScript,
                Headless = isHeadless,
                Seconds = ReadPositiveSeconds(result, seconds),
                ScreenshotPath = screenshotValue,
                Width = ReadWhole(result, width, 1, MaximumWindowSide, "a whole number of pixels") ?? DesktopOptions.DefaultWidth,
                Height = ReadWhole(result, height, 1, MaximumWindowSide, "a whole number of pixels") ?? DesktopOptions.DefaultHeight,
                Fullscreen = result.GetValue(fullscreen),
                SizeGiven = result.GetResult(width) is not null || result.GetResult(height) is not null,
                Mute = result.GetValue(mute),
                Demo = isDemo,
                ContentDirectory = contentFolder,
                Verbose = result.GetValue(verbose),
                RecordPath = recordPath,
                DumpPath = dumpPath,
            });
        }
        catch (FormatException error)
        {
            // Library and helper messages may span lines, so they are flattened to keep the
            // one-line promise.
            return CommandLineResult.Fail(OneLine(error.Message));
        }
    }

    /// <summary>
    /// A replay takes its play from the recording; of this command line only the way it is shown
    /// counts (window or not, sound, screenshot, dump, data folder). The file is read and checked
    /// whole here, so a bad recording stops the program before anything opens.
    /// </summary>
    private static CommandLineResult ReadReplay(ParseResult result, string path, bool recording, DesktopOptions shown, IEnumerable<Option> playOptions)
    {
        if (recording)
        {
            return CommandLineResult.Fail("--replay plays a recording back and cannot be used with --record");
        }

        foreach (var option in playOptions)
        {
            // Names the first clash in the order of the caller's list, counting only options the
            // user typed.
            if (result.GetResult(option) is { Implicit: false })
            {
                return CommandLineResult.Fail($"--replay plays the recorded run's own options and cannot be used with {option.Name}");
            }
        }

        if (path.Length == 0)
        {
            return CommandLineResult.Fail("--replay: the file name is empty");
        }

        // This runs inside Parse's try block, so a FormatException raised while loading becomes
        // the one-line error too.
        var loaded = RunRecordingFile.Load(path);
        return CommandLineResult.Run(RecordedOptions.ForReplay(loaded, shown));
    }

    /// <summary>A file the run writes at its end: checked now, so a typo does not cost the whole run.</summary>
    private static string? OutputFile(ParseResult result, Option<string> option)
    {
        var path = result.GetValue(option);
        if (path is null)
        {
            return null;
        }

        if (path.Length == 0)
        {
            throw new FormatException($"{option.Name}: the file name is empty");
        }

        // A relative path is resolved against the current folder now, and the full path is
        // returned, so a later change of working folder does not move the output.
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new FormatException($"{option.Name}: '{path}' is a folder, not a file");
        }

        // Only the parent folder must exist; a file already at the path is not refused.
        if (!Directory.Exists(Path.GetDirectoryName(full)))
        {
            throw new FormatException($"{option.Name}: the folder of '{path}' does not exist");
        }

        return full;
    }

    private static double? ReadPositiveSeconds(ParseResult result, Option<string> option)
    {
        var text = result.GetValue(option);
        if (text is null)
        {
            return null;
        }

        // Accepts '2.5' and '1e3' whatever the machine's locale. The finite test is needed because
        // 'NaN' and 'Infinity' parse successfully, and NaN would slip past the comparison with
        // zero.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value <= 0)
        {
            throw new FormatException($"{option.Name}: '{text}' is not a positive number of seconds");
        }

        return value;
    }

    private static int? ReadWhole(ParseResult result, Option<string> option, int minimum, int maximum, string what)
    {
        var text = result.GetValue(option);
        if (text is null)
        {
            return null;
        }

        // NumberStyles.None allows digits alone, so '-1', '+5', ' 5' and '5.0' fail, as does a
        // number too large for int. Both limits are inclusive: '26' for --level gives "--level:
        // '26' is not a level from 1 to 25".
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < minimum || value > maximum)
        {
            throw new FormatException($"{option.Name}: '{text}' is not {what} from {minimum} to {maximum}");
        }

        return value;
    }

    private static string OneLine(ParseError error) => OneLine(error.Message);

    /// <summary>
    /// Each line break becomes one space, with a carriage return and line feed pair counting as one
    /// break, and a trailing break is trimmed away.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
