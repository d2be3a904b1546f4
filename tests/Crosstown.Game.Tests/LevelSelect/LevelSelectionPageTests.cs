/*
 * Checks the menu's level list: which buttons are open, where the list glides to, what a pick does
 * and how browsing moves it. The LevelScene helper at the end builds a MenuScene with a given
 * number of unlocked levels and opens the page by way of the garage. Some tests call the page
 * directly and others click through the UI, because a locked button refuses a click while
 * SelectLevel still records the number. Time advances by frames or seconds on the scene's host.
 */
using Crosstown.Engine.Diagnostics;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.LevelSelect;
using Crosstown.Game.State;
using Crosstown.Game.Tests.Frontend;
using Crosstown.Game.Session;

namespace Crosstown.Game.Tests.LevelSelect;

public sealed class LevelSelectionPageTests
{
    /// <summary>
    /// The rows sit on both sides of each change of target: 2 and 3, 5 and 6, 11 and 12, 12 and 13.
    /// The last one stores 26 but still expects 25 open levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(2, 2, 0f)]
    [InlineData(3, 3, -960f)]
    [InlineData(4, 4, -960f)]
    [InlineData(5, 5, -960f)]
    [InlineData(6, 6, -2065f)]
    [InlineData(11, 11, -2065f)]
    [InlineData(12, 12, -4280f)]
    [InlineData(13, 13, -4590f)]
    [InlineData(25, 25, -4590f)]
    [InlineData(26, 25, -4590f)]
    public void Showing_OpensTheUnlockedLevelsAndGlidesTheList(int unlocked, int open, float targetX)
    {
        using var scene = LevelScene(unlocked);
        var levels = scene.Levels.LevelButtons;

        for (var i = 0; i < levels.Length; i++)
        {
            Assert.Equal(i < open, levels[i].GetComponent<Button>()!.Interactable);
            Assert.Equal(i >= open, levels[i].Transform.GetChild(LevelSelectionPage.LockChildIndex).GameObject.ActiveSelf);
        }

        var content = scene.Levels.LevelList!.Transform;
        // The helper has already run one frame, so this makes 15, where the list must be halfway:
        // -480 for a target of -960. Sixteen more make 31, when it must have arrived.
        scene.Host.RunFrames(14);
        Assert.Equal(targetX / 2f, content.LocalPosition.X, 0);
        scene.Host.RunFrames(16);
        Assert.Equal(targetX, content.LocalPosition.X, 2);
        Assert.Equal(0f, content.LocalPosition.Y, 2);
        Assert.Equal(PageKind.LevelSelection, scene.Pages.ReturnPage);
    }

    [Fact]
    public void OneTime_WrittenOnTheFirstShowingOnly()
    {
        using var scene = LevelScene(4);
        Assert.Equal(1, scene.Prefs.GetInt("onetime"));
        // The page has to be left before it can be shown a second time. The file is read in
        // between, so a write by the second showing would change the comparison.
        scene.Pages.OpenGarage();
        var before = File.ReadAllText(scene.Prefs.FilePath);

        scene.Pages.OpenLevelSelection();

        Assert.Equal(before, File.ReadAllText(scene.Prefs.FilePath));
    }

    [Fact]
    public void LockedPick_IsRecordedLoggedAndStaysOnThePage()
    {
        using var scene = LevelScene(4);
        using var capture = Log.Capture();

        // With four levels unlocked, 5 is the first locked one. Calling the page directly gets
        // past the button, which would not take the click.
        scene.Levels.SelectLevel(5);
        scene.Host.RunFrames(2);

        Assert.Equal(5, scene.Levels.LevelNumber);
        Assert.Contains("level is locked ", capture.Texts(LogLevel.Info));
        Assert.Equal("MainMenu", scene.Host.Scenes.ActiveScene!.Name);
        Assert.False(scene.Levels.LoadingOverlay!.ActiveSelf);

        // Showing the page again logs the number it remembers, which proves that the locked pick
        // was kept.
        scene.Pages.OpenGarage();
        scene.Pages.OpenLevelSelection();
        Assert.Contains("LevelNo__5", capture.Texts(LogLevel.Info));
    }

    [Fact]
    public void LockedButton_DoesNotTakeTheClick()
    {
        using var scene = LevelScene(4);

        // Index 4 is level 5, the first locked one. The refused click never reaches the page, so
        // its number stays 0.
        Assert.False(scene.Ui.Click(scene.Levels.LevelButtons[4].GetComponent<Button>()!));

        Assert.Equal(0, scene.Levels.LevelNumber);
    }

    [Fact]
    public void OpenPick_ShowsLoadingAndLoadsTheLevelScene_TheRunWithTheGaragesVehicleOutlivesTheMenu()
    {
        using var scene = LevelScene(4);
        var page = scene.Levels;
        var session = GameSession.Of(scene.Host);
        // Two different numbers, so the final check can tell them apart: 5 must become the run's
        // vehicle and 2 its fallback.
        session.VehicleChoice = new VehicleChoice(Shown: 5, LastOwned: 2);

        Assert.True(scene.Ui.Click(page.LevelButtons[2].GetComponent<Button>()!));
        Assert.True(page.LoadingOverlay!.ActiveSelf);
        scene.Host.RunFrames(1);

        Assert.Equal("InGame", scene.Host.Scenes.ActiveScene!.Name);
        // The page and what it published are gone with the menu, but the run is still there
        // because the session is obtained from the host, not from the scene.
        Assert.False(page.IsAlive);
        Assert.Null(LevelSelectionPage.Instance);
        Assert.Empty(session.Published.Held);
        Assert.Equal(new LevelRun(3, 5, LevelRunKind.Chosen, FallbackVehicle: 2), session.ChosenRun);
    }

    [Fact]
    public void BrowsePresses_HideTheDecorationsForOneSecondFromTheFirstPress()
    {
        using var scene = LevelScene(4);
        var page = scene.Levels;
        var decorations = new[] { page.NextButton!, page.PreviousButton!, page.OutOfLevelsText!, page.LevelNumberText!, page.LevelNameText!, page.Star! };

        page.NextClick();
        Assert.All(decorations, d => Assert.False(d.ActiveSelf));
        scene.Seconds(0.5f);
        page.PreviousClick();
        // Now 0.95 s after the first press, so still hidden. At 1.05 s everything is back,
        // although the second press was only 0.55 s ago. The last wait goes to 1.65 s, past one
        // second from the second press, to show that it hid nothing later.
        scene.Seconds(0.45f);
        Assert.All(decorations, d => Assert.False(d.ActiveSelf));
        scene.Seconds(0.1f);
        Assert.All(decorations, d => Assert.True(d.ActiveSelf));
        scene.Seconds(0.6f);
        Assert.All(decorations, d => Assert.True(d.ActiveSelf));
        Assert.Equal(0, page.LevelNumber);
    }

    /// <summary>
    /// In the second row -8500 - 1155 would be -9655, so the list stops at its end, -8855. The two
    /// quick presses back then count as one step: -8855 + 1155 = -7700.
    /// </summary>
    [Theory]
    [InlineData(0f, -1155f, 0f)]
    [InlineData(-8500f, -8855f, -7700f)]
    public void BrowseSlide_MovesTheListOneStepWithinItsEnds(float start, float afterNext, float afterPrevious)
    {
        using var scene = LevelScene(1);
        var page = scene.Levels;
        // Step and end are set here so that the expected positions follow from the test's own
        // numbers.
        page.BrowseStep = 1155f;
        page.BrowseMinX = -8855f;
        var content = page.LevelList!.Transform;
        content.LocalPosition = content.LocalPosition with { X = start };

        page.NextClick();
        scene.Seconds(0.4f);
        Assert.Equal(afterNext, content.LocalPosition.X, 1);

        page.PreviousClick();
        page.PreviousClick();
        scene.Seconds(0.4f);
        Assert.Equal(afterPrevious, content.LocalPosition.X, 1);
    }

    private static MenuScene LevelScene(int unlocked)
    {
        var scene = new MenuScene(p => p.SetInt(PrefKeys.LevelUnlocked, unlocked));
        // Coming from the garage makes opening the level page a real change of page. The frame run
        // afterwards is part of the count in the glide test.
        scene.Pages.OpenGarage();
        scene.Pages.OpenLevelSelection();
        scene.Host.RunFrames(1);
        return scene;
    }
}
