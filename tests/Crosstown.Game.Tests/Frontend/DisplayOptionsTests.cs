/*
 * Exercises the DisplayOptions component against a real settings file in a temporary folder. Each
 * test adds the component to a bare object, gives it the Text labels it needs, calls its button
 * handlers directly, and then checks the label, the live setting and the JSON on disk. The
 * ProgressStore set up in the constructor must be there before the component is added, because the
 * settings file is expected in that store's folder.
 */
using System.Text.Json.Nodes;
using Crosstown.Engine.Core;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.State;
using Crosstown.Game.Tests.TestSupport;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

public sealed class DisplayOptionsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();

    public DisplayOptionsTests() => _host.AddSubsystem(new ProgressStore(new Prefs(_folder.Path)));

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Choices_AreSavedToTheSettingsFileNotThePreferenceStore_AndAnnounced()
    {
        var options = new GameObject(_host, "Options").AddComponent<DisplayOptions>();
        options.FullScreenText = new GameObject(_host, "FullScreen").AddComponent<Text>();
        options.UiScaleText = new GameObject(_host, "Scale").AddComponent<Text>();
        var announced = new List<bool>();
        // Notes the full-screen value at each change. Full screen is switched on first, so the two
        // scale steps that follow also report true.
        void Listen(GameSettings s) => announced.Add(s.FullScreen);
        options.Settings.Changed += Listen;
        options.ToggleFullScreen();
        options.NextUiScale();
        // The second step from the default scale of 1 lands on 1.3.
        options.NextUiScale();

        Assert.Equal([true, true, true], announced);
        Assert.Equal("ON", options.FullScreenText.Value);
        Assert.Equal("130%", options.UiScaleText.Value);
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder.Path, GameSettings.FileName)))!;
        Assert.True((bool)saved["fullScreen"]!);
        // Compared to three decimals because the scale is a float, and 1.3 has no exact float
        // form.
        Assert.Equal(1.3, (double)saved["uiScale"]!, 3);
        Assert.False(File.Exists(Path.Combine(_folder.Path, Prefs.FileName)));
    }

    [Fact]
    public void GraphicsQuality_TogglesWhatIsInForce_FromTheMachinesSuggestion_AndKeepsTheChoice()
    {
        var rendering = RenderingSystem.For(_host);
        // No choice is saved yet, so the suggestion is in force and the first toggle has to go to
        // High.
        rendering.SuggestedGraphicsQuality = GraphicsQuality.Low;
        var options = new GameObject(_host, "Options").AddComponent<DisplayOptions>();
        options.GraphicsText = new GameObject(_host, "Graphics").AddComponent<Text>();
        // The label was assigned after AddComponent, so the object is switched off and on to make
        // the component fill it in.
        options.GameObject.SetActive(false);
        options.GameObject.SetActive(true);
        Assert.Equal("LOW", options.GraphicsText.Value);

        options.ToggleGraphicsQuality();

        Assert.Equal(GraphicsQuality.High, rendering.GraphicsQuality);
        Assert.Equal("HIGH", options.GraphicsText.Value);
        Assert.Equal("high", (string?)JsonNode.Parse(File.ReadAllText(Path.Combine(_folder.Path, GameSettings.FileName)))!["graphicsQuality"]);

        options.ToggleGraphicsQuality();

        Assert.Equal(GraphicsQuality.Low, rendering.GraphicsQuality);
        Assert.Equal("LOW", options.GraphicsText.Value);
    }

    [Fact]
    public void UiScale_WrapsFromTheLargestToTheSmallest()
    {
        // Must be written before the component is added, so that it starts at 1.5, the top of the
        // range.
        File.WriteAllText(Path.Combine(_folder.Path, GameSettings.FileName), "{\"uiScale\": 1.5}");
        var options = new GameObject(_host, "Options").AddComponent<DisplayOptions>();

        options.NextUiScale();

        Assert.Equal(0.75f, options.Settings.UiScale);
    }
}
