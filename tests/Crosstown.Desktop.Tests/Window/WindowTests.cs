using System.Numerics;
using Crosstown.Desktop.Demo;
using Crosstown.Desktop.Tests.Support;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Desktop.Tests.Window;

/// <summary>The real program in a real window on Xvfb, judged by the picture it leaves behind.</summary>
public sealed class WindowTests : IClassFixture<XvfbDisplay>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly XvfbDisplay _display;

    public WindowTests(XvfbDisplay display) => _display = display;

    [WindowFact]
    public void Screenshot_DemoStreet_SkyRedBoxAndPanelTextWhereTheModelsPutThem()
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");

        var (exitCode, _, error) = ProgramProcess.Run(["--seconds", "1", "--mute", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Where things should be, asked of the engine's own models on the same scene, headless.
        var (redBox, title) = ExpectedPlaces();

        var sky = image[640, 6];
        var (skyR, skyG, skyB, _) = DemoScene.Sky.ToBytes();
        Assert.True(Near(sky, (skyR, skyG, skyB), 12), $"top of the picture is {sky}, not the sky {(skyR, skyG, skyB)}");

        // The red box: the engine says where it is, so a mirrored or misplaced world fails here.
        var red = CountIn(image, redBox, 6, p => p.R > 100 && p.R > p.G + 50 && p.R > p.B + 40);
        Assert.True(red > 0.7 * 13 * 13, $"only {red} of 169 pixels around the red box at {redBox} are red");

        // The title: light letters on the dark panel, so both kinds of pixel are inside its rectangle.
        var letters = CountIn(title, image, p => p.R > 200 && p.G > 200 && p.B > 200);
        var panel = CountIn(title, image, p => p.R < 60 && p.G < 60 && p.B < 70);
        Assert.True(letters > 300, $"only {letters} text pixels in the title at {title}");
        Assert.True(panel > 1000, $"only {panel} panel pixels behind the title at {title}");

        var colours = new HashSet<int>();
        for (var i = 0; i < image.Rgba.Length; i += 4 * 7)
        {
            colours.Add((image.Rgba[i] >> 3 << 10) | (image.Rgba[i + 1] >> 3 << 5) | (image.Rgba[i + 2] >> 3));
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the picture is nearly blank");
    }

    [WindowFact]
    public void Screenshot_SmallerWindow_PictureOfTheWindowSize()
    {
        using var folder = new TempFolder();
        var shot = folder.File("nested/small.png");

        var (exitCode, _, error) = ProgramProcess.Run(["--seconds", "0.2", "--mute", "--width", "640", "--height", "360", "--screenshot", shot, "--data-dir", folder.Path], Display(), Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        var image = PngImage.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));
    }

    [Fact]
    public void Run_NoDisplay_ExitsOneSayingSo()
    {
        using var folder = new TempFolder();

        var (exitCode, _, error) = ProgramProcess.Run(["--seconds", "1", "--mute", "--data-dir", folder.Path], display: null, Timeout);

        Assert.Equal(1, exitCode);
        Assert.Contains("error: cannot open a window: no display could be reached (set DISPLAY, or run with --headless)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_HeadlessProgram_ExitsZeroWithoutADisplay()
    {
        using var folder = new TempFolder();

        var (exitCode, _, error) = ProgramProcess.Run(["--headless", "--seconds", "3", "--data-dir", folder.Path], display: null, Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        Assert.Contains("info: 180 frames: ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("warning", error, StringComparison.Ordinal);
    }

    private string Display() => _display.Name ?? throw new InvalidOperationException("Xvfb is installed but no display could be started");

    private static ((int X, int Y) RedBox, (int X, int Y, int Width, int Height) Title) ExpectedPlaces()
    {
        using var host = new EngineHost();
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        host.Scenes.LoadNow(0);
        host.Step(EngineHost.HeadlessFrame);

        var camera = RenderingSystem.For(host).MainCamera!;
        var viewport = camera.WorldToViewportPoint(DemoScene.RedBoxPosition);
        var redBox = ((int)MathF.Round(viewport.X * 1280f), (int)MathF.Round((1f - viewport.Y) * 720f));

        Span<Vector3> corners = stackalloc Vector3[4];
        host.Find(DemoScene.TitleName)!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var ui = UiSystem.For(host);
        var topLeft = ui.CanvasToScreen(new Vector2(corners[1].X, corners[1].Y));
        var bottomRight = ui.CanvasToScreen(new Vector2(corners[3].X, corners[3].Y));
        var title = ((int)topLeft.X, (int)topLeft.Y, (int)(bottomRight.X - topLeft.X), (int)(bottomRight.Y - topLeft.Y));
        return (redBox, title);
    }

    private static bool Near((byte R, byte G, byte B) pixel, (byte R, byte G, byte B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    private static int CountIn(PngImage image, (int X, int Y) centre, int radius, Func<(byte R, byte G, byte B), bool> test) =>
        CountIn((centre.X - radius, centre.Y - radius, (2 * radius) + 1, (2 * radius) + 1), image, test);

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
