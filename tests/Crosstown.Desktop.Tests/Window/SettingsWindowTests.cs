/*
 * Drives the settings pages of the real program on an Xvfb display through script files, then
 * judges the settings.json, state dump and screenshot it leaves. The runs of one test share a
 * temporary data folder, so what one run saves the next one loads; that is how a rebound key is
 * shown to drive the car. A second window test starts from a settings file written by hand for a
 * larger screen. The placement tests start no program and call WindowPlacement.Fit directly with a
 * size, an optional corner and the screen's bounds.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Crosstown.Desktop.Tests.Support;
using Crosstown.Desktop.Window;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Window;

/// <summary>The settings pages used through the real program's window, judged by the file they leave and what the game then does.</summary>
public sealed class SettingsWindowTests : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly XvfbDisplay _display;

    public SettingsWindowTests(XvfbDisplay display) => _display = display;

    [WindowFact]
    public void SettingsPages_ABindingAVolumeAndFullScreen_AreSavedAndTakeEffect_AndTheNewKeyDrives()
    {
        using var folder = new TempFolder();
        var shot = folder.File("settings.png");
        var menuDump = folder.File("menu.txt");
        var script = folder.File("settings.txt");
        File.WriteAllLines(script,
        [
            "wait 1.5", "press SettingsOpen", "wait 0.6", "press ControlsTab", "wait 0.3",
            "press Accelerate.Key", "wait 0.3", "key I 0.1", "wait 0.3",
            "press SoundTab", "wait 0.3", "press MusicDown", "wait 0.2", "press MusicDown", "wait 0.3",
            "dump " + menuDump, "press DisplayTab", "wait 0.3", "press FullScreen", "wait 1",
        ]);

        // Started at 800 by 450, so a picture of 1280 by 720 can come from the full-screen switch
        // alone.
        var (exitCode, _, error) = ProgramProcess.Run(["--script", script, "--width", "800", "--height", "450", "--mute", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.Path, "settings.json")))!;
        Assert.Equal("I", (string?)saved["drivingControls"]!["Accelerate"]!["key"]);
        // The second key for the same action must survive the rebinding of the first.
        Assert.Equal("Up", (string?)saved["drivingControls"]!["Accelerate"]!["altKey"]);
        Assert.Equal(70, (int)saved["musicVolume"]!);
        Assert.True((bool)saved["fullScreen"]!);

        // The effects: the mixer's music group turned down, and the window filling Xvfb's 1280×720 screen.
        Assert.Contains("volumes: master 1.00 music 0.70 effects 1.00", File.ReadAllText(menuDump), StringComparison.Ordinal);
        var picture = PngImage.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // The rebound key drives; the key it replaced no longer does (full screen, as the player left it).
        Assert.True(SpeedAfterHolding(folder, "I") > 8, "the car did not move on the key bound to accelerate");
        Assert.Equal(0, SpeedAfterHolding(folder, "W"));
    }

    [WindowFact]
    public void Window_LeftOnALargerScreen_ComesBackInsideThisOne_AndIsRememberedThere()
    {
        using var folder = new TempFolder();
        var settingsFile = Path.Combine(folder.Path, "settings.json");
        // The size and the corner both overshoot the 1280 by 720 display. The volume has nothing
        // to do with the window and shows that saving the new placement keeps the other settings.
        File.WriteAllText(settingsFile, "{\"windowWidth\": 1900, \"windowHeight\": 1000, \"windowX\": 1500, \"windowY\": 900, \"musicVolume\": 35}");
        var shot = folder.File("inside.png");

        var (exitCode, _, error) = ProgramProcess.Run(["--seconds", "0.5", "--mute", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var picture = PngImage.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        var saved = JsonNode.Parse(File.ReadAllText(settingsFile))!;
        Assert.Equal((1280, 720, 0, 0), ((int)saved["windowWidth"]!, (int)saved["windowHeight"]!, (int)saved["windowX"]!, (int)saved["windowY"]!));
        Assert.Equal(35, (int)saved["musicVolume"]!);
    }

    /// <summary>
    /// A far corner is pulled back until the window fits: 1280 - 800 = 480 and 720 - 450 = 270. A
    /// negative one becomes 0, an oversized window shrinks to the screen, and without a corner the
    /// window is centred: (1280 - 1000) / 2 = 140.
    /// </summary>
    [Theory]
    [InlineData(800, 450, 100, 50, 100, 50, 800, 450)]
    [InlineData(800, 450, 2000, 900, 480, 270, 800, 450)]
    [InlineData(800, 450, -300, -40, 0, 0, 800, 450)]
    [InlineData(1900, 1000, 500, 500, 0, 0, 1280, 720)]
    [InlineData(1000, 600, null, null, 140, 60, 1000, 600)]
    public void Placement_SizeNoBiggerThanTheScreen_CornerOnIt(int width, int height, int? x, int? y, int placedX, int placedY, int placedWidth, int placedHeight)
    {
        (int, int)? corner = x is { } left && y is { } top ? (left, top) : null;

        var placed = WindowPlacement.Fit((width, height), corner, (0, 0, 1280, 720));

        Assert.Equal((placedWidth, placedHeight, placedX, placedY), placed);
    }

    [Fact]
    public void Placement_OnASecondScreen_StaysOnThatScreen()
    {
        // The screen spans x 1920 to 2944, so the corner ends at 2944 - 800 = 2144 and 1080 - 600
        // = 480.
        Assert.Equal((800, 600, 2144, 480), WindowPlacement.Fit((800, 600), (3000, 900), (1920, 0, 1024, 1080)));
    }

    private int SpeedAfterHolding(TempFolder folder, string key)
    {
        var dump = folder.File($"drive-{key}.txt");
        var script = folder.File($"drive-{key}.script");
        File.WriteAllLines(script, ["wait 1", $"key {key} 2.5", "dump " + dump]);
        var (exitCode, _, error) = ProgramProcess.Run(["--level", "2", "--script", script, "--mute", "--data-dir", folder.Path], Display(), Timeout);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        // Single throws unless exactly one text line ends in km/h.
        var line = File.ReadAllLines(dump).Single(l => l.StartsWith("text ", StringComparison.Ordinal) && l.EndsWith(" km/h", StringComparison.Ordinal));
        // Keeps what stands between the first colon and the unit: "text Name: 42 km/h" gives 42.
        var number = line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..^" km/h".Length];
        return int.Parse(number, CultureInfo.InvariantCulture);
    }

    private string Display() => _display.Name ?? throw new InvalidOperationException("Xvfb is installed but no display could be started");
}
