/*
 * Starts the real program as a separate process, mostly on a shared Xvfb display, and judges its
 * exit code, error output, log, state dump and screenshot. Expected positions are not written down
 * as pixels: ExpectedPlaces, ShadowSamplePoints and MenuPlace build the same scenes in a headless
 * EngineHost of the window's size and ask its camera and UI where things land. CountIn, Near and
 * MeanBrightness then compare the picture with those places by colour thresholds. The headless and
 * no-display tests pass a null display. Each run gets its own temporary data folder, so no
 * settings carry over between runs.
 */
using System.Numerics;
using Crosstown.Desktop.Autoplay;
using Crosstown.Desktop.Demo;
using Crosstown.Desktop.Tests.Support;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.TestSupport;

namespace Crosstown.Desktop.Tests.Window;

/// <summary>The real program in a real window on Xvfb, judged by the picture it leaves behind.</summary>
public sealed class WindowTests : IClassFixture<XvfbDisplay>
{
    /// <summary>
    /// Ends in a line break because it is compared with the whole error output, not with one line
    /// of it.
    /// </summary>
    private const string NoSoundWarning = "warning: no audio device could be opened; the game goes on without sound\n";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly XvfbDisplay _display;

    public WindowTests(XvfbDisplay display) => _display = display;

    [WindowFact]
    public void Screenshot_DemoStreet_SkyRedBoxAndPanelTextWhereTheModelsPutThem()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        var (exitCode, _, error) = ProgramProcess.Run(["--demo", "--seconds", "1", "--mute", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Where things should be, asked of the engine's own models on the same scene, headless.
        var (redBox, title, fuel, map, _) = ExpectedPlaces(1280, 720);

        var sky = image[640, 6];
        // Each channel may differ by up to 12 from the scene's sky colour, so small rendering
        // differences do not fail the test.
        var (skyR, skyG, skyB, _) = DemoScene.Sky.ToBytes();
        Assert.True(Near(sky, (skyR, skyG, skyB), 12), $"top of the picture is {sky}, not the sky {(skyR, skyG, skyB)}");

        // The red box: the engine says where it is, so a mirrored or misplaced world fails here.
        var red = CountIn(image, redBox, 6, p => p.R > 100 && p.R > p.G + 50 && p.R > p.B + 40);
        // A radius of 6 gives a square of 13 by 13 = 169 pixels; 0.7 of that is 118.3, so at least
        // 119 must be red.
        Assert.True(red > 0.7 * 13 * 13, $"only {red} of 169 pixels around the red box at {redBox} are red");

        // The title: light letters on the dark panel, so both kinds of pixel are inside its rectangle.
        var letters = CountIn(title, image, p => p.R > 200 && p.G > 200 && p.B > 200);
        var panel = CountIn(title, image, p => p.R < 60 && p.G < 60 && p.B < 70);
        Assert.True(letters > 300, $"only {letters} text pixels in the title at {title}");
        Assert.True(panel > 1000, $"only {panel} panel pixels behind the title at {title}");

        // The fuel bar is filled to 65 %: orange up to there, the grey track after it.
        static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G > 110 && p.G < 190 && p.B < 80;
        // The fill's rectangle spans the whole bar, not just the orange part, so samples at 60 %
        // and 70 % of its width fall on either side of the 65 % mark.
        var barMiddle = fuel.Y + (fuel.Height / 2);
        Assert.True(Orange(image[fuel.X + (int)(fuel.Width * 0.6f), barMiddle]), $"the bar is not filled at 60 %: {image[fuel.X + (int)(fuel.Width * 0.6f), barMiddle]}");
        Assert.False(Orange(image[fuel.X + (int)(fuel.Width * 0.7f), barMiddle]), "the bar is filled past 65 %");

        // The map camera draws into a texture that the UI shows: grass and roads from above, not a blank square.
        var grass = CountIn(map, image, p => p.G > p.R + 25 && p.G > p.B + 15);
        // Road is a mid grey: red between 41 and 109, with neighbouring channels less than 8
        // apart.
        var road = CountIn(map, image, p => p.R is > 40 and < 110 && Math.Abs(p.R - p.G) < 8 && Math.Abs(p.G - p.B) < 8);
        Assert.True(grass > map.Width * map.Height / 4, $"only {grass} grass pixels in the map at {map}");
        Assert.True(road > 500, $"only {road} road pixels in the map at {map}");

        // Colours are cut to five bits a channel and packed into one number, so faint shading does
        // not count as a new colour. For example (200, 100, 50) becomes 25, 12, 6 and is stored as
        // 25 * 1024 + 12 * 32 + 6 = 25990.
        var colours = new HashSet<int>();
        // Four bytes make a pixel, so this looks at every seventh one. A row of 1280 is not a
        // multiple of 7, so the sampled columns shift from row to row.
        for (var i = 0; i < image.Rgba.Length; i += 4 * 7)
        {
            colours.Add((image.Rgba[i] >> 3 << 10) | (image.Rgba[i + 1] >> 3 << 5) | (image.Rgba[i + 2] >> 3));
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the picture is nearly blank");
    }

    [WindowFact]
    public void Screenshot_SmallerWindowWithSound_PictureOfTheWindowSizeWithTheUiScaledDown()
    {
        using var folder = new TempFolder();
        var shot = folder.File("nested/small.png");

        // Not muted: a machine without a sound card goes on silent with one warning of ours and none of the library's.
        var (exitCode, _, error) = ProgramProcess.Run(["--demo", "--seconds", "0.2", "--width", "640", "--height", "360", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        Assert.True(error is "" or NoSoundWarning, $"the terminal held more than the game's one warning: {error}");
        var image = PngImage.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));

        // The UI is laid out for 1280×720 and scaled to half: the button is where the model puts it at this size.
        var button = ExpectedPlaces(640, 360).Button;
        // Half of a 230 by 70 button in the 1280 by 720 layout; a UI that did not scale with the
        // window would fail here.
        Assert.Equal((115, 35), (button.Width, button.Height));
        var green = CountIn(button, image, p => p.G > 130 && p.R < 80 && p.B < 110);
        // 115 * 35 = 4025 pixels, so more than 2415 must be green; the rest is left for the label
        // and edges.
        Assert.True(green > button.Width * button.Height * 0.6, $"only {green} button pixels at {button}");
    }

    [WindowFact]
    public void Screenshot_HighGraphics_TheRedBoxShadesTheGroundDownSun_LowLeavesItLit()
    {
        // Found once, before either run: the quality setting changes the lighting, not where the
        // box, the sun and the camera are.
        var (shadowed, open) = ShadowSamplePoints(1280, 720);
        var brightness = new Dictionary<string, (double Shadowed, double Open)>();
        foreach (var quality in new[] { "high", "low" })
        {
            using var folder = new TempFolder();
            // Written before the program starts, since the quality is to be picked up at launch.
            File.WriteAllText(folder.File("settings.json"), "{\"graphicsQuality\": \"" + quality + "\"}");
            var shot = folder.File("shot.png");
            var (exitCode, _, error) = ProgramProcess.Run(["--demo", "--seconds", "1", "--mute", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);
            Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
            var image = PngImage.Load(shot);
            // A radius of 4 averages 9 by 9 = 81 pixels, which evens out the texture of the
            // ground.
            brightness[quality] = (MeanBrightness(image, shadowed, 4), MeanBrightness(image, open, 4));
        }

        // Down-sun of the box the high picture is clearly darker; on open ground both agree.
        var (highShadowed, highOpen) = brightness["high"];
        var (lowShadowed, lowOpen) = brightness["low"];
        // The same spot is compared across the two qualities rather than with its surroundings, so
        // the ground's own colour cancels out. The open spot is the control: were the whole high
        // picture darker, the next check would fail.
        Assert.True(highShadowed < lowShadowed * 0.8, $"the ground in the box's shadow at {shadowed} is {highShadowed:F0} at high and {lowShadowed:F0} at low");
        Assert.True(Math.Abs(highOpen - lowOpen) < 12, $"open ground is {highOpen:F0} at high and {lowOpen:F0} at low");
    }

    [WindowFact]
    public void Screenshot_PathTakenWhileTheGameRuns_OneErrorLineExitOneAndTheFrameSummaryStillLogged()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        // Started without waiting for the end, because the test has to change the folder while the
        // program is still running. The four seconds must outlast the wait for the first frame
        // below.
        using var running = ProgramProcess.Start(["--demo", "--mute", "--seconds", "4", "--screenshot", shot, "--data-dir", folder.Path], Display());
        var log = folder.File("crosstown.log");
        var deadline = DateTime.UtcNow + Timeout;
        // The log does not exist until the program has made it, so its existence is tested before
        // it is read.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("first drawn frame", StringComparison.Ordinal)))
        {
            // Fails at once when the program has ended early, instead of polling until the
            // deadline.
            Assert.True(DateTime.UtcNow < deadline && !running.HasExited, "the window never drew its first frame");
            Thread.Sleep(50);
        }

        // Checked writable at the start; a folder in its place by the end.
        Directory.CreateDirectory(shot);
        // The picture is written at the end of the run, where the folder now standing at its path
        // makes the write fail.
        var (exitCode, _, error) = running.Finish(Timeout);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: --screenshot: cannot write '{shot}': ", line, StringComparison.Ordinal);
        // The failed screenshot must not cut the shutdown short: the frame summary still has to
        // reach the log.
        Assert.Contains(" frames: first frame after ", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [WindowFact]
    public void Input_RealMouseClicksOnTheButton_ReachTheDemoThroughTheWindow()
    {
        Assert.True(XTestPointer.Available, "the X test libraries (libX11, libXtst) are missing");
        using var folder = new TempFolder();
        var dump = folder.File("state.txt");
        var script = folder.File("watch.txt");
        // No length is given on the command line, so the script bounds the run; its four seconds
        // are the time the clicks have to land.
        File.WriteAllLines(script, ["wait 4", $"dump {dump}"]);
        var button = ExpectedPlaces(1280, 720).Button;

        using var running = ProgramProcess.Start(["--demo", "--mute", "--script", script, "--data-dir", folder.Path], Display());
        using (var pointer = new XTestPointer(Display()))
        {
            // Clicks sent before the window is up fall on the bare screen; keep clicking until the run ends.
            var clicking = System.Diagnostics.Stopwatch.StartNew();
            while (!running.HasExited && clicking.Elapsed < Timeout)
            {
                // The button's place is measured inside the window but used as a place on the
                // screen. The two agree because a 1280 by 720 window fills the display from its
                // corner.
                pointer.Click(button.X + (button.Width / 2), button.Y + (button.Height / 2));
                Thread.Sleep(250);
            }
        }

        var (exitCode, _, error) = running.Finish(Timeout);
        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var count = Assert.Single(File.ReadAllLines(dump), line => line.StartsWith($"text {DemoScene.ClickCountName}: ", StringComparison.Ordinal));
        // How many clicks land depends on how fast the window came up, so any count from one
        // upwards passes.
        Assert.Matches(@": Pressed (once|\d+ times)$", count);
    }

    [WindowFact]
    public void Screenshot_TheGameFromLaunch_OpensOnTheMainMenuWithPlayDrawnWhereTheMenuPutsIt()
    {
        using var folder = new TempFolder();
        var shot = folder.File("menu.png");
        var dump = folder.File("menu.txt");
        var script = folder.File("watch.txt");
        // The dump is taken after five seconds, which gives the start-up scene time to hand over
        // to the menu.
        File.WriteAllLines(script, ["wait 5", $"dump {dump}"]);

        var (exitCode, _, error) = ProgramProcess.Run(["--mute", "--script", script, "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var state = File.ReadAllLines(dump);
        Assert.Contains("scene: MainMenu", state);
        Assert.Contains("button Play: interactable", state);

        // The start-up scene has handed over to the menu, and its Play button is drawn in the menu's yellow.
        var image = PngImage.Load(shot);
        var play = MenuPlace(1280, 720, "Play");
        var yellow = CountIn(play, image, p => p.R > 200 && p.G > 150 && p.B < 90);
        Assert.True(yellow > play.Width * play.Height * 0.6, $"only {yellow} yellow pixels in the Play button at {play}");
    }

    [WindowFact]
    public void Screenshot_StraightIntoALevel_TheCityAroundTheCarAndTheHeadsUpDisplay()
    {
        using var folder = new TempFolder();
        var shot = folder.File("level.png");
        var dump = folder.File("level.txt");
        var script = folder.File("watch.txt");
        // Three seconds let the level load and draw before its state and picture are taken.
        File.WriteAllLines(script, ["wait 3", $"dump {dump}"]);

        var (exitCode, _, error) = ProgramProcess.Run(["--mute", "--level", "3", "--script", script, "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var state = File.ReadAllLines(dump);
        Assert.Contains("scene: InGame", state);
        Assert.Contains("text Caption: COINS", state);
        Assert.Contains("button PauseButton: interactable", state);

        // A city has many surfaces in many shades; a missing scene or a camera inside a wall has few.
        var image = PngImage.Load(shot);
        // The same count of coarse colours as for the demo street, over every seventh pixel, with
        // a higher bar of 300.
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Rgba.Length; i += 4 * 7)
        {
            colours.Add((image.Rgba[i] >> 3 << 10) | (image.Rgba[i + 1] >> 3 << 5) | (image.Rgba[i + 2] >> 3));
        }

        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours in the level");
    }

    [Fact]
    public void Run_NoDisplay_ExitsOneSayingSo()
    {
        using var folder = new TempFolder();

        // The null display means that the program is started with none to reach.
        var (exitCode, _, error) = ProgramProcess.Run(["--seconds", "1", "--mute", "--data-dir", folder.Path], display: null, Timeout);

        Assert.Equal(1, exitCode);
        Assert.Contains("error: cannot open a window: no display could be reached (set DISPLAY, or run with --headless)", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Run_HeadlessProgram_ExitsZeroWithoutADisplay_TheTerminalQuietUnlessVerbose(bool verbose)
    {
        using var folder = new TempFolder();

        // The spread adds one argument or nothing. Array.Empty gives the conditional its type,
        // which two bare collection expressions would not have.
        var (exitCode, _, error) = ProgramProcess.Run(["--headless", "--seconds", "3", "--data-dir", folder.Path, .. verbose ? ["--verbose"] : Array.Empty<string>()], display: null, Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        Assert.DoesNotContain("warning", error, StringComparison.Ordinal);
        if (verbose)
        {
            // Headless time advances in fixed frames of a sixtieth of a second: 3 * 60 = 180,
            // however fast the machine is.
            Assert.Contains("info: 180 frames: ", error, StringComparison.Ordinal);
            // A diagnostic line that a good run also prints, not a failure: the exit code above is
            // 0.
            Assert.Contains("error: Ad Show\n", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal("", error);
        }

        // Checked for both cases: the log file gets the info lines even when the terminal stays
        // quiet.
        Assert.Contains("info: 180 frames: ", File.ReadAllText(folder.File("crosstown.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Run_DataFolderNameWithALineBreak_EveryLogLineStaysOnItsLine()
    {
        using var folder = new TempFolder();
        // The part after the line break is shaped like a log line of its own, so a path written
        // out raw would show up as a false error.
        var forged = folder.File("data\nerror: the game crashed: FAKE");
        Directory.CreateDirectory(forged);
        // Broken JSON makes the program warn about this file, and the warning quotes the path with
        // the line break in it.
        File.WriteAllText(Path.Combine(forged, "prefs.json"), "{ not json");

        var (exitCode, _, error) = ProgramProcess.Run(["--headless", "--seconds", "1", "--data-dir", forged], display: null, Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        // An unescaped break would split the warning in two, and Single would fail.
        var warning = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: Prefs: ", warning, StringComparison.Ordinal);
        // In the output the break must appear as a backslash followed by the letter n.
        Assert.Contains("data\\nerror: the game crashed: FAKE", warning, StringComparison.Ordinal);
        var lines = File.ReadAllLines(Path.Combine(forged, "crosstown.log"));
        Assert.DoesNotContain(lines, line => line.StartsWith("error: the game crashed", StringComparison.Ordinal));
        // Every line must open with a known level, which a continuation of a broken line would
        // not.
        Assert.All(lines, line => Assert.Matches("^(info|warning|error): ", line));
    }

    /// <summary>
    /// The game itself from its start-up scene, with sound: on a machine without a sound card the
    /// terminal holds the game's one warning and nothing of the sound library's or of the game's
    /// diagnostic lines; asked to be verbose, it holds all of them.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Run_GoodStartWithSound_TheTerminalHoldsOnlyTheProgramsWarnings_EverythingWhenVerbose(bool verbose)
    {
        using var folder = new TempFolder();

        var (exitCode, _, error) = ProgramProcess.Run(["--seconds", "2", "--data-dir", folder.Path, .. verbose ? ["--verbose"] : Array.Empty<string>()], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        if (!verbose)
        {
            // The output must equal the warning exactly, or be empty where a sound device exists;
            // one stray library line fails the test.
            Assert.True(error is "" or NoSoundWarning, $"the terminal held more than the game's one warning: {error}");
            return;
        }

        Assert.Contains("error: Ad Show\n", error, StringComparison.Ordinal);
        Assert.Contains("info: first drawn frame of MainMenu after ", error, StringComparison.Ordinal);
        // The sound library's own lines are expected just where no device could be opened; a
        // machine with sound prints neither.
        if (error.Contains(NoSoundWarning, StringComparison.Ordinal))
        {
            Assert.Contains("ALSA lib ", error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Throws instead of passing null on, because null is how the other tests ask for a run without
    /// a display.
    /// </summary>
    private string Display() => _display.Name ?? throw new InvalidOperationException("Xvfb is installed but no display could be started");

    /// <summary>Where the demo's things are on a window of this size, asked of the engine's models headless.</summary>
    private static Places ExpectedPlaces(int width, int height)
    {
        using var host = new EngineHost();
        // The size is set before the scene is built and stepped, so that camera and layout work
        // with the tested window's proportions.
        RenderingSystem.For(host).SetScreenSize(width, height);
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        host.Scenes.LoadNow(0);
        // One frame is stepped before anything is measured, so the scene has started and been laid
        // out.
        host.Step(EngineHost.HeadlessFrame);

        var camera = RenderingSystem.For(host).MainCamera!;
        var viewport = camera.WorldToViewportPoint(DemoScene.RedBoxPosition);
        // Viewport coordinates run from 0 to 1 with y upwards, while picture rows count downwards,
        // hence 1 - Y. On 1280 by 720 a point at (0.5, 0.25) lands on pixel (640, 540).
        var redBox = ((int)MathF.Round(viewport.X * width), (int)MathF.Round((1f - viewport.Y) * height));
        return new Places(redBox, ScreenRect(host, DemoScene.TitleName), ScreenRect(host, "Fuel Fill"), ScreenRect(host, "Map"), ScreenRect(host, DemoScene.ButtonName));
    }

    /// <summary>
    /// Two spots of ground in the demo, on the screen: one in the red box's shadow (the way to the
    /// sun passes through the box) that the camera sees past the box, and one in the open sun on the
    /// same strip of ground, nearer the camera.
    /// </summary>
    private static ((int X, int Y) Shadowed, (int X, int Y) Open) ShadowSamplePoints(int width, int height)
    {
        using var host = new EngineHost();
        RenderingSystem.For(host).SetScreenSize(width, height);
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        host.Scenes.LoadNow(0);
        host.Step(EngineHost.HeadlessFrame);
        var rendering = RenderingSystem.For(host);
        // Points the way the light travels, so going from the ground towards the sun means
        // subtracting it.
        var sun = rendering.Sun!.Direction;
        var camera = rendering.MainCamera!;
        var box = host.Find(DemoScene.RedBoxName)!.Transform;
        // Walks the line in about 200 steps and tests each point in the box's own space, so the
        // box may be turned in the world. Fits uses it three ways: towards the sun to decide on
        // shadow, from the camera to be sure that the spot is not hidden, and along two diagonals
        // to keep clear of the box.
        bool ThroughBox(Vector3 from, Vector3 to)
        {
            for (var t = 0f; t <= 1f; t += 0.005f)
            {
                var local = box.InverseTransformPoint(Vector3.Lerp(from, to, t));
                if (MathF.Abs(local.X) < 1.4f && MathF.Abs(local.Y) < 1.4f && MathF.Abs(local.Z) < 1.4f)
                {
                    return true;
                }
            }

            return false;
        }

        // Ground round the box, seen by the camera, not within a metre of the box.
        bool Fits(Vector3 p, bool inShadow) =>
            ThroughBox(p, p - (sun * 12f)) == inShadow && !ThroughBox(camera.Transform.Position, p)
            && !ThroughBox(p + new Vector3(1f, 0f, 1f), p + new Vector3(-1f, 0f, -1f)) && !ThroughBox(p + new Vector3(1f, 0f, -1f), p + new Vector3(-1f, 0f, 1f));
        Vector3? shadowed = null;
        // Tries ground spots a quarter of a unit apart. The null test in both loop conditions ends
        // the search at the first that fits.
        for (var x = -4.5f; x < 4f && shadowed is null; x += 0.25f)
        {
            for (var z = 6f; z < 14f && shadowed is null; z += 0.25f)
            {
                var p = new Vector3(x, 0.01f, z);
                // The centre and four points 0.4 to each side must all be in shadow, so that the
                // patch averaged later does not straddle the shadow's edge.
                var square = new[] { p, p + new Vector3(0.4f, 0f, 0f), p - new Vector3(0.4f, 0f, 0f), p + new Vector3(0f, 0f, 0.4f), p - new Vector3(0f, 0f, 0.4f) };
                if (square.All(q => Fits(q, inShadow: true)))
                {
                    shadowed = p;
                }
            }
        }

        Assert.True(shadowed is not null, "no grass in the box's shadow is in sight");
        // The same x, five units back along z: in sight and out of the shadow, as the next line
        // checks.
        var open = shadowed!.Value + new Vector3(0f, 0f, -5f);
        Assert.True(Fits(open, inShadow: false), $"{open} is not open ground");
        (int, int) Screen(Vector3 p)
        {
            var viewport = camera.WorldToViewportPoint(p);
            return ((int)MathF.Round(viewport.X * width), (int)MathF.Round((1f - viewport.Y) * height));
        }

        return (Screen(shadowed.Value), Screen(open));
    }

    /// <summary>
    /// Averages the three channels over a square of 2 * radius + 1 pixels a side, giving 0 to 255.
    /// The square is not clipped, so the centre must lie at least radius pixels inside the picture.
    /// </summary>
    private static double MeanBrightness(PngImage image, (int X, int Y) centre, int radius)
    {
        var sum = 0.0;
        var count = 0;
        for (var y = centre.Y - radius; y <= centre.Y + radius; y++)
        {
            for (var x = centre.X - radius; x <= centre.X + radius; x++)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
                count++;
            }
        }

        // Each pixel added three channels, so 81 pixels are divided by 243.
        return sum / (3.0 * count);
    }

    /// <summary>Where a main-menu object is on a window of this size, once the menu has settled, asked of the game's own scenes headless.</summary>
    private static (int X, int Y, int Width, int Height) MenuPlace(int width, int height, string name)
    {
        // An empty folder means the menu is built from fresh preferences, as in the run it is
        // compared with. Declared before the host, it is removed after the host is disposed.
        using var folder = new TempFolder();
        using var host = new EngineHost();
        RenderingSystem.For(host).SetScreenSize(width, height);
        new GameLevels { FromMenu = true }.Register(host, new Prefs(folder.Path));
        host.Scenes.LoadNow(MainMenuScene.Name);
        // Four simulated seconds let the menu settle; measured earlier, a button could still be on
        // its way to its place.
        host.RunSeconds(4f);
        return ScreenRect(host, name);
    }

    /// <summary>
    /// Gives an object's rectangle in picture pixels, from its top left corner. The object must
    /// exist and have a RectTransform.
    /// </summary>
    private static (int X, int Y, int Width, int Height) ScreenRect(EngineHost host, string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        host.Find(name)!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var ui = UiSystem.For(host);
        // Corner 1 is the top left and corner 3 the bottom right; these two are enough for an
        // upright rectangle.
        var topLeft = ui.CanvasToScreen(new Vector2(corners[1].X, corners[1].Y));
        var bottomRight = ui.CanvasToScreen(new Vector2(corners[3].X, corners[3].Y));
        // The size is rounded from the exact difference, not from the rounded corners: edges at
        // 10.4 and 20.6 give x 10 and width 10.
        return ((int)MathF.Round(topLeft.X), (int)MathF.Round(topLeft.Y), (int)MathF.Round(bottomRight.X - topLeft.X), (int)MathF.Round(bottomRight.Y - topLeft.Y));
    }

    /// <summary>
    /// All in picture pixels, with y downwards. The red box is a single point, its centre; the
    /// others are rectangles.
    /// </summary>
    private readonly record struct Places((int X, int Y) RedBox, (int X, int Y, int Width, int Height) Title, (int X, int Y, int Width, int Height) Fuel, (int X, int Y, int Width, int Height) Map, (int X, int Y, int Width, int Height) Button);

    /// <summary>
    /// Each channel is held to the tolerance by itself, so a large error in one is not averaged
    /// away by the others.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) pixel, (byte R, byte G, byte B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    private static int CountIn(PngImage image, (int X, int Y) centre, int radius, Func<(byte R, byte G, byte B), bool> test) =>
        CountIn((centre.X - radius, centre.Y - radius, (2 * radius) + 1, (2 * radius) + 1), image, test);

    /// <summary>
    /// The area is clipped to the picture, so one that lies wholly outside counts 0. Callers set
    /// their thresholds from the unclipped size, so a misplaced object fails the test instead of
    /// throwing.
    /// </summary>
    private static int CountIn((int X, int Y, int Width, int Height) area, PngImage image, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, area.Y); y < Math.Min(image.Height, area.Y + area.Height); y++)
        {
            for (var x = Math.Max(0, area.X); x < Math.Min(image.Width, area.X + area.Width); x++)
            {
                if (test(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
