using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Crosstown.Desktop.Cli;

/// <summary>
/// The program's options, read with System.CommandLine. Parse errors are reduced to the first one,
/// on one line, so a script that starts the game sees exactly what was wrong.
/// </summary>
internal static class DesktopCommandLine
{
    private const int MaximumWindowSide = 16384;

    // Numbers are read as text and converted here, so a wrong value gets a message that names the
    // option, the value and the range accepted, in the same words for every option.
    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter helpOutput)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of prefs.json, settings.json and crosstown.log (created if missing)", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; game time advances 1/60 s a frame, as fast as the machine allows" };
        var seconds = new Option<string>("--seconds") { Description = "Quit after S seconds of game time, exit code 0", HelpName = "S" };
        var screenshot = new Option<string>("--screenshot") { Description = "With a window: write the last frame as PNG before quitting", HelpName = "FILE" };
        var width = new Option<string>("--width") { Description = "Window width in pixels (default 1280)", HelpName = "W" };
        var height = new Option<string>("--height") { Description = "Window height in pixels (default 720)", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };

        var root = new RootCommand("Crosstown, a city driving game.") { dataDir, headless, seconds, screenshot, width, height, fullscreen, mute };
        var result = root.Parse(args);

        if (result.Errors.Count > 0)
        {
            return CommandLineResult.Fail(OneLine(result.Errors[0]));
        }

        // No action is set on the root, so any action left is --help or --version: print and stop.
        if (result.Action is not null)
        {
            result.Invoke(new InvocationConfiguration { Output = helpOutput });
            return CommandLineResult.Help();
        }

        try
        {
            var secondsValue = ReadPositiveDouble(result, seconds);
            var widthValue = ReadSide(result, width) ?? DesktopOptions.DefaultWidth;
            var heightValue = ReadSide(result, height) ?? DesktopOptions.DefaultHeight;
            var screenshotValue = result.GetValue(screenshot);
            var isHeadless = result.GetValue(headless);
            if (screenshotValue is not null)
            {
                if (isHeadless)
                {
                    return CommandLineResult.Fail("--screenshot needs a window and cannot be used with --headless");
                }

                if (screenshotValue.Length == 0 || !screenshotValue.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return CommandLineResult.Fail($"--screenshot: '{screenshotValue}' must be a file name ending in .png");
                }
            }

            var dataDirValue = result.GetValue(dataDir);
            if (dataDirValue is { Length: 0 })
            {
                return CommandLineResult.Fail("--data-dir: the folder name is empty");
            }

            return CommandLineResult.Run(new DesktopOptions(
                dataDirValue,
                isHeadless,
                secondsValue,
                screenshotValue,
                widthValue,
                heightValue,
                result.GetValue(fullscreen),
                result.GetValue(mute)));
        }
        catch (FormatException error)
        {
            return CommandLineResult.Fail(error.Message);
        }
    }

    private static double? ReadPositiveDouble(ParseResult result, Option<string> option)
    {
        var text = result.GetValue(option);
        if (text is null)
        {
            return null;
        }

        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value <= 0)
        {
            throw new FormatException($"{option.Name}: '{text}' is not a positive number of seconds");
        }

        return value;
    }

    private static int? ReadSide(ParseResult result, Option<string> option)
    {
        var text = result.GetValue(option);
        if (text is null)
        {
            return null;
        }

        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1 || value > MaximumWindowSide)
        {
            throw new FormatException($"{option.Name}: '{text}' is not a whole number of pixels from 1 to {MaximumWindowSide}");
        }

        return value;
    }

    private static string OneLine(ParseError error) => error.Message.ReplaceLineEndings(" ").Trim();
}
