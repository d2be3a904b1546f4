/*
 * Cuts the game's own level and vehicle JSON down to two levels and one car, loads the result as a
 * player's content set, and drives the front end built from it on an engine host without a window.
 * xUnit constructs the class anew for each test, so the content, the host and the preference
 * folder are fresh each time. The menu test walks from the start-up scene through the garage to
 * the level list, running the host after each click so that the next page is live before it is
 * used.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Crosstown.Engine.Core;
using Crosstown.Engine.Storage;
using Crosstown.Engine.UI;
using Crosstown.Game.Data;
using Crosstown.Game.SceneBuilding.Menu;
using Crosstown.Game.Frontend;
using Crosstown.Game.Garage;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;
using Crosstown.TestSupport;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>The front end built from a player's content set of two levels and one car, on the game's own city.</summary>
public sealed class ContentSetMenuTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineHost _host = new();
    private readonly GameContent _content;

    public ContentSetMenuTests()
    {
        var levels = JsonNode.Parse(ContentFiles.ReadText(ContentFiles.Levels))!.AsObject();
        // Keeps the first two entries. The game's list must hold exactly 25 for this: RemoveRange
        // throws on fewer, and one more would leave three levels and fail the count check.
        levels["levels"]!.AsArray().RemoveRange(2, 23);
        var vehicles = JsonNode.Parse(ContentFiles.ReadText(ContentFiles.Vehicles))!.AsObject();
        // Keeps the first of 18 garage cars, under the same constraint.
        vehicles["garage"]!.AsArray().RemoveRange(1, 17);
        // With the section gone altogether, the load has to fall back to the embedded traffic.
        vehicles.Remove("traffic");
        _content = GameContent.Load(
            new ContentSources(new ContentText("levels.json", levels.ToJsonString()), new ContentText("vehicles.json", vehicles.ToJsonString())),
            ContentProblems.StopAtFirst())!;

        var prefs = new Prefs(_folder.Path);
        // Progress beyond the end of a two-level set, as left by a player who got further in a
        // longer one.
        prefs.SetInt(PrefKeys.LevelUnlocked, 3);
        _host.AddSubsystem(new ProgressStore(prefs));
        FrontEndScenes.Register(_host, _content);
        // An empty level scene is enough, since no test here clicks a level button.
        _host.Scenes.Register(2, "InGame", h => _ = new GameObject("LevelRoot"));
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Load_VehiclesWithoutTraffic_TheCityKeepsTheGameOwnTraffic()
    {
        Assert.Equal((2, 1), (_content.Levels.Count, _content.Vehicles.Garage.Count));
        Assert.Equal(VehicleCatalog.LoadEmbedded().Traffic.Select(t => (t.Name, t.Body, t.Siren)), _content.Vehicles.Traffic.Select(t => (t.Name, t.Body, t.Siren)));
    }

    [Fact]
    public void Menu_ShowsTheSetsOwnCounts_TheGarageItsOneCar_BothLevelsDoneStayInView()
    {
        _host.Scenes.LoadNow(StartupScene.BuildIndex);
        _host.RunSeconds(1.2f);
        // One car must read "CAR", not "CARS".
        Assert.Equal("CITY DRIVING  -  2 JOBS  -  1 CAR", _host.Find("Subtitle")!.GetComponent<Text>()!.Value);

        Click("Play");
        _host.RunSeconds(0.5f);
        var garage = GaragePage.Instance!;
        Assert.Single(garage.DisplayCars);
        // With a single car there is nothing to browse to, so both arrows must be hidden.
        Assert.False(garage.NextButton!.ActiveSelf);
        Assert.False(garage.PreviousButton!.ActiveSelf);

        Click("CarSelect");
        _host.RunSeconds(1f);
        var levels = PageNavigator.Instance!.LevelSelectionPage!.GetComponent<LevelSelectionPage>()!;
        Assert.Equal(2, levels.LevelButtons.Length);
        var width = UiSystem.For(_host).CanvasSize.X;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var button in levels.LevelButtons)
        {
            // Three levels' worth of progress would glide a list of 25 to −960: these two would be off the screen.
            Assert.True(button.GetComponent<Button>()!.Interactable);
            button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            Assert.InRange(corners[0].X, 0f, width);
            Assert.InRange(corners[2].X, 0f, width);
        }
    }

    private void Click(string name)
    {
        // A button that exists but is not yet interactable is passed over, so clicking too early
        // fails at the null check below.
        var button = _host.FindObjectsOfType<Button>().Find(b => b.Name == name && b.IsInteractableNow);
        Assert.NotNull(button);
        Assert.True(UiSystem.For(_host).Click(button));
    }
}
